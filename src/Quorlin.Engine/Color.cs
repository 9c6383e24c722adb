/*
 * Holds an immutable colour as four floats and converts it to and from vectors and hex text.
 * Construction and arithmetic leave channels unclamped, so values outside 0..1 survive until ToHex
 * clamps them. FromHex relies on TryFromHex and turns its false into a FormatException.
 */
using System.Globalization;
using System.Numerics;

namespace Quorlin.Engine;

/// <summary>An RGBA colour with float channels, 0..1 for ordinary colours.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public Vector4 ToVector4() => new(r, g, b, a);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Component-wise interpolation, t clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Alpha is scaled too, so halving a colour also halves its opacity.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>Parses "RGB", "RGBA", "RRGGBB" or "RRGGBBAA", with or without a leading "#".</summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        // On failure the caller gets all zeros, equal to clear, because default skips the alpha
        // default of 1.
        color = default;
        if (string.IsNullOrEmpty(hex)) return false;
        var s = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        // Each accepted form is widened to eight digits here, so one parse serves them all.
        Span<char> full = stackalloc char[8];
        switch (s.Length)
        {
            case 3:
            case 4:
                // Doubles each digit: "F80" becomes "FF8800", and the next line appends opaque
                // alpha.
                for (var i = 0; i < s.Length; i++) full[i * 2] = full[i * 2 + 1] = s[i];
                if (s.Length == 3) full[6] = full[7] = 'F';
                break;
            case 6:
                s.CopyTo(full);
                full[6] = full[7] = 'F';
                break;
            case 8:
                s.CopyTo(full);
                break;
            default:
                return false;
        }
        if (!uint.TryParse(full, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Red sits in the top byte: FF8800FF gives r = 1, g = 136/255, b = 0, a = 1.
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var c) ? c : throw new FormatException($"not a hex colour: \"{hex}\"");

    /// <summary>"RRGGBBAA", upper case, channels clamped to 0..1.</summary>
    public string ToHex()
    {
        // Rounding, not truncating, lets parsed bytes survive a round trip; 0.5 gives 127.5, then
        // 128, written "80".
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}";
    }
}
