using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Tests.Net;
using Quorlin.Shell;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Dialogs;

/// <summary>
/// A headless 1080 × 1920 screen (canvas units are pixels) over a fresh in-memory player, with the log, the bus
/// events of the dialog stack, the sounds heard and the analytics sent recorded.
/// </summary>
internal sealed class DialogRig : IDisposable, ILogSink
{
    /// <summary>Test dialogs stand in for templates other modules provide.</summary>
    public static readonly DialogName[] Fakes = [DialogName.Theme, DialogName.GDPR];

    public HeadlessHost Host { get; } = new(1f / 60f);
    private readonly List<string> _lines = [];

    /// <summary>A copy of the log so far: the world's background work may log while a test reads.</summary>
    public List<string> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }
    public List<string> Events { get; } = [];
    public List<Sound> Heard { get; } = [];
    public RecordingAnalytics Analytics { get; }

    public DialogRig()
    {
        InputState.Reset();
        Screen.SetSize(1080, 1920);
        UiRuntime.EnsureInstalled();
        AudioSystem.Reset();
        Prefs.Store = new MemoryPreferenceStore();
        EngineWorld.Current.Services.Set<ITextResources>(new FixedTexts(_ => null));
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        Quorlin.Engine.Platform.Log.SetSinks(this);
        EngineWorld.Current.Services.Set<INativePlatform>(null);
        EngineWorld.Current.Services.Set<IUiSoundObserver>(new SoundLog(Heard));
        var bus = EventManager.Instance;
        bus.Subscribe<DialogOpened>(m => Events.Add(m.EventName));
        bus.Subscribe<AllDialogsClosed>(m => Events.Add(m.EventName));
        bus.Subscribe<CoinFlightRequested>(m => Events.Add(m.EventName));
        Templates.Register(DialogList.TemplatePath(DialogName.Theme), FakeDialog.Builder<FakeThemeDialog>());
        Templates.Register(DialogList.TemplatePath(DialogName.GDPR), FakeDialog.Builder<FakeConsentDialog>());
        // The real templates of every layer, as the game registers them (the fakes above are kept).
        GameSetup.RegisterTemplates();
        Analytics = RecordingAnalytics.Install();
        Host.Step();
    }

    public DialogController Dialogs => DialogController.Instance;

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add(message);
    }

    public void Step(float seconds) => Host.StepSeconds(seconds);

    public void Tap(RectTransform target)
    {
        Host.Tap(target);
        Host.Step();
    }

    public void Back()
    {
        _ = TouchEvent.Instance;
        Host.Key(Key.Escape);
        Host.Step();
    }

    public static Vector2 Centre(RectTransform t) => HeadlessInput.Centre(t);

    public void Dispose()
    {
        Host.Dispose();
        foreach (var name in Fakes) Templates.Unregister(DialogList.TemplatePath(name));
        EngineWorld.Current.Services.Set<INativePlatform>(null);
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        AudioSystem.Reset();
    }
}

/// <summary>A dialog with a 400 × 400 content panel that counts its callbacks.</summary>
internal abstract class FakeDialog : Dialog
{
    public int Shows, ShowOvers, Closes, CloseOvers;
    public bool FailInit;

    protected override void InitUI()
    {
        if (FailInit) throw new InvalidOperationException("broken template");
    }

    protected override void Awake()
    {
        OnShow += _ => Shows++;
        OnShowOver += () => ShowOvers++;
        OnClose += () => Closes++;
        OnCloseOver += () => CloseOvers++;
    }

    public static TemplateBuilder Builder<T>() where T : FakeDialog, IDialogKind, new() => parent =>
    {
        var root = new GameObject(DialogList.TemplateName(T.Name), parent);
        var content = new GameObject("Content", root.transform);
        content.transform.sizeDelta = new Vector2(400f, 400f);
        content.AddComponent<Image>();
        var dialog = root.AddComponent<T>();
        dialog.m_Content = content.transform;
        dialog.m_dialogShowType = DialogShowType.Largen;
        return root;
    };
}

/// <summary>Stands in for the theme dialog, whose module is not under test here.</summary>
internal sealed class FakeThemeDialog : FakeDialog, IDialogKind
{
    public static DialogName Name => DialogName.Theme;
}

/// <summary>Stands in for the consent dialog.</summary>
internal sealed class FakeConsentDialog : FakeDialog, IDialogKind
{
    public static DialogName Name => DialogName.GDPR;
}
