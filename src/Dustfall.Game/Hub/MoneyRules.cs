using System.Globalization;

namespace Dustfall.Game.Hub;

/// <summary>The hub's short money format and the fly-in's piece counts.</summary>
public static class MoneyRules
{
    /// <summary>Below 10000 the plain digits; from there thousands with one decimal and "k" (12345 gives 12.3k).</summary>
    public static string PriceToString(int price)
    {
        if (price < 10000) return price.ToString(CultureInfo.InvariantCulture);
        return ((float)price / 1000f).ToString("N1", CultureInfo.InvariantCulture) + "k";
    }

    /// <summary>Pieces of a coin, gem or training-point fly-in: a coin or point per 12, a gem per 3, 4 to 60.</summary>
    public static int PieceCount(RewardTypes type, int count)
    {
        int n = type == RewardTypes.Gems ? count / 3 : count / 12;
        return Math.Clamp(n, 4, 60);
    }

    // shots a minute gained: the interval shrinks by the upgrade
    private static float AttackSpeedGain(UpgradesObject upgrades, float v)
    {
        float b = upgrades.GetBaseStat("attackSpeed");
        return 60f / (b + v) - 60f / b;
    }
}

/// <summary>
/// One header counter's count-up: the shown value climbs towards the balance in steps of a 120th of the
/// difference (at least 1); once it reaches or passes the balance it shows the balance and stops.
/// </summary>
public sealed class MoneyCounter
{
    public const int Frames = 120;

    /// <summary>The shown value.</summary>
    public int shown;

    /// <summary>The step per frame.</summary>
    public int kof = 1;

    /// <summary>Starts counting from <paramref name="from"/> to <paramref name="balance"/>.</summary>
    public void Begin(int from, int balance)
    {
        shown = from;
        int diff = balance - from;
        kof = diff < Frames ? 1 : diff / Frames;
    }

    /// <summary>One frame of counting; true while the shown value is still below the balance.</summary>
    public bool Step(int balance)
    {
        if (shown >= balance)
        {
            shown = balance;
            return false;
        }
        shown += Math.Max(1, kof);
        if (shown >= balance)
        {
            shown = balance;
            return false;
        }
        return true;
    }

    // shots a minute gained: the interval shrinks by the upgrade
    private static float AttackSpeedGain(UpgradesObject upgrades, float v)
    {
        float b = upgrades.GetBaseStat("attackSpeed");
        return 60f / (b + v) - 60f / b;
    }
}

/// <summary>The notice after a permanent upgrade: the stat's new upgrade value, formatted by stat.</summary>
public static class UpgradeNotice
{
    public static string Text(string id, UpgradesObject upgrades, Func<string, string> text)
    {
        float v = upgrades.GetUpgradeFloat(id);
        string label = text("infoUpgraded_" + id);
        var ci = CultureInfo.InvariantCulture;
        return id switch
        {
            "heal" or "evasion" or "throwing" or "exp" or "coins" or "period" or "critChance" or "critDamage" or "block" or "luck" =>
                "+" + (v * 100f).ToString("N0", ci) + "% " + label,
            "splash" or "range" => "+" + (v * 10f).ToString("N1", ci) + "m. " + label,
            "maxHp" or "powerRange" or "ammo" => "+" + v.ToString("N0", ci) + " " + label,
            "power" => "+x" + v.ToString("N1", ci) + " " + label,
            "attackSpeed" => "+" + AttackSpeedGain(upgrades, v).ToString("N0", ci) + " " + label,
            "reload" => v.ToString("N1", ci) + "sec. " + label,
            _ => "",
        };
    }

    // shots a minute gained: the interval shrinks by the upgrade
    private static float AttackSpeedGain(UpgradesObject upgrades, float v)
    {
        float b = upgrades.GetBaseStat("attackSpeed");
        return 60f / (b + v) - 60f / b;
    }
}
