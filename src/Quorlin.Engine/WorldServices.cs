namespace Quorlin.Engine;

/// <summary>
/// The services of one world by type: the game's managers and stand-ins are kept here instead of in class-wide
/// fields, so two worlds never share one. A test provides a stand-in by setting it before the code asks.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _byType = new();
    private readonly object _gate = new();
    private object?[] _slots = new object?[64];
    private bool[] _slotSet = new bool[64];

    public T? Get<T>() where T : class
    {
        lock (_gate) return _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    /// <summary>The registered service; a clear error where the composition root registered none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered in this world's services.");

    /// <summary>
    /// The registered service, or the one <paramref name="create"/> makes, registered now: the default of a world
    /// whose set-up registered none (a unit test's own world).
    /// </summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (Get<T>() is { } registered) return registered;
        // Made outside the lock: a service may ask for others while it is made.
        var made = create();
        lock (_gate)
        {
            if (_byType.TryGetValue(typeof(T), out var first)) return (T)first;
            _byType[typeof(T)] = made;
            return made;
        }
    }

    public void Set<T>(T? service) where T : class
    {
        lock (_gate)
        {
            if (service == null) _byType.Remove(typeof(T));
            else _byType[typeof(T)] = service;
        }
    }

    private static int _slotCount;

    // Slots are numbered across every kind of value: one number per WorldLocal in the process.
    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal bool TryGetSlot(int index, out object? value)
    {
        lock (_gate)
        {
            if (index < _slots.Length && _slotSet[index])
            {
                value = _slots[index];
                return true;
            }
        }
        value = null;
        return false;
    }

    internal void SetSlot(int index, object? value)
    {
        lock (_gate)
        {
            if (index >= _slots.Length)
            {
                var size = Math.Max(index + 1, _slots.Length * 2);
                Array.Resize(ref _slots, size);
                Array.Resize(ref _slotSet, size);
            }
            _slots[index] = value;
            _slotSet[index] = true;
        }
    }
}
