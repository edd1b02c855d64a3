/*
 * Runs the real hub scene without a window and checks what a player would see, own and have saved.
 * HubFixture starts the game, registers the scenes and records notifications; Open then loads the
 * hub and runs its first frames. Save fields have to be set before Open, because the scene acts on
 * them as it starts: it shows the calendar, pays expired missions and completes a main mission
 * step. After that a test calls UI methods or feeds pointer and key input, and moves time on with
 * Run or Seconds. Results are read from the game state, from the UI objects and from the decoded
 * save file.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Engine.UI;
using Dustfall.Framework.Managers;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Hub;

/// <summary>The hub scene on a headless host over a game state on its own data folder and manual calendar.</summary>
public sealed class HubFixture : IDisposable
{
    public readonly GameFixture f = new();
    public readonly GameManager gm;
    public readonly RecordingNotifications notes = new();
    /// <summary>
    /// Null until Open has loaded the scene, so neither the setup action nor code before Open can
    /// use it.
    /// </summary>
    public StartScreenUi ui = null!;

    public HubFixture(Action<GameManager>? setup = null)
    {
        // the settings window reads the game state through the run's view; no run test's state may stand in
        RunGame.Current = null!;
        // Start has to come first, since setup changes the manager it returns. The scene is not
        // loaded here, so the values setup leaves are the ones it opens with.
        gm = f.Start();
        GameScenes.RegisterAll(f.Host.Scenes);
        // This is a static service shared by all tests in the process, which is why Dispose resets
        // it.
        PlatformServices.Notifications = notes;
        setup?.Invoke(gm);
    }

    /// <summary>
    /// Game time in seconds. Tests stamp their save fields relative to it, such as Now - 60000 for
    /// a claim 60000 seconds ago.
    /// </summary>
    public double Now => f.Clock.Now;

    /// <summary>
    /// Returns the fixture itself so that a test can build and open in one line. A small frame
    /// count keeps a test near the start of the opening animations.
    /// </summary>
    public HubFixture Open(int frames = 5)
    {
        f.Host.Scenes.LoadSceneNow(HubScene.Name);
        f.Host.Run(frames);
        // Looked up only after the load and the first frames, when the canvas exists.
        ui = GameObject.Find("HubCanvas")!.GetComponent<StartScreenUi>()!;
        // the calendar's reminders are recorded instead of going to the scene's notification manager
        foreach (var calendar in f.Host.Scenes.FindObjectsOfType<DailyRewardUi>()) calendar.notificationManager = notes;
        return this;
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up: 2.5 s is 150 frames, and the shortest
    /// positive time still runs one.
    /// </summary>
    public void Seconds(float s) => f.Host.Run((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// Decodes the file as it is on disk now, so it shows only what the game has saved by itself,
    /// while gm also holds unsaved changes.
    /// </summary>
    public GameSaveObject Saved() => f.File().Decode(File.ReadAllBytes(f.SavePath));

    /// <summary>
    /// Hints fade, so an active object is not enough: it must also be nearly opaque. A missing hint
    /// counts as off.
    /// </summary>
    public bool HintOn(CanvasGroup? g) => g is not null && g.gameObject.activeInHierarchy && g.alpha > 0.9f;

    public void Dispose()
    {
        // Drops the recorder from the static services, so that a later test does not send its
        // requests to this one.
        PlatformServices.Reset();
        f.Dispose();
    }
}

public class HubSceneTests
{
    [Fact]
    public void ANewSaveOpensTheMapWithTheOnboardingLocksAndHintsAndNoCalendar()
    {
        using var h = new HubFixture().Open();
        var ui = h.ui;
        Assert.False(ui.dailyReward!.gameObject.activeSelf); // however long ago the last claim was
        Assert.Equal(2, ui.currentPageNo);
        // disabledPages counts from 1, while pages, ButtonOf and currentPageNo count from 0. So 1
        // and 4 here are pages 0 and 3, the shop and training; page 1 is the equipment and page 2
        // the map.
        Assert.Equal(new[] { 1, 4 }, ui.swiper!.disabledPages);
        Assert.False(ui.pages[0]!.gameObject.activeSelf);
        Assert.False(ui.bottomMenu!.highlights[0]!.gameObject.activeSelf);
        Assert.True(ui.bottomMenu.highlights[3]!.lockGo!.activeSelf);
        Assert.False(ui.bottomMenu.ButtonOf(3)!.interactable);
        Assert.Contains(h.gm.CharacterItemsStash, i => i.id == "hat0");
        Assert.Equal(0f, ui.dMissions!.missionsButton!.alpha); // no missions before the equipment step
        Assert.Null(h.gm.dailyMissions);
        // tutorialStep is the hint now being shown in the hub. It is separate from gm.tutorial,
        // the saved progress, which stays put while the hints change.
        Assert.Equal(1, ui.tutorialStep);

        // Leaves time for the hint to fade in past the 0.9 that HintOn asks for.
        h.Seconds(2f);
        Assert.True(h.HintOn(ui.tutorial_slide_right), "the hint to swipe to the gear");

        // to the equipment page: the equip hint replaces it
        ui.ChangePageWithButton(1);
        h.Seconds(2f);
        Assert.Equal(2, ui.tutorialStep);
        Assert.False(ui.tutorial_slide_right!.gameObject.activeSelf);
        Assert.True(h.HintOn(ui.tutorial_tap_equip));

        // the equipment page's end of the step: first missions, back to the map
        ui.EquipmentStepDone();
        // Ending the step moves the saved progress on and creates the fixed first missions, where
        // the list was null before.
        Assert.Equal(1, h.gm.tutorial);
        Assert.Equal(DailyMissionRules.FirstSet().Select(m => m.id), h.gm.dailyMissions!.Select(m => m.id));
        ui.ChangePageWithButton(3);
        h.Seconds(2f);
        Assert.True(h.HintOn(ui.tutorial_slide_right), "from training the hint leads back to the map");
        ui.ChangePageWithButton(2);
        Assert.Equal(4, ui.tutorialStep);
        // The test never saves, so the value in the file shows that the hub stored the finished
        // step.
        Assert.Equal(1, h.Saved().tutorial);
    }

    [Fact]
    public void ASecondVisitAfterTheEquipmentStepHasNoHintsAnOpenShopAndALockedTrainingPage()
    {
        // With tutorial at 1 the equipment step is done: the shop is open, and only training,
        // number 4 counted from 1, stays disabled.
        using var h = new HubFixture(gm => gm.tutorial = 1).Open();
        h.Seconds(4f);
        var ui = h.ui;
        Assert.Equal(0, ui.tutorialStep);
        Assert.Equal(new[] { 4 }, ui.swiper!.disabledPages);
        Assert.True(ui.pages[0]!.gameObject.activeSelf);
        Assert.False(ui.bottomMenu!.ButtonOf(3)!.interactable);
        Assert.False(ui.dailyReward!.gameObject.activeSelf);
        foreach (var g in new[] { ui.tutorial_slide_left, ui.tutorial_slide_right, ui.tutorial_tap_equip, ui.tutorial_completeMissions })
            Assert.False(g!.gameObject.activeSelf);
        Assert.Equal(4, h.gm.dailyMissions!.Length); // an absent set counts as expired
    }

    /// <summary>
    /// The same limit as in DailyRewardRules.IsNewDay, checked here through what the scene shows.
    /// </summary>
    [Theory]
    [InlineData(57600, false)]
    [InlineData(57601, true)]
    public void TheCalendarComesMoreThanSixteenHoursAfterTheLastClaim(double ago, bool calendar)
    {
        // Built first and opened later, because the claim time is relative to the fixture's clock,
        // which exists only after construction.
        using var h = new HubFixture(gm => gm.tutorial = 2);
        h.gm.dailyRewardSavedTime = h.Now - ago;
        h.Open();
        h.Seconds(0.2f);
        Assert.Equal(calendar, h.ui.dailyReward!.gameObject.activeSelf);
        // The calendar and the bottom menu replace each other: exactly one of them is on screen.
        Assert.Equal(!calendar, h.ui.bottomMenu!.gameObject.activeSelf);
    }

    [Fact]
    public void AClaimTappedWhileTheCalendarFadesInWaitsForTheDayAndThenPaysIt()
    {
        using var h = new HubFixture(gm => { gm.tutorial = 2; gm.dailyRewardDay = 1; gm.Coins = 0; });
        // 60000 seconds lies between the 57600 that start a new day and the 144000 that end the
        // streak, so the calendar opens and day 1 is kept.
        h.gm.dailyRewardSavedTime = h.Now - 60000;
        h.Open();
        // Still inside the fade-in, so the tap below is ignored: nothing is paid, the day stays 1
        // and the calendar stays open.
        h.Seconds(0.6f);
        var cal = h.ui.dailyReward!;
        Assert.True(cal.gameObject.activeInHierarchy);
        cal.OnClaim();
        Assert.Equal((0, 1), (h.gm.Coins, h.gm.dailyRewardDay));
        Assert.True(cal.gameObject.activeSelf);

        h.Seconds(1f);
        // The same tap once the day is shown pays day 1, 250 coins and 5 gems, and moves on to day
        // 2.
        cal.OnClaim();
        Assert.Equal((250, 5, 2), (h.gm.Coins, h.gm.Gems, h.gm.dailyRewardDay));
    }

    [Fact]
    public void TheClaimPaysOnceSavesSchedulesTheReminderShowsTheHubAndCountsTheHeaderUp()
    {
        using var h = new HubFixture(gm => { gm.tutorial = 2; gm.dailyRewardDay = 4; gm.Coins = 1000; });
        h.gm.dailyRewardSavedTime = h.Now - 60000;
        h.Open();
        h.Seconds(2.5f);
        var cal = h.ui.dailyReward!;
        Assert.Equal(4, cal.currentDay);
        // Days count from 0, so on day 4 the entries 0 to 3 are already claimed.
        Assert.All(cal.days.Take(4), d => Assert.True(d!.okGo!.activeSelf)); // four days ticked off
        Assert.True(cal.today!.gameObject.activeSelf);

        cal.OnClaim();
        // The second tap must change nothing: the balance below holds one payment of 1500, and one
        // reminder is requested.
        cal.OnClaim();
        Assert.Equal((2500, 30), (h.gm.Coins, h.gm.Gems));
        Assert.Equal(5, h.gm.dailyRewardDay);
        // No frame runs between the claim and this check, so the stamp can be compared exactly.
        Assert.Equal(h.Now, h.gm.dailyRewardSavedTime);
        Assert.Single(h.notes.requests);
        var saved = h.Saved();
        Assert.Equal((2500, 5), (saved.coins, saved.dailyRewardDay));
        Assert.False(cal.gameObject.activeSelf);
        Assert.True(h.ui.bottomMenu!.gameObject.activeSelf);
        Assert.Equal(2, h.ui.currentPageNo);

        // the fly-in puts the counter back to the old balance, then counts up to the new one
        h.f.Host.Run(2);
        // Only the shown number goes back, to 2500 - 1500 = 1000; the balance itself is already
        // 2500 and saved.
        Assert.Equal("1000", h.ui.CoinsText!.text);
        h.Seconds(3.5f);
        Assert.Equal("2500", h.ui.CoinsText.text);
        Assert.Equal("30", h.ui.GemsText!.text);
        Assert.False(h.ui.animateCoins);
    }

    [Fact]
    public void AMinigamesCoinsAreSavedBeforeTheCalendarAndFlyInAtTheFirstShow()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 2;
            // A pending minigame result left on the manager, as the hub finds it on the way back
            // from a game.
            gm.minigameReward = new MinigameReward { coins = 50, gems = 3, gamePlayed = true };
        });
        h.gm.dailyRewardSavedTime = h.Now - 60000;
        h.Open();
        Assert.True(h.ui.dailyReward!.gameObject.activeSelf);
        // The calendar is still open and nothing has been claimed, yet the file already holds the
        // payout, so closing the game now would not lose it.
        Assert.Equal((50, 3), (h.Saved().coins, h.Saved().gems));
        h.Seconds(2f);
        h.ui.dailyReward.OnClaim();
        // The pending reward is gone once the hub has been shown; left in place, it could be
        // credited a second time.
        Assert.Null(h.gm.minigameReward);
        Assert.Equal(3, h.ui.currentPageNo); // the training page
        Assert.Equal(150, h.gm.Coins); // 50 and the first day's 100, once each
    }

    [Fact]
    public void ReachingTheStepsZoneCompletesItOnTheReturnLocksNavigationAndUnlocksTheNextEpisode()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 2;
            gm.mainMissionId = "complete0";
            gm.gameLevels[0].bestScore = 8;
        });
        // A claim stamped now keeps the calendar closed, so the step's animation begins as soon as
        // the hub opens.
        h.gm.dailyRewardSavedTime = h.Now;
        // Two frames are enough for the payment, the save and the locks, and leave the animation
        // still ahead.
        h.Open(2);
        Assert.Equal(750, h.gm.Coins);
        Assert.Contains(h.gm.CharacterItemsStash, i => i.id == "beltAccessorise1");
        Assert.Equal("complete1", h.gm.mainMissionId);
        // Swiping, the play button and the menu are all locked while the animation runs, and
        // released together at its end.
        Assert.False(h.ui.swiper!.enabled);
        Assert.True(h.ui.playPage!.PlayLocked);
        Assert.False(h.ui.bottomMenu!.ButtonOf(1)!.interactable);
        Assert.Equal("complete1", h.Saved().mainMissionId);

        // the coins count from 2.8 s in steps of 750/120 a frame
        h.Seconds(1f);
        // The balance is already 750, but the header waits for the count-up to start.
        Assert.Equal("0", h.ui.CoinsText!.text);
        // About five seconds have now passed: 2.8 s of waiting and about two seconds for the
        // climb, so both the count and the locks have ended.
        h.Seconds(4f);
        Assert.True(h.ui.swiper.enabled);
        Assert.False(h.ui.playPage.PlayLocked);
        Assert.Equal(1, h.gm.currentLevelNumber);
        Assert.Equal("complete1", h.ui.mainMissionUi!.missionId);
        Assert.True(h.ui.mainMissionUi.isSet);
        Assert.Equal("750", h.ui.CoinsText.text);
    }

    [Fact]
    public void TheFirstStepOpensTrainingAndMovesThere()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 1;
            // Zone 3 of episode 0 completes findTargetBuddy, the step that a new save starts with.
            gm.gameLevels[0].bestScore = 3;
        });
        h.Open(2);
        Assert.Equal(2, h.gm.tutorial);
        h.Seconds(6.5f);
        // Training was the one page still disabled at tutorial 1, so the list is now empty.
        Assert.Empty(h.ui.swiper!.disabledPages);
        Assert.True(h.ui.bottomMenu!.ButtonOf(3)!.interactable);
        // The hub goes to the training page by itself; the test changes no page.
        Assert.Equal(3, h.ui.currentPageNo);
        Assert.Equal("complete0", h.ui.mainMissionUi!.missionId);
    }

    [Fact]
    public void TheMapOpensOnTheFurthestEpisodeAndItsArrowsShowLockedOnesWithPlayOff()
    {
        // The saved selection is 0 while the furthest episode is 2, so the check below shows that
        // opening replaces the selection.
        using var h = new HubFixture(gm => { gm.tutorial = 2; gm.currentLevelNumber = 2; gm.mainMissionId = "findHorse"; gm.currentSelectedLevelNumber = 0; });
        h.gm.dailyRewardSavedTime = h.Now;
        h.Open();
        h.Seconds(2f);
        var map = h.ui.playPage!;
        Assert.Equal(2, h.gm.currentSelectedLevelNumber);
        Assert.True(map.playBt!.interactable);
        // ShowNext takes an offset from the selected episode. Episode 3 is past the furthest one,
        // so it can be looked at but not played.
        map.ShowNext(1);
        Assert.Equal(3, h.gm.currentSelectedLevelNumber);
        Assert.False(map.playBt.interactable);
        Assert.Equal("ui_locked", map.levelBestTxt!.text);
        map.ShowNext(-2);
        Assert.Equal(1, h.gm.currentSelectedLevelNumber);
        Assert.True(map.playBt.interactable);
        // The challenge button belongs to episodes before the furthest: it shows on 1 and is
        // hidden again on 2.
        Assert.True(map.challangeBtn!.gameObject.activeSelf);
        Assert.Equal(0f, h.ui.mainMissionUi!.cg!.alpha); // the chain's card belongs to the furthest episode
        // The first call reaches episode 0 and the second must stay there, without running to -1.
        map.ShowNext(-1);
        map.ShowNext(-1);
        Assert.Equal(0, h.gm.currentSelectedLevelNumber);
        Assert.False(map.prevBt!.gameObject.activeSelf);
        map.ShowNext(2);
        Assert.Equal(2, h.gm.currentSelectedLevelNumber);
        Assert.False(map.challangeBtn.gameObject.activeSelf);
        h.Seconds(1f);
        Assert.Equal(1f, h.ui.mainMissionUi.cg.alpha, 2);
        // Ten steps would pass the last episode, so the selection has to stop at the last map
        // point, where the next arrow disappears.
        for (int i = 0; i < 10; i++) map.ShowNext(1);
        Assert.Equal(map.mapPoints.Length - 1, h.gm.currentSelectedLevelNumber);
        Assert.False(map.nextBt!.gameObject.activeSelf);
        // leaving the map brings a locked episode back to the furthest one
        h.ui.ChangePageWithButton(3);
        Assert.Equal(2, h.gm.currentSelectedLevelNumber);
    }

    [Fact]
    public void ARowsClaimButtonPaysACompleteMissionOnce()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 2;
            gm.dailyMissions = new[]
            {
                new GameMission("kills", 190, 190, false, RewardTypes.Coins, "", 300),
                new GameMission("zones", 3, 12, false, RewardTypes.Gems, "", 15),
            };
        });
        h.gm.dailyRewardSavedTime = h.Now;
        // A fresh stamp keeps this set. Without it the set would count as expired, and opening the
        // hub would pay it and make a new one.
        h.gm.dailyMissionsSavedTime = h.Now;
        h.Open();
        h.ui.dMissions!.Show(true);
        // An open mission window stops the page swiper; closing it at the end gives the drag back.
        Assert.False(h.ui.swiper!.canDrag);
        var rows = h.ui.dMissions.mGos.Select(g => g.GetComponent<MissionUi>()!).ToList();
        Assert.True(rows[0].claimRewardGo!.activeSelf);
        Assert.False(rows[1].claimRewardGo!.activeSelf);
        rows[0].ClaimReward();
        // A repeated click on the same row, which must not pay again. The second mission stands at
        // 3 of 12, so its claim pays nothing either.
        rows[0].ClaimReward();
        rows[1].ClaimReward();
        Assert.Equal((300, 0), (h.gm.Coins, h.gm.Gems));
        Assert.True(h.Saved().dailyMissions![0].rewarded);
        // Taken again from mGos, because the row objects held in rows date from before the claim.
        var fresh = h.ui.dMissions.mGos[0].GetComponent<MissionUi>()!;
        Assert.True(fresh.rewardedGo!.activeSelf);
        Assert.Equal("", fresh.progressTxt!.text);
        h.ui.dMissions.Show(false);
        Assert.True(h.ui.swiper.canDrag);
    }

    [Fact]
    public void ARewardNamingNoCatalogueItemShowsAsCommonWithoutABlankIcon()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 2;
            gm.dailyMissions = new[] { new GameMission("zones", 30, 30, false, RewardTypes.Item, "noSuchItem", 1) };
        });
        h.gm.dailyRewardSavedTime = h.Now;
        h.gm.dailyMissionsSavedTime = h.Now;
        h.Open();
        h.ui.dMissions!.Show(true);
        var row = h.ui.dMissions.mGos[0].GetComponent<MissionUi>()!;
        Assert.True(row.rewardItemUnlock!.activeSelf);
        // The icon is switched off, since there is no picture to show for an unknown id.
        Assert.False(row.rewardItemUnlock_itemIcon!.iconImg!.enabled);
        row.ClaimReward();
        h.Seconds(2.5f); // the fly-in of an unknown item plays as Common and ends
        // The mission is closed as rewarded although no item could be given, so it cannot be
        // claimed again.
        Assert.True(h.gm.dailyMissions![0].rewarded);
        Assert.DoesNotContain(h.gm.CharacterItemsStash, i => i.id == "noSuchItem");

        // a card of an id outside the chain keeps its reward and opens its window
        h.ui.mainMissionUi!.Setup(false, "noSuchStep");
        h.ui.mainMissionUi.OnClick();
        Assert.True(h.ui.mainMissionUi.mainMissionInfoUi!.window!.activeSelf);
    }

    [Fact]
    public void AnOldSetsCompleteMissionIsPaidWhenTheNewSetIsMade()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 2;
            gm.currentLevelNumber = 1;
            gm.dailyMissions = new[] { new GameMission("kills", 190, 190, false, RewardTypes.Gems, "", 15) };
        });
        h.gm.dailyRewardSavedTime = h.Now;
        // One second past the ten hours that a set lasts. Opening the hub first pays the complete
        // but unclaimed mission, 15 gems, and then replaces the set with four new ones.
        h.gm.dailyMissionsSavedTime = h.Now - 36001;
        h.Open();
        Assert.Equal(15, h.gm.Gems);
        Assert.Equal(4, h.gm.dailyMissions!.Length);
        Assert.True(h.ui.dMissions!.newOnButton!.activeSelf);
    }

    [Fact]
    public void TheSwiperMeasuresDragsInCanvasUnitsOnAScaledWindow()
    {
        using var h = new HubFixture(gm => gm.tutorial = 2);
        h.gm.dailyRewardSavedTime = h.Now;
        h.Open();
        var input = h.f.Host.Input;
        // Presses for one frame, moves in six equal steps of one frame each, releases, and waits
        // half a second for the strip to settle. The steps let the swiper follow a moving pointer
        // instead of one jump.
        void Drag(float fromX, float toX)
        {
            input.SetPointer(new Vector2(fromX, 560), true);
            h.f.Host.Run(1);
            for (int i = 1; i <= 6; i++)
            {
                input.SetPointer(new Vector2(fromX + (toX - fromX) * i / 6f, 560), true);
                h.f.Host.Run(1);
            }
            input.SetPointer(new Vector2(toX, 560), false);
            h.f.Host.Run(1);
            h.Seconds(0.5f);
        }
        var strip = h.ui.swiper!.gameObject.GetComponent<RectTransform>()!;
        // Measured at rest on the map page, so that the later checks compare distances and not
        // absolute positions.
        float mapX = strip.anchoredPosition.X;

        // 100 pixels are 200 canvas units, under a fifth of the 1080-unit canvas: the strip springs back
        Drag(300, 400);
        // 200 / 1080 is 0.185, just below the 0.2 that a page change needs.
        Assert.Equal(2, h.ui.currentPageNo);
        Assert.Equal(mapX, strip.anchoredPosition.X, 1);

        // 150 pixels, 300 units: to the equipment page
        Drag(250, 400);
        // 300 / 1080 is 0.278, above the limit. Dragging to the right leads to the lower page
        // number and moves the strip right by one page width, 1080 units.
        Assert.Equal(1, h.ui.currentPageNo);
        Assert.Equal(mapX + 1080f, strip.anchoredPosition.X, 1);
    }

    /// <summary>
    /// The sound flag covers both effects and UI sounds, and the music flag only music. The flags
    /// differ in each row, so swapping them would fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSavedMuteFlagsMuteWhatTheyName(bool sound, bool music)
    {
        var tracks = new FakeTracks();
        StartScreenUi.ApplySoundSettings(tracks, sound, music);
        Assert.Equal(sound, tracks.muted[AudioTrack.Sfx]);
        Assert.Equal(sound, tracks.muted[AudioTrack.UI]);
        Assert.Equal(music, tracks.muted[AudioTrack.Music]);
    }

    /// <summary>
    /// Keeps the last value set for each track. The assertions index the dictionary directly, so a
    /// track that was never set throws there and fails the test too.
    /// </summary>
    private sealed class FakeTracks : ISoundTracks
    {
        public readonly Dictionary<AudioTrack, bool> muted = new();
        public bool IsMuted(AudioTrack track) => muted.GetValueOrDefault(track);
        public void SetMuted(AudioTrack track, bool m) => muted[track] = m;
    }

    [Fact]
    public void EscapeOpensTheSettingsAndClosingKeepsTheChange()
    {
        using var h = new HubFixture(gm => gm.tutorial = 2);
        h.gm.dailyRewardSavedTime = h.Now;
        h.Open();
        // The key is held for one frame and released for the next, so that the hub sees a single
        // press.
        h.f.Host.Input.SetKey(Key.Escape, true);
        h.f.Host.Run(1);
        h.f.Host.Input.SetKey(Key.Escape, false);
        h.f.Host.Run(1);
        Assert.True(h.ui.pauseSplashUi!.activeSelf);
        h.ui.pauseSplashUi.GetComponent<PauseSplashUi>()!.MuteMusic();
        h.ui.CloseSettings();
        Assert.False(h.ui.pauseSplashUi.activeSelf);
        // Read from the file, so the change has outlived the closed window and not just stayed in
        // memory.
        Assert.True(h.Saved().musicMuted);
    }

    [Fact]
    public void EscapeClosesTheOpenWindowBeforeItOpensTheSettings()
    {
        using var h = new HubFixture(gm => gm.tutorial = 3);
        h.gm.dailyRewardSavedTime = h.Now;
        h.Open();
        h.Seconds(0.5f);
        // One full press and release, so that each call counts as a new press and acts on one
        // window only.
        void Escape()
        {
            h.f.Host.Input.SetKey(Key.Escape, true);
            h.f.Host.Run(1);
            h.f.Host.Input.SetKey(Key.Escape, false);
            h.f.Host.Run(1);
        }
        var card = h.ui.mainMissionUi!;
        card.OnClick();
        Assert.True(card.mainMissionInfoUi!.IsOpen);
        Escape();
        Assert.False(card.mainMissionInfoUi.IsOpen);
        // The press is used up by the window it closed; the settings must not open in the same
        // step.
        Assert.False(h.ui.pauseSplashUi!.activeSelf);

        h.ui.dMissions!.Show(true);
        Escape();
        Assert.False(h.ui.dMissions.IsOpen);
        Assert.False(h.ui.pauseSplashUi.activeSelf);

        // Nothing is open any more, so this press reaches the settings.
        Escape();
        Assert.True(h.ui.pauseSplashUi.activeSelf);
    }
}
