/*
 * Measures managed allocation with the runtime's per-thread byte counter and demands exactly zero
 * from running frames and from the first use of engine systems. Each such test runs the work once
 * unmeasured, so that pools are filled and first-call costs are paid, and then measures the same
 * work again. Most of the nested components exist to load particular paths: update phases,
 * coroutines, searches, switching objects off and on, and destruction. The meter test is the
 * reverse case: it allocates known amounts and checks that AllocationMeter books them under the
 * right piece of code. Another test checks that reused coroutine bookkeeping cannot be reached
 * through an old handle.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Tweens;

namespace Dustfall.Engine.Tests.Core;

public class FrameAllocationTests
{
    /// <summary>Updates every phase and runs a routine that waits scaled seconds with one reused wait.</summary>
    private sealed class Busy : Component
    {
        /// <summary>
        /// One wait shared by all instances; a new one per yield would itself show up in the count.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);
        public int Ticks;

        protected override void Start() => StartCoroutine(TickCo());
        protected override void Update() => transform.localRotation += 1f;
        protected override void LateUpdate() { }
        protected override void FixedUpdate() { }

        private IEnumerator TickCo()
        {
            while (true)
            {
                yield return Wait;
                Ticks++;
            }
        }
    }

    /// <summary>Finds objects and switches its first child off and on every few frames.</summary>
    private sealed class Blinker : Component
    {
        private int _frames;
        protected override void Update()
        {
            // searches by type and by name, as game code does, allocate nothing either
            if (FindObjectOfType<Blinker>() != this || GameObject.Find("Smoke") is null) throw new InvalidOperationException("not found");
            // Flips the child on every seventh update, about 43 times in the 300 measured frames,
            // so that enabling and disabling are measured as well.
            if (++_frames % 7 == 0) transform.GetChild(0).gameObject.SetActive(!transform.GetChild(0).gameObject.activeSelf);
        }
    }

    [Fact]
    public void SteadyFramesOfABusySceneAllocateNothing()
    {
        var host = new TestHost(captureLog: false).Host;
        host.Scenes.Register("Busy", _ =>
        {
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider2D>().size = new Vector2(20, 1);
            for (int i = 0; i < 5; i++)
            {
                var crate = new GameObject("Crate" + i);
                crate.transform.position = new Vector2(i * 1.5f - 3, 2 + i);
                crate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
                crate.AddComponent<BoxCollider2D>().size = Vector2.One;
                crate.AddComponent<Busy>();
                new GameObject("Child", crate.transform).AddComponent<Busy>();
            }
            var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
            smoke.maxParticles = 40;
            smoke.rateOverTime = 30f;
            smoke.startLifetime = 1f;
            var blinker = new GameObject("Blinker").AddComponent<Blinker>();
            new GameObject("Light", blinker.transform).AddComponent<Busy>();
            // One is used up per step: 90 to warm up and 300 measured make 390, so 400 are enough.
            // With more steps this count must grow too.
            for (int i = 0; i < 400; i++)
            {
                var doomed = new GameObject("Doomed" + i);
                new GameObject("Part", doomed.transform).AddComponent<Busy>();
                doomed.AddComponent<Busy>();
            }
            var spinner = new GameObject("Spinner");
            // An endless tween, so that tween updates are part of each measured frame.
            spinner.transform.DOMoveX(5f, 1f).SetLoops(-1, LoopType.Yoyo);
        });
        host.Scenes.LoadSceneNow("Busy");
        // Collected before measuring, because the query and its array allocate.
        var doomed = host.Scenes.activeScene.GetRootGameObjects().Where(g => g.name.StartsWith("Doomed")).ToArray();
        int next = 0;
        void Step()
        {
            // Even steps destroy a whole object with its child, odd ones only the child, so both
            // ways are measured. Each index is used once, so no object is destroyed twice.
            EngineObject.Destroy(next % 2 == 0 ? doomed[next] : doomed[next].transform.GetChild(0).gameObject);
            next++;
            host.Frame(1f / 60f);
        }
        // warm up: starts, first particles, bodies settling, pools filled
        for (int i = 0; i < 90; i++) Step();

        // Counts this thread only, so work on other threads does not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: had the routines stalled, zero bytes would prove
        // nothing. 390 frames are 6.5 s, room for well over 50 waits of 0.05 s.
        Assert.True(EngineObject.FindObjectOfType<Busy>()!.Ticks > 50);
    }

    /// <summary>Allocates in its update, and in a routine it starts from there.</summary>
    private sealed class Spender : Component
    {
        /// <summary>
        /// Storing the arrays in a static field keeps each allocation in use, so it cannot be
        /// optimised away.
        /// </summary>
        public static object? Kept;

        protected override void Update()
        {
            Kept = new byte[1000];
            StartCoroutine(SpendCo());
        }

        private static IEnumerator SpendCo()
        {
            Kept = new byte[5000];
            yield break;
        }
    }

    [Fact]
    public void TheMeterCountsEachPieceItsOwnBytes()
    {
        var host = new TestHost(captureLog: false).Host;
        host.Scenes.Register("Spend", _ => new GameObject("Spender").AddComponent<Spender>());
        host.Scenes.LoadSceneNow("Spend");
        // Run before the meter goes on, to keep first-call costs out of the totals.
        host.Run(3);
        AllocationMeter.Clear();
        AllocationMeter.On = true;
        // The switch is static, so it is turned off even when a frame throws; otherwise later
        // tests would be metered too.
        try { host.Run(10); }
        finally { AllocationMeter.On = false; }

        var update = AllocationMeter.Totals[AllocationMeter.KeyOf(typeof(Spender), "Update")];
        // Single also fails if the routine was booked under two keys or under none.
        var step = AllocationMeter.Totals.Single(kv => kv.Key.Contains("SpendCo")).Value;
        Assert.Equal(10, update.Calls);
        // the routine's first step runs inside the update that starts it, and is counted apart from it
        Assert.InRange(step.Bytes, 10 * 5000, 10 * 5200);
        // Allows 400 bytes a frame on top of the 1000 byte array, for starting the routine. Had
        // the routine's 5000 bytes been booked here as well, the limit would be far exceeded.
        Assert.InRange(update.Bytes, 10 * 1000, 10 * 1000 + 10 * 400);
    }
}

/// <summary>An event nobody in the first scene listens for, and one somebody does.</summary>
internal readonly record struct UnheardEvent(int Value);

internal readonly record struct HeardEvent(int Value);

public class FirstUseAllocationTests
{
    /// <summary>A routine of one frame's wait that can be started again (a routine without an iterator of its own to make).</summary>
    private sealed class OneFrame : IEnumerator
    {
        private int _step;
        public int Ends;
        public object? Current => null;
        public bool MoveNext()
        {
            // The first call asks for one frame's wait, the second ends the routine and counts it.
            // Reset clears the step but not Ends, so ends add up over several runs.
            if (_step++ == 0) return true;
            Ends++;
            return false;
        }
        public void Reset() => _step = 0;
    }

    private sealed class Ear : Component, IEventListener<HeardEvent>
    {
        public int Heard;
        public void OnEvent(HeardEvent e) => Heard += e.Value;
    }

    /// <summary>
    /// The caller makes the delegate before the first reading, so its own cost is not in the
    /// result.
    /// </summary>
    private static long Bytes(Action act)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void RoutinesRunWithoutAHandleReuseTheirBookkeeping()
    {
        var host = new TestHost(captureLog: false).LoadEmptyScene("Empty").Host;
        var owner = new GameObject("Owner").AddComponent<Ear>();
        var routines = Enumerable.Range(0, 8).Select(_ => new OneFrame()).ToArray();
        void Burst()
        {
            // The same eight iterators are rewound each time, so anything allocated comes from the
            // engine and not from the routines.
            foreach (var r in routines) { r.Reset(); owner.RunCoroutine(r); }
            host.Run(3);
        }
        // The first burst fills whatever the scheduler reuses; only the second is measured.
        Burst();

        Assert.Equal(0, Bytes(Burst));
        // One end from the warm-up burst and one from the measured burst.
        Assert.All(routines, r => Assert.Equal(2, r.Ends));
        Assert.Equal(0, host.Scheduler.RunningCount);
    }

    [Fact]
    public void AnEndedRoutinesHandleStopsNothingThatRunsLater()
    {
        var host = new TestHost(captureLog: false).LoadEmptyScene("Empty").Host;
        var owner = new GameObject("Owner").AddComponent<Ear>();
        var first = new OneFrame();
        var handle = owner.StartCoroutine(first);
        host.Run(2);
        Assert.False(handle.IsRunning);

        // later routines take what the ended one gave back; its old handle must not reach them
        var held = new OneFrame();
        var unheld = new OneFrame();
        var later = owner.StartCoroutine(held);
        owner.RunCoroutine(unheld);
        // Must do nothing: the routine behind this handle has ended, and both later ones have to
        // run to their own end.
        owner.StopCoroutine(handle);
        Assert.True(later.IsRunning);
        Assert.False(handle.IsRunning);
        host.Run(2);
        Assert.Equal(1, held.Ends);
        Assert.Equal(1, unheld.Ends);
    }

    [Fact]
    public void EngineSystemsAndEventsFirstUsedInPlayAllocateNothing()
    {
        // once in a host of its own, so that what the runtime makes on a first call is not counted
        for (int round = 0; round < 2; round++)
        {
            var host = new TestHost(captureLog: false).LoadEmptyScene("Empty").Host;
            var ear = new GameObject("Ear").AddComponent<Ear>();
            EventBus.Register<HeardEvent>(ear);
            host.Run(2);
            // The system has not joined the host yet, so the measured block really is its first
            // use.
            Assert.Null(host.GetSystem<AudioSystem>());

            long bytes = Bytes(() =>
            {
                _ = AudioSystem.Current;
                _ = host.GetOrAddSystem<ParticleSimulation>();
                _ = TweenSystem.Current;
                EventBus.Trigger(new UnheardEvent(1));
                EventBus.Trigger(new HeardEvent(2));
            });
            // Round 0 only pays for first calls; the byte count is judged in round 1.
            if (round == 0) continue;
            Assert.Equal(0, bytes);
            Assert.Equal(2, ear.Heard);
            // Triggering an event nobody listens for must not leave a listener entry behind.
            Assert.Equal(0, host.Events.ListenerCount<UnheardEvent>());
            // systems made ahead join in the order they are first asked for
            var systems = host.Systems.ToList();
            Assert.True(systems.IndexOf(host.GetSystem<AudioSystem>()!) < systems.IndexOf(host.GetSystem<ParticleSimulation>()!));
        }
    }
}
