using System.Text;
using Raylib_cs;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Line widths from a font's glyph metrics alone, the way raylib measures them (advance, or the
/// glyph's width plus offset where the advance is 0; scaled by size over the base size; no
/// spacing, as the text is drawn). raylib's own measure answers 0 for a font without a texture
/// once the GPU is up, so it cannot serve the layout that runs while the window still opens.
/// </summary>
internal sealed unsafe class GlyphMetrics
{
    const int Fallback = '?';

    readonly Font _font;
    readonly Dictionary<int, int> _indexOf;
    readonly int _fallbackIndex;

    /// <param name="font">Its glyphs and rectangles must outlive this.</param>
    public GlyphMetrics(Font font)
    {
        _font = font;
        _indexOf = new Dictionary<int, int>(Math.Max(0, font.GlyphCount));
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            // A code point listed twice is found at its first place; the fallback at its last.
            _indexOf.TryAdd(value, i);
            if (value == Fallback) _fallbackIndex = i;
        }
    }

    /// <summary>Width of <paramref name="line"/> at <paramref name="fontSize"/>; with line breaks, the widest line's.</summary>
    public float LineWidth(string line, float fontSize)
    {
        if (line.Length == 0 || fontSize <= 0 || _font.GlyphCount <= 0 || _font.Glyphs is null) return 0;
        float width = 0, widest = 0;
        // Lone surrogates read as U+FFFD, as they do once the text is encoded for raylib.
        foreach (var rune in line.EnumerateRunes())
        {
            if (rune.Value == 0) break; // raylib reads the text as a C string
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                continue;
            }
            var i = IndexOf(rune);
            var glyph = _font.Glyphs[i];
            width += glyph.AdvanceX > 0 ? glyph.AdvanceX : _font.Recs[i].Width + glyph.OffsetX;
        }
        return MathF.Max(widest, width) * (fontSize / _font.BaseSize);
    }

    int IndexOf(Rune rune) => _indexOf.TryGetValue(rune.Value, out var i) ? i : _fallbackIndex;
}
