namespace Quorlin.Engine.Rendering;

/// <summary>
/// The primitives of one frame in drawing order (first = bottom). Built by the UI every frame without
/// allocating once it has grown to the screen's size; the back end only walks it.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>Window size in pixels the list was built for.</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Colour the window is cleared to before the list is drawn (shows in letterbox bars).</summary>
    public Rgba ClearColor { get; set; } = Rgba.Black;

    public ref DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Appends a cleared command and returns it for filling in.</summary>
    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }

    /// <summary>Drops the command added last (one that turned out invisible).</summary>
    public void RemoveLast()
    {
        if (Count > 0) Count--;
    }

    public ReadOnlySpan<DrawCommand> AsSpan() => _items.AsSpan(0, Count);

    /// <summary>
    /// A digest of what the list would put on screen: every command's geometry, colour, clip, the pictures it draws
    /// (and their pixel version) and the text it writes. Two lists with the same digest draw the same picture, save
    /// for a hash collision; a host may skip drawing a list equal to the one on screen.
    /// </summary>
    public int Fingerprint()
    {
        var hash = new HashCode();
        hash.Add(ScreenWidth);
        hash.Add(ScreenHeight);
        hash.Add(ClearColor);
        hash.Add(Count);
        foreach (ref readonly var c in AsSpan())
        {
            hash.Add(c.Kind);
            hash.Add(c.X);
            hash.Add(c.Y);
            hash.Add(c.Width);
            hash.Add(c.Height);
            hash.Add(c.PivotX);
            hash.Add(c.PivotY);
            hash.Add(c.Rotation);
            hash.Add(c.Color);
            hash.Add(c.Radius);
            if (c.Texture is { } texture)
            {
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture));
                hash.Add(texture.Version);
                hash.Add(texture.Smooth);
            }
            hash.Add(c.SrcX);
            hash.Add(c.SrcY);
            hash.Add(c.SrcWidth);
            hash.Add(c.SrcHeight);
            hash.Add(c.BorderLeft);
            hash.Add(c.BorderTop);
            hash.Add(c.BorderRight);
            hash.Add(c.BorderBottom);
            hash.Add(c.BorderScale);
            // A layout is reused as its text changes: its lines count, not the object.
            if (c.Text is { } text)
                foreach (var line in text.Lines)
                {
                    hash.Add(line.X);
                    hash.Add(line.Y);
                    hash.AddBytes(line.Utf8);
                }
            if (c.Font is { } font) hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(font));
            hash.Add(c.FontSize);
            hash.Add(c.Scale);
            hash.Add(c.Clipped);
            if (!c.Clipped) continue;
            hash.Add(c.ClipX);
            hash.Add(c.ClipY);
            hash.Add(c.ClipWidth);
            hash.Add(c.ClipHeight);
        }
        return hash.ToHashCode();
    }
}
