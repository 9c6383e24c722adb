namespace Quorlin.Engine.Rendering;

/// <summary>Measures text the way the back end will draw it (design units in, design units out).</summary>
public interface ITextMeasurer
{
    float MeasureWidth(Font? font, ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next line's top at spacing 1.</summary>
    float LineHeight(Font? font, float fontSize);
}
