/*
 * Times the 2D physics step on a headless host and returns one report line. Run registers a scene
 * whose loader calls Build, which lays out walls, trigger zones and bodies from a seeded random
 * source; loading must come before the loop, since it makes everything the frames then step. Each
 * frame advances by one fixed step under a stopwatch, while trigger entries gather in a static
 * counter. The figures for speed, worst frame and allocation are worked out after the loop.
 */
using System.Diagnostics;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

namespace Dustfall.Bench.Scenarios;

/// <summary>
/// A top-down arena: 500 bouncing dynamic bodies and 50 static triggers inside four walls, with zero gravity
/// and velocities from a seeded random source, stepped for 600 fixed steps on a headless host.
/// </summary>
public static class PhysicsScenario
{
    private const int Bodies = 500;
    private const int Triggers = 50;
    private const int Steps = 600;
    private const float HalfSize = 20f;

    private sealed class TriggerCounter : Component
    {
        /// <summary>
        /// Static, so all the zones add to one total and it outlives a run; Run sets it back to
        /// zero after loading.
        /// </summary>
        public static int Enters;
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
    }

    public static string Run()
    {
        // a new host starts from the default physics settings
        var host = new EngineHost();
        // The fixed seed repeats the same sequence in each run. Build draws zone positions first
        // and velocities after, so changing the number of zones also changes how the bodies move.
        var random = new SeededRandom(20261226);
        host.Scenes.Register("PhysicsBench", _ => Build(random));
        host.Scenes.LoadSceneNow("PhysicsBench");
        TriggerCounter.Enters = 0;
        var world = PhysicsWorld.Instance;

        var watch = new Stopwatch();
        double worst = 0;
        long allocatedAfterWarmup = 0;
        for (int i = 0; i < Steps; i++)
        {
            // At step 300 of 600 the baseline is taken, so allocations of the first half stay out
            // of the figure. Only this thread's bytes are counted.
            if (i == Steps / 2) allocatedAfterWarmup = GC.GetAllocatedBytesForCurrentThread();
            // The stopwatch adds up over all frames and is never reset, so a single frame's time
            // is the difference from this reading.
            long start = watch.ElapsedTicks;
            watch.Start();
            host.Frame(TimeState.FixedStep);
            watch.Stop();
            worst = Math.Max(worst, (watch.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAfterWarmup;

        double seconds = watch.Elapsed.TotalSeconds;
        int steps = world.StepCount;
        // Divides by the steps the world counted, not by the loop's frames; the floor of 1 avoids
        // dividing by zero.
        double meanMs = seconds * 1000.0 / Math.Max(1, steps);
        double perSecond = steps / Math.Max(seconds, 1e-9);
        return FormattableString.Invariant(
                   $"physics: {Bodies} bodies, {Triggers} triggers, {steps} steps: {perSecond:F0} steps/s, mean step {meanMs:F3} ms, ") +
               FormattableString.Invariant(
                   $"worst {worst:F3} ms, {world.ContactPairCount} touching pairs at end, {TriggerCounter.Enters} trigger enters, ") +
               FormattableString.Invariant($"{allocated} bytes allocated over the last {Steps - Steps / 2} steps");
    }

    private static void Build(IRandomSource random)
    {
        // Centres lie half a unit outside HalfSize and walls are 1 thick, so inner faces sit
        // exactly at 20. The length of 42 reaches past the corners and closes them.
        Wall(new Vector2(0, HalfSize + 0.5f), new Vector2(2 * HalfSize + 2, 1));
        Wall(new Vector2(0, -HalfSize - 0.5f), new Vector2(2 * HalfSize + 2, 1));
        Wall(new Vector2(HalfSize + 0.5f, 0), new Vector2(1, 2 * HalfSize + 2));
        Wall(new Vector2(-HalfSize - 0.5f, 0), new Vector2(1, 2 * HalfSize + 2));

        for (int i = 0; i < Triggers; i++)
        {
            var zone = new GameObject("Zone" + i) { layer = Layers.Triggers };
            zone.transform.position = new Vector2(random.Range(-HalfSize + 1, HalfSize - 1), random.Range(-HalfSize + 1, HalfSize - 1));
            var box = zone.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1.5f, 1.5f);
            box.isTrigger = true;
            zone.AddComponent<TriggerCounter>();
        }

        // The square root of 500 is about 22.4, rounded up to 23 columns. Spacing is 38 / 23,
        // about 1.65, well over the 0.6 diameter, so no two bodies start overlapping.
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(Bodies));
        float spacing = (2 * HalfSize - 2) / perRow;
        for (int i = 0; i < Bodies; i++)
        {
            var go = new GameObject("Body" + i) { layer = Layers.Enemies };
            go.transform.position = new Vector2(-HalfSize + 1 + (i % perRow + 0.5f) * spacing, -HalfSize + 1 + (i / perRow + 0.5f) * spacing);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0f;
            rb.freezeRotation = true;
            rb.velocity = new Vector2(random.Range(-5f, 5f), random.Range(-5f, 5f));
            var circle = go.AddComponent<CircleCollider2D>();
            circle.radius = 0.3f;
            circle.bounciness = 1f;
            circle.friction = 0f;
        }
    }

    private static void Wall(Vector2 position, Vector2 size)
    {
        var wall = new GameObject("Wall") { layer = Layers.Obstacles };
        wall.transform.position = position;
        wall.AddComponent<BoxCollider2D>().size = size;
    }
}
