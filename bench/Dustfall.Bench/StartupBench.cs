using System.Diagnostics;
using System.Globalization;
using Dustfall.Desktop;
using Dustfall.Engine.SceneLoading;

namespace Dustfall.Bench;

/// <summary>
/// startup [--runs N]: launches the game's default start and a bare MonoGame window as child processes,
/// in turns, and times each from its start to the line that says its frame was presented (the boot
/// screen's, on the title's art, for the game); prints the medians and their ratio. Needs a display; a virtual one is fine.
/// </summary>
public static class StartupBench
{
    public const string Usage = "  startup [--runs N]  process start to the boot screen's first presented frame (the title's art), against a bare MonoGame window (median of N launches)";
    public const double Target = 2.0;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private const string BareMark = "Presented the first frame";

    public static int Run(string[] args)
    {
        int runs = 7;
        if (args.Length > 1 && (args.Length != 3 || args[1] != "--runs" || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1))
        {
            Console.Error.WriteLine("startup: the only option is --runs N (N >= 1).\n" + Usage);
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 2;
        }
        var dir = AppContext.BaseDirectory;
        var bareDll = Path.Combine(dir, "BareWindow.dll");
        var gameDll = Path.Combine(dir, "Dustfall.dll");

        var bare = new List<double>();
        var first = new List<double>();
        var title = new List<double>();
        // one data folder for every launch of the game, as a player's: the first launch, unmeasured, makes the save
        // and the start-up JIT profile, and warms the disk cache for both programs
        var data = Path.Combine(Path.GetTempPath(), $"dustfall-startup-{Environment.ProcessId}");
        try
        {
            Launch(bareDll, [], BareMark, null);
            LaunchGame(gameDll, data);
            for (int i = 0; i < runs; i++)
            {
                bare.Add(Launch(bareDll, [], BareMark, null).Last);
                var (shown, opened) = LaunchGame(gameDll, data);
                first.Add(shown);
                title.Add(opened);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }

        double b = Median(bare), f = Median(first), t = Median(title), ratio = t / b;
        Console.WriteLine($"startup: median of {runs} launches, process start to first presented frame");
        Console.WriteLine($"  bare MonoGame window     {b:0.000} s   ({Join(bare)})");
        Console.WriteLine($"  game, first frame       {f:0.000} s   ({Join(first)})");
        Console.WriteLine($"  game, boot screen       {t:0.000} s   ({Join(title)})");
        Console.WriteLine($"  ratio boot / bare       {ratio:0.00}   (target at most {Target:0.#}: {(ratio <= Target ? "met" : "missed")})");
        return 0;
    }

    /// <summary>The game's default start, which quits a second after it opened (a normal exit writes its JIT profile).</summary>
    private static (double First, double Title) LaunchGame(string dll, string data) =>
        Launch(dll, ["--data-dir", data, "--seconds", "1", "--verbose"], PresentReport.Prefix + InitSceneBuilder.Name + "'", PresentReport.Prefix);

    /// <summary>Runs dotnet on the dll to its end and returns the seconds from its start until a line with <paramref name="earlyMark"/>, and one with <paramref name="mark"/>, appeared.</summary>
    private static (double First, double Last) Launch(string dll, string[] args, string mark, string? earlyMark)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        double early = double.NaN, seen = double.NaN;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {dll}.");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            double now = watch.Elapsed.TotalSeconds;
            if (earlyMark is not null && double.IsNaN(early) && e.Data.Contains(earlyMark, StringComparison.Ordinal)) early = now;
            if (double.IsNaN(seen) && e.Data.Contains(mark, StringComparison.Ordinal)) seen = now;
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool ok = p.WaitForExit(Timeout);
        if (!ok) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (!ok || double.IsNaN(seen)) throw new InvalidOperationException($"{Path.GetFileName(dll)} never printed '{mark}' (exit code {p.ExitCode}).");
        return (double.IsNaN(early) ? seen : early, seen);
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string Join(List<double> xs) => string.Join(" ", xs.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)));
}
