/*
 * Tests skin swapping through the shared ThemeSwapController, comparing what widgets show with
 * shipped sprites that Skin loads by path. Widget and PuzzleLetterFace build live objects and step
 * the headless host once; a test then swaps the skin and checks sprites, colours and stored
 * preferences. The controller outlives a single test object, so the constructor and Dispose both
 * destroy it to keep one test's skin and registrations out of the next. The theme-pick test
 * follows a choice from DataManager.UpdateTheme to the controller and the background layer.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Tests.Economy;
using Quorlin.Themes;

namespace Quorlin.Tests.Themes;

/// <summary>UI skins over the shipped skin table: the current skin, widgets repainting on a change, and theme picks.</summary>
public sealed class ThemeSwapTests : WorldTest, IDisposable
{
    private readonly EconomyScope _scope = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The background paths seen after picks, in order, with an entry added only when the path
    /// changes.
    /// </summary>
    private readonly List<string> _backgrounds = [];

    public ThemeSwapTests()
    {
        // CheckInstance is asked first so that Instance is not touched when there is no controller
        // to remove.
        if (ThemeSwapController.CheckInstance()) EngineObject.DestroyImmediate(ThemeSwapController.Instance.gameObject);
    }

    /// <summary>
    /// Scene objects are destroyed first, while the host and scope they were made under still
    /// exist.
    /// </summary>
    public void Dispose()
    {
        if (ThemeSwapController.CheckInstance()) EngineObject.DestroyImmediate(ThemeSwapController.Instance.gameObject);
        if (EffectLayerManager.Instance is { } background) EngineObject.DestroyImmediate(background.gameObject);
        _host.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Folder numbers start at 1 while ThemeType values start at 0, so callers holding an enum
    /// value pass (int)skin + 1.
    /// </summary>
    private static Sprite? Skin(int n, ThemeUIItem role) => GameResources.LoadSprite($"Art/Skins/Theme_{n}/{role}");

    private T Widget<T>(ThemeUIItem role) where T : ThemeSwapBase, new()
    {
        var go = new GameObject(typeof(T).Name);
        // The Image is added before the widget so that it is already on the object when the widget
        // wakes.
        go.AddComponent<Image>();
        go.SetActive(false);   // the role is set before the widget wakes, as a template does
        var widget = go.AddComponent<T>();
        widget.m_ThemeItem = role;
        go.SetActive(true);
        _host.Step();
        return widget;
    }

    [Theory]
    [InlineData(ThemeType.Theme_1, ThemeUIItem.CommonCircleBtn)]
    [InlineData(ThemeType.Theme_2, ThemeUIItem.AnswerBackground)]
    [InlineData(ThemeType.Theme_3, ThemeUIItem.LetterNormal)]
    [InlineData(ThemeType.Theme_4, ThemeUIItem.ExtraWordBackground)]
    [InlineData(ThemeType.Theme_5, ThemeUIItem.CommonFilletBtn)]
    public void A_skin_change_repaints_registered_widgets_with_that_skins_sprite_and_white(ThemeType skin, ThemeUIItem role)
    {
        var image = Widget<ThemeImage>(role);
        var color = Widget<ThemeGraphicColor>(role);
        // Red is planted so that the white asserted below can only come from a repaint, not from
        // the starting colour.
        color.m_Graphic!.color = Color.red;
        // Goes to a different skin first, so the next call is a real change even when the wanted
        // skin is the one a new controller starts with.
        ThemeSwapController.Instance.SwapTheme(skin == ThemeType.Theme_1 ? ThemeType.Theme_2 : ThemeType.Theme_1);
        ThemeSwapController.Instance.SwapTheme(skin);

        Assert.NotNull(image.m_Image!.sprite);
        Assert.Same(Skin((int)skin + 1, role), image.m_Image.sprite);
        Assert.Equal(Color.white, color.m_Graphic.color);
        Assert.Equal((int)skin, Prefs.GetInt(Const.PrefsString.CurrentThemeType, -1));
        Assert.DoesNotContain(_scope.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_widget_made_after_a_change_starts_in_the_new_skin_and_a_destroyed_one_is_let_go()
    {
        var old = Widget<ThemeImage>(ThemeUIItem.AnswerBackground);
        ThemeSwapController.Instance.SwapTheme(ThemeType.Theme_4);
        var late = Widget<ThemeImage>(ThemeUIItem.AnswerBackground);
        Assert.Same(Skin(4, ThemeUIItem.AnswerBackground), late.m_Image!.sprite);

        // The destroyed widget was registered before this point. The next swap must pass over it
        // and still reach the later one, leaving a single target.
        EngineObject.DestroyImmediate(old.gameObject);
        ThemeSwapController.Instance.SwapTheme(ThemeType.Theme_5);
        Assert.Same(Skin(5, ThemeUIItem.AnswerBackground), late.m_Image.sprite);
        Assert.Single(ThemeSwapController.Instance.ThemeSwapEventTargets());
    }

    [Fact]
    public void The_stored_skin_is_current_on_the_next_run()
    {
        // 2 is the zero-based value of Theme_3. It is stored before this test first touches
        // Instance, and the constructor has removed any earlier controller, so the skin must be
        // read from the preference.
        Prefs.SetInt(Const.PrefsString.CurrentThemeType, 2);
        Assert.Equal(ThemeType.Theme_3, ThemeSwapController.Instance.CurrentThemeType);
        Assert.Same(Skin(3, ThemeUIItem.LetterNormal), ThemeSwapController.Instance.GetSprite(ThemeUIItem.LetterNormal));
    }

    [Fact]
    public void A_hint_or_pressed_tile_keeps_its_own_face_across_skins_and_a_normal_one_follows()
    {
        // These one-pixel sprites belong to no skin, so the identity checks can tell a tile's own
        // face from a skin sprite.
        Sprite hint = new(Texture.FromPixels(1, 1, [0, 0, 0, 255]), "hint"), press = new(Texture.FromPixels(1, 1, [0, 0, 0, 255]), "press");
        PuzzleLetterFace(out var normal, hint, press, LetterState.Normal);
        PuzzleLetterFace(out var hinted, hint, press, LetterState.Hint);

        ThemeSwapController.Instance.SwapTheme(ThemeType.Theme_2);
        Assert.Same(Skin(2, ThemeUIItem.LetterNormal), normal.m_Image!.sprite);
        Assert.Equal(new Color(0x6b / 255f, 0x34 / 255f, 0x24 / 255f), normal.m_Text!.color);
        Assert.Same(hint, hinted.m_Image!.sprite);
        Assert.Equal(Color.yellow, hinted.m_Text!.color);

        normal.SetLetterState(LetterState.Press);
        Assert.Same(press, normal.m_Image.sprite);
        Assert.Equal(Color.blue, normal.m_Text!.color);
        // The tile was showing its hint when the skin changed, so this proves that a return to
        // Normal looks up the current skin rather than a face remembered from Init.
        hinted.SetLetterState(LetterState.Normal);
        Assert.Same(Skin(2, ThemeUIItem.LetterNormal), hinted.m_Image.sprite);
        // Back to normal it takes the skin's letter colour (Sunset's #6b3424), not the colour it was made with.
        Assert.Equal(("A", new Color(0x6b / 255f, 0x34 / 255f, 0x24 / 255f)), (hinted.m_Text.text, hinted.m_Text.color));
    }

    /// <summary>
    /// Wires a letter tile by hand. Each state has its own colour, so a wrong one shows which field
    /// was used, and sprites and colours are assigned before Init so that the first state applied
    /// already has them.
    /// </summary>
    private void PuzzleLetterFace(out ThemePuzzleLetter face, Sprite hint, Sprite press, LetterState state)
    {
        var go = new GameObject("Letter");
        var text = new GameObject("Text", go.transform).AddComponent<Text>();
        face = go.AddComponent<ThemePuzzleLetter>();
        face.m_Image = go.AddComponent<Image>();
        face.m_Text = text;
        (face.m_HintSprite, face.m_PressSprite) = (hint, press);
        (face.m_NormalColor, face.m_HintColor, face.m_PressColor) = (Color.black, Color.yellow, Color.blue);
        face.Init(state, "A", 1.5f);
        _host.Step();
    }

    [Fact]
    public void Picking_a_theme_stores_it_switches_skin_only_when_it_differs_and_fades_its_background_in()
    {
        var data = _scope.NewRun();
        data.InitThemeList(ThemeListTests.ListAt(0, 5, 12, 20, 30, 42));   // skins 1, 2, 3, 4, 5, 1
        var background = EffectLayerManager.Create(TestWorld);
        _host.Step();
        var widget = Widget<ThemeImage>(ThemeUIItem.CommonCircleBtn);
        var repaints = 0;
        // Applies a pick, then records the background path if it differs from the last one
        // recorded, or from bg/bg_1 before the first entry.
        void Picked(string themeId)
        {
            data.UpdateTheme(data.GetThemeData(themeId));
            if (background.CurShowEffectPath != (_backgrounds.Count > 0 ? _backgrounds[^1] : "bg/bg_1")) _backgrounds.Add(background.CurShowEffectPath!);
        }
        // Counts skin changes only: it is added after the widget is set up and before the first
        // pick, so a theme on the same skin must leave it at 0.
        ThemeSwapController.Instance.AddThemeSwap(() => repaints++);

        Picked("bg_1");   // already current
        Assert.Equal((0, 0), (repaints, _backgrounds.Count));

        Picked("bg_6");   // another theme on the same skin
        Assert.Equal(("bg_6", 0), (data.CurrentThemeId, repaints));
        Assert.Equal(["bg/bg_6"], _backgrounds);

        Picked("bg_3");
        Assert.Equal(("bg_3", 1, ThemeType.Theme_3), (data.CurrentThemeId, repaints, ThemeSwapController.Instance.CurrentThemeType));
        Assert.Same(Skin(3, ThemeUIItem.CommonCircleBtn), widget.m_Image!.sprite);
        Assert.Equal(["bg/bg_6", "bg/bg_3"], _backgrounds);
    }

    [Fact]
    public void A_skin_list_of_the_wrong_length_or_a_skin_out_of_range_gives_no_sprite_and_white()
    {
        var go = new GameObject("ThemeUIList");
        var list = go.AddComponent<ThemeUIList>();
        // Holds one skin where a full set is expected. Init must log the error, and even the
        // sprite supplied for Theme_1 is then withheld.
        list.m_ThemeList = [new ThemeItemList { m_LetterNormal = Skin(1, ThemeUIItem.LetterNormal) }];
        list.Init();
        Assert.Contains(_scope.Lines, l => l is { Level: LogLevel.Error, Message: "m_ThemeItemList.Count error." });
        Assert.Null(list.GetSprite(ThemeType.Theme_1, ThemeUIItem.LetterNormal));

        // 7 lies beyond the five skins, so the sprite lookup gives null and the colour lookup
        // gives white instead of throwing.
        ThemeSwapController.Instance.SwapTheme((ThemeType)7);
        Assert.Null(ThemeSwapController.Instance.GetSprite(ThemeUIItem.LetterNormal));
        Assert.Equal(Color.white, ThemeSwapController.Instance.GetColor(ThemeUIItem.LetterNormal));
    }
}
