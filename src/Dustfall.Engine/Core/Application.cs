namespace Dustfall.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Device and application queries, answered by the host.</summary>
public sealed class PlatformInfo
{
    public int screenWidth = 540;
    public int screenHeight = 960;
    public string systemLanguage = "English";
    public string platform = "Desktop";
    public NetworkReachability internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    public int targetFrameRate = 60;
    public string persistentDataPath = Path.Combine(Path.GetTempPath(), "Dustfall");
    public float resolutionScale = 1f;
    public readonly List<string> openedUrls = new();
    public bool quitRequested;

    /// <summary>
    /// Overlay canvases match the height on screens wider than the portrait reference (<see cref="UI.Canvas.MatchFor"/>):
    /// a desktop window can be dragged to landscape, a phone's portrait screen never is.
    /// </summary>
    public bool heightRulesOnWideScreens;

    /// <summary>A safe area smaller than the window (a phone's notch, or a test's); null means the whole window.</summary>
    public (float X, float Y, float W, float H)? safeAreaOverride;

    /// <summary>Safe area in pixels (x, y from the bottom left, width, height); the whole window on the desktop.</summary>
    public (float X, float Y, float W, float H) safeArea => safeAreaOverride ?? (0, 0, screenWidth, screenHeight);
}

public static class Screen
{
    public static int width => EngineHost.Current.Platform.screenWidth;
    public static int height => EngineHost.Current.Platform.screenHeight;
    public static (float X, float Y, float W, float H) safeArea => EngineHost.Current.Platform.safeArea;
}

public static class Application
{
    private static PlatformInfo P => EngineHost.Current.Platform;

    public static string systemLanguage => P.systemLanguage;
    public static string platform => P.platform;
    public static NetworkReachability internetReachability => P.internetReachability;
    public static string persistentDataPath => P.persistentDataPath;

    public static int targetFrameRate
    {
        get => P.targetFrameRate;
        set => P.targetFrameRate = value;
    }

    public static void OpenURL(string url)
    {
        P.openedUrls.Add(url);
        EngineHost.Current.UrlOpener?.Invoke(url);
    }

    public static void Quit() => P.quitRequested = true;
}
