using System.Numerics;
using Dustfall.Engine.Tweens;

namespace Dustfall.Engine.UI;

/// <summary>
/// Tweens of UI elements. Moves and sizes target the element's Transform, as the Transform's own
/// moves do, so <c>transform.DOKill()</c> and <c>rectTransform.DOKill()</c> stop them alike; fades and
/// colours target the group, image or label. Every tween dies with its object.
/// </summary>
public static class UITweenExtensions
{
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        DOTween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, duration).SetTarget(rt.transform);

    public static Tweener<float> DOAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        DOTween.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y), endValue, duration)
            .SetTarget(rt.transform);

    public static Tweener<float> DOAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        DOTween.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y), endValue, duration)
            .SetTarget(rt.transform);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        DOTween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, endValue, duration).SetTarget(rt.transform);

    /// <summary>Kills the tweens of the element (its moves and sizes are kept on its Transform).</summary>
    public static int DOKill(this RectTransform rt, bool complete = false) =>
        DOTween.Kill(rt.transform, complete) + DOTween.Kill(rt, complete);

    public static Tweener<float> DOFade(this CanvasGroup g, float endValue, float duration) =>
        DOTween.To(() => g.alpha, a => g.alpha = a, endValue, duration).SetTarget(g);

    public static Tweener<float> DOFade(this Graphic g, float endValue, float duration) =>
        DOTween.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), endValue, duration).SetTarget(g);

    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        DOTween.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        DOTween.To(() => image.fillAmount, f => image.fillAmount = f, Mathf.Clamp01(endValue), duration).SetTarget(image);
}
