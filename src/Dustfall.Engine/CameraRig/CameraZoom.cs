using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.CameraRig;

/// <summary>
/// Zooms a lens to a size over a timed, eased transition and back. It drives the <see cref="VirtualCamera"/>
/// on its object, else the live virtual camera of a <see cref="CameraBrain"/> on its object, else its
/// <see cref="Camera"/>.
/// </summary>
public sealed class CameraZoom : Component
{
    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;
    private float? _initial;
    private Func<float, float>? _ease;

    public bool useUnscaledTime;

    /// <summary>Default ease: smooth in and out.</summary>
    public static float SmoothStep(float t) => t * t * (3f - 2f * t);

    public bool isZooming => _elapsed < _duration;

    /// <summary>The size before the first zoom, where <see cref="ZoomBack"/> returns.</summary>
    public float initialSize => _initial ?? CurrentSize;

    public float CurrentSize
    {
        get
        {
            var v = TargetCamera();
            if (v is not null) return v.orthographicSize;
            return GetComponent<Camera>()?.orthographicSize ?? 0f;
        }
        private set
        {
            var v = TargetCamera();
            if (v is not null) { v.orthographicSize = value; return; }
            var cam = GetComponent<Camera>();
            if (cam is not null) cam.orthographicSize = value;
        }
    }

    public void Zoom(float size, float duration, Func<float, float>? ease = null)
    {
        _initial ??= CurrentSize;
        _from = CurrentSize;
        _to = size;
        _ease = ease;
        _elapsed = 0f;
        _duration = MathF.Max(0f, duration);
        if (_duration == 0f) CurrentSize = size;
    }

    public void ZoomBack(float duration, Func<float, float>? ease = null)
    {
        if (_initial is null) return;
        Zoom(_initial.Value, duration, ease);
    }

    protected internal override void Update()
    {
        if (!isZooming) return;
        _elapsed += useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        float t = Mathf.Clamp01(_elapsed / _duration);
        CurrentSize = Mathf.LerpUnclamped(_from, _to, (_ease ?? SmoothStep)(t));
    }

    private VirtualCamera? TargetCamera() =>
        GetComponent<VirtualCamera>() ?? GetComponent<CameraBrain>()?.ActiveVirtualCamera;
}
