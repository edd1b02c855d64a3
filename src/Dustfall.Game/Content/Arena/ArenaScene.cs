/*
 * Builds a playable arena in code from one set of options. Register ties the scene name to Build,
 * which runs its steps in an order the later ones depend on: the camera and the coins' magnets
 * need the hero's transform, and the director needs the coin pool and the GUI. The template
 * methods only describe an object's parts; weapon, pools and the zombie loop are handed those
 * descriptions. Once Build returns, the components take over, with ArenaDirector handling respawns
 * and restarts. They are linked by shared strings such as the player ID, inventory names and item
 * IDs, so those have to agree.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;
using Dustfall.Framework.Weapons;

namespace Dustfall.Game.Content.Arena;

/// <summary>What an arena holds; the sandbox scene and the performance scenario differ only in these.</summary>
public sealed record ArenaOptions
{
    /// <summary>
    /// Measured from the centre to the inner face of the fence, which stands one unit thick outside
    /// it; 5 gives a floor 10 units wide.
    /// </summary>
    public float HalfWidth { get; init; } = 5f;
    public float HalfHeight { get; init; } = 8f;
    public int Zombies { get; init; } = 10;
    /// <summary>
    /// An upper limit: BuildWalls drops a crate whose random spot falls within 2 units of the
    /// centre, so fewer may stand.
    /// </summary>
    public int Crates { get; init; } = 6;
    public int Coins { get; init; } = 0;
    public float HeroHealth { get; init; } = 10f;
    public bool HeroImmune { get; init; }
    public float DelayBeforeDeathScreen { get; init; } = 1.5f;
    /// <summary>
    /// One generator feeds crates, then coins, then zombies. Equal options give an equal layout,
    /// while a different crate count also moves the zombies.
    /// </summary>
    public int Seed { get; init; } = 1234;
    public bool Sounds { get; init; } = true;
}

/// <summary>
/// The sandbox scene "Arena": a fenced patch of desert with crates, a gunslinger who walks with the joystick or
/// WASD/arrows and auto-aims and shoots, and zombies that wander, chase and bite. Kills drop coins; when the hero
/// dies the death screen shows after the level manager's delay, and a key or a tap starts again.
/// </summary>
public static class ArenaScene
{
    /// <summary>
    /// ArenaDirector loads this name to restart, so it has to stay the name given to Register.
    /// </summary>
    public const string Name = "Arena";
    /// <summary>
    /// Hero, input, joystick, ammo display and both inventories carry this ID, and ArenaDirector
    /// looks up the coin count by it. Change it here rather than in one of those places.
    /// </summary>
    public const string PlayerID = "Player1";

    /// <summary>
    /// Fresh default options are made at each load, so a restart builds everything again from the
    /// same seed instead of resetting the old objects.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, s => Build(s, new ArenaOptions()));

    public static void Build(Scene scene, ArenaOptions o)
    {
        var rng = new SeededRandom(o.Seed);
        LayerRules.Combat();

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = SceneKit.ReferenceOrthographicSize;
        cam.backgroundColor = new Color(0.55f, 0.38f, 0.22f);

        BuildGround(o);
        BuildWalls(o, rng);

        var managers = new GameObject("Managers");
        var level = managers.AddComponent<LevelManager>();
        level.DelayBeforeDeathScreen = o.DelayBeforeDeathScreen;
        var gui = managers.AddComponent<GUIManager>();
        BuildHud(gui);
        // ArenaDirector finds this inventory by the literal name MainInventory together with the
        // player ID. Under another name its lookup would yield nothing and the coin label would
        // stay at 0.
        var main = new GameObject("MainInventory").AddComponent<Framework.Inventory.Inventory>();
        main.InventoryName = "MainInventory";
        main.PlayerID = PlayerID;
        var weaponInventory = new GameObject("WeaponInventory").AddComponent<Framework.Inventory.Inventory>();
        weaponInventory.InventoryName = "WeaponInventory";
        weaponInventory.PlayerID = PlayerID;
        weaponInventory.NumberOfSlots = 1;
        // The item ID has to match the AmmoID set in RevolverTemplate. The stack limit equals the
        // amount added, so the 9999 rounds fit in one stack.
        main.AddItem(new InventoryItem { ItemID = "Bullets", ItemName = "Bullets", ItemClass = ItemClasses.Ammo, MaximumStack = 9999 }, 9999);

        var input = new GameObject("InputManager").AddComponent<InputManager>();
        input.PlayerID = PlayerID;

        var hero = BuildHero(o);
        var follow = camGo.AddComponent<ArenaCameraFollow>();
        follow.Target = hero.transform;
        // These are the outer edges of the fence: with a half width of 5 they lie at -6 and 6.
        // ArenaCameraFollow takes half the view off each side itself, so no view size belongs
        // here.
        follow.Min = new Vector2(-o.HalfWidth - 1f, -o.HalfHeight - 1f);
        follow.Max = new Vector2(o.HalfWidth + 1f, o.HalfHeight + 1f);

        // The coins' magnets hold the hero's transform, so this comes after BuildHero. With the
        // default 0 coins and 10 zombies the pool gets its minimum of 16.
        var coinPool = new GameObject("CoinPool").AddComponent<ObjectPooler>();
        coinPool.GameObjectToPool = CoinTemplate(hero.transform);
        // room for the starting coins and one drop per zombie; past that a kill drops nothing, so a floor
        // nobody sweeps does not grow the pool (and the frame's allocations) for ever
        coinPool.PoolSize = Math.Max(16, o.Coins + o.Zombies);
        coinPool.PoolCanExpand = false;
        for (int i = 0; i < o.Coins; i++)
            coinPool.Spawn(new Vector2(rng.Range(-o.HalfWidth + 0.5f, o.HalfWidth - 0.5f), rng.Range(-o.HalfHeight + 0.5f, o.HalfHeight - 0.5f)));

        var director = managers.AddComponent<ArenaDirector>();
        director.CoinPool = coinPool;
        director.Gui = gui;
        // The corners of the floor, 0.8 in from the fence so that a body of radius 0.28 fits. The
        // director takes them in turn and wraps round, so the fifth respawn uses the first corner
        // again.
        director.SpawnPoints =
        [
            new(-o.HalfWidth + 0.8f, o.HalfHeight - 0.8f), new(o.HalfWidth - 0.8f, o.HalfHeight - 0.8f),
            new(-o.HalfWidth + 0.8f, -o.HalfHeight + 0.8f), new(o.HalfWidth - 0.8f, -o.HalfHeight + 0.8f),
        ];
        var zombie = ZombieTemplate();
        // The list has to be full before the director's Start runs, because Start sizes the array
        // of death times from the list's count and Update uses one index for both.
        for (int i = 0; i < o.Zombies; i++)
        {
            Vector2 p;
            // Draws again until the spot is at least 3 units from the centre, where the hero
            // starts: (1, 2) is about 2.2 away and is refused. The options must leave room for
            // such a spot, or the loop has no end; with 5 by 8 the corners lie about 8.6 out.
            do p = new Vector2(rng.Range(-o.HalfWidth + 0.6f, o.HalfWidth - 0.6f), rng.Range(-o.HalfHeight + 0.6f, o.HalfHeight - 0.6f));
            while (p.Length() < 3f);
            director.Zombies.Add(zombie.Instantiate(null, p, null).GetComponent<Character>()!);
        }

        var numbers = new GameObject("DamageNumbers").AddComponent<FloatingTextSpawner>();
        numbers.FloatingTextTemplate = DamageNumberTemplate();
        numbers.PoolSize = 24;
        BuildJoystick();
        SceneKit.AddCaption(Caption, top: false);
        if (o.Sounds) SoundManager.Instance.PlayMusic(SoundPresets.Get(SoundPresets.FrontierLoop), 0.4f);
    }

    /// <summary>
    /// Lays cells from -n to n - 1 on both axes. The extra 2 units cover the fence's 1 and leave 1
    /// to spare: for 5 by 8, 7 / 1.28 rounds up to 6 and 10 / 1.28 to 8, giving 12 by 16 cells.
    /// </summary>
    private static void BuildGround(ArenaOptions o)
    {
        var go = new GameObject("Ground");
        var map = go.AddComponent<Tilemap>();
        map.sortingLayerName = "Background";
        map.cellSize = 1.28f;
        var tile = GameArt.Get(FrontierArt.GroundTile);
        int nx = (int)MathF.Ceiling((o.HalfWidth + 2f) / map.cellSize), ny = (int)MathF.Ceiling((o.HalfHeight + 2f) / map.cellSize);
        for (int x = -nx; x < nx; x++)
            for (int y = -ny; y < ny; y++)
                map.SetTile(x, y, tile);
    }

    /// <summary>
    /// Fence and crates share the Obstacles layer, which the masks of the bullets, the auto-aim and
    /// the zombies' detection name as their obstacle. A new solid piece needs the same layer to
    /// count as cover.
    /// </summary>
    private static void BuildWalls(ArenaOptions o, IRandomSource rng)
    {
        var walls = new GameObject("Walls");
        float w = o.HalfWidth, h = o.HalfHeight;
        // The top and bottom pieces are 2 units longer than the floor and so fill the corners,
        // which lets the side pieces stop at the floor's height without a gap: 12 by 1 and 1 by 16
        // for the defaults.
        Wall(walls.transform, new Vector2(0, h + 0.5f), new Vector2(2 * w + 2, 1));
        Wall(walls.transform, new Vector2(0, -h - 0.5f), new Vector2(2 * w + 2, 1));
        Wall(walls.transform, new Vector2(-w - 0.5f, 0), new Vector2(1, 2 * h));
        Wall(walls.transform, new Vector2(w + 0.5f, 0), new Vector2(1, 2 * h));
        for (int i = 0; i < o.Crates; i++)
        {
            // Both numbers are drawn before the distance test, so a dropped crate uses up as many
            // as a placed one. The 1.5 margin leaves at least 1.1 units between a 0.8 wide crate
            // and the fence, enough for a body 0.56 wide to pass.
            var p = new Vector2(rng.Range(-w + 1.5f, w - 1.5f), rng.Range(-h + 1.5f, h - 1.5f));
            if (p.Length() < 2f) continue;
            var crate = new GameObject("Crate", walls.transform) { layer = Layers.Obstacles };
            crate.transform.position = p;
            crate.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            var r = crate.AddComponent<SpriteRenderer>();
            r.sprite = ArenaArt.Get(ArenaArt.Crate);
            r.sortingLayerName = "Characters";
        }
    }

    /// <summary>
    /// Collider and picture get the same size, so what the player sees is what blocks.
    /// </summary>
    private static void Wall(Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject("Fence", parent) { layer = Layers.Obstacles };
        go.transform.position = center;
        go.AddComponent<BoxCollider2D>().size = size;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ArenaArt.Get(ArenaArt.Fence);
        r.size = size;
        r.sortingLayerName = "Ground";
    }

    /// <summary>
    /// Makes a child with one renderer, placed relative to its parent, or on the parent's origin
    /// when no position is given. The method's name hides the engine's Sprite type in this class,
    /// so Screen spells that type out in full.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string sprite, Transform parent, string layer, int order = 0, Vector2? at = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at ?? Vector2.Zero;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ArenaArt.Get(sprite);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    // a walking body: top-down rigid body, round collider, shadow and model, and the character over them
    private static Character Body(GameObject go, int layer, string sprite, int order)
    {
        // The layer goes on the root only, because the collider sits there; shadow and model are
        // children that are only drawn.
        go.layer = layer;
        var body = go.AddComponent<Rigidbody2D>();
        // Gravity would drag bodies down the screen, and with free rotation a bump against a crate
        // could turn the model and its shadow.
        body.gravityScale = 0f;
        body.freezeRotation = true;
        go.AddComponent<CircleCollider2D>().radius = 0.28f;
        Sprite("Shadow", ArenaArt.Shadow, go.transform, "Shadows", 0, new Vector2(0, -0.32f));
        var character = go.AddComponent<Character>();
        character.CharacterModel = Sprite("Model", sprite, go.transform, "Characters", order).gameObject;
        return character;
    }

    private static GameObject BuildHero(ArenaOptions o)
    {
        var go = new GameObject("Hero") { tag = "Player" };
        // Orders within the Characters layer are zombies 5, hero 10 and revolver 11, which puts
        // the gun over the hero and the hero over the zombies.
        var character = Body(go, Layers.Player, ArenaArt.Hero, 10);
        character.CharacterType = Character.CharacterTypes.Player;
        character.PlayerID = PlayerID;

        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = o.HeroHealth;
        health.ImmuneToDamage = o.HeroImmune;
        // The hero's object has to outlast the death: the camera and the coins' magnets hold its
        // transform, and the death screen follows only after a delay.
        health.DestroyOnDeath = false;
        health.DisableModelOnDeath = false;
        health.DamageFeedbacks.Add(new FlickerFeedback { Duration = 0.6f }).Add(new CameraShakeFeedback { Duration = 0.2f, Amplitude = 0.12f });
        health.TargetHealthBar = go.AddComponent<HealthBar>();

        go.AddComponent<TopDownController>();
        go.AddComponent<CharacterMovement>().WalkSpeed = 3f;
        go.AddComponent<CharacterOrientation2D>();
        go.AddComponent<CharacterDash>();
        go.AddComponent<CharacterInventory>();
        var attachment = new GameObject("WeaponAttachment", go.transform);
        attachment.transform.localPosition = new Vector2(0.12f, -0.08f);
        var handle = go.AddComponent<CharacterHandleWeapon>();
        handle.WeaponAttachment = attachment.transform;
        handle.InitialWeapon = RevolverTemplate(o.Sounds);
        handle.InitialWeaponID = "BisonGun";
        return go;
    }

    /// <summary>
    /// With sounds off the two feedbacks get no clip added, and the gun is otherwise the same.
    /// </summary>
    public static Template RevolverTemplate(bool sounds) => new("Revolver", go =>
    {
        Sprite("Sprite", ArenaArt.Revolver, go.transform, "Characters", 11);
        var weapon = go.AddComponent<ProjectileWeapon>();
        weapon.Projectile = BulletTemplate();
        // Six rounds 0.35 seconds apart take 1.75 seconds from first to last before the 1.2 second
        // reload. A bullet lives 1.2 seconds, so about four are in flight at once and a pool of 12
        // has room to spare. Recheck it when raising the fire rate or the bullet's life.
        weapon.PoolSize = 12;
        weapon.MagazineBased = true;
        weapon.MagazineSize = 6;
        weapon.ReloadTime = 1.2f;
        weapon.AutoReload = true;
        weapon.TimeBetweenUses = 0.35f;
        weapon.ProjectileSpawnOffset = new Vector2(0.4f, 0.02f);
        if (sounds) weapon.WeaponUsedFeedback.Add(new SoundFeedback { Clip = SoundPresets.Get(SoundPresets.Gunshot), MinPitch = 0.95f, MaxPitch = 1.05f, MinVolume = 0.6f, MaxVolume = 0.7f });
        if (sounds) weapon.WeaponReloadFeedback.Add(new SoundFeedback { Clip = SoundPresets.Get(SoundPresets.ReloadClick) });
        go.AddComponent<WeaponAmmo>().AmmoID = "Bullets";
        go.AddComponent<WeaponAim>();
        var aim = go.AddComponent<WeaponAutoAim>();
        // The same radius as the zombies' detection, so gun and zombie notice each other at about
        // the same range.
        aim.ScanRadius = 4.5f;
        aim.TargetsMask = 1 << Layers.Enemies;
        aim.ObstacleMask = 1 << Layers.Obstacles;
        aim.ShootWhenAimed = true;
    });

    public static Template BulletTemplate() => new("Bullet", go =>
    {
        // bullets find what they cross by query (no body): a crowd of sensors costs the physics world far more
        go.layer = Layers.Projectiles;
        Sprite("Sprite", ArenaArt.Bullet, go.transform, "Effects");
        var damage = go.AddComponent<DamageOnTouch>();
        damage.QueryRadius = 0.34f;
        damage.TargetLayerMask = 1 << Layers.Enemies;
        damage.ObstacleLayerMask = 1 << Layers.Obstacles;
        // Against a zombie's 10 health this means three or four hits before any critical bonus:
        // three at 3.5 make 10.5, three at 3 make only 9.
        damage.MinDamageCaused = 3f;
        damage.MaxDamageCaused = 4f;
        damage.InvincibilityDuration = 0f;
        damage.DamageCausedKnockbackDirection = DamageOnTouch.KnockbackDirections.BasedOnScriptDirection;
        damage.DamageCausedKnockbackForce = 3f;
        var p = go.AddComponent<Projectile>();
        p.Speed = 10f;
        p.LifeTime = 1.2f;
    });

    public static Template ZombieTemplate() => new("Zombie", go =>
    {
        Body(go, Layers.Enemies, ArenaArt.Zombie, 5);
        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = 10f;
        health.DestroyOnDeath = true;
        health.DamageFeedbacks.Add(new FlickerFeedback { Duration = 0.15f, FlickerColor = new Color(1f, 1f, 1f) });
        // The value function holds the Health added in this same run of the builder, so the number
        // is that body's own last hit. Rounding sends halves to the even number: 3.4 shows 3 and
        // 3.5 shows 4.
        health.DamageFeedbacks.Add(new FloatingTextFeedback
        {
            ValueProvider = () => NumberText.Of((int)MathF.Round(health.LastDamage)),
            Offset = new Vector2(0f, 0.5f),
            Lifetime = 0.7f,
            ForceColor = new Color(0.6f, 0.1f, 0.05f),
        });
        var bar = go.AddComponent<HealthBar>();
        bar.HideBarAtHungred = true;
        bar.Size = new Vector2(0.7f, 0.08f);
        health.TargetHealthBar = bar;
        go.AddComponent<TopDownController>();
        // Less than half the hero's 3, so a player who keeps moving can break away.
        go.AddComponent<CharacterMovement>().WalkSpeed = 1.3f;
        go.AddComponent<CharacterOrientation2D>().FacingMode = CharacterOrientation2D.FacingModes.MovementDirection;

        // the bite reaches the hero when the two bodies (0.28 each) all but touch
        var bite = new GameObject("Bite", go.transform) { layer = Layers.EnemyProjectiles };
        var dot = bite.AddComponent<DamageOnTouch>();
        // The two body radii add up to 0.56, so 0.62 leaves 0.06 of slack. Raise it along with the
        // collider radius in Body.
        dot.QueryRadius = 0.62f;
        dot.Owner = go;
        dot.TargetLayerMask = 1 << Layers.Player;
        // Equal bounds and no critical chance make a bite exactly 1, so the default 10 health
        // lasts ten bites.
        dot.MinDamageCaused = dot.MaxDamageCaused = 1f;
        dot.CritChance = 0f;
        dot.InvincibilityDuration = 0.8f;
        dot.DamageCausedKnockbackForce = 4f;

        var brain = go.AddComponent<AIBrain>();
        var wander = go.AddComponent<AIActionWander2D>();
        var detect = go.AddComponent<AIDecisionDetectTargetRadius2D>();
        detect.Radius = 4.5f;
        detect.TargetLayerMask = 1 << Layers.Player;
        detect.ObstacleLayerMask = 1 << Layers.Obstacles;
        var chase = go.AddComponent<AIActionMoveTowardsTarget2D>();
        // Below the 0.56 at which the two bodies meet, so the zombie keeps pressing on the hero
        // and stays in biting range instead of stopping short.
        chase.MinimumDistance = 0.2f;
        var alive = go.AddComponent<AIDecisionTargetIsAlive>();
        var far = go.AddComponent<AIDecisionDistanceToTarget>();
        far.ComparisonMode = ComparisonModes.StrictlyGreaterThan;
        // The gap between detection at 4.5 and giving up at 7 stops the zombie flipping at one
        // boundary: at 6 units a wandering one goes on wandering and a chasing one goes on
        // chasing.
        far.Distance = 7f;
        // Transitions name their target state by string, so these have to match the names given to
        // AIState. A chase ends when the target is no longer alive or is farther than 7 units
        // away.
        brain.AddState(new AIState("Wander").WithActions(wander).WithTransition(detect, "Chase"));
        brain.AddState(new AIState("Chase").WithActions(chase).WithTransition(alive, "", "Wander").WithTransition(far, "Wander"));
    });

    // a number on a small world-space canvas that rises and fades over the hit character
    public static Template DamageNumberTemplate() => new("DamageNumber", go => RunFloatingTexts.AddText(go, 72, 5));

    /// <summary>
    /// The collider is a trigger, so a coin can be walked over without blocking anyone.
    /// </summary>
    public static Template CoinTemplate(Transform hero) => new("Coin", go =>
    {
        go.layer = Layers.Pickups;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.2f;
        col.isTrigger = true;
        Sprite("Sprite", ArenaArt.Coin, go.transform, "Ground", 5);
        var picker = go.AddComponent<ItemPicker>();
        // ArenaDirector asks the main inventory for this item ID to fill the coin label, so the
        // two strings have to stay equal.
        picker.Item = new InventoryItem { ItemID = "Coin", ItemName = "Coin", MaximumStack = 99999 };
        picker.PickedFeedbacks.Add(new SoundFeedback { Clip = SoundPresets.Get(SoundPresets.CoinPickup), MinVolume = 0.5f, MaxVolume = 0.5f });
        var magnet = go.AddComponent<Magnetic>();
        magnet.Target = hero;
        magnet.StartMagnetDistance = 1.5f;
    });

    /// <summary>The showcase's one line on screen.</summary>
    public const string Caption = "Arena: walk with WASD, the gun aims and fires itself";

    public const string DeathTitle = "YOU DIED";
    /// <summary>
    /// ArenaDirector takes Enter, Space or the left mouse button while the death screen shows; keep
    /// the hint in step with that test.
    /// </summary>
    public const string DeathHint = "Tap or press Enter to ride again";
    public const string PauseTitle = "PAUSED";
    public const string PauseHint = "Press Escape to ride on";

    // the HUD on a screen canvas: coins and kills at the top left, the revolver's rounds at the top right,
    // and the death screen over everything
    private static void BuildHud(GUIManager gui)
    {
        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        gui.HUD = canvas.gameObject;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var cream = new Color(0.97f, 0.9f, 0.74f);
        var shadow = new Color(0.23f, 0.14f, 0.08f, 0.85f);

        // Positions count from the anchored corner with y upwards, hence the negative y. With
        // centred pivots the 96 wide icon at 80 spans 32 to 128 and the 300 wide label at 290
        // starts at 140.
        var coinIcon = SceneKit.AddImage("CoinIcon", canvas.transform, FrontierArt.Coin, topLeft, new Vector2(96, 96), new Vector2(80, -80));
        coinIcon.raycastTarget = false;
        gui.CoinTextLabel = Label(canvas.transform, "Coins", topLeft, new Vector2(300, 96), new Vector2(290, -80), 64, cream, shadow, TextAnchor.MiddleLeft);
        var kills = Label(canvas.transform, "Kills", topLeft, new Vector2(400, 70), new Vector2(240, -170), 44, cream, shadow, TextAnchor.MiddleLeft);
        gui.PointsTextLabel = kills;
        // As a .NET number format the 0 takes the count and the rest is literal, so 12 reads "12
        // kills". The count comes from the point ArenaDirector adds per death.
        gui.PointsTextPattern = "0 kills";

        var ammo = new GameObject("AmmoDisplay", canvas.transform).AddComponent<RectTransform>();
        ammo.anchorMin = ammo.anchorMax = topRight;
        ammo.sizeDelta = new Vector2(360, 96);
        ammo.anchoredPosition = new Vector2(-210, -80);
        var display = ammo.gameObject.AddComponent<AmmoDisplay>();
        display.PlayerID = PlayerID;
        // the arena's stock of rounds is all but endless: the magazine alone says what matters
        display.ShowRoundsLeft = false;
        // Right-aligned, so the text keeps to the screen's edge when its length changes.
        display.TextDisplay = Label(ammo.transform, "Rounds", new Vector2(0.5f, 0.5f), new Vector2(360, 96), Vector2.Zero, 60, cream, shadow, TextAnchor.MiddleRight);
        gui.AmmoDisplays = [display];

        gui.DeathScreen = Screen(canvas.transform, "DeathScreen", DeathTitle, DeathHint, new Color(0.55f, 0.16f, 0.1f));
        gui.PauseScreen = Screen(canvas.transform, "PauseScreen", PauseTitle, PauseHint, new Color(0.3f, 0.18f, 0.1f));
    }

    // a dimmed full-screen panel with a title and a hint, hidden until the GUI manager shows it
    private static GameObject Screen(Transform canvas, string name, string title, string hint, Color titleColor)
    {
        var screen = new GameObject(name, canvas).AddComponent<RectTransform>();
        screen.Stretch();
        var dim = screen.gameObject.AddComponent<Image>();
        dim.sprite = Dustfall.Engine.Rendering.Sprite.WhitePixel;
        dim.color = new Color(0.1f, 0.02f, 0f, 0.6f);
        var panel = SceneKit.AddImage("Panel", screen.transform, FrontierArt.PanelParchment, new Vector2(0.5f, 0.5f), new Vector2(820, 520), Vector2.Zero);
        // Slicing keeps the corners at their own size and stretches what lies between, so the 128
        // pixel sprite can fill 820 by 520. It relies on the border FrontierArt gives the
        // parchment.
        panel.type = ImageType.Sliced;
        panel.raycastTarget = false;
        SceneKit.AddLabel("Title", panel.transform, title, 110, titleColor, new Vector2(0, 90)).raycastTarget = false;
        SceneKit.AddLabel("Hint", panel.transform, hint, 44, new Color(0.3f, 0.18f, 0.1f), new Vector2(0, -90)).raycastTarget = false;
        // Switched off last, when the children are in place; showing the screen then takes only
        // this one object.
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    /// <summary>
    /// Returns only the front text. Callers write to that one, and ShadowedLabel copies the string
    /// to the back text in LateUpdate.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color, Color shadow, TextAnchor alignment)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        // Made before the front text so that it lies beneath, 3 to the right and 3 down.
        var back = SceneKit.AddLabel("Shadow", rt.transform, "", fontSize, shadow, new Vector2(3, -3));
        back.alignment = alignment;
        back.raycastTarget = false;
        var label = SceneKit.AddLabel("Text", rt.transform, "", fontSize, color, Vector2.Zero);
        label.alignment = alignment;
        label.raycastTarget = false;
        rt.gameObject.AddComponent<ShadowedLabel>().Bind(label, back);
        return label;
    }

    private static void BuildJoystick()
    {
        var go = new GameObject("Joystick");
        var joystick = go.AddComponent<Joystick>();
        joystick.PlayerID = PlayerID;
        var view = go.AddComponent<JoystickView>();
        view.Joystick = joystick;
        // Order 3 keeps the knob above the base. JoystickView sets both positions in world space,
        // so the parent's own place has no effect.
        view.Base = Sprite("Base", ArenaArt.JoystickBase, go.transform, "Effects", 2);
        view.Knob = Sprite("Knob", ArenaArt.JoystickKnob, go.transform, "Effects", 3);
    }
}
