/*
 * Represents a colour as four floats, with conversions from and to hex text and simple mixing;
 * every operation returns a new value, and only ToHex clamps the channels.
 */
namespace Quorlin.Content.Art;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException("colour must be #rrggbb or #rrggbbaa: " + hex);
        // Reads two hex digits at i, so 80 becomes 128 / 255; other characters throw.
        float C(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Rgba(C(0), C(2), C(4), s.Length == 8 ? C(6) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is mixed like the other channels, and t is not clamped.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Mixes towards white (amount &gt; 0) or black (amount &lt; 0), keeping alpha.</summary>
    public Rgba Shade(float amount) => amount >= 0
        ? new Rgba(R + (1 - R) * amount, G + (1 - G) * amount, B + (1 - B) * amount, A)
        : new Rgba(R * (1 + amount), G * (1 + amount), B * (1 + amount), A);

    public string ToHex()
    {
        static int B8(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        // Alpha is left out only when practically opaque: 254 / 255 is 0.996 and is still written.
        return A >= 0.999f
            ? $"#{B8(R):x2}{B8(G):x2}{B8(B):x2}"
            : $"#{B8(R):x2}{B8(G):x2}{B8(B):x2}{B8(A):x2}";
    }
}
