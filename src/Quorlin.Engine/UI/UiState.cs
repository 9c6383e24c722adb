using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>The UI bookkeeping of one world: live canvases and layout groups, the hit-test version and the scale.</summary>
internal sealed class UiState
{
    public readonly List<Canvas> Canvases = [];
    public readonly List<LayoutGroup> LayoutGroups = [];

    /// <summary>Grows whenever something changes what a raycast can hit (graphics, groups, canvases on or off).</summary>
    public int Version;

    /// <summary>Window pixels per canvas unit, as of the last frame.</summary>
    public float ScreenScale = 1f;

    /// <summary>Colour behind everything (what shows where no canvas draws).</summary>
    public Rgba ClearColor = new(18, 20, 32, 255);
}
