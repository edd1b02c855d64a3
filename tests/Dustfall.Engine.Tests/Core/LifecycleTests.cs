/*
 * Drives a simulated engine frame by frame to pin down the order of component callbacks and the
 * moments at which coroutines resume. Game objects are built without naming a host, so a test
 * creates its EngineHost first and its objects after that. In LifecycleTests, Probe components
 * append to one static journal, which NewHost swaps for an empty list, and the tests compare that
 * journal with an exact sequence. RoutineTests instead counts or logs from inside coroutines owned
 * by an empty component. Time moves only by the step passed to Frame or Run, so waits can be
 * checked by adding up steps.
 */
using System.Collections;
using Dustfall.Engine;

namespace Dustfall.Engine.Tests.Core;

/// <summary>Records every life-cycle call into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Shared by the probes of a test, so calls from different objects land in one list in the
    /// order they happened. The field is read at call time, so a replaced list takes effect at
    /// once.
    /// </summary>
    public static List<string> Journal = new();
    /// <summary>
    /// Must be set before Awake runs, or the entry loses its prefix. Setting it after
    /// AddComponent&lt;Probe&gt;() works only while waking is held back; otherwise pass a
    /// ready-made Probe to AddComponent.
    /// </summary>
    public string Id = "";

    protected override void Awake() => Journal.Add($"{Id}.Awake");
    protected override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected override void Start() => Journal.Add($"{Id}.Start");
    protected override void Update() => Journal.Add($"{Id}.Update");
    protected override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}

public class LifecycleTests
{
    private static EngineHost NewHost()
    {
        Probe.Journal = new List<string>();
        return new EngineHost();
    }

    [Fact]
    public void SceneBuildWakesEverythingBeforeAnyStartAndStartsBeforeUpdate()
    {
        var host = NewHost();
        // The ids are assigned after AddComponent returns, so "a.Awake" can appear only if waking
        // waits until the builder has finished. Awake and OnEnable then run as a pair per object,
        // parent a before child b, and Start waits until both are awake.
        host.Scenes.Register("S", _ =>
        {
            var a = new GameObject("a");
            a.AddComponent<Probe>().Id = "a";
            var b = new GameObject("b", a.transform);
            b.AddComponent<Probe>().Id = "b";
        });
        host.Scenes.LoadSceneNow("S");
        host.Frame(1 / 60f);

        var j = Probe.Journal;
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, j);
    }

    [Fact]
    public void TemplateSetsParentBeforeWake()
    {
        var host = NewHost();
        host.Scenes.LoadSceneNow("Empty");
        var parent = new GameObject("parent");
        Transform? seenParent = null;
        // OnWake is assigned after AddComponent returns, so an Awake that ran inside AddComponent
        // would find it null and leave seenParent null. The test thus needs the wake to come after
        // both this callback and the parenting.
        var template = new Template("child", go => go.AddComponent<ParentSpy>().OnWake = t => seenParent = t.parent);
        var made = template.Instantiate(parent.transform);
        Assert.Same(parent.transform, seenParent);
        Assert.Same(parent.transform, made.transform.parent);
    }

    private sealed class ParentSpy : Component
    {
        public Action<Transform>? OnWake;
        protected override void Awake() => OnWake?.Invoke(transform);
    }

    [Fact]
    public void DisableAndDestroyRunInOrderAndDestroyedReadsAsNull()
    {
        var host = NewHost();
        var go = new GameObject("x");
        // The instance overload takes a Probe whose Id is already set, because the object is
        // active and may wake its component during the call.
        var p = go.AddComponent(new Probe { Id = "x" });
        host.Frame(1 / 60f);
        go.SetActive(false);
        go.SetActive(true);
        EngineObject.Destroy(go);
        // The C# references still point at objects, so this relies on the engine's own ==
        // operator; Assert.Null would compare the bare reference and fail. No frame has run since
        // Destroy, so the objects must read as null at once.
        Assert.True(p == null);
        Assert.True(go == null);
        host.Frame(1 / 60f);
        // Reactivation adds a second OnEnable but no second Awake or Start. Destroying an enabled
        // object runs OnDisable before OnDestroy, and the last frame adds nothing.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.OnDisable", "x.OnEnable", "x.OnDisable", "x.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void InactiveObjectDoesNotWakeUntilActivated()
    {
        var host = NewHost();
        var go = new GameObject("x");
        // Deactivated before the component is added, so waking is held back and the Id set
        // afterwards is in place when SetActive(true) triggers Awake.
        go.SetActive(false);
        go.AddComponent<Probe>().Id = "x";
        host.Frame(1 / 60f);
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        host.Frame(1 / 60f);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update" }, Probe.Journal);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var host = NewHost();
        var go = new GameObject("x");
        var adder = go.AddComponent<Adder>();
        host.Frame(1 / 60f);
        // Awake and OnEnable run in the frame that adds the component, while its Start and first
        // Update wait for the following frame.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Probe.Journal);
        host.Frame(1 / 60f);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update" }, Probe.Journal);
        Assert.True(adder.Added);
    }

    private sealed class Adder : Component
    {
        public bool Added;
        protected override void Update()
        {
            // Without this guard the second frame would add another probe and put extra "late"
            // entries in the journal.
            if (Added) return;
            Added = true;
            gameObject.AddComponent(new Probe { Id = "late" });
        }
    }
}

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (EngineHost, Host) Make()
    {
        var host = new EngineHost();
        var h = new GameObject("h").AddComponent<Host>();
        return (host, h);
    }

    /// <summary>
    /// An entry follows its yield, so its presence in the log shows that the wait before it has
    /// ended.
    /// </summary>
    private static IEnumerator Waits(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return new WaitForSeconds(0.5f);
        log.Add("scaled");
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add("real");
        yield return WaitForEndOfFrame.Instance;
        log.Add("end");
    }

    [Fact]
    public void EachKindOfWaitResumesOnTime()
    {
        var (host, h) = Make();
        var log = new List<string>();
        // StartCoroutine runs the body up to its first yield before returning, which is why
        // "start" is logged before any frame.
        var co = h.StartCoroutine(Waits(log));
        Assert.Equal(new[] { "start" }, log);
        host.Frame(0.1f);
        Assert.Equal(new[] { "start", "frame" }, log);
        // The 0.5 s wait begins in the first frame. Four more frames give 0.4 s, too little; two
        // more give 0.6 s, which leaves a margin for float rounding in the sum of 0.1 steps.
        host.Run(4, 0.1f);
        Assert.DoesNotContain("scaled", log);
        host.Run(2, 0.1f);
        Assert.Contains("scaled", log);
        host.Run(6, 0.1f);
        Assert.Equal(new[] { "start", "frame", "scaled", "real", "end" }, log);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealtime()
    {
        var (host, h) = Make();
        bool scaled = false, real = false;
        h.StartCoroutine(Flag(new WaitForSeconds(0.2f), () => scaled = true));
        h.StartCoroutine(Flag(new WaitForSecondsRealtime(0.2f), () => real = true));
        // Both waits have already begun when scaled time stops. Thirty frames add 3 s of real time
        // but no scaled time; after the scale returns to 1, three frames give 0.3 s, enough for
        // the 0.2 s wait.
        Time.timeScale = 0;
        host.Run(30, 0.1f);
        Assert.False(scaled);
        Assert.True(real);
        Time.timeScale = 1;
        host.Run(3, 0.1f);
        Assert.True(scaled);
    }

    private static IEnumerator Flag(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void StopByHandleAndByOwnerDeactivationOrDestroy()
    {
        var (host, h) = Make();
        int ticks = 0;
        // Ticks once as soon as it is started, before any frame. That is why the count to compare
        // with is read after the routine has been stopped, not before it starts.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var co = h.StartCoroutine(Count());
        host.Run(2);
        h.StopCoroutine(co);
        var seen = ticks;
        host.Run(2);
        Assert.Equal(seen, ticks);

        h.StartCoroutine(Count());
        h.gameObject.SetActive(false);
        seen = ticks;
        host.Run(2);
        Assert.Equal(seen, ticks);

        // The owner has to be active again before it can run the routine that Destroy is then
        // expected to end.
        h.gameObject.SetActive(true);
        h.StartCoroutine(Count());
        EngineObject.Destroy(h.gameObject);
        seen = ticks;
        host.Run(2);
        Assert.Equal(seen, ticks);
    }

    [Fact]
    public void NestedRoutineAndWaitingOnAHandle()
    {
        var (host, h) = Make();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.1f); log.Add("inner"); }
        // Waits in two ways: yielding the enumerator runs Inner as part of this routine, while
        // yielding the handle waits for a routine started separately. If either failed to wait,
        // "outer" or "after" would come before its "inner".
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); var c = h.StartCoroutine(Inner()); yield return c; log.Add("after"); }
        h.StartCoroutine(Outer());
        host.Run(20, 0.05f);
        Assert.Equal(new[] { "inner", "outer", "inner", "after" }, log);
    }

    [Fact]
    public void DestroyWithDelayUsesScaledTime()
    {
        var host = new EngineHost();
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // Four frames reach 0.4 s, short of the 0.5 s delay, and two more reach 0.6 s.
        host.Run(4, 0.1f);
        Assert.False(go == null);
        host.Run(2, 0.1f);
        Assert.True(go == null);
    }

    [Fact]
    public void FixedStepRunsAtSixtyHertzOfScaledTime()
    {
        var host = new EngineHost();
        var f = new GameObject("f").AddComponent<FixedCounter>();
        host.Run(10, 0.1f);
        // Ten frames of 0.1 s make one second, so about 60 fixed steps, or six per frame. The
        // range of one either side allows for a remainder not yet stepped. At half scale the same
        // frames give 0.5 s and about 30 steps.
        Assert.InRange(f.Count, 59, 61);
        Time.timeScale = 0.5f;
        f.Count = 0;
        host.Run(10, 0.1f);
        Assert.InRange(f.Count, 29, 31);
    }

    private sealed class FixedCounter : Component
    {
        public int Count;
        protected override void FixedUpdate() => Count++;
    }
}
