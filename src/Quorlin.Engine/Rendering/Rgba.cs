namespace Quorlin.Engine.Rendering;

/// <summary>An 8-bit-per-channel colour as the back end draws it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba White = new(255, 255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0, 255);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>From channels in 0..1 (clamped), with an extra alpha factor.</summary>
    public static Rgba FromFloats(float r, float g, float b, float a, float alphaFactor = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a * alphaFactor));

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; none when the text is not a colour.</summary>
    public static Rgba? FromHex(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return null;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Rgba WithAlpha(float factor) => this with { A = ToByte(A / 255f * factor) };

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
