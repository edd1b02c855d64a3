namespace Dustfall.Game.Services;

/// <summary>Rewarded videos: the reward action runs when the network reports the reward.</summary>
public interface IRewardedAds
{
    /// <summary>Whether a rewarded video is ready to show.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows a video; <paramref name="onReward"/> runs on the main thread when the reward is reported,
    /// <paramref name="onNoAd"/> (when given) when no video is ready.</summary>
    void ShowRewardedAd(Action onReward, Action? onNoAd);
}

/// <summary>The stand-in used until a real back end is wired: never has a video ready.</summary>
public sealed class NoRewardedAds : IRewardedAds
{
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedAd(Action onReward, Action? onNoAd) => onNoAd?.Invoke();
}
