namespace Quorlin.Engine;

/// <summary>The clock of the current world (<see cref="EngineWorld.Clock"/>).</summary>
public static class Time
{
    private static Clock Clock => EngineWorld.Current.Clock;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime => Clock.deltaTime;

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float time => (float)Clock.timeAsDouble;

    /// <summary>Real seconds since the loop started.</summary>
    public static float unscaledTime => (float)Clock.unscaledTimeAsDouble;

    /// <summary>Scaled seconds since the loop started, in double precision (waits compare against it).</summary>
    public static double timeAsDouble => Clock.timeAsDouble;

    public static double unscaledTimeAsDouble => Clock.unscaledTimeAsDouble;

    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Frames begun since the loop started (1 during the first frame).</summary>
    public static int frameCount => Clock.frameCount;

    /// <summary>Multiplier of scaled time; 0 freezes scaled time (negative or NaN values are taken as 0).</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
