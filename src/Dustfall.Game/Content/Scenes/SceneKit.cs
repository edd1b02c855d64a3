using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Content.Scenes;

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

    /// <summary>An image anchored at one point of its parent (pivot in its centre), in canvas units.</summary>
    public static Image AddImage(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = GameArt.Get(sprite);
        return image;
    }

    /// <summary>A bold, centred label filling its parent, moved by <paramref name="offset"/> canvas units.</summary>
    public static Text AddLabel(string name, Transform parent, string text, float fontSize, Color color, Vector2 offset)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        rt.anchoredPosition = offset;
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.color = color;
        return label;
    }
}
