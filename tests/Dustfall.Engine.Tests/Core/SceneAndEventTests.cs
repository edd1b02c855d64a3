/*
 * Checks what survives a scene change and who hears an event. Scenes are registered as a name with
 * a builder; LoadSceneNow swaps them at once, while LoadScene waits for the next frame. The
 * singleton tests build on that, comparing one that outlives loads with one that goes with its
 * scene. EventBusTests changes the set of listeners while an event is being delivered and reads
 * the result from a shared log.
 */
using Dustfall.Engine;

namespace Dustfall.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Keeper : PersistentSingleton<Keeper>
    {
        /// <summary>
        /// Counts how often this instance was set up as the singleton, so it must stay at 1 however
        /// many loads follow.
        /// </summary>
        public int Wakes;
        protected override void InitializeSingleton() => Wakes++;
    }

    private sealed class PerScene : SceneSingleton<PerScene> { }

    [Fact]
    public void LoadingReplacesTheSceneButKeepsPersistentObjects()
    {
        var host = new EngineHost();
        host.Scenes.Register("A", _ => new GameObject("inA"));
        host.Scenes.Register("B", _ => new GameObject("inB"));
        host.Scenes.LoadSceneNow("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Looked up before the load because the reference is needed afterwards, to see that the
        // old scene's object reads as null.
        var inA = GameObject.Find("inA");
        Assert.NotNull(inA);

        // Only requests the change: A stays active until the next frame carries it out.
        host.Scenes.LoadScene("B");
        Assert.Equal("A", host.Scenes.activeScene.name);
        host.Frame(1 / 60f);
        Assert.Equal("B", host.Scenes.activeScene.name);
        Assert.True(inA == null);
        Assert.NotNull(GameObject.Find("inB"));
        Assert.False(kept == null);
        Assert.NotNull(GameObject.Find("/kept"));
    }

    [Fact]
    public void UnknownSceneLogsAndStays()
    {
        var host = new EngineHost();
        var sink = new CapturingLogSink();
        Log.Sink = sink;
        Log.Enabled = true;
        try
        {
            host.Scenes.Register("A", _ => { });
            host.Scenes.LoadSceneNow("A");
            Assert.False(host.Scenes.LoadSceneNow("Nope"));
            Assert.Equal("A", host.Scenes.activeScene.name);
            Assert.True(sink.Contains("Nope"));
        }
        finally
        {
            // Log.Sink and Log.Enabled are static, so they are put back even when an assertion
            // fails; otherwise later tests would log into this sink.
            Log.Enabled = false;
            Log.Sink = null;
        }
    }

    [Fact]
    public void PersistentSingletonIsOneAcrossLoadsAndDuplicatesDie()
    {
        var host = new EngineHost();
        host.Scenes.Register("A", _ => new GameObject("dup").AddComponent<Keeper>());
        // HasInstance and TryGetInstance only look, while Instance creates the singleton when
        // there is none. They therefore have to be checked before the first use of Instance.
        Assert.False(Keeper.HasInstance);
        Assert.Null(Keeper.TryGetInstance());
        var first = Keeper.Instance;
        Assert.True(Keeper.HasInstance);
        // The builder adds a second Keeper. The existing one must win: Instance stays the same,
        // its Wakes stays at 1 and the newcomer is gone.
        host.Scenes.LoadSceneNow("A");
        host.Frame(1 / 60f);
        Assert.Same(first, Keeper.Instance);
        Assert.Equal(1, first.Wakes);
        Assert.Single(EngineObject.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void SceneSingletonGoesWithItsScene()
    {
        var host = new EngineHost();
        host.Scenes.Register("A", _ => { });
        host.Scenes.LoadSceneNow("A");
        Assert.Null(PerScene.TryGetInstance());
        var a = PerScene.Instance;
        Assert.Same(a, PerScene.Instance);
        // Loading the same name again still replaces the scene. HasInstance is read before
        // Instance, which would create a new one.
        host.Scenes.LoadSceneNow("A");
        Assert.False(PerScene.HasInstance);
        Assert.NotSame(a, PerScene.Instance);
    }
}

public class EventBusTests
{
    private readonly record struct Ping(int N);

    /// <summary>
    /// Logs before calling onHear, so a listener's own entry comes ahead of any effect of the
    /// changes it makes.
    /// </summary>
    private sealed class Listener(string id, List<string> log, Action? onHear = null) : IEventListener<Ping>
    {
        public void OnEvent(Ping evt)
        {
            log.Add(id + evt.N);
            onHear?.Invoke();
        }
    }

    [Fact]
    public void LastRegisteredHearsFirstAndUnregisterDuringDeliveryIsSafe()
    {
        var host = new EngineHost();
        var log = new List<string>();
        var a = new Listener("a", log);
        // Declared before c because c's callback captures the variable; it is assigned before the
        // first Trigger, when the callback reads it.
        Listener? b = null;
        var c = new Listener("c", log, () => EventBus.Unregister(b!));
        b = new Listener("b", log);
        EventBus.Register(a);
        EventBus.Register(b);
        EventBus.Register(c);
        // Registering c twice must count once, or "c1" would appear twice. Delivery runs from
        // newest to oldest: c hears and removes b, so b is passed over and a comes next. On the
        // second ping, removing b again has no effect.
        EventBus.Register(c);
        EventBus.Trigger(new Ping(1));
        EventBus.Trigger(new Ping(2));
        Assert.Equal(new[] { "c1", "a1", "c2", "a2" }, log);
    }

    [Fact]
    public void ListenerRemovedWhileAnotherIsAddedDuringDeliveryHearsNoMore()
    {
        var host = new EngineHost();
        var log = new List<string>();
        Listener? gone = null;
        var late = new Listener("late", log);
        var first = new Listener("first", log, () =>
        {
            // the count stays the same: one out, one in
            EventBus.Unregister(gone!);
            EventBus.Register(late);
        });
        gone = new Listener("gone", log);
        EventBus.Register(gone);
        EventBus.Register(first);
        // During this ping, first removes gone, which is still waiting its turn, and adds late.
        // Neither may hear ping 1. On ping 2 late is the newest, so it hears before first.
        EventBus.Trigger(new Ping(1));
        EventBus.Trigger(new Ping(2));
        Assert.Equal(new[] { "first1", "late2", "first2" }, log);
    }

}
