/*
 * Turns one table of gun figures into everything the game needs to hand out, fire and reload the
 * hero's weapons. Build walks the table and makes an ammunition item, a weapon item and an
 * ammunition pickup for each gun, then a weapon drop for each gun after the first. Each weapon
 * item carries a template from WeaponTemplate, which in turn holds the bullet template from
 * ProjectileTemplate; their callbacks assemble the objects when instances are made.
 * WeaponDropPickup is the run-time end of this, passing a drop's ammunition and weapon to whoever
 * collected it.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Events;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content;

namespace Dustfall.Game.Content.Hero;

/// <summary>One of the hero's six weapons as authored: magazine, pace, spread, projectile and sound.</summary>
public sealed record HeroGun(string Id, string AmmoId, int Magazine, float ReloadTime, float TimeBetweenUses, int ProjectilesPerShot,
    float Spread, bool RandomSpread, float ProjectileSpeed, float ProjectileLife, string Sound, float Pitch, int DropAmmo);

/// <summary>The hero's weapons, their ammunition items and the drops of the level-up's weapon cards.</summary>
public static class HeroWeapons
{
    /// <summary>
    /// A gun's place in this table is its index everywhere: in the set's arrays, in the art lookups
    /// and in the drops. The first entry is the main gun. The set's arrays have fixed lengths, so
    /// adding a gun means enlarging them and the drop loop as well.
    /// </summary>
    public static readonly HeroGun[] Guns =
    {
        new("BisonGun", "BisonGun1Ammo", 6, 1.5f, 0.5f, 1, 0f, false, 12f, 0.75f, "gunshot", 1f, 30),
        new("BisonShotgun", "BisonShotgun1Ammo", 2, 1.2f, 0.75f, 5, 36f, false, 11f, 0.45f, "gunshot_b", 0.7f, 12),
        new("BisonRifle1", "BisonRifle1Ammo", 20, 2f, 0.12f, 1, 6f, true, 15f, 0.7f, "gunshot", 1.35f, 60),
        new("Gun3", "Gun3Ammo", 4, 1.4f, 0.6f, 1, 0f, false, 7f, 1.1f, "blip_soft", 0.6f, 16),
        new("Gun4", "Gun4Ammo", 10, 1f, 0.25f, 1, 3f, true, 13f, 0.65f, "gunshot_b", 1.4f, 40),
        new("Gun5", "Gun5Ammo", 40, 2.2f, 0.06f, 1, 24f, true, 7f, 0.35f, "explosion", 2.2f, 120),
    };

    /// <summary>
    /// Weapons, Ammo and AmmoPickups line up with the gun table. Drops is shifted by one because
    /// the main gun has none: Drops[0] belongs to gun 1 and Drops[4] to gun 5.
    /// </summary>
    public sealed class Set
    {
        public readonly InventoryWeapon[] Weapons = new InventoryWeapon[6];
        public readonly InventoryItem[] Ammo = new InventoryItem[6];
        public readonly Template[] Drops = new Template[5];
        public readonly Template[] AmmoPickups = new Template[6];
    }

    public static Set Build()
    {
        var set = new Set();
        for (int i = 0; i < Guns.Length; i++)
        {
            var gun = Guns[i];
            // A for loop has one variable shared by all its passes, and the callback below runs
            // later. Capturing i itself would give every pickup the final value 6, so each pass
            // keeps its own copy.
            int index = i;
            var ammo = new InventoryItem
            {
                ItemID = gun.AmmoId, ItemName = gun.AmmoId, ItemClass = ItemClasses.Ammo, MaximumStack = 999, Quantity = 1,
                TargetInventoryName = RoomsManager.MainInventory, Icon = GameArt.Get(HeroArt.AmmoBox(index)),
            };
            set.Ammo[i] = ammo;
            // The weapon is stored in the main inventory and equipped into the one-slot weapon
            // inventory, so the item names both.
            set.Weapons[i] = new InventoryWeapon
            {
                ItemID = gun.Id, ItemName = gun.Id, Icon = GameArt.Get(HeroArt.WeaponSprite(index)), EquippableWeapon = WeaponTemplate(gun, index),
                TargetInventoryName = RoomsManager.MainInventory, TargetEquipmentInventoryName = RoomsManager.WeaponInventory,
            };
            set.AmmoPickups[i] = new Template("Ammo_" + gun.Id, go =>
            {
                go.layer = Layers.Pickups;
                go.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.AmmoBox(index)), "Characters", 5);
                go.AddComponent<CircleCollider2D>().Configure(0.35f, trigger: true);
                var picker = go.AddComponent<ItemPicker>();
                picker.Item = ammo;
                // Three full magazines: 18 rounds for the first gun, 120 for the last.
                picker.Quantity = gun.Magazine * 3;
                go.AddComponent<Magnetic>();
            });
        }
        // Relies on the first loop having filled all weapons and ammunition, since the drops hand
        // out those same item instances.
        for (int n = 1; n <= 5; n++)
        {
            int index = n;
            var weapon = set.Weapons[index];
            var ammo = set.Ammo[index];
            set.Drops[n - 1] = new Template("WeaponDrop_" + Guns[index].Id, go =>
            {
                go.layer = Layers.Pickups;
                go.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.WeaponSprite(index)), "Characters", 5);
                go.AddComponent<CircleCollider2D>().Configure(0.45f, trigger: true);
                var drop = go.AddComponent<WeaponDropPickup>();
                drop.weapon = weapon;
                drop.ammo = ammo;
                drop.ammoQuantity = Guns[index].DropAmmo;
                // pickups are not touched by the hero's body: the magnet brings them and picks on arrival
                go.AddComponent<Magnetic>();
            });
        }
        return set;
    }

    /// <summary>
    /// Describes one gun's bullet. Speed and lifetime come from the table, while size, knockback
    /// and layers are the same for all guns.
    /// </summary>
    private static Template ProjectileTemplate(HeroGun gun, int index) => new("Bullet_" + gun.Id, go =>
    {
        go.layer = Layers.Projectiles;
        go.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.Projectile(index)), "Characters", 20);
        // the box before the body: a bullet put away switches its box off first, which keeps its shape for the
        // next shot; the body going first would drop the shape and the box build a new one
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.5f);
        box.isTrigger = true;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var dot = go.AddComponent<DamageOnTouch>();
        // Enemies and props take damage; obstacles go in a mask of their own, so walls are told
        // apart from things that can be hurt.
        dot.TargetLayerMask = (1 << Layers.Enemies) | (1 << Layers.Props);
        dot.ObstacleLayerMask = 1 << Layers.Obstacles;
        dot.InvincibilityDuration = 0f;
        dot.DamageCausedKnockbackForce = 3f;
        dot.AmountOfRepeats = 3;
        var p = go.AddComponent<Projectile>();
        // Speed times lifetime gives the range at constant speed: 12 × 0.75 = 9 units for the
        // first gun, but 11 × 0.45 = 4.95 for the shotgun.
        p.Speed = gun.ProjectileSpeed;
        p.LifeTime = gun.ProjectileLife;
    });

    private static Template WeaponTemplate(HeroGun gun, int index)
    {
        // Made once outside the callback, so all instances of this weapon share one bullet
        // template.
        var projectile = ProjectileTemplate(gun, index);
        return new Template("Weapon_" + gun.Id, go =>
        {
            var look = new GameObject("Look", go.transform);
            look.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.WeaponSprite(index)), "Characters", 12);
            look.transform.localScale = new Vector2(0.7f, 0.7f);
            var w = go.AddComponent<ProjectileWeapon>();
            w.WeaponID = gun.Id;
            w.Projectile = projectile;
            // Room for eight volleys and never under ten bullets: the five-pellet shotgun gets 40,
            // single-shot guns get 10. The fastest gun fires every 0.06 s with bullets living 0.35
            // s, so about six are in flight at once.
            w.PoolSize = Math.Max(10, gun.ProjectilesPerShot * 8);
            w.MagazineBased = true;
            w.MagazineSize = gun.Magazine;
            w.ReloadTime = gun.ReloadTime;
            w.TimeBetweenUses = gun.TimeBetweenUses;
            w.ProjectilesPerShot = gun.ProjectilesPerShot;
            w.Spread = gun.Spread;
            w.RandomSpread = gun.RandomSpread;
            w.AutoReload = true;
            w.AutoDestroyWhenEmpty = true;
            w.AutoDestroyWhenEmptyDelay = 1f;
            w.ProjectileSpawnOffset = new Vector2(0.45f, 0.05f);
            // Varies the pitch by five percent either way so repeated shots do not sound
            // identical; the shotgun's 0.7 plays between 0.665 and 0.735.
            w.WeaponUsedFeedback.Add(new SoundFeedback { Clip = GameSounds.Clip(gun.Sound), MinPitch = gun.Pitch * 0.95f, MaxPitch = gun.Pitch * 1.05f, MinVolume = 0.55f, MaxVolume = 0.7f });
            w.WeaponReloadFeedback.Add(new SoundFeedback { Clip = GameSounds.Clip("reload_complete"), MinPitch = 0.9f, MaxPitch = 1.1f, MinVolume = 0.5f, MaxVolume = 0.5f });
            w.WeaponReloadNeededFeedback.Add(new SoundFeedback { Clip = GameSounds.Clip("dry_click") });
            // Uses the same click as the reload warning, but higher, so the player can tell the
            // two apart.
            w.WeaponLowAmmoFeedback.Add(new SoundFeedback { Clip = GameSounds.Clip("dry_click"), MinPitch = 1.3f, MaxPitch = 1.3f });
            var ammo = go.AddComponent<WeaponAmmo>();
            // Must equal the ItemID of the ammunition item made in Build; both read the same table
            // field, which ties the weapon to its rounds in the main inventory.
            ammo.AmmoID = gun.AmmoId;
            ammo.AmmoInventoryName = RoomsManager.MainInventory;
            ammo.MaxAmmo = 999;
            go.AddComponent<WeaponAim>();
            var aim = go.AddComponent<WeaponAutoAim>();
            aim.ScanRadius = 5f;
            aim.TargetsMask = 1 << Layers.Enemies;
            aim.ObstacleMask = 1 << Layers.Obstacles;
            aim.ShootWhenAimed = true;
            aim.AutoAimedEventName = "AutoAimed";
            aim.AutoAimedFalseEventName = "AutoAimedFalse";
        });
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on setting it in the same expression, as the
    /// hero's aura does with its size.
    /// </summary>
    public static SpriteRenderer Configure(this SpriteRenderer r, Sprite sprite, string layer, int order)
    {
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    public static CircleCollider2D Configure(this CircleCollider2D c, float radius, bool trigger)
    {
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }
}

/// <summary>A weapon lying in a zone: picking it adds its ammunition and puts the weapon in the hero's hand.</summary>
public class WeaponDropPickup : PickableItem
{
    public InventoryWeapon? weapon;
    public InventoryItem? ammo;
    /// <summary>
    /// Used only if the builder sets nothing; the drops made above replace it with the gun's own
    /// amount.
    /// </summary>
    public int ammoQuantity = 30;

    /// <summary>
    /// Gives ammunition first and the weapon second, and the two do not depend on each other: a
    /// picker without a main inventory still triggers the ammunition event. Without a picker
    /// nothing happens.
    /// </summary>
    protected override void Picked()
    {
        if (picker is null) return;
        var inventory = picker.GetComponent<CharacterInventory>();
        if (ammo is not null && ammoQuantity > 0)
            InventoryEvent.Trigger(InventoryEventType.Pick, 0, ammo.TargetInventoryName, ammo, ammoQuantity, RoomsManager.PlayerId);
        if (weapon is null || inventory?.MainInventory is not { } main) return;
        // Equips only after the item was really added, because equipping goes by item id. If
        // adding fails, the hero keeps the weapon in hand and the ammunition has already been
        // sent.
        if (main.AddItem(weapon, 1)) inventory.EquipWeapon(weapon.ItemID);
    }
}
