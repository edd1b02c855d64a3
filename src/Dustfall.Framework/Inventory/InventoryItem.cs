namespace Dustfall.Framework.Inventory;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

public enum ItemClasses { Neutral, Equippable, Usable, Weapon, Ammo, HealthBonus }

/// <summary>
/// An inventory item definition and, once added, a stack in a slot. Inventories store copies, so the
/// definition a pickup carries is never changed by what happens to the stack.
/// </summary>
public class InventoryItem
{
    public string ItemID = "";
    public string ItemName = "";
    public string Description = "";
    public ItemClasses ItemClass = ItemClasses.Neutral;
    public Sprite? Icon;

    public int Quantity = 1;
    public int MaximumStack = 1;

    /// <summary>The most of this item an inventory may hold in all; 0 means no limit.</summary>
    public int MaximumQuantity;

    public bool Usable;
    public bool Consumable = true;
    public int ConsumeQuantity = 1;
    public bool Equippable;
    public bool Droppable = true;

    /// <summary>The inventory picked items go to ("MainInventory").</summary>
    public string TargetInventoryName = "MainInventory";

    /// <summary>The inventory an equipped item moves to ("WeaponInventory"); empty to stay in place.</summary>
    public string TargetEquipmentInventoryName = "";

    /// <summary>The world object a drop makes.</summary>
    public Template? Prefab;
    public Vector2 DropOffset = new(0.8f, 0f);

    public static bool IsNull(InventoryItem? item) => item is null || string.IsNullOrEmpty(item.ItemID);

    public virtual InventoryItem Copy() => (InventoryItem)MemberwiseClone();

    public virtual bool Pick(string playerID) => true;
    public virtual bool Use(string playerID) => true;
    public virtual bool Equip(string playerID) => true;
    public virtual bool UnEquip(string playerID) => true;
    public virtual bool Drop(string playerID) => true;
    public virtual void Swap(string playerID) { }

    /// <summary>Makes the item's world object next to the player (a dropped weapon, a pickup).</summary>
    public virtual GameObject? SpawnPrefab(string playerID)
    {
        if (Prefab is null) return null;
        var owner = Characters.CharacterInventory.ForPlayer(playerID);
        var at = owner is null ? Vector2.Zero : owner.transform.position + DropOffset;
        return Prefab.Instantiate(null, at, null);
    }

    public override string ToString() => $"{ItemID} x{Quantity}";
}

/// <summary>A weapon as an inventory item: equipping it hands the weapon template to the player's weapon handler.</summary>
public class InventoryWeapon : InventoryItem
{
    public Template? EquippableWeapon;

    /// <summary>The weapon handler's id the weapon goes to (0 the main one).</summary>
    public int HandleWeaponID;

    /// <summary>Values applied to the weapon made from <see cref="EquippableWeapon"/> (run-time tuning).</summary>
    public Weapons.WeaponTemplateSettings TemplateSettings = new();

    /// <summary>The sprite put on every weapon made from the template (the equipped weapon item's look); none keeps the template's.</summary>
    public Sprite? LookSprite;

    public InventoryWeapon()
    {
        ItemClass = ItemClasses.Weapon;
        Equippable = true;
        TargetEquipmentInventoryName = "WeaponInventory";
    }

    public override bool Equip(string playerID)
    {
        var handle = Characters.CharacterInventory.ForPlayer(playerID)?.HandleWeapon;
        if (handle is null || EquippableWeapon is null) return false;
        handle.ChangeWeapon(EquippableWeapon, ItemID, TemplateSettings);
        if (LookSprite is not null && handle.CurrentWeapon is { } w)
        {
            var root = w.gameObject.GetComponentInChildren<Engine.Animation.Animator>(true)?.gameObject ?? w.gameObject;
            if (root.GetComponentInChildren<SpriteRenderer>(true) is { } r) r.sprite = LookSprite;
        }
        return true;
    }

    public override bool UnEquip(string playerID)
    {
        var handle = Characters.CharacterInventory.ForPlayer(playerID)?.HandleWeapon;
        if (handle?.CurrentWeapon is { } w && w.WeaponID == ItemID) handle.ChangeWeapon(null, "");
        return true;
    }
}

/// <summary>An item that heals the player when used.</summary>
public class HealthBonusItem : InventoryItem
{
    public float HealthBonus = 5f;

    public HealthBonusItem()
    {
        ItemClass = ItemClasses.HealthBonus;
        Usable = true;
    }

    public override bool Use(string playerID)
    {
        var inv = Characters.CharacterInventory.ForPlayer(playerID);
        var h = inv?.GetComponent<Health.Health>();
        if (h is null) return false;
        h.ReceiveHealth(HealthBonus, inv!.gameObject);
        return true;
    }
}
