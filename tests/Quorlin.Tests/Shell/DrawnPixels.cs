using System.Numerics;
using System.Runtime.CompilerServices;
using Quorlin.Engine.Rendering;
using Quorlin.Shell.Contrast;
using Raylib_cs;

namespace Quorlin.Tests.Shell;

/// <summary>
/// A frame's draw list blended in software, point by point, as the window would show it: rectangles with their corner
/// radii, sprites and nine-slices with their real pixels (decoded by raylib, the game's own decoder), every command
/// clipped, turned and blended over the clear colour in the order drawn. It answers how each text of the frame stands
/// against the worst pixel under its glyphs, independently of how the game decided its colours.
/// </summary>
internal sealed class DrawnPixels
{
    private static readonly ConditionalWeakTable<Texture, Decoded> Pictures = new();

    private readonly DrawCommand[] _commands;
    private readonly Vector3 _clear;

    public DrawnPixels(DrawList list)
    {
        _commands = list.AsSpan().ToArray();
        _clear = new Vector3(list.ClearColor.R, list.ClearColor.G, list.ClearColor.B) / 255f;
        Width = list.ScreenWidth;
        Height = list.ScreenHeight;
    }

    public int Width { get; }
    public int Height { get; }

    public IEnumerable<(int Index, DrawCommand Command)> Texts =>
        _commands.Select((c, i) => (i, c)).Where(t => t.c.Kind == DrawKind.Text && t.c.Text != null && t.c.Color.A > 0);

    /// <summary>
    /// The lowest contrast of text command <paramref name="index"/>'s colour (blended by its alpha) over the pixels
    /// under its glyph boxes, sampled every <paramref name="step"/> window pixels; none when no glyph box is on screen.
    /// </summary>
    public double? WorstContrast(int index, float step = 2f)
    {
        var t = _commands[index];
        var text = new Vector3(t.Color.R, t.Color.G, t.Color.B) / 255f;
        var alpha = t.Color.A / 255f;
        double? worst = null;
        foreach (var line in t.Text!.Lines)
        {
            if (line.Length == 0 || line.Width <= 0) continue;
            // As the back end places a line: glyph cells a font size high, a tenth of one below the slot's top.
            var x0 = Math.Max(0, t.X + line.X * t.Scale);
            var x1 = Math.Min(Width, t.X + (line.X + line.Width) * t.Scale);
            var y0 = Math.Max(0, t.Y + line.Y * t.Scale + t.FontSize * 0.1f);
            var y1 = Math.Min(Height, y0 + t.FontSize);
            if (x1 <= x0 || y1 <= y0) continue;
            var under = _commands.Take(index).Where(c => Meets(c, x0, y0, x1, y1)).ToArray();
            for (var y = y0; y <= y1; y += step)
            for (var x = x0; x <= x1; x += step)
            {
                var back = Pixel(under, new Vector2(x, y));
                var ink = text * alpha + back * (1 - alpha);
                var ratio = Wcag.Ratio(Wcag.Luminance(ink.X, ink.Y, ink.Z), Wcag.Luminance(back.X, back.Y, back.Z));
                worst = Math.Min(worst ?? double.MaxValue, ratio);
            }
        }
        return worst;
    }

    private Vector3 Pixel(DrawCommand[] under, Vector2 p)
    {
        var colour = _clear;
        foreach (var c in under)
        {
            if (c.Kind == DrawKind.Text || c.Color.A == 0) continue;
            if (c.Clipped && (p.X < c.ClipX || p.Y < c.ClipY || p.X > c.ClipX + c.ClipWidth || p.Y > c.ClipY + c.ClipHeight)) continue;
            // Into the command's unturned frame: about its pivot, against its turn.
            var pivot = new Vector2(c.X + c.PivotX, c.Y + c.PivotY);
            var q = c.Rotation == 0 ? p : Vector2.Transform(p - pivot, Matrix3x2.CreateRotation(-c.Rotation * MathF.PI / 180f)) + pivot;
            if (!Sample(c, q - new Vector2(c.X, c.Y), out var rgb, out var a)) continue;
            var tint = new Vector3(c.Color.R, c.Color.G, c.Color.B) / 255f;
            a *= c.Color.A / 255f;
            colour = rgb * tint * a + colour * (1 - a);
        }
        return colour;
    }

    /// <summary>The straight colour and coverage a command puts at a point of its own frame (top-left origin).</summary>
    private static bool Sample(in DrawCommand c, Vector2 d, out Vector3 rgb, out float a)
    {
        rgb = Vector3.One;
        a = 1f;
        if (d.X < 0 || d.Y < 0 || d.X > c.Width || d.Y > c.Height) return false;
        switch (c.Kind)
        {
            case DrawKind.Rect:
            {
                var r = Math.Min(c.Radius, Math.Min(c.Width, c.Height) / 2);
                var dx = Math.Max(0, Math.Max(r - d.X, d.X - (c.Width - r)));
                var dy = Math.Max(0, Math.Max(r - d.Y, d.Y - (c.Height - r)));
                return r <= 0 || dx * dx + dy * dy <= r * r;
            }
            case DrawKind.Circle:
            {
                var e = (d - new Vector2(c.Width, c.Height) / 2) / (new Vector2(c.Width, c.Height) / 2);
                return e.LengthSquared() <= 1;
            }
            case DrawKind.Texture:
                return Texel(c.Texture!, c.SrcX + d.X / c.Width * c.SrcWidth, c.SrcY + d.Y / c.Height * c.SrcHeight, out rgb, out a);
            case DrawKind.NineSlice:
            {
                Span<SlicePiece> pieces = stackalloc SlicePiece[9];
                var n = NineSlice.Cut(c, pieces);
                var x = c.X + d.X;
                var y = c.Y + d.Y;
                for (var i = 0; i < n; i++)
                {
                    var s = pieces[i];
                    if (x < s.X || y < s.Y || x > s.X + s.Width || y > s.Y + s.Height) continue;
                    return Texel(c.Texture!, s.SrcX + (x - s.X) / s.Width * s.SrcWidth, s.SrcY + (y - s.Y) / s.Height * s.SrcHeight, out rgb, out a);
                }
                return false;
            }
            default:
                return false;
        }
    }

    private static bool Texel(Texture texture, float u, float v, out Vector3 rgb, out float a)
    {
        var picture = Pictures.GetValue(texture, Decoded.Of);
        var x = Math.Clamp((int)u, 0, picture.Width - 1);
        var y = Math.Clamp((int)v, 0, picture.Height - 1);
        var at = (y * picture.Width + x) * 4;
        var p = picture.Rgba;
        rgb = new Vector3(p[at], p[at + 1], p[at + 2]) / 255f;
        a = p[at + 3] / 255f;
        return true;
    }

    private static bool Meets(in DrawCommand c, float x0, float y0, float x1, float y1)
    {
        if (c.Rotation != 0) return true;
        return c.X <= x1 && c.X + c.Width >= x0 && c.Y <= y1 && c.Y + c.Height >= y0;
    }

    private sealed class Decoded
    {
        public required byte[] Rgba;
        public int Width;
        public int Height;

        public static Decoded Of(Texture texture)
        {
            if (texture.Pixels is { } made) return new Decoded { Rgba = made, Width = texture.Width, Height = texture.Height };
            var bytes = texture.Encoded ?? throw new InvalidOperationException($"{texture.Name} has no pixels");
            var ext = bytes[0] == 0x89 ? ".png" : ".jpg";
            var image = Raylib.LoadImageFromMemory(ext, bytes);
            try
            {
                if (image.Width <= 0) throw new InvalidOperationException($"{texture.Name} did not decode");
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var rgba = new byte[image.Width * image.Height * 4];
                unsafe
                {
                    new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
                }
                return new Decoded { Rgba = rgba, Width = image.Width, Height = image.Height };
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
