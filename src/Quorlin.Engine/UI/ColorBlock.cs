namespace Quorlin.Engine.UI;

/// <summary>The tint of a selectable's target graphic in each state.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.80f, 0.80f, 0.80f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
