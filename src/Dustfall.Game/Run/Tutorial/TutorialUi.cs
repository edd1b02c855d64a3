using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Run.Tutorial;

/// <summary>
/// The HUD's hint panel: the hint pop-up, the question button that brings the last hint back, and the hand
/// that shows how to steer.
/// </summary>
public class TutorialUi : Component
{
    public GameObject? tutorialUiPopUpBtn;
    public PopUpUi? tutorialUiPopUp;
    public GameObject? tutorialUihandAnimation;

    /// <summary>The question button: the hint comes back for five seconds.</summary>
    public void ShowHintAgain() => tutorialUiPopUp?.Show(true, 5f, 0f);

    /// <summary>
    /// The question button pops in (to 1.2 in 0.25 s, then settles to 1 with a bounce) and then takes the
    /// given visibility; a hidden button starts from nothing.
    /// </summary>
    public void AnimateQuestion(bool show, bool fromZero = false)
    {
        var btn = tutorialUiPopUpBtn;
        if (btn == null) return;
        var t = btn.transform;
        t.DOKill();
        if (fromZero || (show && !btn.activeSelf)) t.localScale = Vector2.Zero;
        if (show) btn.SetActive(true);
        t.DOScale(1.2f, 0.25f).SetTarget(t);
        t.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.25f).SetTarget(t).OnComplete(() =>
        {
            if (btn != null) btn.SetActive(show);
        });
    }

    /// <summary>The hand stays while it is watched; the first steer hides it for good.</summary>
    public static bool PlayerSteers()
    {
        var input = Dustfall.Framework.Characters.InputManager.ForPlayer(RoomsManager.PlayerId);
        if (input != null && input.PrimaryMovement.LengthSquared() > 0.01f) return true;
        var gui = Dustfall.Framework.GUI.GUIManager.TryGetInstance();
        return gui?.Joystick is { } cg && cg.alpha < 1f;
    }
}
