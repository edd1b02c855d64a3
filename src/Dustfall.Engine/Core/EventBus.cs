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
    private readonly Dictionary<Type, object> _lists = new();

    private List<IEventListener<T>> ListFor<T>()
    {
        if (!_lists.TryGetValue(typeof(T), out var l))
        {
            l = new List<IEventListener<T>>();
            _lists[typeof(T)] = l;
        }
        return (List<IEventListener<T>>)l;
    }

    public void Register<T>(IEventListener<T> listener)
    {
        var list = ListFor<T>();
        if (!list.Contains(listener)) list.Add(listener);
    }

    public void Unregister<T>(IEventListener<T> listener) => ListFor<T>().Remove(listener);

    public bool IsRegistered<T>(IEventListener<T> listener) => ListFor<T>().Contains(listener);

    public int ListenerCount<T>() => ListFor<T>().Count;

    public void Trigger<T>(T evt)
    {
        var list = ListFor<T>();
        int n = list.Count;
        if (n == 0) return;
        // deliver to a snapshot so listeners can (un)register while hearing; pooled to stay allocation-free
        var snapshot = System.Buffers.ArrayPool<IEventListener<T>>.Shared.Rent(n);
        list.CopyTo(snapshot);
        try
        {
            for (int i = n - 1; i >= 0; i--)
            {
                var l = snapshot[i];
                if (n != list.Count && !list.Contains(l)) continue;
                l.OnEvent(evt);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<IEventListener<T>>.Shared.Return(snapshot);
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
