using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Content.Run;
using static Dustfall.Game.Content.Hud.HudBuilder;
using Image = Dustfall.Engine.UI.Image;

namespace Dustfall.Game.Content.Hud;

/// <summary>
/// The HUD's hint panel: the hint pop-up low in the middle (clear of the zone card above and the joystick
/// below), the question button under the counters and the hand over the joystick's resting place.
/// </summary>
public static class TutorialHud
{
    public const float PopUpTop = 1180f, PopUpWidth = 900f, PopUpHeight = 190f;

    public static TutorialUi Build(Transform root, GameGUIManager gui)
    {
        var panel = Box("TutorialPanel", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.sizeDelta = Vector2.Zero;
        var ui = panel.gameObject.AddComponent<TutorialUi>();

        var pop = Box("HintPopUp", panel.transform, new Vector2(0.5f, 1), new Vector2(0, -PopUpTop), new Vector2(PopUpWidth, PopUpHeight), new Vector2(0.5f, 1));
        Img(pop, ExtrasArt.HintPanel, sliced: true);
        var popUp = pop.gameObject.AddComponent<PopUpUi>();
        popUp._fadeGroup = pop.gameObject.AddComponent<CanvasGroup>();
        popUp._fadeGroup.alpha = 0f;
        popUp._fadeGroup.blocksRaycasts = false;
        var txt = Label(pop, "Text", "", 44, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(PopUpWidth - 60, PopUpHeight - 30), new Vector2(0.5f, 0.5f));
        txt.color = new Color(0.23f, 0.14f, 0.08f);
        popUp._txt = txt;
        ui.tutorialUiPopUp = popUp;

        // under the pause button and above the notices, so that a notice never hides it
        var btn = Box("QuestionButton", panel.transform, new Vector2(1, 1), new Vector2(-30, -324), new Vector2(100, 100), new Vector2(1, 1));
        var btnImg = Img(btn, ExtrasArt.Question);
        btnImg.raycastTarget = true;
        var button = btn.gameObject.AddComponent<Button>();
        button.targetGraphic = btnImg;
        button.onClick.AddListener(ui.ShowHintAgain);
        ui.tutorialUiPopUpBtn = btn.gameObject;
        btn.gameObject.SetActive(false);

        // its fingertip on the joystick's knob; as it sways it stays clear of the upgrade row below
        var hand = Box("Hand", panel.transform, new Vector2(0, 1), new Vector2(JoystickRest.X + 40, -JoystickRest.Y + 30), new Vector2(96, 120), new Vector2(0.5f, 1));
        Img(hand, ExtrasArt.Hand);
        hand.gameObject.AddComponent<HandWiggle>();
        ui.tutorialUihandAnimation = hand.gameObject;
        hand.gameObject.SetActive(false);

        gui.TutorialUi = panel.gameObject;
        return ui;
    }
}

/// <summary>The hand sways left and right over the joystick, as a thumb would steer it.</summary>
public class HandWiggle : Component
{
    /// <summary>How far it sways to either side and bobs up, reference units.</summary>
    public const float Sway = 60f, Bob = 14f;

    private float _t;
    private Vector2? _home;

    protected override void Update()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        _home ??= rt.anchoredPosition;
        _t += Time.deltaTime;
        rt.anchoredPosition = _home.Value + new Vector2(MathF.Sin(_t * 3f) * Sway, MathF.Abs(MathF.Cos(_t * 3f)) * Bob);
    }
}
