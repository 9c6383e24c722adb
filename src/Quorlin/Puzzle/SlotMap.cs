using System.Runtime.CompilerServices;

namespace Quorlin.Puzzle;

/// <summary>
/// A map whose walk order is behaviour: entries live in an array of slots; an insert takes the most recently
/// vacated slot if there is one, else a new slot at the end; a removal vacates its slot; the walk visits the
/// occupied slots first to last. The layout generator's candidate order depends on exactly this rule.
/// </summary>
public sealed class SlotMap<TKey, TValue> where TKey : notnull
{
    private struct Slot
    {
        public TKey Key;
        public TValue Value;
        public bool Used;
    }

    private Slot[] _slots = [];
    private int _slotCount;
    private readonly Stack<int> _vacated = new();
    private readonly Dictionary<TKey, int> _index;

    public SlotMap(IEqualityComparer<TKey>? comparer = null) => _index = new Dictionary<TKey, int>(comparer);

    public int Count => _index.Count;

    /// <summary>Slots ever taken, occupied or vacated; slot numbers below this can be read with <see cref="IsUsed"/>.</summary>
    public int SlotCount => _slotCount;

    public bool ContainsKey(TKey key) => _index.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (_index.TryGetValue(key, out var slot))
        {
            value = _slots[slot].Value;
            return true;
        }
        value = default!;
        return false;
    }

    public TValue this[TKey key] => _slots[_index[key]].Value;

    /// <summary>Adds the key; false (and nothing changes) when it is already there.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (_index.ContainsKey(key)) return false;
        int slot;
        if (_vacated.Count > 0)
        {
            slot = _vacated.Pop();
        }
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, Math.Max(8, _slots.Length * 2));
            slot = _slotCount++;
        }
        _slots[slot] = new Slot { Key = key, Value = value, Used = true };
        _index.Add(key, slot);
        return true;
    }

    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException($"key {key} is already in the map", nameof(key));
    }

    public bool Remove(TKey key)
    {
        if (!_index.Remove(key, out var slot)) return false;
        _slots[slot] = default;
        _vacated.Push(slot);
        return true;
    }

    public void Clear()
    {
        Array.Clear(_slots, 0, _slotCount);
        _slotCount = 0;
        _vacated.Clear();
        _index.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsUsed(int slot) => _slots[slot].Used;

    public TKey KeyAt(int slot) => _slots[slot].Key;

    public TValue ValueAt(int slot) => _slots[slot].Value;

    /// <summary>The entries in map order.</summary>
    public IEnumerable<KeyValuePair<TKey, TValue>> Entries
    {
        get
        {
            for (var i = 0; i < _slotCount; i++)
            {
                if (_slots[i].Used) yield return new KeyValuePair<TKey, TValue>(_slots[i].Key, _slots[i].Value);
            }
        }
    }

    public IEnumerable<TKey> Keys => Entries.Select(e => e.Key);

    public IEnumerable<TValue> Values => Entries.Select(e => e.Value);
}
