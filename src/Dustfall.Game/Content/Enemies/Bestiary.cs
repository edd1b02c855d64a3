/*
 * Turns a table of enemy stats into game objects and into the lists a run needs to spawn and pool
 * them. Template wraps a row of Kinds in a cached builder that calls BuildEnemy, which adds the
 * body, visuals, health, drops and bite, and finishes with Brain for the state machine and any
 * gun. Enemies, PoolableTemplates and Stock all draw on those cached templates, so they hand out
 * the same instances for a given kind. The two caches, for enemies and for blasts, share one lock.
 * Ids tie everything together: packs, death spawns and episode lists name kinds by string.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Enemies;

/// <summary>
/// The run's enemies and chickens: the tuning table, the enemy table the run manager looks ids up in, the
/// episode enemy lists, and the templates built from the table (body, brain, bite or gun, drops, art, sounds).
/// </summary>
public static class Bestiary
{
    private const uint ShirtRed = 0x8A4A3A, ShirtBlue = 0x4F6078, ShirtCream = 0xB8AE8E, Denim = 0x3E4A5E, Brown = 0x5A4330, Black = 0x2E2A2C;

    /// <summary>Every kind, tuned in one place. Health is the template's; elites and challenges multiply it when spawned.</summary>
    public static readonly EnemyKind[] Kinds =
    [
        new("walker", EnemyBehaviour.Walker, Health: 15f, Speed: 1.2f, Damage: 4f, Knockback: 2.5f, Radius: 0.26f, DetectRadius: 6f,
            new ZombieLook(0x8FAE6A, ShirtRed, Denim, Headwear.Hat, 90)),
        new("runner", EnemyBehaviour.Runner, Health: 10f, Speed: 2.1f, Damage: 3f, Knockback: 2f, Radius: 0.24f, DetectRadius: 8f,
            new ZombieLook(0xA3B877, ShirtBlue, Brown, Headwear.Bandana, 88, Bulk: 0.85f)) { ChargeFactor = 1.5f, GroanSound = BestiarySounds.Screech },
        new("spitter", EnemyBehaviour.Spitter, Health: 12f, Speed: 1.1f, Damage: 3f, Knockback: 2f, Radius: 0.26f, DetectRadius: 7.5f,
            new ZombieLook(0x9CBF4A, ShirtCream, Brown, Headwear.None, 90)) { KeepDistance = 3.6f, ShotSpeed = 2.6f, ShotInterval = 2.4f, ShotDamage = 4f, GroanSound = BestiarySounds.Hiss },
        new("brute", EnemyBehaviour.Brute, Health: 60f, Speed: 0.8f, Damage: 12f, Knockback: 8f, Radius: 0.42f, DetectRadius: 6.5f,
            new ZombieLook(0x7C9466, 0x6B5A44, Denim, Headwear.None, 130, Bulk: 1.35f)) { Orbs = 3, GroanSound = BestiarySounds.Roar, DeathSound = BestiarySounds.Thud },
        new("crawler", EnemyBehaviour.Crawler, Health: 7f, Speed: 2.1f, Damage: 3f, Knockback: 2f, Radius: 0.16f, DetectRadius: 6f,
            new ZombieLook(0x8AA46E, 0x6E6A5E, Brown, Headwear.None, 64, Crawls: true)) { Pack = 2, PackId = "crawlerPup" },
        new("crawlerPup", EnemyBehaviour.Crawler, Health: 6f, Speed: 2.1f, Damage: 3f, Knockback: 2f, Radius: 0.16f, DetectRadius: 6f,
            new ZombieLook(0x8AA46E, 0x6E6A5E, Brown, Headwear.None, 64, Crawls: true)),
        new("miner", EnemyBehaviour.Walker, Health: 24f, Speed: 1.3f, Damage: 7f, Knockback: 5f, Radius: 0.28f, DetectRadius: 6.5f,
            new ZombieLook(0x98A878, 0x7A6A52, 0x4A3E32, Headwear.MinerHelmet, 92, Pickaxe: true)) { Orbs = 2, DeathSound = BestiarySounds.Thud },
        new("undertaker", EnemyBehaviour.Walker, Health: 30f, Speed: 1.0f, Damage: 6f, Knockback: 4f, Radius: 0.28f, DetectRadius: 7f,
            new ZombieLook(0x9AA88E, Black, Black, Headwear.TopHat, 100, Coat: true)) { DeathSpawnId = "crawlerPup", Orbs = 2 },
        new("skeleton", EnemyBehaviour.Runner, Health: 11f, Speed: 2.0f, Damage: 5f, Knockback: 3f, Radius: 0.24f, DetectRadius: 8f,
            new ZombieLook(0xE6DDC4, 0xE6DDC4, 0xE6DDC4, Headwear.Skull, 90, Bulk: 0.8f, Bones: true)) { ChargeFactor = 1.4f, GroanSound = BestiarySounds.Rattle, HitSound = BestiarySounds.Rattle, DeathSound = BestiarySounds.Rattle },
        new("bandit", EnemyBehaviour.Spitter, Health: 22f, Speed: 1.25f, Damage: 4f, Knockback: 3f, Radius: 0.26f, DetectRadius: 8.5f,
            new ZombieLook(0x94AA70, 0x7A3A2C, 0x3A3A40, Headwear.Bandana, 92, Gun: true, Bandolier: true)) { KeepDistance = 4.5f, ShotSpeed = 5f, ShotInterval = 1.8f, ShotDamage = 5f, Orbs = 2 },
        new("sheriff", EnemyBehaviour.Spitter, Health: 30f, Speed: 1.25f, Damage: 5f, Knockback: 3f, Radius: 0.28f, DetectRadius: 9f,
            new ZombieLook(0x8EA66E, 0xB08A5A, 0x4A3A2E, Headwear.Hat, 96, Gun: true, Badge: true)) { KeepDistance = 5f, ShotSpeed = 6.5f, ShotInterval = 1.8f, ShotDamage = 5f, Orbs = 2 },
        new("frost", EnemyBehaviour.Brute, Health: 36f, Speed: 1.0f, Damage: 8f, Knockback: 5f, Radius: 0.3f, DetectRadius: 7f,
            new ZombieLook(0xA8C4D0, 0x5A6A80, 0x3E4656, Headwear.FurCap, 98, Bulk: 1.1f, Coat: true, Icy: true)) { Orbs = 2, GroanSound = BestiarySounds.Roar },
        // the ant queen's brood: quick, weak, in swarms
        new("ant", EnemyBehaviour.Crawler, Health: 6f, Speed: 2.5f, Damage: 3f, Knockback: 2f, Radius: 0.18f, DetectRadius: 9f,
            new ZombieLook(0x6E3A22, 0x4A2414, 0x2E160C, Headwear.None, 70, Ant: true)) { GroanSound = BestiarySounds.Hiss, DeathSound = BestiarySounds.Splat },
        // the bosses: slow, heavy and long to kill; their attacks are added by their templates
        new("antQueen", EnemyBehaviour.Brute, Health: 420f, Speed: 0.7f, Damage: 14f, Knockback: 9f, Radius: 0.6f, DetectRadius: 11f,
            new ZombieLook(0x7A3E20, 0x4A2414, 0x2E160C, Headwear.Crown, 200, Ant: true)) { Orbs = 6, GroanSound = BestiarySounds.Hiss, DeathSound = BestiarySounds.Thud },
        new("shaman", EnemyBehaviour.Brute, Health: 360f, Speed: 0.75f, Damage: 12f, Knockback: 8f, Radius: 0.5f, DetectRadius: 11f,
            new ZombieLook(0x8EA070, 0x8A5A3A, 0x4A3424, Headwear.Feathers, 150, Bulk: 1.3f, Coat: true)) { Orbs = 6, GroanSound = BestiarySounds.Roar, DeathSound = BestiarySounds.Thud },
        new("hen", EnemyBehaviour.Chicken, Health: 5f, Speed: 1.5f, Damage: 0f, Knockback: 0f, Radius: 0.16f, DetectRadius: 2.4f,
            new ZombieLook(0xF4EEDC, 0xC8402E, 0xE0A030, Headwear.None, 44)) { Counted = false, GroanSound = BestiarySounds.Cluck, HitSound = BestiarySounds.Cluck, DeathSound = BestiarySounds.Cluck },
        new("bombHen", EnemyBehaviour.Chicken, Health: 5f, Speed: 1.7f, Damage: 12f, Knockback: 6f, Radius: 0.16f, DetectRadius: 2.4f,
            new ZombieLook(0xA87848, 0xC8402E, 0xE0A030, Headwear.None, 46)) { Counted = false, Explodes = true, GroanSound = BestiarySounds.Cluck, HitSound = BestiarySounds.Cluck, DeathSound = BestiarySounds.Boom },
    ];

    /// <summary>The ids a run may name, in the order of the preview; "chicken" is the two chicken templates.</summary>
    public static readonly string[] EnemyIds = ["walker", "runner", "spitter", "brute", "crawler", "crawlerPup", "miner", "undertaker", "skeleton", "bandit", "sheriff", "frost", "ant", "antQueen", "shaman", "chicken"];

    /// <summary>Each episode's enemy list, from the first (index 0) to the twelfth.</summary>
    private static readonly string[] EpisodeLists =
    [
        "walker,runner",
        "walker,runner,spitter",
        "walker,runner,spitter,brute",
        "walker,runner,spitter,brute,crawler",
        "walker,runner,spitter,crawler,miner",
        "walker,runner,brute,crawler,miner,sheriff",
        "walker,runner,spitter,brute,crawler,undertaker",
        "walker,runner,crawler,undertaker,skeleton,frost",
        "runner,spitter,brute,crawler,skeleton,bandit",
        "walker,brute,miner,undertaker,skeleton,bandit,frost",
        "runner,spitter,brute,crawler,undertaker,skeleton,bandit,sheriff",
        "walker,runner,spitter,brute,crawler,miner,undertaker,skeleton,bandit,sheriff,frost",
    ];

    public static int EpisodeCount => EpisodeLists.Length;

    /// <summary>The comma-separated enemy ids of an episode (0-based); an index out of range gets the nearest episode and a warning.</summary>
    public static string EnemyIdsByEpisode(int episode)
    {
        // Below range gives the first list and above range the last: -1 becomes 0, and 12 becomes
        // 11.
        if (episode < 0 || episode >= EpisodeLists.Length)
        {
            int clamped = Math.Clamp(episode, 0, EpisodeLists.Length - 1);
            Log.Warn($"Bestiary: no enemy list for episode {episode}; using episode {clamped}'s.");
            episode = clamped;
        }
        return EpisodeLists[episode];
    }

    /// <summary>
    /// Scans the table for an exact, case-sensitive match and throws when there is none. The id
    /// "chicken" is no kind of its own, so callers translate it to "hen" or "bombHen" first.
    /// </summary>
    public static EnemyKind Kind(string id)
    {
        foreach (var k in Kinds)
            if (k.Id == id) return k;
        throw new ArgumentException($"Bestiary: no enemy kind '{id}'.", nameof(id));
    }

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards both Cache and Blasts. A C# lock can be taken again by the thread that holds it, so
    /// building an exploding enemy may ask for its blast template without a deadlock.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>The template of a kind (built once and shared).</summary>
    public static Template Template(string kindId)
    {
        // Lookup and creation sit under one lock so that two threads cannot end up with different
        // templates for the same kind. An unknown id throws in Kind before anything is stored.
        lock (Gate)
        {
            if (Cache.TryGetValue(kindId, out var t)) return t;
            var kind = Kind(kindId);
            return Cache[kindId] = new Template(kind.Id, go => BuildEnemy(go, kind));
        }
    }

    /// <summary>The run manager's enemy table: one entry per id; "chicken" holds the plain hen first and the exploding hen second.</summary>
    public static ObjectsAndId[] Enemies()
    {
        // Entries keep the order of EnemyIds, one for one. Bosses come from their own builder, so
        // the plain template of a boss kind is not what the run gets here.
        var table = new ObjectsAndId[EnemyIds.Length];
        for (int i = 0; i < EnemyIds.Length; i++)
        {
            var id = EnemyIds[i];
            table[i] = id == "chicken" ? new ObjectsAndId(id, Template("hen"), Template("bombHen"))
                : Bosses.IsBoss(id) ? new ObjectsAndId(id, Bosses.Template(id)) : new ObjectsAndId(id, Template(id));
        }
        return table;
    }

    /// <summary>
    /// The templates a run keeps for reuse: every kind but the bosses, whose attacks keep state of their own, and
    /// the blasts of the exploding kinds.
    /// </summary>
    public static Template[] PoolableTemplates()
    {
        // Kinds are walked twice so that the blasts follow all the enemies in the array. The
        // blasts come from the same cache BuildEnemy uses, so the pool and the dying enemy refer
        // to the same template.
        var list = new List<Template>();
        foreach (var k in Kinds)
            if (!Bosses.IsBoss(k.Id)) list.Add(Template(k.Id));
        foreach (var k in Kinds)
            if (k.Explodes) list.Add(ChickenExplosion(k));
        return list.ToArray();
    }

    /// <summary>
    /// The enemies an episode's run makes ahead: its own kinds, the ones they bring along (packs, death spawns),
    /// the kinds rooms name outright, and the chickens; each at least what one of the run's rooms can bring out at
    /// once (<paramref name="roomDemand"/>, by id). A spawn past the stock builds one more. Every enemy kept costs
    /// the physics step a little even while put away, so the stock stops there.
    /// </summary>
    public static IEnumerable<(Template Template, int Count)> Stock(int episode, IReadOnlyDictionary<string, int> roomDemand)
    {
        // This is an iterator, so nothing runs until the result is enumerated, and a second
        // enumeration works the counts out again. Counts are gathered in full before the first
        // yield because later demands can raise earlier ones.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        // Records a wish for n of a kind and, through recursion, for whatever that kind brings
        // along. The table must not lead a kind back to itself through PackId or DeathSpawnId, or
        // the recursion would not end; at present both lead to crawlerPup, which has neither.
        void Want(string id, int n)
        {
            if (Bosses.IsBoss(id)) return;
            // Demands are combined by taking the largest, not by adding. Twelve crawlers ask for
            // 12 × 2 = 24 pups and twelve undertakers for 6, so an episode with both stocks 24
            // before room demand is looked at.
            counts[id] = Math.Max(counts.GetValueOrDefault(id), n);
            var k = Kind(id);
            // a pack comes out with its leader, all at once
            if (k.PackId.Length > 0) Want(k.PackId, n * Math.Max(1, k.Pack));
            // Death spawns are stocked at half the number of their parents, rounded down.
            if (k.DeathSpawnId.Length > 0) Want(k.DeathSpawnId, n / 2);
        }
        // The index is clamped here already, so an episode out of range does not trigger the
        // warning in EnemyIdsByEpisode.
        foreach (var id in EnemyIdsByEpisode(Math.Clamp(episode, 0, EpisodeLists.Length - 1)).Split(',')) Want(id, 12);
        // This is a floor, not an addition: a kind from the episode list already stands at 12 and
        // stays there.
        foreach (var id in RoomNamedIds) Want(id, 4);
        Want("hen", 6);
        // Episodes count from 0, so exploding hens are stocked from the fifth one on.
        if (episode >= 4) Want("bombHen", 4);
        // Room demand can raise the figures above but not lower them. Bosses are turned away
        // inside Want, and ids missing from EnemyIds are passed over without a message.
        foreach (var (id, n) in roomDemand)
        {
            // either chicken may come up for every one
            if (id == SpawnDemand.Chicken)
            {
                // nobody has to clear the chickens: some of the room behind's are still about as the next one fills
                Want("hen", n + n / 2);
                // With a demand of 8 chickens, the stock is at least 8 + 4 = 12 plain hens and,
                // from the fifth episode, 8 exploding ones.
                if (episode >= 4) Want("bombHen", n);
            }
            else if (Array.Exists(EnemyIds, e => e == id)) Want(id, n);
        }
        // Enemies are yielded before blasts. An exploding kind gets as many blasts as it has
        // enemies in stock, and none when it was not stocked.
        foreach (var (id, n) in counts) yield return (Template(id), n);
        // every exploding kind stocked may go up at once (a blast sets off its neighbours)
        foreach (var k in Kinds)
            if (k.Explodes && counts.TryGetValue(k.Id, out int bombs)) yield return (ChickenExplosion(k), bombs);
    }

    // the kinds rooms place by name whatever the episode
    private static readonly string[] RoomNamedIds = ["walker", "runner", "spitter", "brute", "miner"];

    /// <summary>Gives a spawned enemy the elite look and health, as the room does when its roll comes up (used by the preview).</summary>
    public static void MakeElite(GameObject enemy)
    {
        // The scale is set to a fixed value, while health below is worked out from the current
        // InitialHealth. Apply this once per enemy, since a second call would start from the
        // health already raised.
        enemy.transform.localScale = new Vector2(1.2f, 1.2f);
        // Each component is optional, so an object lacking one of them still gets the rest of the
        // treatment.
        enemy.GetComponent<EnemyAdditions>()?.EnableEffects(true);
        if (enemy.GetComponent<AddExp>() is { } exp) exp.isEliteMob = true;
        if (enemy.GetComponent<Health>() is { } h)
        {
            h.InitialHealth = SpawnRules.Health(h.InitialHealth, false, true);
            // The order matters: the new initial value feeds the maximum, and the maximum then
            // fills the current health, so the elite starts with a full bar.
            h.MaximumHealth = h.InitialHealth;
            h.SetHealth(h.MaximumHealth);
        }
    }

    /// <summary>
    /// Layer masks hold one bit per layer, so the layer index becomes a shift; index 3, for
    /// instance, gives a mask of 8.
    /// </summary>
    private static int PlayerMask => 1 << Layers.Player;
    private static int ObstacleMask => 1 << Layers.Obstacles;

    /// <summary>
    /// Builds an enemy of a kind on an object: body, model and animator, character, health and bar, movement,
    /// target marker, drops, elite ring, bite or gun, and brain. Boss templates start from this and add their
    /// attack objects (switched by AI actions) and brain states.
    /// </summary>
    public static void BuildEnemy(GameObject go, EnemyKind kind)
    {
        // Chickens skip the damage numbers, count as mere targets and shed pale particles; their
        // brain also differs.
        bool chicken = kind.Behaviour == EnemyBehaviour.Chicken;
        go.layer = Layers.Enemies;
        var body = go.AddComponent<Rigidbody2D>();
        // The view is from above, so gravity must not pull bodies down the screen, and frozen
        // rotation keeps collisions from spinning the sprite.
        body.gravityScale = 0f;
        body.freezeRotation = true;
        // the heavy ones shoulder through a crowd instead of being pushed about by it
        if (kind.Behaviour == EnemyBehaviour.Brute) body.mass = 4f;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = kind.Radius;
        // The circle is raised by half its radius, so it sits slightly above the object's origin.
        // For a brute of radius 0.42 it spans from 0.21 below the origin to 0.63 above.
        collider.offset = new Vector2(0f, kind.Radius * 0.5f);

        var art = BestiaryArt.For(kind);
        // The shadow and the ring scale with the body radius, not the sprite height. The ring is
        // larger, 4.4 radii against 3.6, and one step higher in the same sorting layer, so it
        // shows around and over the shadow.
        var shadow = Child(go, "Shadow", GameArt.Get(BestiaryArt.Shadow), "Shadows", 0);
        shadow.transform.localScale = new Vector2(kind.Radius * 3.6f, kind.Radius * 3.6f);

        var ring = Child(go, "EliteRing", GameArt.Get(BestiaryArt.EliteRing), "Shadows", 1);
        ring.transform.localScale = new Vector2(kind.Radius * 4.4f, kind.Radius * 4.4f);
        ring.gameObject.AddComponent<EliteGlow>().ring = ring;
        // The ring starts switched off and is handed to EnemyAdditions further down, so ordinary
        // enemies carry it unseen.
        ring.gameObject.SetActive(false);

        // The picture lives on a child so that the hit punch can scale it without changing the
        // collider on the root. The first walk frame is shown until the animator takes over.
        var modelRenderer = Child(go, "Model", art.Walk[0], "Characters", 0);
        var model = modelRenderer.gameObject;
        model.AddComponent<SortByY>().target = modelRenderer;
        var animator = model.AddComponent<Animator>();
        animator.spriteRenderer = modelRenderer;
        animator.runtimeAnimatorController = BestiaryArt.Controller(kind);

        var character = go.AddComponent<Character>();
        character.CharacterType = Character.CharacterTypes.AI;
        character.CharacterIsJustATarget = chicken;
        character.CharacterModel = model;

        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = kind.Health;
        health.DestroyOnDeath = true;
        // The delay outlasts the longest death particle, 0.65 seconds in DeathParticles. Those
        // particles hang on this object and would vanish with it if it went sooner.
        health.DelayBeforeDestruction = 0.7f;
        // Damage feedbacks act on the model renderer and transform made above, so the model has to
        // exist before health is set up.
        health.DamageFeedbacks.Add(new FlickerFeedback { Renderer = modelRenderer, Duration = 0.18f, Period = 0.06f, FlickerColor = new Color(1f, 0.42f, 0.36f) });
        health.DamageFeedbacks.Add(new ScalePunchFeedback { Target = model.transform, Duration = 0.15f, Amount = 0.12f });
        health.DamageFeedbacks.Add(Sound(kind.HitSound, 0.45f));
        if (!chicken)
            health.DamageFeedbacks.Add(new HealthFloatingTextFeedback
            {
                Channel = RunFloatingTexts.DamageChannel, TargetHealth = health, Formatting = "0", Offset = new Vector2(0f, kind.Height + RunHealthBars.DamageNumberLift),
            });
        // Hit sparks reuse the death particle setup and then override what differs: shorter life,
        // smaller size, no gravity, and a position at half the enemy's height.
        var sparks = DeathParticles(go, new Color(1f, 0.95f, 0.75f));
        sparks.name = "HitFx";
        sparks.startLifetime = new MinMax(0.12f, 0.25f);
        sparks.startSize = new MinMax(0.04f, 0.09f);
        sparks.gravityModifier = 0f;
        sparks.transform.localPosition = new Vector2(0f, kind.Height * 0.5f);
        health.DamageFeedbacks.Add(new ParticlesFeedback { Particles = sparks, Burst = 6, MoveToPosition = false });
        // Near-white for chickens, bone for kinds whose look has Bones, and green for the rest.
        // Chickens are tested first, so their colour does not depend on the look.
        var splat = DeathParticles(go, chicken ? new Color(1f, 0.98f, 0.92f) : kind.Look.Bones ? new Color(0.93f, 0.9f, 0.8f) : new Color(0.45f, 0.62f, 0.2f));
        // MoveToPosition is off because the particle system is already a child placed on the body.
        health.DeathFeedbacks.Add(new ParticlesFeedback { Particles = splat, Burst = chicken ? 14 : 20, MoveToPosition = false });
        health.DeathFeedbacks.Add(Sound(kind.DeathSound, 0.6f));
        var bar = go.AddComponent<HealthBar>();
        bar.HideBarAtHungred = true;
        // The bar is 2.6 radii wide but at least 0.4. A crawler of radius 0.16 gets 0.416 and a
        // brute of 0.42 about 1.09, so the floor matters just for bodies under about 0.154.
        bar.Size = new Vector2(Math.Max(0.4f, kind.Radius * 2.6f), 0.07f);
        bar.FollowTargetOffset = new Vector2(0f, kind.Height + 0.08f);
        RunHealthBars.StyleLabel(bar);
        health.TargetHealthBar = bar;

        go.AddComponent<TopDownController>();
        go.AddComponent<CharacterMovement>().WalkSpeed = kind.Speed;
        go.AddComponent<CharacterOrientation2D>().FacingMode = CharacterOrientation2D.FacingModes.MovementDirection;

        go.AddComponent<IAmTarget>().targetOffcet = new Vector2(0f, kind.Height * 0.6f);
        // Kept in a local because the death spawn handler below calls this same component.
        var exp = go.AddComponent<AddExp>();
        exp.model = model;
        exp.howManyGlobesToSpawn = kind.Orbs;
        go.AddComponent<EnemyAdditions>().bossEnemyEffect = ring.gameObject;
        var look = go.AddComponent<EnemyLook>();
        look.model = modelRenderer;
        look.body = collider;

        var anim = go.AddComponent<EnemyAnimation>();
        anim.animator = animator;
        anim.groan = BestiarySounds.Get(kind.GroanSound);

        // A plain hen has no damage and so no bite. An exploding kind has damage, but it goes into
        // the blast instead of a touch attack.
        if (kind.Damage > 0f && !kind.Explodes)
        {
            var bite = Bite(go, kind);
            anim.bite = bite;
            // The attack animation is started by a bite that lands, not by an attempt, so an enemy
            // out of reach keeps its walking pose.
            bite.HitDamageable += _ => anim.Attack();
        }
        if (kind.Pack > 0) go.AddComponent<PackSpawner>().Set(kind.PackId, kind.Pack);
        if (kind.DeathSpawnId.Length > 0)
        {
            var id = kind.DeathSpawnId;
            // Subscribed on this enemy's own health, so the handler lives as long as the enemy
            // does and is not shared with others of its kind.
            health.OnDeath += () => exp.Spawn2Enemies(id);
        }
        // The blast is a separate template and not a child, so it does not depend on the dying
        // body staying around.
        if (kind.Explodes) go.AddComponent<SpawnOnDeathTemplate>().template = ChickenExplosion(kind);

        // Runs last because the shooting brain captures the finished animation component in its
        // weapon handler.
        Brain(go, kind, anim);
    }

    /// <summary>
    /// The volume given is the upper limit: 0.6 plays between 0.51 and 0.6. Together with the pitch
    /// spread of a tenth either way, this keeps a crowd from sounding like one repeated clip.
    /// </summary>
    private static Feedback Sound(string id, float volume) =>
        new SoundFeedback { Clip = BestiarySounds.Get(id), MinVolume = volume * 0.85f, MaxVolume = volume, MinPitch = 0.9f, MaxPitch = 1.1f };

    /// <summary>
    /// Returns the renderer, not the object; callers reach the child through gameObject or
    /// transform to add components or scale it.
    /// </summary>
    private static SpriteRenderer Child(GameObject parent, string name, Sprite sprite, string layer, int order)
    {
        var go = new GameObject(name, parent.transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Sets up a system that emits nothing by itself: no play on awake, no loop and a rate of zero.
    /// Particles appear when a feedback asks for a burst, or when the caller adds bursts as the
    /// chicken blast does.
    /// </summary>
    private static ParticleSystem DeathParticles(GameObject go, Color color)
    {
        var ps = new GameObject("DeathFx", go.transform).AddComponent<ParticleSystem>();
        // bursts of at most a few dozen: room for a few overlapping, not the default thousand
        ps.maxParticles = 64;
        ps.playOnAwake = false;
        ps.looping = false;
        ps.rateOverTime = 0f;
        ps.duration = 0.6f;
        ps.shape = ParticleShape.Circle(0.2f);
        ps.startLifetime = new MinMax(0.3f, 0.65f);
        ps.startSpeed = new MinMax(1f, 2.8f);
        ps.startSize = new MinMax(0.06f, 0.16f);
        ps.gravityModifier = 0.35f;
        // Fades to the same colour with zero alpha, so particles thin out without darkening on the
        // way.
        ps.colorOverLifetime = ColorGradient.FromTo(color, color with { a = 0f });
        ps.sprite = GameArt.Get(BestiaryArt.Blob);
        ps.sortingLayerName = "Effects";
        ps.transform.localPosition = new Vector2(0f, 0.3f);
        return ps;
    }

    private static DamageOnTouch Bite(GameObject go, EnemyKind kind)
    {
        // the bite reaches just past the body, further for the big and the armed
        var bite = new GameObject("Bite", go.transform) { layer = Layers.EnemyProjectiles };
        bite.transform.localPosition = new Vector2(0f, kind.Radius * 0.5f);
        var dot = bite.AddComponent<DamageOnTouch>();
        // The pickaxe is tested before the behaviour. A walker reaches 0.26 + 0.34 = 0.6, a miner
        // 0.28 + 0.5 = 0.78 and a brute 0.42 + 0.45 = 0.87.
        dot.QueryRadius = kind.Radius + (kind.Look.Pickaxe ? 0.5f : kind.Behaviour == EnemyBehaviour.Brute ? 0.45f : 0.34f);
        dot.Owner = go;
        dot.TargetLayerMask = PlayerMask;
        // Minimum and maximum are equal and crits are off, so a bite deals exactly the damage in
        // the table.
        dot.MinDamageCaused = dot.MaxDamageCaused = kind.Damage;
        dot.CritChance = 0f;
        dot.InvincibilityDuration = kind.Behaviour == EnemyBehaviour.Brute ? 1.2f : 0.8f;
        dot.DamageCausedKnockbackForce = kind.Knockback;
        return dot;
    }

    /// <summary>
    /// Builds the state machine: components for sensing and wandering come first because several
    /// behaviours share them, then the switch adds the states. Each behaviour begins with Wander,
    /// the state the others fall back to. Transitions name states by string, so renaming one means
    /// changing each transition that leads to it.
    /// </summary>
    private static void Brain(GameObject go, EnemyKind kind, EnemyAnimation anim)
    {
        var brain = go.AddComponent<AIBrain>();
        var detect = go.AddComponent<AIDecisionDetectTargetRadius2D>();
        detect.Radius = kind.DetectRadius;
        detect.TargetLayerMask = PlayerMask;
        detect.ObstacleLayerMask = ObstacleMask;
        // Walls block the sight of the hunting kinds but not that of chickens, which take fright
        // through them.
        detect.ObstacleDetection = kind.Behaviour != EnemyBehaviour.Chicken;
        var far = go.AddComponent<AIDecisionDistanceToTarget>();
        far.ComparisonMode = ComparisonModes.StrictlyGreaterThan;
        // The target is lost at 1.6 times the distance at which it is noticed. A walker notices at
        // 6 and gives up beyond 9.6, so a player standing near the edge does not make it flip
        // between states.
        far.Distance = kind.DetectRadius * 1.6f;
        var alive = go.AddComponent<AIDecisionTargetIsAlive>();

        var wander = go.AddComponent<AIActionWander2D>();
        wander.WanderSpeed = kind.Behaviour == EnemyBehaviour.Chicken ? 0.45f : 0.4f;
        wander.PauseChance = kind.Behaviour == EnemyBehaviour.Chicken ? 0.4f : 0.3f;
        go.AddComponent<TurnBackOnBump>().wander = wander;

        switch (kind.Behaviour)
        {
            case EnemyBehaviour.Chicken:
            {
                var flee = go.AddComponent<AIActionFlee2D>();
                flee.SpeedFactor = 1.6f;
                var safe = go.AddComponent<AIDecisionDistanceToTarget>();
                safe.ComparisonMode = ComparisonModes.StrictlyGreaterThan;
                // A frightened hen detects at 2.4 and calms down beyond 4.32, the same kind of
                // margin that keeps it from stopping and bolting again at once.
                safe.Distance = kind.DetectRadius * 1.8f;
                brain.AddState(new AIState("Wander").WithActions(wander).WithTransition(detect, "Flee"));
                brain.AddState(new AIState("Flee").WithActions(flee).WithTransition(alive, "", "Wander").WithTransition(safe, "Wander"));
                break;
            }
            case EnemyBehaviour.Spitter:
            {
                var keep = go.AddComponent<AIActionKeepDistance2D>();
                keep.DesiredDistance = kind.KeepDistance;
                keep.Tolerance = 0.6f;
                // The circling direction comes from the parity of the id's length: "bandit" has 6
                // letters and gets 1, while "spitter" and "sheriff" have 7 and get -1. It is fixed
                // per kind, so changing an id can turn it round.
                keep.OrbitDirection = (kind.Id.Length & 1) == 0 ? 1f : -1f;
                var shoot = go.AddComponent<AIActionShoot2D>();
                var handle = go.AddComponent<CharacterHandleWeapon>();
                var attachment = new GameObject("WeaponAttachment", go.transform);
                attachment.transform.localPosition = new Vector2(0f, kind.Height * 0.55f);
                handle.WeaponAttachment = attachment.transform;
                handle.InitialWeapon = SpitWeapon(kind);
                // The weapon id matches the name of the template that SpitWeapon makes, both being
                // the kind's id followed by "Spit".
                handle.InitialWeaponID = kind.Id + "Spit";
                // built with the enemy, so one made ahead for the run's pool carries its gun and shots already
                handle.MakeInitialWeaponAhead = true;
                // one handler for every weapon it holds, made with the enemy: a change subscribes it once and makes nothing
                Action<Weapon> attack = _ => anim.Attack();
                handle.OnWeaponChange += w =>
                {
                    // A change to no weapon leaves nothing to subscribe to.
                    if (w is null) return;
                    // Removing the handler first means a weapon that comes back is not subscribed
                    // twice, which would start the attack animation twice per shot. This works
                    // because the same delegate is used for both; a fresh lambda would not match.
                    // Removing one that was not there does nothing.
                    w.OnUse -= attack;
                    w.OnUse += attack;
                };
                brain.AddState(new AIState("Wander").WithActions(wander).WithTransition(detect, "Attack"));
                // A shooter keeps its distance and fires in the same state, so it goes on moving
                // between shots.
                brain.AddState(new AIState("Attack").WithActions(keep, shoot).WithTransition(alive, "", "Wander").WithTransition(far, "Wander"));
                break;
            }
            case EnemyBehaviour.Runner:
            {
                var chase = go.AddComponent<AIActionMoveTowardsTarget2D>();
                chase.MinimumDistance = 0.15f;
                var charge = go.AddComponent<AIActionCharge2D>();
                charge.SpeedFactor = kind.ChargeFactor;
                var close = go.AddComponent<AIDecisionDistanceToTarget>();
                close.ComparisonMode = ComparisonModes.StrictlyLowerThan;
                // Within 2.2 units the runner switches from chasing to charging.
                close.Distance = 2.2f;
                var lunge = go.AddComponent<AIDecisionTimeInState>();
                lunge.AfterTimeMin = 0.6f;
                lunge.AfterTimeMax = 0.8f;
                brain.AddState(new AIState("Wander").WithActions(wander).WithTransition(detect, "Chase"));
                brain.AddState(new AIState("Chase").WithActions(chase).WithTransition(alive, "", "Wander").WithTransition(far, "Wander").WithTransition(close, "Charge"));
                // A charge ends on time alone, after 0.6 to 0.8 seconds. Whether the target is
                // dead or too far away is judged back in Chase, and a target still within 2.2
                // units can set off the next charge from there.
                brain.AddState(new AIState("Charge").WithActions(charge).WithTransition(lunge, "Chase"));
                break;
            }
            default:
            {
                // Walkers, brutes and crawlers share this plain chase; what sets them apart comes
                // from the table and from BuildEnemy. A new behaviour without its own case lands
                // here as well.
                var chase = go.AddComponent<AIActionMoveTowardsTarget2D>();
                chase.MinimumDistance = 0.15f;
                brain.AddState(new AIState("Wander").WithActions(wander).WithTransition(detect, "Chase"));
                brain.AddState(new AIState("Chase").WithActions(chase).WithTransition(alive, "", "Wander").WithTransition(far, "Wander"));
                break;
            }
        }
    }

    private static Template SpitWeapon(EnemyKind kind) => new(kind.Id + "Spit", go =>
    {
        var weapon = go.AddComponent<ProjectileWeapon>();
        weapon.Projectile = SpitProjectile(kind);
        // Three covers the shots in flight. A spitter's shot lives about 4.04 seconds and leaves
        // every 2.4, so at most two are out at once, and the bandit and sheriff figures also come
        // to two.
        weapon.PoolSize = 3;
        weapon.TimeBetweenUses = kind.ShotInterval;
        weapon.ProjectileSpawnOffset = new Vector2(0.3f, 0f);
        // Kinds with a gun get the pop and the others the spit; SpitProjectile makes the same test
        // for its sprite, so the two stay in step.
        weapon.WeaponUsedFeedback.Add(Sound(kind.Look.Gun ? BestiarySounds.Pop : BestiarySounds.Spit, 0.5f));
        var aim = go.AddComponent<WeaponAim>();
        // The aim is set to script control, since an AI action and not player input directs these
        // weapons.
        aim.AimControl = WeaponAim.AimControls.Script;
        aim.RotateWeapon = false;
    });

    private static Template SpitProjectile(EnemyKind kind) => new(kind.Id + "Shot", go =>
    {
        go.layer = Layers.EnemyProjectiles;
        bool bullet = kind.Look.Gun;
        var r = Child(go, "Sprite", GameArt.Get(bullet ? BestiaryArt.Slug : BestiaryArt.Acid), "Effects", 0);
        r.transform.localScale = Vector2.One;
        var dot = go.AddComponent<DamageOnTouch>();
        dot.QueryRadius = bullet ? 0.12f : 0.16f;
        dot.TargetLayerMask = PlayerMask;
        // Shots are given the obstacle layers as well as the player's, unlike a bite, which has
        // just the player as its target.
        dot.ObstacleLayerMask = ObstacleMask;
        dot.MinDamageCaused = dot.MaxDamageCaused = kind.ShotDamage;
        dot.CritChance = 0f;
        dot.InvincibilityDuration = 0.5f;
        dot.DamageCausedKnockbackDirection = DamageOnTouch.KnockbackDirections.BasedOnScriptDirection;
        dot.DamageCausedKnockbackForce = 2f;
        var p = go.AddComponent<Projectile>();
        p.Speed = kind.ShotSpeed;
        // Range divided by speed gives the time: a spitter's shot covers 7.5 × 1.4 = 10.5 units at
        // 2.6 a second, about 4.04 seconds. It can thus outrange the detection radius. The floor
        // of 0.1 guards against dividing by a zero speed.
        p.LifeTime = (kind.DetectRadius * 1.4f) / Math.Max(0.1f, kind.ShotSpeed);
        // A bullet turns along its path, while the acid blob keeps its upright sprite.
        p.FaceDirection = bullet;
    });

    /// <summary>
    /// Keyed by the kind's id because the blast templates all carry the same name,
    /// "ChickenExplosion", although damage and knockback come from the kind.
    /// </summary>
    private static readonly Dictionary<string, Template> Blasts = new(StringComparer.Ordinal);

    /// <summary>The blast an exploding kind leaves where it dies: one template per kind, so the run's pool keeps them.</summary>
    public static Template ChickenExplosion(EnemyKind kind)
    {
        // Uses the same lock as the enemy templates, so a blast is created once even when a pool
        // and an enemy ask for it at the same time.
        lock (Gate)
        {
            if (Blasts.TryGetValue(kind.Id, out var t)) return t;
            return Blasts[kind.Id] = BuildChickenExplosion(kind);
        }
    }

    private static Template BuildChickenExplosion(EnemyKind kind) => new("ChickenExplosion", go =>
    {
        go.layer = Layers.EnemyProjectiles;
        var dot = go.AddComponent<DamageOnTouch>();
        dot.QueryRadius = 1.1f;
        // Enemies are targets too, so one blast can set off the next: its 12 damage exceeds the 5
        // health of an exploding hen in the table.
        dot.TargetLayerMask = PlayerMask | (1 << Layers.Enemies);
        // The kind's own damage and knockback end up here, which is why BuildEnemy gives an
        // exploding kind no bite.
        dot.MinDamageCaused = dot.MaxDamageCaused = kind.Damage;
        dot.CritChance = 0f;
        dot.DamageCausedKnockbackForce = kind.Knockback;
        dot.InvincibilityDuration = 0.6f;
        var check = go.AddComponent<CheckChickenExplode>();
        check.dot = dot;
        check.layerMask = 1 << Layers.Enemies;
        var flash = Child(go, "Flash", GameArt.Get(BestiaryArt.Blast), "Effects", 2);
        flash.gameObject.AddComponent<BlastFade>().target = flash;
        // Starts from the shared death particles and changes them to fire by themselves: no
        // feedback triggers a blast, so it plays on awake with one burst of 26 at time zero, well
        // under the cap of 64.
        var ps = DeathParticles(go, new Color(1f, 0.7f, 0.25f));
        ps.startSpeed = new MinMax(2f, 4.5f);
        ps.playOnAwake = true;
        ps.bursts = [new ParticleBurst(0f, 26)];
        go.AddComponent<Expiry>().seconds = 0.5f;
    });
}
