/*
 * Assembles the player side of a run in one pass. Build makes the weapon set first, stores its
 * parts on the run manager, then calls BuildHero and reads the finished hero's stats and look back
 * into the same manager before the level manager and HUD are set up. BuildHero wires components on
 * one root object, with BuildLayers, RiderLayers and Layer making the stacked sprites beneath its
 * model. ItemSprites and ItemIcons turn the shared item table into pictures keyed by id.
 * DroppedBomb runs the timed life of the bombs that DroppedBombTemplate describes for two of the
 * hero's feedbacks.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;
using Dustfall.Game.Content;
using Dustfall.Game.Core;

namespace Dustfall.Game.Content.Hero;

/// <summary>
/// Adds the hero to the run scene: the armed, dressed character with its inventories, stats, aura and bomber,
/// the level manager that knows it, and the run's HUD; and hands the run manager what it needs of them.
/// </summary>
public static class HeroSetup
{
    public const string HeroName = "Player1";
    public const string SightPointName = "SightPoint";

    /// <summary>Height of the middle of the hero's body over its feet (the body stands 1.4 tall).</summary>
    public const float SightPointHeight = 0.65f;

    /// <summary>
    /// Fills the run manager in dependency order: the weapon fields are set before the look is
    /// given the main weapon, and the hero exists before its components are looked up.
    /// </summary>
    public static void Build(Scene scene, RoomsManager rooms)
    {
        _ = scene;
        var weapons = HeroWeapons.Build();
        // Index 0 of the weapon set is the main gun, so its weapon and ammunition must be taken
        // from the same index.
        rooms.mainWeapon = weapons.Weapons[0];
        rooms.mainWeaponAmmo = weapons.Ammo[0];
        rooms.upgradeDropTemplates = weapons.Drops;
        var ahead = new List<Template>();
        // Starts at 1 to leave out the main gun, and skips an item without an equippable template,
        // so the array holds no nulls but may be shorter than five.
        for (int i = 1; i < weapons.Weapons.Length; i++)
            if (weapons.Weapons[i].EquippableWeapon is { } w) ahead.Add(w);
        rooms.heroWeaponsAhead = ahead.ToArray();
        rooms.weaponPickSprites = new Sprite?[6];
        // The picture index follows the order of HeroWeapons.Guns, so reordering that table moves
        // these sprites too.
        for (int i = 0; i < 6; i++) rooms.weaponPickSprites[i] = GameArt.Get(HeroArt.AmmoBox(i));

        // Without a spawn transform the hero starts at the world origin. The same point goes to
        // the level manager below, so both agree.
        var spawn = rooms.initSpawn?.position ?? Vector2.Zero;
        var hero = BuildHero(spawn);
        rooms.charStats = hero.GetComponent<CharacterStats>();
        // The look sits on the Model child rather than on the root, hence the search through
        // children.
        rooms.playerChangeLook = hero.GetComponentInChildren<ChangeLook>(true);
        rooms.playerChangeLook?.SetupPlayerAndMainWeapon(hero.GetComponent<Character>()!, rooms.mainWeapon);

        // Takes the level manager that is already there and makes one only when none is found; the
        // two settings below are applied either way.
        var level = LevelManager.TryGetInstance() ?? new GameObject("LevelManager").AddComponent<LevelManager>();
        level.InitialSpawnPoint = spawn;
        level.DelayBeforeDeathScreen = 1.5f;

        // Comes last, so the run manager already holds the weapons, stats and look when the HUD is
        // built from it.
        HudBuilder.Build(rooms);
    }

    /// <summary>The hero at a point: a player character ready for the run manager to arm.</summary>
    public static GameObject BuildHero(Vector2 at)
    {
        // The inventories live on objects of their own. Their names and player id are the same
        // constants given to CharacterInventory further down, and those two ends have to match.
        var main = new GameObject("BisonMainInventory").AddComponent<Inventory>();
        main.InventoryName = RoomsManager.MainInventory;
        main.PlayerID = RoomsManager.PlayerId;
        main.NumberOfSlots = 24;
        var held = new GameObject("BisonWeaponInventory").AddComponent<Inventory>();
        held.InventoryName = RoomsManager.WeaponInventory;
        held.PlayerID = RoomsManager.PlayerId;
        // A single slot means one weapon in hand at a time.
        held.NumberOfSlots = 1;

        var go = new GameObject(HeroName);
        go.tag = TriggerKit.PlayerTag;
        go.layer = Layers.Player;
        go.transform.position = at;
        var input = go.AddComponent<InputManager>();
        input.PlayerID = RoomsManager.PlayerId;
        var body = go.AddComponent<Rigidbody2D>();
        // The world is seen from above, so gravity must not pull the hero down the screen; the
        // frozen rotation keeps collisions from tipping the figure over.
        body.gravityScale = 0f;
        body.freezeRotation = true;
        go.AddComponent<CircleCollider2D>().Configure(0.28f, trigger: false);

        // The visible figure hangs on a child, apart from the physics and abilities on the root.
        // Its sorting group makes the stacked sprites sort against other characters as one
        // picture.
        var model = new GameObject("Model", go.transform);
        model.AddComponent<SortingGroup>().sortingLayerName = "Characters";
        var character = go.AddComponent<Character>();
        character.CharacterType = Character.CharacterTypes.Player;
        character.PlayerID = RoomsManager.PlayerId;
        character.CharacterModel = model;

        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = 100f;
        // Death leaves both the hero object and its model in place, so references held by the run
        // manager stay usable.
        health.DestroyOnDeath = false;
        health.DisableModelOnDeath = false;
        // the first damage feedback is the dynamite throw; the stats set how often it plays
        health.DamageFeedbacks.Add(new InstantiateFeedback { Template = DroppedBombTemplate(go), Chance = 0f, PoolSize = 3 });
        // Added after the bomb throw so that the throw keeps first place in the list, where the
        // stats expect it.
        health.DamageFeedbacks.Add(new FlickerFeedback { Duration = 0.3f });
        health.DamageFeedbacks.Add(new SoundFeedback { Clip = GameSounds.Clip("hit_thud") });
        // made with the hero, so the first room's walk-in adds no component
        go.AddComponent<HeroShield>();
        var bar = go.AddComponent<HealthBar>();
        // With the body 1.4 tall and the bar 0.1 high, a centre at 1.55 leaves the bar's lower
        // edge at 1.5, just clear of the head.
        bar.FollowTargetOffset = new Vector2(0f, 1.55f);
        bar.Size = new Vector2(0.9f, 0.1f);
        RunHealthBars.StyleLabel(bar);
        health.TargetHealthBar = bar;

        go.AddComponent<TopDownController>();
        var move = go.AddComponent<CharacterMovement>();
        move.WalkSpeed = HeroStatsRules.BaseWalkSpeed;
        go.AddComponent<CharacterOrientation2D>();
        var run = go.AddComponent<CharacterRun>();
        // The ability is present but starts switched off, as is the dash below; something else has
        // to permit it before it works.
        run.AbilityPermitted = false;
        // the horse's gallop: ride mode runs at this pace up the room
        run.RunSpeed = 4.6f;
        RideRooms.AddMount(model);
        var dash = go.AddComponent<CharacterDash>();
        dash.AbilityPermitted = false;
        var inventory = go.AddComponent<CharacterInventory>();
        inventory.MainInventoryName = RoomsManager.MainInventory;
        inventory.WeaponInventoryName = RoomsManager.WeaponInventory;
        inventory.PlayerID = RoomsManager.PlayerId;
        var handle = go.AddComponent<CharacterHandleWeapon>();
        var attachment = new GameObject("WeaponAttachment", model.transform);
        // The hand's place relative to the model. BuildLayers later moves this object under the
        // figure on foot and keeps these local numbers.
        attachment.transform.localPosition = new Vector2(0.3f, 0.5f);
        handle.WeaponAttachment = attachment.transform;

        // the damage ring, off until the upgrade switches it on
        var auraGo = new GameObject("DamageAura", go.transform);
        auraGo.layer = Layers.Projectiles;
        auraGo.transform.localPosition = new Vector2(0f, 0.4f);
        auraGo.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.Aura), "Characters", -5).size = new Vector2(2.4f, 2.4f);
        var auraBody = auraGo.AddComponent<Rigidbody2D>();
        auraBody.bodyType = RigidbodyType2D.Kinematic;
        // The radius is half of the 2.4 sprite size set above, so the drawn ring shows the real
        // reach; change both together.
        auraGo.AddComponent<CircleCollider2D>().Configure(1.2f, trigger: true);
        var auraDamage = auraGo.AddComponent<DamageOnTouch>();
        auraDamage.Owner = go;
        // Layer masks hold one bit per layer, so the shift turns the layer number into a mask that
        // lets through enemies alone.
        auraDamage.TargetLayerMask = 1 << Layers.Enemies;
        auraDamage.InvincibilityDuration = 0.6f;
        auraDamage.DamageCausedKnockbackForce = 1f;
        var aura = go.AddComponent<CharacterDamageAura>();
        // The aura ability sits on the hero while the damage and the ring sit on the child, so the
        // ability needs this link to control them.
        aura.TargetDamageOnTouch = auraDamage;

        var bomber = go.AddComponent<CharacterBomber>();
        // A separate template from the one thrown on damage, with a pool of three of its own, so
        // the two sources do not use up each other's bombs.
        bomber.OnSpawnFeedbacks.Add(new InstantiateFeedback { Template = DroppedBombTemplate(go), PoolSize = 3 });

        var stats = go.AddComponent<CharacterStats>();
        stats.IngameUpgradedFeedback.Add(new ScalePunchFeedback());

        var look = model.AddComponent<ChangeLook>();
        // Needs both the look, whose renderer fields it fills, and the weapon attachment, which it
        // moves under the figure on foot.
        BuildLayers(model, look, attachment);
        look.itemSprites = ItemSprites();
        // The index picks the pet's sprite, type and tint in PetParts, which has exactly four
        // entries.
        for (int i = 0; i < 4; i++) look.pets[i] = PetParts.Template(i);
        // Child of the root, not of the model, so it stays outside the sorting group and is shown
        // whether the hero walks or rides.
        var shadow = new GameObject("Shadow", go.transform);
        shadow.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.Shadow), "Shadows", 0);
        // the world shader's light circle follows the middle of the hero's body; the heal pick's sparkle and
        // the revive bubble hang under the hero too
        var sightPoint = new GameObject(SightPointName, go.transform);
        sightPoint.transform.localPosition = new Vector2(0f, SightPointHeight);
        new GameObject("Shader", go.transform).AddComponent<MoveMatherialCoords>().sightPointTransform = sightPoint.transform;
        PetParts.AddHeroEffects(new GameObject("Heal", go.transform), new GameObject("Bubble", go.transform));
        var arrow = new GameObject("TargetArrow", go.transform);
        arrow.AddComponent<SpriteRenderer>().Configure(Content.Run.RunArt.Get(Content.Run.RunArt.Marker), "Above", 5);
        // The component moves, turns and hides this child every frame, so the arrow needs no
        // starting position here.
        go.AddComponent<RunTargetArrow>().arrow = arrow.transform;
        go.AddComponent<RunMouseAim>();
        return go;
    }

    /// <summary>The ten renderers the look dresses, on foot and on horseback, with the body between them.</summary>
    private static void BuildLayers(GameObject model, ChangeLook look, GameObject attachment)
    {
        // One parent for everything seen on foot lets a single switch hide the whole figure.
        var foot = new GameObject("OnFoot", model.transform);
        look.capeSr[0] = Layer("Cape", foot.transform, new Vector2(0f, 0.92f), 0, null, 0.78f, 0.88f);
        // The body is the one layer here given a picture; the others start blank and are stored on
        // the look, which dresses them. Order 1 puts it over the cape and under belt, mantle and
        // hat.
        Layer("Body", foot.transform, Vector2.Zero, 1, HeroArt.Body);
        look.beltSr = Layer("Belt", foot.transform, new Vector2(0f, 0.42f), 2);
        look.beltAccessoriseSr = Layer("BeltAccessory", foot.transform, new Vector2(0.2f, 0.38f), 3);
        look.capeSr[1] = Layer("Mantle", foot.transform, new Vector2(0f, 0.95f), 4, null, 0.62f, 0.22f);
        look.hatSr[0] = Layer("Hat", foot.transform, new Vector2(0f, 1.12f), 5);
        look.hatSr[1] = Layer("HatBand", foot.transform, new Vector2(0f, 1.12f), 6);

        // riding: shown by the ride rooms in place of the figure on foot
        RiderLayers(model.transform, look).SetActive(false);
        // Passing false keeps the local offset of (0.3, 0.5). As the new parent sits at the
        // model's origin, the hand does not shift, and the held weapon now hides with the figure
        // on foot.
        attachment.transform.SetParent(foot.transform, false);
    }

    /// <summary>The hero on horseback: the horse, the rider and the look's riding layers, under one object.</summary>
    public static GameObject RiderLayers(Transform parent, ChangeLook look)
    {
        // Returned active; the caller decides whether it starts hidden, as BuildLayers does.
        var horse = new GameObject("OnHorse", parent);
        Layer("Horse", horse.transform, new Vector2(0f, 0f), 0, HeroArt.Horse);
        // Order 1 draws the cape over the horse (0) but behind the rider (2); the mantle, flap and
        // hat follow at 3 to 5 in front of him.
        look.capeHorseSr[0] = Layer("CapeHorse", horse.transform, new Vector2(-0.05f, 1.5f), 1, null, 0.8f, 0.8f);
        Layer("Rider", horse.transform, new Vector2(0f, 0.6f), 2, HeroArt.Rider);
        look.capeHorseSr[1] = Layer("MantleHorse", horse.transform, new Vector2(0f, 1.5f), 3, null, 0.7f, 0.28f);
        look.capeHorseSr[2] = Layer("CapeFlapHorse", horse.transform, new Vector2(-0.25f, 1.3f), 4);
        look.hatHorseSr[0] = Layer("HatHorse", horse.transform, new Vector2(0f, 1.58f), 5);
        return horse;
    }

    /// <summary>
    /// Makes one sprite child at a local offset and scale. A higher order draws in front, and
    /// leaving out the sprite name gives an empty renderer for the look to fill.
    /// </summary>
    private static SpriteRenderer Layer(string name, Transform parent, Vector2 at, int order, string? sprite = null, float sx = 1f, float sy = 1f)
    {
        var g = new GameObject(name, parent);
        g.transform.localPosition = at;
        g.transform.localScale = new Vector2(sx, sy);
        var r = g.AddComponent<SpriteRenderer>();
        r.sortingLayerName = "Characters";
        r.sortingOrder = order;
        if (sprite is not null) r.sprite = GameArt.Get(sprite);
        return r;
    }

    /// <summary>
    /// Collects each shared item's wearable pictures under its id, with the number of pieces
    /// decided by the item's type.
    /// </summary>
    public static SpriteArraysWithId ItemSprites()
    {
        var list = new List<SpriteArrayAndId>();
        foreach (var item in GameTables.SharedItems)
        {
            int n = HeroArt.SetSize(item.type);
            var sprites = new Sprite?[n];
            // A missing picture leaves a null in its place instead of closing the gap, so piece
            // numbers stay true: if only the second of three is missing, the result is first,
            // null, third.
            for (int k = 0; k < n; k++) sprites[k] = GameArt.TryGet(HeroArt.ItemSprite(item.id, k), out var s) ? s : null;
            list.Add(new SpriteArrayAndId(item.id, sprites));
        }
        return new SpriteArraysWithId { sprites = list.ToArray() };
    }

    /// <summary>The item icons and their rarity backgrounds, by id ("bgCommon", "bgRare", "bgEpic").</summary>
    public static SpriteAndId[] ItemIcons()
    {
        var list = new List<SpriteAndId>();
        foreach (var item in GameTables.SharedItems) list.Add(new SpriteAndId(item.id, GameArt.Get(HeroArt.Icon(item.id))));
        // The backgrounds share the list with the items, so one lookup by id serves both; an item
        // must not use one of these three names as its id.
        foreach (var q in new[] { "bgCommon", "bgRare", "bgEpic" }) list.Add(new SpriteAndId(q, GameArt.Get(HeroArt.Icon(q))));
        return list.ToArray();
    }

    /// <summary>
    /// The callback runs for each bomb made from the template, and the owner is captured so that
    /// damage is credited to the hero.
    /// </summary>
    private static Template DroppedBombTemplate(GameObject owner) => new("DroppedBomb", go =>
    {
        go.layer = Layers.Projectiles;
        go.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.Bomb), "Characters", -2);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var col = go.AddComponent<CircleCollider2D>().Configure(1.1f, trigger: true);
        // Off while the fuse burns, so touching a waiting bomb does no harm; DroppedBomb turns it
        // on for the blast.
        col.enabled = false;
        var dot = go.AddComponent<DamageOnTouch>();
        dot.Owner = owner;
        dot.TargetLayerMask = 1 << Layers.Enemies;
        dot.InvincibilityDuration = 0.5f;
        go.AddComponent<DroppedBomb>().blast = col;
    });
}

/// <summary>
/// A bomb left on the ground: it blows up after a fuse and hurts what stands around it for a moment, then puts
/// itself away for its feedback to throw again.
/// </summary>
public class DroppedBomb : Component
{
    /// <summary>
    /// Both times are in seconds: the wait before the blast, then how long the blast keeps hurting.
    /// </summary>
    public float fuse = 1.2f;
    public float blastTime = 0.25f;
    public Collider2D? blast;

    /// <summary>
    /// The size the bomb was built with, kept because the blast overwrites the transform's scale.
    /// </summary>
    private Vector2 _builtScale = Vector2.One;
    private float _blowAt;
    private float _doneAt;
    private bool _blown;

    protected override void Awake() => _builtScale = transform.localScale;

    /// <summary>
    /// Undoes what the last blast left behind. Without it a reused bomb would come back enlarged,
    /// with its damage collider on and marked as already blown.
    /// </summary>
    protected override void OnReuse()
    {
        _blown = false;
        if (blast is not null) blast.enabled = false;
        transform.localScale = _builtScale;
    }

    /// <summary>
    /// Stores the blast moment as a point in game time, so changing the fuse afterwards does not
    /// move a bomb already lit.
    /// </summary>
    protected override void Start()
    {
        _blown = false;
        _blowAt = Time.time + fuse;
    }

    /// <summary>
    /// Runs two phases, fuse then blast. A bomb started at 10.0 blows on the first frame at or
    /// after 11.2; if that frame falls at 11.21, it is put away from 11.46 on. It is deactivated
    /// rather than destroyed, so the pool keeps it.
    /// </summary>
    protected override void Update()
    {
        if (!_blown)
        {
            if (Time.time < _blowAt) return;
            _blown = true;
            if (blast is not null) blast.enabled = true;
            transform.localScale = new Vector2(2.4f, 2.4f);
            // Counted from the frame that really blew, not from the planned moment, so a late
            // frame does not shorten the blast.
            _doneAt = Time.time + blastTime;
        }
        else if (Time.time >= _doneAt) gameObject.SetActive(false);
    }
}
