/*
 * Defines, as templates, the things a run spawns: zombies, chickens, bursts, experience orbs,
 * coins, ammo boxes and quest items. Each factory returns a Template whose callback puts the
 * components on a new object, and most of them draw through the shared Sprite helper. Zombies are
 * driven by data: a ZombieKind record supplies the numbers, and its Shoots flag decides between a
 * chasing brain and one that keeps its distance and fires. SetUpLayers fixes which layers may
 * collide, and the layers and masks given to the templates rely on that same split.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Run;

/// <summary>How one zombie kind moves and fights.</summary>
public sealed record ZombieKind(
    string Id, string Sprite, float Health, float Speed, float Bite, float Radius, float Detect,
    bool Shoots = false, float ShootEvery = 2f, float SpitSpeed = 5f, float SpitDamage = 8f, float KeepDistance = 4f,
    string DeathSpawn = "", float Knockback = 4f, int Orbs = 1);

/// <summary>The run's object templates: enemies, chickens, pickups, projectiles, effects and the stand-in hero.</summary>
public static class RunTemplates
{
    public const string PlayerId = RoomsManager.PlayerId;

    /// <summary>The zombie kinds; each looks and behaves differently.</summary>
    public static readonly ZombieKind[] Kinds =
    {
        new("walker", "zombie_walker", 15, 1.5f, 6, 0.3f, 7f),
        new("runner", "zombie_runner", 9, 3.2f, 4, 0.26f, 9f),
        new("spitter", "zombie_spitter", 12, 1.2f, 4, 0.3f, 8f, Shoots: true, ShootEvery: 2.2f, SpitDamage: 5f),
        new("brute", "zombie_brute", 60, 0.95f, 14, 0.45f, 7f, Knockback: 9f, Orbs: 3),
        new("crawler", "zombie_crawler", 6, 2.3f, 4, 0.24f, 6f),
        new("miner", "zombie_miner", 22, 1.4f, 7, 0.32f, 7f, DeathSpawn: "crawler", Orbs: 2),
        new("sheriff", "zombie_sheriff", 28, 1.3f, 6, 0.32f, 9f, Shoots: true, ShootEvery: 1.4f, SpitSpeed: 8f, SpitDamage: 7f, KeepDistance: 5f, Orbs: 2),
        new("frost", "zombie_frost", 35, 1.0f, 8, 0.32f, 7f, Knockback: 6f, Orbs: 2),
    };

    /// <summary>
    /// Creates a child object with a renderer and returns the object, so callers can scale it, hide
    /// it or fetch the renderer. The layer argument is a sorting layer for drawing, not a physics
    /// layer.
    /// </summary>
    public static GameObject Sprite(string name, string sprite, Transform parent, string layer, int order = 0, Vector2? at = null)
    {
        var go = new GameObject(name, parent);
        if (at is { } p) go.transform.localPosition = p;
        var r = go.AddComponent<SpriteRenderer>();
        // An empty or null sprite name gives a white pixel instead of an art lookup.
        r.sprite = string.IsNullOrEmpty(sprite) ? Dustfall.Engine.Rendering.Sprite.WhitePixel : RunArt.Get(sprite);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return go;
    }

    /// <summary>Collision rules of the run's layers.</summary>
    public static void SetUpLayers()
    {
        // Pairs that are not listed in this method keep their existing setting, for example
        // Projectiles with Enemies or with Obstacles.
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Projectiles);
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Player);
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Pickups);
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Enemies);
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Obstacles);
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Pickups);
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Player);
        // Of the layers named in this method, Player and Props are left out, so enemy shots keep
        // their setting against those two.
        foreach (var layer in new[] { Layers.Enemies, Layers.EnemyProjectiles, Layers.Obstacles, Layers.Pickups, Layers.Projectiles, Layers.Triggers })
            Physics2D.IgnoreLayerCollision(Layers.EnemyProjectiles, layer);
        // Together with the loop above, this leaves Player as the one other layer named here that
        // can still meet Triggers.
        foreach (var layer in new[] { Layers.Enemies, Layers.Obstacles, Layers.Pickups, Layers.Projectiles, Layers.Triggers, Layers.Props })
            Physics2D.IgnoreLayerCollision(Layers.Triggers, layer);
    }

    /// <summary>
    /// Wires one zombie from its record. Order matters: the model, collider and aura are made first
    /// because the character, look and elite parts below hold references to them.
    /// </summary>
    public static Template Zombie(ZombieKind k) => new("Zombie_" + k.Id, go =>
    {
        go.layer = Layers.Enemies;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        // Of the kinds above only the brute, with 60 health, passes 50 and gets the heavier body;
        // the same test lifts its health bar higher.
        body.mass = k.Health > 50 ? 4f : 1f;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = k.Radius;
        // The shadow grows with the body: radius 0.3 gives a scale of 0.9, the brute's 0.45 gives
        // 1.35.
        Sprite("Shadow", RunArt.ShadowBlob, go.transform, "Shadows", 0, new Vector2(0, -0.1f)).transform.localScale = new Vector2(k.Radius * 3f, k.Radius * 3f);
        var model = Sprite("Model", k.Sprite, go.transform, "Characters", 5, new Vector2(0, -0.15f));
        var aura = Sprite("EliteAura", RunArt.Aura, go.transform, "Shadows", 1, new Vector2(0, -0.1f));
        // Hidden on ordinary zombies; EnemyAdditions receives it below as the effect for stronger
        // ones.
        aura.SetActive(false);

        var character = go.AddComponent<Character>();
        character.CharacterModel = model;
        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = k.Health;
        health.DestroyOnDeath = true;
        health.DamageFeedbacks.Add(new FlickerFeedback { Duration = 0.15f, FlickerColor = new Color(1f, 1f, 1f) });
        var bar = go.AddComponent<HealthBar>();
        bar.HideBarAtHungred = true;
        bar.Size = new Vector2(0.7f, 0.08f);
        bar.FollowTargetOffset = new Vector2(0, k.Health > 50 ? 1.6f : 1.1f);
        health.TargetHealthBar = bar;
        go.AddComponent<TopDownController>();
        go.AddComponent<CharacterMovement>().WalkSpeed = k.Speed;
        go.AddComponent<CharacterOrientation2D>().FacingMode = CharacterOrientation2D.FacingModes.MovementDirection;

        // The bite lives on a child so that it can have the enemy-projectile layer while the body
        // stays on Enemies. Owner links it back to the zombie.
        var bite = new GameObject("Bite", go.transform) { layer = Layers.EnemyProjectiles };
        var dot = bite.AddComponent<DamageOnTouch>();
        // Reaches 0.36 beyond the body's own collider, 0.66 for a walker, so a bite can land
        // although the two solid bodies keep each other apart.
        dot.QueryRadius = k.Radius + 0.36f;
        dot.Owner = go;
        dot.TargetLayerMask = 1 << Layers.Player;
        dot.MinDamageCaused = dot.MaxDamageCaused = k.Bite;
        dot.CritChance = 0f;
        // Spaces the bites out; without a pause, standing in contact would hurt again and again in
        // quick succession.
        dot.InvincibilityDuration = 0.8f;
        dot.DamageCausedKnockbackForce = k.Knockback;

        var exp = go.AddComponent<AddExp>();
        exp.howManyGlobesToSpawn = k.Orbs;
        exp.model = model;
        go.AddComponent<EnemyAdditions>().bossEnemyEffect = aura;
        var look = go.AddComponent<EnemyLook>();
        look.model = model.GetComponent<SpriteRenderer>();
        look.body = col;
        go.AddComponent<IAmTarget>().targetOffcet = new Vector2(0, 1f);
        // Subscribes only for kinds that name a successor, such as the miner, which leaves
        // crawlers. The id must be one that the spawning code knows.
        if (k.DeathSpawn.Length > 0) health.OnDeath += () => exp.Spawn2Enemies(k.DeathSpawn);

        var brain = go.AddComponent<AIBrain>();
        var wander = go.AddComponent<AIActionWander2D>();
        wander.MinimumDurationBetweenChanges = 0.3f;
        var detect = go.AddComponent<AIDecisionDetectTargetRadius2D>();
        detect.Radius = k.Detect;
        detect.TargetLayerMask = 1 << Layers.Player;
        detect.ObstacleDetection = false;
        var alive = go.AddComponent<AIDecisionTargetIsAlive>();
        var far = go.AddComponent<AIDecisionDistanceToTarget>();
        far.ComparisonMode = ComparisonModes.StrictlyGreaterThan;
        // Giving up takes 6 units more than noticing: a walker detects at 7 and lets go beyond 13.
        // The gap stops it from flickering between the two states at the edge.
        far.Distance = k.Detect + 6f;
        // Both branches share wander, detect, alive and far. They differ in the second state:
        // shooters hold their distance and fire, the others run at the target.
        if (k.Shoots)
        {
            var handle = go.AddComponent<CharacterHandleWeapon>();
            handle.InitialWeapon = SpitWeapon(k);
            handle.InitialWeaponID = "Spit_" + k.Id;
            var keep = go.AddComponent<AIActionKeepDistance2D>();
            keep.DesiredDistance = k.KeepDistance;
            var shoot = go.AddComponent<AIActionShoot2D>();
            brain.AddState(new AIState("Wander").WithActions(wander).WithTransition(detect, "Attack"));
            // The two-name form gives the state for a true result and then for a false one, so a
            // target that is no longer alive sends the zombie back to Wander, as does one too far
            // away.
            brain.AddState(new AIState("Attack").WithActions(keep, shoot).WithTransition(alive, "", "Wander").WithTransition(far, "Wander"));
        }
        else
        {
            var chase = go.AddComponent<AIActionMoveTowardsTarget2D>();
            chase.MinimumDistance = 0.1f;
            brain.AddState(new AIState("Wander").WithActions(wander).WithTransition(detect, "Chase"));
            brain.AddState(new AIState("Chase").WithActions(chase).WithTransition(alive, "", "Wander").WithTransition(far, "Wander"));
        }
    });

    /// <summary>
    /// One weapon per kind, since the fire interval and the projectile come from the record. No
    /// magazine or ammo is set up, so the interval paces the shots.
    /// </summary>
    private static Template SpitWeapon(ZombieKind k) => new("Spit_" + k.Id, go =>
    {
        var weapon = go.AddComponent<ProjectileWeapon>();
        weapon.Projectile = SpitProjectile(k);
        weapon.PoolSize = 6;
        weapon.TimeBetweenUses = k.ShootEvery;
        weapon.ProjectileSpawnOffset = new Vector2(0.3f, 0.2f);
        var aim = go.AddComponent<WeaponAim>();
        // Leaves aiming to code, here the shoot action of the brain, instead of player input.
        aim.AimControl = WeaponAim.AimControls.Script;
    });

    private static Template SpitProjectile(ZombieKind k) => new("SpitShot", go =>
    {
        go.layer = Layers.EnemyProjectiles;
        // The choice goes by id: the sheriff fires bullets, other shooters spit.
        Sprite("Sprite", k.Id == "sheriff" ? RunArt.Bullet : RunArt.Spit, go.transform, "Effects");
        var damage = go.AddComponent<DamageOnTouch>();
        damage.QueryRadius = 0.25f;
        damage.TargetLayerMask = 1 << Layers.Player;
        damage.ObstacleLayerMask = 1 << Layers.Obstacles;
        damage.MinDamageCaused = damage.MaxDamageCaused = k.SpitDamage;
        damage.CritChance = 0f;
        damage.InvincibilityDuration = 0.4f;
        damage.DamageCausedKnockbackDirection = DamageOnTouch.KnockbackDirections.BasedOnScriptDirection;
        damage.DamageCausedKnockbackForce = 2f;
        var p = go.AddComponent<Projectile>();
        p.Speed = k.SpitSpeed;
        // Range follows from speed: a spitter's shot covers 5 * 2.2 = 11 units, the sheriff's 8 *
        // 2.2 = 17.6.
        p.LifeTime = 2.2f;
    });

    /// <summary>A chicken: harmless (template 0) or one that bursts when shot (template 1).</summary>
    public static Template Chicken(bool explodes) => new(explodes ? "ChickenBrown" : "ChickenWhite", go =>
    {
        // Chickens share the Enemies layer, so the hero's bullets and auto-aim masks include them.
        go.layer = Layers.Enemies;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.2f;
        Sprite("Shadow", RunArt.ShadowBlob, go.transform, "Shadows", 0, new Vector2(0, -0.05f)).transform.localScale = new Vector2(0.6f, 0.6f);
        var model = Sprite("Model", explodes ? RunArt.ChickenBrown : RunArt.ChickenWhite, go.transform, "Characters", 4, new Vector2(0, -0.1f));
        var character = go.AddComponent<Character>();
        character.CharacterModel = model;
        character.CharacterIsJustATarget = true;
        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = 6f;
        go.AddComponent<TopDownController>();
        go.AddComponent<CharacterMovement>().WalkSpeed = 1.8f;
        go.AddComponent<CharacterOrientation2D>().FacingMode = CharacterOrientation2D.FacingModes.MovementDirection;
        go.AddComponent<AddExp>();
        go.AddComponent<IAmTarget>();
        var brain = go.AddComponent<AIBrain>();
        var wander = go.AddComponent<AIActionWander2D>();
        wander.PauseChance = 0.5f;
        // The single state has no transitions, so a chicken just wanders and never turns on the
        // hero.
        brain.AddState(new AIState("Wander").WithActions(wander));
        if (explodes)
        {
            // The template is prepared up front, but room and position are read at the moment of
            // death, so the burst appears where the chicken fell. Outside a room the parent is
            // null.
            var burst = ChickenBurst();
            health.OnDeath += () =>
            {
                var room = go.GetComponentInParent<CustomLevel>();
                burst.Instantiate(room?.transform, go.transform.position, 0f);
            };
        }
    });

    /// <summary>The burst of an exploding chicken: hurts what stands close for a moment.</summary>
    public static Template ChickenBurst() => new("ChickenBurst", go =>
    {
        go.layer = Layers.EnemyProjectiles;
        var ring = Sprite("Ring", RunArt.Aura, go.transform, "Effects", 0);
        ring.transform.localScale = new Vector2(1.4f, 1.4f);
        var dot = go.AddComponent<DamageOnTouch>();
        dot.QueryRadius = 1.1f;
        // Hits the hero and enemies alike. Chickens have 6 health and take 12, so one brown
        // chicken can set off others within reach.
        dot.TargetLayerMask = (1 << Layers.Player) | (1 << Layers.Enemies);
        dot.MinDamageCaused = dot.MaxDamageCaused = 12f;
        dot.CritChance = 0f;
        var check = go.AddComponent<CheckChickenExplode>();
        check.dot = dot;
        check.layerMask = 1 << Layers.Enemies;
        // The object removes itself, which also bounds how long the burst can hurt.
        EngineObject.Destroy(go, 0.35f);
    });

    /// <summary>A delayed blast left by a corpse (the corpse-explosion upgrade).</summary>
    public static Template CorpseExplosion() => new("CorpseExplosion", go =>
    {
        var ring = Sprite("Ring", RunArt.Aura, go.transform, "Effects", 0);
        ring.transform.localScale = new Vector2(2f, 2f);
        var dot = go.AddComponent<DamageOnTouch>();
        dot.QueryRadius = 1.4f;
        // Only enemies are in the mask, so the hero can stand in the blast. One plain hit of 30
        // kills a sheriff with 28 health but not a frost zombie with 35.
        dot.TargetLayerMask = 1 << Layers.Enemies;
        dot.MinDamageCaused = dot.MaxDamageCaused = 30f;
        EngineObject.Destroy(go, 0.3f);
    });

    public static Template Alert() => new("Alert", go =>
    {
        // Squashed to half height so that the ring looks as if it lies on the ground.
        Sprite("Ring", RunArt.ArenaRing, go.transform, "Shadows", 2).transform.localScale = new Vector2(0.6f, 0.3f);
        EngineObject.Destroy(go, 1.3f);
    });

    public static Template ExpOrb() => new("ExpOrb", go =>
    {
        go.layer = Layers.Pickups;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.2f;
        // A trigger, so orbs do not push bodies around. The magnet starts to pull from 2.2 units,
        // further than for coins at 1.8 or ammo at 1.2.
        col.isTrigger = true;
        Sprite("Sprite", RunArt.Exp, go.transform, "Ground", 6);
        go.AddComponent<PickableFloatAction>();
        var magnet = go.AddComponent<Magnetic>();
        magnet.StartMagnetDistance = 2.2f;
    });

    public static Template CoinPickup(bool gem) => new(gem ? "Gem" : "Coin", go =>
    {
        go.layer = Layers.Pickups;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.18f;
        col.isTrigger = true;
        var sprite = Sprite("Sprite", gem ? FrontierArt.Gem : FrontierArt.Coin, go.transform, "Characters", 6);
        sprite.transform.localScale = new Vector2(0.45f, 0.45f);
        var picker = go.AddComponent<ItemPicker>();
        // The id and the feedback's coin type both follow the gem flag and have to stay in step,
        // or the floating text would show the wrong currency.
        picker.Item = new InventoryItem { ItemID = gem ? "GemPickup" : "CoinPickup", ItemClass = ItemClasses.Usable, TargetInventoryName = "" };
        picker.PickOnlyIfFits = false;
        picker.PickedFeedbacks.Add(new CoinPickFloatingTextFeedback { coinType = gem ? CoinPickFloatingTextFeedback.myEnum.Gems : CoinPickFloatingTextFeedback.myEnum.Coins });
        var magnet = go.AddComponent<Magnetic>();
        magnet.StartMagnetDistance = 1.8f;
        // SpawnItem works on the very renderer, body, collider and magnet made above, so they must
        // exist first.
        var item = go.AddComponent<SpawnItem>();
        item.sprite = sprite.GetComponent<SpriteRenderer>();
        item.rigbody = body;
        item.coll = col;
        item.magnetic = magnet;
        item.whileExplodingDisableCollider = col;
    });

    /// <summary>A box of main-gun ammunition lying in a room.</summary>
    public static Template AmmoBox(int rounds) => new("AmmoBox", go =>
    {
        go.layer = Layers.Pickups;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.35f;
        col.isTrigger = true;
        Sprite("Sprite", RunArt.AmmoBox, go.transform, "Characters", 3, new Vector2(0, -0.2f));
        var picker = go.AddComponent<ItemPicker>();
        // Uses the hero's own ammo item, so its id and target inventory are those the revolver
        // draws from. Quantity sets how many rounds one box gives.
        picker.Item = RunStandInHero.MainAmmo();
        picker.Quantity = rounds;
        var magnet = go.AddComponent<Magnetic>();
        magnet.StartMagnetDistance = 1.2f;
    });

    /// <summary>An item to collect for a blocked passage.</summary>
    public static Template FindItem(string itemId) => new("Find_" + itemId, go =>
    {
        go.layer = Layers.Pickups;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.3f;
        col.isTrigger = true;
        Sprite("Sprite", RunArt.Horseshoe, go.transform, "Characters", 3);
        var picker = go.AddComponent<ItemPicker>();
        // The caller's id is the item's identity, so it has to equal the id the passage asks for.
        // The sprite is a horseshoe whatever the id.
        picker.Item = new InventoryItem { ItemID = itemId, ItemClass = ItemClasses.Neutral, TargetInventoryName = "", MaximumStack = 99 };
        picker.PickOnlyIfFits = false;
        var magnet = go.AddComponent<Magnetic>();
        magnet.StartMagnetDistance = 0.9f;
    });
}
