namespace Dustfall.Framework.Feedbacks;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.GUI;

/// <summary>Calls an action (tests, scene glue).</summary>
public sealed class ActionFeedback(Action<Vector2, float> action) : Feedback
{
    protected override void CustomPlay(Vector2 position, float intensity) => action(position, intensity);
}

/// <summary>Makes an object from a template at the feedback's position (a pickup, a bomb, an effect).</summary>
public sealed class InstantiateFeedback : Feedback
{
    public Template? Template;
    public Vector2 Offset;

    /// <summary>
    /// Objects made ahead and kept: one that has put itself away (deactivated) is taken again as new, and one more
    /// is made and kept only while all are in use. 0 makes a new object each time.
    /// </summary>
    public int PoolSize;

    /// <summary>The last object made or taken again.</summary>
    public GameObject? LastInstance { get; private set; }

    private List<GameObject>? _kept;

    public override void Initialization(GameObject? owner)
    {
        base.Initialization(owner);
        if (PoolSize <= 0 || Template is null || _kept is not null) return;
        _kept = new List<GameObject>(PoolSize * 2);
        for (int i = 0; i < PoolSize; i++)
        {
            // woken now and put away before they start: their first play starts them
            var go = Template.Instantiate(null, Vector2.Zero, null);
            go.SetActive(false);
            _kept.Add(go);
        }
    }

    protected override void CustomPlay(Vector2 position, float intensity)
    {
        if (Template is null) return;
        var at = position + Offset;
        if (_kept is not null)
        {
            for (int i = 0; i < _kept.Count; i++)
            {
                var go = _kept[i];
                if (go.IsDestroyed || go.activeSelf) continue;
                go.transform.position = at;
                go.Reuse();
                go.SetActive(true);
                LastInstance = go;
                return;
            }
            _kept.RemoveAll(static go => go.IsDestroyed);
        }
        LastInstance = Template.Instantiate(null, at, null);
        _kept?.Add(LastInstance);
    }
}

/// <summary>Tints sprite renderers on and off for a while (a hit flash).</summary>
public sealed class FlickerFeedback : TimedFeedback
{
    public SpriteRenderer? Renderer;
    public Color FlickerColor = new(1f, 0.3f, 0.3f);
    public float Period = 0.1f;
    private Color _initial;

    public override void Initialization(GameObject? owner)
    {
        base.Initialization(owner);
        Renderer ??= owner?.GetComponentInChildren<SpriteRenderer>();
        if (Renderer is not null) _initial = Renderer.color;
    }

    protected override void Begin(Vector2 position, float intensity) { }

    protected override void Apply(float t)
    {
        if (Renderer is null || Renderer.IsDestroyed) return;
        bool on = ((int)(Elapsed / Math.Max(0.01f, Period)) & 1) == 0;
        Renderer.color = on ? FlickerColor : _initial;
    }

    protected override void End()
    {
        if (Renderer is not null && !Renderer.IsDestroyed) Renderer.color = _initial;
    }
}

/// <summary>Punches a transform's scale up and back.</summary>
public sealed class ScalePunchFeedback : TimedFeedback
{
    public Transform? Target;
    public float Amount = 0.3f;
    private Vector2 _base = Vector2.One;
    private float _intensity = 1f;

    public override void Initialization(GameObject? owner)
    {
        base.Initialization(owner);
        Target ??= owner?.transform;
        if (Target is not null) _base = Target.localScale;
    }

    protected override void Begin(Vector2 position, float intensity) => _intensity = intensity;

    protected override void Apply(float t)
    {
        if (Target is null || Target.IsDestroyed) return;
        Target.localScale = _base * (1f + Amount * _intensity * MathF.Sin(t * MathF.PI));
    }

    protected override void End()
    {
        if (Target is not null && !Target.IsDestroyed) Target.localScale = _base;
    }
}

/// <summary>Shakes the main camera through its camera shaker (added on first use): duration, amplitude, frequency, axes.</summary>
public sealed class CameraShakeFeedback : Feedback
{
    public float Duration = 0.2f;
    public float Amplitude = 0.15f;
    public float Frequency = 25f;
    public Vector2 AxisAmplitudes = Vector2.One;

    protected override void CustomPlay(Vector2 position, float intensity)
    {
        var cam = Camera.main;
        if (cam is null) return;
        var shaker = cam.GetComponent<Dustfall.Engine.CameraRig.CameraShaker>() ?? cam.gameObject.AddComponent<Dustfall.Engine.CameraRig.CameraShaker>();
        shaker.Shake(Duration, Amplitude * intensity, Frequency, AxisAmplitudes, UseUnscaledTime);
    }
}

/// <summary>Asks the floating-text spawners of a channel for a text.</summary>
public sealed class FloatingTextFeedback : Feedback
{
    public int Channel;
    public string Value = "";
    public Vector2 Offset = new(0, 0.6f);
    public Vector2 Direction = Vector2.UnitY;
    public Color? ForceColor;
    public float Lifetime = 0.8f;

    /// <summary>Gives the text at play time (a damage number); <see cref="Value"/> when null.</summary>
    public Func<string>? ValueProvider;

    /// <summary>Random offset added on each axis, so numbers in quick succession do not stack.</summary>
    public float Jitter = 0.2f;

    protected override void CustomPlay(Vector2 position, float intensity)
    {
        var jitter = Jitter > 0f ? new Vector2(Rand.Range(-Jitter, Jitter), Rand.Range(-Jitter, Jitter)) : Vector2.Zero;
        FloatingTextSpawnEvent.Trigger(Channel, position + Offset + jitter, ValueProvider?.Invoke() ?? Value, Direction, intensity, true, Lifetime,
            ForceColor, UseUnscaledTime, null);
    }
}

/// <summary>Plays a sound through the sound manager, with a random pitch and volume range.</summary>
public sealed class SoundFeedback : Feedback
{
    public Dustfall.Engine.Audio.AudioClip? Clip;
    public Dustfall.Engine.Audio.AudioTrack Track = Dustfall.Engine.Audio.AudioTrack.Sfx;
    public float MinVolume = 1f, MaxVolume = 1f;
    public float MinPitch = 1f, MaxPitch = 1f;

    public override void Initialization(GameObject? owner)
    {
        base.Initialization(owner);
        // the sound manager is found (or made) as the feedback is set up, not on its first sound in play
        if (EngineHost.HasCurrent) _ = Managers.SoundManager.Instance;
    }

    protected override void CustomPlay(Vector2 position, float intensity)
    {
        if (Clip is null) return;
        Managers.SoundManager.Instance.PlaySound(Clip, new Managers.SoundManagerPlayOptions
        {
            Track = Track,
            Location = position,
            Volume = Rand.Range(MinVolume, MaxVolume) * Math.Clamp(intensity, 0f, 1f),
            Pitch = Rand.Range(MinPitch, MaxPitch),
        });
    }
}

/// <summary>Moves a particle system to the feedback's position and emits a burst (or plays it).</summary>
public sealed class ParticlesFeedback : Feedback
{
    public Dustfall.Engine.Particles.ParticleSystem? Particles;

    /// <summary>Particles per play; 0 plays the system instead.</summary>
    public int Burst = 12;
    public bool MoveToPosition = true;

    protected override void CustomPlay(Vector2 position, float intensity)
    {
        if (Particles is null || Particles.IsDestroyed) return;
        if (MoveToPosition) Particles.transform.position = position;
        if (Burst > 0) Particles.Emit(Math.Max(1, (int)(Burst * intensity)));
        else Particles.Play();
    }
}
