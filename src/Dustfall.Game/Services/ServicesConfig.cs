using System.Text.Json;
using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>
/// The platform services' part of the configuration file, the optional "services" section:
/// <code>
/// "services": {
///   "eeaStatusUrl": "https://...", "privacyPolicyUrl": "https://...", "termsOfServiceUrl": "https://...",
///   "cloud": { "folder": "Cloud", "signIn": "success", "open": "success", "read": "success", "commit": "success" }
/// }
/// </code>
/// Addresses other than http or https ones are dropped with a warning that does not repeat them, since
/// configured addresses are never logged. A missing section or value means none: no EEA request is made.
/// </summary>
public sealed class ServicesConfig
{
    public static readonly ServicesConfig None = new();

    /// <summary>The ad network's EEA-status endpoint; none = never asked, the answer stays unknown.</summary>
    public Uri? EeaStatusUrl { get; init; }
    public Uri? PrivacyPolicyUrl { get; init; }
    /// <summary>Where players write to help with translations; shown by the language menu.</summary>
    public string? TranslationContact { get; init; }
    public Uri? TermsOfServiceUrl { get; init; }

    /// <summary>The desktop cloud folder; relative to the data directory unless rooted; none = "Cloud".</summary>
    public string? CloudFolder { get; init; }

    /// <summary>The sign-in answer the desktop stand-in gives.</summary>
    public SignInStatus CloudSignIn { get; init; } = SignInStatus.Success;

    /// <summary>A failure the desktop stand-in reports for every open, read or commit; none = real outcomes.</summary>
    public SavedGameRequestStatus? CloudOpenStatus { get; init; }
    public SavedGameRequestStatus? CloudReadStatus { get; init; }
    public SavedGameRequestStatus? CloudCommitStatus { get; init; }

    /// <summary>Reads the "services" section of a configuration document; problems are warned about and ignored.</summary>
    public static ServicesConfig Read(JsonElement root, string source)
    {
        if (!root.TryGetProperty("services", out var s)) return None;
        if (s.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"Configuration \"{source}\": \"services\" is not an object; the services use their defaults.");
            return None;
        }
        var cloud = s.TryGetProperty("cloud", out var c) && c.ValueKind == JsonValueKind.Object ? c : default;
        if (c.ValueKind is not (JsonValueKind.Object or JsonValueKind.Undefined or JsonValueKind.Null))
            Log.Warn($"Configuration \"{source}\": \"services.cloud\" is not an object; the cloud folder and its answers use their defaults.");
        bool hasCloud = cloud.ValueKind == JsonValueKind.Object;
        return new ServicesConfig
        {
            EeaStatusUrl = Address(s, "eeaStatusUrl", source),
            PrivacyPolicyUrl = Address(s, "privacyPolicyUrl", source),
            TranslationContact = Text(s, "translationContact", "translationContact", source),
            TermsOfServiceUrl = Address(s, "termsOfServiceUrl", source),
            CloudFolder = hasCloud ? Text(cloud, "cloud.folder", "folder", source) : null,
            CloudSignIn = hasCloud ? Status<SignInStatus>(cloud, "signIn", source, SignInStatus.Success) ?? SignInStatus.Success : SignInStatus.Success,
            CloudOpenStatus = hasCloud ? Status<SavedGameRequestStatus>(cloud, "open", source, null) : null,
            CloudReadStatus = hasCloud ? Status<SavedGameRequestStatus>(cloud, "read", source, null) : null,
            CloudCommitStatus = hasCloud ? Status<SavedGameRequestStatus>(cloud, "commit", source, null) : null,
        };
    }

    private static string? Text(JsonElement section, string label, string name, string source)
    {
        if (!section.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Log.Warn($"Configuration \"{source}\": \"services.{label}\" must be a string; it is ignored.");
        return null;
    }

    private static Uri? Address(JsonElement section, string name, string source)
    {
        var text = Text(section, name, name, source);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var uri = WebAddress.Parse(text);
        if (uri is null) Log.Warn($"Configuration \"{source}\": \"services.{name}\" is not an http or https address; it is not used.");
        return uri;
    }

    private static T? Status<T>(JsonElement cloud, string name, string source, T? fallback) where T : struct, Enum
    {
        var text = Text(cloud, "cloud." + name, name, source);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        // "success", "internalError" and the like: the enum names with any case
        if (Enum.TryParse<T>(text, ignoreCase: true, out var v) && Enum.IsDefined(v) && !int.TryParse(text, out _)) return v;
        Log.Warn($"Configuration \"{source}\": \"services.cloud.{name}\" is \"{text}\", not one of {string.Join(", ", Enum.GetNames<T>())}; it is ignored.");
        return fallback;
    }
}
