using System.Diagnostics;

namespace Dustfall.Desktop.Tests;

/// <summary>Runs the built game as a child process, under xvfb-run when there is no display.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dustfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Dustfall.slnx) was not found above the test folder.");
    }

    /// <summary>The game's own build output (same configuration as the tests), so its assets sit next to it.</summary>
    public static string GameDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(RepoRoot(), "src", "Dustfall.Desktop", "bin", config, "net10.0", "Dustfall.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"The game was not built: {dll}");
        return dll;
    }

    public static Result Run(TimeSpan timeout, bool needsWindow, params string[] args) => Run(timeout, needsWindow, null, args);

    /// <summary>Runs the game; <paramref name="env"/> adds to or replaces the child's environment.</summary>
    public static Result Run(TimeSpan timeout, bool needsWindow, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (needsWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // the game's language follows the desktop's locale: the same English one on every machine unless a test asks
        psi.Environment["LC_ALL"] = "C.UTF-8";
        if (env is not null)
            foreach (var (k, v) in env) psi.Environment[k] = v;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeout.TotalSeconds} s. Output so far:\n{stdout.Result}{stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }
}
