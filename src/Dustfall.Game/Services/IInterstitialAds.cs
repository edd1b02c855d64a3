namespace Dustfall.Game.Services;

/// <summary>Interstitial ads shown between screens.</summary>
public interface IInterstitialAds
{
    void LoadInterstitialAd();
    void ShowInterstitialAd();
}

/// <summary>The stand-in used until a real back end is wired: loads and shows nothing.</summary>
public sealed class NoInterstitialAds : IInterstitialAds
{
    public void LoadInterstitialAd() { }
    public void ShowInterstitialAd() { }
}
