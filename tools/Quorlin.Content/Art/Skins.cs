namespace Quorlin.Content.Art;

/// <summary>The five skins, in ThemeType order, and the shared looks of the hint and press tiles.</summary>
public static class Skins
{
    public static readonly Skin[] All =
    [
        new("Theme_1", "Ocean", Rgba.Hex("#36a3f2"), Rgba.Hex("#1c6fc0"), Rgba.Hex("#7fd8ff"),
            Rgba.Hex("#ffffff"), Rgba.Hex("#e9f2fb"), Rgba.Hex("#a9c3de"), Rgba.Hex("#24466b"),
            Rgba.Hex("#0f3d6e"), Rgba.Hex("#ffffff")),
        new("Theme_2", "Sunset", Rgba.Hex("#ff8748"), Rgba.Hex("#d95424"), Rgba.Hex("#ffc46b"),
            Rgba.Hex("#fffdf9"), Rgba.Hex("#fbeee1"), Rgba.Hex("#e3bd9c"), Rgba.Hex("#6b3424"),
            Rgba.Hex("#6e2a14"), Rgba.Hex("#ffffff")),
        new("Theme_3", "Meadow", Rgba.Hex("#4fbf62"), Rgba.Hex("#2c8c40"), Rgba.Hex("#b6e86a"),
            Rgba.Hex("#ffffff"), Rgba.Hex("#edf6e8"), Rgba.Hex("#b2d2a4"), Rgba.Hex("#2b4f2e"),
            Rgba.Hex("#17451f"), Rgba.Hex("#ffffff")),
        new("Theme_4", "Twilight", Rgba.Hex("#8a68ee"), Rgba.Hex("#5b3fc2"), Rgba.Hex("#f0a8ff"),
            Rgba.Hex("#ffffff"), Rgba.Hex("#efebfb"), Rgba.Hex("#bdb0e3"), Rgba.Hex("#372a68"),
            Rgba.Hex("#22174f"), Rgba.Hex("#ffffff")),
        new("Theme_5", "Candy", Rgba.Hex("#ff6ca3"), Rgba.Hex("#d93d78"), Rgba.Hex("#ffd0e2"),
            Rgba.Hex("#ffffff"), Rgba.Hex("#fdedf4"), Rgba.Hex("#e8b3c8"), Rgba.Hex("#6b2646"),
            Rgba.Hex("#5e1636"), Rgba.Hex("#ffffff")),
    ];

    // Hint: warm gold, so the marked letter reads as "the next one" on every skin.
    public static readonly Rgba HintTop = Rgba.Hex("#ffe27a");
    public static readonly Rgba HintBottom = Rgba.Hex("#ffbf2e");
    public static readonly Rgba HintEdge = Rgba.Hex("#d4881a");
    public static readonly Rgba HintText = Rgba.Hex("#7a4300");

    // Press: a vivid sky blue with white letters, clearly "selected" against both normal and hint tiles.
    public static readonly Rgba PressTop = Rgba.Hex("#63d0ff");
    public static readonly Rgba PressBottom = Rgba.Hex("#2c93f0");
    public static readonly Rgba PressEdge = Rgba.Hex("#1a62b8");
    public static readonly Rgba PressText = Rgba.Hex("#ffffff");
}
