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

    // Copied out of the font, so measuring never reads raylib's memory, which another thread
    // may free while uploading.
    readonly Dictionary<int, int> _indexOf;
    readonly float[] _widths;
    readonly int _fallbackIndex;
    readonly float _baseSize;

    public GlyphMetrics(Font font)
    {
        var count = font.Glyphs is null ? 0 : Math.Max(0, font.GlyphCount);
        _baseSize = font.BaseSize;
        _indexOf = new Dictionary<int, int>(count);
        _widths = new float[count];
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            // A code point listed twice is found at its first place; the fallback at its last.
            _indexOf.TryAdd(glyph.Value, i);
            if (glyph.Value == Fallback) _fallbackIndex = i;
            _widths[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }
    }

    /// <summary>Width of <paramref name="line"/> at <paramref name="fontSize"/>; with line breaks, the widest line's.</summary>
    public float LineWidth(string line, float fontSize)
    {
        if (line.Length == 0 || fontSize <= 0 || _widths.Length == 0) return 0;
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
            width += _widths[IndexOf(rune)];
        }
        return MathF.Max(widest, width) * (fontSize / _baseSize);
    }

    int IndexOf(Rune rune) => _indexOf.TryGetValue(rune.Value, out var i) ? i : _fallbackIndex;
}
