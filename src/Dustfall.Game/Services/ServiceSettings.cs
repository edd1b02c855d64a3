using System.Text.Json;
using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>When the desktop advert network has a video of a format ready.</summary>
public enum DesktopAdReadiness
{
    /// <summary>Ready a short load after start-up and after each showing.</summary>
    AfterLoad = 0,
    Always,
    Never,
}

/// <summary>
/// The platform services' configuration: ad ids, the store identifiers of achievements and leaderboards,
/// the desktop store's prices and the desktop advert's behaviour. Read from the same file as the save key;
/// a bad value is reported with a warning and replaced by its default, so the game still starts.
/// </summary>
public sealed class ServiceSettings
{
    public const int AppKeyLength = 9;
    public const int AdUnitIdLength = 16;

    public string appKey = "dfdesk001";
    public string interstitialAdUnitId = "dfdeskinterst001";
    public string coppaFlagKey = "Desktop_Coppa";

    public DesktopAdReadiness rewardedReady = DesktopAdReadiness.AfterLoad;
    public DesktopAdReadiness interstitialReady = DesktopAdReadiness.AfterLoad;
    public float adLoadSeconds = 2f;
    public float rewardedSeconds = 5f;
    public float interstitialSeconds = 3f;

    /// <summary>Game name ("complete0") to the store's achievement identifier.</summary>
    public readonly Dictionary<string, string> achievements = new(StringComparer.Ordinal);

    /// <summary>Game name ("challenge1") to the store's leaderboard identifier.</summary>
    public readonly Dictionary<string, string> leaderboards = new(StringComparer.Ordinal);

    /// <summary>Product id to the desktop store's price text.</summary>
    public readonly Dictionary<string, string> prices = new(StringComparer.Ordinal);

    public static ServiceSettings Default => new();

    /// <summary>Reads the "ads", "gameServices" and "store" sections of the configuration's root; missing ones keep their defaults.</summary>
    public static ServiceSettings From(JsonElement root, string source)
    {
        var s = new ServiceSettings();
        if (root.TryGetProperty("ads", out var ads) && ads.ValueKind == JsonValueKind.Object)
        {
            s.appKey = Id(ads, "appKey", AppKeyLength, s.appKey, source);
            s.interstitialAdUnitId = Id(ads, "interstitialAdUnitId", AdUnitIdLength, s.interstitialAdUnitId, source);
            s.coppaFlagKey = Text(ads, "coppaFlagKey", s.coppaFlagKey, source);
            if (ads.TryGetProperty("desktop", out var d) && d.ValueKind == JsonValueKind.Object)
            {
                s.rewardedReady = Readiness(d, "rewardedReady", s.rewardedReady, source);
                s.interstitialReady = Readiness(d, "interstitialReady", s.interstitialReady, source);
                s.adLoadSeconds = Seconds(d, "loadSeconds", s.adLoadSeconds, 0f, source);
                s.rewardedSeconds = Seconds(d, "rewardedSeconds", s.rewardedSeconds, 1f, source);
                s.interstitialSeconds = Seconds(d, "interstitialSeconds", s.interstitialSeconds, 1f, source);
            }
        }
        if (root.TryGetProperty("gameServices", out var gs) && gs.ValueKind == JsonValueKind.Object)
        {
            Map(gs, "achievements", s.achievements, source);
            Map(gs, "leaderboards", s.leaderboards, source);
        }
        if (root.TryGetProperty("store", out var store) && store.ValueKind == JsonValueKind.Object)
            Map(store, "prices", s.prices, source);
        return s;
    }

    private static void Warn(string source, string what) => Log.Warn($"Configuration \"{source}\": {what}; the default is used.");

    private static string Text(JsonElement section, string name, string fallback, string source)
    {
        if (!section.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString()!;
        Warn(source, $"\"{name}\" must be a non-empty string");
        return fallback;
    }

    private static string Id(JsonElement section, string name, int length, string fallback, string source)
    {
        string v = Text(section, name, fallback, source);
        if (v.Length == length) return v;
        Warn(source, $"\"{name}\" must be {length} characters long (it is {v.Length})");
        return fallback;
    }

    private static DesktopAdReadiness Readiness(JsonElement section, string name, DesktopAdReadiness fallback, string source)
    {
        if (!section.TryGetProperty(name, out var v)) return fallback;
        switch (v.ValueKind == JsonValueKind.String ? v.GetString() : null)
        {
            case "afterLoad": return DesktopAdReadiness.AfterLoad;
            case "always": return DesktopAdReadiness.Always;
            case "never": return DesktopAdReadiness.Never;
        }
        Warn(source, $"\"{name}\" must be \"afterLoad\", \"always\" or \"never\"");
        return fallback;
    }

    private static float Seconds(JsonElement section, string name, float fallback, float min, string source)
    {
        if (!section.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= min && d <= 600) return (float)d;
        Warn(source, $"\"{name}\" must be a number of seconds from {min} to 600");
        return fallback;
    }

    private static void Map(JsonElement section, string name, Dictionary<string, string> into, string source)
    {
        if (!section.TryGetProperty(name, out var m)) return;
        if (m.ValueKind != JsonValueKind.Object)
        {
            Warn(source, $"\"{name}\" must be an object of names and strings");
            return;
        }
        foreach (var p in m.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0) into[p.Name] = p.Value.GetString()!;
            else Log.Warn($"Configuration \"{source}\": \"{name}.{p.Name}\" must be a non-empty string; it is left out.");
        }
    }
}
