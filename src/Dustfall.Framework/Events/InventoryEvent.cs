/*
 * Carries inventory requests and their outcomes over the event bus as one value type, which
 * listeners tell apart by InventoryEventType.
 */
namespace Dustfall.Framework.Events;

using Dustfall.Engine;
using Dustfall.Framework.Inventory;

public enum InventoryEventType
{
    /// <summary>
    /// Values are implicit, from Pick = 0 to EquipAndUse = 21, so a name inserted midway renumbers
    /// those after it.
    /// </summary>
    Pick, Select, Click, Move, UseRequest, ItemUsed, EquipRequest, ItemEquipped, UnEquipRequest, ItemUnEquipped,
    Drop, Destroy, Error, Redraw, ContentChanged, InventoryOpens, InventoryCloseRequest, InventoryCloses, InventoryLoaded,
    InventoryLoad, InventorySave, EquipAndUse,
}

/// <summary>Something happened to an item of a named inventory, for a player.</summary>
public readonly record struct InventoryEvent(
    InventoryEventType InventoryEventType,
    int Index,
    string TargetInventoryName,
    InventoryItem? EventItem,
    int Quantity,
    string PlayerID)
{
    public static void Trigger(InventoryEventType type, int index, string inventoryName, InventoryItem? item, int quantity, string playerId) =>
        EventBus.Trigger(new InventoryEvent(type, index, inventoryName, item, quantity, playerId));
}
