using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Services;

/// <summary>Ads: the mediation's start with consent and age settings, rewarded videos and interstitials.</summary>
public sealed partial class AdsManager : IRewardedAds, IInterstitialAds
{
    public const string UserId = "UserId";

    public bool isInit;

    /// <summary>The interstitial placement; the configured one when left empty.</summary>
    public string interstitialAdUnitId = "";

    /// <summary>Made when the mediation reports its start; none before.</summary>
    public IInterstitialAdUnit? interstitialAd;

    /// <summary>The reward of the rewarded video being shown; it runs at most once.</summary>
    public Action? rewardedAction;

    /// <summary>The mediation; the one of the game state's services unless set.</summary>
    public IAdsMediation? mediation;

    private IAdsMediation Mediation => mediation ??= GameManager.Instance.Services.adsMediation;

    private static ServiceSettings Settings => GameManager.Instance.Services.config.ServiceSettings;

    /// <summary>Starts the mediation once, with the consent flag and the settings that follow from the player's age.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        var gm = GameManager.Instance;
        var m = Mediation;
        var settings = Settings;
        if (interstitialAdUnitId.Length == 0) interstitialAdUnitId = settings.interstitialAdUnitId;
        m.ShouldTrackNetworkState(true);
        m.SetConsent(gm.showPersonalisedAds);
        foreach (var (key, value) in NetworkSettings(gm.selectedAge, gm.ageOfConsent, settings.coppaFlagKey))
            m.SetMetaData(key, value);
        m.SetSegment(gm.selectedAge);
        m.SetMetaData("AdMob_MaxContentRating", ContentRating(gm.selectedAge));
        m.AdRewardedEvent += RewardedVideoOnAdRewardedEvent;
        m.AdsInitSuccess += SdkInitializationCompletedEvent;
        m.Init(settings.appKey, UserId, AdFormat.RewardedVideo, AdFormat.Interstitial);
        Log.Info("Ads: mediation started");
    }

    /// <summary>The networks' child-protection settings, in the order they are set (the content rating follows separately).</summary>
    public static IReadOnlyList<(string Key, string Value)> NetworkSettings(int selectedAge, int ageOfConsent, string coppaFlagKey)
    {
        bool child = selectedAge < ageOfConsent;
        var list = new List<(string, string)>(5);
        if (child) list.Add(("is_deviceid_optout", "true"));
        list.Add(("is_child_directed", child ? "true" : "false"));
        if (child) list.Add(("Google_Family_Self_Certified_SDKS", "true"));
        list.Add((coppaFlagKey, child ? "true" : "false"));
        list.Add(("AdMob_TFUA", child ? "true" : "false"));
        return list;
    }

    public static string ContentRating(int selectedAge)
    {
        if (selectedAge > 17) return "MAX_AD_CONTENT_RATING_MA";
        if (selectedAge > 11) return "MAX_AD_CONTENT_RATING_T";
        if (selectedAge < 7) return "MAX_AD_CONTENT_RATING_G";
        return "MAX_AD_CONTENT_RATING_PG";
    }

    public void SdkInitializationCompletedEvent()
    {
        if (interstitialAd is not null) return;
        interstitialAd = Mediation.CreateInterstitial(interstitialAdUnitId);
        interstitialAd.OnAdLoaded += InterstitialOnAdLoadedEvent;
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd is null) return;
        if (interstitialAd.IsAdReady()) interstitialAd.ShowAd();
        else Log.Info("Ads: no interstitial is ready");
    }

    public void LoadInterstitialAd() => interstitialAd?.LoadAd();

    public void InterstitialOnAdLoadedEvent() { }

    /// <summary>Shows a rewarded video whose reward runs <paramref name="_rewardedAction"/>, or runs <paramref name="_noAdsAction"/> at once when none is ready.</summary>
    public void ShowRewardedAd(Action _rewardedAction, Action? _noAdsAction)
    {
        rewardedAction = null;
        if (Mediation.IsRewardedVideoAvailable())
        {
            rewardedAction = _rewardedAction;
            Mediation.ShowRewardedVideo();
            return;
        }
        Log.Info("Ads: no rewarded video is available");
        _noAdsAction?.Invoke();
    }

    public bool IsRewardedVideoAvailable() => Mediation.IsRewardedVideoAvailable();

    /// <summary>The network reports the reward: the action runs and is cleared, so a late or repeated report pays nothing more.</summary>
    public void RewardedVideoOnAdRewardedEvent(string placement)
    {
        Log.Info("Ads: rewarded (" + placement + ")");
        var action = rewardedAction;
        rewardedAction = null;
        action?.Invoke();
    }

    /// <summary>The app was paused or resumed.</summary>
    public void OnApplicationPause(bool paused)
    {
        Log.Info("OnApplicationPause " + (paused ? "paused" : "resumed"));
        Mediation.OnApplicationPause(paused);
    }
}
