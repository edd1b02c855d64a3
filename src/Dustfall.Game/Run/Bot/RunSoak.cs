using System.Diagnostics;
using Dustfall.Engine;
using Dustfall.Game.Content;

namespace Dustfall.Game.Run.Bot;

/// <summary>One played run: how it ended, what it paid and how long its frames took.</summary>
public sealed record SoakRun(
    int Index,
    int Seed,
    string Outcome,
    int Rooms,
    int Kills,
    int Bosses,
    int Revives,
    int Coins,
    float GameSeconds,
    double MeanFrameMs,
    double WorstFrameMs,
    string? Error)
{
    /// <summary>A run fails when it throws or never reaches the paid results.</summary>
    public bool Failed => Error is not null;
}

/// <summary>Plays whole runs of the "Game" scene headless on the manual clock with <see cref="RunBot"/>.</summary>
public static class RunSoak
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The episode number that stands for the tutorial run of a new save.</summary>
    public const int TutorialEpisode = -1;

    /// <summary>Longest a run may last in game time before it counts as never ending (thirty rooms and two bosses take long).</summary>
    public const float MaxGameSeconds = 2400f;

    /// <summary>Game seconds a living hero may stand in one spot before the run counts as stuck.</summary>
    public const float StuckSeconds = 60f;

    // collects the errors logged while a run plays (routines that threw are logged, not thrown)
    private sealed class ErrorSink : ILogSink
    {
        public readonly ILogSink? next;
        public string? firstError;
        public ErrorSink(ILogSink? next) => this.next = next;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) firstError ??= message;
            if (level != LogLevel.Info) next?.Write(level, message);
        }
    }

    /// <summary>
    /// Plays runs one after another, each on a fresh host; <paramref name="each"/> hears every run as it ends,
    /// <paramref name="trace"/> the bot's periodic trace lines.
    /// </summary>
    public static List<SoakRun> Play(int runs, int episode, int seed, Action<SoakRun>? each = null, float maxGameSeconds = MaxGameSeconds,
        Action<string>? trace = null, Action<MemoryRunGame>? setup = null)
    {
        var all = new List<SoakRun>(runs);
        for (int i = 0; i < runs; i++)
        {
            // alternate the revive policy so both paths of the death screen are played
            var run = PlayOne(i, episode, seed + i, i % 2 == 0 ? RevivePolicy.Take : RevivePolicy.Refuse, maxGameSeconds, trace, setup);
            all.Add(run);
            each?.Invoke(run);
        }
        return all;
    }

    /// <summary>Where an unfinished run stands: its room, the hero and the room's living enemies (room coordinates).</summary>
    private static string Where(RoomsManager? rm)
    {
        var room = rm?.currentRoom;
        if (room == null) return "";
        var o = room.transform.position;
        var sb = new System.Text.StringBuilder();
        sb.Append(" in ").Append(room.name).Append(" (zombies left ").Append(room.zombiesLeft);
        foreach (var ob in room.levelObjectives) sb.Append(", ").Append(ob.id).Append(ob.finished ? " done" : " to go ").Append(ob.finished ? "" : ob.numberOfObjectives.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(')');
        if (RunHero.Character is { } h) sb.Append($"; hero at ({h.transform.position.X - o.X:0.0}, {h.transform.position.Y - o.Y:0.0})");
        for (int i = 0; i < room.transform.childCount; i++)
        {
            var c = room.transform.GetChild(i);
            if (c.gameObject.GetComponent<Dustfall.Framework.Characters.Character>() is not { CharacterType: Dustfall.Framework.Characters.Character.CharacterTypes.AI }) continue;
            if (!c.gameObject.activeInHierarchy) continue;
            sb.Append($"; {c.gameObject.name} at ({c.position.X - o.X:0.0}, {c.position.Y - o.Y:0.0})");
        }
        foreach (var c in EngineObject.FindObjectsOfType<Dustfall.Framework.Characters.Character>())
        {
            if (c.CharacterType != Dustfall.Framework.Characters.Character.CharacterTypes.AI || !c.gameObject.activeInHierarchy || c.transform.parent == room.transform) continue;
            sb.Append($"; {c.gameObject.name} of {c.transform.parent?.gameObject.name} at ({c.transform.position.X - o.X:0.0}, {c.transform.position.Y - o.Y:0.0})");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Plays one run to its paid results. The game state is a save past the main missions (a new save's for the
    /// tutorial), so every room plays as a normal room; <paramref name="setup"/> changes it before the run starts.
    /// </summary>
    public static SoakRun PlayOne(int index, int episode, int seed, RevivePolicy policy, float maxGameSeconds = MaxGameSeconds,
        Action<string>? trace = null, Action<MemoryRunGame>? setup = null)
    {
        bool logWas = Log.Enabled;
        var sinkWas = Log.Sink;
        var sink = new ErrorSink(sinkWas);
        Log.Enabled = true;
        Log.Sink = sink;
        bool tutorial = episode == TutorialEpisode;
        if (tutorial) episode = 0;
        var game = new MemoryRunGame { SelectedEpisode = episode, CurrentLevelNumber = episode, Gems = 60, Coins = 400, Tutorial = tutorial ? 0 : 1 };
        if (!tutorial) game.MainMissionId = "";
        setup?.Invoke(game);
        var bot = new RunBot(policy, new SeededRandom(seed * 31 + 7));
        bot.Trace = trace;
        double total = 0, worst = 0;
        int frames = 0;
        float t = 0;
        RoomsManager? rm = null;
        string? error = null;
        try
        {
            var host = new EngineHost();
            Rand.Source = new SeededRandom(seed);
            RunGame.Current = game;
            GameScenes.RegisterAll(host.Scenes);
            host.Scenes.LoadSceneNow(Content.Run.RunScene.Name);
            // the runs take the pets of the catalogue in turn (every fifth run goes without)
            if (index % 5 != 0) EquipPet("pet" + (index % 5 - 1));
            var watch = new Stopwatch();
            var stuckAt = new System.Numerics.Vector2(float.NaN);
            float stuckFor = 0f;
            while (t < maxGameSeconds)
            {
                watch.Restart();
                bot.Step(FrameTime);
                host.Frame(FrameTime);
                double ms = watch.Elapsed.TotalMilliseconds;
                total += ms;
                if (ms > worst) worst = ms;
                frames++;
                t += FrameTime;
                rm ??= GameObject.Find("/" + RoomsManager.ObjectName)?.GetComponent<RoomsManager>();
                if (sink.firstError is not null) break;
                if (rm?.endingScreenUi is { Paid: true } || rm is { tutorialEnded: true }) break;
                // a hero who stands alive in one spot for a minute of play is stuck for good
                if (rm is { endResult: EndResult.Playing } && RunHero.Character is { } hero && !RunHero.IsDead && !rm.toShowUpgradesScreen)
                {
                    var p = hero.transform.position;
                    if (System.Numerics.Vector2.Distance(p, stuckAt) < 0.05f) stuckFor += FrameTime;
                    else
                    {
                        stuckAt = p;
                        stuckFor = 0f;
                    }
                    if (stuckFor > StuckSeconds)
                    {
                        error = $"hero stuck at ({p.X:0.00}, {p.Y:0.00}) in {(rm.currentRoom != null ? rm.currentRoom.name : "no room")} since {t - stuckFor:0} s" + Where(rm);
                        break;
                    }
                }
            }
            if (sink.firstError is not null) error = "logged error: " + FirstLine(sink.firstError);
            else if (error is null && rm?.endingScreenUi is not { Paid: true } && rm is not { tutorialEnded: true }) error = $"never ended within {maxGameSeconds:0} s of game time" + Where(rm);
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message + " at " + FirstLine(e.StackTrace ?? "");
        }
        finally
        {
            Log.Sink = sinkWas;
            Log.Enabled = logWas;
        }
        var results = rm?.endingScreenUi;
        string outcome = rm is null ? "none" : rm.tutorialEnded ? "Tutorial" : results is { Paid: true } ? rm.endResult.ToString() : "unfinished";
        return new SoakRun(index, seed, outcome, results?.counter.zonesPassed ?? 0, rm?.kills ?? 0, rm?.bossKills ?? 0,
            rm?.revivesCount ?? 0, results?.PaidCoins ?? 0, t, frames > 0 ? total / frames : 0, worst, error);
    }

    /// <summary>Puts a pet beside the run's hero, over the equipment it wears.</summary>
    public static void EquipPet(string petId)
    {
        var look = RunHero.Character?.GetComponentInChildren<ChangeLook>(true)
                   ?? EngineObject.FindObjectOfType<ChangeLook>();
        if (look == null) return;
        var worn = new List<Dustfall.Game.Core.CharacterItemSave>(
            (IEnumerable<Dustfall.Game.Core.CharacterItemSave>?)Dustfall.Game.Core.GameManager.TryGetInstance()?.CharacterItems ?? UpgradesStatSource.DefaultEquipment);
        worn.RemoveAll(w => w.id.StartsWith("pet", StringComparison.Ordinal));
        worn.Add(new(petId, 0, false));
        look.equipment = () => worn;
        look.UpdateLook();
    }

    private static string FirstLine(string s)
    {
        s = s.TrimStart();
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n].TrimEnd();
    }

    public static string Format(SoakRun r) =>
        $"run {r.Index,3} seed {r.Seed,6}: {r.Outcome,-10} rooms {r.Rooms,2}  kills {r.Kills,4}  bosses {r.Bosses}  revives {r.Revives}  coins {r.Coins,5}  " +
        $"game {r.GameSeconds,6:0.0} s  frame mean {r.MeanFrameMs,6:0.000} ms worst {r.WorstFrameMs,7:0.00} ms" + (r.Error is null ? "" : "  FAILED: " + r.Error);

    public static string Totals(IReadOnlyList<SoakRun> runs)
    {
        int failed = 0, kills = 0, coins = 0, rooms = 0;
        double mean = 0, worst = 0;
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in runs)
        {
            if (r.Failed) failed++;
            kills += r.Kills;
            coins += r.Coins;
            rooms += r.Rooms;
            mean += r.MeanFrameMs;
            worst = Math.Max(worst, r.WorstFrameMs);
            outcomes[r.Outcome] = outcomes.GetValueOrDefault(r.Outcome) + 1;
        }
        var parts = new List<string>();
        foreach (var (k, v) in outcomes) parts.Add(k + " " + v);
        return $"total: {runs.Count} runs, {failed} failed; outcomes {string.Join(", ", parts)}; rooms {rooms}, kills {kills}, coins {coins}; " +
               $"frame mean {(runs.Count > 0 ? mean / runs.Count : 0):0.000} ms, worst {worst:0.00} ms";
    }
}
