using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>
/// A sprite, or without one a flat rectangle in <see cref="Graphic.color"/> with optional rounded corners.
/// Sliced images keep their sprite's borders; filled images draw the <see cref="fillAmount"/> part from
/// the fill origin (left or bottom for 0, right or top for 1).
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 = from the left/bottom, 1 = from the right/top.</summary>
    public int fillOrigin { get; set; }

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Corner radius in local units for an image without sprite (clamped to half the short side).</summary>
    public float cornerRadius { get; set; }

    /// <summary>Fit the sprite inside the rectangle keeping its aspect (simple images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Local units per sprite pixel for sliced borders.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.sizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
    }

    protected internal override void OnPopulate(in UiPainter painter)
    {
        var r = painter.rect;
        var c = drawnColor;
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            var full = r;
            r = FillRect(r);
            if (sprite == null)
            {
                painter.Rect(r, c, Radius(full));
                return;
            }
            var src = FillSource(sprite);
            painter.Sprite(r, sprite, c, src);
            return;
        }

        if (sprite == null)
        {
            painter.Rect(r, c, Radius(r));
            return;
        }
        if (type == ImageType.Sliced && sprite.HasBorder)
        {
            painter.SlicedSprite(r, sprite, c, pixelsPerUnitMultiplier);
            return;
        }
        if (preserveAspect && sprite.Width > 0 && sprite.Height > 0) r = Fit(r, sprite.Width / sprite.Height);
        painter.Sprite(r, sprite, c);
    }

    private float Radius(Rect r) => Math.Min(cornerRadius, Math.Min(r.width, r.height) * 0.5f);

    private Rect FillRect(Rect r)
    {
        var a = _fillAmount;
        return fillMethod == FillMethod.Horizontal
            ? fillOrigin == 1 ? new Rect(r.xMax - r.width * a, r.y, r.width * a, r.height) : new Rect(r.x, r.y, r.width * a, r.height)
            : fillOrigin == 1 ? new Rect(r.x, r.yMax - r.height * a, r.width, r.height * a) : new Rect(r.x, r.y, r.width, r.height * a);
    }

    private Rect FillSource(Sprite s)
    {
        var a = _fillAmount;
        // Source rectangles run top-down in texture pixels.
        return fillMethod == FillMethod.Horizontal
            ? fillOrigin == 1 ? new Rect(s.Width * (1 - a), 0, s.Width * a, s.Height) : new Rect(0, 0, s.Width * a, s.Height)
            : fillOrigin == 1 ? new Rect(0, 0, s.Width, s.Height * a) : new Rect(0, s.Height * (1 - a), s.Width, s.Height * a);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
