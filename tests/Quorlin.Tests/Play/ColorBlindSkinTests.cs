/*
 * Tests the colour-blind skin from the maths up to the painted tiles. ColorScienceTests checks the
 * conversions, the colour difference and the vision simulations against known values.
 * ColorBlindSkinPaletteTests then uses those same functions to prove that the skin's fills stay
 * distinguishable under each kind of vision. ColorBlindSkinTests builds real tiles, cells and
 * words, publishes the switch message and checks that they are repainted, restored and that the
 * choice is stored.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.UI;
using Quorlin.Play;
using Quorlin.Puzzle;
using Xunit.Abstractions;

namespace Quorlin.Tests.Play;

/// <summary>
/// The palette tests below rely on this maths, so a failure here makes their distances meaningless;
/// look at these results first.
/// </summary>
public sealed class ColorScienceTests
{
    // Sharma, Wu and Dalal (2005), table 1: the pairs that catch the hue-wrap, mean-hue and zero-chroma slips.
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, 3.1571, -77.2803, 50.0000, 0.0000, -82.7485, 2.8615)]
    [InlineData(50.0000, 2.8361, -74.0200, 50.0000, 0.0000, -82.7485, 3.4412)]
    [InlineData(50.0000, -1.3802, -84.2814, 50.0000, 0.0000, -82.7485, 1.0000)]
    [InlineData(50.0000, -1.1848, -84.8006, 50.0000, 0.0000, -82.7485, 1.0000)]
    [InlineData(50.0000, -0.9009, -85.5211, 50.0000, 0.0000, -82.7485, 1.0000)]
    [InlineData(50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669)]
    [InlineData(50.0000, -1.0000, 2.0000, 50.0000, 0.0000, 0.0000, 2.3669)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0010, 7.1792)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0012, 7.2195)]
    [InlineData(50.0000, -0.0010, 2.4900, 50.0000, 0.0009, -2.4900, 4.8045)]
    [InlineData(50.0000, -0.0010, 2.4900, 50.0000, 0.0010, -2.4900, 4.8045)]
    [InlineData(50.0000, -0.0010, 2.4900, 50.0000, 0.0011, -2.4900, 4.7461)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 0.0000, -2.5000, 4.3065)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(50.0000, 2.5000, 0.0000, 61.0000, -5.0000, 29.0000, 22.8977)]
    [InlineData(50.0000, 2.5000, 0.0000, 56.0000, -27.0000, -3.0000, 31.9030)]
    [InlineData(50.0000, 2.5000, 0.0000, 58.0000, 24.0000, 15.0000, 19.4535)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 3.1736, 0.5854, 1.0000)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 3.2972, 0.0000, 1.0000)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 1.8634, 0.5757, 1.0000)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 3.2592, 0.3350, 1.0000)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(63.0109, -31.0961, -5.8663, 62.8187, -29.7946, -4.0864, 1.2630)]
    [InlineData(61.2901, 3.7196, -5.3901, 61.4292, 2.2480, -4.9620, 1.8731)]
    [InlineData(35.0831, -44.1164, 3.7933, 35.0232, -40.0716, 1.5901, 1.8645)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    [InlineData(90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381)]
    [InlineData(6.7747, -0.2908, -2.4247, 5.8714, -0.0985, -2.2286, 0.6377)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Ciede2000MatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColorScience.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        // The difference must not depend on which colour comes first, so each pair is also tried
        // the other way round, to the same four decimals.
        Assert.Equal(expected, ColorScience.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData("#ffffff", 100.0, 0.0, 0.0)]
    [InlineData("#ff0000", 53.24, 80.09, 67.20)]
    [InlineData("#0000ff", 32.30, 79.19, -107.86)]
    [InlineData("#808080", 53.59, 0.0, 0.0)]
    [InlineData("#000000", 0.0, 0.0, 0.0)]
    public void SrgbToLabMatchesKnownColours(string hex, double l, double a, double b)
    {
        // Goes through PuzzleArt.Hex, so the hex parsing is covered as well. Agreement is to one
        // decimal, and the grey rows must come out with A and B at zero.
        var lab = ColorScience.LabOfSrgb(PuzzleArt.Hex(hex));
        Assert.Equal(l, lab.L, 1);
        Assert.Equal(a, lab.A, 1);
        Assert.Equal(b, lab.B, 1);
    }

    /// <summary>
    /// The sRGB curve changes from a straight line to a power at 0.04045, so 0.04 and 0.0405 fall
    /// on different branches; a mismatched threshold or constant in one direction would break the
    /// round trip there.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.04)]
    [InlineData(0.0405)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void LinearRoundTripsEitherSideOfTheKnee(double c) =>
        Assert.Equal(c, ColorScience.ToSrgb(ColorScience.ToLinear(c)), 9);

    [Fact]
    public void EverySimulationLeavesGreyGrey()
    {
        // Each Machado matrix's rows sum to one: a digit slip shows as a tinted grey.
        foreach (var m in new[] { ColorScience.Protanopia, ColorScience.Deuteranopia, ColorScience.Tritanopia })
        {
            var grey = ColorScience.Simulate(m, new Color(0.5f, 0.5f, 0.5f));
            // Simulate takes an encoded colour and returns linear light, so the expected value is
            // 0.5 linearised, about 0.214, and not 0.5 itself.
            var lin = ColorScience.ToLinear(0.5);
            Assert.Equal(lin, grey.R, 5);
            Assert.Equal(lin, grey.G, 5);
            Assert.Equal(lin, grey.B, 5);
        }
    }
}

public sealed class ColorBlindSkinPaletteTests(ITestOutputHelper output)
{
    public static TheoryData<string> Vision => new() { "normal", "protanopia", "deuteranopia", "tritanopia" };

    /// <summary>
    /// "normal" has no arm of its own and takes the identity matrix, which leaves colours
    /// unchanged. Any other unlisted name would do the same, so a new entry in Vision needs an arm
    /// here.
    /// </summary>
    private static double[,] Matrix(string vision) => vision switch
    {
        "protanopia" => ColorScience.Protanopia,
        "deuteranopia" => ColorScience.Deuteranopia,
        "tritanopia" => ColorScience.Tritanopia,
        _ => ColorScience.Identity,
    };

    [Theory]
    [MemberData(nameof(Vision))]
    public void EveryPairOfTileStatesStaysFarApart(string vision)
    {
        var states = new (string Name, Color Fill)[]
        {
            ("normal", ColorBlindSkin.NormalFill),
            ("pressed", ColorBlindSkin.PressFill),
            ("hinted", ColorBlindSkin.HintFill),
            ("found", ColorBlindSkin.FoundFill),
        };
        var m = Matrix(vision);
        var smallest = double.MaxValue;
        // Starting j at i + 1 visits each unordered pair once: four states make six comparisons.
        for (var i = 0; i < states.Length; i++)
        {
            for (var j = i + 1; j < states.Length; j++)
            {
                // Simulate returns linear values, so they go to LabOfLinear; LabOfSrgb would
                // linearise them a second time and distort the distance.
                var d = ColorScience.DeltaE2000(
                    ColorScience.LabOfLinear(ColorScience.Simulate(m, states[i].Fill)),
                    ColorScience.LabOfLinear(ColorScience.Simulate(m, states[j].Fill)));
                // The limit holds for each pair, not for the average, and the message names the
                // two states that came too close. The smallest distance is printed only when all
                // of them pass.
                Assert.True(d >= 20, $"{vision}: {states[i].Name} and {states[j].Name} are only {d:F2} apart");
                smallest = Math.Min(smallest, d);
            }
        }
        output.WriteLine($"{vision}: smallest difference {smallest:F2}");
    }
}

/// <summary>
/// Works on living interface objects, so it needs a host, a canvas and a clean event manager. The
/// skin is reached only through its preference and its message, never by calling a paint method.
/// </summary>
public sealed class ColorBlindSkinTests : WorldTest, IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _content;

    public ColorBlindSkinTests()
    {
        Prefs.Store = new MemoryPreferenceStore();
        EngineWorld.Current.Services.Set<ITextResources>(new Tests.Data.FixedTexts(_ => null));
        EventManager.Instance.Destroy();
        // As the composition root does: the skin listens before any tile exists.
        TestWorld.Services.Set<ColorBlindSkin>(null);
        // Called for its effect, the result is not needed. It has to follow the event manager's
        // reset, so that the skin subscribes to the manager that Switch later publishes on.
        ColorBlindSkin.In(TestWorld);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        _content = new GameObject("Content", root.transform).transform;
        _content.Stretch();
    }

    /// <summary>
    /// The event manager is shared, so it is destroyed again to keep this test's listeners from
    /// hearing later ones.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        EventManager.Instance.Destroy();
    }

    /// <summary>
    /// Only the hint type varies between tests; the letter is always the C of CAT, so differences
    /// in colour come from the hint, the state or the skin.
    /// </summary>
    private PuzzleLetter Tile(HintType hint)
    {
        var data = new PuzzleLetterData("CAT", 0, new IntVector2(0, 0)) { letter = 'C', hintType = hint };
        var tile = PuzzleLetter.Build(_content).GetComponent<PuzzleLetter>()!;
        tile.Init(data, 0f, 120f);
        return tile;
    }

    /// <summary>
    /// Publishes the message and nothing else. It does not write the preference, so when a test
    /// finds the choice stored, the listener must have stored it.
    /// </summary>
    private static void Switch(bool on) => EventManager.Instance.Publish(new ColorBlindSkinChanged(on));

    [Fact]
    public void TheStoredChoiceSkinsTilesFromTheStart()
    {
        // The constructor has already created the skin, so this passes only if the preference is
        // read later than that, by the time a tile is painted.
        Prefs.SetInt(ColorBlindSkin.PrefKey, 1);
        var tile = Tile(HintType.Letter);
        // The skin removes the sprite so that the flat fill shows as it is, without being
        // multiplied with the artwork.
        Assert.Null(tile.m_Image.sprite);
        Assert.Equal(ColorBlindSkin.HintFill, tile.m_Image.color);
        // Pressing takes precedence over the hint: the same tile leaves HintFill for PressFill
        // although its data still says it is hinted.
        tile.SetState(LetterState.Press);
        Assert.Equal(ColorBlindSkin.PressFill, tile.m_Image.color);
        Assert.Equal(ColorBlindSkin.PressText, tile.m_Text.color);
    }

    [Fact]
    public void TheSwitchRepaintsLivingTilesAndIsStored()
    {
        var tile = Tile(HintType.Default);
        // The original look is recorded before the switch, because switching back must restore
        // exactly this and not merely some default.
        var art = tile.m_Image.sprite;
        var artColor = tile.m_Image.color;
        var cell = PuzzleCell.Build(_content);
        cell.SetLetter('C', CellState.Hint);
        var cellArt = cell.m_Image.color;
        var word = PuzzleLineWord.Build(_content);
        // The found mark starts hidden. It is a second sign besides colour and belongs to the skin
        // alone, so it must appear and disappear with it.
        Assert.Equal(PuzzleArt.FoundWord, word.m_FindContent.GetComponent<Image>()!.color);
        Assert.False(word.m_FoundMark.gameObject.activeSelf);

        Switch(true);
        Assert.Equal(ColorBlindSkin.NormalFill, tile.m_Image.color);
        Assert.Equal(ColorBlindSkin.NormalText, tile.m_Text.color);
        Assert.Equal(ColorBlindSkin.HintFill, cell.m_Image.color);
        Assert.Equal(ColorBlindSkin.FoundFill, word.m_FindContent.GetComponent<Image>()!.color);
        Assert.True(word.m_FoundMark.gameObject.activeSelf);
        // The fallback is 0, so a missing key cannot pass for a stored 1. The matching check after
        // switching off uses fallback 1 for the same reason.
        Assert.Equal(1, Prefs.GetInt(ColorBlindSkin.PrefKey, 0));

        Switch(false);
        // Compared by reference: the tile must get back the very sprite it had.
        Assert.Same(art, tile.m_Image.sprite);
        Assert.Equal(artColor, tile.m_Image.color);
        Assert.Equal(PuzzleArt.NormalText, tile.m_Text.color);
        Assert.Equal(cellArt, cell.m_Image.color);
        Assert.Equal(PuzzleArt.FoundWord, word.m_FindContent.GetComponent<Image>()!.color);
        Assert.False(word.m_FoundMark.gameObject.activeSelf);
        Assert.Equal(0, Prefs.GetInt(ColorBlindSkin.PrefKey, 1));
    }

    [Fact]
    public void ASwitchBeforeAnyTileIsHeard()
    {
        // No tile exists yet to receive the message, so the skin itself has to remember it for the
        // cell built next.
        Switch(true);
        var cell = PuzzleCell.Build(_content);
        cell.SetLetter('A', CellState.Normal);
        Assert.Equal(ColorBlindSkin.NormalFill, cell.m_Image.color);
        // Hinting a cell after it was painted must also go through the skin, for the fill and the
        // text alike.
        cell.HintCell();
        Assert.Equal(ColorBlindSkin.HintFill, cell.m_Image.color);
        Assert.Equal(ColorBlindSkin.HintText, cell.m_Text.color);
    }
}
