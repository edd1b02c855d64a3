/*
 * Parses the soak options, plays the chosen episodes through RunSoak and prints each run, its
 * error if it has one, and one set of totals. Run turns the options into a list of episodes, then
 * calls RunSoak.Play for each entry with the same seed. A bad option returns 2 before anything is
 * played; afterwards the code is 1 if a run failed and 0 otherwise.
 */
using System.Globalization;
using Dustfall.Game.Run.Bot;

namespace Dustfall.Bench;

/// <summary>soak --runs N --episode E --seed S: plays N runs headless with the bot and prints each run and the totals.</summary>
public static class SoakCommand
{
    public const string Usage = "  soak [--runs N] [--episode E|tutorial|all] [--seed S]  plays N whole runs headless with the play-through bot\n" +
        "      (tutorial: the first start's tutorial run; all: the tutorial run, then N runs of every episode)";

    public static int Run(string[] args)
    {
        int runs = 20, episode = 0, seed = 1;
        bool all = false;
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            // The two words are taken here because the number check below would refuse them. Once
            // "all" is seen it stays set, so a later valid --episode number doesn't narrow the
            // list.
            if (a == "--episode" && i + 1 < args.Length && args[i + 1] is "all" or "tutorial")
            {
                if (args[i + 1] == "all") all = true;
                else episode = RunSoak.TutorialEpisode;
                i++;
                continue;
            }
            // This comes before the option's name is checked, so an unknown option with no number
            // after it gets this message too.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 0)
            {
                Console.Error.WriteLine($"soak: '{a}' needs a whole number >= 0 after it.");
                return 2;
            }
            switch (a)
            {
                case "--runs": runs = v; break;
                case "--episode": episode = v; break;
                case "--seed": seed = v; break;
                default:
                    Console.Error.WriteLine($"soak: unknown option '{a}'.\n" + Usage);
                    return 2;
            }
            i++;
        }
        // The tutorial's value passes through this check as well, so it must stay at 11 or below.
        if (episode > 11)
        {
            Console.Error.WriteLine($"soak: episode {episode} does not exist (0 to 11).");
            return 2;
        }
        Action<string>? trace = Environment.GetEnvironmentVariable("DUSTFALL_BOT_TRACE") == "1" ? Console.WriteLine : null;
        var episodes = new List<int>();
        if (all)
        {
            episodes.Add(RunSoak.TutorialEpisode);
            // With the default 20 runs, "all" asks for 1 tutorial run and 12 x 20 = 240 episode
            // runs.
            for (int e = 0; e <= 11; e++) episodes.Add(e);
        }
        else episodes.Add(episode);
        var played = new List<SoakRun>();
        foreach (int e in episodes)
        {
            // one tutorial run is the whole tutorial: it always plays the same rooms
            int n = all && e == RunSoak.TutorialEpisode ? Math.Min(runs, 1) : runs;
            Console.WriteLine(e == RunSoak.TutorialEpisode ? $"soak: {n} tutorial runs from seed {seed}" : $"soak: {n} runs of episode {e} from seed {seed}");
            var these = RunSoak.Play(n, e, seed, r => Console.WriteLine(RunSoak.Format(r)), trace: trace);
            foreach (var r in these)
                if (r.Error is not null) Console.WriteLine($"  run {r.Index}: {r.Error}");
            played.AddRange(these);
        }
        Console.WriteLine(RunSoak.Totals(played));
        return played.Exists(r => r.Failed) ? 1 : 0;
    }
}
