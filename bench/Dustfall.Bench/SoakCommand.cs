using System.Globalization;
using Dustfall.Game.Run.Bot;

namespace Dustfall.Bench;

/// <summary>soak --runs N --episode E --seed S: plays N runs headless with the bot and prints each run and the totals.</summary>
public static class SoakCommand
{
    public const string Usage = "  soak [--runs N] [--episode E] [--seed S]  plays N whole runs headless with the play-through bot";

    public static int Run(string[] args)
    {
        int runs = 20, episode = 0, seed = 1;
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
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
        if (episode > 11)
        {
            Console.Error.WriteLine($"soak: episode {episode} does not exist (0 to 11).");
            return 2;
        }
        Action<string>? trace = Environment.GetEnvironmentVariable("DUSTFALL_BOT_TRACE") == "1" ? Console.WriteLine : null;
        Console.WriteLine($"soak: {runs} runs of episode {episode} from seed {seed}");
        var all = RunSoak.Play(runs, episode, seed, r => Console.WriteLine(RunSoak.Format(r)), trace: trace);
        Console.WriteLine(RunSoak.Totals(all));
        foreach (var r in all)
            if (r.Error is not null) Console.WriteLine($"  run {r.Index}: {r.Error}");
        return all.Exists(r => r.Failed) ? 1 : 0;
    }
}
