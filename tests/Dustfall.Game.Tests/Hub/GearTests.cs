/*
 * Tests the gear part of the hub at three depths. GearRulesTests calls the ItemFormulas functions
 * directly for prices, tiers, stash order and equipping. EffectTextsTests compares the finished
 * strings, colour tags included, for item effects and the stat sheet. GearPageSceneTests opens a
 * whole hub through HubFixture, presses what a player would press, and then looks at the page, the
 * GameManager and the saved state together. In those scene tests the order of calls matters,
 * because the onboarding step decides which item may open.
 */
namespace Dustfall.Game.Tests.Hub;

/// <summary>The item arithmetic, the stash order, equipping and selling, and the effect and stat texts.</summary>
public class GearRulesTests
{
    /// <summary>
    /// Builds an item without the game's catalogue, so a test names only the values its formula
    /// reads. The default of 12 levels and two unlocks gives tiers at 6 and 12.
    /// </summary>
    private static CharacterItem Item(string id, CharacterItemTypes type = CharacterItemTypes.Hat, CharacterItemQuality q = CharacterItemQuality.Common,
        int gems = 10, int max = 12, int cost = 100, string[]? unlocks = null) =>
        new(id, type, q, gems, max, cost, true, "common_maxHp0", unlocks ?? new[] { "up_maxHp0", "up_evasion1" }, "", "");

    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 1, 250)]
    [InlineData(100, 2, 400)]
    [InlineData(160, 5, 1360)]
    public void TheUpgradeCostGrowsByHalfTheBaseCostEachLevel(int cost, int level, int expected) =>
        Assert.Equal(expected, ItemFormulas.UpgradeCost(Item("x", cost: cost), level));

    [Fact]
    public void OnlyTheStartingRevolversFirstUpgradeIsFree()
    {
        var gm = new GameManager();
        var revolver = gm.GetItemById("revolver0")!;
        // Only the pop-up's price knows the gift: 0 at level 0, then the regular 250 at level 1.
        // CanUpgrade goes by the regular price, so with no coins it says no even while the pop-up
        // would upgrade for nothing.
        Assert.Equal(0, ItemFormulas.PopupUpgradeCost(revolver, 0));
        Assert.Equal(250, ItemFormulas.PopupUpgradeCost(revolver, 1));
        Assert.Equal(100, ItemFormulas.UpgradeCost(revolver, 0)); // the card's marker asks for the regular price
        Assert.False(ItemFormulas.CanUpgrade(revolver, 0, coins: 0, gems: 0));
    }

    [Theory]
    [InlineData(12, 2, 6, "6+", "12", null)]
    [InlineData(15, 3, 5, "5+", "10+", "15")]
    [InlineData(10, 1, 10, "10", null, null)]
    [InlineData(5, 0, 0, null, null, null)] // like "belt00": nothing unlocks, no tiers, no division by zero
    public void TiersFallOnWholeStepsOfTheHighestLevel(int max, int n, int step, string? row1, string? row2, string? row3)
    {
        // Only the number of unlocks matters for the tiers, so one effect id repeated n times will
        // do.
        var unlocks = Enumerable.Repeat("up_maxHp0", n).ToArray();
        var c = Item("x", max: max, unlocks: unlocks);
        Assert.Equal(step, ItemFormulas.TierStep(c));
        string?[] rows = { row1, row2, row3 };
        // Labels count from 1. A tier below the highest level reads "6+", while the last one falls
        // on the highest level itself and has no plus, as in "12". With no unlocks TierCount is 0
        // and the loop is skipped.
        for (int k = 1; k <= ItemFormulas.TierCount(c); k++) Assert.Equal(rows[k - 1], ItemInfoPopupUi.TierLabel(c, k));
        // At the highest level every tier is reached, so the tier equals the number of unlocks.
        Assert.Equal(n == 0 ? 0 : n, ItemFormulas.TierOf(c, max));
        // One level short of the first step is still tier 0. In the row without unlocks this asks
        // for level -1, which must also give 0.
        Assert.Equal(0, ItemFormulas.TierOf(c, step - 1));
    }

    [Fact]
    public void TheRealBelt00HasNoTiersAtAnyLevel()
    {
        var belt = new GameManager().GetItemById("belt00")!;
        // The same rule on the catalogue's own item, so a change to its unlocks is noticed as
        // well.
        Assert.Equal(0, ItemFormulas.TierStep(belt));
        Assert.Equal(0, ItemFormulas.TierOf(belt, belt.maxUpgradelevel));
    }

    [Theory]
    [InlineData(60, 100, 3, 600)]
    [InlineData(10, 160, 0, 150)]
    [InlineData(10, 100, 1, 216)] // 200 / 3 truncates
    public void TheSellPrice(int gems, int cost, int level, int expected) =>
        Assert.Equal(expected, ItemFormulas.SellPrice(Item("x", gems: gems, cost: cost), level));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.0k")]
    [InlineData(12500, "12.5k")]
    public void PriceTexts(int price, string text) => Assert.Equal(text, ItemFormulas.PriceToString(price));

    [Theory]
    [InlineData(0, 15)]
    [InlineData(15, 15)]
    [InlineData(16, 20)]
    [InlineData(21, 25)]
    public void TheStashGridHasFifteenCellsOrWholeRowsOfFive(int entries, int cells) => Assert.Equal(cells, ItemFormulas.StashCellCount(entries));

    [Fact]
    public void TheGridShowsTheTabsQualitiesFirstThenItsOtherQualitiesThenTheRestNewestFirst()
    {
        var catalogue = new[]
        {
            Item("gunC", CharacterItemTypes.Weapon), Item("gunR", CharacterItemTypes.Weapon, CharacterItemQuality.Rare),
            Item("gunE", CharacterItemTypes.Weapon, CharacterItemQuality.Epic), Item("hatR", q: CharacterItemQuality.Rare),
        };
        CharacterItem? Find(string id) => catalogue.FirstOrDefault(c => c.id == id);
        // The position in the array is the age, with the newest entry last. The two gunR entries
        // show the order inside one group, and "gone" is an id that Find answers with null.
        var stash = new[] { "gunC", "hatR", "gunR", "gone", "gunE", "gunR" }.Select(id => new CharacterItemSave(id, 0, false)).ToArray();
        var order = ItemFormulas.StashOrder(stash, ItemFormulas.TabTypes("weap")!, new[] { CharacterItemQuality.Rare }, Find);
        // Rare weapons come first, newest before oldest (5, 2), then the other weapons (4, 0),
        // then the remaining types (1). hatR is rare too but is not a weapon, so it comes last and
        // is dimmed to 0.44.
        Assert.Equal(new[] { stash[5], stash[2], stash[4], stash[0], stash[1] }, order.Select(o => o.Entry));
        Assert.Equal(new[] { 1f, 1f, 0.44f, 0.44f, 0.44f }, order.Select(o => o.Alpha));
        // an id the catalogue lacks gets no cell but stays in the list
        Assert.Equal(6, stash.Length);

        // With no quality chosen nothing matches, so even the "all" tab dims every cell.
        var none = ItemFormulas.StashOrder(stash, ItemFormulas.TabTypes("all")!, Array.Empty<CharacterItemQuality>(), Find);
        Assert.All(none, o => Assert.Equal(0.44f, o.Alpha));
        // An unknown tab name gives null, not an empty list, so callers have to tell the two
        // apart.
        Assert.Null(ItemFormulas.TabTypes("hats"));
    }

    [Fact]
    public void EquippingSwapsWithTheWornItemOfTheSameTypeOrAddsToTheWornList()
    {
        var gm = new GameManager();
        var worn = gm.CharacterItems;
        var oldHat = new CharacterItemSave("hat0", 2, false);
        // The new game wears three items and no hat, so oldHat makes four and gives the later swap
        // something to replace.
        worn = worn.Append(oldHat).ToArray();
        var hat = new CharacterItemSave("hat2", 0, true);
        var pet = new CharacterItemSave("pet0", 0, false);
        var stash = new[] { hat, pet };

        // No pet is worn yet, so the pet becomes the fifth worn item and nothing goes back to the
        // stash. Both arrays are passed by ref because Equip replaces them.
        Assert.True(ItemFormulas.Equip(ref worn, ref stash, pet, gm.GetItemById));
        Assert.Equal(5, worn.Length);
        Assert.Same(pet, worn[^1]);
        Assert.Equal(new[] { hat }, stash);

        // A hat is worn, so the two change places: the old one goes to the end of the stash, the
        // new one to the end of the worn list.
        Assert.True(ItemFormulas.Equip(ref worn, ref stash, hat, gm.GetItemById));
        Assert.Same(oldHat, stash[^1]);
        Assert.DoesNotContain(oldHat, worn);
        Assert.Same(hat, worn[^1]);

        // an entry that is not in the stash (a worn one, a copy) changes nothing
        var before = (worn, stash);
        Assert.False(ItemFormulas.Equip(ref worn, ref stash, new CharacterItemSave("hat0", 2, false), gm.GetItemById));
        Assert.False(ItemFormulas.Equip(ref worn, ref stash, hat, gm.GetItemById));
        // Compares the arrays themselves, not their contents: a refused Equip must leave the
        // caller's references as they were.
        Assert.Same(before.worn, worn);
        Assert.Same(before.stash, stash);
    }

    [Fact]
    public void RemovingAnEntryKeepsItsDuplicates()
    {
        var a = new CharacterItemSave("hat2", 0, false);
        var b = new CharacterItemSave("hat2", 0, false);
        // Both entries have the same id and level, so only identity can tell them apart. Matching
        // by id would remove a as well.
        var left = ItemFormulas.Without(new[] { a, b }, b);
        Assert.Same(a, Assert.Single(left));
    }
}

public class EffectTextsTests
{
    /// <summary>
    /// Stands in for the translation and shows the key that was looked up, so the tests depend on
    /// no language.
    /// </summary>
    private static string T(string key) => "[" + key + "]";

    [Theory]
    [InlineData("common_maxHp0", 0, "[descForEffect_maxHp]: <color=yellow>10</color> ")]
    [InlineData("common_maxHp0", 3, "[descForEffect_maxHp]: <color=yellow>19</color> <color=green>(+9)</color>")]
    [InlineData("common_power0", 2, "[descForEffect_power]: <color=yellow>104.0%</color> <color=green>(+4.0%)</color>")]
    [InlineData("common_powerRange0", 0, "[descForEffect_powerRange]: X-<color=yellow>X+5.00</color> ")]
    [InlineData("common_range0", 1, "[descForEffect_range]: <color=yellow>20.5m.</color> <color=green>(+0.5)</color>")]
    [InlineData("common_attackSpeed0", 0, "[descForEffect_attackSpeed]: <color=yellow>8</color> ")]
    [InlineData("burstFire", 4, "[descForEffect_burstFire]")]
    [InlineData("nothing", 7, "nothing 7")]
    public void EffectLines(string id, int level, string text) => Assert.Equal(text, EffectTexts.Describe(new UpgradesObject(), id, level, T));

    [Fact]
    public void PlaceholderLinesPutTheirNumberInTheText()
    {
        // The translator ignores its key and returns a text with a marker. Both spellings, %NUM%
        // and %NUM, have to vanish, and only the first leaves a percent sign behind the number.
        Assert.Equal("Power +100.0%", EffectTexts.Describe(new UpgradesObject(), "up_power2", 0, _ => "Power +%NUM%"));
        Assert.Equal("Pet heals 3.0", EffectTexts.Describe(new UpgradesObject(), "petHeal", 0, _ => "Pet heals %NUM"));
    }

    [Fact]
    public void EveryEffectIdTheFormulasKnowHasItsOwnText()
    {
        // The fixed count makes anyone who adds or removes an effect come here. The loop then
        // catches an id that falls through to the plain "id level" text, since that lacks the
        // key's prefix.
        Assert.Equal(82, EffectTexts.KnownIds.Count);
        foreach (var id in EffectTexts.KnownIds) Assert.StartsWith("[descForEffect_", EffectTexts.Describe(new UpgradesObject(), id, 0, T));
    }

    [Fact]
    public void TheSheetMarksNeutralStatsGreyAndShowsTrainingInGreen()
    {
        using var f = new Dustfall.Game.Tests.Core.GameFixture();
        var gm = f.Start();
        // Without equipment the yellow bonus is +0 and the coloured parts can come only from the
        // stats and their training.
        gm.CharacterItems = Array.Empty<CharacterItemSave>();
        var u = gm.Upgrades;
        var sheet = EffectTexts.StatSheet(u, T);
        // One line per stat, in the same order as the names in CharNames, so the row numbers below
        // depend on that order.
        var rows = sheet.CharNumbers.Split('\n');
        Assert.Equal("25 <color=yellow>(+0)</color>", rows[0]);
        Assert.Equal("<color=#aaa>0%</color> ", rows[5]); // coins at exactly 1
        Assert.DoesNotContain("green", sheet.CharNumbers + sheet.WeaponNumbers);
        Assert.Equal("", sheet.Other);
        Assert.StartsWith("[fillInfo_maxHp]\n[fillInfo_block]\n", sheet.CharNames);

        u.SetLevel("maxHp", 1);
        // coins is a factor shown as its distance from 1, so two levels that raise it to 1.1 read
        // as 10%, and the grey of the neutral value turns white.
        u.SetLevel("coins", 2);
        sheet = EffectTexts.StatSheet(u, T);
        rows = sheet.CharNumbers.Split('\n');
        Assert.Equal("35 <color=yellow>(+0)</color><color=green>(+10)</color>", rows[0]);
        Assert.Equal("<color=white>10%</color> <color=green>(+10%)</color>", rows[5]);
        Assert.StartsWith("<color=yellow>0.00</color>-<color=white>0.00</color> ", sheet.WeaponNumbers.Split('\n')[2]);
    }
}

public class GearPageSceneTests
{
    /// <summary>
    /// The page is found by position: index 1 is also the number given to ChangePageWithButton.
    /// </summary>
    private static CharUpgradesUi Page(HubFixture h) => (CharUpgradesUi)h.ui.pages[1]!;

    [Fact]
    public void TheOnboardingOpensOnlyTheGiftHatThenTheRevolverWhoseFreeUpgradeEndsTheStep()
    {
        using var h = new HubFixture().Open();
        var page = Page(h);
        var ui = h.ui;
        h.Seconds(2f);
        ui.ChangePageWithButton(1);
        h.Seconds(2f);
        Assert.Equal(2, ui.tutorialStep);
        // The grid keeps its smallest size of 15 cells even though the stash holds little more
        // than the gift hat.
        Assert.Equal(15, page.stashItemContainers.Length);
        Assert.True(ui.tutorial_tap_equip!.gameObject.activeSelf);

        page.ShowBottomStats(); // not while the equip hint shows
        Assert.True(page.stashGo!.activeSelf);

        var cape = h.gm.CharacterItems.First(i => i.id == "cape0");
        // In this step only the gift hat may open, so a tap on the worn cape is ignored.
        page.ShowItemInfo(cape);
        Assert.False(page.popup!.gameObject.activeSelf);

        var hatCell = page.stashItemContainers[0];
        Assert.Equal("hat0", hatCell.item!.id);
        hatCell.OnClick();
        Assert.True(page.popup.gameObject.activeSelf);
        Assert.False(ui.tutorial_tap_equip.gameObject.activeSelf);
        // Swiping is off while the pop-up is open and must come back when it closes, or the player
        // would be stuck on this page.
        Assert.False(ui.swiper!.canDrag);
        Assert.False(page.popup.sellBtn!.activeSelf); // nothing is sold before the onboarding is over
        page.popup.OnEquip();
        Assert.False(page.popup.gameObject.activeSelf);
        Assert.True(ui.swiper.canDrag);
        // The three starting items plus the hat: no hat was worn, so nothing went back to the
        // stash.
        Assert.Equal(4, h.gm.CharacterItems.Length);
        Assert.Equal("hat0", h.Saved().CharacterItems![^1].id);
        // The slot must hold the very entry of the worn list, not a copy, as later upgrades change
        // that object.
        Assert.Same(h.gm.CharacterItems[^1], page.onCharItemContainers[0]!.item);
        Assert.NotNull(ui.gamingMenu!.playerChangeLook!.hatSr[0]!.sprite); // the one figure, in the hero scene, wears it

        // With the hat on, the step now waits for the revolver, and the cape is still refused.
        page.ShowItemInfo(cape);
        Assert.False(page.popup.gameObject.activeSelf);
        var revolver = h.gm.CharacterItems.First(i => i.id == "revolver0");
        page.ShowItemInfo(revolver);
        Assert.Equal(T("shop_free"), page.popup.upgradeBtnCostCoinsTxt!.text);
        // The button works with no coins at all because the first upgrade of the revolver is free.
        Assert.True(page.popup.upgradeBtnCoins!.interactable);
        Assert.False(page.popup.equipBtn!.activeSelf); // worn
        page.popup.UpgradeItem();
        // One upgrade does all of this at once: the level rises, no coins are taken, the
        // onboarding moves to step 3, the pop-up closes and the progress is saved.
        Assert.Equal(1, revolver.upgradeLevel);
        Assert.Equal(0, h.gm.Coins);
        Assert.Equal(1, h.gm.tutorial);
        Assert.Equal(3, ui.tutorialStep);
        Assert.False(page.popup.gameObject.activeSelf);
        Assert.Equal(1, h.Saved().tutorial);
        Assert.NotNull(h.gm.dailyMissions);

        page.ShowItemInfo(revolver); // step 3: nothing opens
        Assert.False(page.popup.gameObject.activeSelf);
    }

    private static string T(string key) => GameManager.lang.GetString(key);

    [Fact]
    public void SellingTakesOnlyTheChosenCopyAndPaysTheShownPrice()
    {
        // Two copies of one item at different levels: their prices differ, and a sale that
        // searched by id could take the wrong one.
        var a = new CharacterItemSave("cape3", 3, false);
        var b = new CharacterItemSave("cape3", 0, false);
        // The state is set before Open, so the page is built from it. The onboarding has to be
        // past its first step, or the sell button stays hidden.
        using var h = new HubFixture(gm => { gm.tutorial = 2; gm.Coins = 10; gm.CharacterItemsStash = new[] { a, b }; gm.dailyRewardSavedTime = 1e12; }).Open();
        var page = Page(h);
        h.ui.ChangePageWithButton(1);
        page.ShowItemInfo(a);
        var popup = page.popup!;
        Assert.True(popup.sellBtn!.activeSelf);
        int price = ItemFormulas.SellPrice(h.gm.GetItemById("cape3")!, 3);
        // The label groups thousands with a comma whatever the machine's language is.
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), popup.sellCostTxts[0]!.text);
        popup.ShowSellQuestion(true);
        popup.SellItem();
        Assert.Equal(10 + price, h.gm.Coins);
        Assert.Same(b, Assert.Single(h.gm.CharacterItemsStash));
        // The sale must also reach the save, or the sold copy would come back on the next start.
        Assert.Single(h.Saved().CharacterItemsStash!);
        Assert.False(popup.gameObject.activeSelf);
        // the pop-up kept the sold entry; a second tap of its button sells nothing more
        popup.SellItem();
        Assert.Equal(10 + price, h.gm.Coins);
    }

    [Fact]
    public void UnknownIdsGetNoCardAndStayInTheSave()
    {
        using var h = new HubFixture(gm => { gm.tutorial = 2; gm.CharacterItemsStash = new[] { new CharacterItemSave("oldHat", 0, false) }; gm.dailyRewardSavedTime = 1e12; })
            .Open();
        var page = Page(h);
        // The stash has one entry, yet no cell is taken, because the catalogue does not know its
        // id.
        Assert.All(page.stashItemContainers, c => Assert.True(c.free));
        // Drawing the page again must not clean the unknown entry out of the list.
        page.UpdatePage();
        Assert.Equal("oldHat", Assert.Single(h.gm.CharacterItemsStash).id);
    }
}
