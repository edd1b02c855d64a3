using System.Globalization;
using Dustfall.Engine;

namespace Dustfall.Game.Hub;

/// <summary>The training page's numbers and row texts: points per upgrade, base prices and the stat lines.</summary>
public static class TrainingRules
{
    public const int DayUpgrades = 3;
    public const int Days = 5;
    public const int CoinPack = 1000;
    public const float Coefficient = 1.3f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Points the current card needs: 200 for the very first, else by the card's level and place in the day.</summary>
    public static float MaxProgress(int day, int currentUpgrade, int cardLevel) =>
        day == 0 && currentUpgrade == 0 ? 200f : cardLevel * 500 + 650 + currentUpgrade * 450;

    /// <summary>Progress over maximum; a maximum of 0 reads as full, never as a division by 0.</summary>
    public static float Ratio(float progress, float max) => max > 0f ? progress / max : 1f;

    /// <summary>The coin price of a stat's first level.</summary>
    public static int ReturnUpgradeCost(string id) => id switch
    {
        "rico" => 5000,
        "heal" => 2500,
        "powerRange" => 1900,
        "maxHp" => 1500,
        "evasion" => 3500,
        "ammo" => 500,
        "throwing" => 1300,
        "exp" => 700,
        "coins" => 900,
        "splash" => 1900,
        "period" => 2100,
        "critChance" => 2500,
        "attackSpeed" => 1100,
        "critDamage" => 2300,
        "block" => 1900,
        "reload" => 400,
        "power" => 1700,
        "luck" => 1300,
        "range" => 1300,
        _ => 100,
    };

    /// <summary>The title and description of a stat's row; null for an id the page has no case for.</summary>
    public static (string Title, string? Desc)? RowTexts(string id, UpgradesObject up, Func<string, string> t)
    {
        const string plus = ": <b><color=#1EB400>+", plain = ": <b><color=#1EB400>";
        float v = up.GetUpgradeFloat(id);
        switch (id)
        {
            case "rico":
                return ("Ricochet Chance", null);
            case "heal" or "evasion" or "throwing" or "exp" or "coins" or "period" or "critChance" or "critDamage" or "block" or "luck":
                return (t("fillInfo_" + id), t("fillInfo_upgrade_" + id) + plus + (v * 100).ToString("N0", Inv) + "%</color></b>");
            case "maxHp" or "ammo":
                return (t("fillInfo_" + id), t("fillInfo_upgrade_" + id) + plus + v.ToString("N0", Inv) + "</color></b>");
            case "powerRange":
                return (t("fillInfo_powerRange"), t("fillInfo_powerRange") + plus + v.ToString("N0", Inv) + "</color></b>");
            case "attackSpeed":
            {
                float b = up.GetBaseStat("attackSpeed");
                return (t("fillInfo_attackSpeed"), t("fillInfo_upgrade_attackSpeed") + plus + (60 / (b + v) - 60 / b).ToString("N0", Inv) + "</color></b>");
            }
            case "power":
                return (t("fillInfo_power"), t("fillInfo_upgrade_power") + plus + (v * 100).ToString("N1", Inv) + "%</color></b>");
            case "splash" or "range":
                return (t("fillInfo_" + id), t("fillInfo_upgrade_" + id) + plus + (v * 10).ToString("N1", Inv) + "m.</color></b>");
            case "reload":
                return (t("fillInfo_reload"), t("fillInfo_upgrade_reload") + plain + v.ToString("N1", Inv) + "sec.</color></b>");
            default:
                return null;
        }
    }
}

/// <summary>
/// Training tickets: the clock adds one per 1500 s up to the cap; gems and adverts add beyond it. A clock set
/// back counts as no time passed, and the catch-up never takes a ticket away.
/// </summary>
public static class TicketRules
{
    public const int SecondsToNewBuddy = 1500;
    public const int GemsRefillPrice = 50;
    public const int GemsRefillTickets = 6;

    /// <summary>Adds clock tickets up to the cap (none when at or above it) and stamps the time.</summary>
    public static void AddBuddy(GameManager gm, int num, double now)
    {
        Log.Info("AddBuddy num=" + num.ToString(Inv));
        if (num > 0 && gm.trainingBuddiesNumber < gm.trainingBuddiesMaxNumber)
            gm.trainingBuddiesNumber = Math.Min(gm.trainingBuddiesNumber + num, gm.trainingBuddiesMaxNumber);
        gm.trainingBuddySavedTime = now;
    }

    /// <summary>The tickets earned while away; returns the part of a period already counted towards the next one.</summary>
    public static double CatchUp(GameManager gm, double now)
    {
        double elapsed = Math.Max(0, now - gm.trainingBuddySavedTime);
        if (!double.IsFinite(elapsed)) elapsed = 0;
        int n = (int)Math.Min(elapsed / SecondsToNewBuddy, int.MaxValue / 2);
        bool belowCap = n + gm.trainingBuddiesNumber < gm.trainingBuddiesMaxNumber;
        AddBuddy(gm, n, now);
        return belowCap ? elapsed - (double)n * SecondsToNewBuddy : 0;
    }

    /// <summary>Minutes and seconds left to the next ticket, as 24:59.</summary>
    public static string TimeText(double timePassed)
    {
        int left = (int)Math.Max(0, SecondsToNewBuddy - timePassed);
        return (left / 60).ToString("00", Inv) + ":" + (left % 60).ToString("00", Inv);
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
}

/// <summary>One prize of the chest.</summary>
public readonly record struct ChestPrizeDraw(RewardTypes Type, int Count);

/// <summary>The chest pays three to five prizes: coins, or from the second prize on sometimes a few gems.</summary>
public static class ChestPrizes
{
    public static ChestPrizeDraw[] Roll(IRandomSource rnd)
    {
        int n = rnd.Range(3, 6);
        var prizes = new ChestPrizeDraw[n];
        for (int i = 0; i < n; i++)
        {
            float r = rnd.Value();
            prizes[i] = i > 0 && r > 0.91f
                ? new ChestPrizeDraw(RewardTypes.Gems, rnd.Range(3, 7))
                : new ChestPrizeDraw(RewardTypes.Coins, rnd.Range(340 / n, 640 / n));
        }
        return prizes;
    }
}
