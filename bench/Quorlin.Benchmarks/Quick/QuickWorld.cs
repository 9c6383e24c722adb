using Quorlin.Analytics;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Core;

namespace Quorlin.Benchmarks.Quick;

/// <summary>
/// A headless game for the screen-level groups: a 1080 × 1920 screen, the UI runtime, an in-memory preference
/// store and a quiet log; everything class-wide is put back on dispose so the next group starts clean.
/// </summary>
public sealed class QuickWorld : IDisposable
{
    private readonly IPreferenceStore _savedStore = Prefs.Store;
    private readonly ITextResources? _savedTexts = EngineWorld.Current.Services.Get<ITextResources>();
    private readonly LogLevel _savedLevel = Log.MinLevel;

    /// <param name="logLevel">Lines below it are dropped: a log line per frame would drown the figures.</param>
    public QuickWorld(LogLevel logLevel = LogLevel.Error + 1)
    {
        Log.MinLevel = logLevel;
        Prefs.Store = new MemoryPreferenceStore();
        Host = new HeadlessHost(1f / 60f);
        InputState.Reset();
        Screen.SetSize(1080, 1920);
        UiRuntime.EnsureInstalled();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
    }

    public HeadlessHost Host { get; }

    /// <summary>A frame as the game runs it: the engine, then the sound channels' clocks.</summary>
    public void Frame()
    {
        Host.Step();
        AudioSystem.Update(Host.FixedDeltaTime);
    }

    public void Dispose()
    {
        InputState.Reset();
        Host.Dispose();
        Prefs.Store = _savedStore;
        EngineWorld.Current.Services.Set(_savedTexts);
        Log.MinLevel = _savedLevel;
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
    }
}
