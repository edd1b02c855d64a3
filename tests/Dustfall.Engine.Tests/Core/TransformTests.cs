/*
 * Compares the engine's world matrices with ones rebuilt from local values while a small tree is
 * changed at random. Local and Reference form the slow but simple model: they keep nothing between
 * calls and walk up the parents each time. The test reads only some transforms after a change, so
 * stale values pile up in the rest and must still come out right later. A fixed seed makes a
 * failing step repeatable.
 */
using System.Numerics;

namespace Dustfall.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// System.Numerics uses row vectors, so the product applies from left to right: scale, then
    /// turn, then move. With the translation earlier, the offset itself would be scaled and turned.
    /// localRotation is in degrees.
    /// </summary>
    private static Matrix3x2 Local(Transform t) =>
        Matrix3x2.CreateScale(t.localScale) * Matrix3x2.CreateRotation(t.localRotation * Mathf.Deg2Rad) *
        Matrix3x2.CreateTranslation(t.localPosition);

    /// <summary>
    /// The child's matrix comes first and the parent's after it, for the same reason; the recursion
    /// ends at a root.
    /// </summary>
    private static Matrix3x2 Reference(Transform t) => t.parent is null ? Local(t) : Local(t) * Reference(t.parent);

    // moves, turns, scales and re-parents a small tree at random, reading only some transforms in between:
    // every world matrix matches one built from scratch, and a version changes exactly when it should
    [Fact]
    public void WorldMatricesAndVersionsFollowEveryChangeOfATree()
    {
        var host = new EngineHost();
        host.Scenes.LoadSceneNow("Empty");
        var random = new SeededRandom(7);
        var nodes = new List<Transform>();
        // Node i takes its parent from the nodes already made, as the upper bound of Range is
        // exclusive. Node 0 has none to choose from and is a root.
        for (int i = 0; i < 8; i++)
            nodes.Add(new GameObject("n" + i, i == 0 ? null : nodes[random.Range(0, i)]).transform);
        var seen = nodes.Select(_ => new HashSet<int>()).ToArray();
        // Holds the version and matrix from each node's latest check, not from the previous step,
        // so several changes may lie between two comparisons.
        var last = nodes.Select(n => (n.version, Reference(n))).ToArray();

        for (int step = 0; step < 2000; step++)
        {
            var t = nodes[random.Range(0, nodes.Count)];
            switch (random.Range(0, 5))
            {
                case 0: t.localPosition = new Vector2(random.Range(-3f, 3f), random.Range(-3f, 3f)); break;
                case 1: t.localRotation = random.Range(-400f, 400f); break;
                case 2: t.localScale = new Vector2(random.Range(0.5f, 2f), random.Range(0.5f, 2f)); break;
                case 3:
                {
                    var p = nodes[random.Range(0, nodes.Count)];
                    // A parent taken from t's own subtree would close a loop and Reference would
                    // never end, so such picks are skipped. One pick in four makes t a root, and
                    // the second argument is random so that both modes are tried.
                    if (!p.IsChildOf(t)) t.SetParent(random.Range(0, 4) == 0 ? null : p, random.Range(0, 2) == 0);
                    break;
                }
                default:
                    for (int k = 0; k < 3; k++) _ = nodes[random.Range(0, nodes.Count)].localToWorldMatrix;
                    break;
            }

            for (int i = 0; i < nodes.Count; i++)
            {
                if (random.Range(0, 3) != 0) continue; // reading some and leaving others dirty
                var n = nodes[i];
                var want = Reference(n);
                var got = n.localToWorldMatrix;
                Assert.True(Near(want, got), $"step {step}: {n.name} is at {got}, expected {want}");
                int v = n.version;
                // A moved matrix must bring a new version. The reverse isn't demanded, since a
                // change may be undone between two checks, but a version that differs must be one
                // this node has not shown since the loop began: Add returns false for a repeat.
                if (!Near(want, last[i].Item2)) Assert.NotEqual(last[i].version, v);
                if (v != last[i].version) Assert.True(seen[i].Add(v), $"step {step}: {n.name} showed version {v} again");
                last[i] = (v, want);
            }
        }
    }

    /// <summary>
    /// M31 and M32 hold the translation and get a wider tolerance, because offsets grow through
    /// scaled parents and their rounding error grows with them.
    /// </summary>
    private static bool Near(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < 1e-3f && MathF.Abs(a.M12 - b.M12) < 1e-3f && MathF.Abs(a.M21 - b.M21) < 1e-3f &&
        MathF.Abs(a.M22 - b.M22) < 1e-3f && MathF.Abs(a.M31 - b.M31) < 1e-2f && MathF.Abs(a.M32 - b.M32) < 1e-2f;
}
