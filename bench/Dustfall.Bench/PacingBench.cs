/*
 * Compares the game's frame pacing with its default cap and with none, by launching it once for
 * each and reading the frame line it logs. Run checks for a display, then calls RunGame for each
 * setting and picks the numbers out of the returned line with FrameLine. The launches follow one
 * another, so they don't compete for the machine. The exit code is 0 when both gave figures, 1
 * when a launch had no frame line and 2 without a display.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Dustfall.Bench;

/// <summary>
/// pacing [SCENE]: runs the game on a scene for a few seconds with the default frame cap and with none
/// (--fps 0), as child processes, and prints what each logged: frames a second, CPU time and bytes a frame.
/// </summary>
public static partial class PacingBench
{
    public const string Usage = "  pacing [SCENE]     frames a second and CPU a frame of the game with the default cap and with --fps 0 (Start, the hub, by default)";
    private const double Seconds = 4;

    /// <summary>
    /// The pattern has to follow the wording of the game's log line: if that changes, the match
    /// fails and the launch is reported as having no frame line.
    /// </summary>
    [GeneratedRegex(@"after warm-up (?<ms>[0-9.]+) ms a frame \((?<fps>[0-9]+) fps\), (?<cpu>[0-9.]+) ms of CPU a frame, (?<bytes>[0-9]+) bytes")]
    private static partial Regex FrameLine();

    public static int Run(string[] args)
    {
        var scene = args.Length > 1 ? args[1] : "Start";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("pacing needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 2;
        }
        Console.WriteLine($"pacing: '{scene}' for {Seconds} s a launch, figures after the 120 warm-up frames");
        int rc = 0;
        foreach (var (label, extra) in new[] { ("default (vsync, cap 60)", Array.Empty<string>()), ("--fps 0 (no cap)", new[] { "--fps", "0" }) })
        {
            var line = RunGame(scene, extra);
            var m = line is null ? null : FrameLine().Match(line);
            if (m is null || !m.Success)
            {
                Console.WriteLine($"  {label,-26} no frame line: {line ?? "(none)"}");
                rc = 1;
                continue;
            }
            double cpu = double.Parse(m.Groups["cpu"].Value, CultureInfo.InvariantCulture);
            double ms = double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);
            // CPU time over frame time gives the cores kept busy: 8 ms of CPU in a 16 ms frame
            // prints 0.50.
            Console.WriteLine($"  {label,-26} {m.Groups["fps"].Value,4} fps, {ms,5:0.0} ms a frame, {cpu,5:0.0} ms of CPU a frame ({cpu / ms:0.00} cores), {m.Groups["bytes"].Value} bytes a frame");
        }
        return rc;
    }

    /// <summary>The game's frame line, or what it printed last when it has none.</summary>
    private static string? RunGame(string scene, string[] extra)
    {
        var data = Path.Combine(Path.GetTempPath(), $"dustfall-pacing-{Environment.ProcessId}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Dustfall.dll"), "--data-dir", data, "--scene", scene, "--seconds", Seconds.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        try
        {
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
            // Standard error is drained in the background while standard output is read to its
            // end. Otherwise a child that filled the error pipe would block, and neither side
            // would finish.
            var err = p.StandardError.ReadToEndAsync();
            var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            p.WaitForExit();
            return lines.LastOrDefault(l => l.Contains("Frames:", StringComparison.Ordinal)) ?? (err.Result.Trim() is { Length: > 0 } e ? e.Split('\n')[0] : lines.LastOrDefault());
        }
        finally
        {
            // Both launches use the same path, so deleting it after each one keeps the first
            // launch's data from reaching the second.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
