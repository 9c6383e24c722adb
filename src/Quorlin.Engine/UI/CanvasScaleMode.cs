namespace Quorlin.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> fits the reference size into the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Interpolates between matching the width (0) and the height (1) by the match factor.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference stays visible; the canvas grows along the window's longer side.</summary>
    Expand = 1,

    /// <summary>The reference fills the window; the canvas shrinks along one side.</summary>
    Shrink = 2,
}
