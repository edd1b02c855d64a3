/*
 * Checks the minigame rules that need no scene: choice of day, adverts, mission marks, countdown
 * moments, the card table, and the ninja waves and revolver. Where a rule depends on chance,
 * ScriptedRandom feeds it fixed fractions, so the result follows from the order in which the rule
 * draws them. The flappy and pinball tests use the same source. Most expected values sit on both
 * sides of a limit, so a limit moved by one step fails a row.
 */
using Dustfall.Engine;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Cards;
using Dustfall.Game.Minigames.Ninja;

namespace Dustfall.Game.Tests.Minigames;

/// <summary>A random source that plays back the given values (floats for Value/Range(float), ints picked by fraction).</summary>
public sealed class ScriptedRandom(params float[] values) : IRandomSource
{
    /// <summary>
    /// Runs on across all three kinds of draw and is never reset, so one instance used for several
    /// calls continues through its list.
    /// </summary>
    private int _i;
    /// <summary>
    /// The list repeats from its start when used up. An empty list gives 0, which also keeps the
    /// remainder from dividing by zero.
    /// </summary>
    private float Next() => values.Length == 0 ? 0f : values[_i++ % values.Length];
    public float Value() => Next();
    /// <summary>
    /// With 0.5, Range(3, 8) gives 3 + (int)2.5 = 5. Min keeps a scripted 1 from returning the
    /// excluded upper end, and an empty range returns its lower end without using up a value.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : Math.Min(maxExclusive - 1, minInclusive + (int)(Next() * (maxExclusive - minInclusive)));
    /// <summary>
    /// Here a scripted 1 does reach max, and a value is used up even when min equals max.
    /// </summary>
    public float Range(float min, float max) => min + Next() * (max - min);
}

public class MinigameRulesTests
{
    /// <summary>
    /// The day is held between 0 and the last index that both lists have: day 9 of 5 games gives 4,
    /// day 4 with only 3 best scores gives 2, and no games at all gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 10, 0)]
    [InlineData(0, 5, 10, 0)]
    [InlineData(4, 5, 10, 4)]
    [InlineData(9, 5, 10, 4)]
    [InlineData(4, 5, 3, 2)]
    [InlineData(3, 0, 10, 0)]
    public void DayIndexStaysInsideTheGamesAndTheBestScores(int trainingDay, int games, int bestScores, int expected) =>
        Assert.Equal(expected, MinigameRules.DayToLoad(trainingDay, games, bestScores));

    /// <summary>
    /// All the conditions must hold together: a positive odd count, no purchase, and a best zone of
    /// at least 6. The -1 row matters because a negative odd number must not pass as odd.
    /// </summary>
    [Theory]
    [InlineData(2, false, 6, false)]
    [InlineData(1, false, 6, true)]
    [InlineData(1, false, 5, false)]
    [InlineData(1, true, 6, false)]
    [InlineData(3, false, 9, true)]
    [InlineData(-1, false, 9, false)]
    [InlineData(0, false, 9, false)]
    public void InterstitialOnlyForOddTicketsWithoutPurchasePastZoneFive(int ticketsLeft, bool madeInapp, int bestZone, bool expected) =>
        Assert.Equal(expected, MinigameRules.ShowsInterstitial(ticketsLeft, madeInapp, bestZone));

    [Fact]
    public void EqualToTheBestIsNoNewBest()
    {
        Assert.False(MinigameRules.IsNewBest(120, 120));
        Assert.True(MinigameRules.IsNewBest(121, 120));
    }

    [Fact]
    public void MissionBannerMarksAreReportedOnceEach()
    {
        var m = new MinigameMission(1000);
        // The first mark lies at nine tenths of the goal. The mission remembers what it has
        // reported, so 950 and 1500 bring nothing new.
        Assert.Equal(MinigameMission.Step.None, m.Check(899));
        Assert.Equal(MinigameMission.Step.AlmostCompleted, m.Check(900));
        Assert.Equal(MinigameMission.Step.None, m.Check(950));
        Assert.Equal(MinigameMission.Step.Completed, m.Check(1000));
        Assert.Equal(MinigameMission.Step.None, m.Check(1500));

        var jump = new MinigameMission(1000);
        // Steps are flags: a score that jumps over both marks in one check reports both at once,
        // so neither banner is lost.
        Assert.Equal(MinigameMission.Step.AlmostCompleted | MinigameMission.Step.Completed, jump.Check(1200));
        Assert.Equal("<color=#3CF2FF>42</color>/1000", MinigameRules.MissionText(42, 1000));
        // The mm_ prefix is added only where it is missing.
        Assert.Equal("mm_coins", MinigameRules.MissionIconId("mm_coins"));
        Assert.Equal("mm_belt7", MinigameRules.MissionIconId("belt7"));
    }

    /// <summary>
    /// Rounding to two places keeps float error out of the comparison. From the first tick to go
    /// there are three steps of 0.77 s, and the game starts 1.33 s after go.
    /// </summary>
    [Fact]
    public void CountDownMoments() => Assert.Equal([0.66f, 2.97f, 4.30f, 6.30f],
        new[] { MinigameRules.FirstTick, MinigameRules.GoAt, MinigameRules.StartAt, MinigameRules.MissionAt }.Select(v => MathF.Round(v, 2)));
}

public class CardsRulesTests
{
    [Fact]
    public void APairOfSevenOnTheFirstBoardScoresFortyTwo()
    {
        var board = CardsRules.Board(0);
        // Each card scores 21, the board's multiplier of 3 times its value 7, and the pair counts
        // both.
        Assert.Equal(42, 2 * CardsRules.Score(board.Multiplier, 7));
        Assert.True(CardsRules.Matches(CardTypes.Normal, 7, CardTypes.Normal, 7));
        Assert.False(CardsRules.Matches(CardTypes.Normal, 7, CardTypes.Normal, 6));
        // Coin cards match by type alone, whatever their values; normal cards need the same value,
        // and equal values never join two different types.
        Assert.True(CardsRules.Matches(CardTypes.Coins, 21, CardTypes.Coins, 27));
        Assert.False(CardsRules.Matches(CardTypes.Bomb, -1, CardTypes.Normal, -1));
    }

    [Fact]
    public void MultiplierStepsAtEachRedeal()
    {
        Assert.Equal(1f, CardsRules.AfterRedeal(3f));
        var steps = new List<float> { CardsRules.Board(4).Multiplier };
        // Each step starts from the one before, so the list traces a whole game from 7 down to 1,
        // where a further redeal changes nothing.
        for (int i = 0; i < 4; i++) steps.Add(CardsRules.AfterRedeal(steps[^1]));
        Assert.Equal([7f, 4f, 2f, 1f, 1f], steps);
        // Numbers past the last board stay on the hardest one, so neither a long game nor a large
        // stored value leaves the table of boards.
        Assert.Equal(4, CardsRules.Board(9).Difficulty);
        Assert.Equal(4, CardsRules.StoredDifficulty(12));
    }

    /// <summary>
    /// In each case the rows add up to the card count and none holds more than four; 17 needs a
    /// fifth row and becomes 3 + 4 + 4 + 4 + 2.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2 })]
    [InlineData(5, new[] { 3, 2 })]
    [InlineData(7, new[] { 2, 3, 2 })]
    [InlineData(8, new[] { 3, 3, 2 })]
    [InlineData(10, new[] { 2, 3, 3, 2 })]
    [InlineData(12, new[] { 3, 3, 3, 3 })]
    [InlineData(13, new[] { 3, 4, 3, 3 })]
    [InlineData(16, new[] { 4, 4, 4, 4 })]
    [InlineData(17, new[] { 3, 4, 4, 4, 2 })]
    [InlineData(18, new[] { 3, 4, 4, 4, 3 })]
    [InlineData(20, new[] { 4, 4, 4, 4, 4 })]
    public void DealRows(int cards, int[] rows) => Assert.Equal(rows, CardsRules.Rows(cards));

    [Fact]
    public void RedealCadenceAndSlots()
    {
        Assert.Equal(4, CardsRules.MaxTurnsToShuffle(8));
        Assert.Equal(8, CardsRules.MaxTurnsToShuffle(20));
        // Cards stand 1.5 apart and are centred in their row, so the first of four is at -2.25 and
        // the second of two at 0.75. Rows are 2 apart, from 4.5 down to -3.5 for five rows.
        Assert.Equal(new System.Numerics.Vector2(-2.25f, 4.5f), CardsRules.Slot(5, 0, 4, 0));
        Assert.Equal(new System.Numerics.Vector2(0.75f, -3.5f), CardsRules.Slot(5, 4, 2, 1));
    }

    [Fact]
    public void CoinAndGemPairsJoinThePoolOnlyOnTheirBoards()
    {
        // One list serves all the fills. The last one finds no gem pair although the fill before
        // put one in, so FillPool must empty the list first.
        var pool = new List<int>();
        CardsRules.FillPool(CardsRules.Board(0), new ScriptedRandom(0.99f), pool);
        Assert.Equal([3, 4, 5, 6, 7], pool);
        CardsRules.FillPool(CardsRules.Board(2), new ScriptedRandom(0.78f, 0.99f), pool);
        Assert.Contains(CardsRules.CoinPairValue, pool);
        Assert.DoesNotContain(CardsRules.GemPairValue, pool);
        CardsRules.FillPool(CardsRules.Board(3), new ScriptedRandom(0.45f, 0.78f), pool);
        Assert.Contains(CardsRules.GemPairValue, pool);
        CardsRules.FillPool(CardsRules.Board(3), new ScriptedRandom(0.40f, 0.99f), pool);
        Assert.DoesNotContain(CardsRules.CoinPairValue, pool);
        Assert.DoesNotContain(CardsRules.GemPairValue, pool);
    }
}

public class NinjaRulesTests
{
    /// <summary>
    /// The rows fit 2.7 - 0.022 * level down to a floor: level 10 gives 2.48, level 40 gives 1.82,
    /// and later levels stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 2.678f)]
    [InlineData(10, 2.48f)]
    [InlineData(40, 1.82f)]
    [InlineData(70, 1.82f)]
    public void WaveIntervals(int level, float seconds) => Assert.Equal(seconds, NinjaRules.WaveInterval(level), 3);

    [Theory]
    [InlineData(1, 3, 4)]
    [InlineData(12, 7, 10)]
    public void PointsByLevel(int level, int min, int max)
    {
        // A fraction of 0 picks the lowest value and 0.999 the highest, so the two calls pin both
        // ends of the range.
        Assert.Equal(min, NinjaRules.GoodPoints(level, new ScriptedRandom(0f)));
        Assert.Equal(max, NinjaRules.GoodPoints(level, new ScriptedRandom(0.999f)));
    }

    [Fact]
    public void FirstLevelWaveHoldsNoCoinsNorGems()
    {
        // Each decision takes the next fraction, so this list fits only the order in which Wave
        // draws; a draw added or moved there shifts all the later ones.
        var w = NinjaRules.Wave(1, new ScriptedRandom(0.1f, 0.9f, 0.9f, 0.9f, 0.01f, 0.7f, 0.99f, 0.99f));
        Assert.Equal(2, w.good);
        Assert.True(w.bad);
        Assert.False(w.coins);
        Assert.False(w.ess);
    }

    [Fact]
    public void SixShotsThenTheSeventhWaitsForTheReload()
    {
        var gun = new NinjaRevolver();
        bool emptied = false;
        // Each shot overwrites emptied, so the check after the loop reads the sixth shot only.
        for (int i = 0; i < 6; i++) Assert.True(gun.TryShoot(out emptied));
        Assert.True(emptied);
        Assert.True(gun.Reloading);
        Assert.False(gun.TryShoot(out _));
        // Tick adds up time and returns true when the reload ends: 0.5 s is too short, 0.5 + 0.4 =
        // 0.9 s is enough. Shots tried in between are refused.
        Assert.False(gun.Tick(0.5f));
        Assert.False(gun.TryShoot(out _));
        Assert.True(gun.Tick(0.4f));
        Assert.Equal(6, gun.bulletsNum);
        Assert.True(gun.TryShoot(out emptied));
        Assert.False(emptied);
        Assert.Equal(5, gun.bulletsNum);
    }
}
