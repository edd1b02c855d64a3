/*
 * Checks the map page of the hub at two levels. MapRulesTests calls the text and state rules
 * directly with small hand-made levels, while MapPageTests opens a real hub through the Hub helper
 * and drives its play page by taps, menu calls and simulated seconds. The page tests share one
 * starting state, with episode index 2 as the furthest one, and override it where needed. Animated
 * changes are checked only after the time they take has been run.
 */
using Dustfall.Engine;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Tests.Hub;

public class MapRulesTests
{
    /// <summary>
    /// Hands the key back as its own translation, so the expected strings name the keys used and do
    /// not depend on any language table.
    /// </summary>
    private static string T(string key) => key;

    [Theory]
    [InlineData(9, 8, 0, 0, "ui_bestRun: 9")]      // beaten: only the best
    [InlineData(8, 8, 0, 0, "ui_bestRun: 8/8")]
    [InlineData(3, 10, 1, 1, "ui_bestRun: 3/10")]
    [InlineData(3, 10, 3, 2, "ui_locked")]
    public void TheBestRunText(int best, int zones, int shown, int current, string expected)
    {
        var level = new GameLevelSetup(1, "l", "n", "", zones, best, 0, null);
        Assert.Equal(expected, MapRules.BestText(level, shown, current, T));
    }

    [Theory]
    [InlineData(125, "<color=white>challenge_bestTime</color> <color=green>02:05")]
    [InlineData(3700, "<color=white>challenge_bestTime</color> <color=green>61:40")]
    [InlineData(0, "<color=red>challenge_neverCompleted")]
    public void TheBestTimeText(int seconds, string expected) => Assert.Equal(expected, MapRules.BestTimeText(seconds, T));

    [Fact]
    public void PointStatesAroundTheFurthestEpisode()
    {
        // No score has been set on episode 2, so it counts as current; raising its best score to
        // its number of sublevels, as done below, is what turns it into completed.
        var levels = GameTables.BuildLevels();
        string[] states = Enumerable.Range(0, 5).Select(i => MapRules.Condition(i, 2, levels)).ToArray();
        Assert.Equal(new[] { "completed", "completed", "current", "locked", "locked" }, states);
        levels[2].bestScore = levels[2].sublevelsNumber;
        Assert.Equal("completed", MapRules.Condition(2, 2, levels));
        Assert.Equal(new[] { false, true, false }, new[] { MapRules.ShowsSkull(0, 2), MapRules.ShowsSkull(1, 2), MapRules.ShowsSkull(2, 2) });
        // Index 40 in an array of three times must give false instead of an index exception.
        Assert.False(MapRules.ChallengeDone(40, new int[3])); // beyond the saved times
    }

    [Fact]
    public void AMissingChallengeRuleLeavesItsLineEmpty()
    {
        // The first, second and fifth lines are fixed. The one rule given fills the third, and the
        // fourth has no rule left, so it becomes an empty string while the list keeps its five
        // entries.
        var lines = MapRules.RuleTexts(new GameLevelSetup(1, "l", "n", "", 8, 0, 0, new[] { "zHp" }), T);
        Assert.Equal(new[] { "challenge_rule_noRevive", "challenge_rule_zones", "challenge_rule_zHp", "", "challenge_rule_time" }, lines);
        Assert.Equal("", MapRules.RuleTexts(new GameLevelSetup(1, "l", "n", "", 8, 0, 0, null), T)[2]);
    }
}

public class MapPageTests
{
    /// <summary>
    /// Opens a hub with episodes 0 and 1 behind the player and a challenge time of 100 s on episode
    /// 1. The extra action runs last, so a test can overwrite these values.
    /// </summary>
    private static HubFixture Hub(Action<GameManager>? more = null)
    {
        var h = new HubFixture(gm =>
        {
            gm.tutorial = 3;
            gm.currentLevelNumber = 2;
            gm.mainMissionId = "findHorse";
            gm.bestChallangeTime[1] = 100;
            more?.Invoke(gm);
        });
        // The fixture's own clock is needed here, so the stamp is written after construction but
        // still before the hub opens.
        h.gm.dailyRewardSavedTime = h.Now;
        return h.Open();
    }

    [Fact]
    public void PointsShowCompletedCurrentAndLockedWithTheChallengeSkulls()
    {
        using var h = Hub();
        var map = h.ui.playPage!;
        var p = map.mapPoints;
        Assert.Equal(new[] { "completed", "completed", "current", "locked", "locked", "locked" }, p.Select(x => x!.condition).ToArray());
        // Episode 0 shows no skull although it is completed, and the current episode shows none
        // either; only the one between them qualifies.
        Assert.False(p[0]!.skull!.gameObject.activeSelf);
        Assert.True(p[1]!.skull!.gameObject.activeSelf);
        Assert.Same(p[1]!.skullSprites[1], p[1]!.skull!.sprite); // its challenge was won
        Assert.False(p[2]!.skull!.gameObject.activeSelf);
        Assert.True(p[2]!.highlightGo!.activeSelf);
        Assert.Same(p[3]!.possibleSprites[0], p[3]!.img!.sprite);
        Assert.False(map.challangeBtn!.gameObject.activeSelf);

        // a point is tapped: the strip scrolls it to the middle
        p[1]!.OnClick();
        // The strip scrolls over time, so its position is right only after the animation has run
        // out.
        h.Seconds(1.5f);
        Assert.Equal(1, h.gm.currentSelectedLevelNumber);
        Assert.Equal(0f, p[1]!.GetComponent<RectTransform>()!.anchoredPosition.X, 1);
        Assert.True(map.challangeBtn.gameObject.activeSelf);
        Assert.Equal("ui_episode 2:", map.levelNoTxt!.text);
    }

    [Fact]
    public void TheChallengeMenuListsTheRulesAndItsPlayStartsAChallengeRun()
    {
        using var h = Hub();
        var map = h.ui.playPage!;
        // With no scene to load, the menu's play button can be pressed below and the hub is still
        // there for the later checks.
        map.playScene = null;
        map.Show(1, true);
        map.CallChallengeMenu();
        h.Seconds(1.2f);
        Assert.True(h.gm.challengeModeSelected);
        Assert.False(map.playBt!.gameObject.activeSelf);
        Assert.False(map.levelBestTxt!.gameObject.activeSelf);
        var menu = map.challangeMenu!;
        Assert.True(menu.gameObject.activeSelf);
        Assert.Equal(new[] { "challenge_rule_noRevive", "challenge_rule_zones", "challenge_rule_zHp", "challenge_rule_darkness", "challenge_rule_time" },
            menu.rulesTxts.Select(t => t!.text).ToArray());
        // The 100 seconds stored by the Hub helper read as one minute and forty seconds.
        Assert.EndsWith("01:40", menu.bestTimeTxt!.text);
        var point = map.mapPoints[1]!;
        Assert.Same(point.skullSprites[3], point.skull!.sprite);
        // The chosen skull is enlarged while the challenge menu is open; the end of the test
        // checks that it shrinks back to 1.
        Assert.Equal(1.42f, point.skull.transform.localScale.X, 2);

        menu.playBtn!.onClick.Invoke();
        Assert.True(h.f.LogSink.Contains("Play challenge 1"));
        Assert.True(h.gm.challengeModeSelected);

        // the rules enlarged, then the menu opened again: normal size
        menu.ZoomRules();
        h.Seconds(0.5f);
        Assert.True(menu.rules!.transform.localScale.X > 1.5f);
        // The menu is open at this point, so the first call closes it and the second opens it
        // afresh, which must drop the zoom at once, without waiting for an animation.
        map.CallChallengeMenu();
        map.CallChallengeMenu();
        Assert.False(menu.rulesZoomed);
        Assert.Equal(1f, menu.rules.transform.localScale.X);

        // another episode closes the menu
        map.ShowNext(-1);
        Assert.False(h.gm.challengeModeSelected);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(map.playBt.gameObject.activeSelf);
        h.Seconds(0.5f);
        Assert.Equal(1f, point.skull.transform.localScale.X, 2);
    }

    [Fact]
    public void AShownEpisodeOutsideThePointsIsKeptOnTheMap()
    {
        // Level 40 lies past the last point, so both the shown and the selected number are held at
        // the last valid index.
        using var h = Hub(gm => gm.currentLevelNumber = 40);
        var map = h.ui.playPage!;
        Assert.Equal(map.mapPoints.Length - 1, map.currentShowingNo);
        Assert.Equal(map.mapPoints.Length - 1, h.gm.currentSelectedLevelNumber);
    }
}
