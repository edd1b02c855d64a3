/*
 * Lets a bot play whole runs through RunSoak and checks how they end, where a fault may need many
 * rooms to appear. Each finished run is written to the test output as it ends, and the totals
 * follow. The seeds are fixed.
 */
using Dustfall.Game.Run;
using Dustfall.Game.Run.Bot;
using Xunit.Abstractions;

namespace Dustfall.Game.Tests.Run;

// whole runs take over a minute: the fast loop leaves them out with --filter "Category!=Slow"
[Trait("Category", "Slow")]
public class EndingSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 20)]
    [InlineData(5, 5)]
    public void WholeRunsPlayedByTheBotEndInPaidResults(int episode, int runs)
    {
        var all = RunSoak.Play(runs, episode, seed: 1, each: r => output.WriteLine(RunSoak.Format(r)));
        output.WriteLine(RunSoak.Totals(all));
        Assert.Equal(runs, all.Count);
        Assert.All(all, r => Assert.Null(r.Error));
        Assert.All(all, r =>
        {
            Assert.NotEqual("unfinished", r.Outcome);
            // The payment is worked out again from the run's own counts.
            Assert.True(r.Coins == RunRewards.Coins(r.Kills, r.Rooms, r.Bosses), $"run {r.Index} paid {r.Coins}");
        });
        // both answers of the death screen were played
        Assert.Contains(all, r => r.Revives > 0);
        // A batch that never revived, or always did, would leave one path unplayed.
        Assert.Contains(all, r => r.Revives == 0);
    }

    [Fact]
    public void TheTutorialAndARunOfEveryEpisodePlayedByTheBotEndWithoutAFailure()
    {
        var all = RunSoak.Play(1, RunSoak.TutorialEpisode, seed: 1, each: r => output.WriteLine(RunSoak.Format(r)));
        Assert.Equal("Tutorial", all[0].Outcome);
        // Each episode gets its own seed, starting at 1.
        for (int ep = 0; ep < MemoryRunGame.DefaultEpisodes.Length; ep++)
            all.AddRange(RunSoak.Play(1, ep, seed: 1 + ep, each: r => output.WriteLine($"episode {ep}: " + RunSoak.Format(r))));
        output.WriteLine(RunSoak.Totals(all));
        Assert.All(all, r => Assert.Null(r.Error));
    }
}
