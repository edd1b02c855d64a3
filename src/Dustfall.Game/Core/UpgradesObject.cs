/*
 * Turns permanent upgrade levels and worn items into the numbers of each stat. GetUpgradedStat
 * starts from GetBaseStat, which adds a fixed base to the sum from GetStatFromEquip, and then adds
 * the per-level step times the stored level where the stat has one. GetStatFromEquip asks
 * IsItemEffectOf and IsUnlockEffectOf whether an effect feeds the stat, and GetEquipStatById for
 * its size. The levels are the object's only state; nothing is cached, so a changed level or item
 * shows in the next call. The string ids tie the switches together, so a new stat or effect must
 * be entered in each one that concerns it.
 */
namespace Dustfall.Game.Core;

/// <summary>
/// The hero's permanent upgrade level of each stat, and every stat formula. The equipment part of a
/// formula reads the equipped items of the running <see cref="GameManager"/> unless a list is passed.
/// Ids are compared exactly; an id that names nothing gives the neutral answer of each operation.
/// </summary>
public sealed class UpgradesObject
{
    /// <summary>
    /// These are levels, not stat values: a maxHp of 3 means three upgrades, which GetUpgradedStat
    /// turns into 3 × 10 = 30 extra points. Each name is repeated as a string in StatIds, SetLevel
    /// and Level, so a new field needs an entry in all three.
    /// </summary>
    public int maxHp, heal, block, evasion, throwing, luck, coins, exp, ammo, minDmg, power, powerRange, critChance, critDamage,
        attackSpeed, range, reload, splash, period, rico, burstFire, noChickenDmg, expOnStart, walk, petHeal, petAttack,
        petInvulnerability, petAttack1;

    /// <summary>The stat ids in record order.</summary>
    public static readonly string[] StatIds =
    {
        "maxHp", "heal", "block", "evasion", "throwing", "luck", "coins", "exp", "ammo", "minDmg", "power", "powerRange",
        "critChance", "critDamage", "attackSpeed", "range", "reload", "splash", "period", "rico", "burstFire", "noChickenDmg",
        "expOnStart", "walk", "petHeal", "petAttack", "petInvulnerability", "petAttack1",
    };

    /// <summary>The levels the save file keeps; the others always save as 0 and a load leaves them alone.</summary>
    public static readonly string[] SavedStatIds =
    {
        "maxHp", "heal", "block", "evasion", "throwing", "luck", "coins", "exp", "ammo", "power", "powerRange", "critChance",
        "critDamage", "attackSpeed", "range", "reload", "splash", "period", "rico", "noChickenDmg", "expOnStart",
    };

    /// <summary>The level of a stat by id; 0 for an id that names nothing.</summary>
    public int GetLevel(string what) => Level(what);

    /// <summary>Sets the level of a stat by id; returns false for an id that names nothing.</summary>
    public bool SetLevel(string what, int level)
    {
        // The level is stored exactly as passed: it is not compared with MaxUpgradeLevel, and
        // nothing is saved here. Keeping the range and saving the game are up to the caller.
        switch (what)
        {
            case "maxHp": maxHp = level; return true;
            case "heal": heal = level; return true;
            case "block": block = level; return true;
            case "evasion": evasion = level; return true;
            case "throwing": throwing = level; return true;
            case "luck": luck = level; return true;
            case "coins": coins = level; return true;
            case "exp": exp = level; return true;
            case "ammo": ammo = level; return true;
            case "minDmg": minDmg = level; return true;
            case "power": power = level; return true;
            case "powerRange": powerRange = level; return true;
            case "critChance": critChance = level; return true;
            case "critDamage": critDamage = level; return true;
            case "attackSpeed": attackSpeed = level; return true;
            case "range": range = level; return true;
            case "reload": reload = level; return true;
            case "splash": splash = level; return true;
            case "period": period = level; return true;
            case "rico": rico = level; return true;
            case "burstFire": burstFire = level; return true;
            case "noChickenDmg": noChickenDmg = level; return true;
            case "expOnStart": expOnStart = level; return true;
            case "walk": walk = level; return true;
            case "petHeal": petHeal = level; return true;
            case "petAttack": petAttack = level; return true;
            case "petInvulnerability": petInvulnerability = level; return true;
            case "petAttack1": petAttack1 = level; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Mirrors SetLevel case by case. The fallback of 0 means that an unknown id and a stat with no
    /// upgrades look the same here; SetLevel's return value is what tells them apart.
    /// </summary>
    private int Level(string what) => what switch
    {
        "maxHp" => maxHp,
        "heal" => heal,
        "block" => block,
        "evasion" => evasion,
        "throwing" => throwing,
        "luck" => luck,
        "coins" => coins,
        "exp" => exp,
        "ammo" => ammo,
        "minDmg" => minDmg,
        "power" => power,
        "powerRange" => powerRange,
        "critChance" => critChance,
        "critDamage" => critDamage,
        "attackSpeed" => attackSpeed,
        "range" => range,
        "reload" => reload,
        "splash" => splash,
        "period" => period,
        "rico" => rico,
        "burstFire" => burstFire,
        "noChickenDmg" => noChickenDmg,
        "expOnStart" => expOnStart,
        "walk" => walk,
        "petHeal" => petHeal,
        "petAttack" => petAttack,
        "petInvulnerability" => petInvulnerability,
        "petAttack1" => petAttack1,
        _ => 0,
    };

    /// <summary>
    /// Gives null when no game is running, and GetStatFromEquip reads null as nothing worn. The
    /// overloads without a list therefore still work then and return the values of a bare hero. The
    /// list is fetched anew on each call, so a change of equipment needs no notification.
    /// </summary>
    private static IReadOnlyList<CharacterItemSave>? CurrentEquipment() => GameManager.TryGetInstance()?.CharacterItems;

    /// <summary>Base value of the stat plus equipment.</summary>
    public float GetBaseStat(string what) => GetBaseStat(what, CurrentEquipment());

    /// <summary>
    /// Takes the list as a parameter so that stats can be worked out for equipment other than what
    /// is worn now. Upgrade levels play no part here. Limits apply to the sum of base and
    /// equipment, not to each item.
    /// </summary>
    public float GetBaseStat(string what, IReadOnlyList<CharacterItemSave>? equipped)
    {
        // Worked out before the switch because every known stat adds it. For an unknown id it
        // comes to 0, and the default case below discards it.
        float e = GetStatFromEquip(what, equipped);
        switch (what)
        {
            case "maxHp": return 25f + e;
            case "coins": case "exp": case "power": return 1f + e;
            case "luck": return 0.1f + e;
            case "critDamage": return 0.25f + e;
            case "range": return 2.5f + e;
            case "walk": return 3f + e;
            // Chances stop at 0.9 however much the items add. With rare_critChance0 at level 4 the
            // items give 0.08 + 0.04 = 0.12, so the result is 0.17.
            case "critChance": return MathF.Min(0.05f + e, 0.9f);
            case "evasion": case "block": return MathF.Min(e, 0.9f);
            // Item effects on attackSpeed are negative, so the limit is a floor. With
            // epic_attackSpeed0 at level 12 the sum is 1.2 - 0.75 - 0.36 = 0.09, which is raised
            // to 0.1.
            case "attackSpeed": return MathF.Max(1.2f + e, 0.1f);
            // The unlock effects of reload are negative too: up_reload0 and up_reload1 together
            // give 2 - 0.3 - 0.5 = 1.2. The floor of 0.2 only matters once the items take away
            // more than 1.8.
            case "reload": return MathF.Max(2f + e, 0.2f);
            // Depends on a second stat, worked out from the same list so that both halves describe
            // the same equipment. With common_minDmg and common_powerRange0 both at level 5,
            // minDmg is 6 and the range effect 6.5, giving 1.25 × 6 + 6.5 = 14. A change to minDmg
            // therefore moves powerRange as well.
            case "powerRange": return 1.25f * GetBaseStat("minDmg", equipped) + e;
            // These stats have no base of their own, so without a matching item they are 0. For
            // heal and rico no effect id is mapped at all, which leaves permanent upgrades as
            // their only source.
            case "heal":
            case "throwing":
            case "ammo":
            case "minDmg":
            case "splash":
            case "period":
            case "rico":
            case "burstFire":
            case "noChickenDmg":
            case "expOnStart":
            case "petHeal":
            case "petAttack":
            case "petInvulnerability":
            case "petAttack1":
                return e;
            // Not-a-number marks an unknown id, since 0 is a valid value for many stats. It
            // spreads through later arithmetic and compares unequal even to itself, so test for it
            // with float.IsNaN.
            default: return float.NaN;
        }
    }

    /// <summary>Final value of the stat with the permanent upgrades.</summary>
    public float GetUpgradedStat(string what) => GetUpgradedStat(what, CurrentEquipment());

    /// <summary>
    /// Every stat here falls into one of two kinds: those with a step in GetUpgradeFloat, which add
    /// step times level, and those without, which return the base value unchanged. A stat that
    /// gains a step must also move to the first kind, or its level has no effect.
    /// </summary>
    public float GetUpgradedStat(string what, IReadOnlyList<CharacterItemSave>? equipped)
    {
        switch (what)
        {
            case "maxHp":
            case "heal":
            case "throwing":
            case "luck":
            case "coins":
            case "exp":
            case "ammo":
            case "power":
            case "powerRange":
            case "critDamage":
            case "range":
            case "reload":
            case "splash":
            case "period":
            case "rico":
                // With maxHp at level 3 and common_maxHp0 worn at item level 2, the equipment
                // gives 10 + 6 = 16, the base becomes 41 and the upgrades add 30, for 71 in all.
                return GetBaseStat(what, equipped) + GetUpgradeFloat(what) * Level(what);
            case "evasion":
            case "block":
            case "critChance":
                // GetBaseStat has already capped the equipment part, but the upgrades come on top,
                // so the cap is needed again. A block of 0.9 from items stays 0.9 at any positive
                // level, while critChance with no items and level 10 gives 0.05 + 0.3 = 0.35.
                return MathF.Min(GetBaseStat(what, equipped) + GetUpgradeFloat(what) * Level(what), 0.9f);
            case "attackSpeed":
                // The step is negative, so the floor has to be applied again after the upgrades.
                // With epic_attackSpeed0 at item level 0 the base is 0.45; ten upgrades take off
                // 0.5, and the result of -0.05 is raised to 0.1.
                return MathF.Max(GetBaseStat(what, equipped) + GetUpgradeFloat(what) * Level(what), 0.1f);
            case "minDmg":
            case "burstFire":
            case "noChickenDmg":
            case "expOnStart":
            case "walk":
            case "petHeal":
            case "petAttack":
            case "petInvulnerability":
            case "petAttack1":
                // These ids must stay out of the groups above: GetUpgradeFloat returns
                // not-a-number for them, and that times a level of 0 is still not-a-number, so the
                // whole stat would be lost.
                return GetBaseStat(what, equipped);
            default: return float.NaN;
        }
    }

    /// <summary>The equipped items' contribution to a stat.</summary>
    public float GetStatFromEquip(string what) => GetStatFromEquip(what, CurrentEquipment());

    /// <summary>
    /// Goes through every worn item and adds its main effect, scaled by the item's level, and then
    /// each unlock effect the item has reached. Effects that feed the same stat simply add up, also
    /// across several items, and limits are left to the callers.
    /// </summary>
    public float GetStatFromEquip(string what, IReadOnlyList<CharacterItemSave>? equipped)
    {
        if (equipped is null) return 0f;
        // Item definitions come from the running game when there is one, and otherwise from the
        // shared table, so a list passed in can be evaluated without a game. The list entries hold
        // just an id and a level; the effects are in the definitions.
        var catalogue = GameManager.TryGetInstance()?.AllItems ?? GameTables.SharedItems;
        float total = 0f;
        for (int i = 0; i < equipped.Count; i++)
        {
            var entry = equipped[i];
            // Empty slots and ids missing from the catalogue add nothing and do not stop the loop,
            // so one unknown item leaves the rest of the equipment counting.
            if (entry is null) continue;
            var item = GameTables.FindItem(catalogue, entry.id);
            if (item is null) continue;
            // The main effect counts from item level 0 and grows with the level: common_ammo0 at
            // level 4 adds 24 + 12 = 36 to ammo.
            if (IsItemEffectOf(what, item.itemEffectId))
                total += GetEquipStatById(item.itemEffectId, entry.upgradeLevel);
            var unlocks = item.itemUpgradedEffectId;
            int n = unlocks?.Length ?? 0;
            if (n == 0) continue; // an item without unlock effects simply unlocks nothing
            // Spreads the unlocks evenly over the item's levels, with integer division. A maximum
            // of 10 with three effects gives a step of 3, so they unlock at levels 3, 6 and 9 and
            // not at 10. A maximum of 0 gives a step of 0, and then all of them count from level
            // 0.
            int step = item.maxUpgradelevel / n;
            for (int k = 0; k < n; k++)
            {
                // The k-th effect counts once the item's level reaches its threshold, that level
                // included. It is read at level 0 because unlocks do not grow: petHeal as an
                // unlock adds 3, while as a main effect at level 4 it adds 5.
                if (IsUnlockEffectOf(what, unlocks![k]) && (k + 1) * step <= entry.upgradeLevel)
                    total += GetEquipStatById(unlocks[k], 0);
            }
        }
        return total;
    }

    /// <summary>The item level at which an item's k-th unlock effect counts; int.MaxValue when it has none.</summary>
    public static int UnlockLevel(CharacterItem item, int k)
    {
        // Must use the same thresholds as the loop in GetStatFromEquip, or the level reported here
        // would differ from the one at which the effect starts to count. With a maximum of 10 and
        // three effects, k = 1 gives 2 × 3 = 6, and k = 3 is out of range. As no item level
        // exceeds int.MaxValue, a comparison with the result needs no special case.
        int n = item.itemUpgradedEffectId?.Length ?? 0;
        if (n == 0 || k < 0 || k >= n) return int.MaxValue;
        return (k + 1) * (item.maxUpgradelevel / n);
    }

    /// <summary>
    /// Decides which stat an item's main effect feeds. An effect id needs an entry here and a value
    /// in GetEquipStatById: without the first it is never added, and without the second it adds 0.
    /// Stats missing from this list, such as block or reload, can only come from unlock effects.
    /// </summary>
    private static bool IsItemEffectOf(string stat, string? effect)
    {
        if (effect is null) return false;
        switch (stat)
        {
            case "maxHp":
                return effect is "common_maxHp0" or "common_maxHp1" or "common_maxHp2" or "common_maxHp3" or "common_maxHp4"
                    or "rare_maxHp0" or "rare_maxHp1" or "epic_maxHp0";
            case "ammo":
                return effect is "common_ammo00" or "common_ammo0" or "common_ammo1" or "common_ammo2" or "common_ammo3"
                    or "common_ammo4" or "rare_ammo0";
            case "minDmg": return effect is "common_minDmg" or "epic_minDmg";
            case "power": return effect is "common_power0" or "common_power1" or "rare_power0";
            case "powerRange": return effect is "common_powerRange0" or "common_powerRange1" or "rare_powerRange0";
            case "critChance": return effect is "common_critChance0" or "rare_critChance0" or "epic_critChance0";
            case "critDamage": return effect is "rare_critDamage0";
            case "attackSpeed":
                return effect is "common_attackSpeed0" or "common_attackSpeed1" or "rare_attackSpeed0" or "epic_attackSpeed0";
            case "range": return effect is "common_range0" or "common_range1" or "common_range2" or "rare_range0";
            case "luck": return effect is "common_luck0";
            case "noChickenDmg":
            case "expOnStart":
            case "petHeal":
            case "petAttack":
            case "petInvulnerability":
            case "petAttack1":
                // For these stats the effect carries the same id as the stat, so one comparison
                // does.
                return effect == stat;
            default: return false;
        }
    }

    /// <summary>
    /// The counterpart of IsItemEffectOf for unlock effects, kept apart so that an id listed in
    /// just one of them counts only in that role. For example, burstFire works as an unlock but not
    /// as a main effect, while the six ids compared by equality work as both.
    /// </summary>
    private static bool IsUnlockEffectOf(string stat, string effect)
    {
        switch (stat)
        {
            case "maxHp": return effect is "up_maxHp0" or "up_maxHp1" or "up_maxHp2";
            case "ammo": return effect is "up_ammo0";
            case "power": return effect is "up_power0" or "up_power1" or "up_power2" or "up_power3";
            case "powerRange": return effect is "up_powerRange0" or "up_powerRange1";
            case "critChance": return effect is "up_critChance0" or "up_critChance1" or "up_critChance2";
            case "critDamage": return effect is "up_critDamage0" or "up_critDamage1" or "up_critDamage2" or "up_critDamage3";
            case "attackSpeed": return effect is "up_attackSpeed0" or "up_attackSpeed1";
            case "range": return effect is "up_range0" or "up_range1";
            case "luck": return effect is "up_luck1";
            case "block": return effect is "up_block0" or "up_block1";
            case "evasion": return effect is "up_evasion0" or "up_evasion1" or "up_evasion2";
            case "throwing": return effect is "up_throwing0" or "up_throwing1";
            case "exp": return effect is "up_exp0" or "up_exp1" or "up_exp2";
            case "reload": return effect is "up_reload0" or "up_reload1";
            case "splash": return effect is "up_splash0" or "up_splash1" or "up_splash2";
            case "period": return effect is "up_period0" or "up_period1";
            case "burstFire": return effect is "burstFire";
            case "noChickenDmg":
            case "expOnStart":
            case "petHeal":
            case "petAttack":
            case "petInvulnerability":
            case "petAttack1":
                return effect == stat;
            default: return false;
        }
    }

    /// <summary>The value of one effect id at item level <paramref name="lvl"/>: base + step × level; 0 for an unknown id.</summary>
    public float GetEquipStatById(string id, int lvl)
    {
        // Only turns an id and a level into a number; whether it counts, and for which stat, is
        // decided by the two matching methods. The level is not limited here. The whole-number
        // formulas are computed as int and converted to float on return.
        switch (id)
        {
            case "common_maxHp0": return 10 + 3 * lvl;
            case "common_maxHp1": return 12 + 4 * lvl;
            case "common_maxHp2": return 9 + 5 * lvl;
            case "common_maxHp3": return 14 + 4 * lvl;
            case "common_maxHp4": return 13 + 5 * lvl;
            case "rare_maxHp0": return 30 + 6 * lvl;
            case "rare_maxHp1": return 35 + 6 * lvl;
            case "epic_maxHp0": return 50 + 7 * lvl;
            case "common_ammo00": return 19 + 2 * lvl;
            case "common_ammo0": return 24 + 3 * lvl;
            case "common_ammo1": return 28 + 4 * lvl;
            case "common_ammo2": return 28 + 3 * lvl;
            case "common_ammo3": return 28 + 4 * lvl;
            case "common_ammo4": return 28 + 3 * lvl;
            case "rare_ammo0": return 42 + 6 * lvl;
            case "common_minDmg": return 5f + 0.2f * lvl;
            case "epic_minDmg": return 10f + 0.3f * lvl;
            case "common_power0": return 1f + 0.02f * lvl;
            case "common_power1": return 1.1f + 0.02f * lvl;
            case "rare_power0": return 1.5f + 0.05f * lvl;
            case "common_powerRange0": return 5f + 0.3f * lvl;
            case "common_powerRange1": return 6f + 0.3f * lvl;
            case "rare_powerRange0": return 10f + 0.6f * lvl;
            case "common_critChance0": return 0.05f + 0.01f * lvl;
            case "rare_critChance0": return 0.08f + 0.01f * lvl;
            case "epic_critChance0": return 0.12f + 0.02f * lvl;
            case "rare_critDamage0": return 0.25f + 0.05f * lvl;
            // Negative on purpose of the sum: these effects lower attackSpeed, and each item level
            // lowers it further. At level 5, common_attackSpeed0 gives -0.25 - 0.1 = -0.35, so 1.2
            // becomes 0.85.
            case "common_attackSpeed0": return -0.25f + -0.02f * lvl;
            case "common_attackSpeed1": return -0.3f + -0.02f * lvl;
            case "rare_attackSpeed0": return -0.35f + -0.03f * lvl;
            case "epic_attackSpeed0": return -0.75f + -0.03f * lvl;
            case "common_range0": return 2f + 0.05f * lvl;
            case "common_range1": return 2.2f + 0.05f * lvl;
            case "common_range2": return 2.3f + 0.05f * lvl;
            case "rare_range0": return 3f + 0.07f * lvl;
            case "common_luck0": return 0.05f + 0.01f * lvl;
            case "petHeal": return 3f + 0.5f * lvl;
            case "petAttack": return 6f + 1f * lvl;
            case "petInvulnerability": return 1.5f + 0.2f * lvl;
            case "petAttack1": return 4f + 1f * lvl;
            // Works as a marker whose value ignores the level. Since contributions are summed, two
            // sources give 2, so test for presence with a comparison to 0 and not to 1.
            case "burstFire": case "noChickenDmg": case "expOnStart": return 1f;

            // From here on the values are fixed and the level is ignored, which matches
            // GetStatFromEquip passing 0 for unlocks.
            case "up_maxHp0": return 15f;
            case "up_maxHp1": return 25f;
            case "up_maxHp2": return 40f;
            case "up_ammo0": return 21f;
            case "up_power0": return 0.2f;
            case "up_power1": return 0.5f;
            case "up_power2": return 1f;
            case "up_power3": return 1.5f;
            case "up_powerRange0": return 8f;
            case "up_powerRange1": return 15f;
            case "up_block0": return 0.1f;
            case "up_block1": return 0.2f;
            case "up_evasion0": return 0.05f;
            case "up_evasion1": return 0.1f;
            case "up_evasion2": return 0.15f;
            case "up_critChance0": return 0.05f;
            case "up_critChance1": return 0.1f;
            case "up_critChance2": return 0.15f;
            case "up_critDamage0": return 0.25f;
            case "up_critDamage1": return 0.35f;
            case "up_critDamage2": return 0.6f;
            case "up_critDamage3": return 1f;
            case "up_attackSpeed0": return -0.15f;
            case "up_attackSpeed1": return -0.2f;
            case "up_range0": return 1f;
            case "up_range1": return 1.5f;
            case "up_throwing0": return 0.4f;
            case "up_throwing1": return 0.8f;
            case "up_exp0": return 0.15f;
            case "up_exp1": return 0.35f;
            case "up_exp2": return 0.5f;
            case "up_luck1": return 0.15f;
            case "up_reload0": return -0.3f;
            case "up_reload1": return -0.5f;
            case "up_splash0": return 0.4f;
            case "up_splash1": return 1f;
            case "up_splash2": return 1.5f;
            case "up_period0": return 0.2f;
            case "up_period1": return 0.4f;
            default: return 0f;
        }
    }

    /// <summary>The change of a stat per upgrade level; not-a-number for an id without upgrades.</summary>
    public float GetUpgradeFloat(string what) => what switch
    {
        "maxHp" => 10f,
        "powerRange" => 2f,
        "power" => 0.05f,
        "coins" => 0.05f,
        "critDamage" => 0.1f,
        "exp" => 0.05f,
        "rico" => 0.05f,
        "evasion" => 0.01f,
        "luck" => 0.01f,
        "splash" => 0.15f,
        "period" => 0.1f,
        "heal" => 0.05f,
        "ammo" => 7f,
        "throwing" => 0.1f,
        "range" => 0.1f,
        "critChance" => 0.03f,
        "block" => 0.03f,
        "attackSpeed" => -0.05f,
        "reload" => -0.16f,
        _ => float.NaN,
    };

    /// <summary>The highest upgrade level of a stat; int.MaxValue for an id without upgrades.</summary>
    public int MaxUpgradeLevel(string what) => what switch
    {
        "maxHp" or "powerRange" or "power" or "coins" or "critDamage" => 30,
        "exp" or "rico" or "evasion" or "luck" or "splash" or "period" => 20,
        "heal" or "ammo" or "throwing" or "range" or "critChance" or "block" or "attackSpeed" or "reload" => 10,
        _ => int.MaxValue,
    };
}
