/*
 * Keeps the canvas group from Awake, looks it up again on enable if still null, and restarts its
 * alpha tween.
 */
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Presentation;

/// <summary>Fades its canvas group in from transparent each time the object is enabled.</summary>
public class FadeOnActivate : Component
{
    public const float FadeSeconds = 0.5f;

    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _group ??= GetComponent<CanvasGroup>();
        if (_group is null)
        {
            Log.Warn($"FadeOnActivate on {gameObject.name} has no canvas group to fade.");
            return;
        }
        // Stops a fade left from an earlier enable, so two tweens never drive alpha together.
        _group.DOKill();
        _group.alpha = 0f;
        _group.DOFade(1f, FadeSeconds);
    }
}
