using System.Numerics;

namespace Dustfall.Engine.CameraRig;

/// <summary>
/// Shakes its object with smooth noise that fades out over the shake's duration. On a camera with a
/// <see cref="CameraBrain"/> the shake is added to the brain's output; elsewhere it offsets the local
/// position and takes the offset back afterwards, so the object returns to rest.
/// </summary>
public sealed class CameraShaker : Component
{
    private float _duration;
    private float _elapsed;
    private float _amplitude;
    private float _frequency;
    private Vector2 _axes;
    private bool _unscaled;
    private Vector2 _applied;
    private float _seedX;
    private float _seedY;

    /// <summary>The current offset in world units.</summary>
    public Vector2 offset { get; private set; }

    public bool isShaking => _elapsed < _duration;

    /// <summary>Starts a shake, replacing one in progress.</summary>
    public void Shake(float duration, float amplitude, float frequency, Vector2? axisAmplitudes = null, bool useUnscaledTime = false)
    {
        _duration = MathF.Max(0f, duration);
        _elapsed = 0f;
        _amplitude = amplitude;
        _frequency = frequency;
        _axes = axisAmplitudes ?? Vector2.One;
        _unscaled = useUnscaledTime;
        _seedX = Rand.Range(0, 1000);
        _seedY = Rand.Range(1000, 2000);
    }

    public void StopShake()
    {
        _duration = 0f;
        offset = Vector2.Zero;
    }

    protected internal override void OnEnable() => EngineHost.Current.GetOrAddSystem<CameraRigSystem>().Add(this);

    protected internal override void OnDisable()
    {
        StopShake();
        ApplyToTransform();
        EngineHost.Current.GetSystem<CameraRigSystem>()?.Remove(this);
    }

    internal void Step()
    {
        if (!isShaking) { offset = Vector2.Zero; return; }
        _elapsed += _unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!isShaking) { offset = Vector2.Zero; return; }
        float fade = 1f - _elapsed / _duration;
        float t = _elapsed * _frequency;
        offset = new Vector2(SmoothNoise.Sample(_seedX + t) * _axes.X, SmoothNoise.Sample(_seedY + t) * _axes.Y) * (_amplitude * fade);
    }

    internal void ApplyToTransform()
    {
        if (offset == _applied) return;
        transform.localPosition += offset - _applied;
        _applied = offset;
    }

    internal void MarkAppliedByBrain() => _applied = Vector2.Zero;
}
