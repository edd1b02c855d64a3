namespace Dustfall.Framework.GUI;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

/// <summary>A bar that eases towards a value in [0, 1]; it scales a foreground object along X.</summary>
public class ProgressBar : Component
{
    public Transform? ForegroundBar;
    public float LerpSpeed = 10f;
    public float BarTarget { get; private set; } = 1f;
    public float BarProgress { get; private set; } = 1f;

    /// <summary>The label text (prefix + value + suffix), made when read: a crowd's bars change on every hit.</summary>
    public string HpText => _hpText ??= TextPrefix + _shownValue.ToString(TextFormat, System.Globalization.CultureInfo.InvariantCulture) + TextSuffix;
    private string? _hpText = "";
    private float _shownValue = float.NaN;
    public string TextPrefix = "";
    public string TextSuffix = "";
    public string TextFormat = "N0";

    public void SetBar(float value, float min, float max)
    {
        BarTarget = max > min ? Mathf.Clamp01((value - min) / (max - min)) : 0f;
        // a sliver of health left reads 1, never 0
        float shown = value <= 0f || value >= 1f ? value : 1f;
        if (!shown.Equals(_shownValue))
        {
            _shownValue = shown;
            _hpText = null;
        }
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
        DrawnBar = bar;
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
