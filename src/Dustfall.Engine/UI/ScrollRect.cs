/*
 * Moves a content rectangle within a view rectangle in response to drags, the wheel and leftover
 * speed. OnBeginDrag records where the press and the content were, and OnDrag places the content
 * from those two points. LateUpdate measures the speed while a drag lasts, then uses it to coast
 * or spring back once the drag has ended. Offset, built on ContentBounds, tells the drag, wheel
 * and frame code how far the content lies outside its allowed range. LateUpdate also raises the
 * change event, by comparing the position with the one it stored a frame earlier.
 */
using System.Numerics;

namespace Dustfall.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> by dragging, with inertia after the
/// release. Clamped movement stops at the edges; elastic movement lets the content go past them and
/// springs back. Clipping comes from a <see cref="Mask"/> or <see cref="RectMask2D"/> on the viewport.
/// Normalized positions run 0..1 from the left and from the bottom.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Fraction of the speed left after one second of coasting: at 0.135, 1000 units per second
    /// drops to 135. LateUpdate raises it to the power of the frame time, so the slowdown does not
    /// depend on frame rate.
    /// </summary>
    public float decelerationRate = 0.135f;
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>Canvas units the content moves per mouse-wheel notch.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity;

    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until LateUpdate has stored a first position; without it the first frame would measure
    /// a speed, and report a change, against a zero vector.
    /// </summary>
    private bool _hasPrev;

    private RectTransform View => viewport is not null && !viewport.destroyed ? viewport : rectTransform;
    /// <summary>
    /// Remembers which viewport this component flagged, so the flag is cleared on that one even
    /// after the viewport field has been reassigned.
    /// </summary>
    private RectTransform? _markedViewport;

    protected internal override void OnEnable() => MarkViewport();

    protected internal override void OnDisable()
    {
        if (_markedViewport is not null) _markedViewport.clipsForScroll = false;
        _markedViewport = null;
    }

    /// <summary>The viewport clips the content to its rectangle, with or without a mask on it.</summary>
    private void MarkViewport()
    {
        // Unlike View, this does not fall back to the component's own rectangle: without a live
        // viewport nothing is flagged.
        var v = viewport is not null && !viewport.destroyed ? viewport : null;
        if (ReferenceEquals(v, _markedViewport)) return;
        if (_markedViewport is not null) _markedViewport.clipsForScroll = false;
        _markedViewport = v;
        if (v is not null) v.clipsForScroll = true;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        _dragging = true;
        // from the press, so the content stays under the finger over the drag threshold too
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.pressPosition, null, out _pointerStart);
        _contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.position, null, out var local)) return;
        var delta = local - _pointerStart;
        // Computed from the start of the drag, not from the last event, so the edge corrections
        // below do not accumulate.
        var pos = _contentStart + delta;
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        // The content has to be moved first, because Offset measures it where it currently stands.
        SetContent(pos);
        var offset = Offset(Vector2.Zero);
        if (offset != Vector2.Zero)
        {
            if (movementType == MovementType.Clamped) SetContent(content.anchoredPosition + offset);
            else if (movementType == MovementType.Elastic)
            {
                // resist past the edge: the further out, the less it follows
                var size = View.rect.size;
                // This is the position exactly at the edge. The offset points back inside, so
                // subtracting the damped offset pushes the content out again by the smaller
                // amount.
                var p = content.anchoredPosition + offset;
                p.X -= Rubber(offset.X, size.X);
                p.Y -= Rubber(offset.Y, size.Y);
                SetContent(p);
            }
        }
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        // The wheel is ignored during a drag, since the next OnDrag would overwrite its effect
        // from the recorded start.
        if (content is null || _dragging) return;
        var p = content.anchoredPosition;
        // the wheel scrolls vertically, or sideways in a view that only scrolls sideways
        if (vertical) p.Y -= e.scrollDelta * scrollSensitivity;
        else if (horizontal) p.X += e.scrollDelta * scrollSensitivity;
        SetContent(p);
        // Elastic content is also brought straight to the edge here, so the wheel causes no
        // overshoot.
        if (movementType != MovementType.Unrestricted) SetContent(content.anchoredPosition + Offset(Vector2.Zero));
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Damps an overshoot, keeping its sign and staying below the view size however far the pointer
    /// goes. With a view of 200, an overshoot of 100 gives (1 - 1 / 1.275) * 200, about 43.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize == 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    protected internal override void LateUpdate()
    {
        MarkViewport();
        if (content is null || content.destroyed) return;
        // Unscaled time keeps scrolling independent of the game's time scale.
        float dt = Time.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && dt > 0)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (movementType == MovementType.Elastic && o != 0)
                {
                    // The target p + o is the edge. The current speed is passed in, so a throw
                    // that crosses the edge carries on smoothly into the spring.
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    // Cutting off speeds below one unit per second lets the content come to rest
                    // instead of creeping.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; velocity.X = v; } else { pos.Y = p; velocity.Y = v; }
            }
            if (!horizontal) { velocity.X = 0; pos.X = content.anchoredPosition.X; }
            if (!vertical) { velocity.Y = 0; pos.Y = content.anchoredPosition.Y; }
            if (pos != content.anchoredPosition) SetContent(pos);
            if (movementType == MovementType.Clamped)
            {
                var o = Offset(Vector2.Zero);
                // Only the axis that hit an edge loses its speed; the other keeps coasting.
                if (o != Vector2.Zero) { SetContent(content.anchoredPosition + o); if (o.X != 0) velocity.X = 0; if (o.Y != 0) velocity.Y = 0; }
            }
        }
        if (_dragging && inertia && dt > 0 && _hasPrev)
        {
            var v = (content.anchoredPosition - _prevPosition) / dt;
            // Blends towards the latest speed, by a sixth at 60 frames per second and fully from
            // 0.1 s up. Holding the pointer still before release therefore lets the throw fade.
            velocity = Vector2.Lerp(velocity, v, MathF.Min(1, dt * 10));
        }
        // Covers every cause of movement since the last frame, including code that set the
        // position. The position is stored after the handlers run, so a move made by a handler
        // raises no second event.
        if (_hasPrev && content.anchoredPosition != _prevPosition) onValueChanged.Invoke(normalizedPosition);
        _prevPosition = content.anchoredPosition;
        _hasPrev = true;
    }

    private void SetContent(Vector2 p)
    {
        if (content is not null && content.anchoredPosition != p) content.anchoredPosition = p;
    }

    /// <summary>Content bounds in the viewport's local units.</summary>
    private Rect ContentBounds()
    {
        if (content is null) return default;
        Matrix3x2.Invert(View.localToScreenMatrix, out var inv);
        // Goes from content units to screen pixels and back into view units, so the two may differ
        // in scale or parent.
        var m = content.localToScreenMatrix * inv;
        var r = UITraversal.ScreenBounds(content.rect, m);
        return r;
    }

    /// <summary>How far the content must move to come back within the viewport.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (content is null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = View.rect;
        var c = ContentBounds();
        var off = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            float cmin = (axis == 0 ? c.xMin : c.yMin) + (axis == 0 ? delta.X : delta.Y);
            float cmax = (axis == 0 ? c.xMax : c.yMax) + (axis == 0 ? delta.X : delta.Y);
            float vmin = axis == 0 ? view.xMin : view.yMin, vmax = axis == 0 ? view.xMax : view.yMax;
            float excess = (vmax - vmin) - (cmax - cmin);
            // Widening the bounds to the view's size leaves one resting place. For a view of
            // 0..100, content at 20..80 and pivot 1, they become -20..80, so the offset is 20 and
            // the content ends at 40..100.
            if (excess > 0)
            {
                // content smaller than the view keeps to the side its pivot names
                float piv = axis == 0 ? content.pivot.X : content.pivot.Y;
                cmin -= excess * piv;
                cmax += excess * (1 - piv);
            }
            float o = 0;
            if (cmin > vmin) o = vmin - cmin;
            else if (cmax < vmax) o = vmax - cmax;
            if (axis == 0) off.X = o; else off.Y = o;
        }
        return off;
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private float GetNormalized(int axis)
    {
        if (content is null) return 0;
        var view = View.rect;
        var c = ContentBounds();
        float csize = axis == 0 ? c.width : c.height, vsize = axis == 0 ? view.width : view.height;
        float cmin = axis == 0 ? c.xMin : c.yMin, vmin = axis == 0 ? view.xMin : view.yMin;
        // Content that fits has no range to divide by, so the result is just one end or the other.
        if (csize <= vsize) return cmin > vmin ? 1 : 0;
        // With a view of 0..100 and content at -50..250 this is 50 / 200 = 0.25. During an elastic
        // overshoot it can leave 0..1.
        return (vmin - cmin) / (csize - vsize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var view = View.rect;
        var c = ContentBounds();
        float csize = axis == 0 ? c.width : c.height, vsize = axis == 0 ? view.width : view.height;
        float cmin = axis == 0 ? c.xMin : c.yMin, vmin = axis == 0 ? view.xMin : view.yMin;
        // Inverts GetNormalized: 0.25 with the same sizes puts the content's minimum at -50. The
        // value is not clamped, and for content smaller than the view 0 and 1 align it to the
        // minimum and maximum sides.
        float wantMin = vmin - value * (csize - vsize);
        float d = wantMin - cmin;
        if (d == 0) return;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += d; else p.Y += d;
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
    }
}
