using Dustfall.Engine;
using Dustfall.Game.Run.Rooms;

namespace Dustfall.Game.Tests.Run;

public class SpawnDemandTests
{
    // a room as the stock holds it: inactive, its points and spawners in place (an arena's among its children)
    private static CustomLevel Room(bool chickens)
    {
        var go = new GameObject("Room");
        go.SetActive(false);
        var level = go.AddComponent<CustomLevel>();
        level.allowSpawnChickensAtStart = chickens;
        WhatToSpawn Point(string id, Transform parent)
        {
            var p = new GameObject("Point", parent).AddComponent<WhatToSpawn>();
            p.idToSpawn = id;
            return p;
        }
        level.onStartSpawnPoints = [Point("walker", go.transform), Point("any", go.transform), Point("brute", go.transform)];
        var capped = new GameObject("Spawner", go.transform).AddComponent<ConstantSpawner>();
        capped.possibleEnemies = ["runner", "any"];
        capped.maxSpawnNumber = 5;
        level.constantSpawners = [capped];
        var arena = new GameObject("Arena", go.transform);
        Point("any", arena.transform);
        var endless = new GameObject("ArenaSpawner", arena.transform).AddComponent<ConstantSpawner>();
        endless.possibleEnemies = ["any"];
        return level;
    }

    [Fact]
    public void ARoomAsksForItsPointsAndSpawnersWithAnyStandingForEveryEpisodeId()
    {
        using var t = new TestHost(seed: 1, captureLog: false).LoadEmptyScene();
        var most = new Dictionary<string, int> { ["walker"] = 20, ["spitter"] = 1 };
        SpawnDemand.AddRoom(Room(chickens: true), ["walker", "runner"], most);

        // walker: its point, two "any" points, the capped spawner's five, the endless spawner's share; kept at 20
        Assert.Equal(20, most["walker"]);
        // runner: the two "any" points, the capped spawner's five (named and "any" alike), the endless one's
        Assert.Equal(2 + 5 + SpawnDemand.EndlessSpawner, most["runner"]);
        Assert.Equal(1, most["brute"]);
        Assert.Equal(1, most["spitter"]);
        // the most start chickens, and one more at each start point and each of the room's spawners
        Assert.Equal(SpawnRules.MostChickens + 3 + 1, most[SpawnDemand.Chicken]);

        var none = new Dictionary<string, int>();
        SpawnDemand.AddRoom(Room(chickens: false), ["walker"], none);
        Assert.False(none.ContainsKey(SpawnDemand.Chicken));
    }

    [Fact]
    public void TheStockCoversWhatARoomAsksForPacksAndBothChickensIncluded()
    {
        var demand = new Dictionary<string, int> { ["crawler"] = 9, ["walker"] = 30, [SpawnDemand.Chicken] = 15, ["boss?"] = 3 };
        var early = Stock(0, demand);
        var late = Stock(4, demand);

        Assert.Equal(30, early["walker"]);
        Assert.Equal(9, early["crawler"]);
        // a crawler comes with its pack of two, all at once
        Assert.Equal(18, early["crawlerPup"]);
        // nobody clears the chickens: the room behind still holds some of its own
        Assert.Equal(22, early["hen"]);
        Assert.False(early.ContainsKey("bombHen"));
        Assert.Equal(15, late["bombHen"]);
        // a blast for every exploding hen, which may all go up at once
        Assert.False(early.ContainsKey("ChickenExplosion"));
        Assert.Equal(late["bombHen"], late["ChickenExplosion"]);
        // the episode's own kinds keep their floor
        Assert.Equal(12, early["runner"]);
    }

    private static Dictionary<string, int> Stock(int episode, Dictionary<string, int> demand)
    {
        var counts = new Dictionary<string, int>();
        foreach (var (template, n) in Bestiary.Stock(episode, demand)) counts[template.Name] = n;
        return counts;
    }
}
