using System.Numerics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.CameraRig;

/// <summary>
/// Sits on the real <see cref="Camera"/> and, after the late updates, moves it to the live
/// <see cref="VirtualCamera"/> and takes its lens size, blending over <see cref="defaultBlend"/> seconds
/// when the live camera changes. A <see cref="CameraShaker"/> on the same object is added on top.
/// </summary>
public sealed class CameraBrain : Component
{
    private Camera? _camera;
    private VirtualCamera? _live;
    private Vector2 _blendFromPos;
    private float _blendFromSize;
    private float _blendElapsed;
    private float _blendTime;

    /// <summary>Seconds of blend between virtual cameras; 0 cuts.</summary>
    public float defaultBlend;
    public bool ignoreTimeScale;

    public VirtualCamera? ActiveVirtualCamera => _live;
    public bool IsBlending => _blendElapsed < _blendTime;

    /// <summary>Where the brain put the camera this frame, before any shake.</summary>
    public Vector2 outputPosition { get; private set; }

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => EngineHost.Current.GetOrAddSystem<CameraRigSystem>().Add(this);

    protected internal override void OnDisable() => EngineHost.Current.GetSystem<CameraRigSystem>()?.Remove(this);

    internal void UpdateCamera(VirtualCamera? best, Vector2 shake)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null || best is null) { _live = best; return; }
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        float aspect = _camera.aspect;

        if (!ReferenceEquals(best, _live))
        {
            if (_live is not null && defaultBlend > 0f)
            {
                _blendFromPos = outputPosition;
                _blendFromSize = _camera.orthographicSize;
                _blendTime = defaultBlend;
                _blendElapsed = 0f;
            }
            else _blendTime = 0f;
            best.InvalidateState();
            _live = best;
        }

        best.UpdateState(dt, aspect);
        var pos = best.transform.position;
        float size = best.orthographicSize;
        if (IsBlending)
        {
            _blendElapsed += dt;
            float t = Mathf.Clamp01(_blendElapsed / _blendTime);
            t = t * t * (3f - 2f * t);
            pos = Vector2.Lerp(_blendFromPos, pos, t);
            size = Mathf.LerpUnclamped(_blendFromSize, size, t);
        }
        outputPosition = pos;
        _camera.orthographicSize = size;
        _camera.transform.position = pos + shake;
    }
}

/// <summary>Keeps the host's virtual cameras, brains and shakers, and drives them after the late updates.</summary>
public sealed class CameraRigSystem : IFrameSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<CameraShaker> _shakers = new();
    private int _stamp;

    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    internal void Add(VirtualCamera v)
    {
        v.activationStamp = ++_stamp;
        if (!_cameras.Contains(v)) _cameras.Add(v);
    }

    internal void Remove(VirtualCamera v) => _cameras.Remove(v);
    internal void Add(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Remove(CameraBrain b) => _brains.Remove(b);
    internal void Add(CameraShaker s) { if (!_shakers.Contains(s)) _shakers.Add(s); }
    internal void Remove(CameraShaker s) => _shakers.Remove(s);

    /// <summary>The enabled virtual camera with the highest priority; the latest enabled wins a tie.</summary>
    public VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var v = _cameras[i];
            if (!v.isActiveAndEnabled) continue;
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.activationStamp > best.activationStamp)) best = v;
        }
        return best;
    }

    public void OnLateUpdate()
    {
        for (int i = 0; i < _shakers.Count; i++) _shakers[i].Step();
        var live = Live();
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            var shaker = b.GetComponent<CameraShaker>();
            b.UpdateCamera(live, shaker is not null && shaker.enabled ? shaker.offset : Vector2.Zero);
        }
        for (int i = 0; i < _shakers.Count; i++)
        {
            var s = _shakers[i];
            if (s.GetComponent<CameraBrain>() is not { enabled: true } || live is null) s.ApplyToTransform();
            else s.MarkAppliedByBrain();
        }
    }
}
