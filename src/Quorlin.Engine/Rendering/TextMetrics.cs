namespace Quorlin.Engine.Rendering;

/// <summary>The measurer every text layout uses; the window back end installs its own.</summary>
public static class TextMetrics
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? throw new ArgumentNullException(nameof(value));
    }
}
