namespace Quorlin.Engine;

/// <summary>The frame clock, advanced once per frame by <see cref="EngineLoop"/>.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>Real seconds since the loop started.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Scaled seconds since the loop started, in double precision (waits compare against it).</summary>
    public static double timeAsDouble { get; private set; }

    public static double unscaledTimeAsDouble { get; private set; }

    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Frames begun since the loop started (1 during the first frame).</summary>
    public static int frameCount { get; private set; }

    /// <summary>Multiplier of scaled time; 0 freezes scaled time (negative or NaN values are taken as 0).</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    internal static void Advance(float dt)
    {
        if (float.IsNaN(dt) || dt < 0f || float.IsInfinity(dt)) dt = 0f;
        frameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * _timeScale;
        unscaledTimeAsDouble += dt;
        timeAsDouble += deltaTime;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0f;
        timeAsDouble = unscaledTimeAsDouble = 0d;
        frameCount = 0;
    }
}
