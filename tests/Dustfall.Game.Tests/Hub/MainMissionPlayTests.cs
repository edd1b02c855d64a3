/*
 * Plays whole runs with a bot and checks where they end while a given main mission is current. The
 * first test steps the bot and the engine host together frame by frame until the ending screen has
 * paid, then opens the hub to see the mission completed and its reward added. The second lets
 * RunSoak play the episode against an in-memory game and reads the outcome and the stored best
 * score.
 */
using Dustfall.Engine;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run.Bot;
using Xunit.Abstractions;

namespace Dustfall.Game.Tests.Hub;

// runs played to their results by the bot: the main missions that end a run early end it where the chain needs
[Trait("Category", "Slow")]
public class MainMissionPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Looked up on every call and null until the run scene has made the object, so the loop below
    /// must cope with no manager yet.
    /// </summary>
    private static RoomsManager? Rooms => GameObject.Find("/" + RoomsManager.ObjectName)?.GetComponent<RoomsManager>();

    [Fact]
    public void ARunThatFindsTheTargetDummyEndsAtZoneThreeAndTheHubCompletesTheFirstStep()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 1;
            gm.Gems = 200;
            gm.currentSelectedLevelNumber = 0;
        });
        Assert.Equal("findTargetBuddy", h.gm.mainMissionId);
        var host = h.f.Host;
        host.Scenes.LoadSceneNow(RunScene.Name);
        var bot = new RunBot(RevivePolicy.Take, new SeededRandom(17)) { maxRevives = 6 };
        RoomsManager? rm = null;
        // The pattern also holds for null, so the loop goes on before the manager or its ending
        // screen exists. The cap of 36,000 frames is ten minutes of game time at 1/60 s, which
        // turns a stuck run into a failed assert.
        for (int frame = 0; frame < 60 * 600 && rm?.endingScreenUi is not { Paid: true }; frame++)
        {
            bot.Step(1f / 60f);
            host.Frame(1f / 60f);
            rm ??= Rooms;
        }
        Assert.NotNull(rm);
        output.WriteLine($"{rm!.endResult} in room {rm.currentRoom?.name} after {rm.kills} kills, {bot.Revives} revives");
        Assert.Equal(EndResult.Win, rm.endResult);
        Assert.Equal(RunRooms.TargetDummySlot, rm.currentRoom!.zoneNumber);
        Assert.Equal(3, h.gm.gameLevels[0].bestScore);
        // Read after the run has paid, so the 500 checked below comes from opening the hub alone.
        int coins = h.gm.Coins;

        h.Open(2);
        Assert.Equal(2, h.gm.tutorial);
        Assert.Equal(coins + 500, h.gm.Coins);
        Assert.Contains(h.gm.CharacterItemsStash, i => i.id == "belt0");
        Assert.Equal("complete0", h.gm.mainMissionId);
        Assert.Equal(("complete0", 2), (h.Saved().mainMissionId, h.Saved().tutorial));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheHorseStepCurrentTheThirdEpisodeIsWonOnEnteringTheRoomAfterTheTeleportZone(bool teleport)
    {
        MemoryRunGame? game = null;
        var run = RunSoak.PlayOne(0, 2, seed: 5, RevivePolicy.Take, setup: g =>
        {
            game = g;
            g.MainMissionId = "findHorse";
            g.Gems = 400;
            g.TeleportAvailable = teleport;
            g.BestScores[2] = teleport ? 7 : 0;
            // where the run ends is what is tested, not whether the bot survives the rooms before it
            g.Stats["maxHp"] = 5000;
        });
        output.WriteLine(RunSoak.Format(run));
        Assert.Null(run.Error);
        Assert.Equal("Win", run.Outcome);
        Assert.Equal(8, game!.BestScores[2]);
        Assert.Equal(8, run.Rooms);
    }
}
