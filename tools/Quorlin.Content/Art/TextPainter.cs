using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>Sets a line of text in a font as shapes in design units (y down).</summary>
public sealed class TextPainter
{
    private readonly TrueTypeFont _font;

    public TextPainter(TrueTypeFont font) => _font = font;

    public TrueTypeFont Font => _font;

    /// <summary>Width of <paramref name="text"/> at a font size (em height) of <paramref name="size"/>.</summary>
    public float Measure(string text, float size) => text.Sum(ch => (float)_font.Advance(ch)) * size / _font.UnitsPerEm;

    /// <summary>
    /// One shape per visible character of <paramref name="text"/>, with the baseline at <paramref name="baseline"/>.y and the
    /// run starting at x (align 0), centred on x (0.5) or ending at x (1).
    /// </summary>
    public List<Shape> Glyphs(string text, float size, Vector2 baseline, float align = 0f)
    {
        var k = size / _font.UnitsPerEm;
        var x = baseline.X - Measure(text, size) * align;
        var shapes = new List<Shape>();
        foreach (var ch in text)
        {
            var contours = _font.Outline(ch);
            if (contours.Count > 0)
            {
                var ox = x;
                shapes.Add(Shape.Path(contours.Select(c =>
                    (IReadOnlyList<Vector2>)c.Select(p => new Vector2(ox + p.X * k, baseline.Y - p.Y * k)).ToList()).ToList()));
            }
            x += _font.Advance(ch) * k;
        }
        return shapes;
    }

    /// <summary>Baseline y that centres capital letters of <paramref name="size"/> vertically on <paramref name="centerY"/>.</summary>
    public float CapCenteredBaseline(float centerY, float size) => centerY + _font.CapHeight * size / _font.UnitsPerEm / 2f;

    public void Draw(Canvas canvas, string text, float size, Vector2 baseline, Rgba color, float align = 0f)
    {
        foreach (var g in Glyphs(text, size, baseline, align)) canvas.Fill(g, color);
    }
}
