/*
 * Pointer-driven controls that hold a small state and show it on graphics they reference. In
 * Selectable, pointer handlers set two flags and ApplyTransition turns the resulting state into a
 * tint or a sprite; it also runs in LateUpdate, so changes that arrive without an event still
 * show. Button, Toggle and Slider build on this and check IsInteractable before acting on input.
 * Toggle and Slider pass value changes through a private Set, which stores the value before it
 * invokes onValueChanged. A Toggle that turns on calls its ToggleGroup, which switches the others
 * off through their own isOn setters.
 */
using System.Numerics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.UI;

/// <summary>The colours of a colour-tint transition, multiplied into the target graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    /// <summary>
    /// Scales alpha as well as the colour channels. Start from defaultColorBlock, since a default
    /// struct has a multiplier of 0, which turns the whole tint to 0.
    /// </summary>
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}

/// <summary>The sprites of a sprite-swap transition; a missing one keeps the normal sprite.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the controls: <see cref="interactable"/> (also off under a canvas group that is not
/// interactable) and a transition on the target graphic, a colour tint or a sprite swap, by state.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }

    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;

    private bool _pointerInside;
    private bool _pointerDown;
    /// <summary>
    /// Meaningful only while _swapped is true; it holds the sprite to put back.
    /// </summary>
    private Sprite? _normalSprite;
    private bool _swapped;

    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    protected internal override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Interactable, and every canvas group above allows it (up to one that ignores its parents).</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        // The walk starts at the control's own object. A disabled group is skipped together with
        // its ignoreParentGroups, and a group that ignores its parents can still block, because
        // its own interactable is tested first.
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>
    /// Order decides: Disabled beats Pressed, which beats Highlighted. A press dragged off the
    /// control stays Pressed, because leaving clears only the inside flag.
    /// </summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled :
        _pointerDown ? SelectionState.Pressed :
        _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) _pointerDown = true; ApplyTransition(); }
    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; ApplyTransition(); }
    public virtual void OnPointerEnter(PointerEventData e) { _pointerInside = true; ApplyTransition(); }
    public virtual void OnPointerExit(PointerEventData e) { _pointerInside = false; ApplyTransition(); }

    protected internal override void OnDisable()
    {
        // Cleared here so that a control disabled in mid-press does not come back pressed or
        // highlighted.
        _pointerDown = false;
        _pointerInside = false;
        ApplyTransition();
    }

    /// <summary>
    /// interactable, colors and the parent groups can change without telling this class, so the
    /// look is recomputed here.
    /// </summary>
    protected internal override void LateUpdate() => ApplyTransition();

    private void ApplyTransition()
    {
        var g = targetGraphic;
        if (g is null || g.destroyed) return;
        var state = isActiveAndEnabled ? currentSelectionState : SelectionState.Normal;
        if (transition == Transition.ColorTint)
        {
            var c = state switch
            {
                SelectionState.Highlighted => colors.highlightedColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Selected => colors.selectedColor,
                SelectionState.Disabled => colors.disabledColor,
                _ => colors.normalColor,
            };
            var m = colors.colorMultiplier;
            // Each channel is capped at 1 after scaling: with a multiplier of 1.5, a pressed 0.78
            // becomes 1.17 and is cut to 1, while a disabled alpha of 0.5 becomes 0.75.
            g.tint = new Color(Math.Min(1, c.r * m), Math.Min(1, c.g * m), Math.Min(1, c.b * m), Math.Min(1, c.a * m));
        }
        else if (transition == Transition.SpriteSwap && g is Image img)
        {
            var swap = state switch
            {
                SelectionState.Highlighted => spriteState.highlightedSprite,
                SelectionState.Pressed => spriteState.pressedSprite,
                SelectionState.Selected => spriteState.selectedSprite,
                SelectionState.Disabled => spriteState.disabledSprite,
                _ => null,
            };
            // Captured again on each pass while unswapped, so a sprite assigned in the normal look
            // is the one restored. Capturing while swapped would save the state's sprite as the
            // normal one.
            if (!_swapped) _normalSprite = img.sprite;
            if (swap is not null)
            {
                img.sprite = swap;
                _swapped = true;
            }
            else if (_swapped)
            {
                img.sprite = _normalSprite;
                _swapped = false;
            }
        }
    }
}

/// <summary>A push button: <see cref="onClick"/> is invoked once per click while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>Among the toggles of one group at most one is on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    /// <summary>
    /// Kept up to date by the Toggle.group setter, in joining order.
    /// </summary>
    internal readonly List<Toggle> toggles = new();

    internal void NotifyOn(Toggle on)
    {
        // Each toggle switched off raises its own onValueChanged(false). That does not lead back
        // here, since Set calls NotifyOn only for true. A listener may change the list during the
        // loop, which would make a foreach throw.
        for (int i = 0; i < toggles.Count; i++)
            if (!ReferenceEquals(toggles[i], on) && toggles[i].isOn) toggles[i].isOn = false;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return true;
        return false;
    }
}

/// <summary>An on/off switch; <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            // Removing first means that assigning the same group again moves the toggle to the end
            // instead of listing it twice.
            _group?.toggles.Remove(this);
            _group = value;
            _group?.toggles.Add(this);
            // A toggle that joins while on wins: the one that was on in the group goes off.
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>
    /// Silent for this toggle only; others in the group that it switches off still raise their
    /// events.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Stored before the group is told, so listeners of the toggle going off already see the
        // new one on. With A on and B set on, A's false event comes first, then B's graphic, then
        // B's true event.
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        if (graphic is not null) graphic.enabled = value;
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // A click cannot turn off the lit toggle of such a group. Only clicks are held back; isOn
        // = false from code still goes through.
        if (_isOn && _group is not null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    protected internal override void Start()
    {
        // Set returns early when the value is unchanged, so the graphic's first state has to be
        // matched here.
        if (graphic is not null) graphic.enabled = _isOn;
    }
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along it; the fill rectangle stretches to the value and the handle sits on it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _min;
    private float _max = 1;
    private bool _whole;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Moving a bound clamps the current value again and may raise the event. From 0..1 at 0,
    /// setting minValue to 10 gives the range 1..10 and the value 1; setting maxValue to 20 then
    /// gives 10.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        get => _max == _min ? 0 : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // The bounds are sorted because they are set one at a time and may be crossed for a while,
        // and Math.Clamp throws when its minimum exceeds its maximum.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        // Clamp would let NaN through, and NaN differs from itself, so later calls would keep
        // reporting a change.
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even if the value is unchanged, because a new bound moves its position: 5 sits at
        // 0.5 in 0..10 but at 0.25 in 0..20.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Puts the fill and the handle where the value is.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (fillRect is not null && !fillRect.destroyed)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            // One anchor edge stays at the starting end and the other follows the value. At n =
            // 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) { if (axis == 0) aMin.X = 1 - n; else aMin.Y = 1 - n; }
            else { if (axis == 0) aMax.X = n; else aMax.Y = n; }
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect is not null && !handleRect.destroyed)
        {
            float p = Reversed ? 1 - n : n;
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            // Both anchors meet at one point along the axis, so the handle moves without
            // stretching; across it they still span 0 to 1.
            if (axis == 0) { aMin.X = p; aMax.X = p; } else { aMin.Y = p; aMax.Y = p; }
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The value jumps to the pointer on the press itself, before any drag.
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    /// <summary>
    /// Measures against a parent because the fill and handle move with the value; without a usable
    /// parent, the slider's own rectangle serves.
    /// </summary>
    private void SetFromPointer(Vector2 screen)
    {
        // the track is the parent of the handle (or the fill), as laid out in the slider's prefab
        var track = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
                    ?? fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, null, out var local)) return;
        var r = track.rect;
        // With xMin -100 and width 200, a local X of -50 gives 0.25, or 0.75 once reversed; in a
        // range of 0 to 10 that sets 2.5 or 7.5. A track of zero size gives 0 instead of dividing
        // by zero.
        float t = Axis == 0 ? (r.width == 0 ? 0 : (local.X - r.xMin) / r.width) : (r.height == 0 ? 0 : (local.Y - r.yMin) / r.height);
        // A drag may run past the track, and the value then rests at that end.
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1 - t : t;
    }
}
