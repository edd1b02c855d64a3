using Dustfall.Engine;

namespace Dustfall.Game.Run.Rooms;

/// <summary>How the first objective of an entered room is rewritten, if at all.</summary>
public enum FirstObjectiveOverride
{
    None = 0,
    Tutorial = 1,
    KillX13 = 2,
    KillX25 = 3,
}

/// <summary>The decisions of a room's first entry and start sequence, on plain state.</summary>
public static class RoomEntryRules
{
    public static FirstObjectiveOverride FirstObjective(IRunGame game, int zoneNumber)
    {
        if (game.Tutorial == 0) return FirstObjectiveOverride.Tutorial;
        if (zoneNumber == 0 && game.BestScore(0) >= 4 && game.CurrentLevelNumber == 0) return FirstObjectiveOverride.KillX13;
        if (game.SelectedEpisode == 0 && zoneNumber == 2 && game.MainMissionId != "findTargetBuddy") return FirstObjectiveOverride.KillX25;
        return FirstObjectiveOverride.None;
    }

    /// <summary>Whether this run starts at the episode's teleport zone.</summary>
    public static bool TeleportStart(IRunGame game, bool tutorialRun)
    {
        if (tutorialRun || game.ChallengeModeSelected || !game.TeleportAvailable) return false;
        var ep = game.Episode(game.SelectedEpisode);
        return game.BestScore(game.SelectedEpisode) >= ep.TeleportLevelNumber;
    }

    /// <summary>Whether the start room's objectives are cleared because the run teleports past it.</summary>
    public static bool ClearsObjectivesForTeleport(IRunGame game, int zoneNumber) =>
        zoneNumber == 0 && game.Tutorial != 0 && TeleportStart(game, false);

    /// <summary>The best-zone record and the teleport flag after entering a zone for the first time.</summary>
    public static void RecordEntry(IRunGame game, int zoneNumber)
    {
        if (game.ChallengeModeSelected) return;
        int ep = game.SelectedEpisode;
        game.SetBestScore(ep, Math.Max(game.BestScore(ep), zoneNumber));
        if (zoneNumber == game.Episode(ep).TeleportLevelNumber) game.TeleportAvailable = !game.TeleportAvailable;
    }

    /// <summary>
    /// Whether the room's start sequence wins the run at once: the horse step of the main missions ends in the
    /// third episode's room after the teleport zone, before the room counts as passed, so that episode's best
    /// zone stays the teleport zone + 1.
    /// </summary>
    public static bool WinsAtStart(IRunGame game, int zoneNumber) =>
        game.MainMissionId == "findHorse" && game.SelectedEpisode == 2 && zoneNumber == game.Episode(2).TeleportLevelNumber + 1;

    /// <summary>Seconds before the room start sequence: the start room waits for the fade.</summary>
    public static float StartDelay(int zoneNumber) => zoneNumber == 0 ? 1f : 0f;

    /// <summary>Delay of the marker routine and whether it points to the next room.</summary>
    public static (float delay, bool toNextRoom) DelayedMarker(bool open) => open ? (3f, false) : (10f, true);

    /// <summary>The room title's text key from its description, stripped of quotes, blanks and dashes.</summary>
    public static string TitleKey(string zoneDescription)
    {
        var s = zoneDescription.Replace("'", "").Replace(" ", "").Replace("-", "");
        return "zone_name_" + s;
    }

    /// <summary>The shown title: the table's text, or the description itself when the table has no text for it.</summary>
    public static string Title(string zoneDescription, Func<string, string> lookup)
    {
        var stripped = zoneDescription.Replace("'", "").Replace(" ", "").Replace("-", "");
        var found = lookup("zone_name_" + stripped);
        return found == stripped ? zoneDescription : found;
    }

    /// <summary>Replaces the last occurrence of a text; the source is returned unchanged when it is absent.</summary>
    public static string ReplaceLastOccurrence(string source, string find, string replace)
    {
        if (string.IsNullOrEmpty(find)) return source;
        int i = source.LastIndexOf(find, StringComparison.Ordinal);
        return i < 0 ? source : source.Remove(i, find.Length).Insert(i, replace);
    }
}

/// <summary>The random decisions of spawning, on an injected random source.</summary>
public static class SpawnRules
{
    public const float EliteChance = 0.89f;

    /// <summary>The enemy id an "any" stands for in an episode's comma-separated list.</summary>
    public static string ResolveId(string id, string episodeIds, IRandomSource random) =>
        id != "any" ? id : ResolveId(id, EpisodeIds(episodeIds), random);

    /// <summary>The same, over the list already split (<see cref="EpisodeIds"/>).</summary>
    public static string ResolveId(string id, string[] episodeIds, IRandomSource random)
    {
        if (id != "any") return id;
        return episodeIds.Length == 0 ? "" : episodeIds[random.Range(0, episodeIds.Length)];
    }

    /// <summary>The ids of an episode's comma-separated list.</summary>
    public static string[] EpisodeIds(string episodeIds) =>
        episodeIds.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The template of an enemy id, or nothing when the table has none.</summary>
    public static Template? PickTemplate(string id, string episodeIds, ObjectsAndId[] table, int episode, IRandomSource random) =>
        PickTemplate(id, id == "any" ? EpisodeIds(episodeIds) : Array.Empty<string>(), table, episode, random);

    /// <summary>The same, over the episode's ids already split.</summary>
    public static Template? PickTemplate(string id, string[] episodeIds, ObjectsAndId[] table, int episode, IRandomSource random)
    {
        id = ResolveId(id, episodeIds, random);
        ObjectsAndId? entry = null;
        foreach (var e in table)
            if (e.id == id) { entry = e; break; }
        if (entry is null || entry.goArr.Length == 0) return null;
        if (id == "chicken")
        {
            if (episode < 4 || entry.goArr.Length < 2) return entry.goArr[0];
            return random.Value() > 0.33f ? entry.goArr[1] : entry.goArr[0];
        }
        return entry.goArr[random.Range(0, entry.goArr.Length)];
    }

    public static float SpeedJitter(IRandomSource random) => random.Range(0.8f, 1.1f);

    /// <summary>The elite roll of an enemy spawned without the appear animation.</summary>
    public static bool RollElite(bool canBeElite, IRandomSource random, bool tutorialRun, bool bossRoom, int secondEpisodeBest)
    {
        if (!canBeElite) return false;
        bool roll = random.Value() > EliteChance;
        return roll && !tutorialRun && !bossRoom && secondEpisodeBest >= 1;
    }

    /// <summary>Health after the challenge rule and the elite roll: × 1.5 for "zHp", then × 4 for an elite.</summary>
    public static float Health(float initial, bool doubleZombiesHp, bool elite)
    {
        if (doubleZombiesHp) initial *= 1.5f;
        if (elite) initial *= 4f;
        return initial;
    }

    public static bool PointSpawns(float spawnChance, IRandomSource random) => spawnChance >= random.Value();

    /// <summary>The most chickens a room's start puts at random points (besides one at every point on the bonus roll).</summary>
    public const int MostChickens = 11;

    /// <summary>The chickens of a room start: how many at random start points, and whether every point gets one too.</summary>
    public static (int count, bool everyPoint) Chickens(IRandomSource random)
    {
        int n = random.Range(0, MostChickens + 1);
        bool bonus = random.Value() >= 0.85f;
        return (n, bonus);
    }
}

/// <summary>The timing and count of a timed spawner.</summary>
public sealed class SpawnerTimer
{
    public float spawnRate = 1f;
    public int maxSpawnNumber = -1;
    public float spawnAfterWithRate = -1f;
    public float _currentSpawnRate;
    public float tik;
    public bool spawning;
    public bool everSpawningBefore;
    public int _spawnedNumber;

    /// <summary>Binds to a room: the next start draws a new interval and phase and resets the count.</summary>
    public void Init() => everSpawningBefore = false;

    public void Start(IRandomSource random)
    {
        if (!everSpawningBefore)
        {
            everSpawningBefore = true;
            _currentSpawnRate = random.Range(0.9f * spawnRate, 1.1f * spawnRate);
            tik = random.Range(0.5f * _currentSpawnRate, _currentSpawnRate);
            _spawnedNumber = 0;
        }
        spawning = true;
    }

    public void Stop() => spawning = false;

    /// <summary>Advances the clock; true when a spawn is due.</summary>
    public bool Tick(float dt, IRandomSource random)
    {
        if (!spawning) return false;
        tik += dt;
        if (tik < _currentSpawnRate) return false;
        tik = 0f;
        _currentSpawnRate = random.Range(0.9f, 1.1f) * spawnRate;
        return true;
    }

    /// <summary>Counts one spawn attempt in range; false when the cap stops the spawner instead.</summary>
    public bool CountSpawn(IRandomSource random)
    {
        _spawnedNumber++;
        if (maxSpawnNumber != -1 && _spawnedNumber > maxSpawnNumber)
        {
            if (spawnAfterWithRate == -1f)
            {
                spawning = false;
                return false;
            }
            _currentSpawnRate = random.Range(0.9f, 1.1f) * spawnAfterWithRate;
        }
        return true;
    }
}

/// <summary>The values of drops, on an injected random source.</summary>
public static class DropRules
{
    public const float MaxOrbValue = 50f;

    public static float RollXp(IRandomSource random) => random.Range(15, 22);

    public static float OrbValue(float exp) => Math.Min(exp, MaxOrbValue);

    /// <summary>A luck drop: nothing, a coin or (elites only, half the time) a gem.</summary>
    public static LuckDrop RollLuck(float luck, bool elite, IRandomSource random)
    {
        if (random.Value() > luck) return LuckDrop.None;
        if (elite && random.Value() < 0.5f) return LuckDrop.Gem;
        return LuckDrop.Coin;
    }

    /// <summary>A coin or gem value in [min, max), exactly min when they are equal.</summary>
    public static int RollValue(int valueMin, int valueMax, IRandomSource random) =>
        valueMax <= valueMin ? valueMin : random.Range(valueMin, valueMax);

    /// <summary>The quantity a pickup carries: the value scaled by the hero's coins stat, truncated.</summary>
    public static int Quantity(float coinsStat, int value) => (int)(coinsStat * value);
}

public enum LuckDrop
{
    None = 0,
    Coin = 1,
    Gem = 2,
}

/// <summary>The kill count of an arena.</summary>
public sealed class ArenaState
{
    public int missionKills;
    public int _counter;
    public bool running;
    public bool missionCompleted;

    public void Begin()
    {
        _counter = 0;
        running = true;
        missionCompleted = false;
    }

    public string CounterText => NumberText.Fraction(_counter, missionKills);

    public int Remaining => Math.Max(0, missionKills - _counter);

    /// <summary>Counts a death; true exactly once, when the count first reaches the target.</summary>
    public bool OnKill()
    {
        if (!running) return false;
        _counter++;
        if (_counter >= missionKills && !missionCompleted)
        {
            missionCompleted = true;
            return true;
        }
        return false;
    }

    public void End() => running = false;
}

/// <summary>The collect-then-return state of a blocked passage.</summary>
public sealed class PassageState
{
    /// <summary>0 not started, 1 collecting, 2 collected.</summary>
    public int missionFindStatus;
    /// <summary>-1 not reachable, 0 waiting for the hero, 2 opened.</summary>
    public int missionOpenStatus = -1;
    public int missionToFind, missionFound;

    public enum Step { Nothing, SetupFind, CompleteOpen }

    /// <summary>What the hero entering the trigger does now.</summary>
    public Step OnEnter()
    {
        if (missionFindStatus == 0) return Step.SetupFind;
        if (missionOpenStatus == 0) return Step.CompleteOpen;
        return Step.Nothing;
    }

    public void BeginFind(int items)
    {
        missionFindStatus = 1;
        missionToFind = items;
        missionFound = 0;
    }

    public int Remaining => Math.Max(0, missionToFind - missionFound);

    /// <summary>Counts a found item; true when that completes the search.</summary>
    public bool OnFound()
    {
        if (missionFindStatus != 1) return false;
        missionFound++;
        return missionFound >= missionToFind;
    }

    /// <summary>Ends the search once; false when it already ended.</summary>
    public bool CompleteFind()
    {
        if (missionFindStatus > 1) return false;
        missionFindStatus = 2;
        missionOpenStatus = 0;
        return true;
    }

    public bool CompleteOpen()
    {
        if (missionOpenStatus != 0) return false;
        missionOpenStatus = 2;
        return true;
    }
}
