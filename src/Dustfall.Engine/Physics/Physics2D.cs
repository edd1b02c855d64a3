using System.Numerics;

namespace Dustfall.Engine.Physics;

/// <summary>The result of a ray or line cast; converts to true when something was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    /// <summary>Distance from the origin to the point.</summary>
    public float distance;
    /// <summary>Distance as a fraction of the cast length.</summary>
    public float fraction;
    /// <summary>The cast's origin for a ray; kept for parity with shape casts.</summary>
    public Vector2 centroid;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider is null ? null : rigidbody is { } rb ? rb.transform : collider.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}

/// <summary>
/// The physics settings of one host: gravity, the layer collision matrix, trigger handling and solver
/// iterations. A new host starts from the defaults, and every scene load starts from the default matrix,
/// so each scene builder applies its own layer rules.
/// </summary>
public sealed class PhysicsSettings
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly int[] _collisionMasks = new int[32];

    public PhysicsSettings() => Reset();

    /// <summary>Bumped on every matrix change, so a world refilters its colliders once.</summary>
    internal int matrixVersion;

    /// <summary>Gravity in units per second squared; default (0, -9.81). Top-down games set body gravityScale 0.</summary>
    public Vector2 gravity;

    /// <summary>Whether queries report trigger colliders (default true).</summary>
    public bool queriesHitTriggers;

    /// <summary>Whether a ray or line that starts inside a collider reports it, at distance 0 (default true).</summary>
    public bool queriesStartInColliders;

    /// <summary>Solver iterations per step.</summary>
    public int velocityIterations;
    public int positionIterations;

    /// <summary>Restores gravity, the layer matrix and the query switches to their defaults.</summary>
    public void Reset()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = true;
        queriesStartInColliders = true;
        velocityIterations = 8;
        positionIterations = 3;
        ResetLayerMatrix();
    }

    /// <summary>Every layer collides with every layer again.</summary>
    public void ResetLayerMatrix()
    {
        Array.Fill(_collisionMasks, ~0);
        matrixVersion++;
    }

    /// <summary>Makes colliders on two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Warn($"Physics2D.IgnoreLayerCollision: layers must be 0 to 31 (got {layer1}, {layer2}).");
            return;
        }
        if (ignore)
        {
            _collisionMasks[layer1] &= ~(1 << layer2);
            _collisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _collisionMasks[layer1] |= 1 << layer2;
            _collisionMasks[layer2] |= 1 << layer1;
        }
        matrixVersion++;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && (_collisionMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => layer is >= 0 and <= 31 ? _collisionMasks[layer] : 0;

    public void SetLayerCollisionMask(int layer, int mask)
    {
        if (layer is < 0 or > 31) return;
        for (int other = 0; other < 32; other++)
            IgnoreLayerCollision(layer, other, (mask & (1 << other)) == 0);
    }
}

/// <summary>
/// Physics settings and scene queries of the current host. The settings live on
/// <see cref="EngineHost.Physics"/>; <see cref="ResetSettings"/> restores the defaults. Queries run
/// against the current host's <see cref="PhysicsWorld"/> as of the last step, plus colliders made since.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>The current host's settings.</summary>
    public static PhysicsSettings Settings => EngineHost.Current.Physics;

    /// <inheritdoc cref="PhysicsSettings.gravity"/>
    public static Vector2 gravity { get => Settings.gravity; set => Settings.gravity = value; }

    /// <inheritdoc cref="PhysicsSettings.queriesHitTriggers"/>
    public static bool queriesHitTriggers { get => Settings.queriesHitTriggers; set => Settings.queriesHitTriggers = value; }

    /// <inheritdoc cref="PhysicsSettings.queriesStartInColliders"/>
    public static bool queriesStartInColliders { get => Settings.queriesStartInColliders; set => Settings.queriesStartInColliders = value; }

    public static int velocityIterations { get => Settings.velocityIterations; set => Settings.velocityIterations = value; }
    public static int positionIterations { get => Settings.positionIterations; set => Settings.positionIterations = value; }

    /// <inheritdoc cref="PhysicsSettings.Reset"/>
    public static void ResetSettings() => Settings.Reset();

    /// <inheritdoc cref="PhysicsSettings.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Settings.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Settings.GetIgnoreLayerCollision(layer1, layer2);

    /// <inheritdoc cref="PhysicsSettings.GetLayerCollisionMask"/>
    public static int GetLayerCollisionMask(int layer) => Settings.GetLayerCollisionMask(layer);

    public static void SetLayerCollisionMask(int layer, int mask) => Settings.SetLayerCollisionMask(layer, mask);

    private static PhysicsWorld W => PhysicsWorld.Instance;

    /// <summary>The nearest collider on the layers along a ray (direction need not be normalised).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => W.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider along a ray, nearest first (allocates the array).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        W.RaycastAll(origin, direction, distance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Colliders along a ray, nearest first, into a caller's array; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.RaycastNonAlloc(origin, direction, distance, layerMask, results);

    /// <summary>The nearest collider on the segment from start to end.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) return W.PointHit(start, layerMask);
        return W.Raycast(start, d / len, len, layerMask);
    }

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        float len = d.Length();
        var list = new List<RaycastHit2D>();
        if (len >= 1e-6f) W.RaycastAll(start, d / len, len, layerMask, list);
        return list.ToArray();
    }

    /// <summary>A collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        W.OverlapCircle(point, radius, layerMask, null, null);

    /// <summary>Every collider overlapping the circle (allocates the array).</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        W.OverlapCircle(point, radius, layerMask, list, null);
        return list.ToArray();
    }

    /// <summary>Colliders overlapping the circle into a caller's array; returns how many were written.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.OverlapCircleInto(point, radius, layerMask, results);

    /// <summary>Colliders overlapping the circle into a caller's list (cleared first); returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        W.OverlapCircle(point, radius, layerMask, results, null);
        return results.Count;
    }

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPoint(point, layerMask, null);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        W.OverlapPoint(point, layerMask, list);
        return list.ToArray();
    }

    /// <summary>A collider overlapping a box of size centred on point and turned by angle degrees, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        W.OverlapBox(point, size, angle, layerMask, null, null);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        W.OverlapBox(point, size, angle, layerMask, list, null);
        return list.ToArray();
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        W.OverlapBoxInto(point, size, angle, layerMask, results);

    /// <summary>A collider overlapping the axis-aligned area between two corners, or null.</summary>
    public static Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers)
    {
        var min = Vector2.Min(pointA, pointB);
        var max = Vector2.Max(pointA, pointB);
        return OverlapBox((min + max) * 0.5f, max - min, 0f, layerMask);
    }

    /// <summary>The shortest gap between two colliders (allocates a little; not for every frame in bulk).</summary>
    public static ColliderDistance2D Distance(Collider2D a, Collider2D b) => a.Distance(b);

    /// <summary>Whether the two colliders touch as of the last step.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => a.IsTouching(b);

    /// <summary>Moves the transforms of static and kinematic objects into their bodies now, ahead of the next step.</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    /// <summary>Steps the current world by dt seconds outside the host's loop (for tools and tests).</summary>
    public static void Simulate(float dt) => W.Step(dt);
}
