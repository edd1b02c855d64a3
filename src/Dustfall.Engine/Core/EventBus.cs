namespace Dustfall.Engine;

public interface IEventListener<in T>
{
    void OnEvent(T evt);
}

/// <summary>
/// Typed events delivered synchronously; the listener registered last hears an event first.
/// Listeners may register or unregister while an event is being delivered.
/// </summary>
public sealed class EventBusState
{
    // room for every event type a game has, so the first of a kind in play grows nothing
    private readonly Dictionary<Type, object> _lists = new(128);

    // the listeners of one event type, and how many were ever removed, so a delivery in progress can tell
    private sealed class Listeners<T>
    {
        public readonly List<IEventListener<T>> list = new(8);
        public int removals;
    }

    private Listeners<T> ListFor<T>()
    {
        if (!_lists.TryGetValue(typeof(T), out var l))
        {
            l = new Listeners<T>();
            _lists[typeof(T)] = l;
        }
        return (Listeners<T>)l;
    }

    // the listeners of a type if any ever registered: an event nobody listens to, or a question about one, makes nothing
    private Listeners<T>? Find<T>() => _lists.TryGetValue(typeof(T), out var l) ? (Listeners<T>)l : null;

    public void Register<T>(IEventListener<T> listener)
    {
        var list = ListFor<T>().list;
        if (!list.Contains(listener)) list.Add(listener);
    }

    public void Unregister<T>(IEventListener<T> listener)
    {
        var l = Find<T>();
        if (l is not null && l.list.Remove(listener)) l.removals++;
    }

    public bool IsRegistered<T>(IEventListener<T> listener) => Find<T>()?.list.Contains(listener) ?? false;

    public int ListenerCount<T>() => Find<T>()?.list.Count ?? 0;

    public void Trigger<T>(T evt)
    {
        var l = Find<T>();
        if (l is null) return;
        var list = l.list;
        int n = list.Count;
        if (n == 0) return;
        // deliver to a snapshot so listeners can (un)register while hearing; pooled to stay allocation-free.
        // One removed during this delivery hears no more, even when another was added in its place.
        var snapshot = PooledCopy.Of(list, out n);
        int removals = l.removals;
        try
        {
            for (int i = n - 1; i >= 0; i--)
            {
                var listener = snapshot[i];
                if (l.removals != removals && !list.Contains(listener)) continue;
                if (!AllocationMeter.On) listener.OnEvent(evt);
                else
                {
                    AllocationMeter.Enter(AllocationMeter.KeyOf(listener.GetType(), typeof(T)));
                    try { listener.OnEvent(evt); }
                    finally { AllocationMeter.Exit(); }
                }
            }
        }
        finally
        {
            PooledCopy.Return(snapshot, n);
        }
    }
}

/// <summary>The current host's event bus.</summary>
public static class EventBus
{
    private static EventBusState S => EngineHost.Current.Events;

    public static void Register<T>(IEventListener<T> listener) => S.Register(listener);
    public static void Unregister<T>(IEventListener<T> listener) => S.Unregister(listener);
    public static bool IsRegistered<T>(IEventListener<T> listener) => S.IsRegistered(listener);
    public static void Trigger<T>(T evt) => S.Trigger(evt);
}
