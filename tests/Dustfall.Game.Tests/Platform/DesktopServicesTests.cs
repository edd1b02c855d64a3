using System.Text.Json;
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Platform;

public class DesktopServicesTests
{
    [Fact]
    public void UnlocksAndBestScoresAreKeptInTheDataFolderAndListedOnTheScreens()
    {
        var f = new GameFixture();
        using var _ = f;
        var settings = PlatformFixture.Settings();
        var gs = new DesktopGameServices(f.DataDir, settings);
        gs.UnlockAchievement("ach.complete0");
        gs.UnlockAchievement("ach.complete0");
        // challenge boards keep the shortest time, minigame boards the most points
        foreach (var s in new long[] { 95000, 80000, 120000 }) gs.ReportScore(s, "lb.challenge1", _ => { });
        foreach (var s in new long[] { 300, 900, 100 }) gs.ReportScore(s, "lb.minigame2", _ => { });

        var again = new DesktopGameServices(f.DataDir, settings);
        Assert.True(again.IsUnlocked("ach.complete0"));
        Assert.False(again.IsUnlocked("ach.complete1"));
        Assert.Equal((80000L, 900L), (again.BestScore("lb.challenge1")!.Value, again.BestScore("lb.minigame2")!.Value));
        // A board without a score gives null, which keeps it apart from a score of zero.
        Assert.Null(again.BestScore("lb.minigame0"));

        var screen = GameServicesScreen.Show(again, settings, leaderboards: false, "");
        // There is one row for each configured achievement, unlocked or not; the same goes for the
        // 9 boards below.
        Assert.Equal(17, screen.rows.Count);
        var board = GameServicesScreen.Show(again, settings, leaderboards: true, "lb.challenge1");
        Assert.Equal(9, board.rows.Count);
        Assert.Equal("desk_gs_best", board.rows[0].transform.Find("Best")!.GetComponent<Dustfall.Engine.UI.Text>()!.text);
        // Challenge scores are milliseconds: 80000 is 80 seconds, shown as 01:20. Minigame scores
        // are plain points with a thousands separator.
        Assert.Equal("01:20", GameServicesScreen.FormatScore("challenge1", 80000));
        Assert.Equal("1,200", GameServicesScreen.FormatScore("minigame0", 1200));
    }

    [Fact]
    public void ADamagedRecordIsKeptAsideAndTheServicesStartAfresh()
    {
        var f = new GameFixture();
        using var _ = f;
        var dir = Path.Combine(f.DataDir, "GameServices");
        // The folder is made by hand because the broken file has to exist before the services
        // start.
        Directory.CreateDirectory(dir);
        // An array that is never closed, so parsing must fail.
        File.WriteAllText(Path.Combine(dir, DesktopGameServices.FileName), "[1, 2");
        var gs = new DesktopGameServices(f.DataDir, PlatformFixture.Settings());
        Assert.False(gs.IsUnlocked("ach.complete0"));
        // Single demands exactly one copy set aside, and its text must be unchanged so that
        // nothing of the player's record is lost.
        var aside = Directory.GetFiles(dir, DesktopGameServices.FileName + ".bad-*").Single();
        Assert.Equal("[1, 2", File.ReadAllText(aside));
        gs.UnlockAchievement("ach.complete0");
        // Reading through a new instance shows that saving works again after the damaged file was
        // moved away.
        Assert.True(new DesktopGameServices(f.DataDir, PlatformFixture.Settings()).IsUnlocked("ach.complete0"));
    }

    [Fact]
    public void TheAdvertReadinessFollowsTheConfigurationAndAnInterstitialJustShows()
    {
        var f = new GameFixture();
        using var _ = f;
        var settings = PlatformFixture.Settings();
        settings.rewardedReady = DesktopAdReadiness.AfterLoad;
        settings.interstitialReady = DesktopAdReadiness.AfterLoad;
        // Both advert kinds become ready one second after their load begins, so the frame counts
        // below decide what is available.
        settings.adLoadSeconds = 1f;
        var net = new DesktopAdvertNetwork(settings);
        var services = PlatformFixture.Services(f, settings);
        services.adsMediation = net;
        GameManager.Create(services);
        var ads = AdsManager.Instance;
        Assert.False(ads.IsRewardedVideoAvailable());
        ads.Init();
        // Two frames are far less than the loading second, so the video is still not available;
        // the 60 frames after them complete it.
        f.Host.Run(2);
        Assert.False(ads.IsRewardedVideoAvailable());
        f.Host.Run(60);
        Assert.True(ads.IsRewardedVideoAvailable());

        Assert.NotNull(ads.interstitialAd);
        // Nothing was loaded for the interstitial yet, so no advert appears.
        ads.ShowInterstitialAd();
        Assert.Null(net.Showing);
        ads.LoadInterstitialAd();
        // A little over one second of frames, to get past the loading time with some margin.
        f.Host.Run(62);
        int rewards = 0;
        ads.ShowInterstitialAd();
        Assert.False(net.Showing!.rewarded);
        // a rewarded video is not shown over an interstitial
        ads.ShowRewardedAd(() => rewards++, () => rewards += 10);
        // The two actions add 1 and 10, so a total of 10 proves that only the no-ad action ran.
        Assert.Equal(10, rewards);
        f.Host.Run(70);
        net.Showing.Close();
        // Closing the interstitial after its run reports no reward; a wrong grant would make this
        // 11.
        Assert.Equal(10, rewards);
    }

    [Fact]
    public void TheConfigurationReadsTheServicesSectionsAndABadValueKeepsItsDefaultWithAWarning()
    {
        var f = new GameFixture();
        using var _ = f;
        var shipped = GameConfig.LoadFile(Path.Combine(RepoRoot(), "content", "config", GameConfig.FileName)).ServiceSettings;
        Assert.Equal(17, shipped.achievements.Count);
        Assert.Equal(9, shipped.leaderboards.Count);
        Assert.Equal(11, shipped.prices.Count);
        // The counts alone would not catch a misspelt key, so each name the code uses is looked up
        // in the shipped settings.
        foreach (var n in AdsManager.AchievementNames) Assert.NotNull(AdsManager.AchievementId(n, shipped));
        foreach (var n in AdsManager.LeaderboardNames) Assert.NotNull(AdsManager.LeaderboardId(n, shipped));
        foreach (var id in ProductCatalogue.ProductIds) Assert.True(shipped.prices.ContainsKey(id), id);

        // Six values are bad: the key, the numeric unit id, the readiness word, the negative load
        // time, the empty achievement id and the array in place of the leaderboards. The advert
        // length, complete1 and the price are valid and must survive beside them.
        using var doc = JsonDocument.Parse("""
            { "ads": { "appKey": "short", "interstitialAdUnitId": 5, "desktop": { "rewardedReady": "sometimes", "loadSeconds": -1, "rewardedSeconds": 8 } },
              "gameServices": { "achievements": { "complete0": "", "complete1": "id1" }, "leaderboards": [] },
              "store": { "prices": { "sgb_ess0": "$1" } } }
            """);
        var s = ServiceSettings.From(doc.RootElement, "test");
        var d = ServiceSettings.Default;
        // The first four fall back to their defaults while the valid 8 seconds is kept, so one bad
        // value does not discard its whole section.
        Assert.Equal((d.appKey, d.interstitialAdUnitId, d.rewardedReady, d.adLoadSeconds, 8f), (s.appKey, s.interstitialAdUnitId, s.rewardedReady, s.adLoadSeconds, s.rewardedSeconds));
        Assert.Equal(new[] { "complete1" }, s.achievements.Keys);
        Assert.Empty(s.leaderboards);
        Assert.Equal("$1", s.prices["sgb_ess0"]);
        // One warning for each of the six bad values.
        Assert.Equal(6, f.LogSink.Lines.Count(l => l.Message.Contains("Configuration \"test\"")));
    }

    /// <summary>
    /// Climbs from the test output folder until it meets the solution file, so the tests need no
    /// fixed working directory. Without such a file above it, the loop ends on null and the last
    /// line throws.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Dustfall.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }
}
