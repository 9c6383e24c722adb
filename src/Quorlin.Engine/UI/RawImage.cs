using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>A texture drawn over the rectangle; <see cref="uvRect"/> picks the part (fractions, origin top-left).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void OnPopulate(in UiPainter painter)
    {
        if (texture == null) return;
        var uv = uvRect;
        painter.Texture(painter.rect, texture,
            new Rect(uv.x * texture.Width, uv.y * texture.Height, uv.width * texture.Width, uv.height * texture.Height), drawnColor);
    }
}
