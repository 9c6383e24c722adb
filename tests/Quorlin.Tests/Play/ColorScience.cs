/*
 * Judges how far apart two palette colours look, to a normal eye or through a simulated colour
 * deficiency. Simulate makes a colour linear, multiplies it by a matrix and returns linear RGB, so
 * its result belongs in LabOfLinear and not in LabOfSrgb, which would need sRGB input. Two Lab
 * values then go to DeltaE2000 for one distance. All of it is pure arithmetic on channels in 0..1,
 * and the matrices are the only shared data.
 */
using Quorlin.Engine;

namespace Quorlin.Tests.Play;

/// <summary>
/// Enough colour science to judge a palette for colour-blind players: sRGB ↔ linear, linear → CIELAB (D65), the
/// CIEDE2000 difference, and the Machado, Oliveira and Fernandes (2009) severity-1.0 simulations, applied in linear RGB.
/// </summary>
public static class ColorScience
{
    public static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static double ToSrgb(double c) => c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;

    /// <summary>
    /// Passing this to Simulate leaves an in-range colour unchanged, so normal vision can go
    /// through the same path as the deficiencies.
    /// </summary>
    public static readonly double[,] Identity = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };

    /// <summary>
    /// Rows give the output R, G and B, columns weigh the input. Each row sums to about 1 (0.152286
    /// + 1.052583 - 0.204868), which keeps greys grey.
    /// </summary>
    public static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    public static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    public static readonly double[,] Tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The colour as seen through <paramref name="m"/>, clipped to the displayable range, in linear RGB.</summary>
    public static (double R, double G, double B) Simulate(double[,] m, Color c)
    {
        double r = ToLinear(c.r), g = ToLinear(c.g), b = ToLinear(c.b);
        // The negative weights can push a channel out of range: pure red through Protanopia gives
        // blue -0.003882, which becomes 0.
        static double Clip(double v) => Math.Clamp(v, 0, 1);
        return (Clip(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b),
                Clip(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
                Clip(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    public static (double L, double A, double B) LabOfSrgb(Color c) => LabOfLinear((ToLinear(c.r), ToLinear(c.g), ToLinear(c.b)));

    public static (double L, double A, double B) LabOfLinear((double R, double G, double B) c)
    {
        var x = 0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B;
        var y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        var z = 0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B;
        const double d = 6.0 / 29.0;
        // Near black a straight line replaces the cube root. For t = 0 it gives 4/29, so L is 116
        // * 4/29 - 16 = 0.
        static double F(double t) => t > d * d * d ? Math.Cbrt(t) : t / (3 * d * d) + 4.0 / 29.0;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 with kL = kC = kH = 1 (Sharma, Wu and Dalal 2005).</summary>
    public static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double deg) => deg * Math.PI / 180;
        static double Deg(double rad) => rad * 180 / Math.PI;
        static double Pow7(double v) => Math.Pow(v, 7);

        var cBar = (Math.Sqrt(p.A * p.A + p.B * p.B) + Math.Sqrt(q.A * q.A + q.B * q.B)) / 2;
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows.
        var g = 0.5 * (1 - Math.Sqrt(Pow7(cBar) / (Pow7(cBar) + Pow7(25))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1 = Math.Sqrt(a1 * a1 + p.B * p.B), c2 = Math.Sqrt(a2 * a2 + q.B * q.B);
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Deg(Math.Atan2(b, a)) + 360) % 360;
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);

        var dL = q.L - p.L;
        var dC = c2 - c1;
        var dh = 0.0;
        if (c1 * c2 != 0)
        {
            // Takes the short way round the hue circle: from 350 to 10 the difference -340 becomes
            // 20.
            dh = h2 - h1;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Rad(dh / 2));

        var lBar = (p.L + q.L) / 2;
        var cBarP = (c1 + c2) / 2;
        double hBar;
        // A grey has hue 0, so the sum is simply the other colour's hue. Otherwise the mean also
        // follows the short arc: 350 and 10 average to 0, not 180.
        if (c1 * c2 == 0) hBar = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180) hBar = (h1 + h2) / 2;
        else hBar = h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;

        var t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar))
                + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rC = 2 * Math.Sqrt(Pow7(cBarP) / (Pow7(cBarP) + Pow7(25)));
        var sL = 1 + 0.015 * (lBar - 50) * (lBar - 50) / Math.Sqrt(20 + (lBar - 50) * (lBar - 50));
        var sC = 1 + 0.045 * cBarP;
        var sH = 1 + 0.015 * cBarP * t;
        var rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        double l = dL / sL, c = dC / sC, h = dH / sH;
        return Math.Sqrt(l * l + c * c + h * h + rT * c * h);
    }
}
