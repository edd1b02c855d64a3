using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.AI;
using Dustfall.Framework.Damage;
using Dustfall.Game.Content.Run;

namespace Dustfall.Game.Content.Enemies;

/// <summary>
/// The two bosses: the ant queen, who leaves her nest where she first stands and calls two ants out of it every
/// few seconds, and the shaman, who stops to chant, burns the ground around him and calls the room's dead in.
/// Both are built on the bestiary's enemy (their kinds are tuned there) and count as elites, so their deaths
/// complete "killBoss" and count on the results screen.
/// </summary>
public static class Bosses
{
    public const string AntQueen = "antQueen", Shaman = "shaman";

    public static bool IsBoss(string id) => id is AntQueen or Shaman;

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Template Template(string id)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(id, out var t)) return t;
            var kind = Bestiary.Kind(id);
            return Cache[id] = new Template(id, go =>
            {
                Bestiary.BuildEnemy(go, kind);
                // a boss is always an elite: the ring shows and its death is a boss kill
                if (go.GetComponent<AddExp>() is { } exp) exp.isEliteMob = true;
                if (id == AntQueen) AddBroodCall(go);
                else AddZoneAttack(go, kind);
            });
        }
    }

    private static void AddBroodCall(GameObject go)
    {
        var summoner = new GameObject("BroodCall", go.transform);
        var nest = RunTemplates.Sprite("Nest", ExtrasArt.Nest, go.transform, "Ground", 3);
        var call = summoner.AddComponent<AntQueenBossAction>();
        call.objectsToParentToLevel = new GameObject?[] { nest };
        var dust = summoner.AddComponent<ParticleSystem>();
        dust.playOnAwake = false;
        dust.looping = false;
        dust.rateOverTime = 0f;
        dust.duration = 0.5f;
        dust.bursts = new[] { new ParticleBurst(0f, 18) };
        dust.shape = ParticleShape.Circle(0.6f);
        dust.startLifetime = new MinMax(0.4f, 0.8f);
        dust.startSpeed = new MinMax(0.6f, 1.8f);
        dust.startSize = new MinMax(0.12f, 0.3f);
        dust.colorOverLifetime = ColorGradient.FromTo(new Color(0.55f, 0.38f, 0.22f, 0.9f), new Color(0.55f, 0.38f, 0.22f, 0f));
        dust.sprite = GameArt.Get(BestiaryArt.Blob);
        dust.sortingLayerName = "Effects";
        call.psWhenStartSpawning = dust;
        summoner.SetActive(false);

        var brain = go.GetComponent<AIBrain>()!;
        // the call as she first stands (the nest settles there), then every few seconds of the chase
        var callNow = go.AddComponent<AIActionActivateObjects>();
        callNow.objects = new GameObject?[] { summoner };
        var settle = go.AddComponent<AIActionActivateObjects>();
        settle.objects = new GameObject?[] { summoner };
        brain.FindState("Wander")?.Actions.Add(settle);
        var every = go.AddComponent<AIDecisionTimeInState>();
        every.AfterTimeMin = 4f;
        every.AfterTimeMax = 6f;
        brain.FindState("Chase")?.WithTransition(every, "Call");
        var back = go.AddComponent<AIDecisionTimeInState>();
        back.AfterTimeMin = back.AfterTimeMax = 0.6f;
        brain.AddState(new AIState("Call").WithActions(callNow).WithTransition(back, "Chase"));
    }

    private static void AddZoneAttack(GameObject go, EnemyKind kind)
    {
        var holder = new GameObject("ZoneAttack", go.transform);
        holder.transform.localPosition = new Vector2(0f, 0.1f);
        var attack = holder.AddComponent<IndianBossAction>();
        attack.animator = go.GetComponentInChildren<Animator>(true);

        var smoke = new GameObject("Smoke", holder.transform);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.looping = true;
        ps.rateOverTime = 14f;
        ps.shape = ParticleShape.Circle(0.5f);
        ps.startLifetime = new MinMax(0.8f, 1.4f);
        ps.startSpeed = new MinMax(0.3f, 0.8f);
        ps.startSize = new MinMax(0.3f, 0.6f);
        ps.gravityModifier = -0.15f;
        ps.colorOverLifetime = ColorGradient.FromTo(new Color(0.85f, 0.82f, 0.76f, 0.7f), new Color(0.85f, 0.82f, 0.76f, 0f));
        ps.sprite = GameArt.Get(BestiaryArt.Blob);
        ps.sortingLayerName = "Effects";
        smoke.transform.localPosition = new Vector2(0f, kind.Height * 0.6f);
        attack.smoke = smoke;

        attack.zone0 = Ring(holder, "Zone0", ZoneRadius * 2f);
        attack.zone1 = Ring(holder, "Zone1", ZoneRadius * 2f);

        var burn = new GameObject("Damage", holder.transform) { layer = Layers.EnemyProjectiles };
        var dot = burn.AddComponent<DamageOnTouch>();
        dot.QueryRadius = ZoneRadius;
        dot.TargetLayerMask = 1 << Layers.Player;
        dot.MinDamageCaused = dot.MaxDamageCaused = 6f;
        dot.InvincibilityDuration = 0.6f;
        dot.DamageCausedKnockbackForce = 2f;
        attack.damage = burn;
        smoke.SetActive(false);
        attack.zone0.SetActive(false);
        attack.zone1.SetActive(false);
        burn.SetActive(false);
        holder.SetActive(false);

        var brain = go.GetComponent<AIBrain>()!;
        var start = go.AddComponent<AIActionActivateObjects>();
        start.objects = new GameObject?[] { holder };
        var stop = go.AddComponent<AIActionActivateObjects>();
        stop.setActive = false;
        stop.objects = new GameObject?[] { holder };
        brain.FindState("Chase")?.Actions.Add(stop);
        var every = go.AddComponent<AIDecisionTimeInState>();
        every.AfterTimeMin = 4f;
        every.AfterTimeMax = 7f;
        brain.FindState("Chase")?.WithTransition(every, "Chant");
        // he stands through the whole attack: smoke, growing rings, the call, the burn and the fade
        var done = go.AddComponent<AIDecisionTimeInState>();
        done.AfterTimeMin = done.AfterTimeMax = 2f + 1f + attack.timeZoneActive + 1f;
        brain.AddState(new AIState("Chant").WithActions(start).WithTransition(done, "Chase"));
    }

    /// <summary>Reach of the shaman's burning ground.</summary>
    public const float ZoneRadius = 2.4f;

    private static GameObject Ring(GameObject parent, string name, float size)
    {
        var go = RunTemplates.Sprite(name, ExtrasArt.BurnRing, parent.transform, "Ground", 4);
        go.GetComponent<SpriteRenderer>()!.size = new Vector2(size, size);
        return go;
    }
}
