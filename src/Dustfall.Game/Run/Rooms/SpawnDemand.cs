using Dustfall.Engine;

namespace Dustfall.Game.Run.Rooms;

/// <summary>
/// How many creatures of each id one room can bring out at once: its start points and spawners (the kill arena's
/// among them), "any" standing for each of the episode's ids, and its start chickens at their most. The run's pool
/// is filled from these, so that a room's entry finds every creature it spawns made already.
/// </summary>
public static class SpawnDemand
{
    /// <summary>The chickens' id; the table picks the episode's template.</summary>
    public const string Chicken = "chicken";

    /// <summary>An endless spawner counts as this many creatures standing at once before the hero thins them.</summary>
    public const int EndlessSpawner = 4;

    /// <summary>Raises <paramref name="most"/> to what <paramref name="room"/> can spawn of each id.</summary>
    public static void AddRoom(CustomLevel room, string[] episodeIds, Dictionary<string, int> most)
    {
        var mine = new Dictionary<string, int>(StringComparer.Ordinal);
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in room.GetComponentsInChildren<WhatToSpawn>(true)) Add(mine, p.idToSpawn, 1, episodeIds);
        foreach (var s in room.GetComponentsInChildren<ConstantSpawner>(true))
        {
            int n = s.maxSpawnNumber < 0 || s.spawnAfterWithRate >= 0f ? Math.Max(s.maxSpawnNumber, EndlessSpawner) : s.maxSpawnNumber;
            // any of its ids may come up every time; "runner" beside "any" is still one runner a spawn
            kinds.Clear();
            foreach (var id in s.possibleEnemies)
            {
                if (id == "any") kinds.UnionWith(episodeIds);
                else kinds.Add(id);
            }
            foreach (var id in kinds) Add(mine, id, n, episodeIds);
        }
        if (room.allowSpawnChickensAtStart)
            Add(mine, Chicken, SpawnRules.MostChickens + room.onStartSpawnPoints.Length + room.constantSpawners.Length, episodeIds);
        foreach (var (id, n) in mine) most[id] = Math.Max(most.GetValueOrDefault(id), n);
    }

    private static void Add(Dictionary<string, int> counts, string id, int n, string[] episodeIds)
    {
        if (id == "any")
        {
            foreach (var e in episodeIds) Add(counts, e, n, episodeIds);
            return;
        }
        counts[id] = counts.GetValueOrDefault(id) + n;
    }
}
