using System.Numerics;
using Quorlin.Engine;

namespace Quorlin.Shell;

/// <summary>
/// Scales a full-screen picture to cover its parent without distorting it. A window wider than the picture crops its
/// top, not its middle: every background's scenery (hills, shore, forest) stands on its bottom edge, and a centred crop
/// of a landscape monitor shows only sky. A narrower window crops both sides evenly.
/// </summary>
public sealed class CoverParent : Behaviour
{
    protected override void LateUpdate()
    {
        var (size, offset) = Placement(transform.parentRect.size);
        if (transform.sizeDelta != size) transform.sizeDelta = size;
        if (transform.anchoredPosition != offset) transform.anchoredPosition = offset;
    }

    /// <summary>
    /// The picture's size and its centre's offset from the centre of an <paramref name="area"/> (y up) it covers: the
    /// bottom edges meet, the sides are cut evenly.
    /// </summary>
    public static (Vector2 Size, Vector2 Offset) Placement(Vector2 area)
    {
        var scale = MathF.Max(area.X / DesignCanvas.Width, area.Y / DesignCanvas.Height);
        var size = DesignCanvas.Reference * scale;
        return (size, new Vector2(0f, (size.Y - area.Y) / 2f));
    }
}
