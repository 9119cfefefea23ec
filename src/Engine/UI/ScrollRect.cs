/*
 * Scrolls a content rectangle by writing its anchoredPosition, in canvas units. The drag handlers,
 * called by EventSystem, follow the pointer and keep a running velocity; LateUpdate then applies
 * the wheel and, once no drag is active, either the spring back or the inertia. Limits come from
 * ScrollRange, which reads rectangles filled by the layout pass, so a change of size counts only
 * after the next layout.
 */
using System.Numerics;

namespace TwelveYards.Engine.UI;

/// <summary>
/// A scroll view: drag (or wheel) moves <see cref="content"/> inside <see cref="viewport"/>, with inertia and
/// a springy stop at the ends. Put a <see cref="RectMask2D"/> on the viewport to clip the content.
/// Content is anchored at the top of the viewport (vertical) or at its left (horizontal).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public float decelerationRate = 0.135f;
    public float elasticity = 0.1f;
    public float wheelSensitivity = 60f;
    public Vector2 velocity;
    bool _dragging;
    Vector2 _dragStartPointer, _dragStartContent;

    RectTransform View => viewport ?? gameObject.GetComponent<RectTransform>()!;

    /// <summary>How far the content may move: (max x offset, max y offset), never negative.</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var v = View.rect; var c = content.rect;
            return new Vector2(MathF.Max(0, c.width - v.width), MathF.Max(0, c.height - v.height));
        }
    }

    /// <summary>0 = top, 1 = bottom (vertical); 0 = left, 1 = right (horizontal).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var r = ScrollRange;
            // Reads outside 0 to 1 while the content is pulled past an end; an axis with nothing
            // to scroll reads 0.
            return new Vector2(r.X > 0 ? -content.anchoredPosition.X / r.X : 0, r.Y > 0 ? content.anchoredPosition.Y / r.Y : 0);
        }
        set
        {
            if (content == null) return;
            var r = ScrollRange;
            // X is negated because content moves left to reveal its right side. With a Y range of
            // 400, a value of 0.25 puts Y at 100.
            content.anchoredPosition = new Vector2(horizontal ? -Mathf.Clamp01(value.X) * r.X : content.anchoredPosition.X,
                                                   vertical ? Mathf.Clamp01(value.Y) * r.Y : content.anchoredPosition.Y);
            velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        _dragging = true;
        velocity = Vector2.Zero;
        _dragStartPointer = e.canvasPosition;
        _dragStartContent = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        var delta = e.canvasPosition - _dragStartPointer;
        // Measured from the drag's start, not from the last position, so the rubber band's
        // resistance does not compound from one event to the next.
        var target = _dragStartContent + new Vector2(horizontal ? delta.X : 0, vertical ? delta.Y : 0);
        var before = content.anchoredPosition;
        content.anchoredPosition = RubberBand(target);
        // The floor keeps the division below finite when the frame time is zero.
        float dt = Math.Max(Time.unscaledDeltaTime, 1e-4f);
        velocity = Vector2.Lerp(velocity, (content.anchoredPosition - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    Vector2 RubberBand(Vector2 p)
    {
        var r = ScrollRange;
        // x runs from 0 (left) to -range; y from 0 (top) to +range
        float x = p.X, y = p.Y;
        if (x > 0) x = Soft(x); else if (x < -r.X) x = -r.X - Soft(-r.X - x);
        if (y < 0) y = -Soft(-y); else if (y > r.Y) y = r.Y + Soft(y - r.Y);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Resistance past an end: starts at 0.55 of the pull and approaches the view's height without
    /// reaching it. With a height of 500, a pull of 100 shows about 49.5.
    /// </summary>
    float Soft(float over) { float size = View.rect.height > 0 ? View.rect.height : 500f; return (1f - 1f / (over * 0.55f / size + 1f)) * size; }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        var events = EngineApp.Current.Events;
        float wheel = EngineApp.Current.Input.mouseWheel;
        if (wheel != 0f && events.Pointer.pointerEnter != null && events.Pointer.pointerEnter.transform.IsChildOf(transform))
        {
            var p = content.anchoredPosition;
            // Vertical wins when both axes are on.
            if (vertical) p.Y -= wheel * wheelSensitivity; else if (horizontal) p.X += wheel * wheelSensitivity;
            content.anchoredPosition = Clamp(p);
            velocity = Vector2.Zero;
        }
        if (_dragging) return;
        var pos = content.anchoredPosition;
        var clamped = Clamp(pos);
        if (clamped != pos)
        {
            // spring back
            pos = Vector2.Lerp(pos, clamped, 1f - MathF.Pow(elasticity * 0.01f, dt));
            if (Vector2.Distance(pos, clamped) < 0.5f) pos = clamped;
            velocity = Vector2.Zero;
        }
        else if (velocity.LengthSquared() > 1f)
        {
            // decelerationRate is the share of speed left after one second: 1000 falls to 135 at
            // 0.135.
            velocity *= MathF.Pow(decelerationRate, dt);
            pos += velocity * dt;
            var c2 = Clamp(pos);
            // The small overshoot is kept; the next frame's spring brings it back.
            if (c2 != pos) { velocity = Vector2.Zero; }
        }
        else velocity = Vector2.Zero;
        // A locked axis keeps its position, whatever the spring or inertia worked out for it.
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        content.anchoredPosition = pos;
    }

    Vector2 Clamp(Vector2 p)
    {
        var r = ScrollRange;
        return new Vector2(Math.Clamp(p.X, -r.X, 0), Math.Clamp(p.Y, 0, r.Y));
    }
}
