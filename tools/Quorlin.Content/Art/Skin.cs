namespace Quorlin.Content.Art;

/// <summary>
/// One UI colour skin: the palette its sprites are drawn from and the colours it gives each widget role.
/// Written out as data (Art/skins.json) so the colour-theme code can read it.
/// </summary>
public sealed record Skin(
    string Type,            // ThemeType member name, e.g. "Theme_1"
    string Name,            // what players would call it
    Rgba Primary,           // buttons, badges
    Rgba PrimaryDark,       // button depth edge, outlines
    Rgba Accent,            // secondary highlights
    Rgba TileTop,           // normal letter tile face, top of its gradient
    Rgba TileBottom,
    Rgba TileEdge,          // the tile's depth edge
    Rgba TileText,          // letter colour on the normal tile
    Rgba Panel,             // answer-list background tint
    Rgba TextOnPrimary);    // labels on primary buttons
