namespace Dustfall.Framework.GUI;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;

/// <summary>A bar that eases towards a value in [0, 1]; it scales a foreground object along X.</summary>
public class ProgressBar : Component
{
    public Transform? ForegroundBar;
    public float LerpSpeed = 10f;
    public float BarTarget { get; private set; } = 1f;
    public float BarProgress { get; private set; } = 1f;

    /// <summary>The HP label, when the bar has one (a drawn health bar makes it); it reads <see cref="HpString"/>.</summary>
    public Text? HpText;

    /// <summary>A copy of the label drawn behind it, when set, so the digits read on light and dark ground alike.</summary>
    public Text? HpTextShadow;

    public string TextPrefix = "";
    public string TextSuffix = "";
    public string TextFormat = "N0";

    /// <summary>What the label reads for the last value set: prefix + value + suffix.</summary>
    public string HpString { get; private set; } = "";

    private float _shownValue = float.NaN;

    public void SetBar(float value, float min, float max)
    {
        BarTarget = max > min ? Mathf.Clamp01((value - min) / (max - min)) : 0f;
        // a sliver of health left reads 1, never 0; an overkill reads 0, never below
        float shown = value <= 0f ? 0f : value >= 1f ? value : 1f;
        if (!shown.Equals(_shownValue) || HpString.Length == 0)
        {
            _shownValue = shown;
            HpString = LabelFor(shown);
        }
        if (HpText is not null && !ReferenceEquals(HpText.text, HpString))
        {
            HpText.text = HpString;
            if (HpTextShadow is not null) HpTextShadow.text = HpString;
        }
    }

    // whole numbers come from kept texts: a crowd's bars change on every hit
    private string LabelFor(float v)
    {
        bool wholeFormat = TextFormat is "N0" or "F0" or "0" or "#,0" or "#,##0";
        float rounded = wholeFormat ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
        if (rounded == MathF.Floor(rounded) && MathF.Abs(rounded) < int.MaxValue)
            return NumberText.Labelled((int)rounded, TextFormat, TextPrefix, TextSuffix);
        return TextPrefix + v.ToString(TextFormat, System.Globalization.CultureInfo.InvariantCulture) + TextSuffix;
    }

    public void SetBarImmediately(float value, float min, float max)
    {
        SetBar(value, min, max);
        BarProgress = BarTarget;
        Apply();
    }

    protected override void Update()
    {
        if (MathF.Abs(BarProgress - BarTarget) < 0.0005f) { if (BarProgress != BarTarget) { BarProgress = BarTarget; Apply(); } return; }
        BarProgress = Mathf.MoveTowards(BarProgress, BarTarget, LerpSpeed * Time.unscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (ForegroundBar is null) return;
        var s = ForegroundBar.localScale;
        ForegroundBar.localScale = new Vector2(BarProgress, s.Y);
    }
}

/// <summary>
/// A health bar over a character: drawn from sprites (background and foreground) that follow the character at
/// an offset. It can hide while full and after a delay without damage.
/// </summary>
public class HealthBar : Component
{
    public Vector2 Size = new(1f, 0.12f);
    public Vector2 BackgroundPadding = new(0.02f, 0.02f);
    public Vector2 FollowTargetOffset = new(0f, 0.9f);
    /// <summary>The fill's colour when full; it shades through <see cref="HalfColor"/> to <see cref="EmptyColor"/> as health drains.</summary>
    public Color ForegroundColor = new(0.3f, 0.8f, 0.3f);
    public Color HalfColor = new(0.92f, 0.78f, 0.2f);
    public Color EmptyColor = new(0.85f, 0.15f, 0.15f);
    public Color BackgroundColor = new(0f, 0f, 0f, 0.6f);
    public Color TextColor = Color.white;
    public string CustomPrefix = "";

    /// <summary>The HP label's least size in world units; a thin bar's own proportions give digits too small to read.</summary>
    public Vector2 TextMinSize;

    /// <summary>Colour of a copy drawn one step below and right of the label; fully clear draws none.</summary>
    public Color TextShadowColor = new(0f, 0f, 0f, 0f);

    /// <summary>Label canvas units per world unit: fine enough for the label's best fit to pick a close size.</summary>
    public const float TextUnitsPerWorldUnit = 400f;

    /// <summary>Hides the bar whenever it is full.</summary>
    public bool HideBarAtHungred;

    /// <summary>Shows the bar only for this long after a hit (0: always shown).</summary>
    public float DisplayDurationAfterHit;

    public string SortingLayerName = "Above";

    public ProgressBar? TargetProgressBar { get; private set; }
    public GameObject? DrawnBar { get; private set; }
    public bool Shown { get; private set; } = true;

    private float _hideAt = -1f;
    private SpriteRenderer? _fill;
    private float _coloredAt = -1f;

    /// <summary>The fill's colour at a share of health: full reads <see cref="ForegroundColor"/>, empty <see cref="EmptyColor"/>.</summary>
    public Color FillColor(float share)
    {
        share = Mathf.Clamp01(share);
        return share >= 0.5f ? Color.Lerp(HalfColor, ForegroundColor, (share - 0.5f) * 2f) : Color.Lerp(EmptyColor, HalfColor, share * 2f);
    }

    protected override void Awake() => DrawBar();

    // the health may have reported before the bar was drawn: take its state once everything is awake
    protected override void Start()
    {
        var h = GetComponent<Health.Health>();
        if (h is not null) UpdateBar(h.CurrentHealth, 0f, h.MaximumHealth, false);
        TargetProgressBar?.SetBarImmediately(h?.CurrentHealth ?? 1f, 0f, h?.MaximumHealth ?? 1f);
    }

    protected override void OnReuse()
    {
        _hideAt = -1f;
        _coloredAt = -1f;
        Shown = true;
        if (_fill is not null) _fill.color = FillColor(1f);
        if (DrawnBar is not null && !DrawnBar.IsDestroyed) DrawnBar.SetActive(true);
    }

    private void DrawBar()
    {
        if (DrawnBar is not null) return;
        var bar = new GameObject("HealthBar", transform);
        bar.transform.localPosition = FollowTargetOffset;
        var bg = new GameObject("Background", bar.transform);
        var bgr = bg.AddComponent<SpriteRenderer>();
        bgr.sprite = Sprite.WhitePixel;
        bgr.color = BackgroundColor;
        bgr.size = Size + BackgroundPadding * 2f;
        bgr.sortingLayerName = SortingLayerName;
        var fgRoot = new GameObject("Foreground", bar.transform);
        fgRoot.transform.localPosition = new Vector2(-Size.X / 2f, 0f);
        var fg = new GameObject("Fill", fgRoot.transform);
        fg.transform.localPosition = new Vector2(Size.X / 2f, 0f);
        var fgr = fg.AddComponent<SpriteRenderer>();
        fgr.sprite = Sprite.WhitePixel;
        fgr.color = FillColor(1f);
        _fill = fgr;
        fgr.size = Size;
        fgr.sortingLayerName = SortingLayerName;
        fgr.sortingOrder = 1;
        TargetProgressBar = bar.AddComponent<ProgressBar>();
        TargetProgressBar.ForegroundBar = fgRoot.transform;
        TargetProgressBar.TextPrefix = CustomPrefix;
        TargetProgressBar.TextSuffix = " HP";
        TargetProgressBar.TextFormat = "N0";
        DrawLabel(bar.transform);
        DrawnBar = bar;
    }

    // the HP label sits above the bar, its lower left corner at the bar's left inner edge
    private void DrawLabel(Transform bar)
    {
        float width = MathF.Max(Size.X - 4f * BackgroundPadding.X, TextMinSize.X);
        float height = MathF.Max(1.5f * Size.Y, TextMinSize.Y);
        var go = new GameObject("HealthBar Text", bar);
        go.transform.localPosition = new Vector2(-width / 2f, 0.25f * Size.Y + 4f * BackgroundPadding.Y);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldSize = new Vector2(width, height);
        canvas.rectTransform.pivot = Vector2.Zero;
        canvas.rectTransform.sizeDelta = new Vector2(width, height) * TextUnitsPerWorldUnit;
        if (TextShadowColor.a > 0f)
        {
            float step = height * TextUnitsPerWorldUnit * 0.06f;
            TargetProgressBar!.HpTextShadow = Label(go.transform, "Shadow", TextShadowColor, new Vector2(step, -step), height);
        }
        TargetProgressBar!.HpText = Label(go.transform, "Label", TextColor, Vector2.Zero, height);
    }

    private static Text Label(Transform parent, string name, Color color, Vector2 offset, float height)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        rt.anchoredPosition = offset;
        var t = rt.gameObject.AddComponent<Text>();
        t.color = color;
        t.bold = true;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 0f;
        t.resizeTextMaxSize = t.fontSize = height * TextUnitsPerWorldUnit;
        return t;
    }

    /// <summary>Moves the bar's offset above its character.</summary>
    public void UpdateFollowransformOffset(Vector2 newOffset)
    {
        FollowTargetOffset = newOffset;
        if (DrawnBar is not null) DrawnBar.transform.localPosition = newOffset;
    }

    public void DestroyDrawnHealthBar()
    {
        if (DrawnBar is not null) Destroy(DrawnBar);
        DrawnBar = null;
    }

    public void UpdateBar(float currentHealth, float minHealth, float maxHealth, bool show)
    {
        if (TargetProgressBar is null || DrawnBar is null || DrawnBar.IsDestroyed) return;
        TargetProgressBar.SetBar(currentHealth, minHealth, maxHealth);
        bool visible = currentHealth > 0f;
        if (HideBarAtHungred && TargetProgressBar.BarTarget >= 1f) visible = false;
        if (visible && DisplayDurationAfterHit > 0f)
        {
            if (show) _hideAt = Time.time + DisplayDurationAfterHit;
            else if (_hideAt < 0f || Time.time >= _hideAt) visible = false;
        }
        Shown = visible;
        if (DrawnBar.activeSelf != visible) DrawnBar.SetActive(visible);
    }

    protected override void LateUpdate()
    {
        if (_hideAt >= 0f && Time.time >= _hideAt && DrawnBar is not null && DrawnBar.activeSelf)
        {
            _hideAt = -1f;
            Shown = false;
            DrawnBar.SetActive(false);
        }
        // keep the bar upright and unflipped whatever the character does
        if (DrawnBar is not null && DrawnBar.activeSelf)
        {
            var t = DrawnBar.transform;
            if (t.rotation != 0f) t.rotation = 0f;
            float share = TargetProgressBar?.BarProgress ?? 1f;
            if (_fill is not null && share != _coloredAt)
            {
                _coloredAt = share;
                _fill.color = FillColor(share);
            }
        }
    }
}
