using Quorlin.Engine.Rendering;
using Raylib_cs;
using EngineFont = Quorlin.Engine.Rendering.Font;

namespace Quorlin.Engine.RaylibHost;

/// <summary>Measures with the real glyph advances at one reference size and scales (advances scale linearly).</summary>
internal sealed class RaylibTextMeasurer(RaylibFonts fonts) : ITextMeasurer
{
    private const float ReferenceSize = 64f;

    public float MeasureWidth(EngineFont? font, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0;
        var atlas = fonts.Get(font, ReferenceSize);
        var size = Raylib.MeasureTextEx(atlas, text.ToString(), ReferenceSize, 0);
        return size.X * fontSize / ReferenceSize;
    }

    public float LineHeight(EngineFont? font, float fontSize) => fontSize * 1.2f;
}
