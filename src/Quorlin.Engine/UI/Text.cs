using Quorlin.Engine.Rendering;

namespace Quorlin.Engine.UI;

/// <summary>
/// Text in a font, size and colour, placed in its rectangle by <see cref="alignment"/>; it wraps at the
/// rectangle's width unless <see cref="wrap"/> is off, and with best fit shrinks to fit the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";

    /// <summary>The font texts use when they name none (set by the host from the game's resources).</summary>
    public static Font? defaultFont
    {
        get => EngineWorld.Current.DefaultFont;
        set => EngineWorld.Current.DefaultFont = value;
    }

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Font? font { get; set; }

    public int fontSize { get; set; } = 48;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool wrap { get; set; } = true;

    public float lineSpacing { get; set; } = 1f;

    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 120;

    /// <summary>
    /// Whether the text grows with the world's <see cref="EngineWorld.TextScale"/> (as far as its box allows). Off for
    /// text sized by something else, like letters sized by their cells.
    /// </summary>
    public bool followTextScale { get; set; } = true;

    /// <summary>
    /// A rounded plate drawn just behind the laid-out lines (none when null): a shade that keeps the text legible over
    /// a busy picture. Its alpha is multiplied by the text's, so it fades with it.
    /// </summary>
    public Color? backing { get; set; }

    /// <summary>How far the <see cref="backing"/> plate reaches past the lines, in local units.</summary>
    public float backingPadding { get; set; } = 14f;

    /// <summary>Width the text needs on one line per paragraph, in local units.</summary>
    public float preferredWidth => Layout().PreferredWidth;

    /// <summary>Height the text needs at the rectangle's width, in local units.</summary>
    public float preferredHeight => Layout().PreferredHeight;

    /// <summary>The laid-out lines (for placing a caret or a highlight).</summary>
    public TextLayout layout => Layout();

    public Font? EffectiveFont => font ?? World.DefaultFont;

    protected internal override void OnPopulate(in UiPainter painter)
    {
        if (_text.Length == 0) return;
        var layout = Layout(painter.rect.width, painter.rect.height);
        var c = drawnColor;
        if (backing is { } plate && InkBounds(layout, painter.rect) is { } ink)
        {
            var p = backingPadding;
            var box = new Rect(ink.x - p, ink.y - p, ink.width + 2 * p, ink.height + 2 * p);
            painter.Rect(box, plate with { a = plate.a * c.a }, Math.Min(box.height / 2f, 24f));
        }
        painter.Text(painter.rect, layout, EffectiveFont, c);
    }

    /// <summary>
    /// The box the glyphs of the laid-out lines cover in local space (y up), none for an empty text: where a reader's
    /// eye goes, and so what has to stand out against what lies behind.
    /// </summary>
    public Rect? InkBounds() => _text.Length == 0 ? null : InkBounds(Layout(), rectTransform.rect);

    private static Rect? InkBounds(TextLayout layout, Rect rect)
    {
        var size = layout.FontSize;
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var line in layout.Lines)
        {
            if (line.Length == 0 || line.Width <= 0) continue;
            // Glyph cells are one font size high, a tenth of a size below the top of their line's slot.
            var top = rect.yMax - line.Y - size * 0.1f;
            xMin = Math.Min(xMin, rect.x + line.X);
            xMax = Math.Max(xMax, rect.x + line.X + line.Width);
            yMax = Math.Max(yMax, top);
            yMin = Math.Min(yMin, top - size);
        }
        return xMin > xMax ? null : new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private TextLayout Layout()
    {
        var size = rectTransform.size;
        return Layout(size.X, size.Y);
    }

    private TextLayout Layout(float width, float height)
    {
        _layout.Update(_text, EffectiveFont, fontSize, width, height, alignment, wrap, lineSpacing,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, followTextScale ? World.TextScale : 1f);
        return _layout;
    }
}
