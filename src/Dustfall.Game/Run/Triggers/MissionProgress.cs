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
public class MissionProgress : Component
{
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
                var to = nextMissionProgress.target != null ? nextMissionProgress.target.transform.position : nextMissionProgress.transform.position;
                light.transform.position = from;
                level?.StartCoroutine(MoveLightCo(light, from, to));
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

    private static IEnumerator MoveLightCo(IAmTarget light, Vector2 from, Vector2 to)
    {
        float duration = Vector2.Distance(from, to) / LightSpeed;
        float t = 0f;
        while (t < duration && light != null)
        {
            t += Time.deltaTime;
            float k = Math.Clamp(t / duration, 0f, 1f);
            float e = 1f - MathF.Cos(k * MathF.PI / 2f); // InSine
            light.transform.position = Vector2.Lerp(from, to, e);
            yield return null;
        }
        if (light != null) light.transform.position = to;
    }
}
