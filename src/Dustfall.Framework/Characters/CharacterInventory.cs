namespace Dustfall.Framework.Characters;

using Dustfall.Engine;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;

/// <summary>Links a character to its main and weapon inventories and equips weapons from them.</summary>
public class CharacterInventory : CharacterAbility
{
    public string MainInventoryName = "MainInventory";
    public string WeaponInventoryName = "WeaponInventory";

    /// <summary>The player id of the inventories; the character's when empty.</summary>
    public string PlayerID = "";

    /// <summary>Equipped when the character starts, when set.</summary>
    public InventoryWeapon? AutoEquipWeaponOnStart;

    public Inventory? MainInventory => Inventory.FindInventory(MainInventoryName, EffectivePlayerID);
    public Inventory? WeaponInventory => Inventory.FindInventory(WeaponInventoryName, EffectivePlayerID);

    public CharacterHandleWeapon? HandleWeapon => GetComponent<CharacterHandleWeapon>();

    public string EffectivePlayerID => !string.IsNullOrEmpty(PlayerID) ? PlayerID : GetComponent<Character>()?.PlayerID ?? "";

    public static CharacterInventory? ForPlayer(string playerID)
    {
        var all = Registry<CharacterInventory>.Current.Items;
        for (int i = all.Count - 1; i >= 0; i--)
            if (!all[i].IsDestroyed && all[i].EffectivePlayerID == playerID) return all[i];
        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        Registry<CharacterInventory>.Add(this);
    }

    protected override void OnDestroy() => Registry<CharacterInventory>.Remove(this);

    protected override void Initialization()
    {
        base.Initialization();
        if (AutoEquipWeaponOnStart is not null)
        {
            var weapons = WeaponInventory;
            if (weapons is not null && weapons.NumberOfFilledSlots == 0) weapons.AddItem(AutoEquipWeaponOnStart, 1);
            AutoEquipWeaponOnStart.Equip(EffectivePlayerID);
        }
    }

    /// <summary>Equips the weapon of an id from the main inventory (it moves to the weapon inventory), or re-equips it from the weapon inventory.</summary>
    public bool EquipWeapon(string weaponID)
    {
        var main = MainInventory;
        if (main is not null)
        {
            int i = main.FirstSlotOf(weaponID);
            if (i >= 0) return main.EquipItem(i);
        }
        var weapons = WeaponInventory;
        if (weapons is null) return false;
        int j = weapons.FirstSlotOf(weaponID);
        if (j < 0) return false;
        var item = weapons.Content[j]!;
        if (!item.Equip(EffectivePlayerID)) return false;
        InventoryEvent.Trigger(InventoryEventType.ItemEquipped, j, weapons.InventoryName, item, 1, EffectivePlayerID);
        return true;
    }
}
