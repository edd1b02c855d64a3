/*
 * Defines what the run's pickups and effects are made of: each template method pairs a name with a
 * callback that equips the GameObject it is given. Pickups share one pattern: the Pickups layer, a
 * trigger circle on the root, a child sprite and a Magnetic with its own start distance. The
 * effects have no collider here and carry an Expiry instead. Sprite makes the visible child for
 * all of them, and RunScene hands several of the templates to the RoomsManager.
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

/// <summary>The run's object templates: pickups and effects.</summary>
public static class RunTemplates
{
    public const string PlayerId = RoomsManager.PlayerId;

    /// <summary>
    /// Puts a renderer on a new child of the parent and returns that child, so callers can scale it
    /// or fetch its renderer. A null or empty sprite name gets the white pixel without an art
    /// lookup, and a null position leaves the child where it was created.
    /// </summary>
    public static GameObject Sprite(string name, string sprite, Transform parent, string layer, int order = 0, Vector2? at = null)
    {
        var go = new GameObject(name, parent);
        if (at is { } p) go.transform.localPosition = p;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = string.IsNullOrEmpty(sprite) ? Dustfall.Engine.Rendering.Sprite.WhitePixel : RunArt.Get(sprite);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return go;
    }

    /// <summary>A delayed blast left by a corpse (the corpse-explosion upgrade).</summary>
    public static Template CorpseExplosion() => new("CorpseExplosion", go =>
    {
        var ring = Sprite("Ring", RunArt.Aura, go.transform, "Effects", 0);
        ring.transform.localScale = new Vector2(2f, 2f);
        var dot = go.AddComponent<DamageOnTouch>();
        dot.QueryRadius = 1.4f;
        // The mask holds one bit per layer, so the layer number has to be shifted: layer 3 would
        // give 8, not 3.
        dot.TargetLayerMask = 1 << Layers.Enemies;
        // Equal bounds leave no spread in the damage: it is 30 at both ends.
        dot.MinDamageCaused = dot.MaxDamageCaused = 30f;
        go.AddComponent<Expiry>().seconds = 0.3f;
    });

    public static Template Alert() => new("Alert", go =>
    {
        // Only the child is scaled, to half as high as it is wide, which leaves the root's own
        // scale alone.
        Sprite("Ring", RunArt.ArenaRing, go.transform, "Shadows", 2).transform.localScale = new Vector2(0.6f, 0.3f);
        go.AddComponent<Expiry>().seconds = 1.3f;
    });

    public static Template ExpOrb() => new("ExpOrb", go =>
    {
        go.layer = Layers.Pickups;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.2f;
        col.isTrigger = true;
        Sprite("Sprite", RunArt.Exp, go.transform, "Ground", 6);
        go.AddComponent<PickableFloatAction>();
        var magnet = go.AddComponent<Magnetic>();
        magnet.StartMagnetDistance = 2.2f;
    });

    /// <summary>
    /// The flag picks the name, sprite, item ID and feedback kind, and these have to agree; physics
    /// and magnet settings are the same for coins and gems.
    /// </summary>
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
        // The scale sits on the child, so the collider's 0.18 radius on the root is not shrunk
        // with the picture.
        sprite.transform.localScale = new Vector2(0.45f, 0.45f);
        var picker = go.AddComponent<ItemPicker>();
        picker.Item = new InventoryItem { ItemID = gem ? "GemPickup" : "CoinPickup", ItemClass = ItemClasses.Usable, TargetInventoryName = "" };
        picker.PickOnlyIfFits = false;
        picker.PickedFeedbacks.Add(new CoinPickFloatingTextFeedback { coinType = gem ? CoinPickFloatingTextFeedback.myEnum.Gems : CoinPickFloatingTextFeedback.myEnum.Coins });
        var magnet = go.AddComponent<Magnetic>();
        magnet.StartMagnetDistance = 1.8f;
        var item = go.AddComponent<SpawnItem>();
        // SpawnItem works on the parts made above, so it is wired last. The one collider fills
        // both collider fields.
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
        // The picture is lowered by 0.2 while the trigger circle stays centred on the root.
        Sprite("Sprite", RunArt.AmmoBox, go.transform, "Characters", 3, new Vector2(0, -0.2f));
        var picker = go.AddComponent<ItemPicker>();
        picker.Item = MainGunAmmo.MainAmmo();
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
        // The caller's ID names both the template and the item, so the passage has to ask for
        // exactly this string.
        picker.Item = new InventoryItem { ItemID = itemId, ItemClass = ItemClasses.Neutral, TargetInventoryName = "", MaximumStack = 99 };
        picker.PickOnlyIfFits = false;
        var magnet = go.AddComponent<Magnetic>();
        magnet.StartMagnetDistance = 0.9f;
    });
}
