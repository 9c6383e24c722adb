/*
 * Holds the resource paths, tile measurements and text colours that the letter tiles, answer slots
 * and answer words draw with. Callers pass one of the path constants to Get, which may return
 * null; PuzzleCell and PuzzleLetter then draw a plain rounded shape instead. The colours are
 * parsed by Hex when the class is initialised.
 */
using System.Globalization;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;

namespace Quorlin.Play;

/// <summary>Sprites and colours of the puzzle screen, loaded once by resource path (none when the art is missing).</summary>
public static class PuzzleArt
{
    public const string LetterNormal = "Art/Skins/Theme_1/LetterNormal";
    public const string LetterHint = "Art/Tiles/letter_hint";
    public const string LetterPress = "Art/Tiles/letter_press";
    public const string AnswerCell = "Art/Answer/answer_cell";
    public const string AnswerCellFound = "Art/Answer/answer_cell_found";
    public const string CountMarker = "Art/Answer/count_marker";
    public const string AnswerBackground = "Art/Skins/Theme_1/AnswerBackground";
    public const string WordBubble = "Art/Panels/word_bubble";
    public const string RoundButton = "Art/Skins/Theme_1/CommonCircleBtn";
    public const string ExtraWordBackground = "Art/Skins/Theme_1/ExtraWordBackground";
    public const string GuideHand = "Art/Guide/hand";

    /// <summary>Tile art is 199 × 223; the face's letter centre sits 98 below its top edge.</summary>
    public const float TileWidth = 199f;
    public const float TileHeight = 223f;
    /// <summary>
    /// 223 - 98 = 125, measured upwards; PuzzleLetter divides it by TileHeight to anchor the letter
    /// at about 0.56 of the tile's height.
    /// </summary>
    public const float TextCenterFromBottom = TileHeight - 98f;

    public static readonly Color NormalText = Hex("#24466b");
    public static readonly Color HintText = Hex("#7a4300");
    public static readonly Color FoundWord = Hex("#1c6fc0");
    public static readonly Color PressText = Hex("#ffffff");

    public static Sprite? Get(string path) => GameResources.LoadSprite(path);

    /// <summary>
    /// Skips the first character unchecked and reads the rest as RRGGBB: "#24466b" gives 36, 70 and
    /// 107, each divided by 255. Text that is not hexadecimal throws.
    /// </summary>
    public static Color Hex(string hex)
    {
        var v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }
}
