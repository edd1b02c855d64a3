/*
 * Builds the age window and the ads consent window and hands each back hidden, with its controls
 * stored in the component that runs it. Both builders call Window for a full-screen shade and a
 * parchment panel, then fill the panel through the Label, Button, Link and AgeSlider helpers. No
 * click is listened to here: the helpers create the controls, and reacting to them is left to the
 * window component. Positions count from the panel's centre with y upwards, so a control that
 * grows must be checked against its neighbours by hand. Texts are looked up once, during the
 * build.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Content.Scenes;

namespace Dustfall.Game.Content.Screens;

/// <summary>
/// The age window and the personalised-ads consent window, as authored content: each a full-screen shade
/// with a parchment panel, built hidden under a canvas; the boot, the run's pause window and the hub show them.
/// </summary>
public static class ConsentWindowsContent
{
    private static readonly Color Ink = new(0.23f, 0.14f, 0.08f, 1f);
    private static readonly Color Cream = new(0.97f, 0.9f, 0.74f, 1f);
    private static readonly Color Shade = new(0.06f, 0.03f, 0.02f, 0.6f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 PanelSize = new(900, 880);
    public static readonly Vector2 PanelRest = new(0, -30);

    /// <summary>
    /// Used when a builder gets no text function, so the game's language table has to be ready by
    /// then; the run's pause window passes its own lookup instead.
    /// </summary>
    private static string GameText(string key) => GameManager.lang.GetString(key);

    /// <param name="text">the text of a key; the game's text table when not given.</param>
    public static AgeGateMenuExample BuildAgeWindow(Transform parent, Func<string, string>? text = null)
    {
        var T = text ?? GameText;
        var (root, panel) = Window("AgeWindow", parent);
        var window = root.gameObject.AddComponent<AgeGateMenuExample>();
        // The component holds the shade's rect, not the panel's, so hiding or moving it takes the
        // whole window along.
        window.rt = root;

        Label("Title", panel, T("ui_age"), 72, Ink, new Vector2(0, 300), new Vector2(800, 130));
        window.currentYearText = Label("Age", panel, AgeGateMenuExample.NoAgeText, 150, Ink, new Vector2(0, 140), new Vector2(600, 200));

        // The panel reaches 440 up and down from its centre. Going down, the slider covers 15 to
        // -55, the OK button -95 to -265 and the links -310 to -390.
        window.ageSlider = AgeSlider(panel);
        var (ok, okLabel) = Button("OkButton", panel, new Vector2(0, -180), new Vector2(460, 170), T("ui_ok"), FrontierArt.ButtonNormal, FrontierArt.ButtonPressed);
        window.okButton = ok;
        window.okButtonText = okLabel;
        window.privacyButton = Link("Privacy", panel, new Vector2(-210, -350), T("ui_privacy"));
        window.termsButton = Link("Terms", panel, new Vector2(210, -350), T("ui_terms"));
        root.gameObject.SetActive(false);
        return window;
    }

    /// <param name="text">the text of a key; the game's text table when not given.</param>
    public static ConsentFormMenuExample BuildConsentWindow(Transform parent, Func<string, string>? text = null)
    {
        var T = text ?? GameText;
        var (root, panel) = Window("ConsentWindow", parent);
        var window = root.gameObject.AddComponent<ConsentFormMenuExample>();
        window.rt = root;

        Label("Title", panel, T("ui_consent"), 72, Ink, new Vector2(0, 300), new Vector2(800, 130));
        var body = Label("Text", panel, T("ui_consentText"), 52, Ink, new Vector2(0, 90), new Vector2(760, 300));
        // Label gives bold text, which suits titles; this paragraph is turned to plain weight and
        // wraps inside 760x300, shrinking from 52 towards 20 if a translation runs long.
        body.bold = false;
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Button returns the button with its label; the label is dropped here because its text
        // stays as built.
        window.yesButton = Button("YesButton", panel, new Vector2(0, -140), new Vector2(560, 160), T("ui_yes"), ScreensArt.ButtonGreen, ScreensArt.ButtonGreenPressed).Button;
        window.noButton = Button("NoButton", panel, new Vector2(0, -310), new Vector2(560, 140), T("ui_no"), ScreensArt.ButtonWood, ScreensArt.ButtonWoodPressed).Button;
        root.gameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Returns two rects because they serve different ends: the root carries the window component
    /// and the active flag, the panel is the parent for the content.
    /// </summary>
    private static (RectTransform Root, RectTransform Panel) Window(string name, Transform parent)
    {
        var root = new GameObject(name, parent).AddComponent<RectTransform>();
        root.Stretch();
        // the shade takes every click, so nothing behind the window reacts
        root.gameObject.AddComponent<Image>().color = Shade;
        var panel = SceneKit.AddImage("Panel", root.transform, FrontierArt.PanelParchment, Center, PanelSize, PanelRest);
        panel.type = ImageType.Sliced;
        return (root, panel.rectTransform);
    }

    /// <summary>
    /// Assembles the slider from a wooden track, a fill and a coin handle, each of the two moving
    /// parts inside its own inset area so the track's ends stay free.
    /// </summary>
    private static Slider AgeSlider(RectTransform panel)
    {
        var track = SceneKit.AddImage("AgeSlider", panel.transform, FrontierArt.PanelWood, Center, new Vector2(760, 70), new Vector2(0, -20));
        track.type = ImageType.Sliced;
        track.pixelsPerUnitMultiplier = 0.5f;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;

        var fillArea = new GameObject("FillArea", track.transform).AddComponent<RectTransform>();
        fillArea.Stretch();
        // Leaves a 14 unit rim of wood on all sides: the fill area is 732x42 inside the 760x70
        // track.
        fillArea.offsetMin = new Vector2(14, 14);
        fillArea.offsetMax = new Vector2(-14, -14);
        var fill = new GameObject("Fill", fillArea.transform).AddComponent<RectTransform>();
        fill.Stretch();
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = GameArt.Get(FrontierArt.BarFill);
        // The fill and the coin let the pointer through, so a press on either lands on the track
        // that holds the Slider.
        fillImage.raycastTarget = false;
        slider.fillRect = fill;

        // the handle's parent is the track the pointer is measured on; inset so the coin stays on the wood
        var handleArea = new GameObject("HandleArea", track.transform).AddComponent<RectTransform>();
        handleArea.Stretch();
        // The coin's centre travels over 670 of the track's 760 units, 45 short at both ends.
        handleArea.offsetMin = new Vector2(45, 0);
        handleArea.offsetMax = new Vector2(-45, 0);
        var handle = new GameObject("Handle", handleArea.transform).AddComponent<RectTransform>();
        handle.sizeDelta = new Vector2(110, 40);
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.sprite = GameArt.Get(FrontierArt.Coin);
        handleImage.preserveAspect = true;
        handleImage.raycastTarget = false;
        slider.handleRect = handle;
        // Called after both rects are assigned, so the fill and the coin match the slider's value
        // before the window is first shown.
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>
    /// Takes the position before the box, while RunScreensContent.Label wants the box first; both
    /// are Vector2, so a mix-up compiles without a warning.
    /// </summary>
    private static Text Label(string name, RectTransform parent, string text, float size, Color color, Vector2 pos, Vector2 box) =>
        RunScreensContent.Label(name, parent, text, size, color, Center, box, pos);

    private static (Button Button, Text Label) Button(string name, RectTransform parent, Vector2 pos, Vector2 size, string text, string normal, string pressed)
    {
        var image = SceneKit.AddImage(name, parent.transform, FrontierArt.ButtonNormal, Center, size, pos);
        // AddImage looks names up in GameArt alone, so the image starts with a frame from there
        // and then gets the wanted one through SpriteOf, which sends "scr_" and "note_" names to
        // ScreensArt.
        image.sprite = SceneKit.SpriteOf(normal);
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = 0.5f;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = SceneKit.SpriteOf(pressed), disabledSprite = GameArt.Get(FrontierArt.ButtonDisabled) };
        // The lettering is 42% of the button's height, at most 64: a 170 high button gives 71.4
        // and is cut to 64, a 140 high one gets 58.8. The box leaves 30 units free at each side
        // and 20 above and below.
        var label = Label("Label", image.rectTransform, text, Math.Min(64, size.Y * 0.42f), Cream, new Vector2(0, 4), size - new Vector2(60, 40));
        return (button, label);
    }

    /// <summary>
    /// A text link: a plain label with a Button on it and no frame. At 400 wide and 210 either side
    /// of the centre, the two links stay 20 units apart.
    /// </summary>
    private static Button Link(string name, RectTransform parent, Vector2 pos, string text)
    {
        var box = new Vector2(400, 80);
        var label = Label(name, parent, text, 38, Ink, pos, box);
        label.bold = false;
        // the label itself takes the click
        label.raycastTarget = true;
        var button = label.gameObject.AddComponent<Button>();
        button.targetGraphic = label;
        return button;
    }

}
