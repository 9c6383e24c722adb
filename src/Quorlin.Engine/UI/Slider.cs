/*
 * Keeps a number within two limits and mirrors it in the anchors of a fill and a handle. Pointer
 * presses and drags go through FollowPointer to normalizedValue, then value, and end in Set, as do
 * changes to the limits. Set limits and rounds the number, calls UpdateVisuals and, if asked,
 * raises onValueChanged.
 */
using System.Numerics;
using Quorlin.Engine.Input;

namespace Quorlin.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle, which
/// the player can drag while it is interactable. The fill's anchors span the filled part; the handle's
/// anchors sit at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public bool wholeNumbers { get; set; }

    public UiEvent<float> onValueChanged { get; } = new();

    public Slider() => transition = SelectionTransition.None;

    public float minValue
    {
        get => _min;
        set
        {
            _min = value;
            // Fits the current value to the new limit, which can notify listeners: with limits 0
            // to 10 and value 0, a minimum of 2 moves the value to 2.
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits would divide by zero, so they read as 0.
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);
        set => this.value = float.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    private void FollowPointer(Vector2 canvasPoint)
    {
        var r = rectTransform.rect;
        var local = rectTransform.InverseTransformPoint(canvasPoint);
        // The rectangle's x and y are relative to the pivot, so subtracting them measures from the
        // left or bottom edge: width 200, x -100 and a pointer at 50 give 0.75, or 0.25 for
        // RightToLeft.
        var t = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? r.width <= 0 ? 0 : (local.X - r.x) / r.width
            : r.height <= 0 ? 0 : (local.Y - r.y) / r.height;
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        normalizedValue = Math.Clamp(t, 0, 1);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so limits given in reverse are
        // sorted first.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
            // An unchanged value raises no event, but a moved limit may have changed its fraction,
            // so the anchors are still refreshed.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                // Reversed directions fill from the far edge: at 0.25 the fill spans 0.75 to 1 and
                // the handle sits at 0.75.
                if (reversed) min.X = 1 - n;
                else max.X = n;
            }
            else if (reversed) min.Y = 1 - n;
            else max.Y = n;
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var at = reversed ? 1 - n : n;
            handleRect.anchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            handleRect.anchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }
}
