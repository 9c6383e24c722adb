using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>
/// A floating-point picture with premultiplied alpha. Drawing calls take design units; <see cref="Scale"/>
/// pixels make one unit, so a sprite is drawn at a multiple of its size and box-filtered down (supersampling).
/// </summary>
public sealed class Canvas
{
    public readonly int Width;
    public readonly int Height;
    public readonly float Scale;
    /// <summary>R, G, B, A per pixel, premultiplied.</summary>
    public readonly float[] Px;

    public Canvas(int width, int height, float scale = 1f)
    {
        Width = width;
        Height = height;
        Scale = scale;
        Px = new float[width * height * 4];
    }

    /// <summary>A canvas for a sprite of design size w × h, drawn <paramref name="supersample"/> times larger.</summary>
    public static Canvas ForSprite(int w, int h, int supersample) => new(w * supersample, h * supersample, supersample);

    public void Fill(Shape shape, Paint paint, float opacity = 1f) => Cover(shape.Bounds.Inflate(2f / Scale), p =>
    {
        var d = shape.Distance(p) * Scale;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }, paint, opacity);

    public void Fill(Shape shape, Rgba color, float opacity = 1f) => Fill(shape, Gradient.Solid(color), opacity);

    /// <summary>A soft shadow (or glow) of the shape: the edge fades over 2·<paramref name="blur"/> units.</summary>
    public void Shadow(Shape shape, Rgba color, float blur, Vector2 offset, float spread = 0f)
    {
        var b = MathF.Max(blur, 0.5f / Scale);
        Cover(shape.Bounds.Offset(offset).Inflate(b + spread + 2f / Scale), p =>
        {
            var d = shape.Distance(p - offset) - spread;
            var t = Math.Clamp((d + b) / (2 * b), 0f, 1f);
            return 1f - t * t * (3 - 2 * t);
        }, _ => color, 1f);
    }

    /// <summary>Paints everywhere (backgrounds): plain source-over of the paint on the whole canvas.</summary>
    public void FillAll(Paint paint) => Cover(new RectF(0, 0, Width / Scale, Height / Scale), _ => 1f, paint, 1f);

    private void Cover(RectF bounds, Func<Vector2, float> coverage, Paint paint, float opacity)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X * Scale));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Y * Scale));
        var x1 = Math.Min(Width, (int)MathF.Ceiling((bounds.X + bounds.W) * Scale));
        var y1 = Math.Min(Height, (int)MathF.Ceiling((bounds.Y + bounds.H) * Scale));
        if (x1 <= x0 || y1 <= y0) return;
        var inv = 1f / Scale;
        Parallel.For(y0, y1, y =>
        {
            var py = (y + 0.5f) * inv;
            var row = y * Width * 4;
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) * inv, py);
                var cov = coverage(p);
                if (cov <= 0f) continue;
                var c = paint(p);
                var a = c.A * cov * opacity;
                if (a <= 0f) continue;
                var i = row + x * 4;
                var k = 1f - a;
                Px[i] = c.R * a + Px[i] * k;
                Px[i + 1] = c.G * a + Px[i + 1] * k;
                Px[i + 2] = c.B * a + Px[i + 2] * k;
                Px[i + 3] = a + Px[i + 3] * k;
            }
        });
    }

    /// <summary>Draws <paramref name="src"/> (premultiplied) with its top-left at pixel (x, y), optionally faded.</summary>
    public void Blit(Canvas src, int x, int y, float opacity = 1f)
    {
        for (var sy = 0; sy < src.Height; sy++)
        {
            var dy = y + sy;
            if (dy < 0 || dy >= Height) continue;
            for (var sx = 0; sx < src.Width; sx++)
            {
                var dx = x + sx;
                if (dx < 0 || dx >= Width) continue;
                var s = (sy * src.Width + sx) * 4;
                var d = (dy * Width + dx) * 4;
                var a = src.Px[s + 3] * opacity;
                if (a <= 0) continue;
                var k = 1f - a;
                Px[d] = src.Px[s] * opacity + Px[d] * k;
                Px[d + 1] = src.Px[s + 1] * opacity + Px[d + 1] * k;
                Px[d + 2] = src.Px[s + 2] * opacity + Px[d + 2] * k;
                Px[d + 3] = a + Px[d + 3] * k;
            }
        }
    }

    /// <summary>Draws <paramref name="src"/> resampled into the pixel rectangle <paramref name="dst"/>.</summary>
    public void DrawScaled(Canvas src, RectF dst, float opacity = 1f)
    {
        var w = Math.Max(1, (int)MathF.Round(dst.W));
        var h = Math.Max(1, (int)MathF.Round(dst.H));
        Blit(w == src.Width && h == src.Height ? src : src.Resize(w, h), (int)MathF.Round(dst.X), (int)MathF.Round(dst.Y), opacity);
    }

    /// <summary>Draws a nine-slice sprite stretched to <paramref name="dst"/>: corners kept, edges and centre stretched.</summary>
    public void DrawNineSlice(Canvas src, int[] border, RectF dst, float opacity = 1f)
    {
        int l = border[0], t = border[1], r = border[2], b = border[3];
        float[] sx = [0, l, src.Width - r, src.Width];
        float[] sy = [0, t, src.Height - b, src.Height];
        float[] dx = [dst.X, dst.X + l, dst.X + dst.W - r, dst.X + dst.W];
        float[] dy = [dst.Y, dst.Y + t, dst.Y + dst.H - b, dst.Y + dst.H];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var part = src.Crop((int)sx[i], (int)sy[j], (int)(sx[i + 1] - sx[i]), (int)(sy[j + 1] - sy[j]));
            if (part.Width <= 0 || part.Height <= 0 || dx[i + 1] - dx[i] < 1 || dy[j + 1] - dy[j] < 1) continue;
            DrawScaled(part, RectF.FromMinMax(new Vector2(dx[i], dy[j]), new Vector2(dx[i + 1], dy[j + 1])), opacity);
        }
    }

    /// <summary>A copy of the pixel rectangle (x, y, w, h), clipped to the picture.</summary>
    public Canvas Crop(int x, int y, int w, int h)
    {
        w = Math.Min(w, Width - x);
        h = Math.Min(h, Height - y);
        var dst = new Canvas(w, h, Scale);
        for (var r = 0; r < h; r++) Array.Copy(Px, ((y + r) * Width + x) * 4, dst.Px, r * w * 4, w * 4);
        return dst;
    }

    /// <summary>Box-filters the picture to <paramref name="w"/> × <paramref name="h"/> pixels (area average, any ratio).</summary>
    public Canvas Resize(int w, int h, float newScale = 1f)
    {
        var dst = new Canvas(w, h, newScale);
        var fx = (double)Width / w;
        var fy = (double)Height / h;
        Parallel.For(0, h, y =>
        {
            var sy0 = y * fy;
            var sy1 = (y + 1) * fy;
            for (var x = 0; x < w; x++)
            {
                var sx0 = x * fx;
                var sx1 = (x + 1) * fx;
                double r = 0, g = 0, b = 0, a = 0, wsum = 0;
                for (var sy = (int)sy0; sy < Math.Min(Height, (int)Math.Ceiling(sy1)); sy++)
                {
                    var wy = Math.Min(sy + 1, sy1) - Math.Max(sy, sy0);
                    for (var sx = (int)sx0; sx < Math.Min(Width, (int)Math.Ceiling(sx1)); sx++)
                    {
                        var wgt = wy * (Math.Min(sx + 1, sx1) - Math.Max(sx, sx0));
                        var i = (sy * Width + sx) * 4;
                        r += Px[i] * wgt; g += Px[i + 1] * wgt; b += Px[i + 2] * wgt; a += Px[i + 3] * wgt;
                        wsum += wgt;
                    }
                }
                var o = (y * w + x) * 4;
                dst.Px[o] = (float)(r / wsum);
                dst.Px[o + 1] = (float)(g / wsum);
                dst.Px[o + 2] = (float)(b / wsum);
                dst.Px[o + 3] = (float)(a / wsum);
            }
        });
        return dst;
    }

    /// <summary>
    /// 8-bit straight-alpha RGBA. With <paramref name="ditherSeed"/> a fixed ordered-noise pattern breaks up the bands a
    /// long gradient would show; the pattern depends only on the seed and position, so rebuilds give the same bytes.
    /// </summary>
    public byte[] ToRgba8(int? ditherSeed = null)
    {
        var outp = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var a = Math.Clamp(Px[i + 3], 0f, 1f);
                var n = ditherSeed is { } seed ? Noise.Hash01(x, y, seed) - 0.5f : 0f;
                for (var c = 0; c < 3; c++)
                {
                    var v = a > 0 ? Px[i + c] / a : 0f;
                    outp[i + c] = (byte)Math.Clamp((int)MathF.Floor(Math.Clamp(v, 0f, 1f) * 255f + 0.5f + n), 0, 255);
                }
                outp[i + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
            }
        }
        return outp;
    }
}
