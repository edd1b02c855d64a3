using System.Globalization;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Saloons;

/// <summary>One thing the saloon sells.</summary>
public sealed record ShopOffer(string Id, int BasePrice);

/// <summary>
/// What the saloon's shop sells for the player's coins, and at what price: the two things that end a run
/// (health and ammunition) and a step up (a level-up). Each purchase in a run makes the next of its kind half
/// again as dear, so a rich save cannot buy a run outright.
/// </summary>
public sealed class SaloonShopRules
{
    public const string Whiskey = "whiskey", Cartridges = "cartridges", SnakeOil = "snakeOil";

    /// <summary>Rounds of the revolver's ammunition in a box of cartridges.</summary>
    public const int CartridgeRounds = 60;

    public static readonly ShopOffer[] Offers = { new(Whiskey, 120), new(Cartridges, 80), new(SnakeOil, 250) };

    public readonly int[] bought = new int[Offers.Length];

    public int Price(int i) => Offers[i].BasePrice * (2 + bought[i]) / 2;

    public enum Answer { Sold, NotEnoughCoins, NotNeeded }

    /// <summary>Whether offer i can be sold now; whiskey is not poured for a hero at full health.</summary>
    public Answer Check(int i, int coins, bool fullHealth)
    {
        if (i == 0 && fullHealth) return Answer.NotNeeded;
        return coins >= Price(i) ? Answer.Sold : Answer.NotEnoughCoins;
    }
}

/// <summary>The saloon's shop screen: its offers with their prices, the player's coins, and the way back out.</summary>
public class SaloonShopUi : Component
{
    public readonly SaloonShopRules rules = new();
    public Text?[] priceTxts = Array.Empty<Text?>();
    public Button?[] buyButtons = Array.Empty<Button?>();
    public Text? coinsTxt;
    public Text? noticeTxt;
    public ShopUi? shop;

    /// <summary>Experience bought as snake oil, taken when the hero steps outside (the level-up shows in the run).</summary>
    public float pendingExperience;

    private IRunGame Game => RunGame.Current;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        for (int i = 0; i < priceTxts.Length && i < SaloonShopRules.Offers.Length; i++)
            if (priceTxts[i] is { } t) t.text = HudFormat.Coins(rules.Price(i));
        if (coinsTxt != null) coinsTxt.text = HudFormat.Coins(Game.Coins);
    }

    public SaloonShopRules.Answer Buy(int i)
    {
        var hp = RunHero.Health;
        bool full = hp == null || hp.CurrentHealth >= hp.MaximumHealth;
        var answer = rules.Check(i, Game.Coins, full);
        if (noticeTxt != null)
            noticeTxt.text = answer switch
            {
                SaloonShopRules.Answer.NotEnoughCoins => Game.Text("shop_noCoins"),
                SaloonShopRules.Answer.NotNeeded => Game.Text("shop_full"),
                _ => "",
            };
        if (answer != SaloonShopRules.Answer.Sold) return answer;
        Game.AddCoins(-rules.Price(i), true);
        rules.bought[i]++;
        var rm = TriggerKit.Manager();
        switch (SaloonShopRules.Offers[i].Id)
        {
            case SaloonShopRules.Whiskey:
                hp?.ResetHealthToMaxHealth();
                hp?.UpdateHealthBar(true);
                CustomLevel.PlayHeroEffect("Heal", null);
                break;
            case SaloonShopRules.Cartridges:
                if (rm?.mainWeaponAmmo is { } ammo)
                    Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId)?.AddItem(ammo.Copy(), SaloonShopRules.CartridgeRounds);
                break;
            case SaloonShopRules.SnakeOil:
                if (rm != null) pendingExperience += Math.Max(1f, rm.UpgradeThreshold - rm.upgradeProgress);
                break;
        }
        rm?.PlaySound("buy");
        Refresh();
        return answer;
    }

    /// <summary>The hero is outside again: the snake oil takes effect.</summary>
    public void TakePending()
    {
        if (pendingExperience <= 0f) return;
        float add = pendingExperience;
        pendingExperience = 0f;
        TriggerKit.Manager()?.ProgressUpgrade(add);
    }

    public static string PriceText(int price) => price.ToString("N0", CultureInfo.InvariantCulture);
}
