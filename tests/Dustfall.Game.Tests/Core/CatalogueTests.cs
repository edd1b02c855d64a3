/*
 * Pins down the item and level tables that GameTables builds: their sizes, ids, types and a few
 * values at fixed positions. The first test derives each item's expected type from its id alone,
 * so a new item needs a matching prefix as well as a new count.
 */
using Dustfall.Game.Core;

namespace Dustfall.Game.Tests.Core;

public class CatalogueTests
{
    [Fact]
    public void CatalogueHas46DistinctIdsEachFoundAndTypedByItsPrefix()
    {
        var items = GameTables.BuildItems();
        Assert.Equal(46, items.Length);
        Assert.Equal(46, items.Select(i => i.id).Distinct().Count());
        foreach (var it in items)
        {
            Assert.Same(it, GameTables.FindItem(items, it.id));
            // The order matters: an id starting with "beltAccessorise" also starts with "belt", so
            // the longer prefix has to be tried first. An id with none of these prefixes is
            // expected to be a pet.
            var expected = it.id.StartsWith("beltAccessorise") ? CharacterItemTypes.BeltAccessorise
                : it.id.StartsWith("belt") ? CharacterItemTypes.Belt
                : it.id.StartsWith("accessorise") ? CharacterItemTypes.Accessorise
                : it.id.StartsWith("revolver") ? CharacterItemTypes.Weapon
                : it.id.StartsWith("hat") ? CharacterItemTypes.Hat
                : it.id.StartsWith("cape") ? CharacterItemTypes.Cape
                : CharacterItemTypes.Pet;
            Assert.Equal(expected, it.type);
            Assert.True(it.upgradeCostInCoins);
            Assert.Equal(1.5f, it.nextUpgradeCostCof);
        }
        // An unmatched id, here with a capital H, and a null id both give null instead of an
        // exception.
        Assert.Null(GameTables.FindItem(items, "Hat0"));
        Assert.Null(GameTables.FindItem(items, null));
    }

    [Fact]
    public void TableDetailsThatCallersRelyOn()
    {
        var items = GameTables.BuildItems();
        var belt00 = GameTables.FindItem(items, "belt00")!;
        Assert.Empty(belt00.itemUpgradedEffectId);
        Assert.Equal(5, belt00.maxUpgradelevel);
        // The last six items have empty texts, not null ones.
        for (int i = 40; i < 46; i++)
        {
            Assert.Equal("", items[i].name);
            Assert.Equal("", items[i].desc);
        }
        // Items are read by index here, so reordering the table breaks these checks even if its
        // content stays the same.
        Assert.Equal("revolver0", items[0].id);
        Assert.Equal(new[] { "burstFire", "up_critChance2", "up_critDamage3" }, items[5].itemUpgradedEffectId);
        Assert.False(items[5].canBeSold);

        var save = new CharacterItemSave("hat0", 3, true);
        Assert.Equal(3, save.upgradeLevel);
        Assert.True(save.isNew);

        var levels = GameTables.BuildLevels();
        Assert.Equal(12, levels.Length);
        // A level without a challenge setup has null here, not an empty array, so callers have to
        // test for it.
        Assert.Null(levels[0].challangeSetup);
        Assert.Equal(new[] { "exp", "hp" }, levels[2].challangeSetup);
        // Ids count from one and indexes from zero, so index 4 holds "lvl5".
        Assert.Equal(("lvl5", 20, 10), (levels[4].id, levels[4].sublevelsNumber, levels[4].teleportLevelNumber));
        Assert.All(levels, l => Assert.Equal(0, l.bestScore));
    }
}
