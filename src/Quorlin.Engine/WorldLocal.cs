namespace Quorlin.Engine;

/// <summary>
/// A value kept per world: what would otherwise be a class-wide field (a hook a test replaces, the instance of a
/// manager) lives in the current world's <see cref="WorldServices"/>, starting from the default given here.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _index = WorldServices.NewSlot();
    private readonly Func<T> _initial;

    public WorldLocal(Func<T> initial) => _initial = initial ?? throw new ArgumentNullException(nameof(initial));

    public WorldLocal(T initial) : this(() => initial)
    {
    }

    /// <summary>The value in the current world.</summary>
    public T Value
    {
        get => In(EngineWorld.Current);
        set => Set(EngineWorld.Current, value);
    }

    public T In(EngineWorld world)
    {
        var services = world.Services;
        if (services.TryGetSlot(_index, out var v)) return (T)v!;
        var made = _initial();
        services.SetSlot(_index, made);
        return made;
    }

    public void Set(EngineWorld world, T value) => world.Services.SetSlot(_index, value);
}
