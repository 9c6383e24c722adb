using System.Numerics;
using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>
/// What a graphic draws with: rectangles in the graphic's own local space (design units, origin at its
/// pivot, y up) turned into window-pixel draw commands with the object's position, scale, rotation and
/// the opacity of its groups.
/// </summary>
public readonly struct UiPainter
{
    private readonly DrawList _list;
    private readonly Vector2 _pivot;
    private readonly float _sx;
    private readonly float _sy;
    private readonly float _angle;
    private readonly Color _tint;
    private readonly bool _clipped;
    private readonly Vector4 _clip;

    internal UiPainter(DrawList list, in Matrix3x2 localToScreen, Rect rect, float alpha, Color tint, bool clipped = false, Vector4 clip = default)
    {
        _list = list;
        _pivot = localToScreen.Translation;
        _sx = new Vector2(localToScreen.M11, localToScreen.M12).Length();
        _sy = new Vector2(localToScreen.M21, localToScreen.M22).Length();
        _angle = MathF.Atan2(localToScreen.M12, localToScreen.M11) * (180f / MathF.PI);
        this.rect = rect;
        this.alpha = alpha;
        _tint = tint;
        _clipped = clipped;
        _clip = clip;
    }

    /// <summary>The graphic's rectangle in its local space.</summary>
    public Rect rect { get; }

    /// <summary>Product of the opacity groups above the graphic.</summary>
    public float alpha { get; }

    /// <summary>Window pixels per local unit (vertical; text and radii use it).</summary>
    public float pixelScale => _sy;

    public void Rect(Rect local, Color color, float radius = 0f)
    {
        if (local.width <= 0 || local.height <= 0) return;
        ref var c = ref Begin(DrawKind.Rect, local, color);
        if (c.Color.A == 0) { Cancel(); return; }
        c.Radius = Math.Max(0, radius) * Math.Min(_sx, _sy);
    }

    public void Circle(Rect local, Color color)
    {
        if (local.width <= 0 || local.height <= 0) return;
        Begin(DrawKind.Circle, local, color);
    }

    public void Texture(Rect local, Texture texture, Rect source, Color color)
    {
        if (local.width <= 0 || local.height <= 0) return;
        ref var c = ref Begin(DrawKind.Texture, local, color);
        c.Texture = texture;
        c.SrcX = source.x;
        c.SrcY = source.y;
        c.SrcWidth = source.width;
        c.SrcHeight = source.height;
    }

    /// <summary>A sprite stretched over the rectangle; <paramref name="source"/> is a part of the sprite in its pixels.</summary>
    public void Sprite(Rect local, Sprite sprite, Color color, Rect? source = null)
    {
        var s = source ?? new Rect(0, 0, sprite.Width, sprite.Height);
        Texture(local, sprite.Texture, new Rect(sprite.X + s.x, sprite.Y + s.y, s.width, s.height), color);
    }

    /// <summary>
    /// A sprite turned by <paramref name="degrees"/> (counter-clockwise, as y goes up) about its own centre: a
    /// spinning particle. On an object that is itself turned it is drawn upright.
    /// </summary>
    public void SpriteTurned(Rect local, Sprite sprite, Color color, float degrees)
    {
        if (degrees == 0f || _angle != 0f)
        {
            Sprite(local, sprite, color);
            return;
        }
        if (local.width <= 0 || local.height <= 0) return;
        ref var c = ref Begin(DrawKind.Texture, local, color);
        c.Texture = sprite.Texture;
        c.SrcX = sprite.X;
        c.SrcY = sprite.Y;
        c.SrcWidth = sprite.Width;
        c.SrcHeight = sprite.Height;
        c.PivotX = c.Width * 0.5f;
        c.PivotY = c.Height * 0.5f;
        // Window pixels run y down, so a turn against the clock on the canvas is negative there.
        c.Rotation = -degrees;
    }

    /// <summary>A nine-slice sprite: borders keep <paramref name="borderUnits"/> local units per sprite pixel.</summary>
    public void SlicedSprite(Rect local, Sprite sprite, Color color, float borderUnits = 1f)
    {
        if (local.width <= 0 || local.height <= 0) return;
        ref var c = ref Begin(DrawKind.NineSlice, local, color);
        c.Texture = sprite.Texture;
        c.SrcX = sprite.X;
        c.SrcY = sprite.Y;
        c.SrcWidth = sprite.Width;
        c.SrcHeight = sprite.Height;
        c.BorderLeft = sprite.BorderLeft;
        c.BorderTop = sprite.BorderTop;
        c.BorderRight = sprite.BorderRight;
        c.BorderBottom = sprite.BorderBottom;
        c.BorderScale = borderUnits * Math.Min(_sx, _sy);
    }

    /// <summary>Laid-out text whose box is <paramref name="local"/>.</summary>
    public void Text(Rect local, TextLayout layout, Font? font, Color color)
    {
        if (layout.Lines.Length == 0) return;
        ref var c = ref Begin(DrawKind.Text, local, color);
        c.Text = layout;
        c.Font = font;
        c.Scale = _sy;
        c.FontSize = layout.FontSize * _sy;
    }

    private ref DrawCommand Begin(DrawKind kind, Rect local, Color color)
    {
        ref var c = ref _list.Add();
        c.Kind = kind;
        var top = local.y + local.height;
        c.X = _pivot.X + local.x * _sx;
        c.Y = _pivot.Y - top * _sy;
        c.Width = local.width * _sx;
        c.Height = local.height * _sy;
        c.PivotX = -local.x * _sx;
        c.PivotY = top * _sy;
        c.Rotation = _angle;
        c.Color = Rgba.FromFloats(color.r * _tint.r, color.g * _tint.g, color.b * _tint.b, color.a * _tint.a, alpha);
        if (_clipped)
        {
            c.Clipped = true;
            c.ClipX = _clip.X;
            c.ClipY = _clip.Y;
            c.ClipWidth = _clip.Z;
            c.ClipHeight = _clip.W;
        }
        return ref c;
    }

    private void Cancel() => _list.RemoveLast();
}
