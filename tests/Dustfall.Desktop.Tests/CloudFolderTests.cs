/*
 * Tests saved games kept in a cloud folder, the services settings and the EEA check over HTTP.
 * Providers made by one test share CloudDir, so two of them stand for two machines syncing through
 * one folder. Calls to a provider go through Answer, which runs engine frames until the callback
 * comes; StartGame builds a whole game state on its own data folder for the end-to-end case. The
 * HTTP test needs real time as well as frames, so it polls with short sleeps against
 * TinyHttpServer.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Dustfall.Desktop.Services;
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Services;

namespace Dustfall.Desktop.Tests;

/// <summary>The desktop's game services over a cloud folder, the save carried between two data folders, and HTTP on a loopback server.</summary>
public sealed class CloudFolderTests : IDisposable
{
    private const string Key = "k3yForTests-14";
    private static readonly string Salt = new string('s', 200) + "salt for the tests only, plain ASCII" + new string('t', 248);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folder.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("dustfall-cloud-");
    private readonly HeadlessScope _scope = new();

    public void Dispose()
    {
        _scope.Dispose();
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // passed.
        try { _root.Delete(true); } catch (IOException) { }
    }

    private string CloudDir => Path.Combine(_root.FullName, "shared-cloud");

    /// <summary>
    /// Without a config the provider gets default settings, in which no status is forced.
    /// </summary>
    private CloudFolderGameServices Provider(ServicesConfig? config = null) => new(CloudDir, config ?? new ServicesConfig());

    /// <summary>Runs frames until the answer arrives.</summary>
    private T Answer<T>(Action<Action<T>> ask)
    {
        T? got = default;
        bool done = false;
        // The callback only stores the value. The check after it fails if the provider answered
        // before returning, since callers rely on the answer coming in a later frame; then up to
        // one second of engine time is allowed.
        ask(v => { got = v; done = true; });
        Assert.False(done, "answers come in a later frame, never inside the call");
        Assert.True(_scope.Host.RunUntil(() => done, 1f));
        return got!;
    }

    /// <summary>
    /// The provider's callback takes two arguments and Answer takes one, so the pair is packed into
    /// a tuple here and in the next two helpers.
    /// </summary>
    private (SavedGameRequestStatus, SavedGameMetadata?) Open(CloudFolderGameServices p, string name = "gameSave1") =>
        Answer<(SavedGameRequestStatus, SavedGameMetadata?)>(cb => p.OpenSavedGame(name, (s, g) => cb((s, g))));

    private (SavedGameRequestStatus, byte[]) Read(CloudFolderGameServices p, SavedGameMetadata g) =>
        Answer<(SavedGameRequestStatus, byte[])>(cb => p.ReadSavedGame(g, (s, d) => cb((s, d))));

    /// <summary>
    /// The seconds are the total time played that is stored with the data, which decides between
    /// versions. Only the status is returned.
    /// </summary>
    private SavedGameRequestStatus Commit(CloudFolderGameServices p, SavedGameMetadata g, int seconds, byte[] data) =>
        Answer<(SavedGameRequestStatus, SavedGameMetadata?)>(cb => p.CommitSavedGame(g, TimeSpan.FromSeconds(seconds), data, (s, m) => cb((s, m)))).Item1;

    private SignInStatus SignIn(CloudFolderGameServices p) => Answer<SignInStatus>(p.SignIn);

    [Fact]
    public void SavedGamesGoThroughTheFolderAndTheLongestPlayTimeWins()
    {
        var a = Provider();
        Assert.Equal(SignInStatus.Success, SignIn(a));
        var (status, game) = Open(a);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        // Opening a name that has no save yet succeeds and reads as empty data, not as an error.
        Assert.Empty(Read(a, game!).Item2);
        Assert.Equal(SavedGameRequestStatus.Success, Commit(a, game!, 100, new byte[] { 1, 2, 3 }));

        // another machine on the same folder
        var b = Provider();
        SignIn(b);
        var (_, gameB) = Open(b);
        Assert.Equal(TimeSpan.FromSeconds(100), gameB!.TotalTimePlayed);
        Assert.Equal(new byte[] { 1, 2, 3 }, Read(b, gameB).Item2);

        // a commit played for less than the stored copy leaves it; one played longer replaces it
        Assert.Equal(SavedGameRequestStatus.Success, Commit(b, gameB, 50, new byte[] { 9 }));
        // The shorter commit also reported Success, so only reading the data back shows that the
        // stored copy was kept.
        Assert.Equal(new byte[] { 1, 2, 3 }, Read(b, gameB).Item2);
        Assert.Equal(SavedGameRequestStatus.Success, Commit(b, gameB, 101, new byte[] { 4, 5 }));
        // This handle was opened before either later commit, yet it reads the newest data in the
        // folder.
        Assert.Equal(new byte[] { 4, 5 }, Read(a, game!).Item2);

        // a sync tool's conflicted copy played longer wins the next open
        var main = a.PathOf("gameSave1");
        var copy = Path.Combine(CloudDir, "gameSave1 (conflicted copy).cloudsave");
        var bytes = File.ReadAllBytes(main);
        // The play time sits in the eight bytes from offset 8, little-endian, in seconds. Writing
        // 500 there makes this copy outlast the 101 seconds of the main file.
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(8), 500);
        // The last byte of the file is the last byte of the data, so the copy holds 4, 77 where
        // the main file holds 4, 5 and the two can be told apart.
        bytes[^1] = 77;
        File.WriteAllBytes(copy, bytes);
        var (_, reopened) = Open(a);
        Assert.Equal(TimeSpan.FromSeconds(500), reopened!.TotalTimePlayed);
        Assert.Equal(new byte[] { 4, 77 }, Read(a, reopened).Item2);
        Assert.True(File.Exists(copy), "the other version is left for the player");
    }

    [Fact]
    public void EveryRefusalHasItsStatus()
    {
        var p = Provider();
        // signed out
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, Open(p).Item1);
        Assert.False(p.IsAuthenticated);

        // The configured sign-in result replaces success, and the provider then behaves as signed
        // out.
        var refused = Provider(new ServicesConfig { CloudSignIn = SignInStatus.Canceled });
        Assert.Equal(SignInStatus.Canceled, SignIn(refused));
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, Open(refused).Item1);

        SignIn(p);
        // A name that would lead out of the cloud folder is refused as bad input.
        Assert.Equal(SavedGameRequestStatus.BadInputError, Open(p, "../escape").Item1);
        Assert.Equal(SavedGameRequestStatus.BadInputError, Read(p, new SavedGameMetadata("gameSave1", TimeSpan.Zero, 999)).Item1);

        // a file in the folder that is not one of ours
        var (_, game) = Open(p);
        // The file is overwritten after a successful open, so it is the read that meets the
        // foreign content and must answer with a status instead of throwing.
        File.WriteAllBytes(p.PathOf("gameSave1"), Encoding.ASCII.GetBytes("garbage, not a saved game"));
        Assert.Equal(SavedGameRequestStatus.InternalError, Read(p, game!).Item1);

        foreach (var forced in new[] { SavedGameRequestStatus.TimeoutError, SavedGameRequestStatus.InternalError, SavedGameRequestStatus.BadInputError })
        {
            // The handle from the first provider is reused below, because this provider's own open
            // is forced to fail and gives none to work with.
            var f = Provider(new ServicesConfig { CloudOpenStatus = forced, CloudReadStatus = forced, CloudCommitStatus = forced });
            SignIn(f);
            Assert.Equal(forced, Open(f).Item1);
            Assert.Equal(forced, Read(f, game!).Item1);
            Assert.Equal(forced, Commit(f, game!, 1, new byte[] { 1 }));
        }
    }

    [Fact]
    public void TheFolderIsTheConfiguredOneOrCloudInTheDataDirectory()
    {
        // Null and blank both fall back to Cloud in the data directory. A relative path is joined
        // to that directory, an absolute one is taken as it is, and a leading tilde becomes the
        // home folder passed as the third argument.
        Assert.Equal(Path.Combine("/data", "Cloud"), CloudFolderGameServices.ResolveFolder("/data", null));
        Assert.Equal(Path.Combine("/data", "Cloud"), CloudFolderGameServices.ResolveFolder("/data", "  "));
        Assert.Equal("/data/sync/saves", CloudFolderGameServices.ResolveFolder("/data", "sync/saves"));
        Assert.Equal("/mnt/box", CloudFolderGameServices.ResolveFolder("/data", "/mnt/box"));
        Assert.Equal("/home/p/Dropbox/dustfall", CloudFolderGameServices.ResolveFolder("/data", "~/Dropbox/dustfall", "/home/p"));
    }

    [Fact]
    public void TheServicesSectionIsReadAndBadValuesAreWarnedAboutWithoutRepeatingAddresses()
    {
        // With two dollar signs only double braces interpolate, so the single braces stay plain
        // JSON.
        var config = GameConfig.Parse($$"""
            { "save": { "key": "{{Key}}", "salt": "{{Salt}}" },
              "services": { "eeaStatusUrl": "file:///etc/passwd", "privacyPolicyUrl": "https://example.org/privacy",
                            "termsOfServiceUrl": "javascript:alert(1)",
                            "cloud": { "folder": "/mnt/box", "signIn": "canceled", "read": "timeoutError", "commit": "sometimes" } } }
            """);
        var s = config.Services;
        // A rejected address becomes null and the rest of the section is still read, so one bad
        // value does not cost the player the others.
        Assert.Null(s.EeaStatusUrl);
        Assert.Null(s.TermsOfServiceUrl);
        Assert.Equal("https://example.org/privacy", s.PrivacyPolicyUrl!.AbsoluteUri);
        Assert.Equal("/mnt/box", s.CloudFolder);
        Assert.Equal(SignInStatus.Canceled, s.CloudSignIn);
        Assert.Equal(SavedGameRequestStatus.TimeoutError, s.CloudReadStatus);
        // An unknown status word and a missing one both end as null, which leaves the outcome
        // unforced.
        Assert.Null(s.CloudCommitStatus);
        Assert.Null(s.CloudOpenStatus);
        Assert.True(_scope.Capture.Contains("\"services.eeaStatusUrl\" is not an http or https address"));
        Assert.True(_scope.Capture.Contains("\"services.cloud.commit\" is \"sometimes\""));
        // The warning names the setting but must not carry the rejected address into the log.
        Assert.False(_scope.Capture.Contains("passwd"));
        Assert.False(_scope.Capture.Contains("javascript"));
        // the shipped file asks nothing and keeps the cloud in the data directory
        var shipped = GameConfig.LoadFile(Path.Combine(AppContext.BaseDirectory, "config", GameConfig.FileName)).Services;
        Assert.Null(shipped.EeaStatusUrl);
        Assert.Equal("Cloud", shipped.CloudFolder);

        // A string where an object belongs is warned about and leaves the folder unset.
        var notAnObject = GameConfig.Parse($$"""{ "save": { "key": "{{Key}}", "salt": "{{Salt}}" }, "services": { "cloud": "~/Dropbox" } }""").Services;
        Assert.Null(notAnObject.CloudFolder);
        Assert.True(_scope.Capture.Contains("\"services.cloud\" is not an object"));
    }

    /// <summary>The game state on its own data folder with the cloud folder shared by both.</summary>
    private (GameManager Gm, AdsManager Ads) StartGame(string dataDir)
    {
        // Each game gets its own host, and the realtimeSinceStartup delegate below reads that
        // host's clock, so time in the game state follows the simulated frames.
        var host = new EngineHost();
        var services = new GameServices(dataDir, new GameConfig(Key, Salt))
        {
            clock = new ManualCalendarClock(3_900_000_000),
            analytics = new RecordingAnalytics(),
            realtimeSinceStartup = () => host.Time.realtimeSinceStartup,
            loadLang = _ => Dustfall.Game.Core.Lang.Empty,
            savedGames = Provider(),
        };
        var gm = GameManager.Create(services);
        var ads = new GameObject(nameof(AdsManager)).AddComponent<AdsManager>();
        host.Run(2);
        ads.StartAuthenticate();
        // Both names are stages on the way, so leaving them means the cloud has answered: the
        // callers expect "noSave" for an empty folder and "ok" for a loaded save.
        Assert.True(host.RunUntil(() => ads.loadingState is not ("loading" or "signedIn"), 2f));
        return (gm, ads);
    }

    [Fact]
    public void ASaveWrittenOnOneDataFolderIsPickedUpFromTheCloudFolderByAnother()
    {
        var (gmA, adsA) = StartGame(Path.Combine(_root.FullName, "machineA"));
        Assert.Equal("noSave", adsA.loadingState);
        gmA.Coins = 1234;
        gmA.selectedAge = 33;
        // Moves the host's clock on before saving, because the play time goes along with the save
        // and is compared at the end.
        EngineHost.Current.Run(130);
        Assert.True(gmA.SaveGame());
        EngineHost.Current.Run(2);
        Assert.True(File.Exists(Path.Combine(CloudDir, "gameSave1.cloudsave")));

        var (gmB, adsB) = StartGame(Path.Combine(_root.FullName, "machineB"));
        Assert.Equal("ok", adsB.loadingState);
        // The second data folder starts empty, so these values can only have come through the
        // cloud folder.
        Assert.Equal((1234, 33), (gmB.Coins, gmB.selectedAge));
        Assert.Equal(gmA.timePlayed, gmB.timePlayed);
        Assert.True(File.Exists(Path.Combine(_root.FullName, "machineB", "Saves", AdsManager.ScratchFileName)));
    }

    [Fact]
    public void TheEEACheckAsksARealLoopbackServerAndTakesItsAnswer()
    {
        using var server = new TinyHttpServer();
        using var http = new HttpClientGet();

        var ok = Poll(http.Get(server.Url("/eea"), TimeSpan.FromSeconds(5)));
        Assert.Equal("", ok.Error);
        Assert.Equal("{\"is_request_in_eea_or_unknown\": false}", ok.Text);
        Assert.True(RequestStatus.TryParse(ok.Text, out var status, out _));
        Assert.False(status.is_request_in_eea_or_unknown);

        // A server error arrives as text in Error and does not throw, unlike the unsupported
        // scheme below, which is refused at the call.
        Assert.Equal("HTTP 500", Poll(http.Get(server.Url("/broken"), TimeSpan.FromSeconds(5))).Error);
        // The server holds this path for 3 seconds, ten times the timeout given here.
        var slow = Poll(http.Get(server.Url("/slow"), TimeSpan.FromSeconds(0.3)));
        Assert.Equal("no answer in time", slow.Error);
        Assert.Throws<ArgumentException>(() => http.Get(new Uri("file:///etc/hostname"), TimeSpan.FromSeconds(1)));

        // the services manager over the same client
        var host = new EngineHost();
        var services = new GameServices(Path.Combine(_root.FullName, "eea"), new GameConfig(Key, Salt) { Services = new ServicesConfig { EeaStatusUrl = server.Url("/eea") } })
        {
            clock = new ManualCalendarClock(3_900_000_000),
            analytics = new RecordingAnalytics(),
            loadLang = _ => Dustfall.Game.Core.Lang.Empty,
            http = http,
            savedGames = Provider(),
        };
        var gm = GameManager.Create(services);
        // Starts as the opposite of the server's answer, so the final check proves that the answer
        // was applied.
        gm.isInEU = true;
        var ads = new GameObject(nameof(AdsManager)).AddComponent<AdsManager>();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Nothing here asks for the check; it starts as the frames run. The answer comes over a
        // real socket, so each simulated frame is followed by a short real sleep, for five seconds
        // at most.
        while (!ads.locationRecieved && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.Frame(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.True(ads.locationRecieved);
        Assert.False(gm.isInEU);
    }

    /// <summary>
    /// Waits in real time without running frames. The ten-second limit is longer than the request
    /// timeouts used here, so a timeout is reported by the client first.
    /// </summary>
    private static IHttpGetRequest Poll(IHttpGetRequest r)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!r.IsDone && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.True(r.IsDone);
        return r;
    }

    /// <summary>A loopback HTTP server on a free port: "/eea" answers, "/broken" fails, "/slow" never answers in time.</summary>
    private sealed class TinyHttpServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Url reads back from the listener.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();

        public TinyHttpServer()
        {
            // Listening begins before the accept loop is scheduled, so the port is known and early
            // connections can queue.
            _listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public Uri Url(string path) => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}");

        private async Task ServeAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                // Disposing the server cancels or breaks a waiting accept; both end the loop
                // quietly.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
                // Each client gets its own task, so the slow path does not hold up other requests.
                _ = Task.Run(() => AnswerAsync(client));
            }
        }

        private async Task AnswerAsync(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var reader = new StreamReader(stream, Encoding.ASCII);
                    string line = await reader.ReadLineAsync() ?? "";
                    // Reads past the headers up to the blank line. The end of the stream gives
                    // null, which also ends the loop.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // The second word of the request line is the path: "GET /eea HTTP/1.1" gives
                    // "/eea".
                    string path = line.Split(' ').Length > 1 ? line.Split(' ')[1] : "/";
                    // The stop token cuts the wait short when the server is disposed.
                    if (path == "/slow") await Task.Delay(3000, _stop.Token);
                    string body = path == "/eea" ? "{\"is_request_in_eea_or_unknown\": false}" : "failed";
                    string head = path == "/eea" ? "200 OK" : "500 Internal Server Error";
                    // Both bodies are plain ASCII, so the character count equals the byte count
                    // that Content-Length needs.
                    var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {head}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");
                    await stream.WriteAsync(reply);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException) { }
            }
        }

        public void Dispose()
        {
            // Cancelling first ends the accept loop and pending delays before the listener closes.
            _stop.Cancel();
            _listener.Stop();
        }
    }
}
