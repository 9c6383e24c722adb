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
}
