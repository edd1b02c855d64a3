using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>
/// The platform services the game reaches at run time, kept by the current host: a new host starts with the
/// stand-ins. Hosts replace them with their own back ends at start-up; tests replace them with fakes.
/// </summary>
public static class PlatformServices
{
    private sealed class HostState
    {
        public IRewardedAds rewardedAds = new NoRewardedAds();
        public IInterstitialAds interstitialAds = new NoInterstitialAds();
        public IPurchases purchases = new NoPurchases();
        public IGameServices gameServices = new NoGameServices();
        public INotifications notifications = new NoNotifications();
    }

    private static HostState S => EngineHost.Current.State<HostState>();

    public static IRewardedAds RewardedAds { get => S.rewardedAds; set => S.rewardedAds = value; }
    public static IInterstitialAds InterstitialAds { get => S.interstitialAds; set => S.interstitialAds = value; }
    public static IPurchases Purchases { get => S.purchases; set => S.purchases = value; }
    public static IGameServices GameServices { get => S.gameServices; set => S.gameServices = value; }
    public static INotifications Notifications { get => S.notifications; set => S.notifications = value; }

    public static void Reset()
    {
        RewardedAds = new NoRewardedAds();
        InterstitialAds = new NoInterstitialAds();
        Purchases = new NoPurchases();
        GameServices = new NoGameServices();
        Notifications = new NoNotifications();
    }
}
