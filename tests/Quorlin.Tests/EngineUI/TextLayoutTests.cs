/*
 * Checks how TextLayout breaks, places and sizes text, using fixed character widths so that the
 * expected numbers can be worked out by hand. A character is half the font size wide and a line is
 * as high as the font size. Update takes the text and its box and returns whether it had to lay
 * out again. Lines, FontSize and PreferredWidth then describe the latest layout.
 */
using Quorlin.Engine.Rendering;

namespace Quorlin.Tests.EngineUI;

public sealed class TextLayoutTests : WorldTest, IDisposable
{
    /// <summary>
    /// No test hands this to the layout; it is held because the expected numbers rest on its fixed
    /// widths, and it is disposed with the test.
    /// </summary>
    private readonly FixedMeasurer _measure = new();
    private readonly TextLayout _layout = new();

    public void Dispose() => _measure.Dispose();

    /// <summary>
    /// A line stores only a start and a length, so it has to be cut from the same text that was
    /// given to Update.
    /// </summary>
    private string[] Lines(string text) => _layout.Lines.ToArray().Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    // 20 units a character at size 40: a 200-wide box holds 10.
    [InlineData("CAT AND DOG", new[] { "CAT AND", "DOG" })]
    [InlineData("ABCDEFGHIJKLMNO", new[] { "ABCDEFGHIJ", "KLMNO" })]
    [InlineData("ONE\nTWO THREE FOUR", new[] { "ONE", "TWO THREE", "FOUR" })]
    [InlineData("FITS HERE!", new[] { "FITS HERE!" })]
    [InlineData("", new string[0])]
    public void Wrapping_breaks_at_spaces_and_inside_words_too_long_for_a_line(string text, string[] lines)
    {
        // "CAT AND DOG" is 11 characters and breaks after "CAT AND"; the space at the break
        // belongs to neither line. Ten characters fill the 200 exactly and still fit. Empty text
        // gives no line at all.
        _layout.Update(text, null, 40, 200, 400, TextAnchor.UpperLeft, wrap: true);
        Assert.Equal(lines, Lines(text));
        foreach (var l in _layout.Lines) Assert.True(l.Width <= 200);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 30f)]
    [InlineData(TextAnchor.LowerRight, 140f, 60f)]
    public void The_anchor_places_the_text_in_its_box(TextAnchor anchor, float x, float y)
    {
        // "ABC" is 60 wide and 40 high. In a 200 × 100 box the centre leaves (200 - 60) / 2 = 70
        // and (100 - 40) / 2 = 30, and the lower right leaves 140 and 60.
        _layout.Update("ABC", null, 40, 200, 100, anchor);
        var line = Assert.Single(_layout.Lines.ToArray());
        Assert.Equal(x, line.X, 0.01f);
        Assert.Equal(y, line.Y, 0.01f);
        Assert.Equal(60f, _layout.PreferredWidth, 0.01f);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_no_less_than_the_minimum()
    {
        // Ten characters at size 40 are 200 wide, so the width sets the limit here and not the
        // height.
        _layout.Update("ABCDEFGHIJ", null, 80, 200, 100, TextAnchor.MiddleCenter, wrap: false, bestFit: true, minSize: 10, maxSize: 80);
        Assert.Equal(40f, _layout.FontSize);

        // Thirty characters at size 12 are 180 wide and overflow the box of 100 × 10; the minimum
        // wins over fitting.
        _layout.Update("ABCDEFGHIJABCDEFGHIJABCDEFGHIJ", null, 80, 100, 10, TextAnchor.MiddleCenter, wrap: false, bestFit: true, minSize: 12, maxSize: 80);
        Assert.Equal(12f, _layout.FontSize);
    }

    [Theory]
    // At 150 % a size-40 text asks for 60 (30 units a character, lines 60 high) and takes what its box allows.
    [InlineData("ABCD", 400f, 100f, false, false, 60f, 1)]             // room: grown in full
    [InlineData("ABCDEFGHIJ", 250f, 100f, false, false, 50f, 1)]       // one line: shrinks back just enough to fit
    [InlineData("ABCDEFGHIJ", 150f, 100f, false, false, 40f, 1)]       // did not fit at 100 % either: its own size, no less
    [InlineData("CAT AND DOG", 200f, 200f, true, false, 60f, 3)]       // wrapping: grown onto more lines
    [InlineData("ABCDEFGHIJ", 1000f, 100f, false, true, 60f, 1)]       // best fit: its largest size grows too
    public void A_text_scale_grows_the_text_as_far_as_its_box_allows(string text, float width, float height, bool wrap, bool bestFit, float size, int lines)
    {
        // Traced: ten characters in 250 allow 250 / (10 × 0.5) = 50. Wrapped at size 60 a line of
        // 200 holds six characters, so "CAT AND" no longer fits and three lines of 60 take 180 of
        // the 200. Best fit searches up to 40 × 1.5 = 60. Without best fit, PreferredWidth is
        // worked out at 60 even where the text was shrunk.
        _layout.Update(text, null, 40, width, height, TextAnchor.MiddleCenter, wrap, bestFit: bestFit, minSize: 10, maxSize: 40, scale: 1.5f);
        Assert.Equal(size, _layout.FontSize);
        Assert.Equal(lines, _layout.Lines.Length);
        // What it would like, for plates sized to their text.
        Assert.Equal(text.Length * (bestFit ? size : 60f) * 0.5f, _layout.PreferredWidth, 0.01f);

        // The same layout object without the scale has to go back to 40, so the scale counts among
        // the inputs that trigger a new layout.
        _layout.Update(text, null, 40, width, height, TextAnchor.MiddleCenter, wrap, bestFit: bestFit, minSize: 10, maxSize: 40);
        Assert.Equal(40f, _layout.FontSize);
    }

    [Fact]
    public void Nothing_is_laid_out_again_while_the_inputs_stay_the_same()
    {
        Assert.True(_layout.Update("COINS 200", null, 40, 400, 60, TextAnchor.MiddleCenter));
        // Concat builds a new string at run time, so the inputs have to be compared by content and
        // not by reference.
        Assert.False(_layout.Update(string.Concat("COINS ", "200"), null, 40, 400, 60, TextAnchor.MiddleCenter));
        Assert.True(_layout.Update("COINS 250", null, 40, 400, 60, TextAnchor.MiddleCenter));
        // The line's UTF-8 bytes follow the new text and end in a zero byte that is part of the
        // span.
        Assert.Equal("COINS 250\0", System.Text.Encoding.UTF8.GetString(_layout.Lines[0].Utf8));
    }
}
