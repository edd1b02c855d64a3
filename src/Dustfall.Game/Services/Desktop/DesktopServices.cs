using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Services.Notifications;

namespace Dustfall.Game.Services.Desktop;

/// <summary>Puts the desktop stand-ins of the phone's platform services in place and starts the services manager.</summary>
public static class DesktopServices
{
    /// <summary>The boot scene, which decides itself when ads may start.</summary>
    public const string BootSceneName = "Init";

    /// <summary>Gives the game state's services the desktop's adverts, store, achievements and notifications.</summary>
    public static void Install(GameServices services)
    {
        var settings = services.config.ServiceSettings;
        services.adsMediation = new DesktopAdvertNetwork(settings);
        services.store = new DesktopStore(settings);
        services.achievementServices = new DesktopGameServices(services.dataDirectory, settings);
        services.notifications = new DesktopNotifications(services.dataDirectory);
    }

    /// <summary>
    /// After the game state exists: makes the services manager and points the run's service seams at it,
    /// starts ads when no boot scene will decide that, and shows a reminder that fell due while the game was closed.
    /// </summary>
    public static AdsManager Start(bool startAds, string? presses = null)
    {
        var ads = AdsManager.Instance;
        PlatformServices.RewardedAds = ads;
        PlatformServices.InterstitialAds = ads;
        PlatformServices.GameServices = ads;
        if (startAds) ads.Init();
        if (GameManager.Instance.Services.notifications is DesktopNotifications n) n.ShowDue();
        PressDriver.Attach(presses);
        return ads;
    }
}
