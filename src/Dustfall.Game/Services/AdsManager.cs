using System.Collections;
using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>
/// The app's services manager, kept from the boot scene to the end: game-services sign-in and the one
/// cloud saved game, the EEA check, age and consent, ads, achievements and leaderboards. This part holds
/// the manager itself and the cloud save: the read at boot that may replace local progress, and the write
/// that mirrors every local save.
/// </summary>
public sealed partial class AdsManager : PersistentSingleton<AdsManager>
{
    public const string LoadingState = "loading";
    public const string SignedInState = "signedIn";
    public const string NotSignInState = "notSignIn";
    public const string SaveErrorState = "saveError";
    public const string NoSaveState = "noSave";
    public const string OkState = "ok";
    public const string DataProcessingErrorState = "dataProcessingError";

    /// <summary>The scratch file, in the save folder, the downloaded copy is decoded from.</summary>
    public const string ScratchFileName = "tmp1.save";

    /// <summary>Sign-in and cloud-read state; "loading" and "signedIn" mean the boot's read is still under way.</summary>
    public string loadingState = LoadingState;
    public string saveGameName = "gameSave1";
    /// <summary>The EEA check has answered.</summary>
    public bool locationRecieved;
    /// <summary>The bytes of the last local save waiting to be committed, with their play time.</summary>
    public byte[]? savedData;
    public ulong savedTotalPlaytime;

    /// <summary>
    /// Set when the boot stopped waiting for the cloud: from then on the answers to the boot's open and read
    /// change nothing, so a late copy never replaces what the player did meanwhile.
    /// </summary>
    public bool bootReadClosed;

    private static readonly WaitForSeconds PollStep = new(0.1f);

    private ISavedGameServices Games
    {
        get
        {
            var services = GameManager.Instance.Services;
            return services.savedGames ??= new NoSavedGameServices();
        }
    }

    protected override void InitializeSingleton() => StartCoroutine(PeriodicallyTryGettingEEALocation());

    protected override void Start()
    {
        if (!ReferenceEquals(TryGetInstance(), this)) return;
        Games.SignIn(ProcessAuthentication);
    }

    /// <summary>Waits for sign-in, then opens and reads the cloud saved game. Called by the boot.</summary>
    public void StartAuthenticate() => StartCoroutine(WaitForAuthenticate());

    /// <summary>Signs in again (the achievement and leaderboard screens, signed out); opens nothing.</summary>
    public void ManualSignIn() => Games.SignIn(ProcessAuthentication);

    public bool IsSignedIn() => Games.IsAuthenticated;

    /// <summary>The boot gives up on the cloud: the game goes on as signed out with the local save.</summary>
    public void StopWaitingForCloud()
    {
        if (bootReadClosed) return;
        bootReadClosed = true;
        if (loadingState is LoadingState or SignedInState)
        {
            Log.Warn("The game services did not answer in time; going on with the local save.");
            loadingState = NotSignInState;
        }
    }

    public void ProcessAuthentication(SignInStatus status)
    {
        if (status == SignInStatus.Success)
        {
            loadingState = SignedInState;
            return;
        }
        Log.Info("ProcessAuthentication status=" + status);
        loadingState = NotSignInState;
    }

    private IEnumerator WaitForAuthenticate()
    {
        while (loadingState == LoadingState) yield return PollStep;
        if (loadingState == SignedInState && !bootReadClosed) Games.OpenSavedGame(saveGameName, OnSavedGameOpened);
    }

    public void OnSavedGameOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (bootReadClosed)
        {
            Log.Info("Cloud save: opened after the boot went on; left alone.");
            return;
        }
        if (status != SavedGameRequestStatus.Success || game is null)
        {
            Log.Info("Cloud save: open failed, " + status);
            loadingState = SaveErrorState;
            return;
        }
        // installed before the read, so a save made while it is under way already reaches the cloud
        GameManager.Instance.onSaveAction = SaveGame;
        Games.ReadSavedGame(game, OnSavedGameDataRead);
    }

    public void OnSavedGameDataRead(SavedGameRequestStatus status, byte[] data)
    {
        if (bootReadClosed)
        {
            Log.Info("Cloud save: read after the boot went on; progress made since is kept.");
            return;
        }
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Info("Cloud save: read failed, " + status);
            loadingState = SaveErrorState;
            return;
        }
        if (data is null || data.Length == 0)
        {
            loadingState = NoSaveState;
            return;
        }
        loadingState = ApplyCloudCopy(data) ? OkState : DataProcessingErrorState;
    }

    /// <summary>
    /// Decodes the downloaded copy through the scratch file, as a local save is decoded; it replaces the
    /// game state only when it was played longer. Returns false when it could not be used: local state is then as before.
    /// </summary>
    private static bool ApplyCloudCopy(byte[] data)
    {
        var gm = GameManager.Instance;
        var file = gm.SaveFile;
        GameSaveObject record;
        try
        {
            if (data.Length > EncryptedSaveFile.MaxFileBytes)
                throw new DamagedSaveException($"the copy is {data.Length} bytes, larger than any save");
            file.WriteBytes(data, ScratchFileName);
            byte[] read;
            using (var fs = new FileStream(file.PathOf(ScratchFileName), FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (fs.Length > EncryptedSaveFile.MaxFileBytes)
                    throw new DamagedSaveException($"the scratch file is {fs.Length} bytes, larger than any save");
                read = new byte[fs.Length];
                fs.ReadExactly(read);
            }
            record = file.Decode(read);
        }
        catch (Exception e) when (e is DamagedSaveException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cloud save: the downloaded copy cannot be used ({e.Message}); the local save is kept.");
            return false;
        }

        if (record.timePlayed <= gm.timePlayed)
        {
            Log.Info($"Cloud save: {record.timePlayed} s played there, {gm.timePlayed} s here; the local save is kept.");
            return true;
        }
        // a snapshot to fall back on, without counting this session's seconds twice
        ulong played = gm.timePlayed, playedThisTime = gm.timePlayedThisTime;
        var before = gm.CreateSaveObject();
        gm.timePlayed = before.timePlayed = played;
        gm.timePlayedThisTime = playedThisTime;
        try
        {
            gm.DoLoadGame(record);
        }
        catch (Exception e)
        {
            // the record passed the decoder but not the copy: put back what was there
            Log.Error($"Cloud save: the downloaded copy could not be taken over ({e.Message}); the local save is kept.");
            gm.DoLoadGame(before);
            return false;
        }
        Log.Info($"Cloud save: {record.timePlayed} s played there, more than here; the cloud copy is loaded.");
        gm.TellSaveRestoredFromCloud();
        return true;
    }

    /// <summary>The cloud hand-off after each local save: the latest bytes and play time go out with the next commit.</summary>
    public void SaveGame(byte[] _savedData, ulong totalPlaytime)
    {
        savedData = _savedData;
        savedTotalPlaytime = totalPlaytime;
        Games.OpenSavedGame(saveGameName, DoSaveGame);
    }

    public void DoSaveGame(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game is null || savedData is null) return;
        Games.CommitSavedGame(game, SavedGameMetadata.PlayedTime(savedTotalPlaytime), savedData, OnSavedGameWritten);
    }

    public void OnSavedGameWritten(SavedGameRequestStatus status, SavedGameMetadata? game) { }
}
