using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Presentation;

/// <summary>One colour grade of the world: tint, effect amount and brightness.</summary>
public readonly record struct ColorProfile(Color tint, float effect, float brightness);

/// <summary>
/// The world shader's property names, its starting values and every colour profile the game uses,
/// named and by number.
/// </summary>
public static class WorldShaderProfiles
{
    public const string Center = "_Center";
    public const string Distance = "_Distance";
    public const string SightRotation = "_SightRotation";
    public const string SightFire = "_SightFire";
    public const string Target = "_Target";
    public const string FogUV = "_FogUV";
    public const string ColorT = "_ColorT";
    public const string EffectAmount = "_EffectAmount";
    public const string BrightnessAmount = "_BrightnessAmount";

    /// <summary>The name of the world's screen-effect material.</summary>
    public const string MaterialName = "world";

    public const float DefaultRadius = 4f;
    public static readonly Color DefaultTint = new(0.992f, 0.953f, 0.498f, 1f);
    public const float DefaultEffect = 0.66f;
    public const float DefaultBrightness = 1.9f;
    public static readonly ColorProfile Default = new(DefaultTint, DefaultEffect, DefaultBrightness);

    private static readonly Color DarkRed = new(0.8f, 0f, 0f, 1f);

    // named profiles: tints as authored (hex), parsed when asked for
    private static readonly Dictionary<string, (string? Hex, Color Tint, float Effect, float Brightness)> Named = new(StringComparer.Ordinal)
    {
        ["startColor"] = ("#CF9FC8", default, 0.6f, 2f),
        ["bossStinky"] = ("#CCEE37", default, 0.66f, 1.77f),
        ["boss0"] = ("#97B75C", default, 0.66f, 2f),
        ["bossIndian"] = ("#CEFD7F", default, 0.66f, 2f),
        ["bossTurkey"] = ("#FDA77B", default, 0.5f, 2.5f),
        ["boss"] = ("#FD8B7C", default, 0.5f, 2.5f),
        ["darkness"] = (null, DarkRed, 1f, 1f),
    };

    /// <summary>Named profile ids, for scenes and tests.</summary>
    public static IEnumerable<string> NamedIds => Named.Keys;

    /// <summary>The named profile <paramref name="id"/>; false for an unknown id or a tint that does not parse.</summary>
    public static bool TryGetNamed(string? id, out ColorProfile profile)
    {
        profile = default;
        if (id is null || !Named.TryGetValue(id, out var row)) return false;
        var tint = row.Tint;
        if (row.Hex is not null && !Color.TryParseHex(row.Hex, out tint)) return false;
        profile = new ColorProfile(tint, row.Effect, row.Brightness);
        return true;
    }

    /// <summary>
    /// The numbered profile row: hex tint or a tint given as numbers, effect, brightness. Only these numbers
    /// have a grade of their own; every other episode keeps the default grade and looks like itself through
    /// its ground, props and decorations.
    /// </summary>
    public static (string? Hex, Color Tint, float Effect, float Brightness) EpisodeRow(int no) => no switch
    {
        0 => ("#81A49F", default, 0.5f, 2f),
        2 => ("#FBE752", default, 0.7f, 1.7f),
        3 => ("#FAAF48", default, 0.52f, 2.05f),
        4 => ("#C899CC", default, 0.77f, 1.64f),
        5 => ("#E2FA97", default, 0.77f, 1.64f),
        -1 => ("#CF9FC8", default, 0.6f, 1.55f),
        -2 => (null, DarkRed, 1f, 0.75f),
        _ => (null, DefaultTint, DefaultEffect, DefaultBrightness),
    };

    /// <summary>A world material holding the driver's starting values; the target marker starts hidden.</summary>
    public static Material CreateWorldMaterial()
    {
        var m = new Material(MaterialName);
        m.SetVector(Center, Vector4.Zero);
        m.SetFloat(Distance, DefaultRadius);
        m.SetFloat(SightRotation, 0f);
        m.SetFloat(SightFire, -1f);
        m.SetVector(Target, Vector4.Zero);
        m.SetVector(FogUV, Vector4.Zero);
        m.SetColor(ColorT, DefaultTint);
        m.SetFloat(EffectAmount, DefaultEffect);
        m.SetFloat(BrightnessAmount, DefaultBrightness);
        return m;
    }
}
