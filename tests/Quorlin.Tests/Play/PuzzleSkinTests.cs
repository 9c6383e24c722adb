using Quorlin.Data;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;
using Quorlin.Play;
using Quorlin.Tests.Themes;
using Quorlin.Themes;

namespace Quorlin.Tests.Play;

/// <summary>The puzzle screen in the current skin: tiles, answer plates and the round buttons re-skin at once when the theme changes mid-level.</summary>
public sealed class PuzzleSkinTests : WorldTest, IDisposable
{
    private readonly PuzzleSceneRig _rig = new(() => DataManager.Instance.InitThemeList(ThemeListTests.ListAt(0, 5, 12, 20)));

    public void Dispose() => _rig.Dispose();

    private static Sprite? Skin(int n, ThemeUIItem role) => GameResources.LoadSprite($"Art/Skins/Theme_{n}/{role}");

    /// <summary>Each skinned widget on screen by its role, with the sprite it shows.</summary>
    private List<(ThemeUIItem Role, Sprite? Sprite)> Skinned() =>
        [.. _rig.Controller.GetComponentsInChildren<ThemeImage>().Select(w => (w.m_ThemeItem, w.m_Image?.sprite))];

    [Fact]
    public void Picking_a_theme_mid_level_reskins_every_tile_plate_and_button_and_a_hinted_tile_keeps_its_hint()
    {
        var tiles = _rig.Letters.m_allPuzzleLetter.Values.ToList();
        tiles[0].HintLetter();
        var hintSprite = tiles[0].m_Image.sprite;
        Assert.All(tiles.Skip(1), t => Assert.Same(Skin(1, ThemeUIItem.LetterNormal), t.m_Image.sprite));
        var roles = Skinned();
        Assert.Equal([ThemeUIItem.CommonCircleBtn, ThemeUIItem.AnswerBackground, ThemeUIItem.ExtraWordBackground],
            roles.Select(r => r.Role).Distinct().Order());
        Assert.All(roles, r => Assert.Same(Skin(1, r.Role), r.Sprite));

        DataManager.Instance.UpdateTheme(DataManager.Instance.GetThemeData("bg_4"));   // the fourth skin

        Assert.All(tiles.Skip(1), t => Assert.Same(Skin(4, ThemeUIItem.LetterNormal), t.m_Image.sprite));
        Assert.Same(hintSprite, tiles[0].m_Image.sprite);
        Assert.NotSame(Skin(4, ThemeUIItem.LetterNormal), hintSprite);
        Assert.All(Skinned(), r => Assert.Same(Skin(4, r.Role), r.Sprite));

        // A tile pressed now shows the press face, and back at rest the new skin.
        tiles[1].SetState(LetterState.Press);
        Assert.Same(GameResources.LoadSprite(PuzzleArt.LetterPress), tiles[1].m_Image.sprite);
        tiles[1].SetState(LetterState.Normal);
        Assert.Same(Skin(4, ThemeUIItem.LetterNormal), tiles[1].m_Image.sprite);
        Assert.Empty(_rig.Errors);
    }
}
