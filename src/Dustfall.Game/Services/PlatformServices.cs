namespace Dustfall.Game.Services;

/// <summary>
/// The platform services the game reaches at run time. Hosts replace the stand-ins with their own back ends
/// at start-up; tests replace them with fakes and call <see cref="Reset"/> afterwards.
/// </summary>
public static class PlatformServices
{
    public static IRewardedAds RewardedAds { get; set; } = new NoRewardedAds();
    public static IInterstitialAds InterstitialAds { get; set; } = new NoInterstitialAds();
    public static IPurchases Purchases { get; set; } = new NoPurchases();
    public static IGameServices GameServices { get; set; } = new NoGameServices();

    public static void Reset()
    {
        RewardedAds = new NoRewardedAds();
        InterstitialAds = new NoInterstitialAds();
        Purchases = new NoPurchases();
        GameServices = new NoGameServices();
    }
}
