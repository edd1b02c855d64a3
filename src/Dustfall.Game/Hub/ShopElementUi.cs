/*
 * Prices one stat upgrade, shows whether the player can pay for it and sells it. The caller sets
 * id and then calls Setup, which stores the pricing rule, works out the price through PriceAt and
 * redraws the row. UpdateStatus compares the balance with that price and can be repeated when
 * money changes. Upgrade takes the money, raises the level and runs Setup again, so the next price
 * is on the button before upgradeCallback is told.
 */
using System.Globalization;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

public enum Currency { Coins = 0, Gems = 1 }

public enum CostIncreaseType { Progressiv = 0, Arithmetic = 1 }

/// <summary>
/// The priced row of a permanent stat upgrade: a price that grows with the level on a coin or gem button,
/// grey while the player cannot pay, and the pay-and-raise of the stat.
/// </summary>
public class ShopElementUi : Component
{
    public string id = "";
    public Image? bg;
    public Image? iconImg;
    public Text? titleTxt, descriptionTxt;
    public GameObject? maxGo;
    public GameObject? currentLevelGo;
    public Button? buyBtnCoins, buyBtnGems;
    public GameObject? lockGo;
    public Currency currency;
    public int basePrice;
    public int upgradeLevel;
    public CostIncreaseType costIncreaseType;
    public float coefficient;
    public int price;
    public Action<string>? upgradeCallback;
    public bool maxed;

    /// <summary>The stats a row may raise; any other id pays without raising a stat.</summary>
    public static readonly string[] UpgradableIds =
    {
        "rico", "heal", "powerRange", "maxHp", "evasion", "ammo", "throwing", "exp", "coins", "splash", "period", "critChance",
        "attackSpeed", "critDamage", "block", "reload", "power", "luck", "range",
    };

    /// <summary>The price at a level, in single precision and truncated; another cost type gives <paramref name="unchanged"/>.</summary>
    public static int PriceAt(CostIncreaseType type, int basePrice, float coefficient, int level, int unchanged = 0)
    {
        // At level 0 both rules give the base price. With base 100 and level 2, Arithmetic with
        // coefficient 50 gives 2 * 50 + 100 = 200, and Progressiv with coefficient 1.5 gives 2.25
        // * 100 = 225.
        switch (type)
        {
            case CostIncreaseType.Arithmetic:
                float a = level * coefficient + basePrice;
                return (int)a;
            case CostIncreaseType.Progressiv:
                float p = MathF.Pow(coefficient, level);
                float total = p * basePrice;
                return (int)total;
            default: return unchanged;
        }
    }

    public bool Setup(int basePrice, Currency currency, int upgradeLevel, CostIncreaseType costIncreaseType, float coefficient)
    {
        this.basePrice = basePrice;
        this.currency = currency;
        this.upgradeLevel = upgradeLevel;
        this.costIncreaseType = costIncreaseType;
        this.coefficient = coefficient;
        price = PriceAt(costIncreaseType, basePrice, coefficient, upgradeLevel, price);
        // Needs price and currency set above, because it ends in UpdateStatus. It also lifts an
        // earlier lock, so a caller that wants the row locked does so after Setup.
        Locked(false, "");
        var shown = currency == Currency.Gems ? buyBtnGems : buyBtnCoins;
        var other = currency == Currency.Gems ? buyBtnCoins : buyBtnGems;
        shown?.gameObject.SetActive(true);
        other?.gameObject.SetActive(false);
        if (shown?.gameObject.GetComponentInChildren<Text>(true) is { } label) label.text = PriceToString(price);
        currentLevelGo?.SetActive(upgradeLevel > 0);
        if (currentLevelGo?.GetComponentInChildren<Text>(true) is { } lvl) lvl.text = upgradeLevel.ToString(CultureInfo.InvariantCulture);
        // The maximum is looked up by id, so id has to be set before Setup. The buttons are hidden
        // only after this, since the lines above turned one on.
        maxed = GameManager.Instance.Upgrades.MaxUpgradeLevel(id) == upgradeLevel;
        maxGo?.SetActive(maxed);
        if (maxed)
        {
            buyBtnCoins?.gameObject.SetActive(false);
            buyBtnGems?.gameObject.SetActive(false);
        }
        // True means the player can buy right now: enough money and not at the maximum.
        return UpdateStatus() && !maxed;
    }

    public bool UpdateStatus()
    {
        var gm = GameManager.Instance;
        bool ok;
        switch (currency)
        {
            case Currency.Gems:
                ok = gm.Gems >= price;
                if (buyBtnGems is not null) buyBtnGems.interactable = ok;
                break;
            case Currency.Coins:
                ok = gm.Coins >= price;
                if (buyBtnCoins is not null) buyBtnCoins.interactable = ok;
                break;
            default: ok = true; break;
        }
        AvalibilityChange(ok);
        return ok;
    }

    public void AvalibilityChange(bool itemEnabled)
    {
        if (bg is not null) bg.color = itemEnabled ? new Color(1f, 1f, 1f, 1f) : new Color(0.77f, 0.77f, 0.77f, 1f);
    }

    public void Locked(bool locked, string lockedText)
    {
        if (locked)
        {
            buyBtnCoins?.gameObject.SetActive(false);
            buyBtnGems?.gameObject.SetActive(false);
            lockGo?.SetActive(true);
            if (lockGo?.GetComponentInChildren<Text>(true) is { } t) t.text = lockedText;
            AvalibilityChange(false);
            return;
        }
        lockGo?.SetActive(false);
        // During Setup maxed still holds the value of the previous call, so a row known to be at
        // its maximum does not get its button back by unlocking.
        if (!maxed) (currency == Currency.Gems ? buyBtnGems : buyBtnCoins)?.gameObject.SetActive(true);
        UpdateStatus();
    }

    public void SetUpgradeCallback(Action<string> callback) => upgradeCallback = callback;

    public static string PriceToString(int price) => MoneyRules.PriceToString(price);

    /// <summary>Pays and raises the stat; nothing at the maximum or when the balance is short.</summary>
    public void Upgrade()
    {
        var gm = GameManager.Instance;
        if (maxed || (currency == Currency.Gems ? gm.Gems : gm.Coins) < price) return;
        if (currency == Currency.Gems) gm.AddGems(-price, false);
        else gm.AddCoins(-price, false);
        upgradeLevel++;
        // The row's own upgradeLevel sets the next price, while the level stored in Upgrades
        // carries the stat. An id outside the list raises only the former.
        if (Array.IndexOf(UpgradableIds, id) >= 0) gm.Upgrades.SetLevel(id, gm.Upgrades.GetLevel(id) + 1);
        Setup(basePrice, currency, upgradeLevel, costIncreaseType, coefficient);
        upgradeCallback?.Invoke(id);
        if (currentLevelGo is not null)
        {
            var t = currentLevelGo.transform;
            // Drops a pulse still running from a quick earlier upgrade, so that two sets of tweens
            // don't pull at the scale. The badge then grows to 2 in 0.2 seconds and shrinks to 1
            // over the next 0.5.
            t.DOKill();
            t.DOScale(2f, 0.2f);
            t.DOScale(1f, 0.5f).SetDelay(0.2f);
        }
    }
}
