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

    /// <summary>The current world's canvas size.</summary>
    public static Vector2 Size
    {
        get => EngineWorld.Current.CanvasSize;
        set
        {
            if (value.X <= 0 || value.Y <= 0 || float.IsNaN(value.X) || float.IsNaN(value.Y)) return;
            var world = EngineWorld.Current;
            if (world.CanvasSize == value) return;
            world.CanvasSize = value;
            world.LayoutVersion++;
        }
    }

    /// <summary>The canvas rectangle in canvas space.</summary>
    public static Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }
}
