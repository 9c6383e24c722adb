namespace Quorlin.Engine.Rendering;

/// <summary>A TrueType/OpenType font file. The back end rasterises it at each pixel size it is drawn at.</summary>
public sealed class Font
{
    public Font(string name, byte[] data, string extension = ".ttf")
    {
        Name = name;
        Data = data;
        Extension = extension;
    }

    public string Name { get; }

    public byte[] Data { get; }

    /// <summary>File type as the rasteriser wants it (".ttf" or ".otf").</summary>
    public string Extension { get; }

    /// <summary>The back end's per-size glyph atlases; owned by the back end.</summary>
    public object? Native { get; set; }
}
