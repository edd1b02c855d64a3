/*
 * Switches the run's screens, writes the currency labels and times the low-ammunition warning.
 * While enabled, GameGUIManager is registered as GameManager.hud, through which game code reaches
 * it as IGameHud; Start brings the labels up to date and hides the screens. Most screen setters
 * pass through SetScreen, which also keeps the navigation flag. UiFades supplies tweened alpha
 * changes, and AnimateCircleTimerUi counts a duration down on a radial image once StartTimer is
 * called.
 */
using System.Collections;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Framework.GUI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>
/// The run's HUD manager: the framework's, with the game's screens (no ammunition, results, saloon shop,
/// level-up), the coin and gem labels, and a low-ammunition warning that hides itself after three seconds.
/// </summary>
public class GameGUIManager : GUIManager, IGameHud
{
    public GameObject? EndingScreen;
    public GameObject? ZoneInfo;
    public GameObject? ShowShopBtn;
    public GameObject? ShopScreen;
    public GameObject? UpgradeScreen;
    public Text?[] CoinsText = [];
    public Text?[] GemsText = [];
    /// <summary>
    /// Number format passed on for the gem labels only; coins are formatted by HudFormat.Coins
    /// without it.
    /// </summary>
    public string CoinsTextPattern = "N0";
    public CanvasGroup? LowAmmoWarning;
    public GameObject? TutorialUi;
    public Coroutine? hideLowAmmoWarning;

    /// <summary>Whether the UI sends navigation events; the screens switch it with their visibility.</summary>
    public bool NavigationEvents { get; private set; } = true;

    /// <summary>The coin and gem balances the labels show when there is no game state (tests, the demo run).</summary>
    public Func<int>? coinsSource, gemsSource;

    protected override void Start()
    {
        RefreshPoints();
        RefreshCoins();
        RefreshGems();
        SetPauseScreen(false);
        SetDeathScreen(false);
        SetNoAmmoScreen(false);
        SetEndingScreen(false);
        SetShopScreen(false);
        SetUpgradeScreen(false);
        ShowShopBtn?.SetActive(false);
        SetLowAmmoWarning(false);
        TutorialUi?.SetActive(false);
    }

    protected override void OnEnable() => GameManager.hud = this;

    protected override void OnDisable()
    {
        // Another HUD may have registered itself before this one is disabled; the check keeps that
        // newer registration in place.
        if (ReferenceEquals(GameManager.hud, this)) GameManager.hud = null;
    }

    private void SetScreen(GameObject? screen, bool state)
    {
        // A screen that is missing or destroyed leaves NavigationEvents untouched; otherwise the
        // flag takes the state of the latest switch, whichever screen it was for.
        if (screen is null || screen.IsDestroyed) return;
        screen.SetActive(state);
        NavigationEvents = state;
    }

    public override void SetNoAmmoScreen(bool state) => SetScreen(NoAmmoScreen, state);
    public override void SetPauseScreen(bool state) => SetScreen(PauseScreen, state);
    public override void SetDeathScreen(bool state) => SetScreen(DeathScreen, state);
    public virtual void SetShopScreen(bool state) => SetScreen(ShopScreen, state);
    public virtual void SetUpgradeScreen(bool state) => SetScreen(UpgradeScreen, state);

    public virtual void SetEndingScreen(bool state)
    {
        if (EndingScreen is null || EndingScreen.IsDestroyed) return;
        SetScreen(EndingScreen, state);
        // Hides the HUD behind the ending screen. Passing false does not bring it back, and
        // without an ending screen the HUD is left as it is.
        if (state) SetHUDActive(false);
    }

    /// <summary>
    /// An assigned source takes precedence over the game state; with neither, the balance reads as
    /// 0.
    /// </summary>
    private int Coins => coinsSource?.Invoke() ?? GameManager.TryGetInstance()?.Coins ?? 0;
    private int Gems => gemsSource?.Invoke() ?? GameManager.TryGetInstance()?.Gems ?? 0;

    public virtual void RefreshCoins()
    {
        string text = HudFormat.Coins(Coins);
        foreach (var t in CoinsText)
            if (t is not null && !t.IsDestroyed) t.text = text;
        SetCoinText(text);
    }

    public virtual void RefreshGems()
    {
        string text = HudFormat.Gems(Gems, CoinsTextPattern);
        foreach (var t in GemsText)
            if (t is not null && !t.IsDestroyed) t.text = text;
    }

    public void SetLowAmmoWarning(bool show)
    {
        if (show)
        {
            if (LowAmmoWarning is not null && !LowAmmoWarning.IsDestroyed) LowAmmoWarning.gameObject.SetActive(true);
            // Restarts the countdown, so the newest warning gets its full time: shown at 0 and
            // again at 2 seconds, it hides at 5. Without the stop, the first coroutine would hide
            // it at 3.
            if (hideLowAmmoWarning is not null) StopCoroutine(hideLowAmmoWarning);
            hideLowAmmoWarning = StartCoroutine(HideLowAmmoWarning(3f));
        }
        else
        {
            if (hideLowAmmoWarning is not null) StopCoroutine(hideLowAmmoWarning);
            if (LowAmmoWarning is not null && !LowAmmoWarning.IsDestroyed) LowAmmoWarning.gameObject.SetActive(false);
        }
    }

    public bool LowAmmoWarningShown => LowAmmoWarning is not null && LowAmmoWarning.gameObject.activeSelf;

    public IEnumerator HideLowAmmoWarning(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (LowAmmoWarning is not null && !LowAmmoWarning.IsDestroyed) LowAmmoWarning.gameObject.SetActive(false);
    }

    void IGameHud.HideNoAmmoScreen() => SetNoAmmoScreen(false);
    void IGameHud.HideDeathScreen() => SetDeathScreen(false);
}

/// <summary>Fades of canvas groups through the tween system (the group is the tween's target).</summary>
public static class UiFades
{
    /// <summary>
    /// The tween starts from the group's current alpha, and the target set on it ties the tween to
    /// this group.
    /// </summary>
    public static Tweener<float> Fade(CanvasGroup cg, float to, float duration) =>
        DOTween.To(() => cg.alpha, v => cg.alpha = v, to, duration).SetTarget(cg);

    /// <summary>
    /// Each step reads the present colour and replaces only its alpha, so a colour change made
    /// during the fade is kept.
    /// </summary>
    public static Tweener<float> Fade(Graphic g, float to, float duration) =>
        DOTween.To(() => g.color.a, v => g.color = g.color with { a = v }, to, duration).SetTarget(g);

    public static void SetAlpha(Graphic g, float a) => g.color = g.color with { a = a };
}

/// <summary>A radial fill that empties over a number of seconds (the reload timer).</summary>
public class AnimateCircleTimerUi : Component
{
    public Image? fillImage;
    public float Remaining { get; private set; }
    public float Duration { get; private set; }

    public void StartTimer(float seconds)
    {
        // A negative time becomes 0, which shows the circle empty at once and leaves Update
        // nothing to do.
        Duration = Math.Max(0f, seconds);
        Remaining = Duration;
        if (fillImage is not null) fillImage.fillAmount = Duration > 0f ? 1f : 0f;
    }

    protected override void Update()
    {
        if (Remaining <= 0f) return;
        Remaining = Math.Max(0f, Remaining - Time.deltaTime);
        // The fill is the share of time left: 1.5 of 2 seconds gives 0.75. Time runs down even
        // when no image is assigned.
        if (fillImage is not null) fillImage.fillAmount = Duration > 0f ? Remaining / Duration : 0f;
    }
}
