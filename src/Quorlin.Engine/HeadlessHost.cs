namespace Quorlin.Engine;

/// <summary>
/// Runs a world without a window: every <see cref="Step()"/> is one frame with a fixed or given delta time.
/// Without a world given, the host drives the current world of its flow, or makes a new one current when the flow
/// has none; creating the host resets that world's engine and disposing it resets it again. Given a world, the
/// host drives that one.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float fixedDeltaTime = 1f / 60f) : this(EngineWorld.CurrentOrNew(), fixedDeltaTime)
    {
    }


    public HeadlessHost(EngineWorld world, float fixedDeltaTime = 1f / 60f)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        FixedDeltaTime = fixedDeltaTime;
        World.Reset();
    }

    public EngineWorld World { get; }

    /// <summary>Seconds each <see cref="Step()"/> advances the clock by.</summary>
    public float FixedDeltaTime { get; set; }

    public int FrameCount => World.Clock.frameCount;

    public bool QuitRequested => World.App.isQuitRequested;

    public void Step() => World.Step(FixedDeltaTime);

    public void Step(float deltaTime) => World.Step(deltaTime);

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps fixed frames until at least <paramref name="seconds"/> of engine time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = World.Clock.unscaledTimeAsDouble + seconds - 1e-6;
        var guard = 0;
        while (World.Clock.unscaledTimeAsDouble < end && guard++ < 10_000_000) Step();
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

    public void Pause(bool paused) => World.SetPaused(paused);

    public void Dispose() => World.Reset();
}
