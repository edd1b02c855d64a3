using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Services;

/// <summary>A window that slides up into place from one height below, and runs its close action when answered.</summary>
public abstract class SlideInWindow : Component
{
    public const float SlideSeconds = 0.6f;

    public Action? onCloseAction;
    public RectTransform? rt;
    /// <summary>The object shown and hidden; the window's own object when not assigned.</summary>
    public GameObject? goToEnableDisable;

    private Vector2? _rest;

    private GameObject Target => goToEnableDisable ??= gameObject;

    public bool IsShown => Target.activeSelf;

    public void Show(Action? _onCloseAction)
    {
        onCloseAction = _onCloseAction;
        Target.SetActive(true);
        if (rt is null) return;
        var t = rt.transform;
        // where it rests, taken once, so showing it again mid-slide does not leave it lower
        var rest = _rest ??= t.localPosition;
        t.DOKill();
        t.localPosition = new Vector2(rest.X, rest.Y - rt.rect.height);
        // unscaled: the pause window opens it while the run's time stands still
        t.DOLocalMoveY(rest.Y, SlideSeconds).SetEase(Ease.OutExpo).SetUpdate(true);
    }

    public void Hide() => Target.SetActive(false);

    /// <summary>Hides the window, then runs the close action it was shown with.</summary>
    protected void Close()
    {
        Hide();
        onCloseAction?.Invoke();
    }
}

/// <summary>The age window: a slider from "- -" to "100+" and an OK button that works once an age is chosen.</summary>
public sealed class AgeGateMenuExample : SlideInWindow
{
    public const string NoAgeText = "- -";
    public const string MaxAgeText = "100+";
    public const float DisabledAlpha = 0.3f;

    public Button? okButton;
    public Text? okButtonText;
    public Color okButtonTextColor = Color.white;
    public Text? currentYearText;
    public Slider? ageSlider;
    public int ageSelected = -1;
    public Button? privacyButton;
    public Button? termsButton;

    protected override void Start()
    {
        okButton?.onClick.AddListener(OkOnClick);
        privacyButton?.onClick.AddListener(PrivacyClick);
        termsButton?.onClick.AddListener(TermsOfServiceClick);
        if (okButtonText is not null) okButtonTextColor = okButtonText.color;
        SetOkEnabled(false);
        if (currentYearText is not null) currentYearText.text = NoAgeText;
        if (ageSlider is not null)
        {
            ageSlider.onValueChanged.RemoveAllListeners();
            ageSlider.normalizedValue = 0;
            ageSlider.onValueChanged.AddListener(UpdateSlider);
        }
    }

    /// <summary>The age a slider fraction stands for: 0 (none) for 0.5% and less, 100 from 99.5% on; halves go to the even neighbour.</summary>
    public static int AgeFor(float value)
    {
        float a = MathF.Round(value * 100f, MidpointRounding.ToEven);
        if (!(a > 0)) return 0;
        return a >= 100 ? 100 : (int)a;
    }

    public void UpdateSlider(float _value)
    {
        if (CanvasUpdateRegistry.IsRebuildingLayout()) return;
        int a = AgeFor(_value);
        if (a == 0)
        {
            ageSelected = -1;
            if (currentYearText is not null) currentYearText.text = NoAgeText;
            SetOkEnabled(false);
            return;
        }
        SetOkEnabled(true);
        ageSelected = a;
        if (currentYearText is not null)
            currentYearText.text = a >= 100 ? MaxAgeText : a.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OkOnClick()
    {
        if (ageSelected == -1) return;
        AdsManager.Instance.UpdateUserAge(ageSelected);
        Close();
    }

    public void PrivacyClick() => AdsManager.Instance.OpenPrivacyPolicy();

    public void TermsOfServiceClick() => AdsManager.Instance.OpenTermsOfService();

    private void SetOkEnabled(bool on)
    {
        if (okButtonText is not null) okButtonText.color = on ? okButtonTextColor : okButtonTextColor.WithAlpha(DisabledAlpha);
        if (okButton is not null) okButton.interactable = on;
    }
}

/// <summary>The personalised-ads consent window: either answer settles consent and closes it.</summary>
public sealed class ConsentFormMenuExample : SlideInWindow
{
    public Button? yesButton;
    public Button? noButton;

    protected override void Start()
    {
        yesButton?.onClick.AddListener(YesButtonOnClick);
        noButton?.onClick.AddListener(NoButtonOnClick);
    }

    public void YesButtonOnClick() => Answer(true);

    public void NoButtonOnClick() => Answer(false);

    private void Answer(bool allow)
    {
        AdsManager.Instance.UpdateConsentStatus(allow);
        Close();
    }
}
