/*
 * Steps the results counter at a fixed 60 frames a second until it signals the finish, then checks
 * the coins paid, the order of cues and the time taken. Setup must come before BeginKills, and
 * only then does Step advance the count. Most checks share one helper, which fails if no finish
 * arrives within 30 simulated seconds.
 */
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class EndingCounterTests
{
    private static (int coins, float seconds, List<ResultsCue> cues) RunToEnd(int kills, int zones, int bosses)
    {
        var c = new ResultsCounter();
        c.Setup(kills, zones, bosses);
        c.BeginKills();
        var cues = new List<ResultsCue>();
        float t = 0;
        const float dt = 1f / 60f;
        for (int i = 0; i < 60 * 30; i++)
        {
            var cue = c.Step(dt);
            t += dt;
            if (cue != ResultsCue.None) cues.Add(cue);
            if (cue == ResultsCue.Finish) return (c.coins, t, cues);
        }
        throw new Xunit.Sdk.XunitException("the count never finished");
    }

    /// <summary>
    /// The rates are 2 coins a kill, 55 a zone and 25 a boss: 10 kills, 3 zones and 1 boss give 20
    /// + 165 + 25 = 210.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 1, 210)]
    [InlineData(10, 4, 1, 265)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1000, 30, 5, 2000 + 1650 + 125)]
    public void TheCountUpPaysTheRewardTable(int kills, int zones, int bosses, int coins)
    {
        var (paid, _, cues) = RunToEnd(kills, zones, bosses);
        Assert.Equal(coins, paid);
        Assert.Equal(new[] { ResultsCue.StartZones, ResultsCue.StartBosses, ResultsCue.Finish }, cues);
    }

    [Fact]
    public void EmptyZoneAndBossRowsAddAPauseEachKillsAt0MoveOnAtOnce()
    {
        var full = RunToEnd(10, 2, 1).seconds;
        var noKills = RunToEnd(0, 2, 1).seconds;
        var noBosses = RunToEnd(10, 2, 0).seconds;
        var nothing = RunToEnd(0, 0, 0).seconds;
        Assert.True(noKills < full - 1.5f, $"{noKills} vs {full}");
        // an empty boss row costs no count-up but a pause of about the count speed
        Assert.InRange(noBosses, full - 2.6f, full);
        // With nothing to count, only the zone and boss pauses remain, 2 × 1.22 = 2.44 s; the
        // empty kills row adds none.
        Assert.InRange(nothing, 2 * 1.22f - 0.2f, 2 * 1.22f + 0.3f);
    }

    [Fact]
    public void SetupClampsNegativeResults()
    {
        var c = new ResultsCounter();
        c.Setup(-3, -1, -2);
        Assert.Equal((0, 0, 0), (c.kills, c.zonesPassed, c.bossesKilled));
        Assert.Equal("0", c.coinsText.Text);
        Assert.Equal("", c.killsText.Text);
    }
}
