using System.Runtime.CompilerServices;
using Dustfall.Engine;

namespace Dustfall.Testing;

/// <summary>
/// A fresh engine host for one test: a seeded random source, a manual calendar, default physics, a captured log
/// and a temporary data folder named after the test. Dispose restores the log and the current host as they were
/// and deletes the folder. The folder is made on first use, so a test that never asks for it leaves nothing behind.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const int DefaultSeed = 7;

    /// <summary>The manual calendar's start: a stamp in 2023, far from any edge.</summary>
    public const double DefaultNow = 3_900_000_000;

    /// <summary>The scene <see cref="LoadEmptyScene"/> loads unless named.</summary>
    public const string EmptySceneName = "Test";

    private static readonly string Root = Path.Combine(Path.GetTempPath(), "dustfall-tests");

    private readonly ILogSink? _sinkWas;
    private readonly bool _logWas;
    private readonly EngineHost? _hostWas;
    private readonly string _name;
    private string? _dataDir;
    private bool _disposed;

    /// <param name="seed">Seed of the random source of this host and of every host made by <see cref="NewHost"/>.</param>
    /// <param name="captureLog">Whether the log is on and captured in <see cref="LogSink"/> while the test runs.</param>
    /// <param name="name">Names the data folder; the calling test's name unless given.</param>
    public TestHost(int seed = DefaultSeed, bool captureLog = true, [CallerMemberName] string name = "", [CallerFilePath] string file = "")
    {
        Seed = seed;
        _name = Sanitize(name is "" or ".ctor" ? Path.GetFileNameWithoutExtension(file) : name);
        _hostWas = EngineHost.HasCurrent ? EngineHost.Current : null;
        _sinkWas = Log.Sink;
        _logWas = Log.Enabled;
        if (captureLog)
        {
            Log.Sink = LogSink;
            Log.Enabled = true;
        }
        Host = NewHost();
    }

    public int Seed { get; }

    /// <summary>The host made last; it is the current one.</summary>
    public EngineHost Host { get; private set; }

    /// <summary>The current host's random source, seeded with <see cref="Seed"/> when the host was made.</summary>
    public IRandomSource Random => Host.RandomSource;

    /// <summary>The calendar of every host made here; it only moves when the test moves it.</summary>
    public ManualCalendarClock Clock { get; } = new(DefaultNow);

    /// <summary>The lines logged while the test runs (when the log is captured).</summary>
    public CapturingLogSink LogSink { get; } = new();

    /// <summary>The test's own data folder, made on first use and deleted on dispose.</summary>
    public string DataDir
    {
        get
        {
            if (_dataDir is null)
            {
                _dataDir = Path.Combine(Root, _name + "-" + Guid.NewGuid().ToString("N")[..8]);
                Directory.CreateDirectory(_dataDir);
                Host.Platform.persistentDataPath = _dataDir;
            }
            return _dataDir;
        }
    }

    /// <summary>A fresh host on the same calendar, log and data folder, as after a restart of the app; it becomes current.</summary>
    public EngineHost NewHost()
    {
        var host = new EngineHost
        {
            RandomSource = new SeededRandom(Seed),
            CalendarClock = Clock,
        };
        host.Physics.Reset();
        if (_dataDir is not null) host.Platform.persistentDataPath = _dataDir;
        Host = host;
        return host;
    }

    /// <summary>Registers and loads an empty scene, for tests that build their objects by hand.</summary>
    public TestHost LoadEmptyScene(string name = EmptySceneName)
    {
        if (!Host.Scenes.HasScene(name)) Host.Scenes.Register(name, _ => { });
        Host.Scenes.LoadSceneNow(name);
        return this;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Sink = _sinkWas;
        Log.Enabled = _logWas;
        if (_hostWas is not null) _hostWas.MakeCurrent();
        else EngineHost.ClearCurrent();
        if (_dataDir is not null)
        {
            try { Directory.Delete(_dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string Sanitize(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsLetterOrDigit(chars[i]) && chars[i] != '-' && chars[i] != '_') chars[i] = '_';
        var s = new string(chars);
        return s.Length > 60 ? s[..60] : s.Length == 0 ? "test" : s;
    }
}
