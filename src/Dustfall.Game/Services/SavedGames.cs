namespace Dustfall.Game.Services;

/// <summary>The answer to a sign-in.</summary>
public enum SignInStatus
{
    Success = 0,
    InternalError,
    Canceled,
}

/// <summary>The answer to a saved-game request.</summary>
public enum SavedGameRequestStatus
{
    Success = 0,
    TimeoutError,
    InternalError,
    AuthenticationError,
    BadInputError,
}

/// <summary>An opened saved game: its name, the played time it was last committed with, and the provider's own version.</summary>
public sealed record SavedGameMetadata(string Name, TimeSpan TotalTimePlayed, long Version = 0)
{
    /// <summary>Whole seconds of play as a time span; more than a time span holds is its largest value.</summary>
    public static TimeSpan PlayedTime(ulong seconds) =>
        seconds >= (ulong)TimeSpan.MaxValue.TotalSeconds ? TimeSpan.MaxValue : TimeSpan.FromSeconds((long)seconds);
}

/// <summary>
/// The store's game services for sign-in and the cloud saved games. Every request is answered exactly
/// once, with success or a failure, on the main thread and never inside the call itself.
/// </summary>
public interface ISavedGameServices
{
    /// <summary>Signs the player in; <paramref name="onResult"/> gets the outcome.</summary>
    void SignIn(Action<SignInStatus> onResult);

    /// <summary>Whether the player is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Opens (or creates) a saved game, from the cache or the network, keeping the version with the longer played time on conflict.</summary>
    void OpenSavedGame(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> onOpened);

    /// <summary>Reads the bytes of an opened saved game; an empty array means it holds nothing yet.</summary>
    void ReadSavedGame(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> onRead);

    /// <summary>Writes the bytes of an opened saved game with their played time.</summary>
    void CommitSavedGame(SavedGameMetadata game, TimeSpan totalTimePlayed, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> onWritten);
}

/// <summary>No game services at all: sign-in fails and every request is refused, on the next frame.</summary>
public sealed class NoSavedGameServices : ISavedGameServices
{
    private readonly DeferredCalls _calls = new();

    public bool IsAuthenticated => false;

    public void SignIn(Action<SignInStatus> onResult) => _calls.Post(() => onResult(SignInStatus.InternalError));

    public void OpenSavedGame(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> onOpened) =>
        _calls.Post(() => onOpened(SavedGameRequestStatus.AuthenticationError, null));

    public void ReadSavedGame(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> onRead) =>
        _calls.Post(() => onRead(SavedGameRequestStatus.AuthenticationError, Array.Empty<byte>()));

    public void CommitSavedGame(SavedGameMetadata game, TimeSpan totalTimePlayed, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> onWritten) =>
        _calls.Post(() => onWritten(SavedGameRequestStatus.AuthenticationError, null));
}
