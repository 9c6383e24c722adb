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
        painter.Text(painter.rect, layout, EffectiveFont, color);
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
