using Dustfall.Engine;

namespace Dustfall.Game.Hub;

/// <summary>The shop page.</summary>
public class RealShopUi : PageUi
{
    public ItemInfoPopupUi? popup;

    /// <summary>A shop card's tap: the item's details, without equip, upgrade or sell.</summary>
    public void ShowItemInfo(CharacterItemSave item) => popup?.Show(item, true);
}
