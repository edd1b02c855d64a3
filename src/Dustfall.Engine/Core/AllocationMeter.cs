namespace Dustfall.Engine;

/// <summary>
/// Counts the bytes each piece of a frame allocates (a component's start, update or contact callback, a routine's
/// step, a frame system, an event's listener), for finding what still allocates in play. Off by default: the
/// frame then pays one static check per call. Bytes are counted for the calling thread and each piece's own
/// bytes exclude the pieces it called, so the totals add up to what the frames allocated.
/// </summary>
public static class AllocationMeter
{
    /// <summary>Whether pieces are being counted on this thread (each thread counts its own, as tests run side by side).</summary>
    [ThreadStatic] public static bool On;

    [ThreadStatic] private static Dictionary<string, (long Bytes, long Calls, long Hits)>? _totals;
    [ThreadStatic] private static List<Open>? _openList;

    /// <summary>Bytes, calls and calls that allocated, by piece ("Type Update", "Type+&lt;NameCo&gt;d__3 routine step", ...) since the last <see cref="Clear"/>.</summary>
    public static Dictionary<string, (long Bytes, long Calls, long Hits)> Totals => _totals ??= new();

    private static List<Open> _open => _openList ??= new(64);

    private struct Open
    {
        public string Key;
        public long Start;
        public long Inner;
    }

    [ThreadStatic] private static Dictionary<(Type, string), string>? _keyMap;
    private static Dictionary<(Type, string), string> _keys => _keyMap ??= new();

    public static void Clear()
    {
        Totals.Clear();
        _open.Clear();
    }

    /// <summary>The key of a piece named by a type and what it does, made once.</summary>
    public static string KeyOf(Type type, string what)
    {
        if (!_keys.TryGetValue((type, what), out var k))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            k = type.FullName + " " + what;
            _keys[(type, what)] = k;
            Discount(before);
        }
        return k;
    }

    [ThreadStatic] private static Dictionary<(Type, Type), string>? _heardMap;
    private static Dictionary<(Type, Type), string> _heard => _heardMap ??= new();

    /// <summary>The key of a listener hearing an event of a type, made once.</summary>
    public static string KeyOf(Type listener, Type evt)
    {
        if (!_heard.TryGetValue((listener, evt), out var k))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            k = listener.FullName + " hears " + evt.Name;
            _heard[(listener, evt)] = k;
            Discount(before);
        }
        return k;
    }

    // a key is made inside the piece that calls the next one; its bytes are the meter's, not that piece's
    private static void Discount(long since)
    {
        if (_open.Count == 0) return;
        var p = _open[^1];
        p.Inner += GC.GetAllocatedBytesForCurrentThread() - since;
        _open[^1] = p;
    }

    public static void Enter(string key)
    {
        _open.Add(new Open { Key = key, Start = GC.GetAllocatedBytesForCurrentThread() });
    }

    public static void Exit()
    {
        long end = GC.GetAllocatedBytesForCurrentThread();
        if (_open.Count == 0) return;
        var o = _open[^1];
        _open.RemoveAt(_open.Count - 1);
        long own = end - o.Start - o.Inner;
        var t = Totals.GetValueOrDefault(o.Key);
        Totals[o.Key] = (t.Bytes + own, t.Calls + 1, t.Hits + (own > 0 ? 1 : 0));
        // the meter's own bookkeeping counts as the inner piece's, not the caller's
        long after = GC.GetAllocatedBytesForCurrentThread();
        if (_open.Count > 0)
        {
            var p = _open[^1];
            p.Inner += after - o.Start;
            _open[^1] = p;
        }
    }
}
