using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Services;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Services;

/// <summary>Game services whose answers the test sets, or holds back (a null answer is never given).</summary>
public sealed class FakeSavedGames : ISavedGameServices
{
    public SignInStatus? signIn = SignInStatus.Success;
    public SavedGameRequestStatus? open = SavedGameRequestStatus.Success;
    public SavedGameRequestStatus? read = SavedGameRequestStatus.Success;
    public byte[] cloudBytes = Array.Empty<byte>();
    public readonly List<string> calls = new();
    public readonly List<(TimeSpan Played, byte[] Data)> commits = new();
    private readonly DeferredCalls _calls = new();
    private bool _signedIn;

    /// <summary>Answers held back, to deliver later with <see cref="Deliver"/>.</summary>
    public readonly List<Action> heldBack = new();
    public bool holdRead;

    public bool IsAuthenticated => _signedIn;

    public void SignIn(Action<SignInStatus> onResult)
    {
        calls.Add("signIn");
        if (signIn is not { } s) return;
        if (s == SignInStatus.Success) _signedIn = true;
        _calls.Post(() => onResult(s));
    }

    public void OpenSavedGame(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> onOpened)
    {
        calls.Add("open " + name);
        if (open is not { } s) return;
        var status = _signedIn ? s : SavedGameRequestStatus.AuthenticationError;
        _calls.Post(() => onOpened(status, status == SavedGameRequestStatus.Success ? new SavedGameMetadata(name, TimeSpan.Zero, 1) : null));
    }

    public void ReadSavedGame(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> onRead)
    {
        calls.Add("read " + game.Name);
        if (read is not { } s) return;
        var bytes = cloudBytes;
        if (holdRead) heldBack.Add(() => onRead(s, bytes));
        else _calls.Post(() => onRead(s, bytes));
    }

    public void CommitSavedGame(SavedGameMetadata game, TimeSpan totalTimePlayed, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> onWritten)
    {
        calls.Add("commit " + game.Name);
        commits.Add((totalTimePlayed, data));
        _calls.Post(() => onWritten(SavedGameRequestStatus.Success, game));
    }

    public void Deliver()
    {
        foreach (var a in heldBack) a();
        heldBack.Clear();
    }
}

/// <summary>HTTP whose requests the test finishes by hand.</summary>
public sealed class FakeHttp : IHttpGet
{
    public sealed class Request : IHttpGetRequest
    {
        public bool IsDone { get; set; }
        public string Error { get; set; } = "";
        public string Text { get; set; } = "";
        public TimeSpan Timeout;

        public void Reply(string body) { Text = body; IsDone = true; }
        public void Fail(string error) { Error = error; IsDone = true; }
    }

    public readonly List<Request> requests = new();
    /// <summary>When set, each request is answered with it at once.</summary>
    public string? autoReply;

    public IHttpGetRequest Get(Uri address, TimeSpan timeout)
    {
        var r = new Request { Timeout = timeout };
        if (autoReply is not null) r.Reply(autoReply);
        requests.Add(r);
        return r;
    }
}

/// <summary>The game state on a headless host with fake game services and HTTP, and the services manager.</summary>
public sealed class ServicesFixture : IDisposable
{
    public static readonly Uri EeaUrl = new("https://eea.example/status");
    public readonly GameFixture core = new();
    public readonly FakeSavedGames games = new();
    public readonly FakeHttp http = new();
    public GameManager gm = null!;
    public AdsManager ads = null!;

    public ServicesFixture(bool withEndpoint = false, Action<GameManager>? before = null)
    {
        var services = core.Services();
        services.savedGames = games;
        services.http = http;
        if (withEndpoint) services.config = new GameConfig(GameFixture.TestKey, GameFixture.TestSalt) { Services = new ServicesConfig { EeaStatusUrl = EeaUrl } };
        gm = GameManager.Create(services);
        before?.Invoke(gm);
    }

    public EngineHost Host => core.Host;

    /// <summary>Makes the services manager, as the boot scene does; it signs in when it starts.</summary>
    public AdsManager StartAds()
    {
        ads = new GameObject(nameof(AdsManager)).AddComponent<AdsManager>();
        return ads;
    }

    public int SavesLogged => core.LogSink.Lines.Count(l => l.Message == GameManager.GameSavedLog);

    /// <summary>A cloud copy: the current state with other coins and play time, encrypted as the local save is.</summary>
    public byte[] CloudCopy(int coins, ulong timePlayed)
    {
        var record = gm.CreateSaveObject();
        record.coins = coins;
        record.timePlayed = timePlayed;
        return gm.SaveFile.Encrypt(SaveCodec.Encode(record));
    }

    public void Run(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f));

    public void Dispose() => core.Dispose();
}
