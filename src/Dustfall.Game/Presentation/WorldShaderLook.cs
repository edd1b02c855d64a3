using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using static Dustfall.Game.Presentation.WorldShaderProfiles;

namespace Dustfall.Game.Presentation;

/// <summary>What the window draws over the world in one frame, read from the world material.</summary>
public struct WorldShaderFrame
{
    /// <summary>Centre of the light circle (the sight point), world units.</summary>
    public Vector2 center;
    /// <summary>Radius of the lit area, world units; the sight radius plus a glow margin.</summary>
    public float lightRadius;
    /// <summary>Share of <see cref="lightRadius"/> that stays fully lit before the edge fades to dark.</summary>
    public float innerFraction;
    /// <summary>Opacity of the darkness outside the light circle.</summary>
    public float darkness;
    public Color darknessColor;

    /// <summary>Per-channel factor the world is multiplied by (0..2): the colour profile.</summary>
    public Color grade;

    public bool sightVisible;
    public float sightRadius;
    /// <summary>Aim angle, degrees counter-clockwise from +x.</summary>
    public float sightAngle;
    public bool sightFiring;

    public bool targetVisible;
    public Vector2 target;

    /// <summary>Fog texture offset in tiles.</summary>
    public Vector2 fogOffset;
    public float fogAlpha;
}

/// <summary>
/// The world shader's look, as plain rules over the material's values: how dark the world gets outside
/// the light circle, how the colour profile grades it, when the sight ring and the target marker show.
/// The window's effect pass draws what <see cref="Read"/> returns.
/// </summary>
public static class WorldShaderLook
{
    /// <summary>Glow kept around the sight point even when the sight circle is closed.</summary>
    public const float LightMargin = 1.0f;
    public const float InnerFraction = 0.55f;
    public const float MinDarkness = 0.12f;
    public const float MaxDarkness = 0.93f;
    /// <summary>Darkness is effect × (DarknessBase − brightness × DarknessPerBrightness), clamped.</summary>
    public const float DarknessBase = 1.45f;
    public const float DarknessPerBrightness = 0.35f;
    /// <summary>The brightness at which the grade neither brightens nor darkens.</summary>
    public const float NeutralBrightness = DefaultBrightness;
    public const float MaxGrade = 2f;
    /// <summary>Share of the tint mixed into the darkness colour.</summary>
    public const float DarknessTint = 0.14f;
    /// <summary>Below this the sight circle counts as closed and its ring is not drawn.</summary>
    public const float MinSightRadius = 0.05f;
    public const float FogTilesPerUv = 0.05f;
    /// <summary>Size of one fog texture tile, world units.</summary>
    public const float FogTileWorld = 7f;
    public const float FogAlpha = 0.32f;
    public const float TargetEpsilon = 1e-10f;

    /// <summary>Opacity of the darkness outside the light circle for a profile's effect and brightness.</summary>
    public static float Darkness(float effect, float brightness) =>
        Math.Clamp(effect * (DarknessBase - brightness * DarknessPerBrightness), MinDarkness, MaxDarkness);

    /// <summary>The factor the world is multiplied by: the tint blended in by the effect, scaled by brightness.</summary>
    public static Color Grade(Color tint, float effect, float brightness)
    {
        float e = Math.Clamp(effect, 0f, 1f);
        float k = brightness / NeutralBrightness;
        static float Ch(float t, float e, float k) => Math.Clamp((1f + (t - 1f) * e) * k, 0f, MaxGrade);
        return new Color(Ch(tint.r, e, k), Ch(tint.g, e, k), Ch(tint.b, e, k), 1f);
    }

    /// <summary>Opacity of the darkness at <paramref name="distance"/> from the centre of the light circle.</summary>
    public static float DarknessAt(in WorldShaderFrame f, float distance)
    {
        float r = Math.Max(f.lightRadius, 1e-4f);
        float inner = r * f.innerFraction;
        if (distance <= inner) return 0f;
        if (distance >= r) return f.darkness;
        float t = (distance - inner) / (r - inner);
        return f.darkness * t * t * (3f - 2f * t);
    }

    /// <summary>Reads a frame from the material; values the material lacks take the driver's starting values.</summary>
    public static WorldShaderFrame Read(Material m)
    {
        var center = m.HasProperty(Center) ? m.GetVector(Center) : Vector4.Zero;
        float radius = m.HasProperty(Distance) ? m.GetFloat(Distance) : DefaultRadius;
        var tint = m.HasProperty(ColorT) ? m.GetColor(ColorT) : DefaultTint;
        float effect = m.HasProperty(EffectAmount) ? m.GetFloat(EffectAmount) : DefaultEffect;
        float brightness = m.HasProperty(BrightnessAmount) ? m.GetFloat(BrightnessAmount) : DefaultBrightness;
        var target = m.GetVector(Target);
        var fog = m.GetVector(FogUV);

        var f = new WorldShaderFrame
        {
            center = new Vector2(center.X, center.Y),
            lightRadius = Math.Max(radius, 0f) + LightMargin,
            innerFraction = InnerFraction,
            darkness = Darkness(effect, brightness),
            darknessColor = new Color(tint.r * DarknessTint, tint.g * DarknessTint, tint.b * DarknessTint, 1f),
            grade = Grade(tint, effect, brightness),
            sightRadius = radius,
            sightVisible = radius >= MinSightRadius,
            sightAngle = m.GetFloat(SightRotation),
            sightFiring = m.GetFloat(SightFire) > 0.5f,
            // (0, 0, 0) hides the marker
            targetVisible = target.X * target.X + target.Y * target.Y + target.Z * target.Z >= TargetEpsilon,
            target = new Vector2(target.X, target.Y),
            fogOffset = new Vector2(fog.X, fog.Y) * FogTilesPerUv,
            fogAlpha = FogAlpha,
        };
        return f;
    }
}
