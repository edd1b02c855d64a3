using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Content.Hub;

/// <summary>Building blocks of the hub's canvas, in canvas units of the 1080x1920 reference.</summary>
internal static class HubWidgets
{
    public static readonly Color Ink = new(0.23f, 0.14f, 0.08f, 1f);
    public static readonly Color Cream = new(0.97f, 0.9f, 0.74f, 1f);
    public static readonly Color Gold = new(0.98f, 0.89f, 0.55f, 1f);
    public static readonly Color Shade = new(0.06f, 0.03f, 0.02f, 0.78f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static string T(string key) => GameManager.lang.GetString(key);

    /// <summary>A sprite of any of the game's art sets by its name.</summary>
    public static Sprite SpriteOf(string name) => SceneKit.SpriteOf(name);

    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos) =>
        SceneKit.UiRect(name, parent, anchor, size, pos);

    public static RectTransform Stretch(string name, Component parent) => SceneKit.UiStretch(name, parent);

    public static Image Img(string name, Component parent, string sprite, Vector2 anchor, Vector2 size, Vector2 pos, bool sliced = false)
    {
        var rt = Rect(name, parent, anchor, size, pos);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = SpriteOf(sprite);
        if (sliced)
        {
            image.type = ImageType.Sliced;
            // the frames are drawn for the 540x960 window, where a canvas unit is half a pixel
            image.pixelsPerUnitMultiplier = 0.5f;
        }
        else image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A full-screen dark shade that takes the pointer, so nothing under a window reacts.</summary>
    public static Image ShadeOf(Component parent)
    {
        var rt = Stretch("Shade", parent);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = Shade;
        return image;
    }

    public static Text Label(string name, Component parent, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 pos,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true) =>
        SceneKit.FitLabel(name, parent, text, size, color, anchor, box, pos, align, bold);

    public static GameObject Button(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos, string? label, Action onClick,
        bool green = false, bool plain = false, string? icon = null)
    {
        string normal = green ? ScreensArt.ButtonGreen : plain ? ScreensArt.ButtonWood : FrontierArt.ButtonNormal;
        string pressed = green ? ScreensArt.ButtonGreenPressed : plain ? ScreensArt.ButtonWoodPressed : FrontierArt.ButtonPressed;
        var image = Img(name, parent, normal, anchor, size, pos, sliced: true);
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = SpriteOf(pressed), disabledSprite = GameArt.Get(FrontierArt.ButtonDisabled) };
        button.onClick.AddListener(onClick);
        float left = 0;
        if (icon is not null)
        {
            float s = Math.Min(size.Y * 0.66f, 120f);
            Img("Icon", image.transform, icon, new Vector2(0, 0.5f), new Vector2(s, s), new Vector2(s * 0.5f + 30, 0));
            left = s + 30;
        }
        if (label is not null)
        {
            Label("LabelShadow", image.transform, label, Math.Min(72, size.Y * 0.42f), new Color(0.23f, 0.14f, 0.08f, 0.7f), Center,
                new Vector2(size.X - left - 60, size.Y - 30), new Vector2(left * 0.5f + 3, 0));
            Label("Label", image.transform, label, Math.Min(72, size.Y * 0.42f), Cream, Center,
                new Vector2(size.X - left - 60, size.Y - 30), new Vector2(left * 0.5f, 4));
        }
        return image.gameObject;
    }

    /// <summary>An icon button without a frame.</summary>
    public static Button IconButton(string name, Component parent, string icon, Vector2 anchor, Vector2 size, Vector2 pos, Action onClick)
    {
        var image = Img(name, parent, icon, anchor, size, pos);
        image.raycastTarget = true;
        var b = image.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        b.onClick.AddListener(onClick);
        return b;
    }

    public static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();

    /// <summary>
    /// The slide-in of a page: each group of the page's own elements (the children of those names) is
    /// moved onto a layer the size of the page, and the layers rise into place one after another when the page
    /// becomes current and leave upwards when it is left. The layers keep the page's layout, and the elements'
    /// own toggles and tweens stay theirs. What is not named (the title, overlays, windows) stays put.
    /// </summary>
    public static LocationSplahUi SlideIn(RectTransform page, PageUi ui, params string[][] groups)
    {
        var pt = page.transform;
        var layers = new ObjectAndInt[groups.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var members = new List<Transform>();
            foreach (var name in groups[g])
            {
                int found = members.Count;
                for (int c = 0; c < pt.childCount; c++)
                    if (pt.GetChild(c).gameObject.name == name) members.Add(pt.GetChild(c));
                if (members.Count == found) throw new InvalidOperationException($"{page.gameObject.name} has no '{name}' to slide in");
            }
            int at = pt.childCount;
            foreach (var m in members) at = Math.Min(at, m.GetSiblingIndex());
            var layer = Stretch("Slide" + g, page);
            layer.transform.SetSiblingIndex(at);
            // in sibling order, so the group draws as it did
            members.Sort((a, b) => a.GetSiblingIndex().CompareTo(b.GetSiblingIndex()));
            foreach (var m in members) m.SetParent(layer.transform, false);
            layers[g] = new ObjectAndInt(layer.gameObject);
        }
        var splash = page.gameObject.AddComponent<LocationSplahUi>();
        splash.initOnStart = false;
        splash.disableObjectAfterAllAnimations = false;
        splash.useDelayForInAnimation = true;
        splash.animationSpeed = SlideSpeed;
        splash.objectsToAnimateIn = layers;
        splash.objectsToAnimateOut = layers;
        ui.animationScript = splash;
        return splash;
    }

    /// <summary>The pages' slide speed: each layer rises in 0.6 s, 0.16 s after the one before.</summary>
    public const float SlideSpeed = 0.8f;
}
