/*
 * Opens the theme dialog, taps its items and checks the chosen theme, the skin, the sounds and
 * where the background draws. The constructor swaps in the real dialog template, a fresh data
 * manager with four themes and a background manager, and Dispose clears them away. A theme's look
 * depends on GamePuzzleCompleteLevel at the time of opening, so tests set it before calling Open.
 * Picking an unlocked theme reaches the data manager, the theme controller and the background, and
 * closes the dialog.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Tests.Dialogs;
using Quorlin.Themes;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Themes;

/// <summary>The theme dialog over themes at 0, 5, 12 and 20 completed levels, driven by taps on a headless screen.</summary>
public sealed class ThemeDialogTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();
    private readonly DataManager _data;
    private readonly EffectLayerManager _background;

    public ThemeDialogTests()
    {
        Templates.Unregister(DialogList.TemplatePath(DialogName.Theme));   // the rig's stand-in
        ThemeDialogTemplate.EnsureRegistered();
        // A data manager left alive could bring its own progress and theme; once it is destroyed,
        // Instance yields a new one, which gets its list before the background manager is created.
        if (DataManager.CheckInstance()) EngineObject.DestroyImmediate(DataManager.Instance.gameObject);
        _data = DataManager.Instance;
        _data.InitThemeList(ThemeListTests.ListAt(0, 5, 12, 20));
        _background = EffectLayerManager.Create(TestWorld);
    }

    /// <summary>Where the background canvas and its particles draw: the layer names, and whether that is above the screens' UI and below the dialogs.</summary>
    private string BackgroundPlace()
    {
        var layer = _background.Canvas!.sortingLayerName;
        // Distinct folds the emitters' layer names into one when they agree, so a particle left
        // behind on another layer shows as a second name in the result.
        var particles = _background.CurEffectLayer!.GetComponentsInChildren<ParticleEmitter>(true).Select(e => e.sortingLayerName).Distinct();
        var index = SortingLayers.IndexOf(layer);
        var between = index > SortingLayers.IndexOf("UI") && index < SortingLayers.IndexOf("Dailog");
        return $"{layer} {string.Join(",", particles)} {(between ? "over the screen" : "under the screen")}";
    }

    public void Dispose()
    {
        if (EffectLayerManager.Instance is { } background) EngineObject.DestroyImmediate(background.gameObject);
        if (ThemeSwapController.CheckInstance()) EngineObject.DestroyImmediate(ThemeSwapController.Instance.gameObject);
        if (DataManager.CheckInstance()) EngineObject.DestroyImmediate(DataManager.Instance.gameObject);
        _rig.Dispose();
        ThemeDialogTemplate.EnsureRegistered();   // the rig took the dialog's template away with its stand-in
    }

    private ThemeDialog Open()
    {
        var dialog = _rig.Dialogs.Show<ThemeDialog>()!;
        // A full second lets the opening animation end; until then picks are ignored.
        _rig.Step(1f);
        return dialog;
    }

    /// <summary>
    /// The four switches are read together, so a half-updated item comes out as mixed with its
    /// flags and not as one of the three proper looks.
    /// </summary>
    private static string Look(ThemeItem item) =>
        (item.BgImage!.gameObject.activeSelf, item.Selected!.activeSelf, item.UnLock!.activeSelf, item.LevelText!.gameObject.activeSelf) switch
        {
            (true, true, false, false) => "selected",
            (true, false, true, false) => "unlocked",
            (false, false, false, true) => "locked " + item.LevelText.text,
            var other => "mixed " + other,
        };

    [Fact]
    public void Unlocked_themes_show_their_preview_marked_current_or_not_and_a_locked_one_its_requirement()
    {
        // The requirements are 0, 5, 12 and 20: 12 completed levels open the third theme, since
        // reaching the number is enough, and leave the fourth locked.
        _data.GamePuzzleCompleteLevel = 12;
        _data.CurrentThemeId = "bg_2";
        var dialog = Open();

        Assert.Equal(["unlocked", "selected", "unlocked", "locked Complete\nLevel 20"], dialog.Items.Select(Look));
        Assert.Same(GameResources.LoadSprite("Textures/bg_preview/bg_3"), dialog.Items[2].BgImage!.sprite);
        Assert.Equal("UpUI UpUI over the screen", BackgroundPlace());

        _rig.Tap(dialog.Items[3].transform);   // locked: nothing happens
        _rig.Step(1f);
        Assert.Equal(("bg_2", dialog), (_data.CurrentThemeId, _rig.Dialogs.Top));

        // After a pick the background drops from UpUI, where it lay while the dialog was open,
        // back to Default.
        _rig.Tap(dialog.Items[2].transform);
        _rig.Step(1f);
        Assert.Equal("bg_3", _data.CurrentThemeId);
        Assert.Equal(ThemeType.Theme_3, ThemeSwapController.Instance.CurrentThemeType);
        Assert.Contains(Sound.ClickBtn, _rig.Heard);
        Assert.Null(_rig.Dialogs.Top);
        Assert.Equal("Default Default under the screen", BackgroundPlace());
        Assert.Equal("bg/bg_3", _background.CurShowEffectPath);
    }

    [Fact]
    public void Each_opening_follows_the_levels_completed_now_and_the_close_button_leaves_the_theme()
    {
        _data.GamePuzzleCompleteLevel = 20;
        Assert.Equal(["selected", "unlocked", "unlocked", "unlocked"], Open().Items.Select(Look));
        _rig.Dialogs.Close();
        _rig.Step(1f);

        _data.GamePuzzleCompleteLevel = 4;   // the catalogue started over from level 1
        var dialog = Open();
        Assert.Equal(["selected", "locked Complete\nLevel 5", "locked Complete\nLevel 12", "locked Complete\nLevel 20"], dialog.Items.Select(Look));

        _rig.Tap(dialog.CloseButton!.transform);
        _rig.Step(1f);
        Assert.Null(_rig.Dialogs.Top);
        Assert.Equal("bg_1", _data.CurrentThemeId);
        Assert.Contains(Sound.ClickBack, _rig.Heard);
    }

    [Fact]
    public void A_pick_while_the_dialog_is_still_opening_is_ignored()
    {
        _data.GamePuzzleCompleteLevel = 12;
        var dialog = _rig.Dialogs.Show<ThemeDialog>()!;
        // A single step leaves the opening animation running. Click is called on the item
        // directly, so the refusal can't come from the way a tap is delivered.
        _rig.Host.Step();
        Assert.True(_rig.Dialogs.isPlayAni);
        dialog.Items[1].Click();
        _rig.Step(1f);
        Assert.Equal(("bg_1", dialog), (_data.CurrentThemeId, _rig.Dialogs.Top));
    }

    [Fact]
    public void The_puzzle_screens_theme_button_opens_the_dialog()
    {
        _rig.Dispose();   // the puzzle scene brings its own screen and player
        using var puzzle = new Quorlin.Tests.Play.PuzzleSceneRig();
        // Disposing the rig removed the dialog's template, so it is registered again before the
        // button asks for it.
        ThemeDialogTemplate.EnsureRegistered();
        // The button rests off screen during play (it slides in with the level-complete panel), so it is clicked directly.
        puzzle.Controller.m_ThemeBtn.onClick.Invoke();
        puzzle.Host.StepSeconds(1f);
        Assert.IsType<ThemeDialog>(DialogController.Instance.Top);
        DialogController.Instance.Close();
        puzzle.Host.StepSeconds(1f);
    }
}
