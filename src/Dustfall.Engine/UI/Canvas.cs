using System.Numerics;

namespace Dustfall.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen and is scaled from the portrait
/// <see cref="ReferenceResolution"/>, matching width and height half and half, so a 540x960 window
/// has scale 0.5. A world-space canvas is a rectangle of <see cref="RectTransform.sizeDelta"/> canvas
/// units shown over <see cref="worldSize"/> world units at its Transform (labels over characters).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait resolution the UI is authored for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>0 matches the width, 1 the height; values between blend them logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder;

    /// <summary>World units the canvas rectangle spans (world-space canvases only).</summary>
    public Vector2 worldSize = new(1, 1);

    /// <summary>The camera a world-space canvas is seen through; null uses the main camera.</summary>
    public Rendering.Camera? worldCamera;

    /// <summary>Order of registration, to keep canvases with the same sort order stable.</summary>
    internal int registrationIndex = -1;

    private RectTransform? _rt;

    public RectTransform rectTransform => _rt ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas is above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The canvas's area in screen pixels (the whole window for an overlay canvas).</summary>
    public Rect pixelRect => renderMode == RenderMode.ScreenSpaceOverlay ? new Rect(0, 0, Screen.width, Screen.height) : rectTransform.GetScreenRect();

    /// <summary>Screen pixels per canvas unit for an overlay canvas.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace) return 1f;
            float match = EngineHost.Current.Platform.heightRulesOnWideScreens ? MatchFor(Screen.width, Screen.height, matchWidthOrHeight) : matchWidthOrHeight;
            return ScaleFor(Screen.width, Screen.height, match);
        }
    }

    /// <summary>
    /// The match an overlay canvas uses: on a screen wider than the portrait reference (a desktop window
    /// dragged to landscape) the height rules, so windows and buttons authored for the reference's height stay on
    /// screen; otherwise the canvas's own match.
    /// </summary>
    public static float MatchFor(float screenWidth, float screenHeight, float match) =>
        screenWidth * ReferenceResolution.Y > screenHeight * ReferenceResolution.X ? 1f : match;

    /// <summary>The scale of an overlay canvas on a screen of the given size.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, float match = 0.5f)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        var lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * match);
    }

    internal Vector2 CanvasSizeFromScreen()
    {
        var s = scaleFactor;
        return new Vector2(Screen.width / s, Screen.height / s);
    }

    /// <summary>Maps canvas units (origin at the canvas pivot, y up) to world units.</summary>
    public Matrix3x2 canvasToWorldMatrix
    {
        get
        {
            if (renderMode == RenderMode.ScreenSpaceOverlay) return Matrix3x2.Identity;
            var r = rectTransform.rect;
            var k = new Vector2(r.width == 0 ? 1 : worldSize.X / r.width, r.height == 0 ? 1 : worldSize.Y / r.height);
            return Matrix3x2.CreateScale(k) * transform.localToWorldMatrix;
        }
    }

    /// <summary>Maps canvas units to screen pixels from the top left.</summary>
    public Matrix3x2 canvasToScreenMatrix
    {
        get
        {
            if (renderMode == RenderMode.ScreenSpaceOverlay)
            {
                var s = scaleFactor;
                return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(Screen.width * 0.5f, Screen.height * 0.5f);
            }
            var cam = worldCamera is not null && !worldCamera.destroyed ? worldCamera : Rendering.Camera.main;
            var upp = cam?.UnitsPerPixel ?? 0.01f;
            if (upp == 0) upp = 0.01f;
            var c = cam?.transform.position ?? Vector2.Zero;
            var worldToScreen = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(1 / upp, -1 / upp) *
                                Matrix3x2.CreateTranslation(Screen.width * 0.5f, Screen.height * 0.5f);
            return canvasToWorldMatrix * worldToScreen;
        }
    }

    protected internal override void Awake()
    {
        _ = rectTransform;
        rectTransform.Ensure();
    }

    protected internal override void OnEnable() => UIInputSystem.ForHost().Register(this);

    protected internal override void OnDisable() => UIInputSystem.ForHost().Unregister(this);
}

/// <summary>
/// Fades, disables or lets clicks through a whole subtree: <see cref="alpha"/> multiplies the
/// children's colours, <see cref="interactable"/> false makes the buttons under it inert, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
