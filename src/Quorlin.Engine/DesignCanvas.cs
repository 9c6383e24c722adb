using System.Numerics;

namespace Quorlin.Engine;

/// <summary>
/// The canvas space every UI position is given in: design units, origin at the bottom-left corner, y up.
/// The reference size is 1080 × 1920; <see cref="Size"/> is the current canvas size in design units (the canvas
/// scaler widens one side when the window's aspect differs) and is the parent rectangle of every root object.
/// </summary>
public static class DesignCanvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public static Vector2 Reference => new(Width, Height);

    /// <summary>
    /// Scene distances written for a camera that shows 10 units over the canvas height (path offsets, jump
    /// heights) convert with this: one such unit is 192 canvas units.
    /// </summary>
    public const float CameraUnit = Height / 10f;

    private static Vector2 _size = new(Width, Height);

    public static Vector2 Size
    {
        get => _size;
        set
        {
            if (value.X <= 0 || value.Y <= 0 || float.IsNaN(value.X) || float.IsNaN(value.Y)) return;
            if (_size == value) return;
            _size = value;
            RectTransform.MarkAllChanged();
        }
    }

    /// <summary>The canvas rectangle in canvas space.</summary>
    public static Rect Rect => new(0f, 0f, _size.X, _size.Y);

    internal static void Reset() => _size = new Vector2(Width, Height);
}
