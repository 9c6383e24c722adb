using Quorlin.Engine;

namespace Quorlin.Shell.Contrast;

/// <summary>Relative luminance and contrast ratio as WCAG 2.x defines them, over sRGB channels in 0..1.</summary>
public static class Wcag
{
    /// <summary>The enhanced level: what high contrast promises for captions, counters and labels.</summary>
    public const double Enhanced = 7.0;

    public static double Linear(double channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    public static double Luminance(double r, double g, double b) =>
        0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    /// <summary>The colour's luminance, its alpha ignored.</summary>
    public static double Luminance(Color c) => Luminance(c.r, c.g, c.b);

    /// <summary>From 1 (equal) to 21 (black and white), whichever luminance is the lighter.</summary>
    public static double Ratio(double luminanceA, double luminanceB) =>
        (Math.Max(luminanceA, luminanceB) + 0.05) / (Math.Min(luminanceA, luminanceB) + 0.05);

    public static double Ratio(Color a, Color b) => Ratio(Luminance(a), Luminance(b));
}
