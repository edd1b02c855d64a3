/*
 * Pins down the order of life-cycle callbacks when objects destroy, deactivate or reparent
 * themselves, or load another scene, in the middle of a pass. Actor and Probe components append
 * "id.Callback" lines to the static Probe.Journal, and the tests compare the whole list, so a
 * missing, extra or reordered call fails. Other tests cover coroutines whose owner dies, whose
 * condition throws or which yield something unknown, and clocks that give bad frame times. The
 * last class checks what happens when an Update throws. NewHost must come first in a journal test,
 * because it replaces the shared list.
 */
using System.Collections;

namespace Dustfall.Engine.Tests.Core;

/// <summary>Life-cycle corners: objects that destroy, deactivate or move themselves while being woken.</summary>
public class LifecycleEdgeTests
{
    private static EngineHost NewHost()
    {
        Probe.Journal = new List<string>();
        var host = new EngineHost();
        host.Scenes.LoadSceneNow("Empty");
        return host;
    }

    /// <summary>Runs an action from one of its own callbacks, then records like a probe.</summary>
    private sealed class Actor : Component
    {
        public string Id = "";
        /// <summary>
        /// Run after the journal line of their callback, so whatever they cause is listed behind
        /// it.
        /// </summary>
        public Action<Actor>? OnAwake, OnEnabled;

        protected override void Awake()
        {
            Probe.Journal.Add($"{Id}.Awake");
            OnAwake?.Invoke(this);
        }

        protected override void OnEnable()
        {
            Probe.Journal.Add($"{Id}.OnEnable");
            OnEnabled?.Invoke(this);
        }

        protected override void Start() => Probe.Journal.Add($"{Id}.Start");
        protected override void Update() => Probe.Journal.Add($"{Id}.Update");
        protected override void OnDisable() => Probe.Journal.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Probe.Journal.Add($"{Id}.OnDestroy");
    }

    [Fact]
    public void ComponentDestroyedInItsOwnAwakeOnlyGetsItsDestroyCall()
    {
        var host = NewHost();
        GameObject? whole = null;
        host.Scenes.Register("S", _ =>
        {
            var go = new GameObject("x");
            // Destroys the component alone, so its neighbour "stays" wakes as usual.
            go.AddComponent(new Actor { Id = "self", OnAwake = a => EngineObject.Destroy(a) });
            go.AddComponent(new Probe { Id = "stays" });
            whole = new GameObject("y");
            // Destroys the whole object, so the wake stops there and "never" gets no callback at
            // all.
            whole.AddComponent(new Actor { Id = "obj", OnAwake = a => EngineObject.Destroy(a.gameObject) });
            whole.AddComponent(new Probe { Id = "never" });
        });
        host.Scenes.LoadSceneNow("S");
        host.Run(2);
        // Destruction waits until after the first frame's updates, hence both OnDestroy lines
        // after the first "stays.Update". Neither actor was enabled, so neither gets OnEnable or
        // OnDisable.
        Assert.Equal(new[] { "self.Awake", "stays.Awake", "stays.OnEnable", "obj.Awake", "stays.Start", "stays.Update", "self.OnDestroy", "obj.OnDestroy", "stays.Update" },
            Probe.Journal);
        // The variable still holds the object; it is the engine's own equality that reports a
        // destroyed object as null.
        Assert.True(whole == null);
        Assert.Equal(new[] { "x" }, host.Scenes.activeScene.GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void DeactivatingInOnEnableStopsTheWakeThereAndResumesOnReactivation()
    {
        var host = NewHost();
        var go = new GameObject("x");
        go.SetActive(false);
        bool once = true;
        // The flag lets only the first enabling switch the object off; otherwise the second
        // activation would end the same way.
        go.AddComponent(new Actor { Id = "a", OnEnabled = a => { if (once) { once = false; a.gameObject.SetActive(false); } } });
        go.AddComponent(new Probe { Id = "b" });
        new GameObject("kid", go.transform).AddComponent(new Probe { Id = "kid" });
        go.SetActive(true);
        host.Frame(1 / 60f);
        // OnDisable comes at once from inside OnEnable, and neither the next component nor the
        // child is woken.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, Probe.Journal);
        Assert.False(go.activeSelf);

        Probe.Journal.Clear();
        go.SetActive(true);
        host.Frame(1 / 60f);
        // "a" is enabled again but not woken twice, while the others now get their first Awake.
        // All are enabled before the first Start, and all are started before the first Update.
        Assert.Equal(new[] { "a.OnEnable", "b.Awake", "b.OnEnable", "kid.Awake", "kid.OnEnable", "a.Start", "b.Start", "kid.Start", "a.Update", "b.Update", "kid.Update" },
            Probe.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParentAndChildDestroyedInOneFrameEachGetOneDestroyCall(bool childFirst)
    {
        var host = NewHost();
        var parent = new GameObject("parent");
        parent.AddComponent(new Probe { Id = "parent" });
        var child = new GameObject("child", parent.transform);
        child.AddComponent(new Probe { Id = "child" });
        host.Frame(1 / 60f);
        Probe.Journal.Clear();

        // Both orders must give the same journal: the child goes down before its parent whichever
        // was asked for first.
        if (childFirst) EngineObject.Destroy(child);
        EngineObject.Destroy(parent);
        if (!childFirst) EngineObject.Destroy(child);
        host.Frame(1 / 60f);
        // A second frame, so that a destroy call repeated late would still show up.
        host.Frame(1 / 60f);

        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy" }, Probe.Journal);
        Assert.Empty(host.Scenes.activeScene.GetRootGameObjects());
        Assert.DoesNotContain(host.Scenes.LiveComponents, c => c is Probe);
    }

    private sealed class Runner : Component
    {
        public int Steps;

        public IEnumerator CountCo()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        /// <summary>
        /// Waits on another routine, so it shows whether a waiter is let go when that routine is
        /// cut off.
        /// </summary>
        public IEnumerator AwaitCo(Coroutine other, List<string> log)
        {
            yield return other;
            log.Add("resumed");
        }
    }

    [Fact]
    public void RoutineOfAnObjectDestroyedInTheFrameItStartedNeverResumes()
    {
        var host = NewHost();
        host.Frame(1 / 60f);
        var doomed = new GameObject("doomed").AddComponent<Runner>();
        var watcher = new GameObject("watcher").AddComponent<Runner>();
        var log = new List<string>();
        var co = doomed.StartCoroutine(doomed.CountCo());
        watcher.StartCoroutine(watcher.AwaitCo(co, log));
        EngineObject.Destroy(doomed.gameObject);
        // Started after the object was marked for destruction: a handle comes back, but the body
        // does not run, which is why Steps stays at 1 below.
        var late = doomed.StartCoroutine(doomed.CountCo());
        host.Run(3);

        Assert.Equal(1, doomed.Steps); // only the first step, which runs at once
        Assert.False(co.IsRunning);
        Assert.False(late.IsRunning);
        // The waiter resumes when the routine it waits on is stopped, instead of hanging for good.
        Assert.Equal(new[] { "resumed" }, log);
        Assert.Equal(0, host.Scheduler.RunningCount);
    }

    // a component that moves its object out from under its parent while that parent is being woken
    [Fact]
    public void ChildThatLeavesItsParentWhileWakingDoesNotStopItsSiblingsWaking()
    {
        var host = NewHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // Each child leaves the parent's list while that list is being walked. A plain index walk
        // would skip: with c0 gone, c1 moves to place 0 and the walk goes on at place 1.
        for (int i = 0; i < 3; i++)
            new GameObject("c" + i, parent.transform).AddComponent(new Actor { Id = "c" + i, OnAwake = a => a.transform.SetParent(null) });
        parent.SetActive(true);
        Assert.Equal(new[] { "c0.Awake", "c0.OnEnable", "c1.Awake", "c1.OnEnable", "c2.Awake", "c2.OnEnable" }, Probe.Journal);

        Probe.Journal.Clear();
        // The same departure again, this time with the children woken by instantiating a template.
        var template = new Template("t", go =>
        {
            for (int i = 0; i < 3; i++)
                new GameObject("t" + i, go.transform).AddComponent(new Actor { Id = "t" + i, OnAwake = a => a.transform.SetParent(null) });
        });
        template.Instantiate();
        Assert.Equal(new[] { "t0.Awake", "t0.OnEnable", "t1.Awake", "t1.OnEnable", "t2.Awake", "t2.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void ConditionThatThrowsStopsItsRoutineOnlyAndIsLogged()
    {
        var host = NewHost();
        WithCapturedLog(sink =>
        {
            var runner = new GameObject("r").AddComponent<Runner>();
            int calls = 0;
            var now = runner.StartCoroutine(WaitCo(new WaitUntil(() => throw new InvalidOperationException("at once"))));
            // True on the first two calls, which keeps it waiting; the third call throws.
            var later = runner.StartCoroutine(WaitCo(new WaitWhile(() => ++calls < 3 ? true : throw new InvalidOperationException("later"))));
            var fine = runner.StartCoroutine(runner.CountCo());
            host.Run(5);
            Assert.False(now.IsRunning);
            Assert.False(later.IsRunning);
            Assert.True(fine.IsRunning);
            // One step at the start and one in each of the five frames: the neighbours' failures
            // did not disturb this routine.
            Assert.Equal(6, runner.Steps);
            Assert.Equal(2, sink.Lines.Count(l => l.Message.Contains("Routine of Runner on 'r' failed")));
        });
    }

    [Fact]
    public void AnUnknownYieldWarnsOncePerRoutineAndWaitsOneFrame()
    {
        var host = NewHost();
        WithCapturedLog(sink =>
        {
            var runner = new GameObject("r").AddComponent<Runner>();
            var steps = new List<int>();
            // An int is no wait the scheduler knows. Each routine yields it three times, so a
            // warning per yield would make six lines, not two.
            IEnumerator Odd(int id) { for (int i = 0; i < 3; i++) { steps.Add(id); yield return 5; } }
            runner.StartCoroutine(Odd(1));
            runner.StartCoroutine(Odd(2));
            Assert.Equal(new[] { 1, 2 }, steps);
            host.Run(1);
            // One frame moves each routine on by one step, just as yielding null would.
            Assert.Equal(new[] { 1, 2, 1, 2 }, steps);
            host.Run(3);
            Assert.Equal(6, steps.Count);
            var warnings = sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
            Assert.Equal(2, warnings.Length);
            Assert.All(warnings, w => Assert.Contains("Routine of Runner on 'r' yielded a Int32", w));
        });
    }

    /// <summary>
    /// The log is static, so it is switched off and let go even when the body's checks fail;
    /// otherwise later tests would write into this sink.
    /// </summary>
    private static void WithCapturedLog(Action<CapturingLogSink> body)
    {
        var sink = new CapturingLogSink();
        Log.Sink = sink;
        Log.Enabled = true;
        try { body(sink); }
        finally
        {
            Log.Enabled = false;
            Log.Sink = null;
        }
    }

    /// <summary>
    /// Takes any object, so one routine serves each kind of wait.
    /// </summary>
    private static IEnumerator WaitCo(object wait)
    {
        yield return wait;
    }

    [Fact]
    public void AClockThatGoesBackOrBreaksNeverTurnsTimeBack()
    {
        var host = NewHost();
        // Real time takes the whole 0.5 s, while game time is cut to TimeState.MaxFrame.
        host.Frame(0.5f);
        // NaN needs its own care: it is false in comparisons such as dt < 0, so a test for
        // negative values alone would let it into the clock and spoil later sums.
        foreach (var dt in new[] { -3f, float.NaN, float.NegativeInfinity, float.PositiveInfinity })
        {
            host.Frame(dt);
            Assert.Equal(0.5f, Time.realtimeSinceStartup);
            Assert.Equal(TimeState.MaxFrame, Time.time);
            Assert.Equal(0f, Time.deltaTime);
        }
    }

    private sealed class Loader : Component
    {
        protected override void Update() => EngineHost.Current.Scenes.LoadSceneNow("Next");
    }

    [Fact]
    public void SceneLoadedAtOnceFromAnUpdateEndsThatUpdatePass()
    {
        var host = NewHost();
        host.Scenes.Register("First", _ =>
        {
            // Created first, so its Update runs before those of the probes behind it.
            new GameObject("loader").AddComponent<Loader>();
            for (int i = 0; i < 3; i++) new GameObject("p" + i).AddComponent(new Probe { Id = "old" + i });
        });
        host.Scenes.Register("Next", _ => new GameObject("n").AddComponent(new Probe { Id = "new" }));
        host.Scenes.LoadSceneNow("First");
        Probe.Journal.Clear();
        host.Frame(1 / 60f);
        host.Frame(1 / 60f);
        Assert.Equal("Next", host.Scenes.activeScene.name);
        // The old probes were all started, but none has an Update line: the load ended the pass.
        // The new scene's probe has just one Update after two frames, so it did not join the frame
        // it was loaded in.
        Assert.Equal(new[] { "old0.Start", "old1.Start", "old2.Start", "old0.OnDisable", "old0.OnDestroy", "old1.OnDisable", "old1.OnDestroy",
            "old2.OnDisable", "old2.OnDestroy", "new.Awake", "new.OnEnable", "new.Start", "new.Update" }, Probe.Journal);
    }
}

public class ComponentFailureTests
{
    /// <summary>
    /// Fails in each Update, both to break a frame and to show that later frames go on around it.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void AFailingUpdateIsLoggedAndTheFrameGoesOnWhenAsked()
    {
        var host = new EngineHost();
        var sink = new CapturingLogSink();
        Log.Sink = sink;
        Log.Enabled = true;
        try
        {
            new GameObject("bad").AddComponent<Thrower>();
            var counter = new GameObject("good").AddComponent<Counter>();
            // By default the exception leaves Frame. The thrower comes first, so this frame ends
            // before the counter is updated.
            Assert.Throws<InvalidOperationException>(() => host.Frame(1 / 60f));

            host.Scenes.CatchComponentExceptions = true;
            host.Run(3);
            // Counts only the three frames run with catching on; the broken frame added nothing.
            Assert.Equal(3, counter.Updates);
            Assert.True(sink.Contains("Thrower on 'bad' failed in Update"));
        }
        finally
        {
            Log.Enabled = false;
            Log.Sink = null;
        }
    }
}
