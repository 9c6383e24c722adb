namespace Quorlin.Engine.Rendering;

/// <summary>
/// One primitive of a frame, in window pixels (origin top-left, y down). The rectangle is given
/// unrotated; <see cref="Rotation"/> turns it clockwise about the pivot (an offset from its top-left).
/// Colours are straight (not premultiplied) RGBA with every group alpha already multiplied in.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public float PivotX;
    public float PivotY;
    public float Rotation;
    public Rgba Color;

    /// <summary>Corner radius in window pixels (rectangles; 0 = square corners).</summary>
    public float Radius;

    public Texture? Texture;

    /// <summary>Source region in texture pixels (origin top-left).</summary>
    public float SrcX;
    public float SrcY;
    public float SrcWidth;
    public float SrcHeight;

    /// <summary>Nine-slice borders in texture pixels: left, top, right, bottom.</summary>
    public float BorderLeft;
    public float BorderTop;
    public float BorderRight;
    public float BorderBottom;

    /// <summary>Window pixels per texture pixel for the nine-slice borders.</summary>
    public float BorderScale;

    /// <summary>Text to draw; the rectangle is the text's box and the layout positions its lines.</summary>
    public TextLayout? Text;

    public Font? Font;

    /// <summary>Font size in window pixels (the size the glyphs are rasterised at).</summary>
    public float FontSize;

    /// <summary>Window pixels per design unit, for placing laid-out text lines.</summary>
    public float Scale;

    /// <summary>Drawing is limited to the clip rectangle (window pixels) when set.</summary>
    public bool Clipped;
    public float ClipX;
    public float ClipY;
    public float ClipWidth;
    public float ClipHeight;
}
