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
    /// <summary>A sprite of any of the game's art sets by its name: the screens' own ("scr_", "note_") or the game's.</summary>
    public static Sprite SpriteOf(string name) =>
        name.StartsWith("scr_", StringComparison.Ordinal) || name.StartsWith("note_", StringComparison.Ordinal) ? ScreensArt.Get(name) : GameArt.Get(name);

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

    private static readonly Color PlateCream = new(0.97f, 0.9f, 0.74f, 1f);
    private static readonly Color PlateInk = new(0.12f, 0.07f, 0.04f, 0.72f);

    /// <summary>Canvas units per world unit of a world-space name plate.</summary>
    public const float WorldLabelScale = 200f;

    /// <summary>
    /// A name plate in the world, centred on <paramref name="position"/>: cream lettering on a dark plate just
    /// wide enough for it, drawn over the world (the showcases name what they show with these).
    /// </summary>
    public static Text AddWorldLabel(Transform? parent, string text, Vector2 position, float fontSize = 30f)
    {
        var go = new GameObject("Label " + text, parent);
        go.transform.position = position;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = 4;
        var label = AddLabel("Text", go.transform, text, fontSize, PlateCream, Vector2.Zero);
        label.raycastTarget = false;
        var size = new Vector2(label.preferredWidth + fontSize * 0.8f, fontSize * 1.35f);
        canvas.rectTransform.sizeDelta = size;
        canvas.worldSize = size / WorldLabelScale;
        var plate = new GameObject("Plate", go.transform).AddComponent<RectTransform>();
        plate.Stretch();
        plate.transform.SetAsFirstSibling();
        var image = plate.gameObject.AddComponent<Image>();
        image.sprite = Sprite.WhitePixel;
        image.color = PlateInk;
        image.raycastTarget = false;
        return label;
    }

    /// <summary>One line across the top (or the bottom) of the screen saying what a showcase shows.</summary>
    public static Text AddCaption(string text, bool top = true)
    {
        var canvas = new GameObject("Caption").AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        var plate = AddImage("Plate", canvas.transform, FrontierArt.PanelWood, anchor, new Vector2(1040, 84), new Vector2(0, top ? -62 : 62));
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        var label = AddLabel("Text", plate.transform, text, 30, PlateCream, Vector2.Zero);
        label.raycastTarget = false;
        return label;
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

    /// <summary>A UI element anchored at one point of its parent, pivot in its centre, in canvas units.</summary>
    public static RectTransform UiRect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var rt = new GameObject(name, parent.transform).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A UI element filling its parent.</summary>
    public static RectTransform UiStretch(string name, Component parent)
    {
        var rt = new GameObject(name, parent.transform).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A label in a box that shrinks its text to fit, from <paramref name="size"/> down to 20.</summary>
    public static Text FitLabel(string name, Component parent, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 pos,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var rt = UiRect(name, parent, anchor, box, pos);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.color = color;
        label.alignment = align;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = size;
        label.resizeTextMinSize = Math.Min(size, 20);
        return label;
    }
}
