namespace Dustfall.Framework.Inventory;

using Dustfall.Engine;
using Dustfall.Framework.Events;

/// <summary>
/// A named inventory of slots for one player ("MainInventory", "WeaponInventory" of "Player1"). It adds what
/// the pickups announce (an <see cref="InventoryEvent"/> of type Pick for its name and player), stacks,
/// removes, uses, equips and drops items, and raises an event for each of these.
/// </summary>
public class Inventory : Component, IEventListener<InventoryEvent>
{
    public string InventoryName = "MainInventory";
    public string PlayerID = "Player1";
    public int NumberOfSlots = 24;

    /// <summary>The slots; a null entry is an empty slot.</summary>
    public InventoryItem?[] Content = [];

    protected override void Awake()
    {
        EnsureSlots();
        Registry<Inventory>.Add(this);
    }

    protected override void OnDestroy() => Registry<Inventory>.Remove(this);
    protected override void OnEnable() => EventBus.Register(this);
    protected override void OnDisable() => EventBus.Unregister(this);

    private void EnsureSlots()
    {
        if (Content.Length != NumberOfSlots) Array.Resize(ref Content, NumberOfSlots);
    }

    public static Inventory? FindInventory(string inventoryName, string playerID)
    {
        var all = Registry<Inventory>.Current.Items;
        for (int i = all.Count - 1; i >= 0; i--)
            if (!all[i].IsDestroyed && all[i].InventoryName == inventoryName && all[i].PlayerID == playerID) return all[i];
        return null;
    }

    public int NumberOfFilledSlots
    {
        get
        {
            int n = 0;
            foreach (var s in Content) if (!InventoryItem.IsNull(s)) n++;
            return n;
        }
    }

    public int NumberOfFreeSlots => Content.Length - NumberOfFilledSlots;

    public bool IsFull => NumberOfFreeSlots == 0;

    /// <summary>The slots holding items of an id, in order.</summary>
    public List<int> InventoryContains(string itemID)
    {
        var list = new List<int>();
        for (int i = 0; i < Content.Length; i++)
            if (!InventoryItem.IsNull(Content[i]) && Content[i]!.ItemID == itemID) list.Add(i);
        return list;
    }

    public int GetQuantity(string itemID)
    {
        int n = 0;
        for (int i = 0; i < Content.Length; i++)
            if (!InventoryItem.IsNull(Content[i]) && Content[i]!.ItemID == itemID) n += Content[i]!.Quantity;
        return n;
    }

    public int FirstSlotOf(string itemID)
    {
        for (int i = 0; i < Content.Length; i++)
            if (!InventoryItem.IsNull(Content[i]) && Content[i]!.ItemID == itemID) return i;
        return -1;
    }

    /// <summary>
    /// Adds a quantity of an item: first onto stacks of the same id up to their maximum, then into free slots.
    /// Returns false (and adds nothing) when the whole quantity does not fit.
    /// </summary>
    public virtual bool AddItem(InventoryItem itemToAdd, int quantity) => Add(itemToAdd, quantity, false);

    /// <summary>
    /// Adds an item a slot has just let go of (an equip or un-equip moving it between inventories): it takes the
    /// first empty slot itself rather than a copy, as nothing else holds it, so a move makes nothing.
    /// </summary>
    protected bool MoveIn(InventoryItem item, int quantity) => Add(item, quantity, true);

    private bool Add(InventoryItem itemToAdd, int quantity, bool moved)
    {
        EnsureSlots();
        if (InventoryItem.IsNull(itemToAdd) || quantity <= 0) return false;
        if (itemToAdd.MaximumQuantity > 0 && GetQuantity(itemToAdd.ItemID) + quantity > itemToAdd.MaximumQuantity)
            quantity = itemToAdd.MaximumQuantity - GetQuantity(itemToAdd.ItemID);
        if (quantity <= 0) return false;
        int stack = Math.Max(1, itemToAdd.MaximumStack);

        // check the room first so a failed add leaves the inventory as it was
        int room = 0;
        for (int i = 0; i < Content.Length; i++)
        {
            var s = Content[i];
            if (InventoryItem.IsNull(s)) room += stack;
            else if (s!.ItemID == itemToAdd.ItemID) room += Math.Max(0, stack - s.Quantity);
        }
        if (room < quantity)
        {
            InventoryEvent.Trigger(InventoryEventType.Error, -1, InventoryName, itemToAdd, quantity, PlayerID);
            return false;
        }

        int left = quantity;
        for (int i = 0; i < Content.Length && left > 0; i++)
        {
            var s = Content[i];
            if (InventoryItem.IsNull(s) || s!.ItemID != itemToAdd.ItemID || s.Quantity >= stack) continue;
            int add = Math.Min(left, stack - s.Quantity);
            s.Quantity += add;
            left -= add;
        }
        for (int i = 0; i < Content.Length && left > 0; i++)
        {
            if (!InventoryItem.IsNull(Content[i])) continue;
            var copy = moved ? itemToAdd : itemToAdd.Copy();
            moved = false;
            copy.Quantity = Math.Min(left, stack);
            Content[i] = copy;
            left -= copy.Quantity;
        }
        InventoryEvent.Trigger(InventoryEventType.ContentChanged, -1, InventoryName, itemToAdd, quantity, PlayerID);
        return true;
    }

    /// <summary>Puts an item into a given slot (when empty).</summary>
    public bool AddItemAt(InventoryItem item, int quantity, int index)
    {
        EnsureSlots();
        if (index < 0 || index >= Content.Length || !InventoryItem.IsNull(Content[index]) || InventoryItem.IsNull(item)) return false;
        var copy = item.Copy();
        copy.Quantity = Math.Min(quantity, Math.Max(1, item.MaximumStack));
        Content[index] = copy;
        InventoryEvent.Trigger(InventoryEventType.ContentChanged, index, InventoryName, copy, copy.Quantity, PlayerID);
        return true;
    }

    /// <summary>Removes a quantity from one slot; the slot empties at zero.</summary>
    public virtual bool RemoveItem(int index, int quantity)
    {
        if (index < 0 || index >= Content.Length || InventoryItem.IsNull(Content[index]) || quantity <= 0) return false;
        var item = Content[index]!;
        item.Quantity -= quantity;
        if (item.Quantity <= 0) Content[index] = null;
        InventoryEvent.Trigger(InventoryEventType.ContentChanged, index, InventoryName, item, quantity, PlayerID);
        return true;
    }

    /// <summary>Removes a quantity of an id across slots, last slots first; returns how many were removed.</summary>
    public int RemoveItemByID(string itemID, int quantity)
    {
        int left = quantity;
        for (int i = Content.Length - 1; i >= 0 && left > 0; i--)
        {
            var s = Content[i];
            if (InventoryItem.IsNull(s) || s!.ItemID != itemID) continue;
            int take = Math.Min(left, s.Quantity);
            RemoveItem(i, take);
            left -= take;
        }
        return quantity - left;
    }

    public void EmptyInventory()
    {
        for (int i = 0; i < Content.Length; i++) Content[i] = null;
        InventoryEvent.Trigger(InventoryEventType.ContentChanged, -1, InventoryName, null, 0, PlayerID);
    }

    /// <summary>Uses one of the item in a slot; consumable items are used up.</summary>
    public virtual bool UseItem(int index)
    {
        if (index < 0 || index >= Content.Length || InventoryItem.IsNull(Content[index])) return false;
        var item = Content[index]!;
        InventoryEvent.Trigger(InventoryEventType.UseRequest, index, InventoryName, item, 1, PlayerID);
        if (!item.Usable || !item.Use(PlayerID))
        {
            InventoryEvent.Trigger(InventoryEventType.Error, index, InventoryName, item, 0, PlayerID);
            return false;
        }
        InventoryEvent.Trigger(InventoryEventType.ItemUsed, index, InventoryName, item, 1, PlayerID);
        if (item.Consumable) RemoveItem(index, Math.Max(1, item.ConsumeQuantity));
        return true;
    }

    public bool UseItem(string itemID)
    {
        int i = FirstSlotOf(itemID);
        return i >= 0 && UseItem(i);
    }

    /// <summary>
    /// Equips the item in a slot. An item with a target equipment inventory moves there; what that inventory
    /// held (when it had no free slot) comes back here, un-equipped.
    /// </summary>
    public virtual bool EquipItem(int index)
    {
        if (index < 0 || index >= Content.Length || InventoryItem.IsNull(Content[index])) return false;
        var item = Content[index]!;
        InventoryEvent.Trigger(InventoryEventType.EquipRequest, index, InventoryName, item, 1, PlayerID);
        if (!item.Equippable)
        {
            InventoryEvent.Trigger(InventoryEventType.Error, index, InventoryName, item, 0, PlayerID);
            return false;
        }
        var target = string.IsNullOrEmpty(item.TargetEquipmentInventoryName) || item.TargetEquipmentInventoryName == InventoryName
            ? null : FindInventory(item.TargetEquipmentInventoryName, PlayerID);
        if (target is not null)
        {
            int quantity = item.Quantity;
            target.EnsureSlots();
            if (target.IsFull && target.Content.Length > 0)
            {
                var old = target.Content[0]!;
                old.UnEquip(PlayerID);
                target.Content[0] = null;
                InventoryEvent.Trigger(InventoryEventType.ItemUnEquipped, 0, target.InventoryName, old, old.Quantity, PlayerID);
                Content[index] = null;
                MoveIn(old, old.Quantity);
            }
            else
            {
                Content[index] = null;
                InventoryEvent.Trigger(InventoryEventType.ContentChanged, index, InventoryName, item, quantity, PlayerID);
            }
            item.Quantity = quantity;
            if (!item.Equip(PlayerID))
            {
                InventoryEvent.Trigger(InventoryEventType.Error, index, InventoryName, item, 0, PlayerID);
                MoveIn(item, quantity);
                return false;
            }
            target.MoveIn(item, quantity);
        }
        else if (!item.Equip(PlayerID))
        {
            InventoryEvent.Trigger(InventoryEventType.Error, index, InventoryName, item, 0, PlayerID);
            return false;
        }
        InventoryEvent.Trigger(InventoryEventType.ItemEquipped, index, InventoryName, item, 1, PlayerID);
        return true;
    }

    public virtual bool UnEquipItem(int index)
    {
        if (index < 0 || index >= Content.Length || InventoryItem.IsNull(Content[index])) return false;
        var item = Content[index]!;
        InventoryEvent.Trigger(InventoryEventType.UnEquipRequest, index, InventoryName, item, 1, PlayerID);
        if (!item.UnEquip(PlayerID)) return false;
        InventoryEvent.Trigger(InventoryEventType.ItemUnEquipped, index, InventoryName, item, 1, PlayerID);
        var back = FindInventory(item.TargetInventoryName, PlayerID);
        if (back is not null && !ReferenceEquals(back, this) && back.MoveIn(item, item.Quantity)) Content[index] = null;
        return true;
    }

    /// <summary>Drops the stack of a slot: its world object appears by the player and the slot empties.</summary>
    public virtual bool DropItem(int index)
    {
        if (index < 0 || index >= Content.Length || InventoryItem.IsNull(Content[index])) return false;
        var item = Content[index]!;
        if (!item.Droppable || !item.Drop(PlayerID)) return false;
        item.SpawnPrefab(PlayerID);
        Content[index] = null;
        InventoryEvent.Trigger(InventoryEventType.Drop, index, InventoryName, item, item.Quantity, PlayerID);
        return true;
    }

    public bool DestroyItem(int index)
    {
        if (index < 0 || index >= Content.Length || InventoryItem.IsNull(Content[index])) return false;
        var item = Content[index]!;
        Content[index] = null;
        InventoryEvent.Trigger(InventoryEventType.Destroy, index, InventoryName, item, item.Quantity, PlayerID);
        return true;
    }

    public void OnEvent(InventoryEvent e)
    {
        if (e.TargetInventoryName != InventoryName || e.PlayerID != PlayerID) return;
        if (e.InventoryEventType == InventoryEventType.Pick && e.EventItem is not null) AddItem(e.EventItem, e.Quantity);
    }
}
