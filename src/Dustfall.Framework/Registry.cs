namespace Dustfall.Framework;

using Dustfall.Engine;

/// <summary>
/// Live components of a kind, kept per engine host (so tests that make a new host start empty).
/// Components add themselves when they wake and remove themselves when destroyed.
/// </summary>
public sealed class Registry<T> : IFrameSystem where T : Component
{
    private readonly List<T> _items = new();

    [ThreadStatic] private static EngineHost? _cachedHost;
    [ThreadStatic] private static Registry<T>? _cached;

    public static Registry<T> Current
    {
        get
        {
            var host = EngineHost.Current;
            if (!ReferenceEquals(host, _cachedHost) || _cached is null)
            {
                _cached = host.GetOrAddSystem<Registry<T>>();
                _cachedHost = host;
            }
            return _cached;
        }
    }

    /// <summary>The items; one destroyed this frame stays listed until its destroy callback, so callers skip destroyed ones.</summary>
    public IReadOnlyList<T> Items => _items;

    public static void Add(T item)
    {
        var r = Current;
        if (!r._items.Contains(item)) r._items.Add(item);
    }

    /// <summary>Makes room for <paramref name="more"/> items than are listed, for objects built ahead that wake later.</summary>
    public static void Reserve(int more)
    {
        var r = Current;
        r._items.EnsureCapacity(r._items.Count + more);
    }

    public static void Remove(T item)
    {
        if (EngineHost.HasCurrent) Current._items.Remove(item);
    }
}
