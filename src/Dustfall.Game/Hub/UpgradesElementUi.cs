/*
 * Draws one training upgrade in two forms: a row in the page's full list and a card for the day's
 * choice. Neither form reads the game state; the page pushes ids, levels and texts in, then copies
 * a finished row into a card. The public fields double as storage, so the page reads level, id and
 * texts back from them later. Scene references may be null, and a missing one skips just its own
 * part of the drawing.
 */
using System.Globalization;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>One upgrade of the training page's full list: its stat's icon, title, description and level, locked by day.</summary>
public class UpgradesElementUi : Component
{
    public string id = "";
    public Image? bg, iconImg;
    public Text? titleTxt;
    public Text? descText;
    public GameObject? lockGo;
    public GameObject? currentLevelGo;
    public int upgradeLevel;

    internal static readonly Color Dim = Hex("#8E6E59");

    /// <summary>
    /// A text that does not parse gives white instead of an error, so a mistyped colour shows up as
    /// plain white.
    /// </summary>
    internal static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.white;

    public void Setup(int level)
    {
        // The level is stored before the badge check, so a row without a badge still hands the
        // right level to its card.
        upgradeLevel = level;
        if (currentLevelGo is null) return;
        currentLevelGo.SetActive(level > 0);
        // The search includes inactive objects because level 0 has just switched the badge off;
        // its number is still written.
        if (currentLevelGo.GetComponentInChildren<Text>(true) is { } t) t.text = level.ToString(CultureInfo.InvariantCulture);
    }

    public void Lock(bool how)
    {
        // The lock replaces background, icon and title, while the description and level badge keep
        // their state. The page calls Highlight after this, so the icon colour set here lasts only
        // until then.
        lockGo?.SetActive(how);
        if (iconImg is not null) iconImg.color = how ? Dim : Color.white;
        bg?.gameObject.SetActive(!how);
        iconImg?.gameObject.SetActive(!how);
        titleTxt?.gameObject.SetActive(!how);
    }

    public void Highlight(bool how)
    {
        var badge = currentLevelGo?.GetComponent<Image>();
        var badgeTxt = currentLevelGo?.GetComponentInChildren<Text>(true);
        if (how)
        {
            if (bg is not null) bg.color = Color.white;
            if (badge is not null) badge.color = Color.white;
            if (titleTxt is not null) titleTxt.color = Color.white;
            if (badgeTxt is not null) badgeTxt.color = Hex("#774B2B");
            if (iconImg is not null) iconImg.color = Color.white;
        }
        else
        {
            if (bg is not null) bg.color = Dim;
            if (badge is not null) badge.color = Dim;
            if (badgeTxt is not null) badgeTxt.color = Color.black;
            if (titleTxt is not null) titleTxt.color = Hex("#989898");
            if (iconImg is not null) iconImg.color = Dim;
        }
    }
}

/// <summary>A card of the day's three upgrades, or the large card of the one being trained; the page drives it.</summary>
public class UpgradeElementSmallUi : Component
{
    public string id = "";
    public Image? bgNormalImage;
    public GameObject? bgClaim;
    public Image? img;
    public Text? titleTxt, descriptionTxt, description2Txt;
    /// <summary>
    /// Plain copies of the two texts, readable even when the card has no Text objects; the page
    /// builds its title line and the large card from them.
    /// </summary>
    public string titleText = "", descText = "";
    public int upgradeLevel;
    public GameObject? okGo, lockGo;
    public GameObject? currentLevelGo;
    public Transform? progressBar;
    public RectTransform? progressDot;
    public Text? progressTxt;
    public Button? buyBtnCoins, claimBtnCoins;
    public ShopElementUi? shop;

    public void SetLevelBadge(bool shown, int level)
    {
        // Visibility comes separately from the level, unlike the row's badge: the large card shows
        // its badge even at level 0.
        if (currentLevelGo is null) return;
        currentLevelGo.SetActive(shown);
        if (currentLevelGo.GetComponentInChildren<Text>(true) is { } t) t.text = level.ToString(CultureInfo.InvariantCulture);
    }

    public void SetTexts(string title, string desc)
    {
        titleText = title;
        descText = desc;
        if (titleTxt is not null) titleTxt.text = title;
        if (descriptionTxt is not null) descriptionTxt.text = desc;
    }

    public Sprite? Icon => img?.sprite;
}
