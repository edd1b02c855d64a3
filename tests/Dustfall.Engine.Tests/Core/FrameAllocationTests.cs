using System.Collections;
using System.Numerics;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Tweens;

namespace Dustfall.Engine.Tests.Core;

public class FrameAllocationTests
{
    /// <summary>Updates every phase and runs a routine that waits scaled seconds with one reused wait.</summary>
    private sealed class Busy : Component
    {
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
            for (int i = 0; i < 400; i++)
            {
                var doomed = new GameObject("Doomed" + i);
                new GameObject("Part", doomed.transform).AddComponent<Busy>();
                doomed.AddComponent<Busy>();
            }
            var spinner = new GameObject("Spinner");
            spinner.transform.DOMoveX(5f, 1f).SetLoops(-1, LoopType.Yoyo);
        });
        host.Scenes.LoadSceneNow("Busy");
        var doomed = host.Scenes.activeScene.GetRootGameObjects().Where(g => g.name.StartsWith("Doomed")).ToArray();
        int next = 0;
        void Step()
        {
            EngineObject.Destroy(next % 2 == 0 ? doomed[next] : doomed[next].transform.GetChild(0).gameObject);
            next++;
            host.Frame(1f / 60f);
        }
        // warm up: starts, first particles, bodies settling, pools filled
        for (int i = 0; i < 90; i++) Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(EngineObject.FindObjectOfType<Busy>()!.Ticks > 50);
    }

    /// <summary>Allocates in its update, and in a routine it starts from there.</summary>
    private sealed class Spender : Component
    {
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
        host.Run(3);
        AllocationMeter.Clear();
        AllocationMeter.On = true;
        try { host.Run(10); }
        finally { AllocationMeter.On = false; }

        var update = AllocationMeter.Totals[AllocationMeter.KeyOf(typeof(Spender), "Update")];
        var step = AllocationMeter.Totals.Single(kv => kv.Key.Contains("SpendCo")).Value;
        Assert.Equal(10, update.Calls);
        // the routine's first step runs inside the update that starts it, and is counted apart from it
        Assert.InRange(step.Bytes, 10 * 5000, 10 * 5200);
        Assert.InRange(update.Bytes, 10 * 1000, 10 * 1000 + 10 * 400);
    }
}
