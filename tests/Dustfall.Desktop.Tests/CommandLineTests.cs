/*
 * Checks how CommandLine.Parse turns an argument array and an environment lookup into a result
 * carrying Ok, Error and Options. The lookup is passed in as a delegate, so the parser tests don't
 * depend on the variables of the machine they run on. A good parse is judged through Options, a
 * bad one through its message and the absence of Options. The test of the bad frame cap goes
 * further and starts the game through GameProcess, because an exit code exists only for a real
 * process.
 */
using Dustfall.Desktop;

namespace Dustfall.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Answers null for every name, so what a test sees comes from its arguments and the defaults.
    /// Tests that need variables pass a local Env function instead.
    /// </summary>
    private static string? NoEnv(string _) => null;

    [Fact]
    public void AllOptionsAreReadInBothSpellings()
    {
        // Only --seconds uses the equals sign here; the other options take the following argument
        // as their value.
        var r = CommandLine.Parse(["--data-dir", "/tmp/d", "--scene", "Start", "--seconds=2.5", "--screenshot", "/tmp/s.png", "--windowed", "600x900"], NoEnv);
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/d", o.DataDir);
        // The saves folder has no option in this call; it follows from the data folder.
        Assert.Equal(Path.Combine("/tmp/d", "Saves"), o.SavesDir);
        Assert.Equal("Start", o.Scene);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/s.png", o.Screenshot);
        Assert.Equal((600, 900), (o.WindowWidth!.Value, o.WindowHeight!.Value));
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void ARunIsChosenByEpisodeAndChallenge()
    {
        var o = CommandLine.Parse(["--scene", "Game", "--episode", "5", "--challenge"], NoEnv).Options!;
        Assert.Equal(5, o.Episode);
        Assert.True(o.Challenge);
        var plain = CommandLine.Parse(["--episode=11"], NoEnv).Options!;
        Assert.Equal(11, plain.Episode);
        Assert.False(plain.Challenge);
        // Without --episode the value is null rather than a number. The highest episode accepted
        // in these tests is 11, as 12 is among the bad inputs below.
        Assert.Null(CommandLine.Parse([], NoEnv).Options!.Episode);
    }

    [Theory]
    [InlineData(new string[0], 60)]
    [InlineData(new[] { "--fps", "144" }, 144)]
    [InlineData(new[] { "--fps=15" }, 15)]
    [InlineData(new[] { "--fps", "1000" }, 1000)]
    [InlineData(new[] { "--fps", "0" }, 0)]
    public void TheFrameCapIs60UnlessAskedAnd0MeansNone(string[] args, int expected)
    {
        // 15 and 1000 are the two ends of the range, with 14 and 1001 refused further down. 0 lies
        // outside that range and is still accepted, because it switches the cap off.
        var r = CommandLine.Parse(args, NoEnv);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, r.Options!.Fps);
    }

    [Fact]
    public void ABadFrameCapEndsTheGameWithExitCode2AndSaysWhatIsAccepted()
    {
        // The run should end on its arguments, so no window is needed. The message must quote the
        // rejected text, and the output must also hold the option's help line.
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), needsWindow: false, "--fps", "abc");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--fps wants a frame cap from 15 to 1000, or 0 for none, not 'abc'.", r.Output);
        Assert.Contains("--fps N", r.Output);
    }

    [Fact]
    public void VerboseEchoesDebugLines()
    {
        Assert.True(CommandLine.Parse(["--verbose"], NoEnv).Options!.Verbose);
        Assert.False(CommandLine.Parse([], NoEnv).Options!.Verbose);
        // A switch takes no value, so even a harmless looking =1 is an error.
        Assert.False(CommandLine.Parse(["--verbose=1"], NoEnv).Ok);
    }

    [Fact]
    public void NothingGivenMeansDefaults()
    {
        var o = CommandLine.Parse([], NoEnv).Options!;
        Assert.Null(o.Scene);
        Assert.Null(o.Seconds);
        Assert.Null(o.Screenshot);
        Assert.Null(o.WindowWidth);
        // Asking for help is a successful parse that sets a flag, not an error.
        Assert.True(CommandLine.Parse(["--help"], NoEnv).Options!.ShowHelp);
    }

    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData("take", null, null, "take||2")]
    [InlineData(null, "death", "0.5", "|death|0.5")]
    [InlineData("refuse", "results", "soon", "refuse|results|2")]
    [InlineData(null, "pause", "-1", "|pause|2")]
    public void RunDebugSwitchesComeFromTheEnvironment(string? bot, string? screen, string? at, string? expected)
    {
        string? Env(string name) => name switch { "DUSTFALL_BOT" => bot, "DUSTFALL_SCREEN" => screen, "DUSTFALL_SCREEN_AT" => at, _ => null };
        var d = CommandLine.Parse([], Env).Options!.RunDebug;
        // RunDebug stays null when neither a bot nor a screen is named. The time falls back to 2
        // when it is missing, not a number ("soon") or negative ("-1"), while "0.5" is kept. A
        // null part prints as nothing, giving "take||2", and the invariant culture keeps the
        // decimal point on any machine.
        Assert.Equal(expected, d is null ? null : $"{d.Bot}|{d.Screen}|{d.At.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    [Theory]
    [InlineData("3", "10", 3, 10.0)]
    [InlineData("-2", "0.1", 0, null)]   // neither asks for anything
    [InlineData(null, "x", 0, null)]
    public void ATrainedHeroAndAFrameSeriesComeFromTheEnvironment(string? trained, string? every, int expectedLevels, double? expectedEvery)
    {
        string? Env(string name) => name switch { "DUSTFALL_TRAINED" => trained, "DUSTFALL_SHOT_EVERY" => every, _ => null };
        var o = CommandLine.Parse([], Env).Options!;
        // The fallback lets the rows without training pass whether RunDebug is null or holds zero
        // levels.
        Assert.Equal(expectedLevels, o.RunDebug?.Trained ?? 0);
        Assert.Equal(expectedLevels > 0, o.RunDebug?.Any ?? false);
        Assert.Equal(expectedEvery, o.ScreenshotEvery);
        // The time is cut to whole seconds, not rounded, and padded to four digits before the
        // extension: 30.7 gives 0030, not 0031.
        Assert.Equal(Path.Combine("/tmp/shots", "boss-0030.png"), DustfallGame.SeriesName("/tmp/shots/boss.png", 30.7));
    }

    [Theory]
    [InlineData("/x/data", "/home/u", "/x/data/Dustfall")]
    [InlineData(null, "/home/u", "/home/u/.local/share/Dustfall")]
    [InlineData("", "/home/u", "/home/u/.local/share/Dustfall")]
    public void DataDirDefaultsToTheXdgDataHome(string? xdg, string home, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        // An empty XDG_DATA_HOME counts as unset, so the path is then built from HOME.
        Assert.Equal(expected, CommandLine.Parse([], Env).Options!.DataDir);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("-x")]
    [InlineData("stray")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "--scene")]
    [InlineData("--windowed", "540")]
    [InlineData("--windowed", "540x")]
    [InlineData("--windowed", "x960")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--windowed", "-540x960")]
    [InlineData("--scene=")]
    [InlineData("--episode", "12")]
    [InlineData("--episode", "-1")]
    [InlineData("--episode", "two")]
    [InlineData("--challenge=yes")]
    [InlineData("--help=yes")]
    [InlineData("--data-dir")]
    [InlineData("--fps")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "14")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "60.5")]
    [InlineData("--fps=fast")]
    public void BadInputIsAnErrorWithAMessage(params string[] args)
    {
        // Each row is one whole argument list, gathered into the array by params. The rows cover
        // unknown names, missing values, values out of range, malformed numbers and sizes, and
        // switches given a value.
        var r = CommandLine.Parse(args, NoEnv);
        Assert.False(r.Ok);
        // No half-read options come back with an error, so a caller can't carry on with them by
        // mistake.
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    [Fact]
    public void SecondsAreReadWithTheInvariantCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal sign as a comma and groups digits with a point, so parsing
            // "1.5" by the current culture could give 15. The finally block puts the old culture
            // back for whatever runs next.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE", false);
            Assert.Equal(1.5, CommandLine.Parse(["--seconds", "1.5"], NoEnv).Options!.Seconds);
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            // invariant-globalization builds have only the invariant culture; nothing to check then
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
