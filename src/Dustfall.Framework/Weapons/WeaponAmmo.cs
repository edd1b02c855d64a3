namespace Dustfall.Framework.Weapons;

using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Inventory;

/// <summary>Feeds a weapon from an ammunition item in its owner's inventory.</summary>
public class WeaponAmmo : Component
{
    public string AmmoID = "";
    public string AmmoInventoryName = "MainInventory";
    public int MaxAmmo = 100;
    public bool ShouldLoadOnStart = true;

    /// <summary>The inventory the ammunition is taken from; found from the owner when not set.</summary>
    public Inventory? AmmoInventory;

    private Weapon? _weapon;
    private bool _loaded;

    protected override void Awake() => _weapon = GetComponent<Weapon>();

    // taken back as new: the next owner loads it again from the inventory
    protected override void OnReuse() => _loaded = false;

    private Weapon W => _weapon ??= GetComponent<Weapon>()!;

    internal void OnOwnerChanged()
    {
        string id = W.Owner?.FindAbility<CharacterInventory>()?.EffectivePlayerID ?? W.Owner?.PlayerID ?? "Player1";
        AmmoInventory = Inventory.FindInventory(AmmoInventoryName, id) ?? AmmoInventory;
        if (ShouldLoadOnStart && !_loaded && W.MagazineBased)
        {
            _loaded = true;
            FillWeaponWithAmmo();
        }
    }

    /// <summary>Rounds left in the inventory (the reserve).</summary>
    public int CurrentAmmoAvailable => AmmoInventory is null || string.IsNullOrEmpty(AmmoID) ? 0 : AmmoInventory.GetQuantity(AmmoID);

    private bool AmmoIsConsumable()
    {
        if (AmmoInventory is null) return true;
        int i = AmmoInventory.FirstSlotOf(AmmoID);
        return i < 0 || AmmoInventory.Content[i]!.Consumable;
    }

    public bool EnoughAmmoToFire() => W.MagazineBased
        ? W.CurrentAmmoLoaded >= W.AmmoConsumedPerShot
        : CurrentAmmoAvailable >= W.AmmoConsumedPerShot;

    public void ConsumeAmmo()
    {
        if (W.MagazineBased) W.CurrentAmmoLoaded = Math.Max(0, W.CurrentAmmoLoaded - W.AmmoConsumedPerShot);
        else if (AmmoIsConsumable()) AmmoInventory?.RemoveItemByID(AmmoID, W.AmmoConsumedPerShot);
    }

    /// <summary>Moves rounds from the inventory into the magazine, up to its size (taken only when the item is consumable).</summary>
    public void FillWeaponWithAmmo()
    {
        if (!W.MagazineBased || AmmoInventory is null) return;
        int needed = W.MagazineSize - W.CurrentAmmoLoaded;
        int take = Math.Min(needed, CurrentAmmoAvailable);
        if (take <= 0) return;
        if (AmmoIsConsumable()) AmmoInventory.RemoveItemByID(AmmoID, take);
        W.CurrentAmmoLoaded += take;
    }
}
