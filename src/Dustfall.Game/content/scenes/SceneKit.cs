using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content;

/// <summary>Small building blocks shared by the scene builders.</summary>
public static class SceneKit
{
    /// <summary>The portrait camera: 9.6 world units high, so 100 pixels a unit at the 540x960 reference size.</summary>
    public const float ReferenceOrthographicSize = 4.8f;

    public static Camera AddCamera(Color background)
    {
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = ReferenceOrthographicSize;
        cam.backgroundColor = background;
        return cam;
    }

    public static SpriteRenderer AddSprite(string name, string sprite, Vector2 position, string layer, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = GameArt.Get(sprite);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>Whether a world point lies inside the drawn rectangle of a sprite renderer (rotation ignored).</summary>
    public static bool Contains(SpriteRenderer r, Vector2 world)
    {
        if (r.sprite is null) return false;
        var s = r.sprite;
        var scale = r.transform.lossyScale;
        var size = r.size ?? new Vector2(s.WorldWidth, s.WorldHeight);
        float w = size.X * MathF.Abs(scale.X), h = size.Y * MathF.Abs(scale.Y);
        var p = r.transform.position;
        float left = p.X - s.PivotX * w, bottom = p.Y - s.PivotY * h;
        return world.X >= left && world.X <= left + w && world.Y >= bottom && world.Y <= bottom + h;
    }
}
