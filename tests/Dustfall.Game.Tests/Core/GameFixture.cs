/*
 * Gives a test the game's services on a private host, with time, randomness, analytics and
 * language loading under its control. Start creates a GameManager from Services, and Restart does
 * the same on a new host over the same data folder, so saved state can be checked across a
 * restart.
 */
using System.Runtime.CompilerServices;
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Services;

namespace Dustfall.Game.Tests.Core;

/// <summary>A test host (its data folder, calendar and captured log) and the game state made on them.</summary>
public sealed class GameFixture : IDisposable
{
    private readonly TestHost _test;

    public const string TestKey = "k3yForTests-14";
    public static readonly string TestSalt = new string('s', 200) + "salt for the tests only, plain ASCII" + new string('t', 248);

    public readonly string DataDir;
    public readonly List<string> LangRequests = new();
    /// <summary>
    /// Services reads this through a lambda, so a test moves the game's real time by setting it,
    /// even after Start.
    /// </summary>
    public double RealSeconds;
    public EngineHost Host = null!;
    public RecordingAnalytics Analytics = new();

    /// <summary>
    /// The caller's name and file are captured here and handed on, so that TestHost gets those of
    /// the test and not of this constructor.
    /// </summary>
    public GameFixture([CallerMemberName] string name = "", [CallerFilePath] string file = "")
    {
        _test = new TestHost(name: name, file: file);
        DataDir = _test.DataDir;
        Host = _test.Host;
        Analytics = new RecordingAnalytics();
    }

    public CapturingLogSink LogSink => _test.LogSink;

    public ManualCalendarClock Clock => _test.Clock;

    public static GameConfig TestConfig => new(TestKey, TestSalt);

    public string SavePath => Path.Combine(DataDir, "Saves", "save_game1.save");

    /// <summary>A fresh host, as after a restart of the app.</summary>
    public EngineHost NewHost()
    {
        // Host and Analytics are replaced, so references taken earlier point to the old ones,
        // while LangRequests keeps growing across restarts.
        Host = _test.NewHost();
        RealSeconds = 0;
        Analytics = new RecordingAnalytics();
        return Host;
    }

    /// <summary>
    /// Each call seeds its random source with 7 again and takes the Analytics of that moment.
    /// </summary>
    public GameServices Services() => new(DataDir, TestConfig)
    {
        clock = Clock,
        random = new SeededRandom(7),
        analytics = Analytics,
        realtimeSinceStartup = () => RealSeconds,
        loadLang = lang => { LangRequests.Add(lang); return Dustfall.Game.Core.Lang.Empty; },
    };

    public GameManager Start() => GameManager.Create(Services());

    /// <summary>Restarts the app on the same data folder.</summary>
    public GameManager Restart()
    {
        // Must come before Start, so that the new services get the fresh recorder and time starts
        // from zero.
        NewHost();
        return Start();
    }

    /// <summary>
    /// Uses the same folder, key, salt and clock as the game's services.
    /// </summary>
    public EncryptedSaveFile File() => new(DataDir, TestConfig, Clock);

    public void Dispose() => _test.Dispose();
}
