namespace Dustfall.Engine;

/// <summary>
/// Base of objects and components. A destroyed object compares equal to null through every kept
/// reference, so game code can test a stored target with <c>target == null</c>.
/// Use <see cref="IsAlive"/> where a pattern match (<c>is null</c>) would bypass the operator.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    public virtual string name { get; set; } = "";

    public bool IsDestroyed => destroyed;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Destroys an object or a component at the end of the frame; it reads as gone at once.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: go.RequestDestroy(); break;
            case Transform t: t.gameObject.RequestDestroy(); break;
            case Component c: c.RequestDestroy(); break;
        }
    }

    /// <summary>Destroys after a delay of scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay <= 0f) { Destroy(obj); return; }
        EngineHost.Current.Scheduler.DestroyLater(obj, delay);
    }

    public static void DontDestroyOnLoad(GameObject go) => EngineHost.Current.Scenes.KeepAcrossLoads(go);

    public static T? FindObjectOfType<T>() where T : Component => EngineHost.Current.Scenes.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : Component => EngineHost.Current.Scenes.FindObjectsOfType<T>();
}
