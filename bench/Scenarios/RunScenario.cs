using System.Diagnostics;
using Dustfall.Engine;
using Dustfall.Game.Content;
using Dustfall.Game.Run;
using Dustfall.Game.Run.Bot;

namespace Dustfall.Bench.Scenarios;

/// <summary>
/// The real "Game" scene played headless by the play-through bot on the manual clock: logic time and bytes a
/// frame over a stretch of play that crosses rooms. The bot's own step is timed and counted apart, so the
/// figures are the game's alone. A first run of the same seed warms the process (JIT, art, text caches).
/// </summary>
public static class RunScenario
{
    /// <summary>Frames measured: 3,000, or RUN_FRAMES.</summary>
    public static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("RUN_FRAMES"), out var f) && f > 0 ? f : 3000;
    public const float FrameTime = 1f / 60f;

    /// <summary>Records allocations by type during the measured run when set.</summary>
    public static AllocProbe? Probe;

    /// <summary>Counts the measured run's bytes in play by piece of the frame (<see cref="AllocationMeter"/>) when set.</summary>
    public static bool Metered;

    /// <summary>With the meter on, also prints each frame in play that allocated and its pieces (RUN_FRAMELOG=1).</summary>
    public static readonly bool FrameLog = Environment.GetEnvironmentVariable("RUN_FRAMELOG") == "1";

    public sealed record Result(int Frames, double MeanMs, double WorstMs, long Bytes, long WorstFrameBytes, int WorstFrame,
        long KillFrameBytes, int KillFrames, long RoomFrameBytes, int RoomEntries, long BotBytes, int Kills, int Zone, string End,
        int BuildFrames, long BuildFrameBytes, long PlayFrameBytes, int StartFrames, long StartBytes,
        int EnemiesReused, int EnemiesBuilt, int RoomsFromStock, int RoomsBuilt, string EndState);

    public static string Run(int episode = 0, int seed = 3)
    {
        Log.Enabled = false;
        Play(episode, seed, Frames, null);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        AllocationMeter.Clear();
        var r = Play(episode, seed, Frames, Probe, Metered);
        int play = r.Frames - r.StartFrames;
        return (Metered ? MeterReport() : "") + $"run: the \"Game\" scene, episode {episode}, seed {seed}, bot playing {r.Frames} frames (after one warm-up run)\n" +
               $"  logic mean {r.MeanMs:0.000} ms, worst {r.WorstMs:0.00} ms; allocated {(double)(r.Bytes - r.StartBytes) / Math.Max(1, play):0.0} bytes/frame in play (aim 0), " +
               $"worst frame {r.WorstFrameBytes} B (frame {r.WorstFrame}); {(double)r.Bytes / r.Frames:0.0} bytes/frame with the start\n" +
               $"  the run's start ({r.StartFrames} frames behind the opening fade: first rooms placed, hero armed, pool filled) allocated {r.StartBytes} B\n" +
               $"  enemies and drops: {r.EnemiesReused} spawns from the pool, {r.EnemiesBuilt} built in play; rooms: {r.RoomsFromStock} from the stock, {r.RoomsBuilt} built in play\n" +
               $"  {r.Kills} kills on {r.KillFrames} frames ({r.KillFrameBytes} B), {r.RoomEntries} room entries ({r.RoomFrameBytes} B), " +
               $"zone {r.Zone}, {r.End}; the bot allocated {r.BotBytes} B apart\n" +
               $"  {r.BuildFrames} frames made objects (enemies spawned, rooms built: {r.BuildFrameBytes} B); " +
               $"the other {r.Frames - r.BuildFrames} frames allocated {r.PlayFrameBytes} B\n" +
               $"  end state {r.EndState} (the healths' places and points and the next random draw: alike for runs that played alike)";
    }

    // the pieces of the frame that allocated in play, most bytes first
    private static string MeterReport()
    {
        var sb = new System.Text.StringBuilder("bytes in play by piece of the frame (own bytes, calls, calls that allocated):\n");
        long sum = 0;
        foreach (var kv in AllocationMeter.Totals) sum += kv.Value.Bytes;
        foreach (var kv in AllocationMeter.Totals.Where(k => k.Value.Bytes > 0).OrderByDescending(k => k.Value.Bytes).Take(40))
            sb.Append($"  {kv.Value.Bytes,9} B  {kv.Value.Calls,7} calls  {kv.Value.Hits,6} allocating  {kv.Key}\n");
        sb.Append($"  {sum,9} B in all\n");
        return sb.ToString();
    }

    private static Dictionary<string, long> _lastTotals = new();

    // a frame's allocating pieces, from the meter's totals since the frame before
    private static void LogFrame(int frame, long bytes)
    {
        var now = new Dictionary<string, long>();
        foreach (var kv in AllocationMeter.Totals) now[kv.Key] = kv.Value.Bytes;
        if (bytes > 0)
        {
            var parts = now.Where(kv => kv.Value > _lastTotals.GetValueOrDefault(kv.Key))
                .Select(kv => $"{kv.Value - _lastTotals.GetValueOrDefault(kv.Key)} {kv.Key}");
            Console.WriteLine($"frame {frame}: {bytes} B: " + string.Join("; ", parts));
        }
        _lastTotals = now;
    }

    // a digest of where the run ended: every live health's place and points, exactly, and the next random draw
    private static string EndState()
    {
        ulong h = 14695981039346656037UL;
        void Mix(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211UL;
        }
        int n = 0;
        foreach (var health in GameObject.FindObjectsOfType<Dustfall.Framework.Health.Health>())
        {
            if (!health.gameObject.activeInHierarchy) continue;
            var p = health.transform.position;
            Mix(BitConverter.SingleToInt32Bits(p.X));
            Mix(BitConverter.SingleToInt32Bits(p.Y));
            Mix(BitConverter.SingleToInt32Bits(health.CurrentHealth));
            n++;
        }
        Mix(BitConverter.SingleToInt32Bits(Rand.Source.Value()));
        return $"{h:x16} ({n} healths)";
    }

    public static Result Play(int episode, int seed, int frames, AllocProbe? probe, bool metered = false)
    {
        var host = new EngineHost();
        Rand.Source = new SeededRandom(seed);
        // past the main missions: no room ends the run early
        RunGame.Current = new MemoryRunGame { SelectedEpisode = episode, CurrentLevelNumber = episode, Gems = 60, MainMissionId = "" };
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(Dustfall.Game.Content.Run.RunScene.Name);
        var bot = new RunBot(RevivePolicy.Take, new SeededRandom(seed * 31 + 7));
        RoomsManager? rm = null;
        CustomLevel? room = null;
        var watch = new Stopwatch();
        double total = 0, worst = 0;
        long bytes = 0, worstBytes = 0, killBytes = 0, roomBytes = 0, botBytes = 0;
        int worstFrame = 0, killFrames = 0, roomEntries = 0, kills = 0, buildFrames = 0, startFrames = 0;
        long startBytes = 0;
        bool started = false;
        long buildBytes = 0, playBytes = 0;
        var live = host.Scenes.LiveComponents;
        if (probe is not null) probe.Recording = true;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            bot.Step(FrameTime);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            int liveBefore = live.Count;
            AllocationMeter.On = metered && started;
            watch.Restart();
            host.Frame(FrameTime);
            AllocationMeter.On = false;
            double ms = watch.Elapsed.TotalMilliseconds;
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            botBytes += b1 - b0;
            long frameBytes = b2 - b1;
            if (metered && FrameLog && started) LogFrame(i, frameBytes);
            bytes += frameBytes;
            // a frame that woke more components than it let go made objects (a spawn, a room)
            if (live.Count > liveBefore)
            {
                buildFrames++;
                buildBytes += frameBytes;
            }
            else playBytes += frameBytes;
            total += ms;
            if (ms > worst) worst = ms;
            rm ??= GameObject.Find("/" + RoomsManager.ObjectName)?.GetComponent<RoomsManager>();
            // the start routine has run once the room after the first is placed
            if (!started)
            {
                startFrames++;
                startBytes += frameBytes;
                started = rm?.nextRoom is not null;
                if (started) BenchMarker.Log.Measuring();
            }
            else if (frameBytes > worstBytes)
            {
                worstBytes = frameBytes;
                worstFrame = i;
            }
            if (rm is null) continue;
            if (rm.kills != kills)
            {
                kills = rm.kills;
                killFrames++;
                killBytes += frameBytes;
            }
            if (rm.currentRoom != room)
            {
                if (room is not null)
                {
                    roomEntries++;
                    roomBytes += frameBytes;
                }
                room = rm.currentRoom;
            }
        }
        if (probe is not null) probe.Recording = false;
        string end = rm is null ? "no rooms manager" : rm.endResult == EndResult.Playing ? "still playing" : "ended " + rm.endResult;
        return new Result(frames, total / frames, worst, bytes, worstBytes, worstFrame, killBytes, killFrames, roomBytes, roomEntries,
            botBytes, rm?.kills ?? 0, rm?.zoneNumber ?? 0, end, buildFrames, buildBytes, playBytes, startFrames, startBytes,
            rm?.enemyPool?.Reused ?? 0, rm?.enemyPool?.Built ?? 0, rm?.roomsFromStock ?? 0, rm?.roomsBuiltInPlay ?? 0, EndState());
    }
}
