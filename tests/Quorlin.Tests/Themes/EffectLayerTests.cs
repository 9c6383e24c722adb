/*
 * Drives EffectLayerManager on a headless host and checks what reaches the screen: alpha,
 * stacking, live particles and the draw list. The constructor puts theme bg_6 on screen; a test
 * then loads other backgrounds by path, steps the host's time and reads CurEffectLayer,
 * LastEffectLayer and IsFading. LoadEffectLayer adds the new layer above the old one under
 * EffectLayerParent, and the old one is removed when the fade ends, so time must be stepped before
 * a finished change can be checked. Scene loads, bus events, window focus and reduced motion are
 * tried on the same manager.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell;
using Quorlin.Shell.Scenes;
using Quorlin.Tests.Economy;
using Quorlin.Themes;

namespace Quorlin.Tests.Themes;

/// <summary>The background layer over the shipped layer table: first showing, cross-fades, a change during a fade, scene changes and the bus.</summary>
public sealed class EffectLayerTests : WorldTest, IDisposable
{
    private readonly EconomyScope _scope = new();
    private readonly HeadlessHost _host = new();
    private readonly EffectLayerManager _layers;

    public EffectLayerTests()
    {
        // The theme id and the theme list are in place before the manager is created, and one step
        // follows, so a test begins with bg_6 at full alpha and no fade running.
        _scope.NewRun().CurrentThemeId = "bg_6";
        DataManager.In(TestWorld).LoadThemeList(File.ReadAllText(Path.Combine(ThemeListTests.Res, "GamePuzzle", "ThemeData", "theme_data.json")));
        _layers = EffectLayerManager.Create(TestWorld);
        _host.Step();
    }

    public void Dispose()
    {
        // The engine objects go first, while the host and the scope still stand. CheckInstance is
        // asked before Instance because not every test makes a theme controller.
        if (EffectLayerManager.Instance is { } live) EngineObject.DestroyImmediate(live.gameObject);
        if (ThemeSwapController.CheckInstance()) EngineObject.DestroyImmediate(ThemeSwapController.Instance.gameObject);
        _host.Dispose();
        _scope.Dispose();
    }

    private static float Alpha(GameObject? layer) => layer!.GetComponent<CanvasGroup>()!.alpha;

    /// <summary>
    /// Children come in sibling order, later ones on top, so the lists compared in the tests fix
    /// the stacking as well as the membership. Objects already destroyed but still listed under the
    /// parent are left out.
    /// </summary>
    private List<GameObject> Shown() =>
        [.. Enumerable.Range(0, _layers.EffectLayerParent!.childCount).Select(i => _layers.EffectLayerParent.GetChild(i).gameObject).Where(g => !g.IsDestroyed)];

    /// <summary>
    /// The search takes in inactive objects, but the sum counts emitters active in the hierarchy,
    /// so a layer whose emitters are switched off gives 0.
    /// </summary>
    private static int LiveParticles(GameObject layer) =>
        layer.GetComponentsInChildren<ParticleEmitter>(true).Where(e => e.gameObject.activeInHierarchy).Sum(e => e.particleCount);

    [Fact]
    public void The_first_background_shows_at_once_moving_the_same_one_again_changes_nothing_and_a_missing_one_keeps_the_old()
    {
        var first = _layers.CurEffectLayer!;
        Assert.Equal(("bg/bg_6", 1f, false), (_layers.CurShowEffectPath, Alpha(first), _layers.IsFading));
        Assert.NotNull(first.GetComponentInChildren<EffectLayerHepler>()!.m_RawImage!.texture);
        // Its particles are spread over the screen from the start, and move.
        Assert.True(LiveParticles(first) >= 10, $"{LiveParticles(first)} particles");
        var before = UiRuntime.DrawList.Count;
        _host.StepSeconds(1f);
        Assert.True(UiRuntime.DrawList.Count > 0 && before > 0);

        // Neither load may change the screen: the first names the path already shown, the second a
        // background that can't be found, which leaves a warning. The step afterwards would reveal
        // a fade started by either.
        _layers.LoadEffectLayer("bg/bg_6", SortLayer.Default);
        _layers.LoadEffectLayer("bg/bg_99", SortLayer.Default);
        _host.Step();
        Assert.Equal(("bg/bg_6", false), (_layers.CurShowEffectPath, _layers.IsFading));
        Assert.Equal([first], Shown());
        Assert.Contains(_scope.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("EffectLayer/bg/bg_99"));
    }

    [Fact]
    public void A_new_background_cross_fades_in_half_a_second_with_the_old_ones_particles_off_then_the_old_one_goes()
    {
        var old = _layers.CurEffectLayer!;
        _layers.LoadEffectLayer("bg/bg_2", SortLayer.Default);
        var fresh = _layers.CurEffectLayer!;
        Assert.Equal((old, 0f), (_layers.LastEffectLayer, Alpha(fresh)));
        Assert.Equal(0, LiveParticles(old));

        // The fade lasts 0.5 s, so at 0.25 s both alphas are near 0.5; the next 0.3 s bring the
        // time to 0.55 s, past the end.
        _host.StepSeconds(0.25f);
        Assert.InRange(Alpha(fresh), 0.4f, 0.6f);
        Assert.InRange(Alpha(old), 0.4f, 0.6f);
        Assert.Equal([old, fresh], Shown());

        _host.StepSeconds(0.3f);
        Assert.Equal((1f, false, null), (Alpha(fresh), _layers.IsFading, _layers.LastEffectLayer));
        Assert.Equal([fresh], Shown());
    }

    [Fact]
    public void A_change_during_a_fade_wins_and_what_was_on_screen_stays_still_under_it_until_it_is_fully_in()
    {
        var a = _layers.CurEffectLayer!;
        _layers.LoadEffectLayer("bg/bg_2", SortLayer.Default);
        var b = _layers.CurEffectLayer!;
        // The first fade is cut off at 0.2 s, with both layers part way. Their alphas are kept to
        // prove that they freeze there when the third background arrives.
        _host.StepSeconds(0.2f);
        var (aAt, bAt) = (Alpha(a), Alpha(b));

        _layers.LoadEffectLayer("bg/bg_3", SortLayer.Default);
        var c = _layers.CurEffectLayer!;
        Assert.Equal(("bg/bg_3", 0f), (_layers.CurShowEffectPath, Alpha(c)));
        _host.StepSeconds(0.25f);
        // Nothing under the newest jumps or vanishes while it comes in.
        Assert.Equal((aAt, bAt), (Alpha(a), Alpha(b)));
        Assert.InRange(Alpha(c), 0.4f, 0.6f);
        Assert.Equal([a, b, c], Shown());

        // The newest layer's half second counts from its own load, so 0.25 + 0.3 = 0.55 s is past
        // it, and a and b are both gone.
        _host.StepSeconds(0.3f);
        Assert.Equal([c], Shown());
        Assert.Equal((1f, false), (Alpha(c), _layers.IsFading));

        // And after that a change fades as usual.
        _layers.LoadEffectLayer("bg/bg_4", SortLayer.Default);
        _host.StepSeconds(0.6f);
        Assert.Single(Shown());
    }

    [Fact]
    public void The_layer_outlives_scene_loads_stays_below_the_screens_and_the_bus_hides_and_shows_it()
    {
        SceneManager.Register(nameof(SceneType.Home), () => ScreenRoot.Create("HomeCanvas"));
        SceneController.Instance.LoadScene(SceneType.Home, null);
        _host.StepFrames(5);
        SceneController.Instance.LoadScene(SceneType.Home, null);
        _host.StepFrames(5);
        Assert.Same(_layers, EffectLayerManager.Instance);
        Assert.Equal("bg/bg_6", _layers.CurShowEffectPath);
        Assert.True(SortingLayers.IndexOf(_layers.Canvas!.sortingLayerName) < SortingLayers.IndexOf("UI"));
        Assert.False(_layers.Canvas.receivesPointer);

        // The payload means hidden, so true turns the layers' shared parent off and false, below,
        // turns it on again.
        EventManager.Instance.Publish(new EffectLayerState(Hidden: true));
        Assert.False(_layers.EffectLayerParent!.gameObject.activeSelf);
        // A script raises it by its event name.
        EventManager.Instance.TriggerEvent(EventName.UI_EVENT_EFFECTLAYER_STATE, false);
        Assert.True(_layers.EffectLayerParent.gameObject.activeSelf);
    }

    [Fact]
    public void The_home_screen_loads_the_current_theme_with_its_skin_and_an_unknown_stored_theme_falls_back_to_the_first()
    {
        _layers.LoadHomeEffectLayer(SortLayer.Default);
        Assert.Equal(ThemeType.Theme_4, ThemeSwapController.Instance.CurrentThemeType);   // Deep Sea wears the fourth skin

        // No theme in the list has this id, so the first one, bg_1, is loaded, and the skin
        // follows it from Theme_4 to Theme_1.
        DataManager.Instance.CurrentThemeId = "bg_gone";
        _layers.LoadHomeEffectLayer(SortLayer.Default);
        Assert.Equal(("bg/bg_1", ThemeType.Theme_1), (_layers.CurShowEffectPath, ThemeSwapController.Instance.CurrentThemeType));
    }

    [Fact]
    public void Every_shipped_theme_has_a_background_with_its_picture_and_at_least_one_effect()
    {
        var table = EffectLayerTemplates.Read(File.ReadAllText(Path.Combine(ThemeListTests.Res, "EffectLayer", "layers.json")))!;
        foreach (var theme in DataManager.Instance.GetThemeDatas())
        {
            // Single fails both when a theme has no row and when two rows share its id. Picture
            // holds a path with its extension, while a sprite is named without one and gets .png
            // here.
            var layer = Assert.Single(table, l => l.Id == theme.ThemeId);
            Assert.True(File.Exists(Path.Combine(ThemeListTests.Res, layer.Picture)), layer.Picture);
            Assert.NotEmpty(layer.Effects);
            Assert.All(layer.Effects, e => Assert.True(File.Exists(Path.Combine(ThemeListTests.Res, e.Sprite + ".png")), e.Sprite));
        }
        // The committed table is what the content tool writes.
        Assert.Equal(File.ReadAllText(Path.Combine(ThemeListTests.Res, "EffectLayer", "layers.json")),
            Quorlin.Content.Themes.EffectLayersBuilder.Build(ThemeListTests.Res));
    }

    [Fact]
    public void Unfocused_the_background_and_endless_loops_hold_still_while_what_ends_plays_on()
    {
        // Bob loops without end and Slide ends after 2 s, which sets the two kinds of tween side
        // by side. Neither object has anything to draw, so Slide's movement can't alter the draw
        // list's fingerprint.
        var bob = new GameObject("Bob", _layers.EffectLayerParent).transform;
        bob.DOAnchorPosY(300f, 1f).SetLoops(-1, LoopType.Yoyo);
        var slide = new GameObject("Slide", _layers.EffectLayerParent).transform;
        slide.DOAnchorPosY(300f, 2f);
        _host.Step();

        Application.isFocused = false;
        // One step lets the focus change take hold before the values to compare are read.
        _host.Step();
        var still = UiRuntime.DrawList.Fingerprint();
        var bobAt = bob.anchoredPosition;
        var slideAt = slide.anchoredPosition;
        _host.StepSeconds(0.5f);
        Assert.Equal(still, UiRuntime.DrawList.Fingerprint());
        Assert.Equal(bobAt, bob.anchoredPosition);
        Assert.True(slide.anchoredPosition.Y > slideAt.Y);

        Application.isFocused = true;
        _host.Step();
        Assert.NotEqual(still, UiRuntime.DrawList.Fingerprint());
        Assert.NotEqual(bobAt, bob.anchoredPosition);
    }

    [Fact]
    public void With_reduced_motion_the_picture_stays_and_no_particle_moves_until_the_switch_goes_off()
    {
        TestWorld.Services.Set<IMotion>(new StoredMotion(TestWorld));
        var data = DataManager.In(TestWorld);
        data.ReducedMotion = true;
        _host.StepSeconds(0.5f);
        Assert.Equal(0, LiveParticles(_layers.CurEffectLayer!));

        // A background shown while it is on keeps its picture and starts no particle either; it fades in 0.2 s.
        _layers.LoadEffectLayer("bg/bg_1", SortLayer.Default);
        _host.StepSeconds(EffectLayerManager.ReducedFadeTime + 0.05f);
        Assert.False(_layers.IsFading);
        // Two further seconds give an emitter time to spawn something, so the 0 below is not just
        // an early reading.
        _host.StepSeconds(2f);
        var layer = _layers.CurEffectLayer!;
        Assert.NotNull(layer.GetComponentInChildren<EffectLayerHepler>()!.m_RawImage!.texture);
        Assert.Equal(0, LiveParticles(layer));

        data.ReducedMotion = false;
        _host.StepSeconds(1f);
        Assert.True(LiveParticles(layer) > 0);
    }
}
