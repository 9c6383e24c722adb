using System.Numerics;
using Quorlin.Analytics;
using Quorlin.Core;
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
        DataManager.LoadTextResource = _ => null;
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        Quorlin.Engine.Platform.Log.SetSinks(this);
        RewardVideo.Reset();
        NativeUtil.Reset();
        UiSound.Played = Heard.Add;
        foreach (var name in new[] { EventName.UI_EVENT_EXIST_SHOW_DIALOG, EventName.UI_EVENT_CLOSE_ALL_DIALOG, EventName.UI_EVENT_COIN_FLY_ANIMATION })
            EventManager.Instance.RegisterEvent(name, info => Events.Add(info.Name));
        foreach (var name in Fakes) Templates.Register(DialogList.TemplatePath(name), FakeDialog.Builder(name));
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
        UiSound.Played = null;
        RewardVideo.Reset();
        NativeUtil.Reset();
        EventManager.Instance.Destroy();
        FirebaseRemoteConfig.Instance.Destroy();
        AudioSystem.Reset();
    }
}

/// <summary>A dialog with a 400 × 400 content panel that counts its callbacks.</summary>
internal sealed class FakeDialog : Dialog
{
    public int Shows, ShowOvers, Closes, CloseOvers;
    public bool FailInit;

    public override void InitUI(object?[]? parm)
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

    public static TemplateBuilder Builder(DialogName name) => parent =>
    {
        var root = new GameObject(DialogList.TemplateName(name), parent);
        var content = new GameObject("Content", root.transform);
        content.transform.sizeDelta = new Vector2(400f, 400f);
        content.AddComponent<Image>();
        var dialog = root.AddComponent<FakeDialog>();
        dialog.m_Content = content.transform;
        dialog.m_dialogShowType = DialogShowType.Largen;
        return root;
    };
}
