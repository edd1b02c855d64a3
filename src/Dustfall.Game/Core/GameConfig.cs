using System.Text.Json;

namespace Dustfall.Game.Core;

/// <summary>A configuration file that cannot be used; its message is meant for the console.</summary>
public sealed class GameConfigException : Exception
{
    public GameConfigException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Settings read from the configuration file shipped next to the executable. The save key and salt
/// are secrets of the save format: they are validated here and never logged or printed.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "dustfall.json";
    public const int SaveKeyLength = 14;
    public const int SaveSaltLength = 484;

    public string SaveKey { get; }
    public string SaveSalt { get; }

    /// <summary>The platform services' addresses and the desktop stand-ins' settings.</summary>
    public Dustfall.Game.Services.ServicesConfig Services { get; init; } = Dustfall.Game.Services.ServicesConfig.None;

    /// <summary>Ad ids, achievement and leaderboard identifiers, store prices and the desktop advert's settings.</summary>
    public Dustfall.Game.Services.ServiceSettings ServiceSettings { get; init; } = Dustfall.Game.Services.ServiceSettings.Default;

    public GameConfig(string saveKey, string saveSalt)
    {
        if (saveKey is null || saveKey.Length != SaveKeyLength)
            throw new GameConfigException($"Configuration: the save key must be exactly {SaveKeyLength} characters long (it is {saveKey?.Length ?? 0}).");
        if (saveSalt is null || saveSalt.Length != SaveSaltLength)
            throw new GameConfigException($"Configuration: the save salt must be exactly {SaveSaltLength} characters long (it is {saveSalt?.Length ?? 0}).");
        foreach (char c in saveSalt)
            if (c > 0x7F)
                throw new GameConfigException("Configuration: the save salt must hold ASCII characters only.");
        SaveKey = saveKey;
        SaveSalt = saveSalt;
    }

    /// <summary>The configuration file's default place: "config/dustfall.json" beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "config", FileName);

    public static GameConfig LoadFile(string? path = null)
    {
        path ??= DefaultPath;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameConfigException($"Configuration: cannot read \"{path}\" ({e.GetType().Name}).", e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads the JSON text { "save": { "key": "...", "salt": "..." } }.</summary>
    public static GameConfig Parse(string json, string source = "configuration")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("save", out var save) || save.ValueKind != JsonValueKind.Object)
                throw new GameConfigException($"Configuration \"{source}\": the \"save\" section is missing.");
            return new GameConfig(ReadString(save, "key", source), ReadString(save, "salt", source))
            {
                Services = Dustfall.Game.Services.ServicesConfig.Read(doc.RootElement, source),
                ServiceSettings = Dustfall.Game.Services.ServiceSettings.From(doc.RootElement, source),
            };
        }
        catch (JsonException e)
        {
            // the parser's message may quote the text, which holds the secrets
            throw new GameConfigException($"Configuration \"{source}\": not valid JSON (line {e.LineNumber + 1}).");
        }
    }

    private static string ReadString(JsonElement section, string name, string source)
    {
        if (!section.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
            throw new GameConfigException($"Configuration \"{source}\": \"save.{name}\" must be a string.");
        return v.GetString()!;
    }

    public override string ToString() => "GameConfig(save key and salt set)";
}
