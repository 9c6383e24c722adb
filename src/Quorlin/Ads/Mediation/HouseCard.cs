using Quorlin.Engine;

namespace Quorlin.Ads.Mediation;

/// <summary>One house advert: the maker's own card for the themes or for another level pack.</summary>
public sealed record HouseCard(string Id, string Title, string Tagline, string Body, string Picture, Color Accent, string ClickedText)
{
    /// <summary>The cards the stand-in fills its adverts with, taken in turn.</summary>
    public static IReadOnlyList<HouseCard> All { get; } =
    [
        new("themes", "QUORLIN THEMES", "A new background every few levels",
            "Twelve painted scenes unlock as you trace words. Pick yours with the Themes button on the home screen.",
            "Textures/bg/bg_7", new Color(0.62f, 0.42f, 0.95f), "FIND THEM IN THEMES"),
        new("garden-pack", "GARDEN WORDS", "A new pack of 120 levels",
            "Seeds, petals and roots: a whole pack of garden words to trace, from the makers of Quorlin.",
            "Textures/bg/bg_3", new Color(0.3f, 0.77f, 0.35f), "COMING SOON"),
        new("sky-pack", "SKY WORDS", "A new pack of 120 levels",
            "Clouds, comets and rainbows: a sky full of words to trace, from the makers of Quorlin.",
            "Textures/bg/bg_10", new Color(0.21f, 0.64f, 0.95f), "COMING SOON"),
    ];
}
