using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Minigames;

/// <summary>
/// The lives row the games share: one heart per life beyond the last (icon <c>lifes − 2</c> is the next to go),
/// a flash on each loss and the last-life warning.
/// </summary>
public sealed class MinigameLives : Component
{
    public Image[] klifes = [];
    public CanvasGroup[] klifesCg = [];
    public CanvasGroup? lastLifeCg;

    private static readonly Color Orange = new(1f, 0.55f, 0f, 1f);

    /// <summary>Every heart pops in, one after the other; the warning is hidden.</summary>
    public void ShowAll()
    {
        for (int i = 0; i < klifes.Length; i++)
        {
            var t = klifes[i].transform;
            t.DOKill();
            klifes[i].DOKill();
            t.localScale = Vector2.Zero;
            if (i < klifesCg.Length) { klifesCg[i].DOKill(); klifesCg[i].alpha = 1f; }
            klifes[i].color = Color.red;
            t.DOScale(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(0.77f + 0.1f * i);
        }
        if (lastLifeCg is not null) { lastLifeCg.DOKill(); lastLifeCg.alpha = 0f; }
    }

    /// <summary>Flashes the heart of the life being lost, given the lives left before the loss.</summary>
    public void FlashLoss(int lifesBefore)
    {
        int i = lifesBefore - 2;
        if (lifesBefore <= 1 || i < 0 || i >= klifes.Length) return;
        var img = klifes[i];
        img.DOKill();
        img.DOColor(Orange, 0.1f).SetEase(Ease.OutExpo);
        img.DOColor(Color.red, 0.3f).SetEase(Ease.InExpo).SetDelay(0.1f);
        var t = img.transform;
        t.DOKill();
        t.DOScale(1.4f, 0.1f).SetEase(Ease.OutExpo);
        t.DOScale(1f, 0.3f).SetEase(Ease.InExpo).SetDelay(0.1f);
        if (i < klifesCg.Length) klifesCg[i].DOFade(0.1f, 0.1f).SetDelay(0.4f);
    }

    /// <summary>The last-life warning: fades in, punches four times, fades out after 4 s.</summary>
    public void ShowLastLife()
    {
        if (lastLifeCg is null) return;
        lastLifeCg.DOKill();
        lastLifeCg.DOFade(1f, 0.2f);
        lastLifeCg.DOFade(0f, 1f).SetDelay(4f);
        var t = lastLifeCg.transform;
        t.DOKill(complete: true);
        t.localScale = Vector2.One;
        for (int k = 0; k < 4; k++) t.DOPunchScale(new Vector2(0.15f, 0.15f), 0.6f, 1, 1f).SetDelay(k);
    }

    /// <summary>
    /// One life less, as both games lose it: the sound, the flash of the heart going, the warning when one is
    /// left. Returns the lives left.
    /// </summary>
    public static int Lose(MinigameLives? display, Minigames? hub, int lifes)
    {
        hub?.PlaySound("loseLife");
        display?.FlashLoss(lifes);
        lifes -= 1;
        if (lifes == 1)
        {
            display?.ShowLastLife();
            hub?.PlaySound("lastLife");
        }
        return lifes;
    }

    /// <summary>The world point under this display's place on screen.</summary>
    public Vector2 WorldPoint(Camera? cam)
    {
        if (cam is null || gameObject.GetComponent<RectTransform>() is not { } rt) return Vector2.Zero;
        return cam.ScreenToWorldPoint(rt.GetScreenRect().center);
    }
}

/// <summary>
/// Touches as rays: a touch that began this frame goes into the world only while the game runs and when no
/// interface element lies under it; the ray along the camera's view hits the collider under the point.
/// </summary>
public static class MinigameTouch
{
    public static int Count => Input.touchCount;

    /// <summary>The world point of touch <paramref name="index"/> when it began this frame and is the world's to take.</summary>
    public static bool TryBegan(int index, bool paused, Camera? cam, out Vector2 world)
    {
        world = default;
        var touch = Input.GetTouch(index);
        if (paused || cam is null || touch.phase != TouchPhase.Began) return false;
        if (UIInputSystem.Current?.Raycast(touch.position) is not null) return false;
        world = cam.ScreenToWorldPoint(touch.position);
        return true;
    }

    /// <summary>The collider the view ray through this world point hits, or none.</summary>
    public static Collider2D? RayUnder(Vector2 world)
    {
        // tweened pieces move between physics steps: bring the shapes to where they are drawn
        Physics2D.SyncTransforms();
        return Physics2D.OverlapPoint(world);
    }
}

/// <summary>Plays a sound through the hub when something tagged <see cref="tagId"/> touches this object.</summary>
public sealed class Minigame_PlaySoundOnHit : Component
{
    public Minigame? minigame;
    public string tagId = "Player";
    public string soundId = "";

    protected override void Start() => minigame = gameObject.GetComponentInParent<Minigame>();

    protected override void OnCollisionEnter2D(Collision2D collision) => Hit(collision.collider?.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Hit(other.gameObject);

    private void Hit(GameObject? other)
    {
        if (other is null || other.tag != tagId) return;
        minigame?.minigames?.PlaySound(soundId);
    }
}
