using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using static Dustfall.Game.Presentation.WorldShaderProfiles;

namespace Dustfall.Game.Presentation;

/// <summary>
/// What the world shader needs from the character's weapon handler: whether a weapon is held, where it
/// aims, its auto-aim reach and a notice when the weapon changes. The character's weapon handler (or a
/// thin adapter over it) implements this on the same object.
/// </summary>
public interface ISightWeaponHandler
{
    bool hasWeapon { get; }

    /// <summary>The current weapon aim's absolute angle, degrees.</summary>
    float aimAngle { get; }

    /// <summary>The current weapon's auto-aim scan radius, world units.</summary>
    float scanRadius { get; }

    event Action? WeaponChanged;
}

/// <summary>The nine world-shader values, in the order they are broadcast.</summary>
public delegate void MatherialValuesHandler(Vector3 center, float radius, float sightRotation, float sightFire,
    Vector3 target, Vector2 fogUV, Color tint, float effectAmount, float brightnessAmount);

/// <summary>
/// Drives the world material from the player's character: the light circle follows the sight point, the
/// sight turns with the weapon, the circle closes when the weapon is lost, the fog drifts and colour
/// profiles blend in. Writes only values that changed (the fog offset every frame) and broadcasts all
/// nine values every frame to <see cref="OnChangeMatherial"/>.
/// </summary>
public class MoveMatherialCoords : Component
{
    private const float ChangeEpsilon = 1e-10f;
    private const float CloseSpeed = 4f;

    public Material? mat;
    public float _rad = DefaultRadius;
    public Vector3 _coord;
    public float _sightRot;
    public float _sightFire = -1f;
    public Vector3 _target = new(1f, 1f, 1f);
    public Vector2 _fogUV;
    public Color _colorT = DefaultTint;
    public float _effectAmount = DefaultEffect;
    public float _brightnessAmount = DefaultBrightness;
    public float _fog_dirX, _fog_dirY, _fog_speed;
    public ISightWeaponHandler? chw;
    public MatherialValuesHandler? OnChangeMatherial;
    public float circDist = -1f;
    public float colorProfileAnimation = 1f;
    public float colorProfileAnimationSpeedCof = 1f;
    public Color fromcolor = Color.clear, tocolor = Color.clear;
    public float fromeffect, toeffect, frombrightness, tobrightness;
    public Transform? sightPointTransform;

    /// <summary>Random source of <see cref="SetRandomFog"/>; the game's <see cref="Rand"/> when null.</summary>
    public IRandomSource? random;

    private Action? _weaponChanged;

    protected override void Awake()
    {
        // a scene without its own world material still gets one the window can draw
        mat ??= CreateWorldMaterial();
    }

    protected override void Start()
    {
        // a driver the scene gave no sight point lights its own object, never a fixed spot of the world
        sightPointTransform ??= transform;
        chw ??= gameObject.GetComponentInParent<ISightWeaponHandler>();
        if (chw is not null)
        {
            _weaponChanged ??= OnWeaponChange;
            chw.WeaponChanged += _weaponChanged;
        }
        OnSightFireChange(0f);
    }

    protected override void OnDestroy()
    {
        if (chw is not null && _weaponChanged is not null) chw.WeaponChanged -= _weaponChanged;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;

        if (sightPointTransform is not null && !sightPointTransform.IsDestroyed)
        {
            var p = sightPointTransform.position;
            var c = new Vector3(p.X, p.Y, 0f);
            if (Vector3.DistanceSquared(c, _coord) >= ChangeEpsilon)
            {
                _coord = c;
                mat?.SetVector(Center, new Vector4(c, 0f));
            }
        }

        if (chw is not null && chw.hasWeapon)
        {
            float angle = chw.aimAngle;
            if (angle != _sightRot)
            {
                _sightRot = angle;
                mat?.SetFloat(SightRotation, angle);
            }
        }

        if (circDist != -1f)
        {
            circDist -= CloseSpeed * dt;
            _rad = circDist;
            mat?.SetFloat(Distance, _rad);
            if (circDist <= 0f) circDist = -1f;
        }

        _fogUV += new Vector2(_fog_dirX, _fog_dirY) * _fog_speed * dt;
        mat?.SetVector(FogUV, new Vector4(_fogUV.X, _fogUV.Y, 0f, 0f));

        if (colorProfileAnimation != 1f) StepProfileBlend(dt);

        Notify();
    }

    private void StepProfileBlend(float dt)
    {
        // the factor is the progress before this frame's step: the frame that reaches 1 still applies the
        // last value below it, and no frame applies 1 itself
        float p = colorProfileAnimation;
        float factor = Math.Clamp(p, 0f, 1f);
        p += p < 0f ? dt : dt * colorProfileAnimationSpeedCof;
        colorProfileAnimation = Math.Min(p, 1f);
        _colorT = Color.Lerp(fromcolor, tocolor, factor);
        _effectAmount = fromeffect + (toeffect - fromeffect) * factor;
        _brightnessAmount = frombrightness + (tobrightness - frombrightness) * factor;
        WriteProfile();
    }

    private void WriteProfile()
    {
        if (mat is null) return;
        mat.SetColor(ColorT, _colorT);
        mat.SetFloat(EffectAmount, _effectAmount);
        mat.SetFloat(BrightnessAmount, _brightnessAmount);
    }

    private void Notify() =>
        OnChangeMatherial?.Invoke(_coord, _rad, _sightRot, _sightFire, _target, _fogUV, _colorT, _effectAmount, _brightnessAmount);

    /// <summary>Applies the numbered (episode) colour profile at once; a running blend carries on.</summary>
    public virtual void SetProfile(int no)
    {
        Log.Info("Set Colors Profile = " + no);
        mat?.SetColor(ColorT, DefaultTint);
        var row = EpisodeRow(no);
        if (row.Hex is null)
        {
            _colorT = row.Tint;
            mat?.SetColor(ColorT, _colorT);
        }
        else if (Color.TryParseHex(row.Hex, out var tint))
        {
            _colorT = tint;
            mat?.SetColor(ColorT, _colorT);
        }
        _effectAmount = row.Effect;
        _brightnessAmount = row.Brightness;
        mat?.SetFloat(EffectAmount, _effectAmount);
        mat?.SetFloat(BrightnessAmount, _brightnessAmount);
    }

    /// <summary>Blends to the named colour profile; an unknown id changes nothing.</summary>
    public virtual void AnimateColorProfile(string id, float _delay, float _animationSpeedCof)
    {
        if (!TryGetNamed(id, out var profile)) return;
        AnimateColorProfile(profile.tint, profile.effect, profile.brightness, _delay, _animationSpeedCof);
    }

    /// <summary>Blends from the current values to these after <paramref name="_delay"/> seconds, at <paramref name="_animationSpeedCof"/> blends a second.</summary>
    public virtual void AnimateColorProfile(Color _tocolor, float _toeffect, float _tobrightness, float _delay, float _animationSpeedCof)
    {
        Log.Info("AnimateColorProfile");
        fromcolor = _colorT;
        fromeffect = _effectAmount;
        frombrightness = _brightnessAmount;
        tocolor = _tocolor;
        toeffect = _toeffect;
        tobrightness = _tobrightness;
        colorProfileAnimation = _delay > 0f ? -_delay : 0f;
        colorProfileAnimationSpeedCof = _animationSpeedCof > 0f ? _animationSpeedCof : 1f;
    }

    /// <summary>The character's weapon changed: a weapon opens the sight to its reach, none closes the circle.</summary>
    public virtual void OnWeaponChange()
    {
        if (chw is not null && chw.hasWeapon)
        {
            circDist = -1f;
            OnSightFireChange(0f);
            OnDistanceChange(chw.scanRadius + 0.5f);
        }
        else
        {
            circDist = _rad;
            OnTargetChange(Vector3.Zero);
        }
    }

    public virtual void OnDistanceChange(float dist)
    {
        _rad = dist;
        mat?.SetFloat(Distance, dist);
        Notify();
    }

    /// <summary>Moves the target marker; (0, 0, 0) hides it.</summary>
    public virtual void OnTargetChange(Vector3 targetPosition)
    {
        if (Vector3.DistanceSquared(targetPosition, _target) < ChangeEpsilon) return;
        _target = targetPosition;
        mat?.SetVector(Target, new Vector4(targetPosition, 0f));
        Notify();
    }

    public void OnTargetChange(float x, float y, float z) => OnTargetChange(new Vector3(x, y, z));

    public virtual void OnSightFireChange(float sf)
    {
        if (sf == _sightFire) return;
        _sightFire = sf;
        mat?.SetFloat(SightFire, sf);
        Notify();
    }

    public virtual void SetSightRotation(float newRot)
    {
        _sightRot = newRot;
        mat?.SetFloat(SightRotation, newRot);
    }

    public virtual void SetFog(float fog_dirX, float fog_dirY, float fog_speed)
    {
        _fog_dirX = fog_dirX;
        _fog_dirY = fog_dirY;
        _fog_speed = fog_speed;
    }

    /// <summary>A random drift direction in [-1, 1] on each axis at a speed in [1.5, 3].</summary>
    public virtual void SetRandomFog()
    {
        var r = random ?? Rand.Source;
        float x = r.Range(-1f, 1f);
        float y = r.Range(-1f, 1f);
        SetFog(x, y, r.Range(1.5f, 3f));
    }
}
