/*
 * Copies the values reported by one MoveMatherialCoords into a renderer's material. Init finds the
 * renderer and the driver and subscribes; from then on each event runs OnChangeMatherial, which
 * compares the values with the fields that record the last write. Init unbinds before it binds
 * again, and OnDestroy unbinds at the end.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using static Dustfall.Game.Presentation.WorldShaderProfiles;

namespace Dustfall.Game.Presentation;

/// <summary>
/// Mirrors the player's world-shader values into this character's own material, so it is lit like the
/// world. Writes only the values that changed since its last write.
/// </summary>
public class ApplyMaterial : Component
{
    /// <summary>
    /// Compared with squared distances, so it stands for a distance of 0.00001.
    /// </summary>
    private const float ChangeEpsilon = 1e-10f;

    /// <summary>The renderer written; taken from <see cref="characterModel"/> (or this object) on <see cref="Init"/> when not set.</summary>
    public Renderer? renderer;

    /// <summary>The character's model object, whose renderer carries the material.</summary>
    public GameObject? characterModel;

    /// <summary>
    /// From here to _brightnessAmount: the values last written. A first event equal to these
    /// starting values writes nothing, so they must match what the material already holds.
    /// </summary>
    public float _rad = DefaultRadius;
    public Vector3 _coord;
    public float _sightRot;
    public float _sightFire;
    public Vector3 _target;
    public Vector2 _fogUV;
    public Color _colorT = DefaultTint;
    public float _effectAmount = DefaultEffect;
    public float _brightnessAmount = DefaultBrightness;

    /// <summary>The player character listened to.</summary>
    public Component? player;

    private MoveMatherialCoords? _source;
    private MatherialValuesHandler? _handler;

    /// <summary>Binds to the player character's world-shader driver; binding again drops the old binding first.</summary>
    public void Init(Component character)
    {
        // A living renderer set beforehand is kept. The search includes inactive children, so a
        // hidden model works too.
        if (renderer is null || renderer.IsDestroyed)
        {
            var model = characterModel is not null && !characterModel.IsDestroyed ? characterModel : gameObject;
            renderer = model.GetComponentInChildren<Renderer>(includeInactive: true);
        }
        // Must run while _source still holds the old driver; otherwise that driver would keep
        // writing here, and binding twice to the same one would handle its events twice.
        Unbind();
        player = character;
        // The character's own object is tried before its children. With no driver found, the
        // component stays unbound and the material keeps its values.
        _source = character.GetComponent<MoveMatherialCoords>() ?? character.gameObject.GetComponentInChildren<MoveMatherialCoords>(includeInactive: true);
        if (_source is null)
        {
            Log.Warn($"ApplyMaterial on {gameObject.name}: {character.gameObject.name} has no world shader driver.");
            return;
        }
        _handler ??= OnChangeMatherial;
        _source.OnChangeMatherial += _handler;
    }

    protected override void OnDestroy() => Unbind();

    /// <summary>
    /// Can be called repeatedly: _source is null after the first call, so the next does nothing. A
    /// destroyed driver is only forgotten, not touched.
    /// </summary>
    private void Unbind()
    {
        if (_source is not null && _handler is not null && EngineObject.IsAlive(_source)) _source.OnChangeMatherial -= _handler;
        _source = null;
    }

    public void OnChangeMatherial(Vector3 center, float radius, float sightRotation, float sightFire,
        Vector3 target, Vector2 fogUV, Color tint, float effectAmount, float brightnessAmount)
    {
        if (renderer is null || renderer.IsDestroyed) return;
        var m = renderer.material ??= new Material(MaterialName);

        // Single numbers are compared exactly, vectors and the tint with a tolerance. The record
        // changes only on a write, so slow drift is not lost: near zero, steps of 0.000004 are
        // written at the third, 0.000012 from the last write.
        if (radius != _rad) { _rad = radius; m.SetFloat(Distance, radius); }
        if (Vector3.DistanceSquared(center, _coord) >= ChangeEpsilon) { _coord = center; m.SetVector(Center, new Vector4(center, 0f)); }
        if (sightRotation != _sightRot) { _sightRot = sightRotation; m.SetFloat(SightRotation, sightRotation); }
        if (sightFire != _sightFire) { _sightFire = sightFire; m.SetFloat(SightFire, sightFire); }
        if (Vector3.DistanceSquared(target, _target) >= ChangeEpsilon) { _target = target; m.SetVector(Target, new Vector4(target, 0f)); }
        if (Vector2.DistanceSquared(fogUV, _fogUV) >= ChangeEpsilon) { _fogUV = fogUV; m.SetVector(FogUV, new Vector4(fogUV.X, fogUV.Y, 0f, 0f)); }
        if (ColorDistanceSquared(tint, _colorT) >= ChangeEpsilon) { _colorT = tint; m.SetColor(ColorT, tint); }
        if (effectAmount != _effectAmount) { _effectAmount = effectAmount; m.SetFloat(EffectAmount, effectAmount); }
        if (brightnessAmount != _brightnessAmount) { _brightnessAmount = brightnessAmount; m.SetFloat(BrightnessAmount, brightnessAmount); }
    }

    /// <summary>
    /// Alpha counts like the other channels, so a change of opacity alone is written. One channel
    /// off by 1/255 gives about 0.000015, far above the threshold.
    /// </summary>
    private static float ColorDistanceSquared(Color a, Color b)
    {
        float r = a.r - b.r, g = a.g - b.g, bl = a.b - b.b, al = a.a - b.a;
        return r * r + g * g + bl * bl + al * al;
    }
}
