/*
 * Checks the hub's rules directly on a started GameManager, without opening the hub scene: daily
 * rewards, minigame payouts, daily missions, the main mission chain, money display, shop rotation,
 * page swiping and upgrade notices. Each class but the last starts a GameFixture in its
 * constructor and disposes it after the test. xUnit builds a new class instance for each test
 * case, so a test can overwrite fields of _gm without touching the next one. The tests set save
 * fields, call a rule and read back its result or the fields it changed. Rules that draw at random
 * are given a SeededRandom with a fixed seed.
 */
using Dustfall.Engine;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Hub;

public class DailyRewardRulesTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly GameManager _gm;

    /// <summary>
    /// Field initialisers run before the constructor body, so _f already exists when Start is
    /// called.
    /// </summary>
    public DailyRewardRulesTests() => _gm = _f.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sixteen hours are 16 * 3600 = 57600 seconds. The two cases sit on either side of the limit
    /// and pin a strict comparison: exactly 57600 is still the same day.
    /// </summary>
    [Theory]
    [InlineData(57600, false)]
    [InlineData(57601, true)]
    public void ANewDayStartsOnlyAfterSixteenHours(double elapsed, bool newDay) =>
        Assert.Equal(newDay, DailyRewardRules.IsNewDay(elapsed));

    /// <summary>
    /// Forty hours are 144000 seconds, and that exact value still continues the streak. The third
    /// case is far below the limit, so its reset from day 5 comes from the finished cycle alone:
    /// the paying days are 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(144000, 3, 3)]   // the streak goes on
    [InlineData(144001, 3, 0)]   // more than 40 h: it starts again
    [InlineData(60000, 5, 0)]    // a finished cycle starts again
    public void TheRolloverContinuesOrRestartsTheStreak(double elapsed, int day, int expected)
    {
        _gm.dailyRewardDay = day;
        DailyRewardRules.Rollover(_gm, elapsed);
        Assert.Equal(expected, _gm.dailyRewardDay);
    }

    /// <summary>
    /// In turn: day 4 wraps to 0 with nothing more to unlock; -1 becomes day 0 and leaves the
    /// upgrade fields alone; day 1 moves to 2 and unlocks 3, with the mark; the same move at
    /// tutorial 2 gives no mark.
    /// </summary>
    [Theory]
    // trainingDay, unlocked, tutorial -> trainingDay, unlocked, upgrade reset, "new" mark
    [InlineData(4, 4, 3, 0, 4, true, false)]
    [InlineData(-1, -1, 3, 0, 0, false, false)]
    [InlineData(1, 2, 3, 2, 3, true, true)]
    [InlineData(1, 2, 2, 2, 3, true, false)]
    public void TheRolloverMovesTrainingOn(int day, int unlocked, int tutorial, int dayAfter, int unlockedAfter, bool reset, bool markNew)
    {
        _gm.trainingDay = day;
        _gm.trainingDaysUnlocked = unlocked;
        _gm.tutorial = tutorial;
        // Starting from 2 and 40 lets the assertions below tell a reset, which gives 0 and 0, from
        // fields that were left alone.
        _gm.trainingDayCurrentUpgrade = 2;
        _gm.trainingDayCurrentUpgradeProgress = 40;
        // Set beforehand so that the last assertion proves the rollover clears it in all four
        // cases, with or without an upgrade reset.
        _gm.minigameRewardedToday = true;
        // Rollover returns the "new" mark. 60000 seconds is past sixteen hours and well under
        // forty, so elapsed time is the same ordinary next day in each case.
        Assert.Equal(markNew, DailyRewardRules.Rollover(_gm, 60000));
        Assert.Equal(dayAfter, _gm.trainingDay);
        Assert.Equal(unlockedAfter, _gm.trainingDaysUnlocked);
        Assert.Equal(reset ? 0 : 2, _gm.trainingDayCurrentUpgrade);
        Assert.Equal(reset ? 0 : 40, _gm.trainingDayCurrentUpgradeProgress);
        Assert.False(_gm.minigameRewardedToday);
    }

    /// <summary>
    /// Day 5 lies past the paying days: it adds nothing, but the claim still stamps the time, moves
    /// the day to 6, requests the reminder and saves.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(1, 250, 5)]
    [InlineData(2, 500, 10)]
    [InlineData(3, 750, 15)]
    [InlineData(4, 1500, 30)]
    [InlineData(5, 0, 0)]
    public void AClaimPaysTheDayStampsMovesOnSchedulesTheReminderAndSaves(int day, int coins, int gems)
    {
        var notes = new RecordingNotifications();
        _gm.dailyRewardDay = day;
        // 4,000,000,000 is above the signed 32-bit maximum of 2,147,483,647, so the field and the
        // save file must both carry the time without narrowing it.
        DailyRewardRules.Claim(_gm, day, 4_000_000_000, notes);
        Assert.Equal((coins, gems), (_gm.Coins, _gm.Gems));
        Assert.Equal(4_000_000_000, _gm.dailyRewardSavedTime);
        Assert.Equal(day + 1, _gm.dailyRewardDay);
        // The whole list is compared, so a second request from the same claim would fail here too.
        Assert.Equal(new[] { ("dailyReward", 1260) }, notes.requests);
        // The test never saves by itself, so finding the new values in the file shows that Claim
        // wrote it.
        var back = _f.File().Decode(File.ReadAllBytes(_f.SavePath));
        Assert.Equal((coins, day + 1, 4_000_000_000d), (back.coins, back.dailyRewardDay, back.dailyRewardSavedTime));
    }

    [Fact]
    public void RewardTextsNameCoinsAndEssence()
    {
        // An unknown key comes back unchanged, so a wrong text key in RewardText would be visible
        // in the result.
        Func<string, string> t = k => k switch { "ui_coins" => "coins", "ui_and" => "and", "ui_essence" => "essence", _ => k };
        // Day 0 pays no gems, so the joining word and the second amount are left out; day 4 shows
        // both.
        Assert.Equal("+100 coins", DailyRewardRules.RewardText(0, t));
        Assert.Equal("+1500 coins and +30 essence", DailyRewardRules.RewardText(4, t));
    }
}

/// <summary>
/// Credit changes the balances at once and returns a plan of the fly-ins that show the payout. The
/// tests therefore check two things: what was paid, and what will be shown, in which order and
/// when.
/// </summary>
public class MinigamePayoutTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly GameManager _gm;

    public MinigamePayoutTests() => _gm = _f.Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void CoinsWithoutPointsFlyAfter08S()
    {
        // With no points there is no cups entry, so the coins take the first delay, 0.8 s. With
        // points they would come second.
        var plan = MinigamePayout.Credit(_gm, new MinigameReward { coins = 50, gamePlayed = true });
        Assert.Equal(50, _gm.Coins);
        Assert.Equal(new[] { new PayoutFlyIn(RewardTypes.Coins, 50, "", 0.8f, PayoutSource.PlayMinigameButton) }, plan);
    }

    [Fact]
    public void AGameNotPlayedPaysNothing()
    {
        // gamePlayed decides alone: coins, gems and more than 1000 points are all present, yet
        // nothing is credited. The plan is then an empty list, not null.
        var plan = MinigamePayout.Credit(_gm, new MinigameReward { coins = 50, gems = 3, points = 1200, gamePlayed = false });
        Assert.Empty(plan);
        Assert.Equal((0, 0), (_gm.Coins, _gm.Gems));
    }

    [Fact]
    public void TheFirstThousandPointsOfTheDayAlsoPayTheMinigameMissionAndLaterOnesDoNot()
    {
        // The training day picks the mission's item, here pet2 for day 2.
        _gm.trainingDay = 2;
        var first = MinigamePayout.Credit(_gm, new MinigameReward { coins = 20, gems = 2, points = 1000, gamePlayed = true });
        Assert.True(_gm.minigameRewardedToday);
        Assert.Contains(_gm.CharacterItemsStash, i => i.id == "pet2");
        // The order of the plan matters: the reward's own entries come first and the mission's
        // item last, which is why the third payout below reads its last entry.
        Assert.Equal(new[] { RewardTypes.Cups, RewardTypes.Coins, RewardTypes.Gems, RewardTypes.Item }, first.Select(p => p.Type));
        // The entries start 0.33 s apart: 0.8, 1.13, 1.46. Rounding keeps float error from the
        // added steps out of the comparison.
        Assert.Equal(new[] { 0.8f, 1.13f, 1.46f }, first.Take(3).Select(p => MathF.Round(p.Delay, 2)));
        Assert.Equal((20, 2), (_gm.Coins, _gm.Gems));

        // The same reward on the same day gives three fly-ins, cups, coins and gems, and no item,
        // because minigameRewardedToday is already set.
        var second = MinigamePayout.Credit(_gm, new MinigameReward { coins = 20, gems = 2, points = 1000, gamePlayed = true });
        Assert.Equal(3, second.Count);
        Assert.Equal(1, _gm.CharacterItemsStash.Count(i => i.id == "pet2"));

        // a day whose item is owned pays 2000 coins instead
        _gm.minigameRewardedToday = false;
        // Only points are passed, so the 2000 coins can come from nothing but the mission.
        var third = MinigamePayout.Credit(_gm, new MinigameReward { points = 1000, gamePlayed = true });
        Assert.Equal((RewardTypes.Coins, 2000, PayoutSource.MissionCard), (third[^1].Type, third[^1].Count, third[^1].Source));
        // 40 is the two earlier payouts of 20 coins each; the third adds 2000.
        Assert.Equal(40 + 2000, _gm.Coins);
    }
}

public class DailyMissionRulesTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly GameManager _gm;

    public DailyMissionRulesTests() => _gm = _f.Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ThePoolFollowsTheFurthestEpisode()
    {
        // Compared as a whole list, so the order counts as well. The checks after it bracket the
        // changes: chickens is present at 3 and gone at 4, findHorse is absent at 1 and present at
        // 4.
        Assert.Equal(new[] { "kills", "chickens", "revive", "zones", "zonesNoDamage", "exp", "shootRevolver", "shootShotgun", "shootMachinegun", "gold" },
            DailyMissionRules.PoolFor(0).Select(m => m.id));
        var four = DailyMissionRules.PoolFor(4).Select(m => m.id).ToList();
        Assert.DoesNotContain("chickens", four);
        Assert.Contains("findHorse", four);
        Assert.Contains("chickens", DailyMissionRules.PoolFor(3).Select(m => m.id));
        Assert.DoesNotContain("findHorse", DailyMissionRules.PoolFor(1).Select(m => m.id));
    }

    [Fact]
    public void TheFirstSetIsFixed()
    {
        // No random source is passed, and findChest is not in the pool for episode 0, so the first
        // set is a list of its own and not a draw from that pool.
        var set = DailyMissionRules.FirstSet();
        Assert.Equal(new[] { ("kills", 100, RewardTypes.Coins, 250), ("revive", 2, RewardTypes.Coins, 350), ("findChest", 5, RewardTypes.Gems, 20), ("zones", 15, RewardTypes.Item, 1) },
            set.Select(m => (m.id, m.target, m.rewardType, m.rewardNumber)));
        Assert.Equal("accessorise1", set[3].rewardId);
    }

    [Fact]
    public void RerollsMakeGemOrCoinMissionsInTheirRanges()
    {
        // One seeded sequence feeds all 400 rerolls, which is enough to meet both reward types and
        // to check their shares.
        var rnd = new SeededRandom(11);
        int gems = 0, coins = 0;
        for (int i = 0; i < 400; i++)
        {
            // Made anew each round because Reroll changes the mission it is given; reusing it
            // would scale an already scaled target and leave the ranges below.
            var m = new GameMission("exp", 0, 5300, false, RewardTypes.Coins, "", 300);
            DailyMissionRules.Reroll(m, rnd);
            if (m.rewardType == RewardTypes.Gems)
            {
                gems++;
                // 7950 is 1.5 * 5300, and 10599 is one below 2 * 5300, so the upper end is
                // exclusive.
                Assert.InRange(m.target, 7950, 10599);
                Assert.Equal(15, m.rewardNumber);
            }
            else
            {
                coins++;
                // Coin targets start at the given 5300 and end one below 2.5 * 5300 = 13250. The
                // reward stays at 300 however high the target goes.
                Assert.InRange(m.target, 5300, 13249);
                Assert.Equal(300, m.rewardNumber);
            }
        }
        Assert.InRange(gems, 60, 140); // about a quarter
        Assert.True(coins > gems);
    }

    [Fact]
    public void ANewSetHasFourDistinctMissionsAndTheFourthIsAnItemWhileAnyPoolItemIsUnowned()
    {
        var rnd = new SeededRandom(5);
        // Fifty sets, since a repeated id or a wrong fourth mission might turn up only in some
        // draws.
        for (int i = 0; i < 50; i++)
        {
            var set = DailyMissionRules.NewSet(_gm, rnd);
            Assert.Equal(4, set.Select(m => m.id).Distinct().Count());
            Assert.Equal(RewardTypes.Item, set[3].rewardType);
            Assert.Contains(set[3].rewardId, ShopRotation.OfferPool);
            // The pool entry is found by id to get the unscaled target: a mission that pays an
            // item asks for twice that amount.
            var pool = DailyMissionRules.Pool.First(p => p.Id == set[3].id);
            Assert.Equal(pool.Target * 2, set[3].target);
        }

        // with every pool item owned the fourth stays a coin mission at its pool target
        _gm.CharacterItemsStash = ShopRotation.OfferPool.Select(id => new CharacterItemSave(id, 0, false)).ToArray();
        var last = DailyMissionRules.NewSet(_gm, rnd);
        Assert.Equal(RewardTypes.Coins, last[3].rewardType);
        Assert.Equal(DailyMissionRules.Pool.First(p => p.Id == last[3].id).Target, last[3].target);
    }

    [Fact]
    public void CommonItemsAreTwiceTheCandidates()
    {
        // The list weights a draw by repeating ids. A common item appears twice, so an even pick
        // from the list meets it twice as often as an item of another quality. Each pool id must
        // exist in the catalogue, or the quality lookup below fails.
        var c = DailyMissionRules.ItemCandidates(_gm);
        foreach (var id in ShopRotation.OfferPool)
            Assert.Equal(_gm.GetItemById(id)!.quality == CharacterItemQuality.Common ? 2 : 1, c.Count(x => x == id));
    }

    /// <summary>
    /// The Cups row adds no coins, gems or item, yet the mission still ends up rewarded and cannot
    /// be claimed again.
    /// </summary>
    [Theory]
    [InlineData(RewardTypes.Coins, 300, 0, false)]
    [InlineData(RewardTypes.Gems, 0, 17, false)]
    [InlineData(RewardTypes.Item, 0, 0, true)]
    [InlineData(RewardTypes.Cups, 0, 0, false)]
    public void AClaimPaysByTypeOnce(RewardTypes type, int coins, int gems, bool item)
    {
        // Progress equals target, so the mission is complete. The item row also carries the number
        // 300, which must not reach the coin balance.
        var m = new GameMission("kills", 190, 190, false, type, type == RewardTypes.Item ? "hat3" : "", type == RewardTypes.Gems ? 17 : 300);
        _gm.dailyMissions = new[] { m };
        // Pay returns the mission it paid and null when it paid nothing, so the result tells a
        // caller whether there is a payout to show.
        Assert.Same(m, DailyMissionRules.Pay(_gm, m));
        Assert.Null(DailyMissionRules.Pay(_gm, m)); // the double click
        Assert.True(m.rewarded);
        Assert.Equal((coins, gems), (_gm.Coins, _gm.Gems));
        Assert.Equal(item ? 1 : 0, _gm.CharacterItemsStash.Count(i => i.id == "hat3"));
    }

    [Fact]
    public void AnIncompleteMissionPaysNothingAndAnAbsentListCountsAsExpired()
    {
        var m = new GameMission("kills", 10, 190, false, RewardTypes.Coins, "", 300);
        _gm.dailyMissions = new[] { m };
        Assert.Null(DailyMissionRules.Pay(_gm, m));
        Assert.False(m.rewarded);
        _gm.dailyMissions = null;
        Assert.Null(DailyMissionRules.Pay(_gm, m));
        // An absent list and an empty one differ. Null is expired even with no time passed, while
        // an empty array lasts the full 36000 seconds, ten hours, and expires one second later.
        Assert.True(DailyMissionRules.Expired(null, 1000, 1000));
        Assert.False(DailyMissionRules.Expired(Array.Empty<GameMission>(), 1000, 1000 + 36000));
        Assert.True(DailyMissionRules.Expired(Array.Empty<GameMission>(), 1000, 1000 + 36001));
    }

    [Fact]
    public void RowsShowTheTargetInTheTextAndTheCountdownInHoursMinutesSeconds()
    {
        var m = new GameMission("kills", 12, 190, false, RewardTypes.Coins, "", 300);
        // The text key is dmission_ plus the mission's id, and %0 in the translated text is
        // replaced by the target, not by the progress.
        Assert.Equal("Kill 190 zombies", DailyMissionRules.Description(m, k => k == "dmission_kills" ? "Kill %0 zombies" : k));
        Assert.Equal("12/190", DailyMissionRules.ProgressText(m));
        m.rewarded = true;
        Assert.Equal("", DailyMissionRules.ProgressText(m));
        // Hours are not padded, minutes and seconds are, and the extra 0.4 s does not show. With
        // zero or negative time left the text is empty instead of 0:00:00.
        Assert.Equal("9:05:07", DailyMissionRules.Countdown(9 * 3600 + 5 * 60 + 7.4));
        Assert.Equal("0:00:01", DailyMissionRules.Countdown(1));
        Assert.Equal("", DailyMissionRules.Countdown(0));
        Assert.Equal("", DailyMissionRules.Countdown(-5));
        // An id that is not in the catalogue falls back to Common instead of failing.
        Assert.Equal(CharacterItemQuality.Common, DailyMissionRules.QualityOf(_gm, "noSuchItem"));
    }
}

public class MainMissionChainTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly GameManager _gm;

    public MainMissionChainTests() => _gm = _f.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The comparison is equality, not "at least": findTargetBuddy completes at 3 and not at 4,
    /// complete0 at 8 and at neither 7 nor 9. With no current step nothing completes, even at a
    /// zone that would complete another step.
    /// </summary>
    [Theory]
    // step, episode, best zone, completes
    [InlineData("findTargetBuddy", 0, 3, true)]
    [InlineData("findTargetBuddy", 0, 4, false)]
    [InlineData("complete0", 0, 7, false)]
    [InlineData("complete0", 0, 8, true)]
    [InlineData("complete0", 0, 9, false)]
    [InlineData("complete1", 1, 10, true)]
    [InlineData("findHorse", 2, 8, true)]
    [InlineData("findHorse", 2, 9, false)]
    [InlineData("complete2", 2, 15, true)]
    [InlineData("complete3", 3, 15, true)]
    [InlineData("complete4", 4, 20, true)]
    [InlineData("complete5", 5, 15, true)]
    [InlineData("", 0, 3, false)]
    public void AStepCompletesWhenItsEpisodesBestZoneEqualsItsZone(string step, int episode, int best, bool completes)
    {
        _gm.mainMissionId = step;
        _gm.gameLevels[episode].bestScore = best;
        Assert.Equal(completes, MainMissionChain.Completed(_gm) is not null);
    }

    /// <summary>
    /// Columns: step, coins, item, next step, then currentLevelNumber and tutorial afterwards. From
    /// tutorial 1 only findTargetBuddy moves it to 2. complete5 ends the chain, so its next step is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("findTargetBuddy", 500, "belt0", "complete0", 0, 2)]
    [InlineData("complete0", 750, "beltAccessorise1", "complete1", 1, 1)]
    [InlineData("findHorse", 1250, "cape5", "complete2", 2, 1)]
    [InlineData("complete5", 2000, "pet3", "", 5, 1)]
    public void ACompletedStepPaysAndMovesTheChainOn(string step, int coins, string item, string next, int level, int tutorial)
    {
        _gm.tutorial = 1;
        _gm.mainMissionId = step;
        _gm.CharacterItemsStash = new[] { new CharacterItemSave(item, 0, false) };
        MainMissionChain.Apply(_gm, MainMissionChain.Find(step)!);
        Assert.Equal(coins, _gm.Coins);
        Assert.Equal(2, _gm.CharacterItemsStash.Count(i => i.id == item)); // appended even when owned
        Assert.Equal(next, _gm.mainMissionId);
        Assert.Equal(level, _gm.currentLevelNumber);
        Assert.Equal(tutorial, _gm.tutorial);
    }

    [Fact]
    public void AChainThatEndedAtTheFifthEpisodeCatchesUp()
    {
        // With an empty step, catching up needs level 4 and a best zone of 20 on it; the checks
        // below take away one condition at a time.
        _gm.mainMissionId = "";
        _gm.currentLevelNumber = 4;
        _gm.gameLevels[4].bestScore = 20;
        Assert.True(MainMissionChain.NeedsCatchUp(_gm));
        _gm.currentLevelNumber = 5;
        Assert.False(MainMissionChain.NeedsCatchUp(_gm));
        // Back to level 4, so that the lower best zone is the only thing that differs.
        _gm.currentLevelNumber = 4;
        _gm.gameLevels[4].bestScore = 19;
        Assert.False(MainMissionChain.NeedsCatchUp(_gm));
    }

    [Fact]
    public void CardsShowTheStepsRewardAndTheMinigameMissionsItemOrCoins()
    {
        // The translator returns its key, so the expected texts are the keys the card asks for.
        Assert.Equal(("mm_findTargetBuddy", "key0", "mm_rewardTitle_findTargetBuddy", "500"), MainMissionChain.CardReward(_gm, "findTargetBuddy", k => k));
        Assert.Equal(("mm_complete1", "accessorise2", "item_name_accessorise2", "1000"), MainMissionChain.CardReward(_gm, "complete1", k => k));
        Assert.Equal(("mm_pet2", "pet2", "item_name_pet2", ""), MainMissionChain.CardReward(_gm, "minigamesMission2", k => k));
        _gm.CharacterItemsStash = new[] { new CharacterItemSave("pet2", 0, false) };
        // The owned item is replaced by 2000 coins, the same amount that the minigame payout gives
        // in that case.
        Assert.Equal(("mm_coins", "", "", "2000"), MainMissionChain.CardReward(_gm, "minigamesMission2", k => k));
        Assert.Null(MainMissionChain.CardReward(_gm, "minigamesMission9", k => k));
        // Text that is not wholly a number counts as 0, so "12a" is not read as 12 and a card with
        // an empty coin text is worth nothing.
        Assert.Equal(0, MainMissionChain.CoinsOf("12a"));
        Assert.Equal(0, MainMissionChain.CoinsOf(""));
        Assert.Equal(750, MainMissionChain.CoinsOf("750"));
    }
}

public class ShopAndMoneyTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly GameManager _gm;

    public ShopAndMoneyTests() => _gm = _f.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Below 10000 the number is shown in full. From there it is divided by 1000 and given one
    /// decimal, with grouped thousands: 1234567 becomes 1234.567 and then 1,234.6k.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.0k")]
    [InlineData(12345, "12.3k")]
    [InlineData(1234567, "1,234.6k")]
    [InlineData(0, "0")]
    public void PricesShowInTheShortForm(int price, string text) => Assert.Equal(text, MoneyRules.PriceToString(price));

    /// <summary>
    /// 600 coins give 50 pieces and 120 cups give 10, one for every 12. By that rate 30 coins would
    /// be 2.5 pieces and are raised to 4, and 10000 coins are cut to 60.
    /// </summary>
    [Theory]
    [InlineData(RewardTypes.Coins, 30, 4)]
    [InlineData(RewardTypes.Coins, 600, 50)]
    [InlineData(RewardTypes.Coins, 10000, 60)]
    [InlineData(RewardTypes.Gems, 9, 4)]
    [InlineData(RewardTypes.Gems, 300, 60)]
    [InlineData(RewardTypes.Cups, 120, 10)]
    public void FlyInsHaveAPiecePerAmountWithin4To60(RewardTypes type, int count, int pieces) =>
        Assert.Equal(pieces, MoneyRules.PieceCount(type, count));

    [Fact]
    public void ACountUpClimbsInStepsAndEndsAtTheBalance()
    {
        var c = new MoneyCounter();
        c.Begin(1000, 1500);
        // kof is the amount added per step: 500 / 120 is 4.17, held as 4. The climb of 500 then
        // takes 125 steps, which is why the range below reaches past 120.
        Assert.Equal(4, c.kof);
        int frames = 0;
        while (c.Step(1500)) frames++;
        Assert.Equal(1500, c.shown);
        Assert.InRange(frames, 120, 126);

        // a step that would pass the balance shows the balance and stops
        c.Begin(0, 10);
        // 7 does not divide 10: the first step shows 7, and the second would reach 14 and shows 10
        // instead.
        c.kof = 7;
        Assert.True(c.Step(10));
        Assert.False(c.Step(10));
        Assert.Equal(10, c.shown);

        // a balance below what is shown (money spent meanwhile) ends at once
        c.shown = 50;
        Assert.False(c.Step(20));
        Assert.Equal(20, c.shown);
    }

    [Fact]
    public void ARotationOffersUpToSixUnownedPoolItemsAndStampsThePeriodStart()
    {
        // A period is 18000 seconds, five hours, so 18000 * 1000 is a period start and the current
        // one has three hours left.
        double now = 18000.0 * 1000 + 7200; // two hours into a period
        ShopRotation.Rotate(_gm, new SeededRandom(1), now);
        Assert.Equal(6, _gm.ShopItems!.Select(i => i.id).Distinct().Count());
        Assert.All(_gm.ShopItems!, i => Assert.Contains(i.id, ShopRotation.OfferPool));
        // The stamp is the start of the period, not the moment of rotating, so a late rotation
        // does not push back the next one.
        Assert.Equal(18000.0 * 1000, _gm.shopItemsSavedTime);
        // Three hours on is exactly 18000 seconds after the stamp and not yet due; one second more
        // is.
        Assert.False(ShopRotation.Due(_gm.ShopItems, _gm.shopItemsSavedTime, now + 3 * 3600 - 1 + 1));
        Assert.True(ShopRotation.Due(_gm.ShopItems, _gm.shopItemsSavedTime, now + 3 * 3600 + 1));

        // Owning all but the first three pool items leaves three to offer. The shop gets shorter
        // and is not filled up with owned items.
        _gm.CharacterItemsStash = ShopRotation.OfferPool.Skip(3).Select(id => new CharacterItemSave(id, 0, false)).ToArray();
        ShopRotation.Rotate(_gm, new SeededRandom(2), now);
        Assert.Equal(3, _gm.ShopItems!.Length);

        _gm.CharacterItemsStash = ShopRotation.OfferPool.Select(id => new CharacterItemSave(id, 0, false)).ToArray();
        // Set before a rotation that finds nothing to offer, to show that the free coins come back
        // even then.
        _gm.freeCoinsTaken = true;
        ShopRotation.Rotate(_gm, new SeededRandom(3), now);
        Assert.Empty(_gm.ShopItems!);
        Assert.False(_gm.freeCoinsTaken);
        Assert.False(ShopRotation.Due(_gm.ShopItems, _gm.shopItemsSavedTime, now)); // empty, not absent
    }

    /// <summary>
    /// A positive drag leads to the next page and a negative one to the previous. 0.19 is under the
    /// 0.2 limit and settles back, as does a drag towards a disabled page. Past the first or last
    /// page the page stays, but the result is not reported as settling back.
    /// </summary>
    [Theory]
    // drag in canvas widths, current page (from 1), disabled -> settle back, page
    [InlineData(0.19f, 2, new int[0], true, 2)]
    [InlineData(0.25f, 2, new int[0], false, 3)]
    [InlineData(-0.25f, 2, new int[0], false, 1)]
    [InlineData(0.25f, 3, new[] { 4 }, true, 3)]
    [InlineData(0.5f, 5, new int[0], false, 5)]
    [InlineData(-0.5f, 1, new int[0], false, 1)]
    public void TheEndOfADragSettlesBackOrChangesThePage(float p, int page, int[] disabled, bool back, int after) =>
        Assert.Equal((back, after), PageSwiper.Decide(p, page, 5, disabled, 0.2f));
}

/// <summary>
/// The text is built from a stat id, an upgrades object and a translator alone, so this class needs
/// no game fixture.
/// </summary>
public class UpgradeNoticeTests
{
    /// <summary>
    /// The translator answers L only for infoUpgraded_ plus the id, so a wrong key would show in
    /// the text. Sign and unit depend on the stat, and reload is the one that goes down. walk gives
    /// an empty text, without even the label.
    /// </summary>
    [Theory]
    [InlineData("heal", "+5% L")]
    [InlineData("splash", "+1.5m. L")]
    [InlineData("maxHp", "+10 L")]
    [InlineData("power", "+x0.1 L")]
    [InlineData("reload", "-0.2sec. L")]
    [InlineData("walk", "")]
    public void TheNoticeFormatsTheNewUpgradeByStat(string id, string text) =>
        Assert.Equal(text, UpgradeNotice.Text(id, new UpgradesObject(), k => k == "infoUpgraded_" + id ? "L" : k));
}
