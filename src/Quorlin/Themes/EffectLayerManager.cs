using System.Globalization;
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Scenes;
using Quorlin.Shell.Widgets;

namespace Quorlin.Themes;

/// <summary>
/// The background behind every screen: one long-lived canvas, made by the loading scene and kept through every
/// scene change, that shows the current theme's background template (its picture and particle effects) below the
/// screens' UI. A new background cross-fades over the old one in <see cref="FadeTime"/>; the canvas can be raised
/// above the screen's UI (the themes dialog does, to show the background whole) and put back.
/// <para>
/// A second change while a cross-fade runs: the newest wins. The running fade stops where it is, and what was on
/// screen stays as it stands, frozen, under the newest, which fades in over it from nothing; once the newest is fully
/// in, everything under it is dropped. No frame shows a background jump or vanish.
/// </para>
/// </summary>
public sealed class EffectLayerManager : Behaviour
{
    public const string EffectLayerPath = "EffectLayer";
    public const float FadeTime = 0.5f;

    /// <summary>The cross-fade's length with reduced motion: the change still reads as a fade, only quickly.</summary>
    public const float ReducedFadeTime = 0.2f;

    /// <summary>The live manager of the current world, or none.</summary>
    public static EffectLayerManager? Instance => Find(EngineWorld.Current);

    /// <summary>The live manager of <paramref name="world"/>, or none.</summary>
    public static EffectLayerManager? Find(EngineWorld world) =>
        world.Services.Get<EffectLayerManager>() is { } m && IsAlive(m) ? m : null;

    public Canvas? Canvas;
    public RectTransform? EffectLayerParent;
    public GameObject? CurEffectLayer;
    public GameObject? LastEffectLayer;
    public string? CurShowEffectPath;

    /// <summary>Backgrounds that were on screen when a fade was cut short: frozen under the newest until it is in.</summary>
    private readonly List<GameObject> _frozen = [];

    private Sequence? _fade;
    private IDisposable? _stateSubscription;
    private IDisposable? _motionSubscription;
    private SceneController? _scenes;

    private DataManager Data => DataManager.In(world);

    /// <summary>The sorting layer the canvas is on.</summary>
    public SortLayer CanvasLayer { get; private set; } = SortLayer.Default;

    /// <summary>Whether a cross-fade is running.</summary>
    public bool IsFading => _fade != null;

    /// <summary>
    /// The manager of <paramref name="world"/>, made on the first call: its canvas (on the bottom layer, taking no
    /// pointer) and the container of the backgrounds.
    /// </summary>
    public static EffectLayerManager Create(EngineWorld world)
    {
        if (Find(world) is { } live) return live;
        using var scope = EngineWorld.Enter(world);
        var go = new GameObject("EffectLayerManager");
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = nameof(SortLayer.Default);
        // Decoration only: presses pass to the screen even while the canvas is raised above it.
        canvas.receivesPointer = false;
        go.AddComponent<CanvasScaler>().screenMatchMode = CanvasScaleMode.Expand;
        go.AddComponent<ScreenAdaptate>();
        var parent = new GameObject("EffectLayerParent", go.transform).transform;
        parent.Stretch();
        go.SetActive(false);
        var manager = go.AddComponent<EffectLayerManager>();
        manager.Canvas = canvas;
        manager.EffectLayerParent = parent;
        go.SetActive(true);
        return manager;
    }

    protected override void Awake()
    {
        if (Find(world) is { } other && !ReferenceEquals(other, this))
        {
            Log.Warning("A second background layer manager was made; it is dropped");
            Destroy(gameObject);
            return;
        }
        world.Services.Set(this);
        EffectLayerTemplates.EnsureRegistered();
        _stateSubscription = EventManager.In(world).Subscribe<EffectLayerState>(RefreshLayerState);
        _motionSubscription = EventManager.In(world).Subscribe<ReducedMotionChanged>(_ => ApplyMotion());
        _scenes = SceneController.In(world);
        _scenes.AddSceneLoadedEvent(SceneChanged, true);
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // A stored theme the list no longer has falls back to the first theme, as everywhere else.
        LoadEffectLayer(BackgroundPath(Data.GetThemeData(Data.CurrentThemeId)), SortLayer.Default);
    }

    protected override void OnDestroy()
    {
        _fade?.Kill();
        _fade = null;
        if (!ReferenceEquals(world.Services.Get<EffectLayerManager>(), this)) return;
        _stateSubscription?.Dispose();
        _motionSubscription?.Dispose();
        if (IsAlive(_scenes)) _scenes!.AddSceneLoadedEvent(SceneChanged, false);
        world.Services.Set<EffectLayerManager>(null);
    }

    /// <summary>"bg/{ThemeId}", the layer path of a theme's background.</summary>
    public static string BackgroundPath(ThemeData theme) => string.Format(CultureInfo.InvariantCulture, ThemeList.BackgroundFormat, theme.ThemeId);

    /// <summary>
    /// Shows the background template at "EffectLayer/{path}", cross-fading from the one on screen. The path on
    /// show again does nothing; a path without template leaves the current background (logged). The first
    /// background shows at full opacity at once.
    /// </summary>
    public void LoadEffectLayer(string path, SortLayer LayerName)
    {
        if (path == CurShowEffectPath) return;
        var templatePath = EffectLayerTemplates.TemplatePath(path);
        if (!Templates.Exists(templatePath))
        {
            Log.Warning($"No background template {templatePath}; the background stays as it is");
            return;
        }
        var layer = Templates.Instantiate(templatePath, EffectLayerParent);
        if (layer == null) return;
        layer.transform.localPosition = default;
        layer.transform.localScale = System.Numerics.Vector3.One;
        SetParticleLayer(layer, LayerName);
        // With reduced motion the picture stays and its particles never start.
        if (Motion.IsReduced(world)) SetParticlesActive(layer, false);

        var previous = CurEffectLayer;
        if (_fade != null)
        {
            // The newest wins: what is on screen now freezes under it.
            _fade.Kill();
            _fade = null;
            if (LastEffectLayer != null) _frozen.Add(LastEffectLayer);
        }
        LastEffectLayer = previous;
        CurEffectLayer = layer;
        CurShowEffectPath = path;

        var group = layer.GetComponent<CanvasGroup>() ?? layer.AddComponent<CanvasGroup>();
        if (previous == null)
        {
            group.alpha = 1f;
            return;
        }
        group.alpha = 0f;
        SetParticlesActive(previous, false);
        var previousGroup = previous.GetComponent<CanvasGroup>() ?? previous.AddComponent<CanvasGroup>();
        var cutShort = _frozen.Count > 0;
        if (!cutShort) previousGroup.alpha = 1f;
        var fadeTime = Motion.IsReduced(world) ? ReducedFadeTime : FadeTime;
        var seq = DOTween.Sequence().SetTarget(this);
        seq.Append(group.DOFade(1f, fadeTime).SetEase(Ease.Linear));
        // After a cut-short fade the old ones stay as they are, so nothing shows through them while the newest comes in.
        if (!cutShort) seq.Join(previousGroup.DOFade(0f, fadeTime).SetEase(Ease.Linear));
        seq.OnComplete(FinishFade);
        _fade = seq;
    }

    /// <summary>The home screen's background: the current theme's (the first theme when the stored one is unknown), with its UI skin.</summary>
    public void LoadHomeEffectLayer(SortLayer LayerName)
    {
        var theme = Data.GetThemeData(Data.CurrentThemeId);
        ThemeSwapController.In(world).SwapTheme((ThemeType)(theme.UiId - 1));
        LoadEffectLayer(BackgroundPath(theme), LayerName);
    }

    /// <summary>Moves the canvas, and the particle effects of the background on show, to that sorting layer.</summary>
    public void SetCanvasLayer(SortLayer LayerName)
    {
        CanvasLayer = LayerName;
        if (Canvas != null) Canvas.sortingLayerName = LayerName.ToString();
        if (CurEffectLayer != null) SetParticleLayer(CurEffectLayer, LayerName);
    }

    /// <summary>After each scene load: the aspect adapter runs again for the new screen. The canvas has no camera to follow here: it draws over the whole window.</summary>
    public void SceneChanged() => GetComponent<ScreenAdaptate>()?.AutoSetAdaptate();

    /// <summary>The bus's UI_EVENT_EFFECTLAYER_STATE: hidden hides the backgrounds, else they show.</summary>
    public void RefreshLayerState(EffectLayerState state)
    {
        if (EffectLayerParent == null) return;
        EffectLayerParent.gameObject.SetActive(!state.Hidden);
    }

    /// <summary>The reduced-motion switch changed: the particles of the background on show stop or start again.</summary>
    private void ApplyMotion()
    {
        if (CurEffectLayer != null) SetParticlesActive(CurEffectLayer, !Motion.IsReduced(world));
    }

    private void FinishFade()
    {
        _fade = null;
        foreach (var old in _frozen) Destroy(old);
        _frozen.Clear();
        if (LastEffectLayer != null) Destroy(LastEffectLayer);
        LastEffectLayer = null;
    }

    private static void SetParticleLayer(GameObject layer, SortLayer LayerName)
    {
        foreach (var emitter in layer.GetComponentsInChildren<ParticleEmitter>(true)) emitter.sortingLayerName = LayerName.ToString();
    }

    private static void SetParticlesActive(GameObject layer, bool on)
    {
        foreach (var emitter in layer.GetComponentsInChildren<ParticleEmitter>(true)) emitter.gameObject.SetActive(on);
    }
}
