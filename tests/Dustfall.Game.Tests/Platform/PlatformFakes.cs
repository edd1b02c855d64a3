/*
 * Stands in for the ad, interstitial and achievement services, turning each request from the game
 * into a line of text or a count that a test can assert on. Tests set the public fields to choose
 * the answers and call InitSucceeds or Rewards to raise the mediation's events by hand.
 * PlatformFixture supplies matching settings and puts them into the services of a GameFixture,
 * which must happen before a GameManager is created from those services.
 */
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Platform;

/// <summary>A mediation that records what it is told and raises its events when the test says.</summary>
public sealed class RecordingMediation : IAdsMediation
{
    public readonly List<string> calls = new();
    public bool available;
    public RecordingInterstitial? unit;

    public event Action? AdsInitSuccess;
    public event Action<string>? AdRewardedEvent;

    public void ShouldTrackNetworkState(bool track) => calls.Add("track " + track);
    public void SetConsent(bool consent) => calls.Add("consent " + consent);
    public void SetMetaData(string key, string value) => calls.Add(key + "=" + value);
    public void SetSegment(int age) => calls.Add("segment " + age);
    public void Init(string appKey, string userId, params AdFormat[] formats) => calls.Add("init " + appKey + " " + userId + " " + string.Join(",", formats));
    public bool IsRewardedVideoAvailable() => available;
    public void ShowRewardedVideo() => calls.Add("show rewarded");
    /// <summary>
    /// The newest unit replaces the previous one in the field, so a test that needs an earlier unit
    /// must keep its own reference.
    /// </summary>
    public IInterstitialAdUnit CreateInterstitial(string adUnitId) => unit = new RecordingInterstitial(adUnitId);
    public void OnApplicationPause(bool paused) => calls.Add("pause " + paused);

    public void InitSucceeds() => AdsInitSuccess?.Invoke();
    public void Rewards() => AdRewardedEvent?.Invoke("DefaultRewardedVideo");
}

public sealed class RecordingInterstitial : IInterstitialAdUnit
{
    public readonly string unitId;
    public bool ready;
    public int loads, shows;

    public RecordingInterstitial(string unitId) => this.unitId = unitId;

    /// <summary>
    /// The empty accessors drop every handler, so a loaded ad is signalled through the ready field
    /// and not through this event.
    /// </summary>
    public event Action? OnAdLoaded { add { } remove { } }
    public void LoadAd() => loads++;
    public bool IsAdReady() => ready;
    public void ShowAd() => shows++;
}

public sealed class RecordingAchievements : IAchievementServices
{
    public readonly List<string> calls = new();
    public bool fail;

    public void UnlockAchievement(string achievementId) => Record("unlock " + achievementId);
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => Record($"score {leaderboardId} {score}");
    public void ShowLeaderboardsScreen(string leaderboardId) => Record("board " + leaderboardId);
    public void ShowAchievementsScreen() => Record("achievements");

    /// <summary>
    /// Throws before adding, so a call that fails leaves no entry in calls. ReportScore passes
    /// through here too and does not invoke its done callback.
    /// </summary>
    private void Record(string call)
    {
        if (fail) throw new InvalidOperationException("the game services failed");
        calls.Add(call);
    }
}

/// <summary>The game state on a test host, with the services' configuration of the shipped file's shape.</summary>
public static class PlatformFixture
{
    public static ServiceSettings Settings()
    {
        var s = new ServiceSettings { rewardedReady = DesktopAdReadiness.Always, interstitialReady = DesktopAdReadiness.Always, rewardedSeconds = 2f, interstitialSeconds = 1f };
        foreach (var n in AdsManager.AchievementNames) s.achievements[n] = "ach." + n;
        foreach (var n in AdsManager.LeaderboardNames) s.leaderboards[n] = "lb." + n;
        // Two products get a price; the others, such as sgb_goldpack, stay unpriced, which the
        // desktop store test depends on.
        s.prices["sgb_ess0"] = "$0.99";
        s.prices["sgb_ess1"] = "$3.99";
        return s;
    }

    /// <summary>
    /// Replaces the whole config. Without an argument each call builds fresh settings, so tests can
    /// change theirs without affecting one another.
    /// </summary>
    public static GameServices Services(GameFixture f, ServiceSettings? settings = null)
    {
        var services = f.Services();
        services.config = new GameConfig(GameFixture.TestKey, GameFixture.TestSalt) { ServiceSettings = settings ?? Settings() };
        return services;
    }
}
