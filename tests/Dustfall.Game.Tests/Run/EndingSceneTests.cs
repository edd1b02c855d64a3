/*
 * Plays the end of a run in a live scene: death, lack of ammunition or a win, the revive screens,
 * the results with their payment, the pause window, notices and the saloon trigger. EndingScene
 * builds the hero, managers and screens and installs an in-memory game and fake services in static
 * properties, so the scene made last owns them. A test sets the run's counters, kills the hero or
 * raises an event, lets frames pass, then reads the screens and the game's records. Counters must
 * be set before the end of play, because the results take their figures at that moment.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Managers;
using Dustfall.Game.Content;
using Dustfall.Game.Run;
using Dustfall.Game.Services;
using HealthC = Dustfall.Framework.Health.Health;

namespace Dustfall.Game.Tests.Run;

/// <summary>A rewarded-ad back end whose reward the test delivers, as late as it likes.</summary>
public sealed class FakeRewardedAds : IRewardedAds
{
    public bool available = true;
    /// <summary>
    /// Holds the reward of the last ad shown and is not cleared when called, so a test can deliver
    /// the same reward twice. The callback for a missing ad is not kept.
    /// </summary>
    public Action? pendingReward;
    public bool IsRewardedVideoAvailable() => available;
    public void ShowRewardedAd(Action onReward, Action? onNoAd) => pendingReward = onReward;
}

/// <summary>
/// Writes unlocks and scores down as plain text in the order they come, so tests can look for an
/// exact entry or for its absence. Opening a leaderboard or the achievements leaves no entry.
/// </summary>
public sealed class RecordingGameServices : IGameServices
{
    public readonly List<string> calls = new();
    public void UnlockAchievement(string what) => calls.Add("unlock " + what);
    public void PostScore(string what, long score) => calls.Add($"score {what} {score}");
    public void ShowLeaderboard(string what) { }
    public void ShowAchievements() { }
}

/// <summary>A run scene with a hero, the level manager, the run manager and the run's screens.</summary>
public sealed class EndingScene : IDisposable
{
    // the fakes below are the host's platform services and go with it
    private readonly TestHost _test = new(seed: 11, captureLog: false);
    public readonly EngineHost host;
    public readonly MemoryRunGame game = new();
    public RoomsManager rm = null!;
    public RunScreens screens = null!;
    public Character hero = null!;
    public LevelManager level = null!;
    public readonly FakeRewardedAds ads = new();
    public readonly RecordingGameServices services = new();

    /// <summary>
    /// The setup runs before the game is installed and before any component exists, so the screens
    /// are built from the values it sets. Settings changed later reach only code that reads them
    /// again.
    /// </summary>
    public EndingScene(Action<MemoryRunGame>? setup = null)
    {
        host = _test.LoadEmptyScene().Host;
        setup?.Invoke(game);
        RunGame.Current = game;
        PlatformServices.RewardedAds = ads;
        PlatformServices.GameServices = services;

        var go = new GameObject("Hero");
        hero = go.AddComponent<Character>();
        hero.CharacterType = Character.CharacterTypes.Player;
        hero.PlayerID = RoomsManager.PlayerId;
        var h = go.AddComponent<HealthC>();
        h.InitialHealth = h.MaximumHealth = 100;
        // The hero's object must outlive its death, because a revive brings the same hero back.
        h.DestroyOnDeath = false;
        go.AddComponent<TopDownController>();
        go.AddComponent<CharacterMovement>();

        level = new GameObject("LevelManager").AddComponent<LevelManager>();
        // The tests wait 1.1 or 1.2 seconds after a kill to get just past this delay.
        level.DelayBeforeDeathScreen = 1f;
        rm = new GameObject(RoomsManager.ObjectName).AddComponent<RoomsManager>();
        rm.staticZones = new[] { new ObjectsAndId("zombie", RoomsFixtures.Room("r0"), RoomsFixtures.Room("r1"), RoomsFixtures.Room("r2")) };
        screens = RunScreensContent.Build(host.Scenes.activeScene!, rm);
        // Gives the new components their first frames before a test acts on them.
        host.Run(3);
    }

    public HealthC Health => hero.CharacterHealth!;
    public EndingScreenUi Results => screens.endingScreenUi!;
    public DeathSplashUi Splash => screens.DeathScreen!.GetComponent<DeathSplashUi>()!;
    public DeathSplashUi NoAmmoSplash => screens.NoAmmoScreen!.GetComponent<DeathSplashUi>()!;
    public ShowEndingScreenUi ShowEnding => screens.GetComponent<ShowEndingScreenUi>()!;

    /// <summary>
    /// Turns seconds into frames at 60 to the second, rounded up so that a wait is not cut short:
    /// 2.5 gives 150 frames.
    /// </summary>
    public void Seconds(float s) => host.Run((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// Sets the counters the results will be worked out from. The second argument is the number of
    /// the current room, not of rooms passed: 4 counts as 3 after a death and as 4 after a win.
    /// </summary>
    public void Results_(int kills, int zoneNumber, int bosses)
    {
        rm.kills = kills;
        rm.zoneNumber = zoneNumber;
        rm.bossKills = bosses;
    }

    public void Dispose() => _test.Dispose();
}

public class EndingSceneTests
{
    [Fact]
    public void ADeathShowsTheDeathScreenAfterTheDelayThenTheCountDownPaysOnce()
    {
        // With the hint marked as shown, this death does not get the free revive of a first death.
        using var s = new EndingScene(g => g.IngameTutorialsShown[RunScreensContent.DeathHintNumber] = true);
        s.Results_(10, 4, 1);
        s.Health.Kill();
        // The result changes inside the Kill call, while the screen has to wait for the delay.
        Assert.Equal(EndResult.Dead, s.rm.endResult);
        Assert.False(s.screens.DeathScreen!.activeSelf);
        s.Seconds(1.1f);
        Assert.True(s.screens.DeathScreen.activeSelf);
        Assert.False(s.screens.EndingShown);

        // a second death before a revive changes nothing
        s.Results_(99, 9, 9);
        GameplayEvent.Trigger(GameplayEventType.PlayerDeath, s.hero);
        // The manager now holds 99 kills, but the results keep the 10 taken at the first death.
        Assert.Equal(10, s.Results.counter.kills);

        // 11 seconds are enough for the count of 10 to run out by itself, with no button pressed.
        Assert.True(s.host.RunUntil(() => s.screens.EndingShown, 11f));
        Assert.False(s.screens.DeathScreen.activeSelf);
        Assert.True(s.Results.CountingStarted);
        Assert.True(s.host.RunUntil(() => s.Results.Paid, 20f));
        // Zone 4 and a death make 3 rooms: 10 * 2 + 3 * 55 + 1 * 25 = 210. The best score and the
        // daily mission below get the same 3.
        Assert.Equal(210, s.game.Coins);
        Assert.Equal(3, s.game.BestScores[0]);
        Assert.Equal(3, s.game.DailyMissions["zones"]);
        Assert.Contains("lose:1:2:", s.game.Analytics);
        Assert.DoesNotContain(s.services.calls, c => c.StartsWith("unlock complete"));
        // More frames after the payment must not pay a second time.
        s.Seconds(5);
        Assert.Equal(210, s.game.Coins);
    }

    [Fact]
    public void NoAmmunitionShowsTheNoAmmoScreenAndCountsRoomsLeft()
    {
        using var s = new EndingScene();
        s.Results_(3, 1, 0);
        s.Health.NoAmmoKill();
        Assert.Equal(EndResult.NoAmmo, s.rm.endResult);
        // Read before any frame has run, so the count is made in the kill itself. Dying in the
        // first room passes none.
        Assert.Equal(0, s.Results.counter.zonesPassed);
        s.Seconds(1.1f);
        Assert.True(s.screens.NoAmmoScreen!.activeSelf);
        Assert.False(s.screens.DeathScreen!.activeSelf);
    }

    [Fact]
    public void AWinShowsTheResultsAtOnceCountsTheRoomOfTheWinAndIgnoresALaterDeath()
    {
        // The episode is replaced by a copy that is won at zone 4, the same room the counters are
        // set to below.
        using var s = new EndingScene(g => g.Episodes[0] = g.Episodes[0] with { ZonesToWin = 4 });
        s.Results_(10, 4, 1);
        NamedGameEvent.Trigger("LevelComplete");
        Assert.Equal(EndResult.Win, s.rm.endResult);
        // No frame has run since the event: a win has no delay and no countdown, unlike a death.
        Assert.True(s.screens.EndingShown);
        Assert.True(s.Results.CountingStarted);
        // Neither a death nor a second LevelComplete may change the result or start the results
        // again.
        s.Health.Kill();
        NamedGameEvent.Trigger("LevelComplete");
        Assert.Equal(EndResult.Win, s.rm.endResult);
        Assert.True(s.host.RunUntil(() => s.Results.Paid, 25f));
        // The room of the win counts, so 4 rooms pay: 20 + 220 + 25 = 265, one room more than the
        // same counters pay after a death.
        Assert.Equal(265, s.game.Coins);
        Assert.Contains("unlock complete0", s.services.calls);
        Assert.Contains("win:1:3:", s.game.Analytics);
    }

    /// <summary>
    /// The time is cut to 95 whole seconds. It replaces a stored 0, which means no time yet, and a
    /// slower 120, but not a faster 80, and only a replaced time is posted.
    /// </summary>
    [Theory]
    [InlineData(0, 95.5f, 95, true)]
    [InlineData(80, 95.5f, 80, false)]
    [InlineData(120, 95.5f, 95, true)]
    public void AWonChallengeKeepsTheBestTimeAndPostsOnlyANewOne(int stored, float time, int best, bool posted)
    {
        using var s = new EndingScene(g =>
        {
            g.ChallengeModeSelected = true;
            g.BestChallangeTimes[0] = stored;
        });
        s.rm.levelTime = time;
        NamedGameEvent.Trigger("LevelComplete");
        Assert.Equal(best, s.game.BestChallangeTimes[0]);
        // The best time is stored at once, but the service calls and the banner are looked at only
        // after the results have had time to run.
        s.Seconds(2.5f);
        Assert.Contains("unlock challenge0", s.services.calls);
        // The score goes out as the whole seconds times 1000, so 95.5 is posted as 95000 and not
        // 95500.
        Assert.Equal(posted, s.services.calls.Contains("score challenge0 95000"));
        var banner = s.Results.winElementTxt!.text;
        Assert.Contains(posted ? "challenge_end_newBestTime<color=green>" : "challenge_end_lastTime<color=yellow>", banner);
        // The banner shows the time of this run even when the stored one is better: with 80 stored
        // it still ends in 01:35, not 01:20.
        Assert.EndsWith("01:35", banner);
    }

    /// <summary>
    /// The usual count of 10 seconds is skipped: 1.2 seconds after the kill the results are already
    /// counting, so this run gets no time to choose a revive.
    /// </summary>
    [Fact]
    public void InAChallengeRunTheDeathScreenMovesOnToTheResultsAtOnce()
    {
        using var s = new EndingScene(g => g.ChallengeModeSelected = true);
        s.Health.Kill();
        s.Seconds(1.2f);
        Assert.True(s.screens.EndingShown);
        Assert.False(s.screens.DeathScreen!.activeSelf);
        Assert.True(s.Results.CountingStarted);
    }

    /// <summary>
    /// The upgrade is used up by the revive, going from 1 to 0, but revivesCount stays at 0. The
    /// price of a paid revive depends on that count, so this revive does not raise it.
    /// </summary>
    [Fact]
    public void TheReviveUpgradeRevivesWithoutAScreenOnce()
    {
        using var s = new EndingScene();
        s.level.CanInstaRevive = true;
        s.rm.upgrades.i_revive = 1;
        s.Health.Kill();
        s.Seconds(1.2f);
        Assert.Equal(EndResult.Playing, s.rm.endResult);
        Assert.Equal(0, s.rm.upgrades.i_revive);
        Assert.Equal(0, s.rm.revivesCount);
        Assert.False(s.screens.DeathScreen!.activeSelf);
        // Being alive again takes more than the run's result: the hero's condition has to leave
        // Dead and its health has to be full.
        Assert.False(s.hero.ConditionState.CurrentState == CharacterStates.CharacterConditions.Dead);
        Assert.Equal(s.Health.MaximumHealth, s.Health.CurrentHealth);

        // the next death shows the screen
        s.Health.Kill();
        s.Seconds(1.2f);
        Assert.True(s.screens.DeathScreen.activeSelf);
    }

    /// <summary>
    /// The hint has not been shown in a fresh game, so the first death offers the free revive only.
    /// That revive still counts, which is why the next price is 25 + 15 = 40 and leaves 60 of the
    /// 100 gems.
    /// </summary>
    [Fact]
    public void TheFreeReviveWhileTheHintWasNeverShownThenPaidRevivesAt40()
    {
        using var s = new EndingScene(g => g.Gems = 100);
        s.Health.Kill();
        s.Seconds(1.2f);
        Assert.True(s.Splash.freeReviveBtObj!.activeSelf);
        Assert.False(s.Splash.paidReviveBtObj!.activeSelf);
        s.Splash.DoRevive();
        // The run needs this frame before the test looks at the closed screen.
        s.host.Run(1);
        Assert.Equal(EndResult.Playing, s.rm.endResult);
        Assert.Equal(1, s.rm.revivesCount);
        Assert.False(s.screens.DeathScreen!.activeSelf);

        s.Health.Kill();
        s.Seconds(1.2f);
        Assert.False(s.Splash.freeReviveBtObj.activeSelf);
        Assert.True(s.Splash.paidReviveBtObj.activeSelf);
        Assert.Equal("40", s.Splash.paidTxt!.text);
        s.Splash.PayForRevive();
        Assert.Equal(60, s.game.Gems);
        Assert.Equal(2, s.rm.revivesCount);
        Assert.Equal(EndResult.Playing, s.rm.endResult);
    }

    [Fact]
    public void ThePaidReviveIsRefusedWhenTheGemsAreShortAndOffersThePack()
    {
        using var s = new EndingScene(g =>
        {
            g.IngameTutorialsShown[RunScreensContent.DeathHintNumber] = true;
            // One gem below the first price of 25.
            g.Gems = 24;
        });
        s.Health.Kill();
        s.Seconds(1.2f);
        Assert.False(s.Splash.paidReviveBtObj!.GetComponent<Dustfall.Engine.UI.Button>()!.interactable);
        Assert.True(s.Splash.inappGo!.activeSelf);
        Assert.Equal("sgb_ess0", s.Splash.gemsProductId);
        int saves = s.game.Saves;
        // Calling the method directly goes around the disabled button, so the refusal has to come
        // from the method itself. It must leave gems, revives, the result and even the number of
        // saves as they were.
        s.Splash.PayForRevive();
        Assert.Equal((24, 0, saves, EndResult.Dead), (s.game.Gems, s.rm.revivesCount, s.game.Saves, s.rm.endResult));

        s.game.Gems = 30;
        // The first call takes 25 of the 30 gems and revives. The second, like a double click,
        // must charge and save nothing more.
        s.Splash.PayForRevive();
        s.Splash.PayForRevive();
        Assert.Equal((5, 1, saves + 1, EndResult.Playing), (s.game.Gems, s.rm.revivesCount, s.game.Saves, s.rm.endResult));
    }

    [Fact]
    public void TheAdReviveIsOfferedEarlyOnlyAndALateRewardRevivesNothing()
    {
        using var s = new EndingScene(g => g.IngameTutorialsShown[RunScreensContent.DeathHintNumber] = true);
        // Zone 2 is the last one that still offers the ad, and while it is offered the continue
        // button is hidden.
        s.rm.zoneNumber = 2;
        s.Health.Kill();
        s.Seconds(1.2f);
        Assert.True(s.Splash.adsReviveBtObj!.activeSelf);
        Assert.False(s.Splash.continueBtObj!.activeSelf);
        s.Splash.OnAdsRevive();
        Assert.NotNull(s.ads.pendingReward);
        // The countdown goes on while the ad's reward is outstanding, so the results start before
        // the reward comes.
        Assert.True(s.host.RunUntil(() => s.Results.CountingStarted, 11f));
        // Delivered twice after the results began: neither call may revive the hero or take the
        // results away.
        s.ads.pendingReward!();
        s.ads.pendingReward();
        s.host.Run(1);
        Assert.Equal((EndResult.Dead, 0), (s.rm.endResult, s.rm.revivesCount));
        Assert.True(s.screens.EndingShown);

        // This scene takes over the static game and services while the first is still alive, so
        // the first must not be driven from here on. Both are disposed at the end of the method,
        // the later one first.
        using var later = new EndingScene(g => g.IngameTutorialsShown[RunScreensContent.DeathHintNumber] = true);
        later.rm.zoneNumber = 3;
        later.Health.Kill();
        later.Seconds(1.2f);
        Assert.False(later.Splash.adsReviveBtObj!.activeSelf);
        Assert.True(later.Splash.continueBtObj!.activeSelf);
    }

    /// <summary>
    /// A purchase acts as a revive only while the screen waits for an answer. The second event
    /// finds the run playing again and is ignored, and the 3 gems are untouched because the
    /// purchase stands for the price.
    /// </summary>
    [Fact]
    public void APurchaseOnTheScreenRevivesOnceAtNoGemCost()
    {
        using var s = new EndingScene(g =>
        {
            g.IngameTutorialsShown[RunScreensContent.DeathHintNumber] = true;
            g.Gems = 3;
        });
        IAPManagerEvent.Trigger(IAPManagerEventTypes.ItemPurchased, "sgb_ess0"); // no screen yet: nothing
        Assert.Equal(EndResult.Playing, s.rm.endResult);
        s.Health.Kill();
        s.Seconds(1.2f);
        IAPManagerEvent.Trigger(IAPManagerEventTypes.ItemPurchased, "sgb_ess0");
        IAPManagerEvent.Trigger(IAPManagerEventTypes.ItemPurchased, "sgb_ess0");
        Assert.Equal((EndResult.Playing, 1, 3), (s.rm.endResult, s.rm.revivesCount, s.game.Gems));
    }

    [Fact]
    public void TheContinueButtonAndTheCountDownInOneFrameStartTheResultsOnce()
    {
        using var s = new EndingScene();
        s.Results_(5, 3, 0);
        s.Health.Kill();
        s.Seconds(1.2f);
        // Two presses of the button and a countdown set to zero all ask for the results within the
        // same frame.
        s.ShowEnding.ShowEnding();
        s.ShowEnding.ShowEnding();
        s.screens.DeathScreen!.GetComponent<CountTimerUi>()!.countDown.time = 0;
        s.host.Run(2);
        // Zone 3 lost gives 2 rooms. A second start would add them again and make 4.
        Assert.Equal(2, s.game.DailyMissions["zones"]);
        Assert.True(s.host.RunUntil(() => s.Results.Paid, 20f));
        Assert.Equal(5 * 2 + 2 * 55, s.game.Coins);
        // a revive raised after the results began does nothing
        GameplayEvent.Trigger(GameplayEventType.Revive, null);
        Assert.Equal(EndResult.Dead, s.rm.endResult);
    }

    [Fact]
    public void OnceTheRowsHaveLeftTheBoardClosesUpAroundWhatStays()
    {
        using var s = new EndingScene();
        s.Results_(5, 2, 1);
        NamedGameEvent.Trigger("LevelComplete");
        Assert.True(s.host.RunUntil(() => s.Results.Paid, 25f));
        // Payment comes before the rows have gone, so the layout is measured only after 2 more
        // seconds.
        s.Seconds(2f);
        var ui = s.Results;
        Assert.All(ui.dissappearElements, row => Assert.False(row!.activeSelf));
        var board = ui.titleObj!.transform.parent!.GetComponent<Dustfall.Engine.UI.RectTransform>()!.GetScreenRect();
        // Sorted by their upper or lower edge as y runs, which the sweep below needs to find gaps
        // in one pass.
        var parts = new[] { ui.titleObj, ui.rewardObj!, ui.continueBtn! }
            .Select(go => go.GetComponent<Dustfall.Engine.UI.RectTransform>()!.GetScreenRect()).OrderBy(r => r.y).ToArray();
        // every part on the board, and no empty band across it taller than a fifth of it
        float edge = board.y, widest = 0f;
        // edge is the furthest point covered so far. On a board from 0 to 100 with parts 10-30,
        // 25-50 and 60-90 the gaps are 10, -5 and 10, and the rest after the last part is 10, so
        // widest is 10. Taking the maximum keeps a part lying inside another from moving edge
        // back.
        foreach (var r in parts)
        {
            Assert.True(r.x >= board.x && r.xMax <= board.xMax && r.y >= board.y && r.yMax <= board.yMax, $"{r} outside {board}");
            widest = Math.Max(widest, r.y - edge);
            edge = Math.Max(edge, r.yMax);
        }
        widest = Math.Max(widest, board.yMax - edge);
        Assert.True(widest < board.height / 5f, $"an empty band of {widest} on a board of {board.height}");

        // the next end of play starts from the counting layout again
        float endHeight = board.height;
        // Setup must undo the closed layout; otherwise the next count would start on a board too
        // small for its rows.
        ui.Setup(1, 1, 0, EndResult.Dead);
        Assert.True(ui.titleObj.transform.parent!.GetComponent<Dustfall.Engine.UI.RectTransform>()!.GetScreenRect().height > endHeight * 1.5f);
    }

    /// <summary>
    /// 60 kills pay 120 coins and zones and bosses pay nothing, so one row sends 120 / 6 = 20
    /// coins.
    /// </summary>
    [Fact]
    public void TheCoinShowerFliesOneCoinPer6CoinsOfARowAndClearsAway()
    {
        using var s = new EndingScene();
        s.Results_(60, 0, 0);
        NamedGameEvent.Trigger("LevelComplete");
        int most = 0;
        var holder = s.Results.coinsHolder!.transform;
        // Eight seconds are watched frame by frame, because the peak can be seen only while the
        // coins are in flight.
        for (int i = 0; i < 60 * 8; i++)
        {
            s.host.Run(1);
            most = Math.Max(most, Shown(holder));
        }
        Assert.Equal(20, most);
        Assert.Equal(0, Shown(holder));
        // Counts active children only, so a hidden coin still under the holder does not count as
        // flying.
        static int Shown(Transform t) => t.Children.Count(c => c.gameObject.activeSelf);
    }

    /// <summary>
    /// Tracks kept in memory and handed to the pause window, so that the test can read what it
    /// mutes.
    /// </summary>
    private sealed class Tracks : ISoundTracks
    {
        public readonly Dictionary<AudioTrack, bool> muted = new() { [AudioTrack.Sfx] = false, [AudioTrack.UI] = false, [AudioTrack.Music] = false };
        public bool IsMuted(AudioTrack t) => muted[t];
        public void SetMuted(AudioTrack t, bool m) => muted[t] = m;
    }

    [Fact]
    public void ClosingThePauseByTheBackKeyGivesTheSoundBack()
    {
        using var s = new EndingScene(g => g.MusicMuted = true);
        var pause = s.screens.PauseScreen!.GetComponent<PauseSplashUi>()!;
        var tracks = new Tracks();
        // Has to agree with MusicMuted in the setup: the game's setting tells the window what to
        // leave silent on closing, and the track holds the actual state.
        tracks.muted[AudioTrack.Music] = true;
        pause.tracks = tracks;
        // Each press is held for one frame and released for one, so the next press counts as a new
        // one. The first opens the window and the second closes it.
        s.host.Input.SetKey(Key.Escape, true);
        s.host.Run(1);
        s.host.Input.SetKey(Key.Escape, false);
        s.host.Run(1);
        Assert.True(s.screens.PauseScreen.activeSelf);
        // Game time stands still, yet the host's frames go on, which is how the second key press
        // can still be read.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(tracks.muted[AudioTrack.Sfx] && tracks.muted[AudioTrack.UI] && tracks.muted[AudioTrack.Music]);
        s.host.Input.SetKey(Key.Escape, true);
        s.host.Run(1);
        s.host.Input.SetKey(Key.Escape, false);
        s.host.Run(1);
        Assert.False(s.screens.PauseScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(tracks.muted[AudioTrack.Sfx] || tracks.muted[AudioTrack.UI]);
        Assert.True(tracks.muted[AudioTrack.Music]);

        // muting sound inside the window keeps effects silent after the resume button
        TopDownGameManager.Instance.Pause();
        s.host.Run(1);
        // Changes the player's setting while the window is open, so the closing that follows must
        // leave Sfx muted although it was audible before the pause.
        pause.MuteSound();
        pause.ClosePause();
        TopDownGameManager.Instance.UnPause();
        Assert.True(tracks.muted[AudioTrack.Sfx]);
        Assert.True(s.game.SoundMuted);
    }

    [Fact]
    public void ThePauseWindowsExitQuitsOnTheDesktopAndOnThePhoneOnlyWithTheBackKey()
    {
        using var s = new EndingScene();
        var pause = s.screens.PauseScreen!.GetComponent<PauseSplashUi>()!;
        // Opens the pause and clicks through real pointer input. The frame after Pause comes first
        // so that the button's place is read from an open window; then the pointer is down for one
        // frame and up for one, which makes a click.
        void ClickExit()
        {
            TopDownGameManager.Instance.Pause();
            s.host.Run(1);
            var at = s.screens.PauseScreen.transform.Find("Panel/Exit")!.GetComponent<Dustfall.Engine.UI.RectTransform>()!.GetScreenRect().center;
            s.host.Input.SetPointer(at, true);
            s.host.Run(1);
            s.host.Input.SetPointer(at, false);
            s.host.Run(1);
        }
        ClickExit();
        Assert.True(s.host.Platform.quitRequested);

        // Cleared so that the next check cannot pass on the request left by the desktop click.
        s.host.Platform.quitRequested = false;
        s.host.Platform.platform = PauseSplashUi.AndroidPlatform;
        ClickExit();
        Assert.False(s.host.Platform.quitRequested);
        // On the phone the same exit works only together with the back key, so the handler is
        // called before another frame ends the key's press.
        s.host.Input.SetKey(Key.Escape, true);
        s.host.Run(1);
        pause.OnExitClick(); // in the frame the back key went down
        Assert.True(s.host.Platform.quitRequested);
    }

    /// <summary>
    /// Without this the pause window could open on top of the revive choice while its countdown
    /// runs.
    /// </summary>
    [Fact]
    public void TheBackKeyIsIgnoredWhileTheDeathScreenShows()
    {
        using var s = new EndingScene();
        s.Health.Kill();
        s.Seconds(1.2f);
        s.host.Input.SetKey(Key.Escape, true);
        s.host.Run(1);
        Assert.False(s.screens.PauseScreen!.activeSelf);
    }

    [Fact]
    public void ALowPriorityNoticeIsDroppedWhileOneShowsAndTheNoticeFadesAway()
    {
        using var s = new EndingScene(g => g.IngameWeaponUnlocked[3] = false);
        var info = s.screens.infoTextUi!;
        // The second argument marks low priority. This notice has normal priority, and its icon is
        // that of the weapon's drop.
        info.ShowInfoID("weapon3unlocked", false);
        Assert.True(info.Showing);
        Assert.Equal("info_weapon3unlocked", info.ShownText);
        Assert.Same(ScreensArt.Get(ScreensArt.NoticeIcon("weapon3Drop")), info.img!.sprite);
        info.ShowInfoID("ammo0Picked", true);
        Assert.Equal("info_weapon3unlocked", info.ShownText);
        // A notice of normal priority replaces the one showing, where the low one before it was
        // dropped.
        info.ShowInfoID("heal", false);
        Assert.Equal("info_heal", info.ShownText);
        s.Seconds(2.5f);
        Assert.False(info.Showing);
        // With nothing showing, low priority is accepted again. The id is not a known one, so it
        // is shown as it stands.
        info.ShowInfoID("Saloon", true);
        Assert.Equal("Saloon", info.ShownText);
    }

    [Fact]
    public void OnlyTheHeroLeavingTheSaloonTriggerResetsItsFill()
    {
        using var s = new EndingScene();
        var go = new GameObject("SaloonTrigger");
        var ui = new GameObject("Fill", go.transform);
        ui.AddComponent<Dustfall.Engine.UI.RectTransform>();
        ui.AddComponent<Dustfall.Engine.UI.Image>();
        var trigger = go.AddComponent<ShowUiElement>();
        trigger.uiElement = ui;
        bool idle = false;
        int opened = 0;
        // The two delegates let the test decide when the hero stands still and count how often the
        // shop opens.
        trigger.heroIdle = () => idle;
        trigger.openShop = () => opened++;
        s.host.Run(1);
        trigger.OnBodyEnter(true);
        for (int i = 0; i < 90; i++) trigger.Step(1f / 60f); // walking keeps it at 0
        Assert.Equal(0f, trigger.fillNum);
        idle = true;
        // The fill grows only while the hero is idle and takes about one second: 30 steps of a
        // sixtieth bring it to about a half.
        for (int i = 0; i < 30; i++) trigger.Step(1f / 60f);
        trigger.OnBodyExit(false); // a zombie or a pickup leaving
        Assert.InRange(trigger.fillNum, 0.45f, 0.55f);
        // Half a second was missing, so these 60 steps fill it and open the shop once. The 120
        // that follow must not open it again while the hero stays inside.
        for (int i = 0; i < 60; i++) trigger.Step(1f / 60f);
        Assert.Equal(1, opened);
        for (int i = 0; i < 120; i++) trigger.Step(1f / 60f);
        Assert.Equal(1, opened);
        trigger.OnBodyExit(true);
        Assert.False(ui.activeSelf);
        trigger.OnBodyEnter(true);
        // Leaving reset the fill, so a whole second is needed again. One step beyond 60 makes up
        // for rounding in the sum of the steps.
        for (int i = 0; i < 61; i++) trigger.Step(1f / 60f);
        Assert.Equal(2, opened);
    }
}
