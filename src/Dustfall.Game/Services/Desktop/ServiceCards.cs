using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Art;
using Dustfall.Game.Content.Screens;
using Dustfall.Game.Core;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// Building blocks of the desktop services' cards and dialogs: an overlay canvas above every game screen,
/// panels, labels and buttons in the game's frontier style.
/// </summary>
public static class ServiceCards
{
    /// <summary>Above the run's screens and the HUD.</summary>
    public const int CanvasOrder = 500;

    // the run's screens' palette, so the cards sit with them
    public static readonly Color Ink = RunScreensContent.Ink;
    public static readonly Color Cream = RunScreensContent.Cream;
    public static readonly Color Gold = RunScreensContent.Gold;
    public static readonly Color Faded = new(0.45f, 0.38f, 0.3f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static string T(string key) => GameManager.lang.GetString(key);

    /// <summary>A window-filling overlay that takes every pointer press under it; <paramref name="order"/> above the others.</summary>
    public static (GameObject Root, RectTransform Area) Overlay(string name, float shade, int order = CanvasOrder)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var area = new GameObject("Area", root.transform).AddComponent<RectTransform>();
        area.Stretch();
        var back = area.gameObject.AddComponent<Image>();
        back.color = new Color(0.06f, 0.03f, 0.02f, shade);
        back.raycastTarget = shade > 0f;
        return (root, area);
    }

    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos) =>
        RunScreensContent.Rect(name, parent, anchor, size, pos);

    public static Image Img(string name, Component parent, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 pos, bool sliced = false)
    {
        var image = Rect(name, parent, anchor, size, pos).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        if (sliced) image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return image;
    }

    public static Image Panel(string name, Component parent, bool wood, Vector2 size, Vector2 pos) =>
        Img(name, parent, GameArt.Get(wood ? FrontierArt.PanelWood : FrontierArt.PanelParchment), Center, size, pos, sliced: true);

    public static Text Label(string name, Component parent, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 pos,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = RunScreensContent.Label(name, parent, text, size, color, anchor, box, pos);
        label.alignment = align;
        return label;
    }

    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos, string label, Action onClick, bool green = false)
    {
        var image = Img(name, parent, green ? ScreensArt.Get(ScreensArt.ButtonGreen) : ScreensArt.Get(ScreensArt.ButtonWood), anchor, size, pos, sliced: true);
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState
        {
            pressedSprite = ScreensArt.Get(green ? ScreensArt.ButtonGreenPressed : ScreensArt.ButtonWoodPressed),
            disabledSprite = GameArt.Get(FrontierArt.ButtonDisabled),
        };
        button.onClick.AddListener(onClick);
        Label("Label", image, label, Math.Min(56, size.Y * 0.42f), Cream, Center, new Vector2(size.X - 50, size.Y - 30), new Vector2(0, 4));
        return button;
    }

    /// <summary>Stops game time while a platform screen covers the game, as the phone pauses the app under it.</summary>
    public sealed class TimeHold
    {
        private readonly float _before;
        private bool _released;

        public TimeHold()
        {
            _before = Time.timeScale;
            Time.timeScale = 0f;
        }

        public void Release()
        {
            if (_released) return;
            _released = true;
            // a pause that began under the card is the game's own and is kept
            if (Time.timeScale == 0f) Time.timeScale = _before;
        }
    }
}
