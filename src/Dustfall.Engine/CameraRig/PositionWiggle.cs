using System.Numerics;

namespace Dustfall.Engine.CameraRig;

/// <summary>
/// Wanders its object's local position around an origin with smooth noise: up to <see cref="amplitude"/>
/// on each axis, <see cref="frequency"/> noise cycles a second. <see cref="Initialization"/> takes the current
/// local position as the origin and picks new noise seeds.
/// </summary>
public sealed class PositionWiggle : Component
{
    private Vector2 _origin;
    private float _seedX;
    private float _seedY;
    private float _t;
    private bool _initialised;

    public Vector2 amplitude = new(0.1f, 0.1f);
    public float frequency = 1f;
    public bool useUnscaledTime;
    public bool wiggling = true;

    public Vector2 origin => _origin;

    public void Initialization()
    {
        _origin = transform.localPosition;
        // whole-number seeds: the noise is zero there, so a fresh wiggle starts from the origin itself
        _seedX = Rand.Range(0, 10000);
        _seedY = Rand.Range(10000, 20000);
        _t = 0f;
        _initialised = true;
    }

    protected internal override void Start()
    {
        if (!_initialised) Initialization();
    }

    protected internal override void Update()
    {
        if (!wiggling) return;
        if (!_initialised) Initialization();
        _t += (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * frequency;
        transform.localPosition = _origin + new Vector2(SmoothNoise.Sample(_seedX + _t) * amplitude.X, SmoothNoise.Sample(_seedY + _t) * amplitude.Y);
    }
}
