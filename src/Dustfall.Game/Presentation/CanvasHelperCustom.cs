using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Presentation;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>
/// Fits a UI rectangle to the screen's safe area by setting its anchors from the safe area's pixels.
/// The change notices are bound in the scene; nothing calls them from code.
/// </summary>
public class CanvasHelperCustom : Component
{
    public Canvas? canvas;
    public RectTransform? safeAreaToTransform;
    public ScreenOrientation lastOrientation = ScreenOrientation.LandscapeLeft;
    public Vector2 lastResolution;
    public Rect lastSafeArea;
    public bool screenChangeVarsInitialized;

    /// <summary>The device orientation as far as the window tells: landscape when wider than high.</summary>
    public static ScreenOrientation CurrentOrientation =>
        Screen.width > Screen.height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    protected override void Awake()
    {
        canvas ??= gameObject.GetComponentInParent<Canvas>();
        safeAreaToTransform ??= GetComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        if (!screenChangeVarsInitialized)
        {
            lastOrientation = CurrentOrientation;
            lastResolution = new Vector2(Screen.width, Screen.height);
            lastSafeArea = SafeArea();
            screenChangeVarsInitialized = true;
        }
        ApplySafeAreaChange();
    }

    public void OrientationChanged()
    {
        lastOrientation = CurrentOrientation;
        lastResolution = new Vector2(Screen.width, Screen.height);
    }

    public void ResolutionChanged() => lastResolution = new Vector2(Screen.width, Screen.height);

    public void SafeAreaChanged()
    {
        lastSafeArea = SafeArea();
        ApplySafeAreaChange();
    }

    /// <summary>Anchors the rectangle to the last seen safe area, as fractions of the canvas's pixel size.</summary>
    public void ApplySafeAreaChange()
    {
        if (canvas is null || canvas.IsDestroyed || safeAreaToTransform is null || safeAreaToTransform.IsDestroyed) return;
        var px = canvas.pixelRect;
        if (px.width <= 0f || px.height <= 0f) return; // no window yet: nothing to fit to
        var sa = lastSafeArea;
        safeAreaToTransform.anchorMin = new Vector2(sa.x / px.width, sa.y / px.height);
        safeAreaToTransform.anchorMax = new Vector2((sa.x + sa.width) / px.width, (sa.y + sa.height) / px.height);
    }

    private static Rect SafeArea()
    {
        var (x, y, w, h) = Screen.safeArea;
        return new Rect(x, y, w, h);
    }
}
