using System.Runtime.InteropServices;
using System.Text;

namespace Quorlin.Engine.Rendering;

/// <summary>
/// Breaks a text into lines inside a box and places them by the anchor, in design units. The work is
/// redone only when an input changes, so a still text costs nothing per frame. Each line keeps its
/// zero-terminated UTF-8 bytes for the back end.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];
    private readonly List<(int Start, int Length, float Width)> _scratch = [];

    private string? _text;
    private Font? _font;
    private float _size;
    private float _boxWidth;
    private float _boxHeight;
    private TextAnchor _anchor;
    private bool _wrap;
    private float _lineSpacing;
    private bool _bestFit;
    private float _minSize;
    private float _maxSize;
    private float _scale;
    private ITextMeasurer? _measurer;
    private bool _valid;

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>The size the text is drawn at (the requested size, or the best fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line when nothing wraps, at the size the text asks for (before any fit to the box).</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines as laid out.</summary>
    public float PreferredHeight { get; private set; }

    public string Text => _text ?? "";

    /// <summary>
    /// Lays the text out again when any input differs from the last call; true when it did. A <paramref name="scale"/>
    /// above 1 (the player's text size) grows the text as far as its box allows, never below its unscaled size.
    /// </summary>
    public bool Update(string? text, Font? font, float fontSize, float boxWidth, float boxHeight, TextAnchor anchor,
        bool wrap = false, float lineSpacing = 1f, bool bestFit = false, float minSize = 10f, float maxSize = 0f, float scale = 1f)
    {
        text ??= "";
        var measurer = TextMetrics.Measurer;
        if (_valid && string.Equals(text, _text, StringComparison.Ordinal) && ReferenceEquals(font, _font) && fontSize == _size &&
            boxWidth == _boxWidth && boxHeight == _boxHeight && anchor == _anchor && wrap == _wrap &&
            lineSpacing == _lineSpacing && bestFit == _bestFit && minSize == _minSize && maxSize == _maxSize &&
            scale == _scale && ReferenceEquals(measurer, _measurer))
            return false;

        _text = text;
        _font = font;
        _size = fontSize;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _anchor = anchor;
        _wrap = wrap;
        _lineSpacing = lineSpacing;
        _bestFit = bestFit;
        _minSize = minSize;
        _maxSize = maxSize;
        _scale = scale;
        _measurer = measurer;
        _valid = true;
        Layout(measurer);
        return true;
    }

    /// <summary>Forces the next <see cref="Update"/> to lay out again (the measurer's fonts changed).</summary>
    public void Invalidate() => _valid = false;

    private void Layout(ITextMeasurer m)
    {
        var text = _text!;
        var size = _size;
        var wanted = size;
        if (_bestFit)
        {
            // Largest whole size between min and max (grown by the scale) whose lines fit the box.
            var hi = (int)MathF.Floor((_maxSize > 0 ? _maxSize : _size) * Math.Max(1f, _scale));
            var lo = (int)MathF.Ceiling(Math.Min(_minSize, hi));
            size = wanted = Largest(m, text, lo, hi, lo);
        }
        else if (_scale > 1f)
        {
            // Grown text shrinks back only as far as its box needs; a text that overflowed unscaled keeps its size.
            wanted = MathF.Round(size * _scale);
            Break(m, text, wanted);
            if (Fits(m, wanted)) size = wanted;
            else if (wanted - 1 > size) size = Largest(m, text, (int)MathF.Ceiling(size), (int)wanted - 1, size);
        }

        FontSize = size;
        PreferredWidth = NaturalWidth(m, text, wanted);
        Break(m, text, size);

        var lineHeight = m.LineHeight(_font, size) * _lineSpacing;
        var total = _scratch.Count == 0 ? 0 : lineHeight * (_scratch.Count - 1) + m.LineHeight(_font, size);
        PreferredHeight = total;
        var top = ((int)_anchor / 3) switch
        {
            0 => 0f,
            1 => (_boxHeight - total) * 0.5f,
            _ => _boxHeight - total,
        };
        var column = (int)_anchor % 3;

        _lines.Clear();
        for (var i = 0; i < _scratch.Count; i++)
        {
            var (start, length, width) = _scratch[i];
            var x = column switch
            {
                0 => 0f,
                1 => (_boxWidth - width) * 0.5f,
                _ => _boxWidth - width,
            };
            _lines.Add(new TextLine(start, length, width, x, top + i * lineHeight, ToUtf8(text.AsSpan(start, length))));
        }
    }

    /// <summary>The largest whole size in [lo, hi] whose lines fit the box, else <paramref name="fallback"/>.</summary>
    private float Largest(ITextMeasurer m, string text, int lo, int hi, float fallback)
    {
        var best = fallback;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Break(m, text, mid);
            if (Fits(m, mid)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(ITextMeasurer m, float size)
    {
        var lineHeight = m.LineHeight(_font, size) * _lineSpacing;
        var height = _scratch.Count == 0 ? 0 : lineHeight * (_scratch.Count - 1) + m.LineHeight(_font, size);
        if (height > _boxHeight + 0.01f) return false;
        foreach (var (_, _, width) in _scratch)
            if (width > _boxWidth + 0.01f) return false;
        return true;
    }

    private float NaturalWidth(ITextMeasurer m, string text, float size)
    {
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = Math.Max(widest, m.MeasureWidth(_font, text.AsSpan(start, i - start), size));
            start = i + 1;
        }
        return widest;
    }

    /// <summary>Fills the scratch list with line ranges: hard breaks at '\n', soft breaks at spaces when wrapping.</summary>
    private void Break(ITextMeasurer m, string text, float size)
    {
        _scratch.Clear();
        if (text.Length == 0) return;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            if (_wrap && _boxWidth > 0) Wrap(m, text, start, end, size);
            else _scratch.Add((start, end - start, m.MeasureWidth(_font, text.AsSpan(start, end - start), size)));
            start = i + 1;
        }
    }

    private void Wrap(ITextMeasurer m, string text, int start, int end, float size)
    {
        var lineStart = start;
        while (true)
        {
            var full = m.MeasureWidth(_font, text.AsSpan(lineStart, end - lineStart), size);
            if (full <= _boxWidth || lineStart >= end)
            {
                _scratch.Add((lineStart, end - lineStart, full));
                return;
            }

            // Longest prefix that fits, preferring to end before a space.
            var fit = lineStart;
            var lastSpace = -1;
            for (var i = lineStart; i < end; i++)
            {
                if (m.MeasureWidth(_font, text.AsSpan(lineStart, i + 1 - lineStart), size) > _boxWidth) break;
                fit = i + 1;
                if (text[i] == ' ') lastSpace = i;
            }
            if (fit < end && text[fit] == ' ') lastSpace = fit;

            int lineEnd, next;
            if (lastSpace > lineStart) { lineEnd = lastSpace; next = lastSpace + 1; }
            else { lineEnd = Math.Max(fit, lineStart + 1); next = lineEnd; }

            var length = lineEnd - lineStart;
            _scratch.Add((lineStart, length, m.MeasureWidth(_font, text.AsSpan(lineStart, length), size)));
            lineStart = next;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    private static byte[] ToUtf8(ReadOnlySpan<char> s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
