namespace Quorlin.Engine;

/// <summary>The frame of the current world (see <see cref="EngineWorld.Step"/> for the order of a frame).</summary>
public static class EngineLoop
{
    /// <summary>True while the current world's frame runs.</summary>
    public static bool InFrame => EngineWorld.Current.InFrame;

    /// <summary>The root objects of the loaded hierarchy, in sibling order.</summary>
    public static IReadOnlyList<RectTransform> Roots => EngineWorld.Current.Roots;

    /// <summary>Routines currently running (for diagnostics and benchmarks).</summary>
    public static int RoutineCount => EngineWorld.Current.RoutineCount;

    public static void AddSystem(IFrameSystem system) => EngineWorld.Current.AddSystem(system);

    public static void RemoveSystem(IFrameSystem system) => EngineWorld.Current.RemoveSystem(system);

    public static T? GetSystem<T>() where T : class, IFrameSystem => EngineWorld.Current.GetSystem<T>();

    /// <summary>Runs one frame of the current world that advances its clock by <paramref name="deltaTime"/> real seconds.</summary>
    public static void Step(float deltaTime) => EngineWorld.Current.Step(deltaTime);

    /// <summary>Tells every running behaviour of the current world that the app was paused or resumed.</summary>
    public static void SetPaused(bool paused) => EngineWorld.Current.SetPaused(paused);

    /// <summary>Forgets the current world's running engine (see <see cref="EngineWorld.Reset"/>).</summary>
    public static void Reset() => EngineWorld.Current.Reset();
}
