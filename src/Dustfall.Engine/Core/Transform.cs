using System.Numerics;

namespace Dustfall.Engine;

/// <summary>
/// Position, rotation (degrees, counter-clockwise) and scale of an object relative to its parent.
/// World values are cached and recomputed when the object or one of its parents changes.
/// </summary>
public class Transform : Component
{
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new();
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _dirty = true;

    // changes of this transform alone; the version adds the parents' so a move never has to visit the subtree
    private int _ownVersion;

    /// <summary>Grows on every change of this transform or a parent (never repeating a value); lets caches notice movement.</summary>
    public int version
    {
        get
        {
            int v = 0;
            for (var t = this; t is not null; t = t._parent) v = unchecked(v + t._ownVersion);
            return v;
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="more"/> children beyond the present ones (a room that spawns into itself).</summary>
    public void ReserveChildren(int more) => children.EnsureCapacity(children.Count + more);
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector2 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector2 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _world;
        }
    }

    public Vector2 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (_parent is null) { localPosition = value; return; }
            Matrix3x2.Invert(_parent.localToWorldMatrix, out var inv);
            localPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation + _localRotation;
        set => localRotation = _parent is null ? value : value - _parent.rotation;
    }

    public Vector2 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector2 right => Mathf.FromAngle(rotation);
    public Vector2 up => Mathf.FromAngle(rotation + 90f);

    public void Translate(Vector2 delta) => position += delta;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(localToWorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector2 pos, float rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be its own ancestor.");

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        int oldVersion = version;

        _parent?.children.Remove(this);
        var oldParent = _parent;
        _parent = newParent;
        newParent?.children.Add(this);
        // the new parents' versions may sum to anything: continue just above the last value this subtree showed
        _ownVersion = unchecked(oldVersion - (newParent?.version ?? 0));
        gameObject.OnParentChanged(oldParent, newParent);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
            _localRotation = newParent is null ? worldRot : worldRot - newParent.rotation;
            MarkDirty();
            position = worldPos;
        }
        else
        {
            MarkDirty();
        }
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? gameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.SetRootIndex(index); return; }
        _parent.children.Remove(this);
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (!c.gameObject.IsDestroyed && c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    private void MarkDirty()
    {
        _ownVersion = unchecked(_ownVersion + 1);
        MarkSubtreeDirty();
    }

    // a dirty transform's subtree is dirty already (a clean child implies a clean parent), so the walk stops there
    private void MarkSubtreeDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkSubtreeDirty();
    }

    private void Recompute()
    {
        var local = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * Mathf.Deg2Rad) *
                    Matrix3x2.CreateTranslation(_localPosition);
        _world = _parent is null ? local : local * _parent.localToWorldMatrix;
        _dirty = false;
    }
}
