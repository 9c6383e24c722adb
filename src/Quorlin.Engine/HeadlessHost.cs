namespace Quorlin.Engine;

/// <summary>
/// Runs the engine without a window: every <see cref="Step()"/> is one frame of <see cref="EngineLoop"/> with a
/// fixed or given delta time. Creating a host resets the engine; disposing it resets it again.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float fixedDeltaTime = 1f / 60f)
    {
        FixedDeltaTime = fixedDeltaTime;
        EngineLoop.Reset();
    }

    /// <summary>Seconds each <see cref="Step()"/> advances the clock by.</summary>
    public float FixedDeltaTime { get; set; }

    public int FrameCount => Time.frameCount;

    public bool QuitRequested => Application.isQuitRequested;

    public void Step() => EngineLoop.Step(FixedDeltaTime);

    public void Step(float deltaTime) => EngineLoop.Step(deltaTime);

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps fixed frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Time.unscaledTimeAsDouble + seconds - 1e-6;
        var guard = 0;
        while (Time.unscaledTimeAsDouble < end && guard++ < 10_000_000) Step();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Pause(bool paused) => EngineLoop.SetPaused(paused);

    public void Dispose() => EngineLoop.Reset();
}
