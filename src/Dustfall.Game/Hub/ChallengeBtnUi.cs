/*
 * Runs the button's fade, pulse and tick as tweens. TurnOn activates the object and starts
 * Highlight; TurnOff stops the fade and resets alpha to 0, so the next TurnOn fades in from
 * nothing.
 */
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>The map's challenge button: fades in with a pulsing icon, shows a tick while the menu is open.</summary>
public class ChallengeBtnUi : Component
{
    public CanvasGroup? cg;
    public GameObject? ok;
    public GameObject? hand;
    public GameObject? itemGo;
    public Text? txt;

    /// <summary>
    /// Looks the group up on first use, adds one if the object has none, and keeps it in cg.
    /// </summary>
    private CanvasGroup Group => cg ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public void TurnOn(float highlightDelay)
    {
        gameObject.SetActive(true);
        ok?.SetActive(false);
        Highlight(highlightDelay);
    }

    public void TurnOff()
    {
        Group.DOKill();
        Group.alpha = 0f;
        gameObject.SetActive(false);
    }

    public void Highlight(float delay)
    {
        Group.DOKill();
        Group.DOFade(1f, 0.66f);
        if (itemGo is null) return;
        var t = itemGo.transform;
        t.DOKill();
        t.DOScale(1.22f, 0.66f).SetDelay(delay);
        // Starts 0.33 s after the growth ends: with a delay of 1 the icon grows from 1 to 1.66 s
        // and shrinks from 1.99 s.
        t.DOScale(1f, 0.33f).SetEase(Ease.OutBack).SetDelay(delay + 0.99f);
    }

    public void ShowOk(bool how)
    {
        if (ok is null) return;
        ok.SetActive(how);
        if (!how) return;
        ok.transform.DOKill();
        ok.transform.localScale = new System.Numerics.Vector2(1.88f, 1.88f);
        ok.transform.DOScale(1f, 0.5f).SetEase(Ease.InExpo);
    }
}
