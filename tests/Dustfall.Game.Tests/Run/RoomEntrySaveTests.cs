using Dustfall.Game.Core;
using Dustfall.Game.Tests.Core;
using Xunit.Abstractions;

namespace Dustfall.Game.Tests.Run;

/// <summary>
/// A room's first entry saves the game: through the real game state, onto a data folder of its own. The write (a
/// record, its encoding, the cipher, a temporary file moved over the old one) makes objects of its own; this keeps
/// its cost in sight, and keeps it a single save of a bounded size.
/// </summary>
public class RoomEntrySaveTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>What one save may allocate: about 18 KB measured here, with room for a player's larger state.</summary>
    private const long SaveBudget = 64 * 1024;

    [Fact]
    public void ARoomEntrysSaveWritesTheStateAndItsCostStaysBounded()
    {
        var gm = _f.Start();
        var game = GameManagerRunGame.For(gm);
        // the first save warms the cipher and the file paths, as the run's start has by the first entry
        game.SaveGame();
        gm.Coins = 1234;
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.SaveGame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"one save allocated {bytes} B ({new FileInfo(_f.SavePath).Length} B on disk)");

        Assert.Equal(1234, _f.Restart().Coins);
        Assert.InRange(bytes, 1, SaveBudget);
    }
}
