using Quorlin.Engine.Rendering;

namespace Quorlin.Tests.EngineUI;

/// <summary>Every character is half the font size wide and lines are the font size high: layouts become arithmetic.</summary>
internal sealed class FixedMeasurer : ITextMeasurer, IDisposable
{
    private readonly ITextMeasurer _before = MeasurerOfThisWorld();

    public FixedMeasurer() => TextMetrics.Measurer = this;

    private static ITextMeasurer MeasurerOfThisWorld()
    {
        TestWorlds.Ensure();
        return TextMetrics.Measurer;
    }

    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

    public float LineHeight(Font? font, float fontSize) => fontSize;

    public void Dispose() => TextMetrics.Measurer = _before;
}
