/*
 * Drives the run's HUD and the hero's look on a test host and checks what they show. The HUD tests
 * start from HudFixture, which sets the global game and language and has HudBuilder attach the
 * interface to a RoomsManager; a test then calls a component, advances frames with Host.Run and
 * reads labels, alphas or active flags. The look tests start from HeroFixture instead. Allocation
 * tests compare the thread's byte counter before and after a round, once earlier rounds have
 * created what is kept. Waits are counted in frames at 60 a second.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Game.Content;
using Dustfall.Game.Core;
using Dustfall.Game.Run;
using Image = Dustfall.Engine.UI.Image;

namespace Dustfall.Game.Tests.Run;

/// <summary>A host with an empty scene and the run's HUD built by the content.</summary>
internal sealed class HudFixture
{
    public readonly EngineHost Host;
    public readonly RoomsManager Rooms;
    public readonly GameGUIManager Gui;
    /// <summary>
    /// Filled by the mission callback set in the constructor, one entry per call, so tests can
    /// count the shots the ammunition panel reports.
    /// </summary>
    public readonly List<(string Id, int N)> Missions = new();

    public HudFixture()
    {
        Host = new TestHost(seed: 5, captureLog: false).Host;
        RunGame.Current = new MemoryRunGame();
        // The real text file is loaded in English because tests compare finished labels such as
        // "Clear the zone" and "Locked".
        Dustfall.Game.Core.Lang.Current = Dustfall.Game.Core.Lang.Load(System.IO.File.ReadAllText(TextFile()), "English");
        Host.Scenes.Register("Hud", _ => { });
        Host.Scenes.LoadSceneNow("Hud");
        Rooms = new GameObject(RoomsManager.ObjectName).AddComponent<RoomsManager>();
        Rooms.enabled = false;
        Gui = HudBuilder.Build(Rooms);
        // Assigned after Build, since the ammunition display exists only once the HUD has been
        // built.
        Rooms.customAmmoDisplay!.proceedDailyMission = (id, n) => Missions.Add((id, n));
        Host.Run(2);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds content/alltexts.xml.
    /// If none does, GetDirectoryName ends at null, the loop stops and Path.Combine throws, so the
    /// fixture fails at construction.
    /// </summary>
    public static string TextFile()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "content", "alltexts.xml"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir!, "content", "alltexts.xml");
    }
}

public class HeroHudTests
{
    [Fact]
    public void AmmunitionPanelLaysOutOneIconPerSlotAndCountsShots()
    {
        var f = new HudFixture();
        var d = f.Rooms.customAmmoDisplay!;
        // Created before the first update so that it hears the weapon-change event which that
        // update raises.
        var changed = new HeroRecorder<GameplayEvent>();
        d.UpdateAmmoDisplays(true, 30, 100, 6, 6, true, "BisonGun");
        Assert.Equal(6, d.bulletesObj.Count);
        Assert.All(d.bulletesObj, b => Assert.Equal(new Vector2(25, 50), b.GetComponent<RectTransform>()!.sizeDelta));
        // This width and the rifle's 560 in the next test both fit icons × (icon width + 3) + 20:
        // 6 × 28 + 20 = 188 and 20 × 27 + 20 = 560.
        Assert.Equal(188f, d.bgTransform!.sizeDelta.X);
        Assert.Equal("30", d.Txt!.text);
        Assert.Single(changed.Heard, e => e.EventType == GameplayEventType.PlayerChangedWeapon);

        // One round fewer in the clip with the same weapon is a shot: 6 to 5 reports a single
        // "shootRevolver".
        d.UpdateAmmoDisplays(true, 29, 100, 5, 6, true, "BisonGun");
        Assert.Equal(new[] { ("shootRevolver", 1) }, f.Missions);
        // With five rounds left, indices 0 to 4 are loaded, so index 4 is the last icon that must
        // stay lit.
        Assert.Equal(1f, d.bulletesObj[4].GetComponent<CanvasGroup>()!.alpha);

        // the same values again change nothing, not even the reload indicator
        int applied = d.UpdatesApplied;
        // Switched on by hand as a marker: an update that is really applied would hide it, so
        // finding it still active shows that the repeated values were skipped.
        d.reloadingObj!.SetActive(true);
        d.UpdateAmmoDisplays(true, 29, 100, 5, 6, true, "BisonGun");
        Assert.Equal(applied, d.UpdatesApplied);
        Assert.True(d.reloadingObj.activeSelf);

        // a reload counts nothing and lights every slot; a real update hides the indicator
        d.UpdateAmmoDisplays(true, 29, 100, 6, 6, true, "BisonGun");
        Assert.Single(f.Missions);
        Assert.False(d.reloadingObj.activeSelf);
        Assert.All(d.bulletesObj, b => Assert.Equal(1f, b.GetComponent<CanvasGroup>()!.alpha));
    }

    [Fact]
    public void AnotherWeaponRebuildsTheIconsWithoutCountingAShot()
    {
        var f = new HudFixture();
        var d = f.Rooms.customAmmoDisplay!;
        d.UpdateAmmoDisplays(true, 30, 100, 6, 6, true, "BisonGun");
        // The clip goes from 6 to 20 and the icon count follows the clip size, not the rounds
        // loaded.
        d.UpdateAmmoDisplays(true, 60, 100, 20, 20, true, "BisonRifle1");
        f.Host.Run(1);
        Assert.Equal(20, d.bulletesObj.Count);
        Assert.Equal(24f, d.bulletesObj[0].GetComponent<RectTransform>()!.sizeDelta.X);
        Assert.Equal(560f, d.bgTransform!.sizeDelta.X);
        Assert.Same(GameArt.Get(HeroArt.Bullet(2)), d.bulletImg!.sprite);
        // Rounds fall from 20 to 2 here, but the weapon differs from the last update, so the drop
        // must not be taken for shots.
        d.UpdateAmmoDisplays(true, 4, 10, 2, 2, true, "BisonShotgun");
        Assert.Empty(f.Missions);
        d.UpdateAmmoDisplays(true, 3, 10, 1, 2, true, "SomeOtherGun");
        // This is a real drop from 1 to 0 on an unchanged weapon, yet nothing is reported because
        // the id belongs to no shot mission. The same unknown id also falls back to bullet picture
        // 0.
        d.UpdateAmmoDisplays(true, 2, 10, 0, 2, true, "SomeOtherGun");
        Assert.Empty(f.Missions);
        Assert.Same(GameArt.Get(HeroArt.Bullet(0)), d.bulletImg!.sprite);
    }

    // shots, weapon changes, reloads and the upgrade row show kept icons again: after the first round nothing is
    // built, a frame of the pops allocates nothing, and a re-shown icon looks new
    [Fact]
    public void TheAmmunitionPanelReusesItsIconsAndAllocatesNothing()
    {
        var f = new HudFixture();
        var d = f.Rooms.customAmmoDisplay!;
        // The first set shows several kinds of upgrade and the second only one, so each round
        // makes the row grow and then shrink, which exercises the return of icons as well as their
        // reuse.
        var row = new UpgradeIngameObject { i_crit = 2, i_bomber = 1, i_walkSpeed = 1 };
        var shorter = new UpgradeIngameObject { i_crit = 1 };
        // Replaces the fixture's recorder, whose growing list would allocate inside the measured
        // span.
        d.proceedDailyMission = static (_, _) => { };
        long Round()
        {
            // The counter covers this thread alone and does not go down when garbage is collected,
            // so the difference is what the round allocated.
            long before = GC.GetAllocatedBytesForCurrentThread();
            d.UpdateAmmoDisplays(true, 30, 100, 6, 6, true, "BisonGun");
            // Empties the clip one shot at a time. The total falls along with it, 29 down to 24,
            // as it would in play.
            for (int i = 5; i >= 0; i--)
            {
                d.UpdateAmmoDisplays(true, 24 + i, 100, i, 6, true, "BisonGun");
                f.Host.Run(3);
            }
            d.ShowReloading(true, true);
            f.Host.Run(20);
            d.ShowReloading(false, true);
            d.UpdateAmmoDisplays(true, 60, 100, 20, 20, true, "BisonRifle1");
            d.UpdateAmmoDisplays(true, 59, 100, 19, 20, true, "BisonRifle1");
            d.UpdateUpgrades(row);
            d.UpdateUpgrades(shorter);
            // A full second lets the last pops and the row's animation finish, so the checks after
            // a round read values at rest.
            f.Host.Run(60);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Round();
        var rifleIcon = d.bulletesObj[19];
        // The round ends with 19 of 20 rounds loaded, so index 19 is the spent slot: it must have
        // settled dim, at its normal size.
        Assert.Equal(0.1f, rifleIcon.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.Equal(1f, rifleIcon.transform.localScale.X, 3);
        Assert.Equal(-360f, d.reloadBulletImg!.transform.parent!.localRotation, 2);
        // This second round is thrown away as more warm-up; only the third is measured.
        Round();
        long bytes = Round();

        // Two more rounds have swapped the clip to 6 icons and back to 20, so finding the same
        // object at index 19 shows that it was kept rather than rebuilt.
        Assert.Same(rifleIcon, d.bulletesObj[19]);
        Assert.Equal(20, d.bulletesObj.Count);
        Assert.Equal(1f, d.bulletesObj[0].GetComponent<CanvasGroup>()!.alpha);
        Assert.Single(d.upgradesObj);
        Assert.Equal("crit", d.upgradesObj[0].GetComponent<UpgradeOptionUi>()!.id);
        // Icons that are no longer shown may stay under the holder as inactive children, so only
        // active ones are counted here.
        Assert.Equal(1, d.upgradesHolder!.Children.Count(c => c.gameObject.activeSelf));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ANoticeShownAgainFadesAwayAsBeforeAndAllocatesNothing()
    {
        var f = new HudFixture();
        // Adds the run's screens to the scene; the notice used below is read from the manager only
        // after this.
        RunScreensContent.Build(f.Host.Scenes.activeScene, f.Rooms);
        f.Host.Run(2);
        var info = f.Rooms.infoTextUi!;
        long Show(string id)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            info.ShowInfoID(id, false);
            f.Host.Run(60);
            // Sampled one second in, when the notice must be fully visible; 90 frames later, at
            // two and a half seconds, it must have gone.
            bool shownAtOne = info.Showing && info.fadeGroup!.alpha > 0.99f;
            f.Host.Run(90);
            Assert.True(shownAtOne);
            Assert.False(info.Showing);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Both ids are shown once unmeasured, so that the first use of either text does not count
        // against the repeat.
        Show("ammo0Picked");
        Show("weapon2unlocked");
        // Neither difference can be negative, so the sum is zero only if both showings allocated
        // nothing.
        Assert.Equal(0, Show("ammo0Picked") + Show("weapon2unlocked"));
        Assert.Equal(1.66f, info.img!.transform.localScale.X, 3);
    }

    [Fact]
    public void AKeptCopyOfTheUpgradesTakesEveryCounter()
    {
        var u = new UpgradeIngameObject();
        int n = 1;
        // Gives each public field a different number, 1, 2, 3 and so on, so a counter that SetFrom
        // forgets or mixes up shows as a mismatch. Reflection brings a newly added public field
        // into the test without a change here.
        foreach (var field in typeof(UpgradeIngameObject).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)) field.SetValue(u, n++);
        var kept = new UpgradeIngameObject();
        kept.SetFrom(u);
        foreach (var field in typeof(UpgradeIngameObject).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)) Assert.Equal(field.GetValue(u), field.GetValue(kept));
        // With the counters above zero, the levels of DisplayRow must agree, position by position,
        // with DisplayLevel over the order of DisplayIds.
        Assert.Equal(u.DisplayRow().Select(r => r.Level), UpgradeIngameObject.DisplayIds.Select((_, i) => u.DisplayLevel(i)));
    }

    [Fact]
    public void TheUpgradeRowShowsEachLevelTaken()
    {
        var f = new HudFixture();
        var d = f.Rooms.customAmmoDisplay!;
        d.UpdateUpgrades(new UpgradeIngameObject { i_crit = 2, i_bomber = 1 });
        Assert.Equal(2, d.upgradesObj.Count);
        Assert.Equal("crit", d.upgradesObj[0].GetComponent<UpgradeOptionUi>()!.id);
        // The number badge appears from level 2: crit at 2 has it, bomber at 1 does not.
        Assert.True(d.upgradesObj[0].GetComponent<UpgradeOptionUi>()!.numGo!.activeSelf);
        Assert.False(d.upgradesObj[1].GetComponent<UpgradeOptionUi>()!.numGo!.activeSelf);
        // An upgrade set with nothing taken must clear the icons left by the previous call.
        d.UpdateUpgrades(new UpgradeIngameObject());
        f.Host.Run(1);
        Assert.Empty(d.upgradesObj);
    }

    [Fact]
    public void CoinAndGemLabelsFollowTheBalances()
    {
        var f = new HudFixture();
        int coins = 12345, gems = 12345;
        // The sources read the local variables when they are called, so a changed balance reaches
        // the label only through the next Refresh call.
        f.Gui.coinsSource = () => coins;
        f.Gui.gemsSource = () => gems;
        f.Gui.RefreshCoins();
        f.Gui.RefreshGems();
        // Coins are shortened and gems are not: 12345 reads "12.3k" in one label and "12,345" in
        // the other, while 9999 coins below are still written in full.
        Assert.Equal("12.3k", f.Gui.CoinsText[0]!.text);
        Assert.Equal("12,345", f.Gui.GemsText[0]!.text);
        coins = 9999;
        f.Gui.RefreshCoins();
        Assert.Equal("9999", f.Gui.CoinsText[0]!.text);
    }

    [Fact]
    public void TheLowAmmoWarningHidesThreeSecondsAfterTheLastSignal()
    {
        var f = new HudFixture();
        Assert.False(f.Gui.LowAmmoWarningShown);
        NamedGameEvent.Trigger("LowAmmo");
        Assert.True(f.Gui.LowAmmoWarningShown);
        // The second signal comes 2 seconds after the first. At 150 frames past it the warning is
        // 4.5 seconds old but only 2.5 seconds from the last signal, so it must still show; 40
        // frames more make about 3.2 seconds and it must be gone. A timer that did not restart
        // would fail the first check.
        f.Host.Run(120);
        NamedGameEvent.Trigger("LowAmmo");
        f.Host.Run(150);
        Assert.True(f.Gui.LowAmmoWarningShown);
        f.Host.Run(40);
        Assert.False(f.Gui.LowAmmoWarningShown);
    }

    [Fact]
    public void ScreensSwitchWithTheirOperationsAndTheResultsScreenHidesTheHud()
    {
        var f = new HudFixture();
        Assert.False(f.Gui.UpgradeScreen!.activeSelf);
        f.Gui.SetUpgradeScreen(true);
        Assert.True(f.Gui.UpgradeScreen.activeSelf);
        // The test supplies an ending screen of its own; closing it must leave the HUD active and
        // opening it must hide the HUD.
        f.Gui.EndingScreen = new GameObject("Ending");
        f.Gui.SetEndingScreen(false);
        Assert.True(f.Gui.HUDActive);
        f.Gui.SetEndingScreen(true);
        Assert.False(f.Gui.HUDActive);
        // The opposite of the current value is passed next, so an unwanted change would be visible
        // whichever way the flag starts.
        bool nav = f.Gui.NavigationEvents;
        f.Gui.SetShopScreen(!nav); // no shop screen: nothing changes
        Assert.Equal(nav, f.Gui.NavigationEvents);
    }

    [Fact]
    public void ZoneCardTitlesTopBarAndDelays()
    {
        var f = new HudFixture();
        var z = f.Rooms.zoneInfoUi!;
        z.ShowZoneInfo("Dusty Gulch", "Ranch", 1, 8, new[] { new LevelObjective("killAll"), new LevelObjective("killX") { numberOfObjectives = 5 } });
        Assert.Equal("Dusty Gulch 1/8:", z.zoneNameTxt!.text);
        Assert.Equal("Zone 1:", z.topZoneInfoNameTxt!.text);
        // The delay depends on the card: zone 1 reports 1.3 seconds here, zone 2 further down
        // reports 0.5.
        Assert.Equal(1.3f, z.LastCardDelay);
        Assert.Equal(2, z.objArr!.Length);
        // Only "killX" was given a number of objectives, so its row shows the counter and the
        // "killAll" row hides it.
        var counterRow = z.objArr[1].go!.GetComponent<ObjectiveUi>()!;
        Assert.True(counterRow.numGo!.activeSelf);
        Assert.Equal("5", counterRow.numTxt!.text);
        Assert.False(z.objArr[0].go!.GetComponent<ObjectiveUi>()!.numGo!.activeSelf);
        Assert.Equal("Clear the zone", z.objArr[0].go!.GetComponent<ObjectiveUi>()!.infoTxt!.text);
        Assert.Equal(0f, z.topZoneInfoCG!.alpha);
        // About 276 frames, the 1.3 second delay included. By then the card has been switched off
        // and the top bar has faded in from 0.
        f.Host.Run((int)((1.3f + 2.5f + 0.8f) * 60));
        Assert.Equal(1f, z.topZoneInfoCG.alpha, 2);
        Assert.False(z.infoFadeGroup!.gameObject.activeSelf);

        z.ShowZoneInfo("Dusty Gulch", "Ranch", 2, 8, null);
        Assert.Equal(0.5f, z.LastCardDelay);
        // Zone -1 means a title without a count. The top bar, opaque since the first card, must
        // also have faded out by the end.
        z.ShowZoneInfo("Tutorial", "", -1, 8, null);
        Assert.Equal("Tutorial:", z.zoneNameTxt.text);
        f.Host.Run(300);
        Assert.Equal(0f, z.topZoneInfoCG.alpha);
    }

    // the card of a later room reuses the rows and the animation of the first: its entry and the frames the card
    // plays allocate nothing, and what it shows is the new room's
    [Fact]
    public void ALaterRoomsCardReusesItsRowsAndAllocatesNothing()
    {
        var f = new HudFixture();
        var z = f.Rooms.zoneInfoUi!;
        // Built outside the measured span, so the test's own objects are not counted as the
        // card's.
        var objectives = new[] { new LevelObjective("killAll"), new LevelObjective("killX") { numberOfObjectives = 5 } };
        long Entry(int zone)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            z.ShowZoneInfo("Dusty Gulch", "Ranch", zone, 8, objectives);
            f.Host.Run(300);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Two entries warm up the rows and the animation; the third uses a new zone number, so its
        // title cannot simply be left over from the one before.
        Entry(1);
        Entry(2);
        var firstRow = z.objArr![0].go;
        long bytes = Entry(3);
        Assert.Equal("Dusty Gulch 3/8:", z.zoneNameTxt!.text);
        Assert.Same(firstRow, z.objArr![0].go);
        // Joins two checks in one: the value is the row count when the "killX" row is active and
        // -1 when it is missing or hidden.
        Assert.Equal(2, z.GetOnLevelObjById("killX") is { activeSelf: true } ? z.objArr.Length : -1);
        Assert.Equal(1f, z.topZoneInfoCG!.alpha, 2);
        Assert.False(z.infoFadeGroup!.gameObject.activeSelf);
        Assert.True(bytes == 0, $"a room's card allocated {bytes} B");
    }

    [Fact]
    public void ACompletedObjectiveKeepsItsRowForThreeSeconds()
    {
        var f = new HudFixture();
        var z = f.Rooms.zoneInfoUi!;
        // The row is fetched while the objective is open, because completing it drops the id from
        // the lookup at once although the row stays on screen.
        z.AddObjectiveOnLevel("killX", 0f);
        var row = z.GetOnLevelObjById("killX")!;
        Assert.True(row.GetComponent<ObjectiveUi>()!.newOne!.activeSelf);
        z.UpdateObjective("killX", true, "0");
        Assert.Null(z.GetOnLevelObjById("killX"));
        Assert.True(row.GetComponent<ObjectiveUi>()!.completedGo!.activeSelf);
        // 170 frames is about 2.8 seconds, just short of the three the row is kept; the next 20
        // pass that mark.
        f.Host.Run(170);
        Assert.True(row.activeInHierarchy);
        f.Host.Run(20);
        // gone from sight and back among the free rows: the next objective shows on it, as new
        Assert.False(row.activeSelf);
        z.AddObjectiveOnLevel("killAll", 0f);
        Assert.Same(row, z.GetOnLevelObjById("killAll"));
        Assert.False(row.GetComponent<ObjectiveUi>()!.completedGo!.activeSelf);
        // Counts active siblings, so a second row made instead of reusing the free one would show
        // up here.
        Assert.Equal(1, row.transform.parent!.Children.Count(c => c.gameObject.activeSelf));
    }

    // a room's objectives, their completion and their rows' return allocate nothing once the rows exist
    [Fact]
    public void ObjectiveRowsShownCompletedAndReturnedAllocateNothing()
    {
        var f = new HudFixture();
        var z = f.Rooms.zoneInfoUi!;
        long Room()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            z.AddObjectiveOnLevel("killAll", 0f);
            z.AddObjectiveOnLevel("killX", 0.5f);
            f.Host.Run(60);
            z.UpdateObjective("killX", false, "3/5");
            z.UpdateObjective("killX", true, "5/5");
            z.UpdateObjective("killAll", true, "");
            // Long enough for the completed rows to pass their three seconds, so that their return
            // to the free rows falls inside the measured span.
            f.Host.Run(200);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Room();
        Room();
        Assert.Equal(0, Room());
        Assert.Null(z.GetOnLevelObjById("killX"));
    }

    [Fact]
    public void APopUpWithoutTextIgnoresShow()
    {
        var f = new HudFixture();
        var go = new GameObject("Pop");
        var pop = go.AddComponent<PopUpUi>();
        pop._fadeGroup = go.AddComponent<CanvasGroup>();
        pop._fadeGroup.alpha = 0f;
        // Show comes before Init, so there is no text yet and the alpha must stay at 0.
        pop.Show(true);
        f.Host.Run(30);
        Assert.Equal(0f, pop._fadeGroup.alpha);
        pop.Init("hello");
        // The same call works once text is set: opaque after half a second, faded out again by one
        // and a half.
        pop.Show(true, 1f, 0f);
        f.Host.Run(30);
        Assert.Equal(1f, pop._fadeGroup.alpha, 2);
        f.Host.Run(60);
        Assert.Equal(0f, pop._fadeGroup.alpha, 2);
    }

    [Fact]
    public void TheMissionPanelCommitsTheRunsProgressCappedAtTheTarget()
    {
        // One mission per case: kills would pass its target of 10, exp moves within it, zones
        // carries the true flag, and gold has not moved.
        var missions = new[]
        {
            new GameMission("kills", 3, 10, false, RewardTypes.Coins, null, 100) { currentProgress = 14 },
            new GameMission("exp", 2, 50, false, RewardTypes.Coins, null, 100) { currentProgress = 20 },
            new GameMission("zones", 1, 5, true, RewardTypes.Gems, null, 5) { currentProgress = 4 },
            new GameMission("gold", 7, 50, false, RewardTypes.Coins, null, 100) { currentProgress = 7 },
        };
        var old = MissionIngameUi.Commit(missions);
        // Commit returns the progress from before the call, in mission order, and writes the new
        // values into the missions themselves.
        Assert.Equal(new[] { 3, 2, 1, 7 }, old);
        // Kills goes from 3 to 10 rather than 14, exp from 2 to 20, the flagged zones mission
        // stays at 1 despite its 4, and gold stays at 7.
        Assert.Equal(new[] { 10, 20, 1, 7 }, missions.Select(m => m.progress));
        // The cap applies to the stored progress only; the run's own count is left as it was.
        Assert.Equal(14, missions[0].currentProgress);
    }

    [Fact]
    public void ARunThatAdvancedNothingShowsNoPanelAndEndsAfterTwoSeconds()
    {
        var f = new HudFixture();
        var go = new GameObject("Mission");
        var ui = go.AddComponent<MissionIngameUi>();
        ui.cg = go.AddComponent<CanvasGroup>();
        // Stored and current progress are both 3, so the run has nothing to show.
        ui.missions = new[] { new GameMission("kills", 3, 10, false, RewardTypes.Coins, null, 100) { currentProgress = 3 } };
        ui.Setup();
        f.Host.Run(1);
        Assert.True(ui.Running);
        f.Host.Run(125);
        Assert.False(ui.Running);
        Assert.Equal(0f, ui.cg.alpha);
    }
}

public class HeroLevelUpTests
{
    [Fact]
    public void FullExperienceOffersThreeCardsAndAPickRaisesTheLevel()
    {
        var f = new HudFixture();
        var rm = f.Rooms;
        // A fixed seed makes the offered cards repeatable, which the pick below relies on.
        rm.random = new SeededRandom(8);
        rm.ProgressUpgrade(100f);
        Assert.False(rm.toShowUpgradesScreen);
        // 100 of the 150 needed is 66.7 %, shown rounded.
        Assert.Equal("67%", rm.upgradeProgressBar!.infoTxt!.text);
        rm.ProgressUpgrade(100f);
        Assert.True(rm.toShowUpgradesScreen);
        // The bar stops at its threshold: 200 were earned but 150 are held. The pick then resets
        // it to 0, so the extra 50 do not carry over.
        Assert.Equal(150f, rm.upgradeProgress);
        f.Host.Run(2);
        Assert.True(f.Gui.UpgradeScreen!.activeSelf);
        var cards = rm.upgradeSelectorUi!.upgradeSlots;
        Assert.Equal(3, cards.Length);
        Assert.All(cards, c => Assert.DoesNotContain("upgradeOption_", c.txt!.text));
        // The stop is complete after a second's wait and half a second of easing, 90 frames in
        // all; 102 have passed by now.
        f.Host.Run(100);
        Assert.Equal(0f, Time.timeScale);

        // Limited to ids whose level is expected in DisplayRow, which the last check reads. First
        // throws if the seed offers none of them.
        var pick = cards.First(c => c.id is "crit" or "walkSpeed" or "attackSpeed" or "burstFire" or "bomber" or "corpseExplosion");
        pick.SelectOption();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Gui.UpgradeScreen.activeSelf);
        Assert.Equal(1.75f, rm.upgradeLevel);
        Assert.Equal(0f, rm.upgradeProgress);
        Assert.False(rm.toShowUpgradesScreen);
        Assert.Contains(rm.upgrades.DisplayRow(), r => r.Id == (pick.id == "crit" ? "crit" : pick.id) && r.Level == 1);
    }

    // a later level-up shows its options on the cards of the first, and the screen's appearance allocates nothing
    [Fact]
    public void ALaterLevelUpReusesItsCardsAndAllocatesNothing()
    {
        var f = new HudFixture();
        var rm = f.Rooms;
        rm.random = new SeededRandom(8);
        var selector = rm.upgradeSelectorUi!;
        UpgradeOptionUi[] LevelUp()
        {
            // Far more than the threshold, so a single call fills the bar whatever the level.
            rm.ProgressUpgrade(1000f);
            f.Host.Run(120);
            var shown = selector.upgradeSlots;
            // A locked card ignores its press, so the first unlocked one is taken to make sure the
            // level-up ends.
            shown.First(c => !c.locked).SelectOption();
            f.Host.Run(5);
            return shown;
        }
        // Copied, because the selector may refill its own array at the next level-up and the
        // comparison below needs the cards as they were then.
        var first = LevelUp().ToArray();
        LevelUp();

        // Fixed options passed straight to the selector, in place of a random offer, so ids and
        // badges can be checked exactly: level 2 shows a number and level 0 does not.
        var options = new[] { new StringAndNumber("crit", 2), new StringAndNumber("walkSpeed", 0), new StringAndNumber("bomber", 1) };
        long before = GC.GetAllocatedBytesForCurrentThread();
        selector.Setup(options);
        f.Host.Run(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var cards = selector.upgradeSlots;
        Assert.Equal(first, cards);
        Assert.Equal(["crit", "walkSpeed", "bomber"], cards.Select(c => c.id));
        Assert.All(cards, c => Assert.Equal(1f, c.txt!.color.a, 2));
        Assert.True(cards[0].numGo!.activeSelf);
        Assert.False(cards[1].numGo!.activeSelf);
        Assert.True(bytes == 0, $"a level-up screen allocated {bytes} B");
    }

    [Fact]
    public void ALockedWeaponCardIgnoresThePress()
    {
        var f = new HudFixture();
        // The card is cloned from the selector's template and not set up by the selector, so the
        // test itself supplies the manager and the unlock list.
        var card = f.Rooms.upgradeSelectorUi!.slotGo!.Instantiate(null).GetComponent<UpgradeOptionUi>()!;
        card.roomsManager = f.Rooms;
        // A new bool array is all false, so no weapon counts as unlocked.
        card.weaponUnlocked = () => new bool[10];
        card.SetInfo("weapon3Drop", 0, true);
        Assert.True(card.locked);
        Assert.True(card.lockGo!.activeSelf);
        Assert.Equal("Locked", card.txt!.text);
        Assert.Equal("Find Chicken Gun ammo in a zone to unlock it.", card.infoTxt!.text);
        float level = f.Rooms.upgradeLevel;
        card.SelectOption();
        Assert.Equal(level, f.Rooms.upgradeLevel);
    }

    [Fact]
    public void ExperienceAfterTheEndIsIgnoredAndTheExpChallengeCountsAFifth()
    {
        var f = new HudFixture();
        f.Rooms.challengeModeSelected = true;
        f.Rooms.challenge_lessExp = true;
        f.Rooms.ProgressUpgrade(50f);
        // With both challenge flags set, 50 points count as 10. After the run has ended, the 500
        // below add nothing.
        Assert.Equal(10f, f.Rooms.upgradeProgress, 3);
        f.Rooms.endResult = EndResult.Dead;
        f.Rooms.ProgressUpgrade(500f);
        Assert.Equal(10f, f.Rooms.upgradeProgress, 3);
    }
}

public class HeroLookTests
{
    /// <summary>
    /// Puts the given items on a new hero. The equipment source must be set before
    /// SetupPlayerAndMainWeapon, which reads it to dress the hero; a test can replace the source
    /// later and call UpdateLook.
    /// </summary>
    private static (EngineHost host, ChangeLook look, GameObject hero) Dressed(params string[] ids)
    {
        var f = new HeroFixture();
        var look = f.Hero.GetComponentInChildren<ChangeLook>()!;
        var worn = ids.Select(id => new CharacterItemSave(id, 0, false)).ToArray();
        look.equipment = () => worn;
        look.SetupPlayerAndMainWeapon(f.Hero.GetComponent<Character>()!, f.Set.Weapons[0]);
        return (f.Host, look, f.Hero);
    }

    [Fact]
    public void AHatAndACapeDressTheirRenderersAndNoHatClearsThem()
    {
        var (_, look, _) = Dressed("hat3", "cape2", "belt4", "beltAccessorise2");
        // A hat has three pictures, 0 and 1 for the hero's renderers and 2 for the horse's. A cape
        // spreads picture 0 over four renderers and puts picture 1 on the horse's third.
        Assert.Same(GameArt.Get(HeroArt.ItemSprite("hat3", 0)), look.hatSr[0]!.sprite);
        Assert.Same(GameArt.Get(HeroArt.ItemSprite("hat3", 1)), look.hatSr[1]!.sprite);
        Assert.Same(GameArt.Get(HeroArt.ItemSprite("hat3", 2)), look.hatHorseSr[0]!.sprite);
        var cape0 = GameArt.Get(HeroArt.ItemSprite("cape2", 0));
        Assert.All(new[] { look.capeSr[0], look.capeSr[1], look.capeHorseSr[0], look.capeHorseSr[1] }, r => Assert.Same(cape0, r!.sprite));
        Assert.Same(GameArt.Get(HeroArt.ItemSprite("cape2", 1)), look.capeHorseSr[2]!.sprite);
        Assert.Same(GameArt.Get(HeroArt.ItemSprite("belt4", 0)), look.beltSr!.sprite);
        Assert.NotNull(look.beltAccessoriseSr!.sprite);

        // The cape stays equipped while the hat is dropped, so the empty hat renderers below come
        // from the missing hat and not from an empty list.
        look.equipment = () => new[] { new CharacterItemSave("cape2", 0, false) };
        look.UpdateLook();
        Assert.Null(look.hatSr[0]!.sprite);
        Assert.Null(look.hatSr[1]!.sprite);
        Assert.Null(look.hatHorseSr[0]!.sprite);
    }

    [Fact]
    public void PetsSpawnByIdOneAtATime()
    {
        var (host, look, _) = Dressed("pet2");
        Assert.Equal("Pet2", look.currentPet!.name.Replace("(Clone)", ""));
        // A second pass with the same equipment must not leave two pets; the frame that follows
        // gives a replaced pet time to be removed.
        look.UpdateLook();
        host.Run(1);
        Assert.Single(GameObject.FindObjectsOfType<PetCharacter>());
        look.equipment = () => new[] { new CharacterItemSave("petX", 0, false) };
        look.UpdateLook();
        // An id with no usable number after "pet" maps to index 0, and the UpdateLook just before
        // must get through it without throwing.
        Assert.Equal(0, ChangeLook.PetIndex("petX"));
    }

    [Fact]
    public void AnEquippedIdTheCatalogueDoesNotKnowDressesNothing()
    {
        // The unknown id comes first, so this also shows that it is skipped without ending the
        // pass: hat0 after it is still worn.
        var (_, look, _) = Dressed("noSuchHat", "hat0");
        Assert.Same(GameArt.Get(HeroArt.ItemSprite("hat0", 0)), look.hatSr[0]!.sprite);
    }

    [Fact]
    public void TheMainWeaponSpriteReachesTheWeaponInHandAndLaterOnes()
    {
        var f = new HeroFixture();
        var look = f.Hero.GetComponentInChildren<ChangeLook>()!;
        f.Main.AddItem(f.Set.Ammo[0], 12);
        // The weapon is already in hand when the look is applied, so its renderer must be changed
        // in place; equipping again below checks that a later one gets the picture too.
        f.Equip(0);
        look.equipment = () => new[] { new CharacterItemSave("revolver1", 0, false) };
        look.SetupPlayerAndMainWeapon(f.Hero.GetComponent<Character>()!, f.Set.Weapons[0]);
        var gold = GameArt.Get(HeroArt.ItemSprite("revolver1", 0));
        Assert.Same(gold, f.Handle.CurrentWeapon!.GetComponentInChildren<SpriteRenderer>()!.sprite);
        f.Equip(0);
        Assert.Same(gold, f.Handle.CurrentWeapon!.GetComponentInChildren<SpriteRenderer>()!.sprite);
        // The picture is also written to the weapon item's Icon, so applying a look changes the
        // item data as well as the object in hand.
        Assert.Same(gold, f.Set.Weapons[0].Icon);
    }

    [Fact]
    public void ItemIconsTakeTheirRarityBackground()
    {
        var f = new HeroFixture();
        var go = new GameObject("Icon");
        var icon = go.AddComponent<ItemIconUi>();
        icon.iconImg = new GameObject("I", go.transform).AddComponent<Image>();
        icon.iconBgImg = new GameObject("B", go.transform).AddComponent<Image>();
        icon.sprites = go.AddComponent<SpritesWithId>();
        icon.sprites.sprites = HeroSetup.ItemIcons();
        icon.Setup("hat8", CharacterItemQuality.Epic);
        Assert.Same(GameArt.Get(HeroArt.Icon("hat8")), icon.iconImg.sprite);
        Assert.Same(GameArt.Get(HeroArt.Icon("bgEpic")), icon.iconBgImg.sprite);
        // The list holds three pictures more than the item table; the rarity background is looked
        // up in this same list.
        Assert.Equal(GameTables.ItemCount + 3, icon.sprites.sprites.Length);
        f.Host.Run(1);
    }
}

public class LevelUpTimeStopTests
{
    // a full bar shows the level-up, a second later eases time to a stop over half a real second (scaled time would
    // never get there), and a pick brings time back; a level-up starts no routine or tween, so it allocates nothing
    [Fact]
    public void ALevelUpEasesTimeToAStopOnRealTimeAndAllocatesNothing()
    {
        var f = new HudFixture();
        var rm = f.Rooms;
        rm.random = new SeededRandom(8);
        // the time scale at the screen, just before its second is up, midway through the stop, at its end, after the pick
        var scales = new float[5];
        bool waiting = false, waitOver = false;
        long LevelUp()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rm.ProgressUpgrade(rm.UpgradeThreshold);
            // ShowingUpgradesScreen covers the wait and the easing only: it is true right after
            // the bar fills and false once time has stopped, although no card has been picked yet.
            waiting = rm.ShowingUpgradesScreen;
            scales[0] = Time.timeScale;
            // The samples fall at 58, 75 and 105 frames, or 0.97, 1.25 and 1.75 seconds: before
            // the easing starts at 1 second, halfway through it, and after it ends at 1.5.
            f.Host.Run(58);
            scales[1] = Time.timeScale;
            f.Host.Run(17);
            scales[2] = Time.timeScale;
            f.Host.Run(30);
            scales[3] = Time.timeScale;
            waitOver = !rm.ShowingUpgradesScreen;
            // Picks by id without going through a card, so whatever the random offer holds does
            // not matter.
            rm.SelectUpgadeOption("crit");
            scales[4] = Time.timeScale;
            f.Host.Run(10);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        LevelUp();
        Assert.True(waiting && waitOver);
        Assert.Equal(new[] { 1f, 1f }, scales[..2]);
        // A wide range, so the test holds for different easing curves as long as time is partly
        // slowed at the midpoint.
        Assert.InRange(scales[2], 0.2f, 0.8f);
        Assert.Equal(new[] { 0f, 1f }, scales[3..]);
        // the screen's first rounds grow the host's lists of live components to their size
        LevelUp();
        LevelUp();
        long bytes = LevelUp();
        Assert.True(bytes == 0, $"a level-up allocated {bytes} B");
    }

    // the hero's end (or a pick) while time eases down gives time back at once, and the stop does not come back
    [Fact]
    public void TheRunsEndDuringTheTimeStopGivesTimeBack()
    {
        var f = new HudFixture();
        var rm = f.Rooms;
        rm.random = new SeededRandom(8);
        rm.ProgressUpgrade(rm.UpgradeThreshold);
        // 70 frames is about 1.17 seconds, inside the easing that runs from 1 to 1.5 seconds.
        f.Host.Run(70);
        Assert.True(Time.timeScale < 1f);
        rm.endResult = EndResult.Dead;
        f.Host.Run(2);
        Assert.Equal(1f, Time.timeScale);
        // Another second takes the test well past the point where the stop would have finished, so
        // an easing that was only paused would show here.
        f.Host.Run(60);
        Assert.Equal(1f, Time.timeScale);
    }
}

public class ZoneCardFirstEntryTests
{
    // the run's start prepares the card's titles: the first room's card then makes none, and every zone's title and
    // top bar read as the formats make them, past the zone count too
    [Fact]
    public void TheFirstCardOfARunAllocatesNothingOnceTheStartPreparedItsTitles()
    {
        var f = new HudFixture();
        var z = f.Rooms.zoneInfoUi!;
        var objectives = new[] { new LevelObjective("killAll"), new LevelObjective("killX") { numberOfObjectives = 5 } };
        // the rows and the tweens woken by a card of another run
        z.ShowZoneInfo("Elsewhere", "Yard", 4, 9, objectives);
        f.Host.Run(300);
        // Must come before the measured span and use the same name and count as the card, since
        // these are the titles that the card is to reuse.
        z.PrepareTitles("Dusty Gulch", 8);

        long before = GC.GetAllocatedBytesForCurrentThread();
        z.ShowZoneInfo("Dusty Gulch", "Ranch", 1, 8, objectives);
        f.Host.Run(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"the first card allocated {bytes} B");
        Assert.Equal("Dusty Gulch 1/8:", z.zoneNameTxt!.text);

        // Covers zone 0, zones within the prepared count of 8, and 9 and 12 beyond it, which must
        // still read as HudFormat writes them.
        foreach (int zone in new[] { 0, 2, 8, 9, 12 })
        {
            z.ShowZoneInfo("Dusty Gulch", "Ranch", zone, 8, null);
            Assert.Equal(HudFormat.ZoneTitle("Dusty Gulch", zone, 8), z.zoneNameTxt!.text);
            Assert.Equal(HudFormat.TopBar("Zone", zone), z.topZoneInfoNameTxt!.text);
        }
        // another language names the episode otherwise: the titles follow the name they are shown with
        z.ShowZoneInfo("Staubige Schlucht", "Ranch", 3, 8, null);
        Assert.Equal("Staubige Schlucht 3/8:", z.zoneNameTxt!.text);
        // A count of -1 must be accepted as well, and gives the bare title without numbers.
        z.PrepareTitles("Tutorial", -1);
        z.ShowZoneInfo("Tutorial", "", -1, -1, null);
        Assert.Equal("Tutorial:", z.zoneNameTxt.text);
    }
}
