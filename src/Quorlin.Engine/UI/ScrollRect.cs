using System.Numerics;
using Quorlin.Engine.Input;

namespace Quorlin.Engine.UI;

/// <summary>
/// A scroll view: the player drags (or turns the wheel over) the viewport to move its content, which
/// glides on with inertia and springs back from its ends. The content is a child of the viewport (put a
/// <see cref="RectMask2D"/> on the viewport to clip it); a press that turns into a drag no longer clicks
/// the item it started on.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previous;
    private bool _dragging;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; its own object when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    public ScrollMovement movementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds-ish the content takes to spring back from an end.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float scrollSensitivity { get; set; } = 120f;

    public Vector2 velocity { get; set; }

    public UiEvent<Vector2> onValueChanged { get; } = new();

    private RectTransform View => viewport ?? rectTransform;

    /// <summary>0 at the bottom, 1 at the top of the content.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 at the left, 1 at the right end of the content.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        _dragging = true;
        velocity = Vector2.Zero;
        _pointerStart = View.InverseTransformPoint(eventData.position);
        _contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        var delta = View.InverseTransformPoint(eventData.position) - _pointerStart;
        var target = _contentStart + Mask(delta);
        // Pulled past an end, the content follows less and less (rubber band).
        var offset = Offset(target - content.anchoredPosition);
        target += offset;
        if (movementType == ScrollMovement.Elastic)
        {
            var view = View.rect.size;
            if (offset.X != 0) target.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0) target.Y -= Rubber(offset.Y, view.Y);
        }
        Move(target);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        var d = eventData.scrollDelta;
        // Turning the wheel away from the player shows what lies above.
        var step = vertical ? new Vector2(0, -d.Y) : new Vector2(d.Y != 0 ? d.Y : d.X, 0);
        if (horizontal && vertical) step.X = d.X;
        var target = content.anchoredPosition + Mask(step * scrollSensitivity);
        Move(target + Offset(target - content.anchoredPosition));
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        var dt = World.Clock.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (!_dragging && dt > 0)
        {
            var offset = Offset(Vector2.Zero);
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!Allowed(axis)) { v = Set(v, axis, 0); continue; }
                var off = Get(offset, axis);
                if (movementType == ScrollMovement.Elastic && off != 0)
                {
                    // Spring back to the end it was pulled past.
                    var speed = Get(v, axis);
                    var p = SmoothDamp(Get(pos, axis), Get(pos, axis) + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    pos = Set(pos, axis, p);
                    v = Set(v, axis, speed);
                }
                else if (inertia)
                {
                    var speed = Get(v, axis) * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    v = Set(v, axis, speed);
                    pos = Set(pos, axis, Get(pos, axis) + speed * dt);
                }
                else v = Set(v, axis, 0);
            }
            velocity = v;
            if (movementType == ScrollMovement.Clamped) pos += Offset(pos - content.anchoredPosition);
            Move(pos);
        }
        else if (_dragging && inertia && dt > 0)
        {
            var now = (pos - _previous) / dt;
            velocity = Vector2.Lerp(velocity, now, Math.Clamp(dt * 10, 0, 1));
        }
        _previous = content.anchoredPosition;
    }

    private void Move(Vector2 target)
    {
        if (content == null || target == content.anchoredPosition) return;
        content.anchoredPosition = target;
        onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition));
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0, vertical ? v.Y : 0);

    private bool Allowed(int axis) => axis == 0 ? horizontal : vertical;

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit within its ends.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (content == null) return Vector2.Zero;
        var (cMin, cMax) = ContentBounds();
        cMin += delta;
        cMax += delta;
        var view = View.rect;
        var result = Vector2.Zero;
        if (horizontal)
        {
            // Shorter content rests at the left; longer content may not leave a gap at either end.
            if (cMax.X - cMin.X <= view.width) result.X = view.xMin - cMin.X;
            else if (cMin.X > view.xMin) result.X = view.xMin - cMin.X;
            else if (cMax.X < view.xMax) result.X = view.xMax - cMax.X;
        }
        if (vertical)
        {
            if (cMax.Y - cMin.Y <= view.height) result.Y = view.yMax - cMax.Y;
            else if (cMax.Y < view.yMax) result.Y = view.yMax - cMax.Y;
            else if (cMin.Y > view.yMin) result.Y = view.yMin - cMin.Y;
        }
        return result;
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        content!.GetWorldCorners(corners);
        var view = View;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private float Normalized(int axis)
    {
        if (content == null) return 0;
        var (cMin, cMax) = ContentBounds();
        var view = View.rect;
        var hidden = axis == 0 ? cMax.X - cMin.X - view.width : cMax.Y - cMin.Y - view.height;
        if (hidden <= 0.001f) return axis == 0 ? 0 : 1;
        var shown = axis == 0 ? view.xMin - cMin.X : view.yMin - cMin.Y;
        return Math.Clamp(shown / hidden, 0, 1);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        value = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
        var (cMin, cMax) = ContentBounds();
        var view = View.rect;
        var hidden = axis == 0 ? cMax.X - cMin.X - view.width : cMax.Y - cMin.Y - view.height;
        if (hidden <= 0) return;
        var wantMin = (axis == 0 ? view.xMin : view.yMin) - value * hidden;
        var shift = wantMin - (axis == 0 ? cMin.X : cMin.Y);
        var pos = content.anchoredPosition;
        Move(axis == 0 ? pos with { X = pos.X + shift } : pos with { Y = pos.Y + shift });
        velocity = Vector2.Zero;
    }

    /// <summary>How far past its end the content shows when pulled <paramref name="overStretch"/> past it: less and less.</summary>
    private static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / Math.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            speed = 0;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
