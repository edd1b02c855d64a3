/*
 * Builds the title scene and runs its one button. Build places the backdrop at its final positions
 * but starts the logo above the view and the button below it, then hands both, with the dust
 * system, to a TitleScreenController. The controller's Start slides them to TitleRest and
 * ButtonRest, and its Update turns pointer and key input into clicks. Frame, label and dust are
 * children of one PlayButton object, so the controller moves and punches that parent rather than
 * the frame.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Content;

/// <summary>The title scene: a saloon on the desert at dusk, the lettering and the play button.</summary>
public static class StartScreenScene
{
    public const string Name = "StartScreen";
    /// <summary>
    /// Build offsets its starting positions from these two points and the controller's Start tweens
    /// back to them, so changing one moves both ends of the slide.
    /// </summary>
    public static readonly Vector2 TitleRest = new(0, 3.05f);
    public static readonly Vector2 ButtonRest = new(0, -3.45f);

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.16f, 0.09f, 0.05f));

        var backdrop = new GameObject("Backdrop");
        var sky = SceneKit.AddSprite("Sky", FrontierArt.Sky, new Vector2(0, 1.2f), "Background", 0, backdrop.transform);
        // The reference view is 5.4 units wide (540 pixels at 100 a unit), so 24 units leave
        // plenty of sky for wider windows.
        sky.size = new Vector2(24f, 8f);
        SceneKit.AddSprite("Sun", FrontierArt.Sun, new Vector2(1.55f, 1.4f), "Background", 1, backdrop.transform);
        // three copies of the range side by side, so wide windows see mountains to their edges
        for (int i = -1; i <= 1; i++)
        {
            var mesa = SceneKit.AddSprite("Mesa", FrontierArt.Mesa, new Vector2(i * 6.2f, -1.5f), "Background", 2, backdrop.transform);
            mesa.transform.localScale = new Vector2(1.15f, 1.15f);
            // Only the middle copy is unflipped, so at each seam an edge of the range meets its
            // own mirror image.
            mesa.flipX = i != 0;
        }

        var groundGo = new GameObject("Ground", backdrop.transform);
        var ground = groundGo.AddComponent<Tilemap>();
        ground.sortingLayerName = "Background";
        ground.sortingOrder = 3;
        ground.cellSize = 1.28f;
        var tile = GameArt.Get(FrontierArt.GroundTile);
        // Sixteen columns by four rows of 1.28 units make a strip 20.48 wide and 5.12 high.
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

        var ui = new GameObject("Title");
        var controller = ui.AddComponent<TitleScreenController>();
        // Starts at y 7.05, above the view's top edge at 4.8. Start reads this field, so it must
        // be set before then; a null logo would only skip its slide.
        controller.logo = SceneKit.AddSprite("Logo", FrontierArt.Title, TitleRest + new Vector2(0, 4f), "Above", 0, ui.transform);
        var button = new GameObject("PlayButton", ui.transform);
        button.transform.position = ButtonRest + new Vector2(0, -3f);
        controller.button = SceneKit.AddSprite("Frame", FrontierArt.ButtonNormal, button.transform.position, "Above", 0, button.transform);
        // This size is also the click area, because SceneKit.Contains prefers it to the sprite's
        // own size.
        controller.button.size = new Vector2(2.8f, 0.95f);
        SceneKit.AddSprite("Label", FrontierArt.PlayLabel, button.transform.position + new Vector2(0, 0.04f), "Above", 1, button.transform);

        // a puff of dust kicked up by a click, in front of the button
        var dust = new GameObject("Dust", button.transform);
        dust.transform.position = button.transform.position;
        var ps = dust.AddComponent<ParticleSystem>();
        // With no play on awake and no looping, the dust waits for the Emit call in Click.
        ps.playOnAwake = false;
        ps.looping = false;
        ps.sprite = GameArt.Get(FrontierArt.Dust);
        ps.shape = ParticleShape.Circle(0.9f);
        ps.startLifetime = new MinMax(0.35f, 0.7f);
        ps.startSpeed = new MinMax(0.6f, 1.6f);
        ps.startSize = new MinMax(0.25f, 0.5f);
        ps.startRotation = new MinMax(0f, 360f);
        ps.colorOverLifetime = ColorGradient.FromTo(Color.white, Color.white.WithAlpha(0f));
        // A click emits 18 particles that live at most 0.7 seconds, so three quick clicks (54)
        // still fit.
        ps.maxParticles = 64;
        ps.sortingLayerName = "Above";
        ps.sortingOrder = 2;
        controller.dust = ps;
    }
}

/// <summary>
/// Slides the lettering and the button in, then answers the button: it shows its pressed frame while
/// held and, on release over it, punches and logs the click.
/// </summary>
public sealed class TitleScreenController : Component
{
    public SpriteRenderer? logo;
    public SpriteRenderer? button;
    public ParticleSystem? dust;
    public float slideSeconds = 0.8f;
    public float buttonDelay = 0.35f;
    public int clicks;

    private bool _pressed;

    protected override void Start()
    {
        logo?.transform.DOMove(StartScreenScene.TitleRest, slideSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        // The button waits 0.35 seconds and then moves for 0.8, so it comes to rest after 1.15
        // seconds. OutBack carries it a little past the target before it settles.
        button?.transform.parent!.DOMove(StartScreenScene.ButtonRest, slideSeconds).SetEase(Ease.OutBack).SetDelay(buttonDelay).SetUpdate(true);
    }

    protected override void Update()
    {
        if (button == null) return;
        var cam = Camera.main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        // Tested against the frame's current position and scale, so the click area follows the
        // slide and the punch.
        bool over = SceneKit.Contains(button, world);
        // A press counts only if it begins on the button. Dragging off shows the normal frame but
        // keeps the press, so returning before release still clicks, while releasing outside drops
        // it.
        if (Input.GetMouseButtonDown(0) && over) _pressed = true;
        if (_pressed && Input.GetMouseButtonUp(0))
        {
            _pressed = false;
            if (over) Click();
        }
        button.sprite = GameArt.Get(_pressed && over ? FrontierArt.ButtonPressed : FrontierArt.ButtonNormal);
        // The keys click wherever the pointer is; pressing both in one frame gives one click.
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Click();
    }

    private void Click()
    {
        clicks++;
        Log.Info("Title button clicked");
        AudioSystem.Current.Play(SoundPresets.Get(SoundPresets.UiClick), AudioTrack.UI);
        dust?.Emit(18);
        // a click during a punch restarts it from the resting scale
        var t = button!.transform.parent!;
        // The slide from Start runs on this same transform, so a key press during it reaches this
        // call too.
        t.DOKill(complete: true);
        t.localScale = Vector2.One;
        t.DOPunchScale(new Vector2(0.18f, 0.18f), 0.45f, 6).SetUpdate(true);
    }
}
