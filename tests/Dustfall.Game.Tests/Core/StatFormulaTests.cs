/*
 * Checks the stat arithmetic of UpgradesObject: GetBaseStat gives a stat's base value plus what
 * the equipment adds, and GetUpgradedStat puts the upgrade levels held in the object's fields on
 * top of that. The expected numbers are written out by hand, so a change to an item, a step, a
 * floor or a cap shows up here. Eq turns id and level pairs into equipment, and Near does the
 * float comparisons.
 */
using Dustfall.Game.Core;

namespace Dustfall.Game.Tests.Core;

public class StatFormulaTests
{
    private static CharacterItemSave[] Eq(params (string id, int level)[] items) =>
        items.Select(i => new CharacterItemSave(i.id, i.level, false)).ToArray();

    /// <summary>
    /// Sums such as 0.05 + 0.77 are not exact in float, so values may differ by 0.0001 either way.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-4f, expected + 1e-4f);

    [Theory]
    [InlineData("maxHp", 25f)]
    [InlineData("range", 2.5f)]
    [InlineData("critChance", 0.05f)]
    [InlineData("attackSpeed", 1.2f)]
    [InlineData("reload", 2f)]
    [InlineData("luck", 0.1f)]
    [InlineData("walk", 3f)]
    [InlineData("powerRange", 0f)]
    [InlineData("evasion", 0f)]
    [InlineData("critDamage", 0.25f)]
    [InlineData("power", 1f)]
    public void NoEquipmentAndNoLevelsGiveTheBaseValues(string stat, float expected)
    {
        var u = new UpgradesObject();
        Near(expected, u.GetBaseStat(stat, Array.Empty<CharacterItemSave>()));
        Near(expected, u.GetUpgradedStat(stat, Array.Empty<CharacterItemSave>()));
    }

    /// <summary>
    /// Several rows come in pairs on both sides of an unlock level. revolver0 has no ammo bonus at
    /// 5 and 21 at 6, and its critChance goes from 0.05 to 0.15 between 11 and 12. Other rows show
    /// growth per level: belt00 gives 19 ammo at 0 and 25 at 3, so 2 a level.
    /// </summary>
    public static TheoryData<string, int, string, float> EquipCases => new()
    {
        { "revolver0", 5, "minDmg", 6f },
        { "revolver0", 5, "ammo", 0f },
        { "revolver0", 6, "ammo", 21f },
        { "revolver0", 11, "critChance", 0.05f },
        { "revolver0", 12, "critChance", 0.15f },
        { "belt0", 9, "reload", 2f },
        { "belt0", 10, "reload", 1.7f },
        { "belt00", 0, "ammo", 19f },
        { "belt00", 3, "ammo", 25f },
        { "belt00", 5, "reload", 2f },
        { "pet0", 4, "petHeal", 5f },
        { "accessorise6", 0, "expOnStart", 1f },
        { "accessorise6", 7, "expOnStart", 1f },
        { "revolver1", 5, "burstFire", 1f },
        { "revolver1", 4, "burstFire", 0f },
        { "beltAccessorise1", 0, "powerRange", 5f }, // no minDmg equipped: 1.25 × 0 + 5
    };

    [Theory]
    [MemberData(nameof(EquipCases))]
    public void OneItemAtALevel(string id, int level, string stat, float expected)
    {
        Near(expected, new UpgradesObject().GetBaseStat(stat, Eq((id, level))));
    }

    [Fact]
    public void UnlockThresholdsFollowHighestLevelOverUnlockCount()
    {
        var items = GameTables.BuildItems();
        var hat6 = GameTables.FindItem(items, "hat6")!;
        // Unlock k, counted from 0, opens at (k + 1) × highest level / number of unlocks. Three
        // unlocks over 15 levels give 5, 10 and 15; an item without unlocks answers int.MaxValue,
        // a level that is never reached.
        Assert.Equal(new[] { 5, 10, 15 }, new[] { 0, 1, 2 }.Select(k => UpgradesObject.UnlockLevel(hat6, k)));
        Assert.Equal(10, UpgradesObject.UnlockLevel(GameTables.FindItem(items, "belt0")!, 0));
        Assert.Equal(int.MaxValue, UpgradesObject.UnlockLevel(GameTables.FindItem(items, "belt00")!, 0));
    }

    [Fact]
    public void StartingSetComputesEveryStatEvenWithAnItemWithoutUnlocks()
    {
        var start = Eq(("cape0", 0), ("belt00", 0), ("revolver0", 0));
        var u = new UpgradesObject();
        // belt00 has no unlocks, so a division by their count would show up here as an infinite or
        // NaN stat.
        foreach (var stat in UpgradesObject.StatIds)
            Assert.True(float.IsFinite(u.GetUpgradedStat(stat, start)), stat);
        Near(35f, u.GetBaseStat("maxHp", start));
        Near(19f, u.GetBaseStat("ammo", start));
        Near(5f, u.GetBaseStat("minDmg", start));
        // powerRange follows the equipped minDmg: 1.25 × 5 = 6.25.
        Near(6.25f, u.GetBaseStat("powerRange", start));
    }

    [Fact]
    public void FloorsAndCaps()
    {
        // attackSpeed: hat8 at 15 (-1.2) and accessorise4 at 12 (-0.49 - 0.2) take the base below its floor
        var fast = Eq(("hat8", 15), ("accessorise4", 12));
        // The sum would be 1.2 - 1.2 - 0.49 - 0.2 = -0.69 before any level counts, so both results
        // must stop at 0.1.
        var u = new UpgradesObject { attackSpeed = 10 };
        Near(0.1f, u.GetBaseStat("attackSpeed", fast));
        Near(0.1f, u.GetUpgradedStat("attackSpeed", fast));

        // reload: the floor holds only for the base; upgrades go below it
        var belt7 = Eq(("belt7", 10));
        // Ten levels of -0.16 take the floored 1.2 down to -0.4.
        u.reload = 10;
        Near(1.2f, u.GetBaseStat("reload", belt7));
        Near(-0.4f, u.GetUpgradedStat("reload", belt7));

        // critChance: 0.05 + 0.77 from equipment + 0.3 from levels is capped at 0.9
        var crit = Eq(("accessorise7", 15), ("accessorise8", 15));
        u.critChance = 10;
        Near(0.82f, u.GetBaseStat("critChance", crit));
        Near(0.9f, u.GetUpgradedStat("critChance", crit));

        // two items with the same effect both count
        Near(0.7f, u.GetBaseStat("attackSpeed", Eq(("hat2", 0), ("accessorise4", 0))));
    }

    [Fact]
    public void UpgradeLevelsAddTheirStepOnlyToStatsThatHaveOne()
    {
        // maxHp gains 10 a level, so 25 + 3 × 10 = 55. walk and minDmg have no step, so their
        // levels change nothing.
        var u = new UpgradesObject { maxHp = 3, walk = 9, minDmg = 4 };
        var none = Array.Empty<CharacterItemSave>();
        Near(55f, u.GetUpgradedStat("maxHp", none));
        Near(3f, u.GetUpgradedStat("walk", none));
        Near(0f, u.GetUpgradedStat("minDmg", none));
        Assert.Equal(30, u.MaxUpgradeLevel("maxHp"));
        Assert.Equal(10, u.MaxUpgradeLevel("reload"));
        Near(-0.16f, u.GetUpgradeFloat("reload"));
    }

    [Fact]
    public void UnknownIdsGetTheNeutralAnswers()
    {
        var u = new UpgradesObject();
        var eq = Eq(("revolver0", 12));
        // An unknown stat gives NaN, but its equipment sum is 0. A stat without an upgrade step,
        // such as walk, has no level limit and answers int.MaxValue.
        Assert.True(float.IsNaN(u.GetBaseStat("nothing", eq)));
        Assert.True(float.IsNaN(u.GetUpgradedStat("nothing", eq)));
        Assert.True(float.IsNaN(u.GetUpgradeFloat("minDmg")));
        Assert.Equal(0f, u.GetStatFromEquip("nothing", eq));
        Assert.Equal(0f, u.GetEquipStatById("nothing", 3));
        Assert.Equal(int.MaxValue, u.MaxUpgradeLevel("walk"));
        // equipment that names no catalogue item contributes nothing rather than failing
        Assert.Equal(25f, u.GetBaseStat("maxHp", Eq(("ghost", 3))));
    }
}
