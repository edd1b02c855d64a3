using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Content.Scenes;

/// <summary>The title scene: a saloon on the desert at dusk in the world, the lettering and the play button on an overlay canvas.</summary>
public static class StartScreenScene
{
    public const string Name = "StartScreen";
    public const string PlayText = "PLAY";

    /// <summary>Resting places in canvas units (1080x1920 reference): the lettering below the top edge, the button above the bottom.</summary>
    public static readonly Vector2 TitleRest = new(0, -350);
    public static readonly Vector2 ButtonRest = new(0, 270);

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.16f, 0.09f, 0.05f));
        BuildBackdrop();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var controller = canvas.gameObject.AddComponent<TitleScreenController>();

        var logo = SceneKit.AddImage("Logo", canvas.transform, FrontierArt.Title, new Vector2(0.5f, 1f), new Vector2(1000, 340), TitleRest + new Vector2(0, 700));
        logo.raycastTarget = false;
        controller.logo = logo.rectTransform;

        var frame = SceneKit.AddImage("PlayButton", canvas.transform, FrontierArt.ButtonNormal, new Vector2(0.5f, 0f), new Vector2(560, 190), ButtonRest - new Vector2(0, 600));
        frame.type = ImageType.Sliced;
        // the frame's art is drawn for the 540x960 window, where a canvas unit is half a pixel
        frame.pixelsPerUnitMultiplier = 0.5f;
        var button = frame.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = GameArt.Get(FrontierArt.ButtonPressed), disabledSprite = GameArt.Get(FrontierArt.ButtonDisabled) };
        button.targetGraphic = frame;
        button.onClick.AddListener(controller.Click);
        controller.button = frame.rectTransform;

        SceneKit.AddLabel("LabelShadow", frame.transform, PlayText, 92, new Color(0.23f, 0.14f, 0.08f, 0.85f), new Vector2(4, -6));
        SceneKit.AddLabel("Label", frame.transform, PlayText, 92, new Color(0.97f, 0.9f, 0.74f), Vector2.Zero);

        // a puff of dust kicked up by a click, in the world just behind the button
        var dust = new GameObject("Dust");
        var ps = dust.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.sprite = GameArt.Get(FrontierArt.Dust);
        ps.shape = ParticleShape.Circle(0.9f);
        ps.startLifetime = new MinMax(0.35f, 0.7f);
        ps.startSpeed = new MinMax(0.6f, 1.6f);
        ps.startSize = new MinMax(0.25f, 0.5f);
        ps.startRotation = new MinMax(0f, 360f);
        ps.colorOverLifetime = ColorGradient.FromTo(Color.white, Color.white.WithAlpha(0f));
        ps.maxParticles = 64;
        ps.sortingLayerName = "Effects";
        controller.dust = ps;
    }

    /// <summary>The saloon on the desert at dusk, in the world; the boot scene stands on it too.</summary>
    public static void BuildBackdrop()
    {
        var backdrop = new GameObject("Backdrop");
        var sky = SceneKit.AddSprite("Sky", FrontierArt.Sky, new Vector2(0, 1.2f), "Background", 0, backdrop.transform);
        sky.size = new Vector2(24f, 8f);
        SceneKit.AddSprite("Sun", FrontierArt.Sun, new Vector2(1.55f, 1.4f), "Background", 1, backdrop.transform);
        // three copies of the range side by side, so wide windows see mountains to their edges
        for (int i = -1; i <= 1; i++)
        {
            var mesa = SceneKit.AddSprite("Mesa", FrontierArt.Mesa, new Vector2(i * 6.2f, -1.5f), "Background", 2, backdrop.transform);
            mesa.transform.localScale = new Vector2(1.15f, 1.15f);
            mesa.flipX = i != 0;
        }

        var groundGo = new GameObject("Ground", backdrop.transform);
        var ground = groundGo.AddComponent<Tilemap>();
        ground.sortingLayerName = "Background";
        ground.sortingOrder = 3;
        ground.cellSize = 1.28f;
        var tile = GameArt.Get(FrontierArt.GroundTile);
        for (int x = -8; x < 8; x++)
            for (int y = -5; y < -1; y++)
                ground.SetTile(x, y, tile);
        groundGo.transform.position = new Vector2(0, -0.2f);

        SceneKit.AddSprite("Saloon", FrontierArt.Saloon, new Vector2(0.15f, -2.0f), "Characters", 0, backdrop.transform);
        var cactusLeft = SceneKit.AddSprite("CactusLeft", FrontierArt.CactusSprite, new Vector2(-2.05f, -2.35f), "Characters", 1, backdrop.transform);
        cactusLeft.transform.localScale = new Vector2(0.9f, 0.9f);
        var cactusRight = SceneKit.AddSprite("CactusRight", FrontierArt.CactusSprite, new Vector2(2.2f, -2.75f), "Characters", 2, backdrop.transform);
        cactusRight.flipX = true;
        cactusRight.transform.localScale = new Vector2(0.75f, 0.75f);
    }
}

/// <summary>Slides the lettering and the button in; a click on the button (or Enter, or Space) punches it, logs, clicks and kicks up dust.</summary>
public sealed class TitleScreenController : Component
{
    public RectTransform? logo;
    public RectTransform? button;
    public ParticleSystem? dust;
    public float slideSeconds = 0.8f;
    public float buttonDelay = 0.35f;
    public int clicks;

    /// <summary>The scene the button opens once its punch has played; none keeps the title (tests).</summary>
    public string? playScene = Run.RunScene.Name;
    public float playDelay = 0.5f;
    private bool _leaving;

    protected override void Start()
    {
        logo?.DOAnchorPos(StartScreenScene.TitleRest, slideSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        button?.DOAnchorPos(StartScreenScene.ButtonRest, slideSeconds).SetEase(Ease.OutBack).SetDelay(buttonDelay).SetUpdate(true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Click();
    }

    public void Click()
    {
        clicks++;
        Log.Info("Title button clicked");
        AudioSystem.Current.Play(SoundPresets.Get(SoundPresets.UiClick), AudioTrack.UI);
        if (button == null) return;
        if (dust != null && Camera.main is { } cam)
        {
            dust.transform.position = cam.ScreenToWorldPoint(button.GetScreenRect().center);
            dust.Emit(18);
        }
        // a click during a punch restarts it from the resting scale
        var t = button.transform;
        t.DOKill(complete: true);
        t.localScale = Vector2.One;
        t.DOPunchScale(new Vector2(0.18f, 0.18f), 0.45f, 6).SetUpdate(true);
        if (!string.IsNullOrEmpty(playScene) && !_leaving)
        {
            _leaving = true;
            DOVirtual.DelayedCall(playDelay, () => SceneLoader.Load(playScene), ignoreTimeScale: true).SetTarget(this);
        }
    }
}
