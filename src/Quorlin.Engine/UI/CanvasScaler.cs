using System.Numerics;

namespace Quorlin.Engine.UI;

/// <summary>
/// Maps the reference size (1080 × 1920) onto the window with one uniform scale, so nothing is
/// distorted: the canvas gains width or height where the window's aspect differs. Every canvas shares
/// one canvas space; the scaler of the bottom-most canvas decides it (the game sets the same on all).
/// Without a scaler the canvas expands.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    public Vector2 referenceResolution { get; set; } = new(DesignCanvas.Width, DesignCanvas.Height);

    public CanvasScaleMode screenMatchMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 = match width, 1 = match height (clamped).</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight) =>
        Scale(screenMatchMode, _match, referenceResolution, screenWidth, screenHeight);

    public static float Scale(CanvasScaleMode mode, float match, Vector2 reference, float screenWidth, float screenHeight)
    {
        var kw = screenWidth / reference.X;
        var kh = screenHeight / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Expand => Math.Min(kw, kh),
            CanvasScaleMode.Shrink => Math.Max(kw, kh),
            // Interpolated in log space, so equal steps of the factor give equal ratios of scale.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(kw), MathF.Log2(kh), match)),
        };
    }
}
