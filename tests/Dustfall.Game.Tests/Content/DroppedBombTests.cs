/*
 * Throws pooled bombs in an empty scene and checks how one bomb behaves over repeated throws, and
 * that throwing from a filled pool allocates nothing. Both tests start from Thrower, which loads
 * the scene, initializes a feedback with the Bomb template and runs one frame. A throw is a Play
 * call, after which LastInstance is the bomb; running the host then carries it through fuse and
 * blast until it goes inactive.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Feedbacks;
using Dustfall.Game.Content.Hero;

namespace Dustfall.Game.Tests.Content;

public class DroppedBombTests
{
    private static Template Bomb() => new("Bomb", go =>
    {
        var col = go.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        // The trigger starts disabled, so its enabled flag can serve the first test as the sign
        // that the fuse has run out.
        col.enabled = false;
        go.AddComponent<DroppedBomb>().blast = col;
    });

    private static (EngineHost Host, InstantiateFeedback Throw) Thrower(int poolSize)
    {
        var host = new TestHost(seed: 7, captureLog: false).LoadEmptyScene().Host;
        var feedback = new InstantiateFeedback { Template = Bomb(), PoolSize = poolSize };
        feedback.Initialization(null);
        host.Run(1);
        return (host, feedback);
    }

    [Fact]
    public void AThrownBombBlowsAfterItsFuseThenIsThrownAgainAsNew()
    {
        var (host, feedback) = Thrower(1);
        // The pool holds one bomb, inactive again when round two starts, so that round checks that
        // the enabled trigger and the 2.4 scale of the last blast don't show on the next throw.
        for (int round = 0; round < 2; round++)
        {
            var at = new Vector2(round * 3f, 1f);
            feedback.Play(at);
            var bomb = feedback.LastInstance!;
            var d = bomb.GetComponent<DroppedBomb>()!;
            var blast = bomb.GetComponent<CircleCollider2D>()!;
            Assert.Equal(at, bomb.transform.position);
            Assert.True(bomb.activeSelf);
            Assert.False(blast.enabled);
            Assert.Equal(Vector2.One, bomb.transform.localScale);
            float thrown = Time.time;
            host.RunUntil(() => blast.enabled, 3f);
            Assert.InRange(Time.time - thrown, d.fuse - 0.05f, d.fuse + 0.05f);
            Assert.Equal(new Vector2(2.4f, 2.4f), bomb.transform.localScale);
            host.RunUntil(() => !bomb.activeSelf, 3f);
            Assert.InRange(Time.time - thrown, d.fuse + d.blastTime - 0.05f, d.fuse + d.blastTime + 0.05f);
            Assert.False(bomb.IsDestroyed);
        }
    }

    [Fact]
    public void BombsAreKeptAndOneMoreIsMadeOnlyWhileAllAreOut()
    {
        var (host, feedback) = Thrower(2);
        var seen = new HashSet<GameObject>();
        // No frame runs between the throws, so both pooled bombs are still out at the third, which
        // has to make a new one.
        for (int i = 0; i < 3; i++) { feedback.Play(Vector2.Zero); seen.Add(feedback.LastInstance!); }
        Assert.Equal(3, seen.Count);
        host.Run(120);
        Assert.All(seen, b => Assert.False(b.activeSelf));

        long throwing = 0;
        // Each round overwrites the count, so only the second is asserted and one-time costs of
        // the first don't matter.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) { feedback.Play(Vector2.Zero); Assert.Contains(feedback.LastInstance!, seen); }
            throwing = GC.GetAllocatedBytesForCurrentThread() - before;
            host.Run(120);
        }
        Assert.Equal(0, throwing);
    }
}
