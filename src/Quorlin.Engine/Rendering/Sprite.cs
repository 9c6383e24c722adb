namespace Quorlin.Engine.Rendering;

/// <summary>
/// A region of a texture, with optional nine-slice borders (texture pixels: left, top, right, bottom)
/// that keep the corners of a stretched panel or button crisp.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, 0, 0, texture.Width, texture.Height, name)
    {
    }

    public Sprite(Texture texture, float x, float y, float width, float height, string? name = null)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public float BorderLeft { get; set; }

    public float BorderTop { get; set; }

    public float BorderRight { get; set; }

    public float BorderBottom { get; set; }

    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;
}
