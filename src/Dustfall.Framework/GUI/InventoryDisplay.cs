namespace Dustfall.Framework.GUI;

using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;

/// <summary>
/// Shows the slots of one inventory as icons. The image on the display's own object is the background, shown
/// only under a slot that holds something, so an empty display leaves no frame on screen.
/// </summary>
public class InventoryDisplay : Component, IEventListener<InventoryEvent>
{
    public string TargetInventoryName = "MainInventory";
    public string PlayerID = "Player1";
    public Image?[] SlotIcons = [];
    public Image? bgImage;

    /// <summary>Whether the last drawing found anything in the slots.</summary>
    public bool Filled { get; private set; }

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

    public void Redraw()
    {
        var inventory = Inventory.FindInventory(TargetInventoryName, PlayerID);
        bool any = false;
        for (int i = 0; i < SlotIcons.Length; i++)
        {
            var item = inventory is not null && i < inventory.Content.Length ? inventory.Content[i] : null;
            bool has = !InventoryItem.IsNull(item);
            any |= has;
            if (SlotIcons[i] is not { } icon) continue;
            icon.sprite = has ? item!.Icon : null;
            icon.enabled = has;
        }
        Filled = any;
        if (bgImage is not null) bgImage.enabled = any;
    }
}
