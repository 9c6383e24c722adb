using Quorlin.Engine.Rendering;

namespace Quorlin.Themes;

/// <summary>
/// Decoded pictures by resource path, in table order: a full table drops the entry in its first position, and the
/// next entry takes the position freed by the last drop (the order the theme screens' cache has always had).
/// </summary>
public sealed class TextureCache
{
    private readonly List<string?> _slots = [];
    private readonly Dictionary<string, (Texture Texture, int Slot)> _entries = new(StringComparer.Ordinal);
    private readonly Stack<int> _free = new();

    public int Count => _entries.Count;

    /// <summary>The cached paths in table order.</summary>
    public IEnumerable<string> Keys => _slots.Where(s => s != null)!;

    public bool TryGetValue(string path, out Texture texture)
    {
        var found = _entries.TryGetValue(path, out var entry);
        texture = entry.Texture;
        return found;
    }

    /// <summary>Drops the entry in the first position; returns its path (none when the table is empty).</summary>
    public string? DropFirst()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i] is not { } path) continue;
            _slots[i] = null;
            _entries.Remove(path);
            _free.Push(i);
            return path;
        }
        return null;
    }

    public void Add(string path, Texture texture)
    {
        if (_entries.ContainsKey(path)) throw new ArgumentException("already cached: " + path, nameof(path));
        int slot;
        if (_free.Count > 0) _slots[slot = _free.Pop()] = path;
        else
        {
            slot = _slots.Count;
            _slots.Add(path);
        }
        _entries[path] = (texture, slot);
    }

    public void Clear()
    {
        _slots.Clear();
        _entries.Clear();
        _free.Clear();
    }
}
