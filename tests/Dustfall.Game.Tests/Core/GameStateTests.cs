/*
 * Checks the running game state held by GameManager: its defaults, stat formulas, quality presets,
 * ad and analytics gating, daily missions, item lookup, currency and translated text. A test
 * starts the game through the shared fixture, changes public fields or calls a method, then
 * asserts on the manager and on what the fixture recorded, such as log lines, language requests
 * and analytics events. Two tests need a different service, so they alter the services object
 * before handing it to GameManager.Create. That order matters, because a second Create returns the
 * manager that already exists.
 */
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Services;

namespace Dustfall.Game.Tests.Core;

public class GameStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so a case gets its own fixture
    /// here and disposes it afterwards.
    /// </summary>
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void FirstStartHasTheDefaultsAndWritesASave()
    {
        var gm = _f.Start();
        Assert.Equal((0, 0, 0), (gm.Coins, gm.Gems, gm.tutorial));
        Assert.Equal(new[] { "cape0", "belt00", "revolver0" }, gm.CharacterItems.Select(i => i.id));
        Assert.All(gm.CharacterItems, i => Assert.Equal((0, false), (i.upgradeLevel, i.isNew)));
        Assert.Empty(gm.CharacterItemsStash);
        // Shop and missions start as null while the stash starts as an empty array, so code
        // reading these two fields needs a null check.
        Assert.Null(gm.ShopItems);
        Assert.Null(gm.dailyMissions);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, gm.ingameWeaponUnlocked);
        Assert.Equal(15, gm.bestChallangeTime.Length);
        Assert.Equal(46, gm.AllItems.Length);
        Assert.True(File.Exists(_f.SavePath));
        Assert.True(_f.LogSink.Contains("GAME SAVED"));
        Assert.True(_f.LogSink.Contains("GAME LOADED"));
        Assert.Equal(new[] { "English" }, _f.LangRequests); // "default" is the system language
        Assert.Same(gm, GameManager.Create(_f.Services()));
    }

    [Fact]
    public void StatFormulasReadTheEquippedItemsOfTheGameState()
    {
        var gm = _f.Start();
        Assert.Equal(35f, gm.Upgrades.GetBaseStat("maxHp"));
        Assert.Equal(19f, new UpgradesObject().GetUpgradedStat("ammo")); // any record reads the one game state's items
        // A level 12 revolver0 and two ammo levels together lift the result from 19 to 21 + 14 =
        // 35.
        gm.CharacterItems = new[] { new CharacterItemSave("revolver0", 12, false) };
        gm.Upgrades.ammo = 2;
        Assert.Equal(21f + 14f, gm.Upgrades.GetUpgradedStat("ammo"));
    }

    [Fact]
    public void TheInstanceSurvivesSceneLoads()
    {
        var gm = _f.Start();
        // The second scene has an empty builder, so nothing in it could recreate the manager; the
        // same instance has to outlive the load.
        _f.Host.Scenes.Register("Other", _ => { });
        _f.Host.Scenes.LoadSceneNow("Other");
        Assert.True(GameManager.HasInstance);
        Assert.Same(gm, GameManager.Instance);
    }

    /// <summary>
    /// Age 0 blocks ads even when consent was answered. Inside the region, ages 13 and 20 also need
    /// an answered consent form, while age 10 passes without one; outside it, age 20 passes
    /// unanswered. The cases leave the exact limit between 10 and 13 open.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, false)]
    [InlineData(20, true, false, false)]
    [InlineData(20, true, true, true)]
    [InlineData(13, true, false, false)]
    [InlineData(10, true, false, true)]
    [InlineData(20, false, false, true)]
    public void CanCreateAdsByAgeRegionAndConsent(int age, bool eea, bool consentAnswered, bool expected)
    {
        var gm = _f.Start();
        gm.selectedAge = age;
        gm.lastDownloadedLocationIsEu = eea;
        gm.shownGDPRConsentForm = consentAnswered;
        Assert.Equal(expected, gm.CanCreateAds());
    }

    [Theory]
    [InlineData("mdpi", 0.35f)]
    [InlineData("hdpi", 0.5f)]
    [InlineData("xhdpi", 0.65f)]
    [InlineData("xxhdpi", 1.0f)]
    [InlineData("xxxhdpi", 1.3f)]
    public void QualityPresetsSetTheResolutionScale(string preset, float factor)
    {
        var gm = _f.Start();
        gm.ChangeQualityDPISettings(preset);
        Assert.Equal(preset, gm.resolutionOption);
        Assert.Equal(factor, _f.Host.Platform.resolutionScale);
        Assert.True(_f.LogSink.Contains("ChangeQualityDPISettings => " + preset));
    }

    [Fact]
    public void AnUnknownQualityPresetChangesNothingAndLogsTheOneInForce()
    {
        var gm = _f.Start();
        gm.ChangeQualityDPISettings("hdpi");
        // Cleared so that the hdpi line asserted below can come only from the refused call, not
        // from the accepted one before it.
        _f.LogSink.Clear();
        gm.ChangeQualityDPISettings("ultra");
        Assert.Equal("hdpi", gm.resolutionOption);
        Assert.Equal(0.5f, _f.Host.Platform.resolutionScale);
        Assert.True(_f.LogSink.Contains("ChangeQualityDPISettings => hdpi"));
    }

    [Fact]
    public void AnalyticsSendsNothingBeforeReadinessThenTheNamedEvents()
    {
        var gm = _f.Start();
        // Events logged before readiness are dropped, not queued: neither this one nor the next
        // appears in the expected list below.
        gm.LogAnalytics("win", 3, 17, "");
        _f.Host.Run(2);
        Assert.True(_f.Analytics.CheckRequested);
        gm.LogAnalytics("win", 3, 17, "");
        Assert.Empty(_f.Analytics.Events);

        _f.Analytics.Answer(AnalyticsDependencyStatus.Available);
        Assert.True(gm.analyticsReady);
        gm.LogAnalytics("win", 3, 17, "");
        gm.LogAnalytics("lose", 0, 2, "");
        gm.LogAnalytics("startLevel", 4, 0, "");
        gm.LogAnalytics("window", 0, 0, "menu");
        // An unrecognised event name sends nothing, which is why five calls give four events.
        gm.LogAnalytics("other", 1, 1, "x");

        // Flattens an event to name:parameter=value, with a trailing i on integer parameters. This
        // pins that level is sent as an integer and number_of_rooms is not.
        string Show((string Name, AnalyticsParameter[] P) e) => e.Name + ":" + string.Join(",", e.P.Select(p => $"{p.Name}={p.Value}{(p.IsInteger ? "i" : "")}"));
        Assert.Equal(new[]
        {
            "level_end:level=3i,number_of_rooms=17,success=1",
            "level_end:level=0i,number_of_rooms=2,success=0",
            "level_start:level=4i",
            "screen_view:screen_name=menu",
        }, _f.Analytics.Events.Select(Show));
    }

    [Fact]
    public void AnalyticsThatIsUnavailableLogsOnceAndStaysOff()
    {
        var gm = _f.Start();
        _f.Host.Run(2);
        _f.Analytics.Answer(AnalyticsDependencyStatus.UnavailableMissing);
        gm.LogAnalytics("startLevel", 1, 0, "");
        Assert.False(gm.analyticsReady);
        Assert.Empty(_f.Analytics.Events);
        Assert.Single(_f.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("UnavailableMissing"));
    }

    [Fact]
    public void DesktopAnalyticsBecomesReadyAfterHalfASecondAndAppendsJsonLines()
    {
        var analytics = new JsonLinesAnalytics(_f.DataDir, _f.Clock);
        var services = _f.Services();
        services.analytics = analytics;
        var gm = GameManager.Create(services);
        // Ten frames of 0.02 s reach only 0.2 s, short of the delay. RunUntil then steps for at
        // most one more second, and the range below leaves room for the frame that crosses 0.5 s.
        _f.Host.Run(10, 0.02f);
        Assert.False(gm.analyticsReady);
        _f.Host.RunUntil(() => gm.analyticsReady, 1f, 0.02f);
        Assert.True(gm.analyticsReady);
        Assert.InRange(_f.Host.Time.realtimeSinceStartup, 0.49, 0.6);
        gm.LogAnalytics("window", 0, 0, "level3");
        gm.LogAnalytics("win", 3, 17, "");
        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        using var doc = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("level_end", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, doc.RootElement.GetProperty("params").GetProperty("level").GetInt64());
        Assert.Equal("17", doc.RootElement.GetProperty("params").GetProperty("number_of_rooms").GetString());
    }

    private static GameMission M(string id, int progress, int target, bool rewarded = false, RewardTypes type = RewardTypes.Coins, string? rewardId = null) =>
        new(id, progress, target, rewarded, type, rewardId, 50);

    [Fact]
    public void DailyMissionsCountUpToTheirTargetAndSkipClaimedOnes()
    {
        var gm = _f.Start();
        gm.StartCountingDailyMissions(); // no list: nothing
        gm.ProceedDailyMission("kills", 5);
        gm.dailyMissions = new[] { M("kills", 8, 10), M("kills", 1, 10), M("kills", 2, 10, rewarded: true), M("coins", 0, 10) };
        // Gives the claimed mission a count other than its stored progress of 2, so that a reset
        // by StartCountingDailyMissions would show.
        gm.dailyMissions[2].currentProgress = 7;
        gm.StartCountingDailyMissions();
        Assert.Equal(new[] { 8, 1, 7, 0 }, gm.dailyMissions.Select(m => m.currentProgress));
        // 8 + 5 stops at the target of 10 and 1 + 5 gives 6, so missions sharing an id advance
        // together. The claimed mission keeps its 7, and the one with another id is untouched.
        gm.ProceedDailyMission("kills", 5);
        Assert.Equal(new[] { 10, 6, 7, 0 }, gm.dailyMissions.Select(m => m.currentProgress));
        // Counting moves currentProgress only; progress keeps its earlier value.
        Assert.Equal(8, gm.dailyMissions[0].progress);
    }

    [Fact]
    public void OwnedOrPromisedItemsAreFound()
    {
        var gm = _f.Start();
        Assert.True(gm.DoWeHaveItemWithId("belt00"));
        Assert.False(gm.DoWeHaveItemWithId("hat0"));
        gm.CharacterItemsStash = new[] { new CharacterItemSave("hat0", 0, true) };
        // pet1 is in neither item array. Being the reward of a mission is enough for it to count
        // as owned.
        gm.dailyMissions = new[] { M("kills", 10, 10, rewarded: true, RewardTypes.Item, "pet1") };
        Assert.True(gm.DoWeHaveItemWithId("hat0"));
        Assert.True(gm.DoWeHaveItemWithId("pet1"));
        Assert.False(gm.DoWeHaveItemWithId("pet0"));
        Assert.Same(gm.AllItems[7], gm.GetItemById("pet1"));
        Assert.Null(gm.GetItemById("pet9"));
    }

    private sealed class RecordingHud : Component, IGameHud
    {
        public readonly List<string> Calls = new();
        public void RefreshCoins() => Calls.Add("coins");
        public void RefreshGems() => Calls.Add("gems");
        public void HideNoAmmoScreen() => Calls.Add("noAmmo");
        public void HideDeathScreen() => Calls.Add("death");
    }

    [Fact]
    public void CurrencyAndReviveReachTheHudOnlyWhenOneIsRegistered()
    {
        var gm = _f.Start();
        // With no HUD registered these calls must still change the amounts. Nothing holds them at
        // zero: gems end at -3.
        gm.AddCoins(50, true);
        gm.AddGems(-3, true);
        gm.OnRevive();
        Assert.Equal((50, -3), (gm.Coins, gm.Gems));
        Assert.Null(EngineObject.FindObjectOfType<RecordingHud>());

        var hud = new GameObject("Hud").AddComponent<RecordingHud>();
        GameManager.hud = hud;
        gm.AddCoins(5, true);
        // The false argument suppresses the refresh, so "coins" is recorded once although the
        // amount changes twice.
        gm.SetCoins(1, false);
        gm.SetGems(9, true);
        // The revive arrives as a gameplay event here, not through a direct OnRevive call, and
        // must hide the same screens.
        Dustfall.Framework.Events.GameplayEvent.Trigger(Dustfall.Framework.Events.GameplayEventType.Revive, null);
        Assert.Equal(new[] { "coins", "gems", "noAmmo", "death" }, hud.Calls);
        Assert.Equal((1, 9), (gm.Coins, gm.Gems));

        // The local variable still refers to the component after Destroy, so its call list can be
        // read. LiveHud gives null for a destroyed HUD, and AddCoins leaves it alone.
        EngineObject.Destroy(hud.gameObject);
        gm.AddCoins(5, true);
        Assert.Equal(4, hud.Calls.Count);
        Assert.Null(GameManager.LiveHud);
    }

    [Fact]
    public void DailyMissionTextComesFromTheTextTable()
    {
        const string xml = "<alltexts><English><string name=\"dmission_kills\">Kill %0 zombies</string></English></alltexts>";
        var services = _f.Services();
        services.loadLang = language => Dustfall.Game.Core.Lang.Load(xml, language);
        var gm = GameManager.Create(services);
        Assert.Equal("Kill %0 zombies", gm.GetDailyMissionDescriptionText("kills"));
        Assert.Same(GameManager.lang, Dustfall.Game.Core.Lang.Current);
    }
}
