using System.Buffers.Binary;
using System.Text;
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Services;

namespace Dustfall.Desktop.Services;

/// <summary>
/// The desktop's game services: a folder stands for the cloud. Each saved game is one file
/// "name.cloudsave" holding a short header (a tag and the played seconds) and the bytes; a folder kept in
/// sync between machines carries saves from one to the other. Copies a sync tool leaves beside it on a
/// conflict ("gameSave1 (conflicted copy).cloudsave" and the like) count as versions: the one with the
/// longest play time wins when the game is opened, and a commit never replaces a copy played longer.
/// Sign-in answers as configured; every answer comes on the main thread in the next frame.
/// </summary>
public sealed class CloudFolderGameServices : ISavedGameServices
{
    public const string DefaultFolderName = "Cloud";
    public const string Extension = ".cloudsave";
    public const int HeaderBytes = 16;
    private static readonly byte[] Tag = Encoding.ASCII.GetBytes("DFCLOUD1");

    private readonly DeferredCalls _calls = new();
    private readonly ServicesConfig _config;
    private readonly Dictionary<long, string> _opened = new();
    private long _nextVersion = 1;
    private bool _signedIn;

    public CloudFolderGameServices(string folderPath, ServicesConfig config)
    {
        FolderPath = folderPath;
        _config = config;
    }

    public string FolderPath { get; }

    /// <summary>The cloud folder: the configured one (relative to the data directory unless rooted, "~/" for home), else "Cloud" in the data directory.</summary>
    public static string ResolveFolder(string dataDirectory, string? configured, string? home = null)
    {
        if (string.IsNullOrWhiteSpace(configured)) return Path.Combine(dataDirectory, DefaultFolderName);
        string c = configured.Trim();
        if (c == "~" || c.StartsWith("~/", StringComparison.Ordinal))
        {
            home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            c = Path.Combine(home, c.Length > 2 ? c[2..] : "");
        }
        return Path.GetFullPath(Path.IsPathRooted(c) ? c : Path.Combine(dataDirectory, c));
    }

    public bool IsAuthenticated => _signedIn;

    public string PathOf(string name) => Path.Combine(FolderPath, name + Extension);

    public void SignIn(Action<SignInStatus> onResult)
    {
        var status = _config.CloudSignIn;
        if (status == SignInStatus.Success) _signedIn = true;
        _calls.Post(() => onResult(status));
    }

    public void OpenSavedGame(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> onOpened)
    {
        var (status, game) = Open(name);
        _calls.Post(() => onOpened(status, game));
    }

    public void ReadSavedGame(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> onRead)
    {
        var (status, data) = Read(game);
        _calls.Post(() => onRead(status, data));
    }

    public void CommitSavedGame(SavedGameMetadata game, TimeSpan totalTimePlayed, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> onWritten)
    {
        var (status, written) = Commit(game, totalTimePlayed, data);
        _calls.Post(() => onWritten(status, written));
    }

    private SavedGameRequestStatus? Refused(SavedGameRequestStatus? forced)
    {
        if (forced is { } f && f != SavedGameRequestStatus.Success) return f;
        return _signedIn ? null : SavedGameRequestStatus.AuthenticationError;
    }

    private static bool IsUsableName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= 100 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.Trim() == name && name != "." && name != "..";

    private (SavedGameRequestStatus, SavedGameMetadata?) Open(string name)
    {
        if (Refused(_config.CloudOpenStatus) is { } refused) return (refused, null);
        if (!IsUsableName(name)) return (SavedGameRequestStatus.BadInputError, null);
        try
        {
            Directory.CreateDirectory(FolderPath);
            string main = PathOf(name);
            ulong best = ReadPlayedSeconds(main) ?? 0;
            string? winner = null;
            foreach (var copy in Directory.EnumerateFiles(FolderPath, name + "*" + Extension))
            {
                if (copy == main) continue;
                if (ReadPlayedSeconds(copy) is { } played && played > best)
                {
                    best = played;
                    winner = copy;
                }
            }
            if (winner is not null)
            {
                // the longer-played copy becomes the saved game; the other versions are left as they are
                Log.Info($"Cloud folder: \"{Path.GetFileName(winner)}\" was played longer than \"{Path.GetFileName(main)}\" and replaces it.");
                AtomicFile.Write(main, File.ReadAllBytes(winner));
            }
            long version = _nextVersion++;
            _opened[version] = name;
            return (SavedGameRequestStatus.Success, new SavedGameMetadata(name, SavedGameMetadata.PlayedTime(best), version));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cloud folder: cannot open \"{name}\" ({e.Message}).");
            return (SavedGameRequestStatus.InternalError, null);
        }
    }

    private (SavedGameRequestStatus, byte[]) Read(SavedGameMetadata game)
    {
        if (Refused(_config.CloudReadStatus) is { } refused) return (refused, Array.Empty<byte>());
        if (game is null || !_opened.TryGetValue(game.Version, out var name) || name != game.Name)
            return (SavedGameRequestStatus.BadInputError, Array.Empty<byte>());
        string path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return (SavedGameRequestStatus.Success, Array.Empty<byte>());
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > EncryptedSaveFile.MaxFileBytes + HeaderBytes)
            {
                Log.Warn($"Cloud folder: \"{Path.GetFileName(path)}\" is {fs.Length} bytes, larger than any save.");
                return (SavedGameRequestStatus.InternalError, Array.Empty<byte>());
            }
            var all = new byte[fs.Length];
            fs.ReadExactly(all);
            if (!HasHeader(all))
            {
                Log.Warn($"Cloud folder: \"{Path.GetFileName(path)}\" is not a saved game of this folder.");
                return (SavedGameRequestStatus.InternalError, Array.Empty<byte>());
            }
            return (SavedGameRequestStatus.Success, all[HeaderBytes..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cloud folder: cannot read \"{name}\" ({e.Message}).");
            return (SavedGameRequestStatus.InternalError, Array.Empty<byte>());
        }
    }

    private (SavedGameRequestStatus, SavedGameMetadata?) Commit(SavedGameMetadata game, TimeSpan played, byte[] data)
    {
        if (Refused(_config.CloudCommitStatus) is { } refused) return (refused, null);
        if (game is null || data is null || played < TimeSpan.Zero || !_opened.TryGetValue(game.Version, out var name) || name != game.Name)
            return (SavedGameRequestStatus.BadInputError, null);
        string path = PathOf(name);
        ulong seconds = (ulong)Math.Floor(played.TotalSeconds);
        try
        {
            if (ReadPlayedSeconds(path) is { } stored && stored > seconds)
            {
                // another machine got further: its copy stays, as the longest play time wins
                Log.Info($"Cloud folder: the stored \"{name}\" was played {stored} s, longer than {seconds} s; it is kept.");
                return (SavedGameRequestStatus.Success, new SavedGameMetadata(name, SavedGameMetadata.PlayedTime(stored), game.Version));
            }
            Directory.CreateDirectory(FolderPath);
            var all = new byte[HeaderBytes + data.Length];
            Tag.CopyTo(all, 0);
            BinaryPrimitives.WriteUInt64LittleEndian(all.AsSpan(8), seconds);
            data.CopyTo(all, HeaderBytes);
            AtomicFile.Write(path, all);
            return (SavedGameRequestStatus.Success, new SavedGameMetadata(name, SavedGameMetadata.PlayedTime(seconds), game.Version));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cloud folder: cannot write \"{name}\" ({e.Message}).");
            return (SavedGameRequestStatus.InternalError, null);
        }
    }

    private static bool HasHeader(ReadOnlySpan<byte> bytes) => bytes.Length >= HeaderBytes && bytes[..Tag.Length].SequenceEqual(Tag);

    /// <summary>The played seconds in a file's header; none when there is no such file or it is not one of ours.</summary>
    private static ulong? ReadPlayedSeconds(string path)
    {
        if (!File.Exists(path)) return null;
        Span<byte> head = stackalloc byte[HeaderBytes];
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.ReadAtLeast(head, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes || !HasHeader(head)) return null;
        return BinaryPrimitives.ReadUInt64LittleEndian(head[8..]);
    }
}
