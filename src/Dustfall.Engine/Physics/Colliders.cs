using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Dustfall.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> centred on the offset, turned with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(in ShapePose pose, List<Shape> shapes)
    {
        var h = new Vector2(MathF.Max(MathF.Abs(_size.X), 0.001f), MathF.Max(MathF.Abs(_size.Y), 0.001f)) * 0.5f;
        var v = new Vertices(4)
        {
            pose.Map(offset + new Vector2(-h.X, -h.Y)),
            pose.Map(offset + new Vector2(h.X, -h.Y)),
            pose.Map(offset + new Vector2(h.X, h.Y)),
            pose.Map(offset + new Vector2(-h.X, h.Y)),
        };
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, 1f));
    }
}

/// <summary>A circle of <see cref="radius"/> around the offset; scaled by the larger of the object's scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(in ShapePose pose, List<Shape> shapes) =>
        shapes.Add(new CircleShape(RadiusFor(pose), 1f) { Position = pose.Map(offset) });

    // a circle grown, shrunk or moved (an aura that scales up) keeps its shape: radius and centre are set in place
    internal override bool Reshape(in ShapePose pose, List<Fixture> kept)
    {
        if (kept.Count != 1 || kept[0].Shape is not CircleShape circle) return false;
        circle.Radius = RadiusFor(pose);
        circle.Position = pose.Map(offset);
        return true;
    }

    private float RadiusFor(in ShapePose pose) => MathF.Max(MathF.Abs(_radius) * pose.MaxScale, 0.001f);
}

/// <summary>
/// A closed polygon through <see cref="points"/> (object space, around the offset). A concave outline is split
/// into convex pieces; a degenerate outline (fewer than three distinct points, or no area) gives no shape and a warning.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline; set a new array to change it (the array is copied).</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set { _points = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone(); ShapeChanged(); }
    }

    public void SetPath(Vector2[] path) => points = path;

    internal override void BuildShapes(in ShapePose pose, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var m = pose.Map(p + offset);
            if (v.Count == 0 || (v[^1] - m).LengthSquared() > 1e-10f) v.Add(m);
        }
        if (v.Count > 1 && (v[0] - v[^1]).LengthSquared() <= 1e-10f) v.RemoveAt(v.Count - 1);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-8f)
        {
            Log.Warn($"PolygonCollider2D on '{name}' has no area and makes no shape.");
            return;
        }
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, 1f));
            return;
        }
        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception e)
        {
            Log.Warn($"PolygonCollider2D on '{name}' could not be split into convex pieces: {e.Message}");
            return;
        }
        foreach (var part in parts)
        {
            if (part.Count < 3 || MathF.Abs(part.GetSignedArea()) < 1e-8f) continue;
            part.ForceCounterClockWise();
            shapes.Add(new PolygonShape(part, 1f));
        }
    }
}

/// <summary>An open chain of line segments through <see cref="points"/>; it has no inside and no mass.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The chain; set a new array to change it (the array is copied).</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set { _points = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone(); ShapeChanged(); }
    }

    public int edgeCount => Math.Max(0, _points.Length - 1);

    internal override void BuildShapes(in ShapePose pose, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var m = pose.Map(p + offset);
            if (v.Count == 0 || (v[^1] - m).LengthSquared() > 1e-10f) v.Add(m);
        }
        if (v.Count < 2)
        {
            Log.Warn($"EdgeCollider2D on '{name}' needs two distinct points.");
            return;
        }
        // one edge per segment, with its neighbours as ghost vertices so that bodies slide over the joints
        for (int i = 0; i + 1 < v.Count; i++)
        {
            var e = new EdgeShape(v[i], v[i + 1]);
            if (i > 0) { e.Vertex0 = v[i - 1]; e.HasVertex0 = true; }
            if (i + 2 < v.Count) { e.Vertex3 = v[i + 2]; e.HasVertex3 = true; }
            shapes.Add(e);
        }
    }
}
