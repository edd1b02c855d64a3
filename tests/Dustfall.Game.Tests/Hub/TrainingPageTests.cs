/*
 * Tests the training page and the rules behind it. TrainingRulesTests and TicketRulesTests check
 * the formulas alone: points needed, prices, row texts, ticket catch-up and chest prizes.
 * TrainingPageTests opens a hub on page 3 through the Training helper, then scores points, buys
 * levels, refills tickets and opens chests, and compares the page, the GameManager and the saved
 * game. A day has three upgrades, counted by trainingDayCurrentUpgrade, and the value 3 means the
 * day is done.
 */
using Dustfall.Engine;
using Dustfall.Game.Tests.Core;
using Dustfall.Game.Tests.Run;

namespace Dustfall.Game.Tests.Hub;

public class TrainingRulesTests
{
    /// <summary>
    /// Returns the key unchanged, so the expected texts show which key each row asks for.
    /// </summary>
    private static string T(string key) => key;

    /// <summary>
    /// Apart from the first training, the need is 650, plus 450 for each upgrade already done that
    /// day, plus 500 for each level the stat has. The fourth case adds up to 500 + 650 + 450 =
    /// 1600.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 200f)]         // the very first training
    [InlineData(0, 1, 0, 1100f)]        // 650 + 450
    [InlineData(2, 2, 4, 3550f)]        // 4 × 500 + 650 + 2 × 450
    [InlineData(3, 1, 1, 1600f)]        // a pack of coins counts as level 1
    public void PointsNeededForTheCurrentUpgrade(int day, int upgrade, int level, float expected) =>
        Assert.Equal(expected, TrainingRules.MaxProgress(day, upgrade, level));

    /// <summary>
    /// The product is a float and is cut, not rounded. 1.3 has no exact float value: 1500 × 1.3
    /// ends just under 1950 and becomes 1949, while 500 × 1.3 rounds to exactly 650. Switching to
    /// double or to rounding would change these prices.
    /// </summary>
    [Theory]
    [InlineData(500, 0, CostIncreaseType.Progressiv, 1.3f, 500)]
    [InlineData(500, 1, CostIncreaseType.Progressiv, 1.3f, 650)]
    [InlineData(500, 2, CostIncreaseType.Progressiv, 1.3f, 844)]   // single precision, truncated: not 845
    [InlineData(500, 3, CostIncreaseType.Progressiv, 1.3f, 1098)]
    [InlineData(1500, 1, CostIncreaseType.Progressiv, 1.3f, 1949)]
    [InlineData(100, 3, CostIncreaseType.Arithmetic, 50f, 250)]
    public void PricesGrowWithTheLevel(int basePrice, int level, CostIncreaseType type, float coefficient, int expected) =>
        Assert.Equal(expected, ShopElementUi.PriceAt(type, basePrice, coefficient, level, -1));

    [Fact]
    public void BasePricesAndTheGuards()
    {
        Assert.Equal(5000, TrainingRules.ReturnUpgradeCost("rico"));
        Assert.Equal(400, TrainingRules.ReturnUpgradeCost("reload"));
        // The wrong case finds no entry, so the id falls back to the default price of 100.
        Assert.Equal(100, TrainingRules.ReturnUpgradeCost("Reload")); // exact match only
        // A need of zero counts as a full bar, which avoids dividing by zero.
        Assert.Equal(1f, TrainingRules.Ratio(50, 0f));
        Assert.Equal(0.5f, TrainingRules.Ratio(50, 100f));
    }

    /// <summary>
    /// A fresh UpgradesObject is used, so these are the gains from the starting level. The ricochet
    /// row has a fixed title and no description, and an id without a row gives null for the whole
    /// pair, not a pair of nulls.
    /// </summary>
    [Theory]
    [InlineData("maxHp", "fillInfo_maxHp", "fillInfo_upgrade_maxHp: <b><color=#1EB400>+10</color></b>")]
    [InlineData("power", "fillInfo_power", "fillInfo_upgrade_power: <b><color=#1EB400>+5.0%</color></b>")]
    [InlineData("critChance", "fillInfo_critChance", "fillInfo_upgrade_critChance: <b><color=#1EB400>+3%</color></b>")]
    [InlineData("range", "fillInfo_range", "fillInfo_upgrade_range: <b><color=#1EB400>+1.0m.</color></b>")]
    [InlineData("reload", "fillInfo_reload", "fillInfo_upgrade_reload: <b><color=#1EB400>-0.2sec.</color></b>")]
    [InlineData("powerRange", "fillInfo_powerRange", "fillInfo_powerRange: <b><color=#1EB400>+2</color></b>")]
    [InlineData("rico", "Ricochet Chance", null)]
    public void RowTexts(string id, string title, string? desc)
    {
        var texts = TrainingRules.RowTexts(id, new UpgradesObject(), T);
        Assert.Equal((title, desc), texts!.Value);
        Assert.Null(TrainingRules.RowTexts("minDmg", new UpgradesObject(), T));
    }
}

/// <summary>
/// xUnit makes a new instance for each test case, so every case starts with its own fixture and
/// GameManager and disposes of them afterwards.
/// </summary>
public class TicketRulesTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly GameManager _gm;

    public TicketRulesTests() => _gm = _f.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One ticket takes 1500 s. After 2000 s one is added and 500 s are left over; after 3000 s two
    /// are due, but from 2 tickets the cap of 3 allows one, and at the cap the remainder is dropped
    /// to 0.
    /// </summary>
    [Theory]
    // cap, tickets, seconds since the stamp -> tickets, seconds counted towards the next
    [InlineData(3, 2, 3000, 3, 0)]        // two earned, stopped at the cap
    [InlineData(3, 0, 2000, 1, 500)]      // one earned, the rest of the period goes on
    [InlineData(3, 2, -5000, 2, 0)]       // a clock set back counts as no time
    [InlineData(3, 7, 4000, 7, 0)]        // bought above the cap: nothing added, nothing taken
    [InlineData(7, 1, 1e12, 7, 0)]
    public void TheCatchUpAddsWhatTheClockEarned(int cap, int tickets, double elapsed, int expected, double left)
    {
        // Above the range of an int, so times in seconds have to stay in double.
        const double now = 3_900_000_000;
        _gm.trainingBuddiesMaxNumber = cap;
        _gm.trainingBuddiesNumber = tickets;
        _gm.trainingBuddySavedTime = now - elapsed;
        Assert.Equal(left, TicketRules.CatchUp(_gm, now), 3);
        Assert.Equal(expected, _gm.trainingBuddiesNumber);
        // The stamp moves to now in every case, even when nothing was earned. The seconds already
        // counted towards the next ticket therefore live on only in the returned value, which the
        // caller must keep.
        Assert.Equal(now, _gm.trainingBuddySavedTime);
    }

    /// <summary>
    /// Shows 1500 minus the seconds passed, with fractions cut: half a second left already reads
    /// 00:00.
    /// </summary>
    [Theory]
    [InlineData(1, "24:59")]
    [InlineData(0, "25:00")]
    [InlineData(1499.5, "00:00")]
    public void TheTimeToTheNextTicket(double passed, string expected) => Assert.Equal(expected, TicketRules.TimeText(passed));

    [Fact]
    public void ChestPrizesStayInTheirRanges()
    {
        // The fixed seed gives the same 500 rolls on every run, so the checks for all three sizes
        // and for gems cannot fail by chance.
        var rnd = new SeededRandom(11);
        var counts = new HashSet<int>();
        bool gems = false;
        for (int k = 0; k < 500; k++)
        {
            var prizes = ChestPrizes.Roll(rnd);
            int n = prizes.Length;
            counts.Add(n);
            // The first prize must be coins in every roll; gems may turn up only after it.
            Assert.Equal(RewardTypes.Coins, prizes[0].Type);
            foreach (var p in prizes)
            {
                if (p.Type == RewardTypes.Gems)
                {
                    gems = true;
                    Assert.InRange(p.Count, 3, 6);
                }
                else Assert.InRange(p.Count, 340 / n, 640 / n - 1); // n = 3: 113 to 212; n = 5: 68 to 127
            }
        }
        Assert.Equal(new[] { 3, 4, 5 }, counts.OrderBy(x => x).ToArray());
        Assert.True(gems);
    }
}

public class TrainingPageTests
{
    /// <summary>
    /// Sets up day 0, which the setup action may override, then opens the hub and switches to the
    /// training page. A positive ticketAge puts the stamp that many seconds in the past, so the
    /// page finds this time already earned.
    /// </summary>
    private static HubFixture Training(Action<GameManager> setup, double ticketAge = 0)
    {
        var h = new HubFixture(gm =>
        {
            gm.tutorial = 3;
            gm.trainingDay = 0;
            gm.trainingDaysUnlocked = 0;
            setup(gm);
        });
        h.gm.dailyRewardSavedTime = h.Now;
        h.gm.trainingBuddySavedTime = h.Now - ticketAge;
        h.Open();
        h.ui.ChangePageWithButton(3);
        // the page's content starts rising into place 0.1 s after the change
        h.f.Host.Run(8);
        return h;
    }

    [Fact]
    public void AFreshGameShowsDayZeroWithTheRestLockedAndNoMission()
    {
        using var h = new HubFixture().Open();
        var tp = h.ui.trainingPage!;
        // In a new game the stored day is still -1, yet the page must show day 0 with its first
        // upgrade instead of indexing with -1.
        Assert.Equal(-1, h.gm.trainingDay);
        Assert.Equal("", h.gm.minigameRewardId);
        // Each day owns three cards in a row, so d * 3 picks the first card of day d.
        Assert.Equal(new[] { false, true, true, true, true }, Enumerable.Range(0, 5).Select(d => tp.elements[d * 3]!.lockGo!.activeSelf).ToArray());
        Assert.Equal(200f, tp.currentMaxProgress);
        Assert.Equal("maxHp", tp.current!.id);
        // The card is hidden by its alpha, so checking whether its object is active would not
        // tell.
        Assert.Equal(0f, tp.missionCard!.cg!.alpha);
        Assert.True(tp.title0Txt!.gameObject.activeSelf);
        Assert.Equal("ui_today", tp.daysTxt[0]!.text);
        Assert.Equal("ui_day 2", tp.daysTxt[1]!.text);
        Assert.False(tp.playMinigameBtn!.interactable); // before training opens
    }

    [Fact]
    public void AFullBarSellsTheLevelAndTheDayMovesOn()
    {
        using var h = Training(gm =>
        {
            gm.trainingDayCurrentUpgrade = 1;
            gm.trainingDayCurrentUpgradeProgress = 2000;
            gm.Coins = 2000;
        });
        var tp = h.ui.trainingPage!;
        var card = tp.current!;
        Assert.Equal("power", card.id);
        // 650 + 450 for the second upgrade of the day; the 2000 points set above more than cover
        // it, so the buy button appears.
        Assert.Equal(1100f, tp.currentMaxProgress);
        Assert.True(card.buyBtnCoins!.gameObject.activeSelf);
        Assert.True(card.buyBtnCoins.interactable);
        Assert.Equal(1700, card.shop!.price);
        // The live card takes the place of the day's second element, which is why that element is
        // hidden and the card has sibling index 1.
        Assert.Equal(1, card.transform.GetSiblingIndex());
        Assert.False(tp.trainingElements[1]!.gameObject.activeSelf);
        Assert.True(tp.okOnes[0]!.activeSelf);

        card.buyBtnCoins.onClick.Invoke();
        Assert.Equal(300, h.gm.Coins);
        Assert.Equal(1, h.gm.Upgrades.power);
        Assert.Equal(2, h.gm.trainingDayCurrentUpgrade);
        // The 900 points beyond the 1100 needed are not carried over to the next upgrade.
        Assert.Equal(0, h.gm.trainingDayCurrentUpgradeProgress);
        // One card object serves whichever upgrade is current, so the reference taken before the
        // purchase now shows the next one.
        Assert.Equal("ammo", card.id);
        var saved = h.Saved();
        Assert.Equal(2, saved.trainingDayCurrentUpgrade);
        Assert.Equal(300, saved.coins);
    }

    [Fact]
    public void AMaxedStatPaysAPackOfCoins()
    {
        using var h = Training(gm =>
        {
            gm.trainingDay = 1;
            gm.trainingDaysUnlocked = 1;
            // Reload is at its maximum, so there is no level to sell and the card turns into a
            // coin claim. Its need is 650 + 500 = 1150, because the pack counts as level 1, and
            // points equal to the need already fill the bar.
            gm.Upgrades.reload = 10;
            gm.trainingDayCurrentUpgradeProgress = 1150;
        });
        var tp = h.ui.trainingPage!;
        var card = tp.current!;
        Assert.Equal("claimCoins", card.id);
        Assert.Equal("upgrades_packOfCoins", card.titleTxt!.text);
        Assert.Equal(1150f, tp.currentMaxProgress);
        Assert.True(card.claimBtnCoins!.gameObject.activeSelf);
        int coins = h.gm.Coins;
        card.claimBtnCoins.onClick.Invoke();
        Assert.Equal(coins + 1000, h.gm.Coins);
        Assert.Equal(1, h.gm.trainingDayCurrentUpgrade);
        Assert.Equal(1, h.Saved().trainingDayCurrentUpgrade);
        Assert.Equal("critChance", card.id);
    }

    [Theory]
    [InlineData(3, 30, 5, 0)]      // a done day starts again for 25 gems
    [InlineData(3, 10, 10, 3)]     // too few gems
    [InlineData(1, 30, 30, 1)]     // a day still in training is not refreshed
    public void TheRefresh(int upgrade, int gems, int gemsAfter, int upgradeAfter)
    {
        using var h = Training(gm =>
        {
            gm.trainingDayCurrentUpgrade = upgrade;
            gm.Gems = gems;
        });
        var tp = h.ui.trainingPage!;
        Assert.Equal(upgrade >= 3, tp.refreshGo!.activeSelf);
        // Called in all cases, whether or not the button shows, so the method has to check by
        // itself that the day is done and that 25 gems are there.
        tp.OnRefreshToday();
        Assert.Equal(gemsAfter, h.gm.Gems);
        Assert.Equal(upgradeAfter, h.gm.trainingDayCurrentUpgrade);
        Assert.Equal(upgradeAfter, h.Saved().trainingDayCurrentUpgrade);
    }

    [Fact]
    public void PointsFillTheBarAndPointsOnADoneDayAreKept()
    {
        // The tutorial value is put back to 2 so that the test can see the first full bar raise it
        // to 3.
        using var h = Training(gm => gm.tutorial = 2);
        var tp = h.ui.trainingPage!;
        tp.TargetBuddyHit(150, 0f);
        h.Seconds(1.5f);
        // 150 of the 200 points of the first training; the bar shows the ratio as its horizontal
        // scale.
        Assert.Equal(0.75f, tp.current!.progressBar!.localScale.X, 2);
        Assert.False(tp.current.buyBtnCoins!.gameObject.activeSelf);
        tp.TargetBuddyHit(100, 0f);
        h.Seconds(2.5f);
        Assert.True(tp.current.buyBtnCoins.gameObject.activeSelf);
        Assert.Equal(3, h.gm.tutorial); // the first full bar ends the training step, and is kept
        // Points above the 200 needed are stored in full until the level is bought.
        Assert.Equal(250, h.Saved().trainingDayCurrentUpgradeProgress);

        h.gm.trainingDayCurrentUpgrade = 3;
        tp.Setup();
        tp.TargetBuddyHit(400, 0f);
        h.Seconds(1.5f);
        // With all three upgrades done there is no bar to fill, but the 400 points still join the
        // 250 kept from before.
        Assert.Equal(650, h.gm.trainingDayCurrentUpgradeProgress);
    }

    [Fact]
    public void TheTicketClockCountsOnFromTheStampAndStopsAtTheCap()
    {
        using var h = Training(gm => gm.trainingBuddiesNumber = 2, ticketAge: 1400);
        var tp = h.ui.trainingPage!;
        // Compared as whole seconds, because the frames run while the page opened have already
        // added a little.
        Assert.Equal(1400, tp.timePassed, 0);
        Assert.Equal("2/3", tp.buddiesNumberTxt!.text);
        Assert.StartsWith("01:", tp.buddiesTimeTxt!.text);
        Assert.Equal("2", tp.buddiesNumberGos[0]!.GetComponentInChildren<Engine.UI.Text>()!.text);
        // About 100 of the 1500 s were left, so 101 s earns the third ticket. That reaches the
        // cap, and the countdown text goes blank.
        h.Seconds(101f);
        Assert.Equal(3, h.gm.trainingBuddiesNumber);
        Assert.Equal("", tp.buddiesTimeTxt.text);
        Assert.Equal(3, h.Saved().trainingBuddiesNumber);
    }

    [Fact]
    public void RefillsForGemsAndAdverts()
    {
        using var h = Training(gm =>
        {
            gm.trainingBuddiesNumber = 0;
            gm.Gems = 60;
        });
        var tp = h.ui.trainingPage!;
        Assert.False(tp.playMinigameBtn!.interactable);
        h.Seconds(1f);
        Assert.True(tp.watchAdsBtnCg!.gameObject.activeSelf);
        Assert.True(tp.getTicketsForEss!.interactable);

        // no video: the notice, nothing granted
        tp.OnRefreshTickets("ad");
        Assert.True(tp.noAdsCg!.gameObject.activeSelf);
        Assert.Equal(0, h.gm.trainingBuddiesNumber);

        // The fake holds the reward callback until the test invokes it, so the ticket is counted
        // when the video is reported as watched.
        var ads = new FakeRewardedAds();
        PlatformServices.RewardedAds = ads;
        tp.OnRefreshTickets("ad");
        ads.pendingReward!();
        Assert.Equal(1, h.gm.trainingBuddiesNumber);
        Assert.True(tp.playMinigameBtn.interactable);

        tp.OnRefreshTickets("ess");
        // The pack costs 50 gems and adds six tickets to the one from the advert. The cap of 3
        // limits what the clock earns, not what is bought.
        Assert.Equal(7, h.gm.trainingBuddiesNumber); // beyond the cap
        Assert.Equal(10, h.gm.Gems);
        // Ten gems are left, too few for another pack, so the count must stay at 7.
        tp.OnRefreshTickets("ess");
        Assert.Equal(7, h.gm.trainingBuddiesNumber);
        Assert.Equal(7, h.Saved().trainingBuddiesNumber);
    }

    [Fact]
    public void TheFirstChestIsFreeOnceThenATicketOpensIt()
    {
        using var h = Training(gm => gm.trainingBuddiesNumber = 7);
        var tp = h.ui.trainingPage!;
        tp.ShowOpenChest();
        Assert.True(tp.openChestBtns[0]!.gameObject.activeSelf);
        Assert.False(tp.openChestBtns[1]!.gameObject.activeSelf);
        Assert.Equal("upgrades_openChest_forFree", tp.openChestTxt!.text);
        int coins = h.gm.Coins;
        tp.OnOpenChest("free");
        Assert.True(h.gm.upgradesChestTutorialShown);
        // Bounds that hold for any roll: three prizes of at least 68 make 204, and five of at most
        // 212 make 1060.
        Assert.InRange(h.gm.Coins - coins, 3 * 68, 5 * 212);
        Assert.False(tp.openChestCg!.gameObject.activeSelf);

        coins = h.gm.Coins;
        // Called directly although the free button will no longer be offered; the flag set by the
        // first opening must block it.
        tp.OnOpenChest("free"); // the free one is gone
        Assert.Equal(coins, h.gm.Coins);

        tp.ShowOpenChest();
        Assert.False(tp.openChestBtns[0]!.gameObject.activeSelf);
        Assert.True(tp.openChestBtns[1]!.interactable);
        tp.OnOpenChest("ticket");
        // One of the seven starting tickets pays for this chest, and the free one before it cost
        // none.
        Assert.Equal(6, h.gm.trainingBuddiesNumber);
        Assert.True(h.gm.Coins > coins);
        var saved = h.Saved();
        Assert.Equal(6, saved.trainingBuddiesNumber);
        Assert.True(saved.upgradesChestTutorialShown);
    }
}
