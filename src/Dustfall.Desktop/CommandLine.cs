using System.Globalization;

namespace Dustfall.Desktop;

/// <summary>What the executable was asked to do.</summary>
public sealed record LaunchOptions
{
    public string DataDir { get; init; } = "";
    public string? Scene { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>The episode a run scene plays (0 to 11), written into the game state before the scene loads.</summary>
    public int? Episode { get; init; }
    /// <summary>Play the selected episode as a challenge run.</summary>
    public bool Challenge { get; init; }
    /// <summary>Echo the log's debug lines on the console too (the log file always has them).</summary>
    public bool Verbose { get; init; }
    /// <summary>The run's debugging switches from DUSTFALL_BOT, DUSTFALL_SCREEN and DUSTFALL_SCREEN_AT; null when neither is set.</summary>
    public RunDebugOptions? RunDebug { get; init; }
    /// <summary>Frames a second at most where vertical sync is not honoured; 0 for no cap and no vertical sync.</summary>
    public int Fps { get; init; } = CommandLine.DefaultFps;
    /// <summary>The hub's debugging switch from DUSTFALL_HUB and DUSTFALL_HUB_AT; null when DUSTFALL_HUB is not set.</summary>
    public HubDebugOptions? HubDebug { get; init; }
    /// <summary>The training day whose minigame the minigame scene plays (0 to 4), written into the game state before the scene loads.</summary>
    public int? TrainingDay { get; init; }
    /// <summary>The minigame scene's self-playing switch from DUSTFALL_MINIGAME ("play", "pause", "end") and DUSTFALL_SCREEN_AT.</summary>
    public MinigameDebugOptions? MinigameDebug { get; init; }
    /// <summary>
    /// From DUSTFALL_SHOT_EVERY: with a screenshot file, also save a frame every this many seconds beside it, named
    /// by the second ("shot-0030.png" for "shot.png"), to follow a fight the bot plays; null for none.
    /// </summary>
    public double? ScreenshotEvery { get; init; }

    public string SavesDir => Path.Combine(DataDir, "Saves");
}

/// <summary>The outcome of parsing: options, or a message saying what was wrong.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Error is null;
}

/// <summary>Parses the executable's command line. Never throws; a bad option yields an error message.</summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Dustfall [options]\n" +
        "  --data-dir DIR      where saves and logs go (default $XDG_DATA_HOME/Dustfall, else ~/.local/share/Dustfall)\n" +
        "  --scene NAME        load this scene at start instead of the title flow\n" +
        "  --seconds N         quit after N seconds (N > 0)\n" +
        "  --screenshot FILE   save the last frame as a PNG before quitting\n" +
        "  --windowed WxH      window size in pixels, e.g. 540x960\n" +
        "  --episode N         the episode a run plays, 0 to 11 (with --scene Game)\n" +
        "  --challenge         play that episode as a challenge run\n" +
        "  --training-day N    the training day, 0 to 4, whose minigame --scene Minigames plays\n" +
        "  --verbose           also print the log's debug lines on the console\n" +
        "  --fps N             frame cap where vsync is not honoured, 15 to 1000 (default 60); 0 for no cap and no vsync\n" +
        "  --help              print this text";

    public const int MaxEpisode = 11;
    public const int DefaultFps = 60;
    public const int MinFps = 15;
    public const int MaxFps = 1000;
    public const int MaxTrainingDay = 4;

    /// <summary>The default data directory from the environment.</summary>
    public static string DefaultDataDir(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "Dustfall");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Dustfall");
    }

    public static ParseResult Parse(IReadOnlyList<string> args) => Parse(args, Environment.GetEnvironmentVariable);

    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> env)
    {
        var o = new LaunchOptions();
        string? dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (arg is "--help" or "-h")
            {
                if (inlineValue is not null) return Fail($"Option '{arg}' takes no value.");
                o = o with { ShowHelp = true };
                continue;
            }

            if (arg is "--challenge" or "--verbose")
            {
                if (inlineValue is not null) return Fail($"Option '{arg}' takes no value.");
                o = arg == "--challenge" ? o with { Challenge = true } : o with { Verbose = true };
                continue;
            }

            if (arg is not ("--data-dir" or "--scene" or "--seconds" or "--screenshot" or "--windowed" or "--episode" or "--fps" or "--training-day"))
                return Fail($"Unknown option '{args[i]}'.");

            string value;
            if (inlineValue is not null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return Fail($"Option '{arg}' needs a value.");
            if (value.Length == 0) return Fail($"Option '{arg}' needs a value.");

            switch (arg)
            {
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--scene":
                    o = o with { Scene = value };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = value };
                    break;
                case "--seconds":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0)
                        return Fail($"--seconds wants a positive number, not '{value}'.");
                    o = o with { Seconds = s };
                    break;
                case "--episode":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ep) || ep < 0 || ep > MaxEpisode)
                        return Fail($"--episode wants an episode number from 0 to {MaxEpisode}, not '{value}'.");
                    o = o with { Episode = ep };
                    break;
                case "--fps":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || (fps != 0 && (fps < MinFps || fps > MaxFps)))
                        return Fail($"--fps wants a frame cap from {MinFps} to {MaxFps}, or 0 for none, not '{value}'.");
                    o = o with { Fps = fps };
                    break;
                case "--training-day":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var day) || day > MaxTrainingDay)
                        return Fail($"--training-day wants a training day from 0 to {MaxTrainingDay}, not '{value}'.");
                    o = o with { TrainingDay = day };
                    break;
                case "--windowed":
                    if (!TryParseSize(value, out var w, out var h))
                        return Fail($"--windowed wants WIDTHxHEIGHT such as 540x960 (each 64 to 8192), not '{value}'.");
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
            }
        }
        return new ParseResult(o with
        {
            DataDir = Path.GetFullPath(dataDir ?? DefaultDataDir(env)),
            RunDebug = RunDebugFrom(env),
            HubDebug = HubDebugFrom(env),
            MinigameDebug = MinigameDebugFrom(env),
            ScreenshotEvery = double.TryParse(env("DUSTFALL_SHOT_EVERY"), NumberStyles.Float, CultureInfo.InvariantCulture, out var every) && every >= 0.5 ? every : null,
        }, null);
    }

    /// <summary>
    /// The run's debugging switches from the environment: DUSTFALL_BOT (take or refuse), DUSTFALL_SCREEN (the screen to
    /// force), DUSTFALL_SCREEN_AT (seconds, 2 when missing or not a number of at least 0), DUSTFALL_ROOM (the slot built
    /// second), DUSTFALL_TUTORIAL=done (a new save skips its tutorial), DUSTFALL_PET (a pet to take along) and DUSTFALL_TRAINED
    /// (levels of training in every permanent stat, at least).
    /// </summary>
    public static RunDebugOptions? RunDebugFrom(Func<string, string?> env)
    {
        var bot = env("DUSTFALL_BOT") ?? "";
        var screen = env("DUSTFALL_SCREEN") ?? "";
        int room = int.TryParse(env("DUSTFALL_ROOM"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 0;
        bool tutorialDone = env("DUSTFALL_TUTORIAL") == "done";
        var pet = env("DUSTFALL_PET") ?? "";
        int trained = int.TryParse(env("DUSTFALL_TRAINED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var tr) && tr > 0 ? tr : 0;
        if (bot.Length == 0 && screen.Length == 0 && room == 0 && !tutorialDone && pet.Length == 0 && trained == 0) return null;
        float at = RunDebugOptions.DefaultAt;
        if (float.TryParse(env("DUSTFALL_SCREEN_AT"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f)
            at = s;
        return new RunDebugOptions(bot, screen, at, room, tutorialDone, pet, trained);
    }

    /// <summary>The hub's debugging switch: DUSTFALL_HUB (what to open) and DUSTFALL_HUB_AT (seconds, 1.5 when missing or not a number of at least 0).</summary>
    public static HubDebugOptions? HubDebugFrom(Func<string, string?> env)
    {
        var what = env("DUSTFALL_HUB") ?? "";
        if (what.Length == 0) return null;
        float at = HubDebugOptions.DefaultAt;
        if (float.TryParse(env("DUSTFALL_HUB_AT"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f)
            at = s;
        return new HubDebugOptions(what, at);
    }

    /// <summary>The minigame scene's switch from DUSTFALL_MINIGAME, its moment from DUSTFALL_SCREEN_AT (6 s when missing).</summary>
    public static MinigameDebugOptions? MinigameDebugFrom(Func<string, string?> env)
    {
        var mode = env("DUSTFALL_MINIGAME") ?? "";
        if (mode.Length == 0) return null;
        float at = 6f;
        if (float.TryParse(env("DUSTFALL_SCREEN_AT"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f) at = s;
        return new MinigameDebugOptions(mode, at);
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }

    private static ParseResult Fail(string message) => new(null, message);
}
