namespace Dustfall.Game.Services;

/// <summary>The ad formats the mediation is started with.</summary>
public enum AdFormat
{
    RewardedVideo = 0,
    Interstitial,
}

/// <summary>
/// The ads mediation service: consent and network settings, initialisation, rewarded videos and
/// interstitial placements. Its events arrive on the main thread.
/// </summary>
public interface IAdsMediation
{
    void ShouldTrackNetworkState(bool track);
    void SetConsent(bool consent);
    void SetMetaData(string key, string value);

    /// <summary>Hands over the player's age segment.</summary>
    void SetSegment(int age);

    event Action? AdsInitSuccess;

    /// <summary>A rewarded video was watched far enough to pay; carries the placement name.</summary>
    event Action<string>? AdRewardedEvent;

    void Init(string appKey, string userId, params AdFormat[] formats);
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    IInterstitialAdUnit CreateInterstitial(string adUnitId);
    void OnApplicationPause(bool paused);
}

/// <summary>One interstitial placement of the mediation.</summary>
public interface IInterstitialAdUnit
{
    event Action? OnAdLoaded;
    void LoadAd();
    bool IsAdReady();
    void ShowAd();
}

/// <summary>No mediation at all: it never starts and has no video ready.</summary>
public sealed class NoAdsMediation : IAdsMediation
{
    public event Action? AdsInitSuccess { add { } remove { } }
    public event Action<string>? AdRewardedEvent { add { } remove { } }
    public void ShouldTrackNetworkState(bool track) { }
    public void SetConsent(bool consent) { }
    public void SetMetaData(string key, string value) { }
    public void SetSegment(int age) { }
    public void Init(string appKey, string userId, params AdFormat[] formats) { }
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo() { }
    public IInterstitialAdUnit CreateInterstitial(string adUnitId) => throw new InvalidOperationException("no ads mediation");
    public void OnApplicationPause(bool paused) { }
}
