/*
 * Checks the rules around the end of a run by calling them directly, with no scene or frames of a
 * host. The tables cover which event ends a run, when and at what price a revive is offered, what
 * a finished run pays, and how times and notices are worded. Two tests step a CountDown by hand in
 * sixtieths of a second, since its text, cues and allocations depend on the steps before. The
 * pause tests use an in-memory set of tracks, so that the mute flags can be read back after
 * opening and closing.
 */
using Dustfall.Engine.Audio;
using Dustfall.Framework.Events;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class EndingRulesTests
{
    /// <summary>
    /// A null expectation means the event changes nothing. The present result is looked at as well
    /// as the event: a death after Dead, Win or NoAmmo must not replace the first outcome, and an
    /// enemy's death ends nothing.
    /// </summary>
    [Theory]
    [InlineData(EndResult.Playing, GameplayEventType.PlayerDeath, EndResult.Dead)]
    [InlineData(EndResult.Playing, GameplayEventType.NoAmmo, EndResult.NoAmmo)]
    [InlineData(EndResult.Dead, GameplayEventType.PlayerDeath, null)]
    [InlineData(EndResult.Win, GameplayEventType.PlayerDeath, null)]
    [InlineData(EndResult.NoAmmo, GameplayEventType.PlayerDeath, null)]
    [InlineData(EndResult.Playing, GameplayEventType.EnemyDeath, null)]
    public void OnlyARunStillPlayingEnds(EndResult now, GameplayEventType type, EndResult? expected) =>
        Assert.Equal(expected, EndOfPlay.OnEvent(now, type));

    /// <summary>
    /// Both conditions must hold: the run ended by death or lack of ammunition, and the results
    /// have not begun. The third row differs from the first only in the started results, and that
    /// alone refuses the revive.
    /// </summary>
    [Theory]
    [InlineData(EndResult.Dead, false, true)]
    [InlineData(EndResult.NoAmmo, false, true)]
    [InlineData(EndResult.Dead, true, false)]
    [InlineData(EndResult.Playing, false, false)]
    [InlineData(EndResult.Win, false, false)]
    public void AReviveActsOnlyAfterDeathOrNoAmmoBeforeTheResults(EndResult now, bool resultsStarted, bool can) =>
        Assert.Equal(can, EndOfPlay.CanRevive(now, resultsStarted));

    /// <summary>
    /// A lost run does not count the room it ended in, so zone 3 gives 2, while a win in zone 4
    /// gives 4. Zone 0 stays at 0 instead of going to -1.
    /// </summary>
    [Theory]
    [InlineData(3, EndResult.Dead, 2)]
    [InlineData(4, EndResult.Win, 4)]
    [InlineData(1, EndResult.NoAmmo, 0)]
    [InlineData(0, EndResult.Dead, 0)]
    public void ZonesPassedCountRoomsLeftAndTheRoomOfTheWin(int zone, EndResult r, int passed) =>
        Assert.Equal(passed, EndOfPlay.ZonesPassed(zone, r));

    [Fact]
    public void UntilTheHintWasShownOnlyTheFreeReviveIsOffered()
    {
        // Three revives, no gems and a ready video would each matter to the paid offer, yet the
        // unshown hint overrides them. Even with 0 gems no pack is suggested.
        var o = ReviveOffers.For(hintShown: false, revivesCount: 3, zoneNumber: 1, gems: 0, videoAvailable: true);
        Assert.True(o.FreeRevive);
        Assert.False(o.PaidRevive);
        Assert.False(o.AdRevive);
        Assert.Null(o.GemPack);
    }

    /// <summary>
    /// The price is 25 plus 15 for each revive already made: 25, 40, 55. Having exactly the price
    /// is enough, and a pack comes only when gems are short. The ad needs a ready video, no earlier
    /// revive and a zone below 3; the fourth row fails by its zone alone.
    /// </summary>
    [Theory]
    // revives, zone, gems, video -> cost, affordable, pack, ad
    [InlineData(0, 1, 100, true, 25, true, null, true)]
    [InlineData(1, 1, 100, true, 40, true, null, false)]
    [InlineData(2, 5, 10, false, 55, false, "sgb_ess1", false)]
    [InlineData(0, 3, 25, true, 25, true, null, false)]
    [InlineData(0, 2, 24, false, 25, false, "sgb_ess0", false)]
    [InlineData(0, 2, 24, true, 25, false, "sgb_ess0", true)]
    public void PaidRevivePricePackAndAdOffer(int revives, int zone, int gems, bool video, int cost, bool afford, string? pack, bool ad)
    {
        var o = ReviveOffers.For(true, revives, zone, gems, video);
        Assert.True(o.PaidRevive);
        Assert.False(o.FreeRevive);
        Assert.Equal(cost, o.Cost);
        Assert.Equal(afford, o.PaidInteractable);
        // With no pack offered the left side is null too, which matches the null in the table.
        Assert.Equal(pack, o.GemPack?.ProductId);
        Assert.Equal(ad, o.AdRevive);
        Assert.Equal(!ad, o.FirstContinue);
    }

    /// <summary>
    /// A price of 50 is still covered by the pack of 50; 55 is beyond it and moves on to the pack
    /// of 225.
    /// </summary>
    [Theory]
    [InlineData(50, "sgb_ess0", "Dozen Essence", "50")]
    [InlineData(55, "sgb_ess1", "Pile of Essence", "225")]
    public void TheGemPackFollowsThePrice(int cost, string id, string name, string amount)
    {
        var p = ReviveOffers.PackFor(cost);
        Assert.Equal((id, name, amount), (p.ProductId, p.Name, p.Amount));
    }

    [Fact]
    public void TheCountDownShows10FirstTurnsAlertBelow4AndAsksForTheResultsEveryFrameAt0()
    {
        var c = new CountDown();
        c.Start();
        Assert.Equal("10", c.timeText);
        var ticks = new List<string>();
        int results = 0;
        bool alertSeenAt3 = false;
        // 700 steps of a sixtieth last about 11.7 seconds, longer than the count of 10, so the
        // loop also sees several steps past zero.
        for (int i = 0; i < 700; i++)
        {
            var cue = c.Step(1f / 60f);
            if (cue == CountDownCue.Tick)
            {
                // The text is read right after the step that returned Tick, so the cue and the new
                // number must arrive in the same step.
                ticks.Add(c.timeText);
                if (c.timeText == "3") alertSeenAt3 = c.Alert;
            }
            if (cue == CountDownCue.ShowResults) results++;
        }
        // As many expected texts are taken as ticks came, so this pins their order and spelling
        // and not their number. The check on the alert below still requires that "3" was reached.
        Assert.Equal(new[] { "9", "8", "7", "6", "5", "4", "3", "2", "1", "0", "-0" }.Take(ticks.Count), ticks);
        Assert.True(alertSeenAt3);
        Assert.True(results > 1);
        // Time has already run out here, so without Stop this step would ask for the results
        // again.
        c.Stop();
        Assert.Equal(CountDownCue.None, c.Step(1f));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1250, "1,250")]
    [InlineData(9999, "9,999")]
    [InlineData(123456, "123,456")]
    [InlineData(-5, "-5")]
    public void AResultsCountShowsItsNumberInN0(int value, string shown)
    {
        var t = new CountText();
        t.Set(value);
        Assert.Equal(shown, t.Text);
    }

    [Fact]
    public void TheCountDownsTextIsWhatN0WritesAndAFrameOfItAllocatesNothing()
    {
        // the count's range in fine steps, and every float next to where the text changes: each half (to even),
        // and just below zero ("-0")
        var near = new List<float>();
        // A step of 1/1024 is an exact binary fraction, so the sum gathers no rounding error on
        // its way from -2 to 11.
        for (float t = -2f; t <= 11f; t += 1f / 1024f) near.Add(t);
        for (int k = -3; k <= 11; k++)
        {
            float edge = k + 0.5f, below = edge, above = edge;
            near.Add(edge);
            for (int i = 0; i < 64; i++)
            {
                // Walks away from the edge one representable float at a time, 64 on each side,
                // where a rounding slip would first show.
                near.Add(below = MathF.BitDecrement(below));
                near.Add(above = MathF.BitIncrement(above));
            }
        }
        float zero = 0f;
        // Starts at 0 and moves to the smallest negative floats, which must already read "-0".
        for (int i = 0; i < 64; i++) near.Add(zero = MathF.BitDecrement(zero));
        foreach (var t in near)
            if (CountDown.Format(t) != t.ToString("N0", System.Globalization.CultureInfo.InvariantCulture))
                Assert.Fail($"{t:R}: {CountDown.Format(t)}");
        // Values outside the range of the count, including NaN and infinity, must still be written
        // as N0 writes them.
        foreach (var t in new[] { -0f, -7.5f, 999.5f, 1234.4f, float.NaN, float.PositiveInfinity, -1e9f })
            Assert.Equal(t.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), CountDown.Format(t));

        var c = new CountDown();
        c.Start();
        // One step runs before the measurement, so that costs of the first call are not counted.
        // The 700 measured steps then pass through the whole count and beyond zero.
        c.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 700; i++) c.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// For 10 kills, 3 zones and 1 boss: 20 + 165 + 25 = 210. Negative counts pay 0 and never take
    /// coins away.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 1, 210)]
    [InlineData(10, 4, 1, 265)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-5, -1, 0, 0)]
    [InlineData(123, 8, 2, 246 + 440 + 50)]
    public void RewardIsKillsTimes2ZonesTimes55BossesTimes25(int kills, int zones, int bosses, int coins) =>
        Assert.Equal(coins, RunRewards.Coins(kills, zones, bosses));

    /// <summary>
    /// The fraction is kept, 5 / 6 = 0.8333, and 601 / 6 is cut to 100. The last argument of the
    /// assertion is the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(5, 0.8333f)]
    [InlineData(6, 1f)]
    [InlineData(601, 100f)]
    public void CoinIconsOnePer6CoinsAtMost100(int money, float icons) =>
        Assert.Equal(icons, RunRewards.CoinIcons(money), 3);

    /// <summary>
    /// A stored 0 means no time yet, so the first time replaces it. Times are cut to whole seconds,
    /// not rounded: 95.7 becomes 95.
    /// </summary>
    [Theory]
    [InlineData(0, 95.7f, 95)]
    [InlineData(120, 95.7f, 95)]
    [InlineData(90, 95.7f, 90)]
    [InlineData(95, 95.2f, 95)]
    public void TheChallengeBestTimeImprovesOnly(int stored, float levelTime, int best) =>
        Assert.Equal(best, ChallengeTime.Best(stored, levelTime));

    [Fact]
    public void ChallengeBannerTexts()
    {
        // The lookup returns the key itself, so the key shows in the text. 95 seconds are 01:35
        // and 725 are 12:05.
        Assert.Equal("challenge_end_newBestTime<color=green><br>01:35", ChallengeTime.BannerText(true, 95, k => k));
        Assert.Equal("challenge_end_lastTime<color=yellow><br>12:05", ChallengeTime.BannerText(false, 725, k => k));
        Assert.Equal("challenge3", ChallengeTime.Leaderboard(3));
    }

    /// <summary>
    /// Known ids get the info_ prefix for their text, and an unlocked weapon takes the icon of its
    /// drop. Unknown ids, even one shaped like a known id such as weapon7unlocked, pass through
    /// unchanged for both.
    /// </summary>
    [Theory]
    [InlineData("weapon3unlocked", "info_weapon3unlocked", "weapon3Drop")]
    [InlineData("ammo2Picked", "info_ammo2Picked", "ammo2Picked")]
    [InlineData("reviveUpgrade", "info_reviveUpgrade", "reviveUpgrade")]
    [InlineData("Saloon open", "Saloon open", "Saloon open")]
    [InlineData("weapon7unlocked", "weapon7unlocked", "weapon7unlocked")]
    public void NoticeTextsAndIcons(string id, string text, string icon) =>
        Assert.Equal((text, icon), InfoIds.Resolve(id, k => k));

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void ALowPriorityNoticeWaitsForNoneWhileAnotherShows(bool low, bool showing, bool accepted) =>
        Assert.Equal(accepted, InfoIds.Accepts(low, showing));

    private sealed class Tracks : ISoundTracks
    {
        public readonly Dictionary<AudioTrack, bool> Muted = new() { [AudioTrack.Sfx] = false, [AudioTrack.UI] = false, [AudioTrack.Music] = false };
        public bool IsMuted(AudioTrack t) => Muted[t];
        public void SetMuted(AudioTrack t, bool m) => Muted[t] = m;
    }

    /// <summary>
    /// Sfx and UI follow the sound setting, Music its own. Closing must not unmute a category the
    /// player had muted before the pause.
    /// </summary>
    [Fact]
    public void PauseSilencesEnabledCategoriesAndGivesBackOnlyThose()
    {
        var t = new Tracks();
        t.Muted[AudioTrack.Music] = true; // the player muted music earlier
        PauseSound.Open(t, soundMuted: false, musicMuted: true);
        Assert.True(t.Muted[AudioTrack.Sfx] && t.Muted[AudioTrack.UI] && t.Muted[AudioTrack.Music]);
        PauseSound.Close(t, soundMuted: false, musicMuted: true);
        Assert.False(t.Muted[AudioTrack.Sfx] || t.Muted[AudioTrack.UI]);
        Assert.True(t.Muted[AudioTrack.Music]);

        // muting sound inside the window keeps effects silent after closing
        var u = new Tracks();
        PauseSound.Open(u, false, false);
        // The settings passed at closing decide, not those passed at opening.
        PauseSound.Close(u, soundMuted: true, musicMuted: false);
        Assert.True(u.Muted[AudioTrack.Sfx] && u.Muted[AudioTrack.UI]);
        Assert.False(u.Muted[AudioTrack.Music]);
    }
}
