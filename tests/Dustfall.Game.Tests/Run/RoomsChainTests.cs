/*
 * Tests how a run picks its rooms and which of them it keeps, without a host or a scene. RoomChain
 * is used in a fixed rhythm: Choose names the template for the next place, then Commit moves the
 * chain on by one room and its height. RoomWindow tracks the last, current and next room as the
 * hero enters them. Seeded randomness keeps the draws repeatable, so the tests check sets and
 * positions rather than a particular order.
 */
using Dustfall.Engine;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsChainTests
{
    /// <summary>
    /// A template whose build step does nothing: the chain is judged by names alone.
    /// </summary>
    private static Template T(string n) => new(n, _ => { });

    [Fact]
    public void NormalRunTakesFixedSlotsAndDrawsEachFillInOnce()
    {
        var fill = new[] { T("f1"), T("f2"), T("f3") };
        // A null slot is a gap to be filled from the fill-in list; here these are places 1, 2 and
        // 4, as many as there are fill-ins, so a repeated draw would leave fewer than three names.
        var slots = new Template?[] { T("s0"), null, null, T("s3"), null };
        var chain = new RoomChain(RunMode.Normal, slots, fill, Array.Empty<Template?>(), _ => RoomKind.Walking, new SeededRandom(3));
        var names = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            var t = chain.Choose(-1)!;
            names.Add(t.Name);
            chain.Commit(-1, 27);
        }
        Assert.Equal("s0", names[0]);
        Assert.Equal("s3", names[3]);
        Assert.Equal(3, new[] { names[1], names[2], names[4] }.Distinct().Count());
        Assert.All(new[] { names[1], names[2], names[4] }, n => Assert.StartsWith("f", n));
        Assert.Equal(5 * 27, chain.posY);
    }

    [Fact]
    public void ChallengeRunBuildsSlotZeroThenSixFromThePoolThenTheSecondToLastSlot()
    {
        var slots = new Template?[] { T("first"), T("boss"), T("walk1"), T("ride"), T("walk2"), T("last"), T("win") };
        RoomKind Kind(Template t) => t.Name switch { "boss" => RoomKind.Boss, "ride" => RoomKind.Ride, "last" => RoomKind.Ending, _ => RoomKind.Walking };
        var fill = new[] { T("p1"), T("p2"), T("p3"), T("p4") };
        var chain = new RoomChain(RunMode.Challenge, slots, fill, Array.Empty<Template?>(), Kind, new SeededRandom(5));
        // pool: four fill-ins plus walk1 and walk2 (slots 1..count-2 that are walking rooms; the win room stays in its slot)
        Assert.Equal(6, chain.PoolCount);
        Assert.DoesNotContain(chain.Pool, t => t.Name is "boss" or "ride" or "win" or "last");
        var built = new List<string>();
        // Eight rooms in all: the first slot, the six drawn from the pool, then "last", which
        // stands second to last in the slots.
        for (int i = 0; i < 8; i++)
        {
            built.Add(chain.Choose(-1)!.Name);
            chain.Commit(-1, 27);
        }
        Assert.Equal("first", built[0]);
        Assert.Equal("last", built[7]);
        Assert.Equal(6, built.Skip(1).Take(6).Distinct().Count());
    }

    [Theory]
    [InlineData(RunMode.Normal, 2)]      // past the end of the slots
    [InlineData(RunMode.Challenge, 1)]   // empty pool
    public void RunningPastTheTablesBuildsNothingAndLogs(RunMode mode, int rooms)
    {
        // The log sink and switch are shared by the whole process, so the old values are kept and
        // put back in the finally block even when an assertion fails.
        var sink = new CapturingLogSink();
        var old = Log.Sink;
        var wasOn = Log.Enabled;
        Log.Sink = sink;
        Log.Enabled = true;
        try
        {
            var slots = new Template?[] { T("a"), T("b") };
            // With every room a boss, nothing qualifies for the challenge pool, so that run stops
            // after its first slot; the normal run first uses up both slots.
            var chain = new RoomChain(mode, slots, Array.Empty<Template?>(), Array.Empty<Template?>(), _ => RoomKind.Boss, new SeededRandom(1));
            for (int i = 0; i < rooms; i++)
            {
                Assert.NotNull(chain.Choose(-1));
                chain.Commit(-1, 27);
            }
            Assert.Null(chain.Choose(-1));
            Assert.Null(chain.Choose(9));
            Assert.NotEmpty(sink.Lines);
        }
        finally
        {
            Log.Sink = old;
            Log.Enabled = wasOn;
        }
    }

    [Fact]
    public void EmptyFillInPoolBuildsNothing()
    {
        var chain = new RoomChain(RunMode.Normal, new Template?[] { T("a"), null, T("c") }, Array.Empty<Template?>(),
            Array.Empty<Template?>(), _ => RoomKind.Walking, new SeededRandom(1));
        // Committing without choosing steps past slot "a", so the next choice meets the empty slot
        // with nothing to fill it, although "c" still lies ahead.
        chain.Commit(-1, 27);
        Assert.Null(chain.Choose(-1));
    }

    [Fact]
    public void WindowKeepsThreeRoomsAndOnlyTheRoomAheadShiftsIt()
    {
        var w = new RoomWindow<string> { current = "r0", next = "r1" };
        Assert.True(w.Enter("r1", out var gone));
        Assert.Null(gone); // the first shift has no room two behind
        w.next = "r2";
        Assert.False(w.Enter("r0", out _)); // back into the room behind: nothing changes
        // Entering the room ahead makes r1 the last room and hands out r0, now two behind, as the
        // one to let go.
        Assert.True(w.Enter("r2", out gone));
        Assert.Equal("r0", gone);
        Assert.Equal(("r1", "r2"), (w.last, w.current));
    }
}
