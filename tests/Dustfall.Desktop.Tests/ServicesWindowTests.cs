/*
 * Plays the death screen's services in the built game and judges them from outside, by the child's
 * console output and the save it leaves behind. Death runs one game to its end on a data folder,
 * and only then may Saved decode that folder's save. The test chains such runs, so each starts
 * from the state the last one wrote, with CopyDir branching that state for the purchase. The
 * address check at the end needs no child process.
 */
using Dustfall.Game.Core;

namespace Dustfall.Desktop.Tests;

/// <summary>The death screen's ad revive and gem pack in the real window, pressed by the game's press driver.</summary>
public class ServicesWindowTests
{
    /// <summary>
    /// The limit applies to each child process and must cover its start-up as well as the seconds
    /// it is asked to play, 14 at the longest.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Presses are control names with a time after the @, separated by semicolons, and those times
    /// must fall within the seconds given. The exit code is checked here, so callers can go
    /// straight to the output or the save.
    /// </summary>
    private static GameProcess.Result Death(string data, string presses, string seconds)
    {
        var env = new Dictionary<string, string> { ["DUSTFALL_SCREEN"] = "death", ["DUSTFALL_PRESS"] = presses };
        var r = GameProcess.Run(Timeout, true, env, "--data-dir", data, "--scene", "Game", "--episode", "0", "--seconds", seconds);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}");
        return r;
    }

    /// <summary>
    /// Decoding needs the same shipped configuration the game ran with. A run that wrote no save
    /// fails here, when the file is read.
    /// </summary>
    private static GameSaveObject Saved(string data)
    {
        var config = GameConfig.LoadFile(Path.Combine(GameProcess.RepoRoot(), "content", "config", "dustfall.json"));
        var saves = new EncryptedSaveFile(data, config, new Dustfall.Engine.ManualCalendarClock());
        return saves.Decode(File.ReadAllBytes(saves.PathOf(EncryptedSaveFile.SaveFileName)));
    }

    /// <summary>
    /// Folders are created from the files' paths, so empty ones are not carried over. An existing
    /// target file makes the copy throw, so the destination must be fresh.
    /// </summary>
    private static void CopyDir(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void TheDeathScreenRevivesByAWatchedAdvertAndByAConfirmedGemPack()
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-services-");
        try
        {
            // a first fall shows the free revive's hint; the results screen then saves it as seen
            var first = Path.Combine(dir.FullName, "first");
            Death(first, "Continue@3.5", "14");
            Assert.True(Saved(first).ingameTutorialsShown![3]);
            var second = Path.Combine(dir.FullName, "second");
            // The copy has to come before the advert run, which goes on playing in the first
            // folder and may change its save.
            CopyDir(first, second);

            var ad = Death(first, "AdRevive@3.5;AdvertClose@11.5", "12.5");
            Assert.Contains("Desktop adverts: showing a rewarded video", ad.Output);
            Assert.Contains("Ads: rewarded", ad.Output);
            // Whole trimmed lines are compared, so a longer word such as AdRevive cannot pass for
            // the Revive line.
            Assert.Contains("Revive", ad.Output.Split('\n').Select(l => l.Trim()));

            var buy = Death(second, "Buy@3.5;StoreBuy@4.5", "6");
            Assert.Contains("Desktop store: 'sgb_ess0' bought for $0.99 (nothing charged)", buy.Output);
            Assert.Contains("Revive", buy.Output.Split('\n').Select(l => l.Trim()));
            Assert.Equal(50, Saved(second).gems);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Accepted are http and https addresses, with a path or query. Other schemes, a space, a user
    /// name and password, a missing scheme and empty text are refused.
    /// </summary>
    [Theory]
    [InlineData("https://dustfall.example/privacy", true)]
    [InlineData("http://dustfall.example/terms?lang=en", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://dustfall.example/a b", false)]
    [InlineData("https://user:pw@dustfall.example/", false)]
    [InlineData("--help", false)]
    [InlineData("dustfall.example/privacy", false)]
    [InlineData("", false)]
    public void OnlyPlainWebAddressesAreOpened(string url, bool openable) => Assert.Equal(openable, WebAddress.IsOpenable(url));
}
