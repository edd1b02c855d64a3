namespace Dustfall.Framework.GUI;

using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;

/// <summary>
/// Shows the slots of one inventory as icons. The image on the display's own object is the background, shown
/// only under a slot that holds something, so an empty display leaves no frame on screen. A display can show only
/// the equippable items (the spare weapons among a bag of ammunition), packed in slot order from
/// <see cref="FirstShown"/> on, and equip the one shown in a slot when that slot is tapped.
/// </summary>
public class InventoryDisplay : Component, IEventListener<InventoryEvent>
{
    public string TargetInventoryName = "MainInventory";
    public string PlayerID = "Player1";
    public Image?[] SlotIcons = [];
    public Image? bgImage;

    /// <summary>Shows only the items that can be equipped, skipping the others.</summary>
    public bool EquippableOnly;

    /// <summary>The first shown item: with <see cref="EquippableOnly"/>, a display of one slot can show the n-th weapon.</summary>
    public int FirstShown;

    /// <summary>Whether the last drawing found anything in the slots.</summary>
    public bool Filled { get; private set; }

    // the inventory slot each display slot shows, -1 when empty; kept so a tap needs no search
    private int[] _source = [];

    protected override void Awake() => bgImage ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        EventBus.Register(this);
        Redraw();
    }

    protected override void OnDisable() => EventBus.Unregister(this);

    public void OnEvent(InventoryEvent e)
    {
        if (e.TargetInventoryName == TargetInventoryName && e.PlayerID == PlayerID) Redraw();
    }

    /// <summary>The item a display slot shows, or null.</summary>
    public InventoryItem? Shown(int slot)
    {
        var inventory = Inventory.FindInventory(TargetInventoryName, PlayerID);
        if (inventory is null || slot < 0 || slot >= _source.Length || _source[slot] < 0 || _source[slot] >= inventory.Content.Length) return null;
        var item = inventory.Content[_source[slot]];
        return InventoryItem.IsNull(item) ? null : item;
    }

    public void Redraw()
    {
        if (_source.Length != SlotIcons.Length) _source = new int[SlotIcons.Length];
        var inventory = Inventory.FindInventory(TargetInventoryName, PlayerID);
        var content = inventory?.Content;
        bool any = false;
        // with the filter the slots show the matching items one after another; without, slot i shows content i
        int next = 0, skip = EquippableOnly ? FirstShown : 0;
        for (int i = 0; i < SlotIcons.Length; i++)
        {
            int from = -1;
            if (content is not null)
            {
                if (!EquippableOnly) from = i + FirstShown < content.Length ? i + FirstShown : -1;
                else
                {
                    for (; next < content.Length; next++)
                    {
                        var c = content[next];
                        if (InventoryItem.IsNull(c) || !c!.Equippable) continue;
                        if (skip > 0) { skip--; continue; }
                        from = next++;
                        break;
                    }
                }
            }
            var item = from >= 0 ? content![from] : null;
            bool has = !InventoryItem.IsNull(item);
            _source[i] = has ? from : -1;
            any |= has;
            if (SlotIcons[i] is not { } icon) continue;
            icon.sprite = has ? item!.Icon : null;
            icon.enabled = has;
        }
        Filled = any;
        if (bgImage is not null) bgImage.enabled = any;
    }

    /// <summary>Equips the item a display slot shows (a weapon moves to the hand, the one held comes back here).</summary>
    public bool EquipShown(int slot)
    {
        if (Shown(slot) is null) return false;
        var inventory = Inventory.FindInventory(TargetInventoryName, PlayerID);
        return inventory is not null && inventory.EquipItem(_source[slot]);
    }
}

/// <summary>
/// A tap on a slot of an <see cref="InventoryDisplay"/> equips what that slot shows; one slot can also answer the
/// player's weapon-switch button (a key on the desktop).
/// </summary>
public class InventorySlotButton : UIBehaviour, IPointerClickHandler
{
    public InventoryDisplay? display;
    public int slot;
    public bool onSwitchWeaponButton;
    public string PlayerID = "Player1";

    public void OnPointerClick(PointerEventData eventData) => display?.EquipShown(slot);

    protected override void Update()
    {
        if (onSwitchWeaponButton && Characters.InputManager.ForPlayer(PlayerID) is { SwitchWeaponButton.IsDown: true }) display?.EquipShown(slot);
    }
}
