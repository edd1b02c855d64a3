using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Content.Screens;

namespace Dustfall.Game.Content.Scenes;

/// <summary>
/// The boot scene "Init", the first scene of every start: the title's saloon and lettering, the status line
/// on a wood sign, the age and consent windows (hidden), the boot's fader, and the kept services manager.
/// </summary>
public static class InitSceneBuilder
{
    public const string Name = InitScene.SceneName;
    public const int CanvasOrder = 50;

    public static readonly Vector2 StatusRest = new(0, 300);

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.16f, 0.09f, 0.05f));
        SaloonBackdrop.Build();

        // the services manager wakes with the scene (the EEA check) and signs in when it starts
        if (!AdsManager.HasInstance) new GameObject(nameof(AdsManager)).AddComponent<AdsManager>();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var ct = canvas.transform;
        var boot = canvas.gameObject.AddComponent<InitScene>();

        var logo = SceneKit.AddImage("Logo", ct, FrontierArt.Title, new Vector2(0.5f, 1f), new Vector2(1000, 340), SaloonBackdrop.TitleRest);
        logo.raycastTarget = false;

        var sign = SceneKit.AddImage("StatusSign", ct, FrontierArt.PanelWood, new Vector2(0.5f, 0f), new Vector2(900, 170), StatusRest);
        sign.type = ImageType.Sliced;
        sign.pixelsPerUnitMultiplier = 0.5f;
        sign.raycastTarget = false;
        var shadow = SceneKit.AddLabel("StatusShadow", sign.transform, "", 60, new Color(0.23f, 0.14f, 0.08f, 0.85f), new Vector2(3, -5));
        boot.txt = SceneKit.AddLabel("Status", sign.transform, "", 60, new Color(0.97f, 0.9f, 0.74f), Vector2.Zero);
        sign.gameObject.AddComponent<MirrorText>().Set(boot.txt, shadow);

        boot.ageWindow = ConsentWindowsContent.BuildAgeWindow(ct);
        boot.consentWindow = ConsentWindowsContent.BuildConsentWindow(ct);

        var cover = new GameObject("Fader", ct).AddComponent<RectTransform>();
        cover.Stretch();
        var coverImage = cover.gameObject.AddComponent<Image>();
        coverImage.color = new Color(0.06f, 0.03f, 0.02f, 0f);
        coverImage.raycastTarget = false;
        var fader = cover.gameObject.AddComponent<ImageFader>();
        fader.ID = 0;
        fader.image = coverImage;
    }
}

/// <summary>Keeps a shadow label's text the same as its label's.</summary>
public sealed class MirrorText : Component
{
    private Text? _source, _copy;

    public void Set(Text source, Text copy)
    {
        _source = source;
        _copy = copy;
    }

    protected override void LateUpdate()
    {
        if (_source is null || _copy is null) return;
        // strings are compared by reference first, so an unchanged status costs nothing
        if (!string.Equals(_copy.text, _source.text, StringComparison.Ordinal)) _copy.text = _source.text;
    }
}
