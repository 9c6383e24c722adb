namespace Quorlin.Engine.Rendering;

/// <summary>
/// Glyph widths from typical proportions of a sans-serif face: used headless, where no rasteriser runs,
/// so layouts (bubbles fitted to text, best-fit sizes) behave close to what the window shows.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float fontSize)
    {
        var em = 0f;
        foreach (var c in text) em += Advance(c);
        return em * fontSize;
    }

    public float LineHeight(Font? font, float fontSize) => fontSize * 1.2f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'I' => 0.26f,
        'm' or 'w' => 0.82f,
        'M' or 'W' => 0.9f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.56f,
        _ when char.IsLower(c) => 0.54f,
        _ => 0.6f,
    };
}
