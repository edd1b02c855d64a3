/*
 * Checks how the services manager reads the cloud copy of the save at boot and mirrors later local
 * saves to it. Tests follow one order: set the fake's answers and the local state, call StartAds,
 * run frames until sign-in is answered, call StartAuthenticate, then run frames until the open and
 * the read are answered. The result shows in loadingState, in the game manager's coins and play
 * time, and in onSaveAction, the hook that sends local saves up. The fake posts its answers
 * instead of giving them inside the call, which is why frames must run between steps.
 */
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Services;

namespace Dustfall.Game.Tests.Services;

public class CloudSaveTests
{
    /// <summary>
    /// What the cloud holds or how it fails. The two failing cases leave the bytes empty and change
    /// the fake's status instead.
    /// </summary>
    public enum Copy { SamePlayTime, OneSecondMore, Empty, Garbage, ReadFails, OpenFails }

    /// <summary>
    /// Columns are the cloud case, the loadingState it must end in and the coins left: 10 is the
    /// local value, 777 the cloud's. Both readable copies end in "ok", so that state does not tell
    /// whether the copy was taken over.
    /// </summary>
    [Theory]
    [InlineData(Copy.SamePlayTime, "ok", 10)]
    [InlineData(Copy.OneSecondMore, "ok", 777)]
    [InlineData(Copy.Empty, "noSave", 10)]
    [InlineData(Copy.Garbage, "dataProcessingError", 10)]
    [InlineData(Copy.ReadFails, "saveError", 10)]
    [InlineData(Copy.OpenFails, "saveError", 10)]
    public void TheBootReadEndsInItsStateAndOnlyACopyPlayedLongerReplacesLocalState(Copy copy, string state, int coins)
    {
        using var f = new ServicesFixture();
        f.gm.Coins = 10;
        // The tie-break in seconds: a copy with 100 is no longer than this and loses, one with 101
        // wins and brings its play time along with its coins.
        f.gm.timePlayed = 100;
        f.games.cloudBytes = copy switch
        {
            Copy.SamePlayTime => f.CloudCopy(777, 100),
            Copy.OneSecondMore => f.CloudCopy(777, 101),
            Copy.Garbage => new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 },
            _ => Array.Empty<byte>(),
        };
        if (copy == Copy.ReadFails) f.games.read = SavedGameRequestStatus.InternalError;
        if (copy == Copy.OpenFails) f.games.open = SavedGameRequestStatus.TimeoutError;
        string scratch = f.gm.SaveFile.PathOf(AdsManager.ScratchFileName);
        var ads = f.StartAds();
        f.Run(0.1f);
        // Sign-in starts with the manager itself; the open and the read wait for
        // StartAuthenticate.
        Assert.Equal("signedIn", ads.loadingState);
        ads.StartAuthenticate();
        f.Run(0.5f);

        Assert.Equal(state, ads.loadingState);
        Assert.Equal(coins, f.gm.Coins);
        if (copy == Copy.OneSecondMore) Assert.Equal(101UL, f.gm.timePlayed);
        else Assert.Equal(100UL, f.gm.timePlayed);
        // the scratch file is written only for a copy that has bytes
        Assert.Equal(copy is Copy.SamePlayTime or Copy.OneSecondMore or Copy.Garbage, File.Exists(scratch));
        // the mirror is installed once the open succeeded, before the read
        Assert.Equal(copy != Copy.OpenFails, f.gm.onSaveAction is not null);
        if (copy == Copy.Garbage) Assert.Contains(f.core.LogSink.Lines, l => l.Message.StartsWith("Cloud save: the downloaded copy cannot be used", StringComparison.Ordinal));
    }

    /// <summary>
    /// Seventeen stray bytes in the save file make LoadGame start a new game and post a notice. The
    /// cloud copy's 50 s then beat the new game's play time, so the notice must change under the
    /// same key.
    /// </summary>
    [Fact]
    public void ACloudCopyThatTakesOverFromADamagedSaveChangesTheNoticeToSaySo()
    {
        using var f = new ServicesFixture();
        f.games.cloudBytes = f.CloudCopy(777, 50);
        File.WriteAllBytes(f.core.SavePath, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 });
        f.gm.LoadGame();
        Assert.Contains("a new game started", f.Host.Notices.TextOf(GameManager.DamagedSaveNoticeKey));
        var ads = f.StartAds();
        f.Run(0.1f);
        ads.StartAuthenticate();
        f.Run(0.5f);
        Assert.Equal(777, f.gm.Coins);
        var text = f.Host.Notices.TextOf(GameManager.DamagedSaveNoticeKey);
        Assert.Contains("restored from the cloud copy", text);
        // The name under which the damaged file was kept must survive the change of text, so the
        // player can still find it.
        Assert.Contains(f.gm.damagedSaveKeptAs!, text);
    }

    /// <summary>
    /// "noSave" is a successful end of the boot read: the open went through, so the upload hook is
    /// in place although the cloud was empty.
    /// </summary>
    [Fact]
    public void AfterTheBootReadEveryLocalSaveIsCommittedWithItsBytesAndPlayTime()
    {
        using var f = new ServicesFixture();
        var ads = f.StartAds();
        f.Run(0.1f);
        ads.StartAuthenticate();
        f.Run(0.5f);
        Assert.Equal("noSave", ads.loadingState);

        f.gm.timePlayed = 42;
        Assert.True(f.gm.SaveGame());
        f.Run(0.1f);
        // Exactly one commit for one save, with the bytes as they are on disk, encrypted, not
        // encoded a second time.
        var (played, data) = Assert.Single(f.games.commits);
        Assert.Equal(File.ReadAllBytes(f.core.SavePath), data);
        Assert.Equal(TimeSpan.FromSeconds(f.gm.timePlayed), played);
    }

    /// <summary>
    /// The upload hook is installed only by an open that succeeds during the boot read. Signing in
    /// by hand later gives "signedIn" but no hook, so a save must lead to neither an open nor a
    /// commit.
    /// </summary>
    [Fact]
    public void AFailedSignInNeverUploadsEvenAfterALaterManualSignIn()
    {
        using var f = new ServicesFixture();
        f.games.signIn = SignInStatus.Canceled;
        var ads = f.StartAds();
        f.Run(0.1f);
        ads.StartAuthenticate();
        f.Run(0.3f);
        Assert.Equal("notSignIn", ads.loadingState);
        Assert.Contains(f.core.LogSink.Lines, l => l.Message == "ProcessAuthentication status=Canceled");

        f.games.signIn = SignInStatus.Success;
        ads.ManualSignIn();
        f.Run(0.1f);
        Assert.Equal("signedIn", ads.loadingState);
        f.gm.SaveGame();
        f.Run(0.3f);
        Assert.Null(f.gm.onSaveAction);
        Assert.DoesNotContain(f.games.calls, c => c.StartsWith("open", StringComparison.Ordinal) || c.StartsWith("commit", StringComparison.Ordinal));
    }

    /// <summary>
    /// The held copy has 5000 s against 100 and would win on play time, so only the closed boot
    /// read can keep it out.
    /// </summary>
    [Fact]
    public void AReadThatAnswersAfterTheBootWentOnLeavesTheProgressMadeMeanwhile()
    {
        using var f = new ServicesFixture();
        f.games.holdRead = true;
        f.gm.timePlayed = 100;
        f.games.cloudBytes = f.CloudCopy(999, 5000);
        var ads = f.StartAds();
        f.Run(0.1f);
        ads.StartAuthenticate();
        f.Run(0.5f);
        // The state stays "signedIn" for as long as the read is pending.
        Assert.Equal("signedIn", ads.loadingState);

        ads.StopWaitingForCloud();
        Assert.Equal("notSignIn", ads.loadingState);
        f.gm.Coins = 55;
        // Runs the held callback at once, so no frames are needed before the asserts.
        f.games.Deliver();
        Assert.Equal(55, f.gm.Coins);
        Assert.Equal(100UL, f.gm.timePlayed);
        Assert.Equal("notSignIn", ads.loadingState);
    }
}
