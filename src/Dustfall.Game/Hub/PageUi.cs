using System.Collections;
using Dustfall.Engine;

namespace Dustfall.Game.Hub;

/// <summary>
/// A page of the hub's strip. Pages rebuild themselves from the game state in <see cref="UpdatePage"/> and
/// slide their elements in and out through the optional animator on their own object.
/// </summary>
public class PageUi : Component
{
    public LocationSplahUi? animationScript;
    public Coroutine? delayedPlayRoutine;

    protected override void Awake() => animationScript ??= gameObject.GetComponent<LocationSplahUi>();

    /// <summary>Called once at the hub's first show with the furthest unlocked episode.</summary>
    public virtual void Init(int currentLevelNum) => animationScript?.DisableInAnimationObjects(true);

    /// <summary>Called after any change of money, items, missions, tickets or episode progress.</summary>
    public virtual void UpdatePage() { }

    public virtual void SetupFeedback(string what, Action<string> action) { }

    public virtual void SetupFeedback(string what, Action action) { }

    public virtual void AnimateIn() => Play("in", 0.1f);

    public virtual void AnimateOut() => Play("out", 0f);

    private void Play(string what, float delay)
    {
        if (animationScript is null) return;
        if (delayedPlayRoutine is not null) StopCoroutine(delayedPlayRoutine);
        if (!gameObject.activeInHierarchy) return;
        delayedPlayRoutine = StartCoroutine(DelayedPlayCo(what, delay));
    }

    private IEnumerator DelayedPlayCo(string what, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        switch (what)
        {
            case "in": animationScript!.DoAnimationIn(true); break;
            case "out": animationScript!.DoAnimationOut(false); break;
            default: animationScript!.DoAnimation(); break;
        }
        delayedPlayRoutine = null;
    }
}
