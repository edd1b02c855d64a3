using System.Numerics;

namespace Dustfall.Engine;

/// <summary>
/// An authored object template: a name and the code that builds the object's components and children.
/// The object is placed under its parent before any of its components wake.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public GameObject Instantiate(Vector2 position, Transform? parent = null) => Instantiate(parent, position, null);

    public GameObject Instantiate(Transform? parent, Vector2? position, float? rotation, bool worldPosition = true)
    {
        var host = EngineHost.Current;
        var go = new GameObject(Name, null, parent is null ? host.Scenes.activeScene : null);
        go.constructionDepth++;
        if (parent is not null) go.transform.SetParent(parent, false);
        if (position is { } p)
        {
            if (worldPosition) go.transform.position = p;
            else go.transform.localPosition = p;
        }
        if (rotation is { } r) go.transform.rotation = r;
        try
        {
            _build(go);
        }
        finally
        {
            go.constructionDepth--;
        }
        go.RecomputeActive(wake: false);
        if (!go.UnderConstruction) go.ActivateTree();
        return go;
    }

    public override string ToString() => Name;
}
