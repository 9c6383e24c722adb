namespace Quorlin.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or a plain, optionally rounded, rectangle).</summary>
    Simple = 0,

    /// <summary>Nine-slice: the sprite's borders keep their size.</summary>
    Sliced = 1,

    /// <summary>Only the <see cref="Image.fillAmount"/> part is drawn (progress bars).</summary>
    Filled = 2,
}
