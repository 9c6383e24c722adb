using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell;
using Quorlin.Shell.Contrast;

using Quorlin.Themes;

namespace Quorlin.Play;

/// <summary>A flying copy of a letter on its tile (to the answer list or to the extra-word button).</summary>
public sealed class FlyPuzzleLetter : Behaviour
{
    public RectTransform m_Rect = null!;
    public Text m_Text = null!;
    public Image? m_Image;

    /// <summary>
    /// A copy with the tile face of the current skin and its letter; pivot at its centre. With the colour-blind skin on
    /// it wears that skin's found tile, the look the word takes where it lands.
    /// </summary>
    public static FlyPuzzleLetter Build(RectTransform parent, ThemeSwapController skins, bool colorBlind)
    {
        var go = new GameObject("FlyText", parent);
        var rect = go.transform;
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.sizeDelta = new Vector2(PuzzleArt.TileWidth, PuzzleArt.TileHeight);
        // A copy of a tile keeps the tile's colours, as the tile does under high contrast.
        go.AddComponent<ContrastExempt>();
        var fly = go.AddComponent<FlyPuzzleLetter>();
        fly.m_Rect = rect;
        var imageGo = new GameObject("Image", rect);
        imageGo.transform.Stretch();
        fly.m_Image = imageGo.AddComponent<Image>();
        fly.m_Image.raycastTarget = false;
        // The copy looks like the tile it leaves: the current skin's normal tile.
        fly.m_Image.sprite = skins.GetSprite(ThemeUIItem.LetterNormal) ?? PuzzleArt.Get(PuzzleArt.LetterNormal);
        if (fly.m_Image.sprite == null) fly.m_Image.color = new Color(1f, 0.97f, 0.9f);
        var textGo = new GameObject("Text", rect);
        var anchor = new Vector2(0.5f, PuzzleArt.TextCenterFromBottom / PuzzleArt.TileHeight);
        textGo.transform.SetAnchors(anchor, anchor);
        textGo.transform.sizeDelta = new Vector2(PuzzleArt.TileWidth, 188f);
        fly.m_Text = textGo.AddComponent<Text>();
        fly.m_Text.font = GameFonts.Bold;
        fly.m_Text.fontSize = 118;
        fly.m_Text.wrap = false;
        // Sized by the tile it copies, like the grid's letters.
        fly.m_Text.followTextScale = false;
        fly.m_Text.color = skins.GetLetterNormalText() ?? PuzzleArt.NormalText;
        if (colorBlind)
        {
            fly.m_Image.sprite = null;
            fly.m_Image.color = ColorBlindSkin.FoundFill;
            fly.m_Image.cornerRadius = ThemePuzzleLetter.CornerRadius;
            fly.m_Text.color = ColorBlindSkin.FoundText;
        }
        return fly;
    }

    public void SetText(char c, float letterSize)
    {
        m_Text.text = c.ToString();
        m_Rect.sizeDelta = new Vector2(letterSize, letterSize * PuzzleArt.TileHeight / PuzzleArt.TileWidth);
        var s = letterSize / PuzzleArt.TileWidth;
        m_Text.rectTransform.localScale = new Vector3(s, s, 1f);
    }
}
