/*
 * Leads the hero along a linked chain of checkpoints, each reporting a step of the room's
 * objective. Reached switches this checkpoint off, then either activates the next one or, at the
 * end of the chain, adds a new objective. With animateLight one light is passed down the chain,
 * gliding from each checkpoint to the next through LightMove, which the room runs as a coroutine.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Triggers;

/// <summary>One checkpoint of a chain the hero walks through.</summary>
public class MissionProgress : Component, IAddsObjectives
{
    /// <summary>
    /// The id is handed over even when empty, as the reader skips empty ones.
    /// </summary>
    public void ObjectivesAdded(List<string> into) => into.Add(nextNewMissionId);

    public bool active;
    public string missionId = "";
    public IAmTarget? target;
    public MissionProgress? nextMissionProgress;
    public string nextNewMissionId = "";
    public IAmTarget? nextNewMissionTarget;
    public GameObject[] activeOnActivate = Array.Empty<GameObject>();
    public bool animateLight = true;
    public GameObject? hand;
    public ParticleSystem? completedPs;
    public CustomLevel? level;
    public Collider2D? coll;

    /// <summary>Light speed between checkpoints, in units a second.</summary>
    public const float LightSpeed = 6f;

    /// <summary>
    /// If Activate ran before this, coll was still null there; applying active here brings the
    /// collider and the hand into line with it.
    /// </summary>
    protected override void Start()
    {
        level = GetComponentInParent<CustomLevel>();
        coll = GetComponent<Collider2D>();
        TriggerKit.SetActive(hand, active);
        if (coll != null) coll.enabled = active;
    }

    public void Activate()
    {
        if (active) return;
        active = true;
        TriggerKit.SetActive(hand, true);
        if (coll != null) coll.enabled = true;
        if (!animateLight) level?.UpdateMissionTarget(missionId, target);
        TriggerKit.SetAll(activeOnActivate, true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) Reached();
    }

    /// <summary>The hero reached this checkpoint.</summary>
    public void Reached()
    {
        if (!active) return;
        active = false;
        if (coll != null) coll.enabled = false;
        TriggerKit.SetActive(hand, false);
        if (level != null && level.ObjectiveProgress(missionId, true)) TriggerKit.Play(completedPs);
        if (nextMissionProgress != null)
        {
            if (animateLight && target != null)
            {
                var light = target;
                var from = transform.position;
                // Read before the light is moved, and before the next checkpoint's target is
                // replaced by the light, or the destination would be lost.
                var to = nextMissionProgress.target != null ? nextMissionProgress.target.transform.position : nextMissionProgress.transform.position;
                light.transform.position = from;
                if (level != null) _lightMove.Begin(level, light, from, to);
                nextMissionProgress.target = light;
            }
            nextMissionProgress.Activate();
        }
        else
        {
            if (animateLight && target != null) target.gameObject.SetActive(false);
            if (!string.IsNullOrEmpty(nextNewMissionId)) level?.AddMission(nextNewMissionId, nextNewMissionTarget, 0);
        }
    }

    // the light's glide to the next step, on the room's routines as one kept object, so a step makes nothing
    private readonly LightMove _lightMove = new();

    private sealed class LightMove : IEnumerator
    {
        private IAmTarget? _light;
        private Vector2 _from, _to;
        private float _t, _duration;
        private bool _running;

        public object? Current => null;

        public void Begin(Component owner, IAmTarget light, Vector2 from, Vector2 to)
        {
            _light = light;
            _from = from;
            _to = to;
            _t = 0f;
            // The time follows the distance: 12 units at 6 a second take 2 seconds. After 1 second
            // k is 0.5 and e about 0.29, so the light has covered about 3.5 units, starting slowly
            // and speeding up.
            _duration = Vector2.Distance(from, to) / LightSpeed;
            // a glide already under way takes the new ends rather than running twice
            if (_running) return;
            _running = true;
            owner.RunCoroutine(this);
        }

        public bool MoveNext()
        {
            var light = _light;
            if (_t < _duration && light != null)
            {
                _t += Time.deltaTime;
                float k = Math.Clamp(_t / _duration, 0f, 1f);
                float e = 1f - MathF.Cos(k * MathF.PI / 2f); // InSine
                light.transform.position = Vector2.Lerp(_from, _to, e);
                return true;
            }
            // The last step lands exactly on the end; with equal ends the duration is 0 and this
            // is the first step too. Clearing _running lets the next Begin start the routine
            // again.
            if (light != null) light.transform.position = _to;
            _light = null;
            _running = false;
            return false;
        }

        public void Reset() => _t = 0f;
    }
}
