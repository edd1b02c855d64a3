/*
 * Fills one item card from a save entry and passes clicks on to the page that shows it. Init links
 * the pages and clears the card through FreeSlot. FillSlot also starts from FreeSlot, looks the
 * entry's id up in the catalogue, then sets the background, texts, level and markers. The free,
 * item and citem fields keep the outcome of the last fill, and ItemAlpha and OnClick work from
 * them later. Tiers and affordability come from ItemFormulas.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;

namespace Dustfall.Game.Hub;

/// <summary>
/// An item card: icon on its quality background, name, effect line, level with tier icon, and the markers for a
/// new item and for an upgrade the balance covers. Serves as worn slot and stash cell of the equipment page and
/// as item tile of the shop.
/// </summary>
public class ItemContainerUi : Component
{
    public CharacterItemTypes type = CharacterItemTypes.Any;
    public bool free = true;
    public Image? bgImage;
    /// <summary>
    /// Index 0 is the empty card and 1 + quality an item's background; bgColors is indexed the same
    /// way, so a quality value of 2 reads entry 3 in both.
    /// </summary>
    public Sprite?[] bgSprites = new Sprite?[4];
    public Color[] bgColors = { Color.white, Color.white, Color.white, Color.white };
    public ItemIconUi? itemIcon;
    public Text? typeTxt, nameTxt, descriptionTxt;
    public GameObject? newGo;
    public GameObject? upgGo;
    /// <summary>The marker's own place, taken at the first fill (it moves onto the level while there is none).</summary>
    public Vector2 upgGoLocalPosition;
    public ItemLevelUi? itemLevel;
    public CharacterItemSave? item;
    public CharacterItem? citem;
    public CharUpgradesUi? charUi;
    public RealShopUi? realShopUi;

    private static string T(string key) => GameManager.lang.GetString(key);

    public void Init(CharUpgradesUi? charUi, RealShopUi? realShopUi)
    {
        this.charUi = charUi;
        this.realShopUi = realShopUi;
        FreeSlot();
    }

    /// <summary>
    /// A type without a label, such as Any, gives an empty key, which FreeSlot turns into a blank
    /// text without a lookup.
    /// </summary>
    public static string TypeKey(CharacterItemTypes t) => t switch
    {
        CharacterItemTypes.Hat => "itemType_hat",
        CharacterItemTypes.Cape => "itemType_cape",
        CharacterItemTypes.Belt => "itemType_belt",
        CharacterItemTypes.BeltAccessorise => "itemType_beltAccessorise",
        CharacterItemTypes.Accessorise => "itemType_accessorise",
        CharacterItemTypes.Pet => "itemType_pet",
        CharacterItemTypes.Weapon => "itemType_weapon",
        _ => "",
    };

    public void FreeSlot()
    {
        free = true;
        item = null;
        citem = null;
        SetBg(0);
        itemIcon?.gameObject.SetActive(false);
        if (typeTxt is not null) typeTxt.text = TypeKey(type) is { Length: > 0 } k ? T(k) : "";
        if (nameTxt is not null) nameTxt.text = "";
        if (descriptionTxt is not null) descriptionTxt.text = "";
        newGo?.SetActive(false);
        upgGo?.SetActive(false);
        itemLevel?.gameObject.SetActive(false);
    }

    /// <summary>
    /// An index past an array, or a null sprite, leaves that part as it was; after FreeSlot this
    /// means the empty card's look remains.
    /// </summary>
    private void SetBg(int i)
    {
        if (bgImage is null) return;
        if (i < bgSprites.Length && bgSprites[i] is { } s) bgImage.sprite = s;
        if (i < bgColors.Length) bgImage.color = bgColors[i];
    }

    /// <summary>Shows an entry; true when the balance covers its next upgrade. An id the catalogue lacks leaves the card empty.</summary>
    public bool FillSlot(CharacterItemSave entry, bool showUpgradesAvaliable, bool onlyTextDesc)
    {
        // Clearing first leaves a blank card on the early return below and keeps nothing of the
        // previous item.
        FreeSlot();
        var gm = GameManager.Instance;
        var c = gm.GetItemById(entry.id);
        if (c is null) return false;
        free = false;
        item = entry;
        citem = c;
        if (itemIcon is not null)
        {
            itemIcon.gameObject.SetActive(true);
            itemIcon.Setup(entry.id, c.quality);
        }
        SetBg(1 + (int)c.quality);
        if (typeTxt is not null) typeTxt.text = "";
        if (nameTxt is not null) nameTxt.text = T("item_name_" + entry.id);
        if (descriptionTxt is not null)
        {
            string main = Describe(c.itemEffectId, entry.upgradeLevel);
            if (showUpgradesAvaliable) descriptionTxt.text = main;
            else
            {
                var s = T("item_desc_" + entry.id);
                if (!onlyTextDesc) s += "\n" + main;
                // TierOf gives 1 or more only when itemUpgradedEffectId has entries, so index 0
                // exists here. With a highest level of 15 and three effects the step is 5, and
                // this line appears from level 5.
                if (ItemFormulas.TierOf(c, entry.upgradeLevel) >= 1) s += "\n" + Describe(c.itemUpgradedEffectId[0], 0);
                descriptionTxt.text = s;
            }
        }
        newGo?.SetActive(entry.isNew);

        if (upgGo is not null && itemLevel is not null)
        {
            // Zero stands for "not taken yet". The place has to be read before the marker is first
            // moved below, or the level's place would be stored as the marker's own.
            if (upgGoLocalPosition == Vector2.Zero) upgGoLocalPosition = upgGo.transform.localPosition;
            bool levelShown = entry.upgradeLevel > 0;
            itemLevel.gameObject.SetActive(levelShown);
            upgGo.transform.localPosition = levelShown ? upgGoLocalPosition : itemLevel.transform.localPosition;
        }
        else itemLevel?.gameObject.SetActive(entry.upgradeLevel > 0);
        if (itemLevel is not null)
        {
            // Icon 0 resets what an earlier item left; the reached tier, if any, then replaces it.
            itemLevel.Setup(entry.upgradeLevel, 0);
            int tier = ItemFormulas.TierOf(c, entry.upgradeLevel);
            if (tier > 0) itemLevel.SetIcon(tier);
        }

        // The result ignores showUpgradesAvaliable, so a caller learns of an affordable upgrade
        // even when the marker stays hidden.
        bool can = ItemFormulas.CanUpgrade(c, entry.upgradeLevel, gm.Coins, gm.Gems);
        upgGo?.SetActive(showUpgradesAvaliable && can);
        return can;
    }

    private string Describe(string effectId, int level) =>
        charUi is not null ? charUi.GetDescriptionForEffect(effectId, level) : EffectTexts.Describe(GameManager.Instance.Upgrades, effectId, level, T);

    /// <summary>Dims the card's images; the background keeps its quality colour's opacity.</summary>
    public void ItemAlpha(float alpha)
    {
        foreach (var img in gameObject.GetComponentsInChildren<Image>(true))
        {
            if (img == bgImage) continue;
            img.color = new Color(alpha, alpha, alpha, 1f);
        }
        if (bgImage is not null)
        {
            // Starts from the stored colour, not the current one, so repeated calls don't darken
            // the card further: 0.44 twice still gives 0.44 of the quality colour.
            int i = free || citem is null ? 0 : 1 + (int)citem.quality;
            var q = i < bgColors.Length ? bgColors[i] : Color.white;
            bgImage.color = new Color(q.r * alpha, q.g * alpha, q.b * alpha, q.a);
        }
    }

    public void OnClick()
    {
        if (free || item is null || (charUi is null && realShopUi is null)) return;
        // Cleared on the entry itself, so filling a card from the same entry again keeps the
        // marker hidden.
        item.isNew = false;
        newGo?.SetActive(false);
        // The shop takes precedence when both pages are set; the guard above ensures charUi is
        // there otherwise.
        if (realShopUi is not null) realShopUi.ShowItemInfo(item);
        else charUi!.ShowItemInfo(item);
    }
}
