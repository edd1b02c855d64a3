namespace Dustfall.Framework;

using Dustfall.Engine;

/// <summary>
/// Live components of a kind, kept per engine host (so tests that make a new host start empty).
/// Components add themselves when they wake and remove themselves when destroyed.
/// </summary>
public sealed class Registry<T> : IFrameSystem where T : Component
{
    private readonly List<T> _items = new();

    public static Registry<T> Current => EngineHost.Current.GetOrAddSystem<Registry<T>>();

    public IReadOnlyList<T> Items
    {
        get
        {
            for (int i = _items.Count - 1; i >= 0; i--)
                if (_items[i].IsDestroyed) _items.RemoveAt(i);
            return _items;
        }
    }

    public static void Add(T item)
    {
        var r = Current;
        if (!r._items.Contains(item)) r._items.Add(item);
    }

    public static void Remove(T item)
    {
        if (EngineHost.HasCurrent) Current._items.Remove(item);
    }
}
