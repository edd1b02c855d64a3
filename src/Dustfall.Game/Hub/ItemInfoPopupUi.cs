/*
 * Shows one item's details and carries out the player's choice to equip, upgrade or sell it. Show
 * comes first: it stores the entry, its catalogue item and the prices, and the button handlers act
 * on those stored values. UpgradeItem and SellItem change the GameManager's balance, save, then
 * refresh the page through charUi; an upgrade calls Show again for the next level, while selling
 * and equipping end in Hide. Tier steps and prices come from ItemFormulas, and Row maps a tier
 * number to its widgets.
 */
using System.Globalization;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;

namespace Dustfall.Game.Hub;

/// <summary>
/// The item pop-up: name, description and effect, the tier rows beside a bar that fills as tiers unlock, and
/// the equip, upgrade (coins or gems) and sell buttons; in information mode only the details.
/// </summary>
public class ItemInfoPopupUi : Component
{
    public Image? bgImage;
    public Sprite?[] bgSprites = new Sprite?[4];
    public ItemIconUi? itemIcon;
    public Text? nameTxt, descriptionTxt;
    public GameObject? equipBtn;
    public Button? upgradeBtnCoins, upgradeBtnGems;
    public Text? upgradeBtnCostCoinsTxt, upgradeBtnCostGemsTxt;
    public ItemLevelUi? upgradeLevelItemLevel;
    public GameObject? upgradeBtns;
    public RectTransform? upgradeLineBack, upgradeLine;
    /// <summary>
    /// The numbers in these names don't set the levels: rows are tiers 1 to 3, and each unlocks at
    /// its tier number times the item's TierStep.
    /// </summary>
    public CanvasGroup? upgrade5Cg, upgrade10Cg, upgrade15Cg;
    public GameObject? upgrade5Num, upgrade10Num, upgrade15Num;
    public GameObject?[] upgrade5Bgs = new GameObject?[2], upgrade10Bgs = new GameObject?[2], upgrade15Bgs = new GameObject?[2];
    public Text? upgrade5DescTxt, upgrade10DescTxt, upgrade15DescTxt;
    /// <summary>
    /// Set by Show for the displayed level and charged as it stands by UpgradeItem, so the amount
    /// paid matches the button's text.
    /// </summary>
    public int upgradeCost;
    public CharacterItemSave? item;
    public CharacterItem? citem;
    public CharUpgradesUi? charUi;
    public GameObject? sellQuestion;
    public GameObject? sellBtn;
    public Text?[] sellCostTxts = Array.Empty<Text?>();
    public int sellCost;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static string T(string key) => GameManager.lang.GetString(key);

    public void Init(CharUpgradesUi charUi) => this.charUi = charUi;

    public static string PriceToString(int price) => ItemFormulas.PriceToString(price);

    private string Describe(string effectId, int level) =>
        charUi is not null ? charUi.GetDescriptionForEffect(effectId, level) : EffectTexts.Describe(GameManager.Instance.Upgrades, effectId, level, T);

    public void Show(CharacterItemSave entry, bool justInfo)
    {
        var gm = GameManager.Instance;
        // an id the catalogue lacks (an old save) has nothing to show
        if (gm.GetItemById(entry.id) is not { } c) return;
        item = entry;
        citem = c;
        itemIcon?.Setup(entry.id, c.quality);
        int q = 1 + (int)c.quality;
        if (bgImage is not null && q < bgSprites.Length && bgSprites[q] is { } bg) bgImage.sprite = bg;
        if (nameTxt is not null) nameTxt.text = T("item_name_" + entry.id);
        if (descriptionTxt is not null)
            descriptionTxt.text = T("item_desc_" + entry.id) + " " + T("item_equipped") + ": <b>" + Describe(c.itemEffectId, entry.upgradeLevel);

        // Compared by id, not by identity: a spare copy of a worn item counts as worn too and
        // offers neither equip nor sell.
        bool worn = false;
        foreach (var w in gm.CharacterItems)
            if (w is not null && w.id == entry.id) worn = true;
        equipBtn?.SetActive(!worn && !justInfo);

        sellQuestion?.SetActive(false);
        bool sellable = !worn && !justInfo && c.canBeSold && gm.tutorial >= 2;
        sellBtn?.SetActive(sellable);
        if (sellable)
        {
            // Integer arithmetic: with priceInGems 20, upgradeCost 100 and level 4 it is 100 + 100
            // + 800 / 3 = 466. SellItem pays this stored value.
            sellCost = ItemFormulas.SellPrice(c, entry.upgradeLevel);
            foreach (var t in sellCostTxts)
                if (t is not null) t.text = sellCost.ToString("N0", Inv);
        }

        if (entry.upgradeLevel < c.maxUpgradelevel && !justInfo)
        {
            upgradeBtns?.SetActive(true);
            // Both are hidden first because the pop-up is reused, and the previous item may have
            // used the other currency.
            upgradeBtnCoins?.gameObject.SetActive(false);
            upgradeBtnGems?.gameObject.SetActive(false);
            upgradeCost = ItemFormulas.PopupUpgradeCost(c, entry.upgradeLevel);
            if (c.upgradeCostInCoins && upgradeBtnCoins is not null)
            {
                upgradeBtnCoins.gameObject.SetActive(true);
                upgradeBtnCoins.interactable = gm.Coins >= upgradeCost;
                if (upgradeBtnCostCoinsTxt is not null) upgradeBtnCostCoinsTxt.text = upgradeCost == 0 ? T("shop_free") : PriceToString(upgradeCost);
            }
            else if (!c.upgradeCostInCoins && upgradeBtnGems is not null)
            {
                upgradeBtnGems.gameObject.SetActive(true);
                upgradeBtnGems.interactable = gm.Gems >= upgradeCost;
                if (upgradeBtnCostGemsTxt is not null) upgradeBtnCostGemsTxt.text = PriceToString(upgradeCost);
            }
        }
        else upgradeBtns?.SetActive(false);

        upgradeLevelItemLevel?.Setup(entry.upgradeLevel, 0);
        // The bar starts empty and grows in the loop, so an item without tiers shows none of it.
        SetHeight(upgradeLineBack, 0f);
        SetHeight(upgradeLine, 0f);
        int n = c.itemUpgradedEffectId?.Length ?? 0, step = ItemFormulas.TierStep(c);
        for (int k = 1; k <= 3; k++)
        {
            var (cg, num, bgs, desc) = Row(k);
            // Each row is reset before the check below, or an item with fewer tiers would keep
            // rows from the one shown before.
            num?.SetActive(false);
            desc?.gameObject.SetActive(false);
            foreach (var b in bgs) b?.SetActive(false);
            if (k > Math.Min(n, 3) || cg is null) continue;
            num?.SetActive(true);
            desc?.gameObject.SetActive(true);
            if (num?.GetComponentInChildren<Text>(true) is { } label) label.text = TierLabel(c, k);
            if (desc is not null) desc.text = Describe(c.itemUpgradedEffectId![k - 1], 0);
            float h = k == 1 ? 0.4f : k == 2 ? 0.7f : 1f;
            SetHeight(upgradeLineBack, h);
            bool reached = entry.upgradeLevel >= k * step;
            if (reached)
            {
                SetHeight(upgradeLine, h);
                // Rows run upwards, so the last call leaves the icon of the highest tier reached.
                upgradeLevelItemLevel?.SetIcon(k);
            }
            if (bgs.Length > 1) { bgs[0]?.SetActive(!reached); bgs[1]?.SetActive(reached); }
            cg.alpha = reached ? 1f : 0.3f;
        }
        gameObject.SetActive(true);
    }

    /// <summary>A tier row's level text: "6+" below the last tier, the highest level at the last.</summary>
    public static string TierLabel(CharacterItem c, int k)
    {
        // With a highest level of 15 and three tiers the rows read "5+", "10+" and "15"; with 10
        // and two tiers, "5+" and "10". A single tier has a step equal to the highest level, so it
        // needs no plus.
        int n = c.itemUpgradedEffectId?.Length ?? 0, step = ItemFormulas.TierStep(c);
        return k switch
        {
            1 => n >= 2 ? step.ToString(Inv) + "+" : step.ToString(Inv),
            2 => n == 2 ? c.maxUpgradelevel.ToString(Inv) : (2 * step).ToString(Inv) + "+",
            _ => c.maxUpgradelevel.ToString(Inv),
        };
    }

    private (CanvasGroup?, GameObject?, GameObject?[], Text?) Row(int k) => k switch
    {
        1 => (upgrade5Cg, upgrade5Num, upgrade5Bgs, upgrade5DescTxt),
        2 => (upgrade10Cg, upgrade10Num, upgrade10Bgs, upgrade10DescTxt),
        _ => (upgrade15Cg, upgrade15Num, upgrade15Bgs, upgrade15DescTxt),
    };

    /// <summary>
    /// Scales only vertically; the line's width scale is kept.
    /// </summary>
    private static void SetHeight(RectTransform? rt, float y)
    {
        if (rt is not null) rt.localScale = new Vector2(rt.localScale.X, y);
    }

    public void UpgradeItem()
    {
        var gm = GameManager.Instance;
        if (item is null || citem is null || item.upgradeLevel >= citem.maxUpgradelevel) return;
        // Checked again here because the button's state dates from the last Show and the balance
        // may have changed since.
        if ((citem.upgradeCostInCoins ? gm.Coins : gm.Gems) < upgradeCost) return;
        if (citem.upgradeCostInCoins) gm.Coins -= upgradeCost;
        else gm.Gems -= upgradeCost;
        item.upgradeLevel++;
        // Saved after both the payment and the new level are in place, so neither is stored
        // without the other.
        gm.SaveGame();
        charUi?.PlaySound("buy");
        charUi?.UpdateLook();
        charUi?.UpdatePage();
        // Recomputes the price, tiers and buttons for the new level; without it the next press
        // would charge the old price.
        Show(item, false);
        charUi?.CheckTutorial();
    }

    public void ShowSellQuestion(bool show) => sellQuestion?.SetActive(show);

    public void SellItem()
    {
        var gm = GameManager.Instance;
        if (item is null) return;
        // only this entry leaves: spare copies of the same item stay in the stash
        int before = gm.CharacterItemsStash.Length;
        gm.CharacterItemsStash = ItemFormulas.Without(gm.CharacterItemsStash, item);
        // Without returns the list unchanged when the entry isn't in it, for example when it was
        // already sold; an equal length therefore means no coins are paid.
        if (gm.CharacterItemsStash.Length == before) return;
        gm.Coins += sellCost;
        gm.SaveGame();
        charUi?.UpdatePage();
        // The reward animation starts at the sell button, or at the pop-up itself when there is
        // none.
        var from = sellBtn is not null ? sellBtn.transform : transform;
        charUi?.AnimateReward(RewardTypes.Coins, sellCost, "", from, 0f, null, 0f);
        Hide();
    }

    public void Hide()
    {
        charUi?.HideItemInfo();
        gameObject.SetActive(false);
    }

    public void OnEquip()
    {
        // The pop-up closes whether or not the page could equip the item.
        if (item is not null) charUi?.EquipItem(item);
        Hide();
    }
}
