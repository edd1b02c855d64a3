using System.Numerics;

namespace Dustfall.Engine.CameraRig;

/// <summary>
/// How a virtual camera frames its target. Screen position is where the target should sit, (0, 0) bottom left
/// to (1, 1) top right. Zone sizes are fractions of the screen's width and height: inside the dead zone the
/// camera rests; between it and the soft zone the camera catches up with the damping time (seconds to cover
/// nearly all the way); the target never leaves the soft zone.
/// </summary>
public sealed class CameraComposer
{
    public Vector2 screenPosition = new(0.5f, 0.5f);
    public float deadZoneWidth = 0.1f;
    public float deadZoneHeight = 0.1f;
    public float softZoneWidth = 0.8f;
    public float softZoneHeight = 0.8f;
    public float xDamping = 1f;
    public float yDamping = 1f;
}

/// <summary>Keeps the whole view inside a rectangle; a view larger than the bounds is centred on them.</summary>
public sealed class CameraConfiner
{
    public bool enabled = true;
    public Vector2 min;
    public Vector2 max;

    public CameraConfiner() { }

    public CameraConfiner(Vector2 min, Vector2 max) => SetBounds(min, max);

    public void SetBounds(Vector2 a, Vector2 b)
    {
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
    }

    /// <summary>Uses the bounding box of a polygon's points.</summary>
    public void SetBounds(IReadOnlyList<Vector2> polygon)
    {
        if (polygon.Count == 0) return;
        var lo = polygon[0];
        var hi = polygon[0];
        for (int i = 1; i < polygon.Count; i++)
        {
            lo = Vector2.Min(lo, polygon[i]);
            hi = Vector2.Max(hi, polygon[i]);
        }
        min = lo;
        max = hi;
    }

    public Vector2 Confine(Vector2 center, float halfWidth, float halfHeight)
    {
        if (!enabled) return center;
        return new Vector2(Axis(center.X, halfWidth, min.X, max.X), Axis(center.Y, halfHeight, min.Y, max.Y));
    }

    private static float Axis(float c, float half, float lo, float hi) =>
        hi - lo <= 2f * half ? (lo + hi) * 0.5f : Math.Clamp(c, lo + half, hi - half);
}

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can show: the highest <see cref="priority"/> among enabled
/// virtual cameras is live (the most recently enabled wins a tie). The live one follows <see cref="Follow"/>
/// through its <see cref="composer"/>, stays inside its <see cref="confiner"/> and sets the lens size.
/// Its own transform holds its position.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool _valid;
    internal int activationStamp;

    public int priority = 10;
    public Transform? Follow;
    /// <summary>Lens: half the view height in world units.</summary>
    public float orthographicSize = 5f;
    public CameraComposer composer = new();
    public CameraConfiner? confiner;

    /// <summary>Forgets the previous frame so the next update places the target exactly, without damping.</summary>
    public void InvalidateState() => _valid = false;

    /// <summary>Moves the camera to a position now (confined), as after a teleport.</summary>
    public void ForceCameraPosition(Vector2 position, float aspect)
    {
        transform.position = confiner?.Confine(position, orthographicSize * aspect, orthographicSize) ?? position;
        _valid = true;
    }

    /// <summary>Moves the camera by one frame of <paramref name="dt"/> seconds for a view of <paramref name="aspect"/> (width over height).</summary>
    public void UpdateState(float dt, float aspect)
    {
        float h = orthographicSize;
        float w = h * aspect;
        var pos = transform.position;
        if (Follow is not null && !Follow.IsDestroyed)
        {
            var c = composer;
            var target = Follow.position;
            var framed = pos + new Vector2((c.screenPosition.X - 0.5f) * 2f * w, (c.screenPosition.Y - 0.5f) * 2f * h);
            var e = target - framed;
            if (!_valid)
                pos += e;
            else
            {
                pos.X += Frame(e.X, c.deadZoneWidth * w, MathF.Max(c.softZoneWidth, c.deadZoneWidth) * w, c.xDamping, dt);
                pos.Y += Frame(e.Y, c.deadZoneHeight * h, MathF.Max(c.softZoneHeight, c.deadZoneHeight) * h, c.yDamping, dt);
            }
        }
        if (confiner is not null) pos = confiner.Confine(pos, w, h);
        transform.position = pos;
        _valid = true;
    }

    /// <summary>The camera's move on one axis for a framing error <paramref name="e"/>.</summary>
    private static float Frame(float e, float halfDead, float halfSoft, float damping, float dt)
    {
        float move = 0f;
        if (MathF.Abs(e) > halfDead)
        {
            float wanted = e - MathF.Sign(e) * halfDead;
            move = damping <= 0f ? wanted : wanted * (1f - MathF.Exp(-4.605f * dt / damping));
        }
        float rest = e - move;
        if (MathF.Abs(rest) > halfSoft) move += rest - MathF.Sign(rest) * halfSoft;
        return move;
    }

    protected internal override void OnEnable()
    {
        _valid = false;
        EngineHost.Current.GetOrAddSystem<CameraRigSystem>().Add(this);
    }

    protected internal override void OnDisable() => EngineHost.Current.GetSystem<CameraRigSystem>()?.Remove(this);
}
