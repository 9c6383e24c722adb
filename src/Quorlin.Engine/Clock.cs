namespace Quorlin.Engine;

/// <summary>The frame clock of one world, advanced once per frame by <see cref="EngineWorld.Step"/>.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, in double precision (waits compare against it).</summary>
    public double timeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double unscaledTimeAsDouble { get; private set; }

    /// <summary>Frames begun since the world started (1 during the first frame).</summary>
    public int frameCount { get; private set; }

    /// <summary>Multiplier of scaled time; 0 freezes scaled time (negative or NaN values are taken as 0).</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    internal void Advance(float dt)
    {
        if (float.IsNaN(dt) || dt < 0f || float.IsInfinity(dt)) dt = 0f;
        frameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * _timeScale;
        unscaledTimeAsDouble += dt;
        timeAsDouble += deltaTime;
    }

    internal void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0f;
        timeAsDouble = unscaledTimeAsDouble = 0d;
        frameCount = 0;
    }
}
