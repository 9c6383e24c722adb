namespace Quorlin.Engine.Rendering;

/// <summary>The measurer every text layout of the current world uses; the window back end installs its own.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer
    {
        get => EngineWorld.Current.TextMeasurer;
        set => EngineWorld.Current.TextMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }
}
