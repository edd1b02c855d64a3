using System.Globalization;
using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hero;

/// <summary>Where the hero's permanent stats come from: upgraded and base values by stat id.</summary>
public interface IHeroStatSource
{
    float Upgraded(string id);
    float Base(string id);
}

/// <summary>Stats of an upgrade record with a given equipment (the game state's own, or a preview's).</summary>
public sealed class UpgradesStatSource : IHeroStatSource
{
    private readonly UpgradesObject _upgrades;
    private readonly IReadOnlyList<CharacterItemSave>? _equipped;

    public UpgradesStatSource(UpgradesObject upgrades, IReadOnlyList<CharacterItemSave>? equipped)
    {
        _upgrades = upgrades;
        _equipped = equipped;
    }

    /// <summary>The running game state's upgrades and equipment, or the new-game defaults when there is no game state.</summary>
    public static UpgradesStatSource Current()
    {
        var gm = GameManager.TryGetInstance();
        return gm is not null ? new UpgradesStatSource(gm.Upgrades, gm.CharacterItems) : new UpgradesStatSource(new UpgradesObject(), DefaultEquipment);
    }

    public static readonly CharacterItemSave[] DefaultEquipment =
    {
        new("cape0", 0, false), new("belt00", 0, false), new("revolver0", 0, false),
    };

    public float Upgraded(string id) => Safe(_upgrades.GetUpgradedStat(id, _equipped));
    public float Base(string id) => Safe(_upgrades.GetBaseStat(id, _equipped));

    // a stat the formulas do not know reads as 0 here, so one bad id cannot poison every derived value
    private static float Safe(float v) => float.IsFinite(v) ? v : 0f;
}

/// <summary>Everything the hero's stats derive in one application of the upgrades.</summary>
public sealed record HeroStats
{
    public float ScanRadius, TimeBetweenUses, ReloadTime;
    public float CritChance, CritDamage, Period, Power, MinDmg, PowerRange, Splash;
    public float DamageMultiplier, EvasionChance;
    public float Coins, Exp, Heal, Luck;
    public float ThrowingChancePercent;
    public bool UseBurstMode;
    public int BurstLength;
    public float BurstTimeBetweenShots;
    public int DamageAuraLevel;
    public bool Bomber;
    public bool CanInstaRevive;
    public bool UnlimitedAmmo;
    public float WalkSpeed;
}

/// <summary>The hero's combat values from the permanent stats, the equipment and the run's picks.</summary>
public static class HeroStatsRules
{
    public const float MinRange = 3.5f;
    public const float MinTimeBetweenUses = 0.1f;
    public const float AttackSpeedStep = -0.24f;
    public const float CritPerLevel = 0.15f;
    public const float MaxCritChance = 0.9f;
    public const float MaxBlock = 0.9f;
    public const float BaseWalkSpeed = 3f;
    public const float WalkSpeedPerLevel = 0.9f;

    /// <summary>
    /// Derives the values; raises the run's burst-fire and no-chicken-damage levels to 1 when the permanent
    /// stats grant them. <paramref name="holdsMainWeapon"/> decides the values that act only on the main weapon.
    /// </summary>
    public static HeroStats Compute(IHeroStatSource s, UpgradeIngameObject u, bool holdsMainWeapon)
    {
        if (s.Upgraded("noChickenDmg") > 0f) u.i_noChickenDmg = 1;
        if (s.Upgraded("burstFire") > 0f) u.i_burstFire = 1;
        // block reduces the damage taken; capped so that the hero can always be hurt
        float block = Math.Clamp(s.Upgraded("block"), 0f, MaxBlock);
        return new HeroStats
        {
            ScanRadius = Math.Max(s.Upgraded("range"), MinRange),
            TimeBetweenUses = Math.Max(s.Upgraded("attackSpeed") + s.Base("attackSpeed") * u.i_attackSpeed * AttackSpeedStep, MinTimeBetweenUses),
            CritChance = Math.Min(s.Upgraded("critChance") + CritPerLevel * u.i_crit, MaxCritChance),
            CritDamage = s.Upgraded("critDamage"),
            Period = holdsMainWeapon ? s.Upgraded("period") : 0f,
            Power = s.Upgraded("power"),
            MinDmg = s.Upgraded("minDmg"),
            PowerRange = s.Upgraded("powerRange"),
            // a negative reload time would never end the reload state's countdown sensibly: it is an instant reload
            ReloadTime = Math.Max(0f, s.Upgraded("reload")),
            Splash = (holdsMainWeapon ? s.Upgraded("splash") : 0f) + 0.5f,
            DamageMultiplier = 1f - block,
            Coins = s.Upgraded("coins"),
            EvasionChance = s.Upgraded("evasion"),
            Exp = s.Upgraded("exp"),
            Heal = s.Upgraded("heal"),
            Luck = s.Upgraded("luck"),
            ThrowingChancePercent = s.Upgraded("throwing") * 100f,
            UseBurstMode = u.i_burstFire > 0,
            BurstLength = u.i_burstFire + 1,
            BurstTimeBetweenShots = 0.2f,
            DamageAuraLevel = u.i_damageAura,
            Bomber = u.i_bomber > 0,
            CanInstaRevive = u.i_revive > 0,
            UnlimitedAmmo = u.i_unlimitedAmmo > 0,
            WalkSpeed = BaseWalkSpeed + WalkSpeedPerLevel * u.i_walkSpeed,
        };
    }
}

/// <summary>The level-up's threshold, option pool and picks.</summary>
public static class LevelUpRules
{
    /// <summary>Option ids in the order of the option sprites.</summary>
    public static readonly string[] OptionIds =
    {
        "unlimitedAmmo", "alotGemsDrop", "damageAura", "burstFire", "attackSpeed", "crit", "walkSpeed", "heal", "gemsDrop",
        "weapon1Drop", "weapon2Drop", "coinsDrop", "weapon3Drop", "weapon4Drop", "weapon5Drop", "reviveUpgrade",
        "noChickenDmg", "corpseExplosion", "bomber",
    };

    private static readonly bool[] ShowsNumber =
    {
        false, true, false, false, true, true, true, true, true, true, true, true, true, true, true, true, false, false, false,
    };

    public const int HealTopUp = 70;

    public static int IndexOf(string id) => Array.IndexOf(OptionIds, id);

    // every option a level-up offers, made once and never changed, so a level-up makes none
    private const int LevelsKept = 4;
    private static readonly StringAndNumber[][] Options = MakeOptions();
    private static readonly string[] WeaponDropIds = ["", "weapon1Drop", "weapon2Drop", "weapon3Drop", "weapon4Drop", "weapon5Drop"];

    private static StringAndNumber[][] MakeOptions()
    {
        var t = new StringAndNumber[OptionIds.Length][];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = new StringAndNumber[LevelsKept];
            for (int level = 0; level < LevelsKept; level++) t[i][level] = new StringAndNumber(OptionIds[i], level);
        }
        return t;
    }

    /// <summary>The option of an id at a level, the kept one where there is one.</summary>
    public static StringAndNumber Option(string id, int level)
    {
        int i = IndexOf(id);
        return i >= 0 && (uint)level < LevelsKept ? Options[i][level] : new StringAndNumber(id, level);
    }

    public static bool ShowsItsNumber(string id)
    {
        int i = IndexOf(id);
        return i >= 0 && ShowsNumber[i];
    }

    public static float Threshold(float cost, float level, float multiplier) => cost * level * multiplier;

    /// <summary>The weapon number of a weapon-drop id ("weapon3Drop" is 3), or 0.</summary>
    public static int WeaponNumber(string id) =>
        id.Length == 11 && id.StartsWith("weapon", StringComparison.Ordinal) && id.EndsWith("Drop", StringComparison.Ordinal)
        && id[6] >= '1' && id[6] <= '5' ? id[6] - '0' : 0;

    public static bool IsLockedWeapon(string id, bool[] unlocked)
    {
        int n = WeaponNumber(id);
        return n > 0 && (n >= unlocked.Length || !unlocked[n]);
    }

    /// <summary>The pool in its fixed order; three separate 0-99 draws decide the optional groups.</summary>
    public static List<StringAndNumber> BuildPool(UpgradeIngameObject u, bool firstLevelUp, IRandomSource rng) =>
        BuildPool(u, firstLevelUp, rng, new List<StringAndNumber>());

    /// <summary>The pool into a list the caller keeps (cleared first).</summary>
    public static List<StringAndNumber> BuildPool(UpgradeIngameObject u, bool firstLevelUp, IRandomSource rng, List<StringAndNumber> pool)
    {
        pool.Clear();
        int r1 = rng.Range(0, 100), r2 = rng.Range(0, 100), r3 = rng.Range(0, 100);
        if (r1 > 74)
        {
            if (u.i_unlimitedAmmo < 1) pool.Add(Option("unlimitedAmmo", 1));
            pool.Add(Option("alotGemsDrop", 0));
            if (u.i_damageAura < 1) pool.Add(Option("damageAura", u.i_damageAura + 1));
        }
        if (r2 > 34 || firstLevelUp)
        {
            if (u.i_burstFire < 1) pool.Add(Option("burstFire", 1));
            if (u.i_attackSpeed < 2) pool.Add(Option("attackSpeed", u.i_attackSpeed + 1));
            if (u.i_crit < 2) pool.Add(Option("crit", u.i_crit + 1));
            if (u.i_walkSpeed < 2) pool.Add(Option("walkSpeed", u.i_walkSpeed + 1));
            if (u.i_corpseExplosion < 1) pool.Add(Option("corpseExplosion", 1));
            if (u.i_bomber < 1) pool.Add(Option("bomber", 1));
        }
        if (r3 > 34)
        {
            pool.Add(Option("gemsDrop", 0));
            if (u.i_revive < 1) pool.Add(Option("reviveUpgrade", 1));
        }
        if (!firstLevelUp)
            for (int n = 1; n <= 5; n++) pool.Add(Option(WeaponDropIds[n], 0));
        pool.Add(Option("coinsDrop", 0));
        return pool;
    }

    /// <summary>
    /// Up to three distinct picks out of the pool (which is emptied as it goes); a hurt hero may get "heal" first.
    /// When every pick is a locked weapon, weapon 1 is unlocked and leads.
    /// </summary>
    /// <summary>How many options a level-up offers.</summary>
    public const int OptionsOffered = 3;

    public static StringAndNumber[] Pick(List<StringAndNumber> pool, bool atMostHalfHealth, bool[] weaponUnlocked, IRandomSource rng)
    {
        var picks = new List<StringAndNumber>(OptionsOffered);
        Pick(pool, atMostHalfHealth, weaponUnlocked, rng, picks);
        return picks.ToArray();
    }

    /// <summary>The picks into a list the caller keeps (cleared first).</summary>
    public static void Pick(List<StringAndNumber> pool, bool atMostHalfHealth, bool[] weaponUnlocked, IRandomSource rng, List<StringAndNumber> picks)
    {
        picks.Clear();
        for (int i = 0; i < OptionsOffered; i++)
        {
            if (i == 0 && rng.Value() > 0.72f && atMostHalfHealth)
            {
                picks.Add(Option("heal", 0));
                continue;
            }
            if (pool.Count == 0) break;
            int k = rng.Range(0, pool.Count);
            picks.Add(pool[k]);
            pool.RemoveAt(k);
        }
        int locked = 0;
        for (int i = 0; i < picks.Count; i++)
            if (IsLockedWeapon(picks[i].str, weaponUnlocked)) locked++;
        if (picks.Count > 0 && locked == picks.Count)
        {
            if (weaponUnlocked.Length > 1) weaponUnlocked[1] = true;
            // weapon 1 among the later cards moves to the front instead of showing twice
            int dup = -1;
            for (int i = 1; i < picks.Count && dup < 0; i++)
                if (picks[i].str == "weapon1Drop") dup = i;
            if (dup > 0) picks[dup] = picks[0];
            picks[0] = Option("weapon1Drop", 0);
        }
    }

    /// <summary>How many rounds the "heal" pick adds to reach the top-up; nothing when the hero holds enough.</summary>
    public static int HealAmmoToAdd(int held) => held < HealTopUp ? HealTopUp - held : 0;

    /// <summary>The three main-weapon levels do not act on another weapon, so its display hides them.</summary>
    public static UpgradeIngameObject ForDisplay(UpgradeIngameObject u, bool holdsMainWeapon, UpgradeIngameObject? into = null)
    {
        if (holdsMainWeapon) return u;
        var copy = into ?? new UpgradeIngameObject();
        copy.SetFrom(u);
        copy.i_burstFire = copy.i_attackSpeed = copy.i_unlimitedAmmo = 0;
        return copy;
    }
}

/// <summary>The ammunition panel's layout and the weapon tables it reads.</summary>
public static class AmmoLayout
{
    public const int IconWidth = 25, IconHeight = 50, IconGap = 3, MaxRowWidth = 540, SlotPitch = 28, BackgroundPadding = 20;

    public static int WeaponIndex(string? weaponId) => weaponId switch
    {
        "BisonGun" => 0,
        "BisonShotgun" => 1,
        "BisonRifle1" => 2,
        "Gun3" => 3,
        "Gun4" => 4,
        "Gun5" => 5,
        _ => 0,
    };

    public static string? ShotMission(string? weaponId) => weaponId switch
    {
        "BisonGun" => "shootRevolver",
        "BisonShotgun" => "shootShotgun",
        "BisonRifle1" => "shootMachinegun",
        "Gun3" => "shootChickengun",
        "Gun4" => "shootPistol",
        "Gun5" => "shootFlamethrower",
        _ => null,
    };

    /// <summary>Width of one bullet icon: narrower when the row would pass the panel's limit, never below 1.</summary>
    public static int IconWidthFor(int magazineSize)
    {
        if (magazineSize <= 0 || magazineSize * SlotPitch <= MaxRowWidth) return IconWidth;
        return Math.Max(1, (MaxRowWidth - IconGap * magazineSize) / magazineSize);
    }

    public static int BackgroundWidth(int magazineSize) =>
        magazineSize <= 0 ? BackgroundPadding : (IconWidthFor(magazineSize) + IconGap) * magazineSize + BackgroundPadding;
}

/// <summary>Number and text formats of the run's HUD.</summary>
public static class HudFormat
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string Coins(int coins)
    {
        if (coins <= 9999) return NumberText.Of(coins);
        // tenths of a thousand, rounded half up; the texts are kept, since the counter changes with every pickup
        int tenths = (coins + 50) / 100;
        if (tenths >= ThousandsKept) return (coins / 1000f).ToString("N1", Culture) + "k";
        var table = _thousands ??= MakeThousands();
        return table[tenths];
    }

    private const int ThousandsKept = 10000;
    private static string[]? _thousands;

    private static string[] MakeThousands()
    {
        var t = new string[ThousandsKept];
        for (int i = 100; i < ThousandsKept; i++) t[i] = NumberText.Of(i / 10) + "." + NumberText.Of(i % 10) + "k";
        return t;
    }

    public static string Gems(int gems, string pattern) => NumberText.Of(gems, string.IsNullOrEmpty(pattern) ? "N0" : pattern);

    public static string Percent(float fill)
    {
        float p = fill * 100f;
        bool tenths = p > 99f || (p > 0f && p < 1f);
        string format = tenths ? "N1" : "N0";
        // formatted on the stack, then answered from the kept texts of 0% to 100% (the bar moves on every pickup)
        Span<char> digits = stackalloc char[24];
        if (!p.TryFormat(digits, out int n, format, Culture)) return p.ToString(format, Culture) + "%";
        digits = digits[..n];
        var table = tenths ? _percentTenths ??= MakePercents(true) : _percentWholes ??= MakePercents(false);
        int k = KeptIndex(digits, tenths);
        if (k >= 0 && k < table.Length && table[k].AsSpan(0, table[k].Length - 1).SequenceEqual(digits)) return table[k];
        return string.Concat(digits, "%");
    }

    private static string[]? _percentWholes, _percentTenths;

    private static string[] MakePercents(bool tenths)
    {
        var t = new string[tenths ? 1001 : 101];
        for (int i = 0; i < t.Length; i++)
            t[i] = tenths ? NumberText.Of(i / 10) + "." + NumberText.Of(i % 10) + "%" : NumberText.Of(i) + "%";
        return t;
    }

    // the kept text's index of a plain "d", "dd", "ddd" (or "d.d" and the like with tenths); -1 for anything else
    private static int KeptIndex(ReadOnlySpan<char> digits, bool tenths)
    {
        int k = 0, dot = -1;
        for (int i = 0; i < digits.Length; i++)
        {
            char c = digits[i];
            if (c == '.' && tenths && dot < 0) { dot = i; continue; }
            if (c < '0' || c > '9' || i > 5) return -1;
            k = k * 10 + (c - '0');
        }
        return !tenths || dot == digits.Length - 2 ? k : -1;
    }

    public static string ChallengeTime(float totalSeconds)
    {
        long ms = (long)Math.Round(totalSeconds * 1000.0);
        long minutes = ms / 60000;
        double seconds = ms / 1000.0 % 60.0;
        return string.Format(Culture, "<mspace=15>{0:D2}:{1:00.0}", minutes, seconds);
    }

    public static string ZoneTitle(string zoneName, int zoneNo, int maxZoneNo) =>
        zoneNo == -1 ? zoneName + ":" : zoneName + " " + zoneNo.ToString(Culture) + "/" + maxZoneNo.ToString(Culture) + ":";

    public static string TopBar(string zoneWord, int zoneNo) => zoneWord + " " + zoneNo.ToString(Culture) + ":";
}
