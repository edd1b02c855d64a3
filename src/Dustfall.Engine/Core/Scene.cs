namespace Dustfall.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal bool building;

    public Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Makes room for <paramref name="more"/> root objects than it has, for objects made ahead that join the scene's root later.</summary>
    public void ReserveRoots(int more) => roots.EnsureCapacity(roots.Count + more);

    public override string ToString() => name;
}

/// <summary>Builds the objects of a named scene. The builders are the game's authored scenes.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(Scene scene);

    /// <summary>
    /// Starts the slow work the scene needs before it is built (drawing its art, say), off the main thread
    /// where it can; the loading screen stays up until the task completes. Nothing to do by default.
    /// </summary>
    Task Prepare() => Task.CompletedTask;
}

/// <summary>A scene builder from a delegate, with an optional preparation.</summary>
public sealed class DelegateSceneBuilder(string name, Action<Scene> build, Func<Task>? prepare = null) : ISceneBuilder
{
    public string Name { get; } = name;
    public void Build(Scene scene) => build(scene);
    public Task Prepare() => prepare?.Invoke() ?? Task.CompletedTask;
}
