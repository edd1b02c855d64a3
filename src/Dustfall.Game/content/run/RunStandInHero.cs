/*
 * Builds the playable hero for a run together with what it depends on: two inventories, an input
 * manager, an on-screen joystick and a revolver. Build assembles the hero object, then hands the
 * weapon item, the ammo item and the joystick to the RoomsManager it was given. The weapon item
 * carries the Revolver template, which in turn carries the Bullet template. Inventories, input,
 * character and joystick find each other through the same player id and inventory names from
 * RoomsManager. Once the hero exists, two small components work on it: one places the target
 * arrow, the other lets the mouse take over aiming and firing.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content.Arena;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Run;

/// <summary>
/// A plain gunslinger for the run scene until the hero part brings the dressed, upgradable one: walks with
/// the keys or the joystick, aims at the nearest zombie by itself (or at the mouse while the right button is
/// held) and shoots the main revolver.
/// </summary>
public static class RunStandInHero
{
    /// <summary>
    /// Ties ammunition to the gun: MainAmmo stamps this id on the item and the revolver's
    /// WeaponAmmo asks for it. RunTemplates.AmmoBox gets it through MainAmmo, so picked-up rounds
    /// match too.
    /// </summary>
    public const string AmmoId = "BisonGun1Ammo";
    public const string GunId = "BisonGun";

    public static InventoryItem MainAmmo() => new()
    {
        ItemID = AmmoId, ItemName = "Bullets", ItemClass = ItemClasses.Ammo, MaximumStack = 9999,
        TargetInventoryName = RoomsManager.MainInventory,
    };

    /// <summary>
    /// Makes a new item with its own Revolver template on each call. Both target names must match
    /// the inventories created in Build, one for storage and one for the equipped gun.
    /// </summary>
    public static InventoryWeapon MainWeapon() => new()
    {
        ItemID = GunId, ItemName = "Revolver", EquippableWeapon = Revolver(), TargetInventoryName = RoomsManager.MainInventory,
        TargetEquipmentInventoryName = RoomsManager.WeaponInventory,
    };

    /// <summary>
    /// Returns just the hero. The inventories, input manager and joystick are created without a
    /// parent, so destroying the hero does not take them along.
    /// </summary>
    public static GameObject Build(RoomsManager rooms, Vector2 at)
    {
        var main = new GameObject(RoomsManager.MainInventory).AddComponent<Inventory>();
        main.InventoryName = RoomsManager.MainInventory;
        main.PlayerID = RoomsManager.PlayerId;
        var weapons = new GameObject(RoomsManager.WeaponInventory).AddComponent<Inventory>();
        weapons.InventoryName = RoomsManager.WeaponInventory;
        weapons.PlayerID = RoomsManager.PlayerId;
        weapons.NumberOfSlots = 1;
        new GameObject("InputManager").AddComponent<InputManager>().PlayerID = RoomsManager.PlayerId;

        var go = new GameObject("Hero") { layer = Layers.Player, tag = TriggerKit.PlayerTag };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody2D>();
        // The game is seen from above, so gravity would drag the hero down the screen, and a free
        // rotation would let collisions turn the sprites and the arrow, which are its children.
        body.gravityScale = 0f;
        body.freezeRotation = true;
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        RunTemplates.Sprite("Shadow", RunArt.ShadowBlob, go.transform, "Shadows", 0, new Vector2(0, -0.1f));
        var model = RunTemplates.Sprite("Model", RunArt.Hero, go.transform, "Characters", 10, new Vector2(0, -0.15f));
        var character = go.AddComponent<Character>();
        character.CharacterType = Character.CharacterTypes.Player;
        character.PlayerID = RoomsManager.PlayerId;
        character.CharacterModel = model;
        var health = go.AddComponent<Health>();
        health.InitialHealth = health.MaximumHealth = 100f;
        // The hero object outlives its death, while zombies set this to true.
        health.DestroyOnDeath = false;
        health.DamageFeedbacks.Add(new FlickerFeedback { Duration = 0.6f }).Add(new CameraShakeFeedback { Duration = 0.2f, Amplitude = 0.12f });
        var bar = go.AddComponent<HealthBar>();
        bar.ForegroundColor = new Color(0.3f, 0.8f, 0.3f);
        bar.FollowTargetOffset = new Vector2(0, 1.25f);
        health.TargetHealthBar = bar;
        go.AddComponent<TopDownController>();
        go.AddComponent<CharacterMovement>().WalkSpeed = 3.4f;
        go.AddComponent<CharacterOrientation2D>();
        var inv = go.AddComponent<CharacterInventory>();
        inv.MainInventoryName = RoomsManager.MainInventory;
        inv.WeaponInventoryName = RoomsManager.WeaponInventory;
        var attachment = new GameObject("WeaponAttachment", go.transform);
        attachment.transform.localPosition = new Vector2(0.15f, 0.25f);
        go.AddComponent<CharacterHandleWeapon>().WeaponAttachment = attachment.transform;
        go.AddComponent<CharacterStats>();
        // RunTargetArrow searches the hero's children for this component and reads the target
        // position from it; without it the arrow stays hidden.
        new GameObject("Shader", go.transform).AddComponent<MoveMatherialCoords>();
        new GameObject("Heal", go.transform);
        new GameObject("Bubble", go.transform);
        var arrow = RunTemplates.Sprite("TargetArrow", RunArt.Marker, go.transform, "Above", 5);
        var pointer = go.AddComponent<RunTargetArrow>();
        pointer.arrow = arrow.transform;
        go.AddComponent<RunMouseAim>();

        // The items are only stored on the manager here; Build neither puts them into an inventory
        // nor equips the gun.
        rooms.mainWeapon = MainWeapon();
        rooms.mainWeaponAmmo = MainAmmo();

        var joy = new GameObject("Joystick");
        var joystick = joy.AddComponent<Joystick>();
        joystick.PlayerID = RoomsManager.PlayerId;
        var view = joy.AddComponent<JoystickView>();
        view.Joystick = joystick;
        view.Base = RunTemplates.Sprite("Base", ArenaArt.JoystickBase, joy.transform, "Effects", 2).GetComponent<SpriteRenderer>();
        view.Knob = RunTemplates.Sprite("Knob", ArenaArt.JoystickKnob, joy.transform, "Effects", 3).GetComponent<SpriteRenderer>();
        rooms.joystick = joy;
        return go;
    }

    public static Template Revolver() => new("Revolver", go =>
    {
        RunTemplates.Sprite("Sprite", RunArt.Revolver, go.transform, "Characters", 11);
        var weapon = go.AddComponent<ProjectileWeapon>();
        weapon.Projectile = Bullet();
        // A bullet lives 0.8 s and shots are 0.3 s apart, so about three are in flight at once and
        // 12 leaves room to spare.
        weapon.PoolSize = 12;
        weapon.MagazineBased = true;
        // Six shots at 0.3 s apart empty the magazine in under two seconds, then the automatic
        // reload holds fire for 1.1 s.
        weapon.MagazineSize = 6;
        weapon.ReloadTime = 1.1f;
        weapon.AutoReload = true;
        weapon.TimeBetweenUses = 0.3f;
        weapon.ProjectileSpawnOffset = new Vector2(0.45f, 0.02f);
        var ammo = go.AddComponent<WeaponAmmo>();
        ammo.AmmoID = AmmoId;
        ammo.AmmoInventoryName = RoomsManager.MainInventory;
        ammo.MaxAmmo = 9999;
        go.AddComponent<WeaponAim>();
        var aim = go.AddComponent<WeaponAutoAim>();
        // A bullet flies 11 * 0.8 = 8.8 units, so a target found at the edge of this radius is
        // still within reach.
        aim.ScanRadius = 5.5f;
        // Layers holds bit positions; shifting 1 by one of them gives the mask these fields
        // expect.
        aim.TargetsMask = 1 << Layers.Enemies;
        aim.ObstacleMask = 1 << Layers.Obstacles;
        aim.ShootWhenAimed = true;
        aim.AutoAimedEventName = "AutoAimed";
        aim.AutoAimedFalseEventName = "AutoAimedFalse";
    });

    public static Template Bullet() => new("Bullet", go =>
    {
        go.layer = Layers.Projectiles;
        RunTemplates.Sprite("Sprite", RunArt.Bullet, go.transform, "Effects");
        var damage = go.AddComponent<Dustfall.Framework.Damage.DamageOnTouch>();
        damage.QueryRadius = 0.32f;
        damage.TargetLayerMask = 1 << Layers.Enemies;
        damage.ObstacleLayerMask = 1 << Layers.Obstacles;
        // a fresh hero's damage: minDmg 5 up to its power range
        damage.MinDamageCaused = 5f;
        // With damage between 5 and 6.25, a walker with 15 health falls on the third plain hit at
        // either end of the range.
        damage.MaxDamageCaused = 6.25f;
        // Leaves no grace period after a hit, so bullets landing close together all count.
        damage.InvincibilityDuration = 0f;
        damage.DamageCausedKnockbackDirection = Dustfall.Framework.Damage.DamageOnTouch.KnockbackDirections.BasedOnScriptDirection;
        damage.DamageCausedKnockbackForce = 3f;
        var p = go.AddComponent<Projectile>();
        p.Speed = 11f;
        p.LifeTime = 0.8f;
    });
}

/// <summary>Keeps an arrow at the hero's side pointing at the world marker's target, hidden while there is none.</summary>
public sealed class RunTargetArrow : Component
{
    /// <summary>
    /// Assigned by Build; while it is null LateUpdate does nothing.
    /// </summary>
    public Transform? arrow;
    public float radius = 1.1f;

    protected override void LateUpdate()
    {
        if (arrow == null) return;
        var shader = GetComponentInChildren<MoveMatherialCoords>();
        // A zero vector means "no target", both when the component is missing and when its stored
        // target is zero.
        var t = shader is null ? Vector2.Zero : new Vector2(shader._target.X, shader._target.Y);
        var d = t - (Vector2)transform.position;
        // The arrow also hides within 1.6 units of the target, which keeps the zero-length case
        // away from Normalize below.
        bool show = t != Vector2.Zero && d.Length() > 1.6f;
        arrow.gameObject.SetActive(show);
        if (!show) return;
        var n = Vector2.Normalize(d);
        // For a target 3 right and 4 up, n is (0.6, 0.8) and the arrow sits at (0.66, 1.18): 1.1
        // units out, raised by 0.3 to circle the body rather than the feet.
        arrow.localPosition = n * radius + new Vector2(0, 0.3f);
        // the arrow sprite points down at rest
        arrow.localRotation = MathF.Atan2(n.Y, n.X) * 180f / MathF.PI + 90f;
    }
}

/// <summary>While the right mouse button is held the hero aims and shoots at the pointer.</summary>
public sealed class RunMouseAim : Component
{
    protected override void Update()
    {
        var hw = GetComponent<CharacterHandleWeapon>();
        var weapon = hw?.CurrentWeapon;
        var cam = Camera.main;
        // A missing weapon handler also ends here, because hw?.CurrentWeapon is then null; that is
        // why hw! holds below. Button 1 is the right one.
        if (weapon == null || cam == null || !Input.GetMouseButton(1)) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        // The aim is set before ShootStart so that the shot is asked for with the pointer as its
        // target.
        weapon.WeaponAimComponent?.SetAimTarget(p);
        hw!.ShootStart();
    }
}
