/*
 * Runs a timed splash: the in list slides to its places, the out list slides away after a hold,
 * and after a second hold the object can switch itself off. Start saves the layout and canvas
 * height, then may call DoAnimation, which restores the layout and runs the sequence as one
 * coroutine. The in and out steps can also be called alone, and single elements can be moved
 * without the lists. The list slides share savedPositions, canvasSizeY and animationSpeed, so the
 * layout must be saved before anything moves.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Presentation;

/// <summary>A UI element and its place in the animation order; -1 means its position in the list.</summary>
public sealed class ObjectAndInt
{
    public GameObject? go;
    public int i = -1;

    public ObjectAndInt() { }

    public ObjectAndInt(GameObject go, int i = -1)
    {
        this.go = go;
        this.i = i;
    }
}

/// <summary>
/// Slides UI elements in from a canvas height below (or above) their place and out by two canvas heights,
/// staggered by their order. Start positions are saved once and restored before each animation, so
/// repeated animations start from the scene's layout.
/// </summary>
public class LocationSplahUi : Component
{
    public enum Direction { Up, Down }

    public const float InDuration = 0.75f;
    public const float InStepDuration = 0.5f;
    public const float InStepDelay = 0.2f;
    public const float OutDuration = 0.75f;
    public const float OutStep = 0.04f;
    public const float HoldBeforeOut = 0.75f;
    public const float HoldAfterOut = 1.5f;

    public bool initOnStart = true;
    public bool initOnEnable;
    public bool enableObjectBeforeAnimations = true;
    public bool disableObjectAfterAllAnimations = true;
    public Direction inDirection = Direction.Up;
    public ObjectAndInt[] objectsToAnimateIn = [];
    public bool useDelayForInAnimation;
    /// <summary>
    /// Read only when useDelayForInAnimation is true, and not scaled by animationSpeed.
    /// </summary>
    public float startDelayForInAnimation;
    public Direction outDirection = Direction.Up;
    public ObjectAndInt[] objectsToAnimateOut = [];
    public float canvasSizeY;
    public Vector2[]? savedPositions;
    /// <summary>
    /// Multiplies slide times, so 2 makes slides take twice as long. The holds in AnimationCo are
    /// not scaled, and a value set through a speed overload stays for later calls.
    /// </summary>
    public float animationSpeed = 1f;

    private Coroutine? _routine;

    /// <summary>Delay and duration of the 'in' slide of an element with this order.</summary>
    public static (float Delay, float Duration) InTiming(int order, float speed, bool useDelay, float startDelay)
    {
        // For order 2 at speed 1 with a start delay of 0.5, the delayed form gives delay 0.9 and
        // duration 0.75. Without delays all elements start together and later ones take longer:
        // order 2 gets 0.75 + 2 * 0.5 = 1.75.
        float duration = InDuration * speed;
        if (useDelay) return (speed * order * InStepDelay + startDelay, duration);
        return (0f, duration + speed * order * InStepDuration);
    }

    /// <summary>Duration of the 'out' slide of the element at list position <paramref name="k"/>.</summary>
    public static float OutTiming(int k, float speed) => speed * OutDuration + k * OutStep * speed;

    protected override void Start()
    {
        SaveStartPositions();
        if (initOnStart) DoAnimation();
    }

    protected override void OnEnable()
    {
        // If both init flags are set, the later DoAnimation call replaces the earlier one.
        if (initOnEnable) DoAnimation();
    }

    public void SaveStartPositions()
    {
        if (savedPositions is not null) return;
        Log.Info("SaveStartPositions");
        var canvas = gameObject.GetComponentInParent<Canvas>();
        // With no canvas the height is 0, so elements slide in from their own place and out by
        // nothing.
        canvasSizeY = canvas is not null ? canvas.rectTransform.rect.height : 0f;
        var ins = objectsToAnimateIn ?? [];
        var outs = objectsToAnimateOut ?? [];
        // One array holds both lists, in elements first and out elements from ins.Length on.
        // Restoring uses the same layout, so the in list must keep its length after saving.
        savedPositions = new Vector2[ins.Length + outs.Length];
        for (int k = 0; k < ins.Length; k++) savedPositions[k] = LocalOf(ins[k]);
        for (int k = 0; k < outs.Length; k++) savedPositions[ins.Length + k] = LocalOf(outs[k]);
    }

    public void RestorePositionsAndKillTweens()
    {
        if (savedPositions is null) SaveStartPositions();
        Log.Info("RestorePositionsAndKillTweens");
        var ins = objectsToAnimateIn ?? [];
        var outs = objectsToAnimateOut ?? [];
        for (int k = 0; k < ins.Length; k++) Restore(ins[k], k);
        for (int k = 0; k < outs.Length; k++) Restore(outs[k], ins.Length + k);
    }

    public void DoAnimation()
    {
        Log.Info("DoAnimation");
        RestorePositionsAndKillTweens();
        // a newer animation owns the object: the older one must not slide it out or switch it off midway
        if (_routine is not null) StopCoroutine(_routine);
        // On an inactive object only the positions are restored and no sequence starts.
        _routine = gameObject.activeInHierarchy ? StartCoroutine(AnimationCo()) : null;
    }

    public void DoAnimation(float speed)
    {
        animationSpeed = speed;
        DoAnimation();
    }

    private IEnumerator AnimationCo()
    {
        // DoAnimation has already restored the layout, so neither step restores it again; the out
        // step then continues from wherever the in step left the elements.
        DoAnimationIn(false);
        yield return new WaitForSeconds(HoldBeforeOut);
        DoAnimationOut(false);
        yield return new WaitForSeconds(HoldAfterOut);
        // Cleared before switching off, so a later DoAnimation does not try to stop a finished
        // routine.
        _routine = null;
        if (disableObjectAfterAllAnimations) gameObject.SetActive(false);
    }

    public void DoAnimationIn(bool dorestore)
    {
        Log.Info("DoAnimationIn");
        if (dorestore) RestorePositionsAndKillTweens();
        // Must come before the loop below moves anything, or the shifted positions would be saved
        // as the layout.
        SaveStartPositions();
        var ins = objectsToAnimateIn ?? [];
        if (enableObjectBeforeAnimations)
            foreach (var e in ins)
                if (e?.go is { } g && !g.IsDestroyed) g.SetActive(true);
        float s = animationSpeed;
        for (int k = 0; k < ins.Length; k++)
        {
            var go = ins[k]?.go;
            if (go is null || go.IsDestroyed) continue;
            // Elements given the same i share the same timing.
            int order = ins[k].i == -1 ? k : ins[k].i;
            var (delay, duration) = InTiming(order, s, useDelayForInAnimation, startDelayForInAnimation);
            var place = Saved(k, go);
            float from = inDirection == Direction.Up ? place.Y - canvasSizeY : place.Y + canvasSizeY;
            // The element jumps to its start at once, even if its slide is delayed. With height
            // 1080 and a place at y 100, Up starts it at -980 and Down at 1180.
            go.transform.localPosition = new Vector2(place.X, from);
            go.transform.DOLocalMoveY(place.Y, duration).SetEase(Ease.OutExpo).SetDelay(delay);
        }
    }

    public void DoAnimationIn(float speed)
    {
        animationSpeed = speed;
        DoAnimationIn(true);
    }

    public void DoAnimationOut(bool dorestore)
    {
        Log.Info("DoAnimationOut");
        if (dorestore) RestorePositionsAndKillTweens();
        SaveStartPositions();
        var outs = objectsToAnimateOut ?? [];
        float s = animationSpeed;
        for (int k = 0; k < outs.Length; k++)
        {
            var go = outs[k]?.go;
            if (go is null || go.IsDestroyed) continue;
            var t = go.transform;
            // An element still sliding in is stopped where it is and leaves from there.
            t.DOKill();
            float by = outDirection == Direction.Up ? 2f * canvasSizeY : -2f * canvasSizeY;
            // The stagger follows list position, not i: at speed 1 the element at position 3 takes
            // 0.75 + 3 * 0.04 = 0.87 seconds.
            t.DOLocalMoveY(t.localPosition.Y + by, OutTiming(k, s)).SetEase(Ease.InExpo);
        }
    }

    public void DoAnimationOut(float speed)
    {
        animationSpeed = speed;
        DoAnimationOut(true);
    }

    /// <summary>Slides one element in from a canvas height away, or out by two, over <paramref name="animationTime"/> after <paramref name="delay"/>.</summary>
    public void DoElementAnimation(GameObject go, bool animateIn, Direction direction, float delay, float animationTime)
    {
        if (go is null || go.IsDestroyed) return;
        if (enableObjectBeforeAnimations) go.SetActive(true);
        // A height of 0 is taken as not measured yet; saving measures it, but does nothing if
        // positions are already saved.
        if (canvasSizeY == 0f) SaveStartPositions();
        var t = go.transform;
        // The current position serves as the place, not the saved one, and running tweens are not
        // stopped, so the element should be at rest when this is called.
        var place = t.localPosition;
        if (animateIn)
        {
            float from = direction == Direction.Up ? place.Y - canvasSizeY : place.Y + canvasSizeY;
            t.localPosition = new Vector2(place.X, from);
            t.DOLocalMoveY(place.Y, animationTime).SetEase(Ease.OutExpo).SetDelay(delay);
        }
        else
        {
            float by = direction == Direction.Up ? 2f * canvasSizeY : -2f * canvasSizeY;
            t.DOLocalMoveY(place.Y + by, animationTime).SetEase(Ease.InExpo).SetDelay(delay);
        }
    }

    /// <summary>Moves one element's local y by <paramref name="yPosition"/>.</summary>
    public void JustMoveElement(float yPosition, GameObject go, float delay, float animationTime)
    {
        if (go is null || go.IsDestroyed) return;
        if (enableObjectBeforeAnimations) go.SetActive(true);
        var t = go.transform;
        t.DOLocalMoveY(t.localPosition.Y + yPosition, animationTime).SetEase(Ease.OutExpo).SetDelay(delay);
    }

    public void DisableInAnimationObjects(bool disable)
    {
        foreach (var e in objectsToAnimateIn ?? [])
            if (e?.go is { } g && !g.IsDestroyed) g.SetActive(!disable);
    }

    /// <summary>The saved place of an element; elements added after saving keep where they are.</summary>
    private Vector2 Saved(int index, GameObject go) =>
        savedPositions is { } s && index < s.Length ? s[index] : go.transform.localPosition;

    /// <summary>
    /// A missing element still fills its slot with zero, which keeps later indexes aligned; Restore
    /// skips such elements.
    /// </summary>
    private static Vector2 LocalOf(ObjectAndInt? e) => e?.go is { } g && !g.IsDestroyed ? g.transform.localPosition : Vector2.Zero;

    private void Restore(ObjectAndInt? e, int index)
    {
        if (e?.go is not { } g || g.IsDestroyed) return;
        // The tween is killed first, since a running one would overwrite the restored position.
        g.transform.DOKill();
        g.transform.localPosition = Saved(index, g);
    }
}
