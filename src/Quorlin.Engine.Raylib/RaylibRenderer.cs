using System.Numerics;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Quorlin.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;

namespace Quorlin.Engine.RaylibHost;

/// <summary>Draws a <see cref="DrawList"/> into the current Raylib frame.</summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private sealed class Uploaded(EngineTexture owner)
    {
        /// <summary>
        /// Weak, because _uploaded holds this record strongly: a strong reference would keep the
        /// texture alive and Sweep would never see it collected.
        /// </summary>
        public readonly WeakReference<EngineTexture> Owner = new(owner);
        public Texture2D Texture;
        /// <summary>
        /// The texture's Version at the last upload; it starts at -1 so that the first draw
        /// uploads.
        /// </summary>
        public int Version;
        /// <summary>
        /// Stops a picture that could not be decoded from being tried and logged again each frame.
        /// A release drops the record and the flag with it.
        /// </summary>
        public bool Failed;
    }

    /// <summary>
    /// Counted in drawn frames: about two seconds at 60 frames a second.
    /// </summary>
    private const int SweepEvery = 120;
    private int _frames;

    private readonly RaylibFonts _fonts;

    // Pictures are uploaded with premultiplied alpha and drawn with the matching blend; shapes and text keep the
    // plain alpha blend. Straight alpha would let filtering and mipmaps mix the black of clear margin pixels into
    // a picture's edge, a grey outline wherever it is drawn at another size than its own.
    private bool _premultiplied;
    /// <summary>
    /// Lets Sweep and Dispose reach graphics copies even when their texture object is gone.
    /// </summary>
    private readonly List<Uploaded> _uploaded = [];

    public RaylibRenderer(RaylibFonts fonts) => _fonts = fonts;

    /// <summary>
    /// Framebuffer pixels per window unit: 2 on a Retina screen (macOS gives the window a framebuffer of the screen's
    /// own pixels), else 1. Glyph atlases are made at that many pixels, so text is as sharp as the shapes around it.
    /// </summary>
    public float PixelScale { get; set; } = 1f;

    public void Draw(DrawList list)
    {
        _fonts.BeginFrame();
        if (++_frames % SweepEvery == 0) Sweep();
        Raylib.ClearBackground(ToColor(list.ClearColor));
        var scissor = false;
        (int X, int Y, int W, int H) current = default;
        foreach (ref readonly var c in list.AsSpan())
        {
            if (c.Clipped)
            {
                var want = ((int)MathF.Floor(c.ClipX), (int)MathF.Floor(c.ClipY), (int)MathF.Ceiling(c.ClipWidth), (int)MathF.Ceiling(c.ClipHeight));
                if (!scissor || want != current)
                {
                    if (scissor) Raylib.EndScissorMode();
                    Raylib.BeginScissorMode(want.Item1, want.Item2, want.Item3, want.Item4);
                    scissor = true;
                    current = want;
                }
            }
            else if (scissor)
            {
                Raylib.EndScissorMode();
                scissor = false;
            }
            if (c.Color.A == 0 || c.Width <= 0 && c.Kind != DrawKind.Text) continue;
            var rounded = c.Kind == DrawKind.Circle || c.Kind == DrawKind.Rect && c.Radius > 0.5f && Math.Min(c.Width, c.Height) > 0;
            UsePremultiplied(rounded || c.Kind is DrawKind.Texture or DrawKind.NineSlice);
            switch (c.Kind)
            {
                case DrawKind.Rect when rounded:
                    // Rounded corners are drawn upright; nothing in the game turns a rounded panel.
                    DrawRounded(c.X, c.Y, c.Width, c.Height, c.Radius, c.Color);
                    break;
                case DrawKind.Rect:
                    Raylib.DrawRectanglePro(new Rectangle(c.X + c.PivotX, c.Y + c.PivotY, c.Width, c.Height),
                        new Vector2(c.PivotX, c.PivotY), c.Rotation, ToColor(c.Color));
                    break;
                case DrawKind.Circle:
                    DrawRounded(c.X, c.Y, c.Width, c.Height, Math.Min(c.Width, c.Height) / 2, c.Color);
                    break;
                case DrawKind.Texture:
                    DrawTexture(in c);
                    break;
                case DrawKind.NineSlice:
                    DrawNineSlice(in c);
                    break;
                case DrawKind.Text:
                    DrawText(in c);
                    break;
            }
        }
        UsePremultiplied(false);
        if (scissor) Raylib.EndScissorMode();
    }

    private void UsePremultiplied(bool on)
    {
        // Each switch flushes the batch, so a run of pictures stays under one blend mode.
        if (on == _premultiplied) return;
        if (on) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        else Raylib.EndBlendMode();
        _premultiplied = on;
    }

    /// <summary>
    /// A rounded rectangle (a circle when square with half its side as radius) cut in nine from a corner picture of its
    /// own radius in pixels, whose edge pixels are covered in part: smooth without a multisampled framebuffer.
    /// </summary>
    private void DrawRounded(float x, float y, float w, float h, float radius, Rgba color)
    {
        var r = Math.Min(radius, Math.Min(w, h) / 2);
        var tex = Corner(r * PixelScale);
        var tint = ToPremultiplied(color);
        float cell = RoundedCorner.Cell(tex.Width);
        // Columns and rows of the picture: the corner, two texels inside the straight middle (so filtering reads only
        // opaque ones), the other corner.
        Span<float> srcAt = [0, cell + 1, cell + RoundedCorner.Middle];
        Span<float> srcSize = [cell, 2, cell];
        Span<float> dstAt = [x, x + r, x + w - r];
        Span<float> dstW = [r, w - 2 * r, r];
        Span<float> dstTop = [y, y + r, y + h - r];
        Span<float> dstH = [r, h - 2 * r, r];
        for (var row = 0; row < 3; row++)
        {
            if (dstH[row] <= 0) continue;
            for (var col = 0; col < 3; col++)
            {
                if (dstW[col] <= 0) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(srcAt[col], srcAt[row], srcSize[col], srcSize[row]),
                    new Rectangle(dstAt[col], dstTop[row], dstW[col], dstH[row]), Vector2.Zero, 0, tint);
            }
        }
    }

    // One corner picture per radius in whole pixels; the game uses a handful of radii.
    private readonly Dictionary<int, Texture2D> _corners = [];

    private Texture2D Corner(float radiusPixels)
    {
        var cell = Math.Clamp((int)MathF.Ceiling(radiusPixels), 1, RoundedCorner.MaxCell);
        if (_corners.TryGetValue(cell, out var tex)) return tex;
        var size = RoundedCorner.Size(cell);
        var pixels = RoundedCorner.Pixels(cell);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _corners[cell] = tex;
        return tex;
    }

    private void DrawTexture(in DrawCommand c)
    {
        if (!TryTexture(c.Texture, out var tex)) return;
        Raylib.DrawTexturePro(tex, new Rectangle(c.SrcX, c.SrcY, c.SrcWidth, c.SrcHeight),
            new Rectangle(c.X + c.PivotX, c.Y + c.PivotY, c.Width, c.Height),
            new Vector2(c.PivotX, c.PivotY), c.Rotation, ToPremultiplied(c.Color));
    }

    private void DrawNineSlice(in DrawCommand c)
    {
        if (!TryTexture(c.Texture, out var tex)) return;
        // The tint multiplies premultiplied pixels, so its colour must carry its alpha too.
        var tint = ToPremultiplied(c.Color);
        Span<SlicePiece> pieces = stackalloc SlicePiece[9];
        // Cut returns how many pieces it filled; the rest of the span is not drawn.
        var n = NineSlice.Cut(in c, pieces);
        foreach (ref readonly var p in pieces[..n])
            Raylib.DrawTexturePro(tex, new Rectangle(p.SrcX, p.SrcY, p.SrcWidth, p.SrcHeight),
                new Rectangle(p.X, p.Y, p.Width, p.Height), Vector2.Zero, 0, tint);
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.Text == null || c.FontSize < 1) return;
        // Only the atlas uses framebuffer pixels: FontSize 20 at PixelScale 2 asks for 40, yet the
        // text is still drawn 20 window units high.
        var atlas = _fonts.Get(c.Font, c.FontSize * PixelScale);
        var tint = ToColor(c.Color);
        var position = new Vector2(c.X + c.PivotX, c.Y + c.PivotY);
        // Glyph cells are one font size high inside a line slot of 1.2 sizes.
        var glyphTop = c.FontSize * 0.1f;
        foreach (var line in c.Text.Lines)
        {
            if (line.Length == 0) continue;
            // Raylib subtracts the origin from the position, so a line's offset goes in negated.
            // The pivot cancels out, leaving the line at c.X + line.X * Scale, while all lines
            // turn around one shared point.
            var origin = new Vector2(c.PivotX - line.X * c.Scale, c.PivotY - (line.Y * c.Scale + glyphTop));
            // Only a pointer is passed, without a length, so Utf8 has to end in a zero byte.
            fixed (byte* utf8 = line.Utf8)
                Raylib.DrawTextPro(atlas, (sbyte*)utf8, position, origin, c.Rotation, c.FontSize, 0, tint);
        }
    }

    private bool TryTexture(EngineTexture? texture, out Texture2D result)
    {
        result = default;
        if (texture == null) return false;
        if (texture.ReleaseRequested)
        {
            // Released but still drawn: the next upload brings it back.
            if (texture.Native is Uploaded old) Free(old);
            // With Native empty the test below makes a fresh record, so the picture is uploaded
            // again within this call.
            texture.Native = null;
            texture.ReleaseDone();
        }
        if (texture.Native is not Uploaded up)
        {
            up = new Uploaded(texture) { Version = -1 };
            texture.Native = up;
            _uploaded.Add(up);
        }
        if (up.Failed) return false;
        if (up.Version != texture.Version)
        {
            // The copy of the older Version goes before its handle is overwritten.
            if (up.Texture.Id != 0) Raylib.UnloadTexture(up.Texture);
            up.Texture = Upload(texture);
            up.Version = texture.Version;
            if (up.Texture.Id == 0)
            {
                up.Failed = true;
                Log.Warning($"Texture {texture.Name}: could not be decoded");
                return false;
            }
        }
        result = up.Texture;
        return true;
    }

    /// <summary>Frees the graphics copies of pictures that were released or are no longer referenced.</summary>
    private void Sweep()
    {
        // Free removes from this list, so the walk goes backwards.
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var up = _uploaded[i];
            var alive = up.Owner.TryGetTarget(out var owner);
            if (alive && !owner!.ReleaseRequested) continue;
            if (alive)
            {
                // Cleared so that a later draw uploads anew and does not pick up the freed copy.
                owner!.Native = null;
                owner.ReleaseDone();
            }
            Free(up);
        }
    }

    private void Free(Uploaded up)
    {
        // Id 0 means there is no graphics copy, either not uploaded yet or failed.
        if (up.Texture.Id != 0) Raylib.UnloadTexture(up.Texture);
        up.Texture = default;
        _uploaded.Remove(up);
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Image image;
        if (texture.Pixels != null)
        {
            fixed (byte* p = texture.Pixels)
            {
                image = new Image
                {
                    Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                // The owner's pixels stay as they are; the graphics copy is premultiplied.
                var copy = Raylib.ImageCopy(image);
                PictureImages.Prepare(ref copy, texture.Smooth);
                var uploaded = Raylib.LoadTextureFromImage(copy);
                Raylib.UnloadImage(copy);
                return Finish(uploaded, texture.Smooth);
            }
        }

        if (!PicturesAhead.TryTake(texture, out image)) image = PictureImages.Decode(texture.Encoded!, texture.Smooth);
        if (image.Data == null) return default;
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Finish(tex, texture.Smooth);
    }

    private static Texture2D Finish(Texture2D tex, bool smooth)
    {
        if (tex.Id == 0) return tex;
        if (smooth)
        {
            // Mipmaps keep downscaled pictures (previews, icons) free of shimmer. Read from the nearest level, not mixed
            // from two: the art is drawn at about half its size in a window, where both look the same, and with software
            // rendering the mixed (trilinear) read costs a fifth of the frame. The levels come with the image.
            if (tex.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private static RlColor ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static RlColor ToPremultiplied(Rgba c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    public void Dispose()
    {
        foreach (var tex in _corners.Values) Raylib.UnloadTexture(tex);
        _corners.Clear();
        foreach (var up in _uploaded)
            if (up.Texture.Id != 0) Raylib.UnloadTexture(up.Texture);
        _uploaded.Clear();
        PicturesAhead.Clear();
    }
}
