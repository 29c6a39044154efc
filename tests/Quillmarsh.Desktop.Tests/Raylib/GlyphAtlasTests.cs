/*
 * Compares the atlas from GlyphAtlas.Build with raylib's own, pixel by pixel, for the same glyphs.
 * Further tests check the mipmap levels, their widening to grey and alpha, and what
 * CoverageSwizzle reports without a GL context. The images and glyph tables live in native memory,
 * which the tests release in their finally blocks.
 */
using Quillmarsh.Platform.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed unsafe class GlyphAtlasTests
{
    const int Size = 64;
    const int Padding = 4;

    /// <summary>The face's glyphs as the TrueType loader makes them (no window needed).</summary>
    static GlyphInfo* LoadGlyphs(string path)
    {
        var data = File.ReadAllBytes(path);
        var points = FontLocator.CodePoints;
        // Pinning keeps both arrays in place while native code reads them. The glyphs returned are
        // native memory that the caller must hand to UnloadFontData.
        fixed (byte* bytes = data)
        fixed (int* p = points)
            return RL.LoadFontData(bytes, data.Length, Size, p, points.Length, FontType.Default);
    }

    [Theory]
    [InlineData(FontLocator.RegularFallback)]
    [InlineData(FontLocator.BoldFallback)]
    public void EveryGlyphCarriesTheSameCoverageAsRaylibsOwnAtlasWithEmptyMargins(string path)
    {
        Assert.True(File.Exists(path), $"{path} is missing (the test run installs fonts-dejavu-core)");
        var count = FontLocator.CodePoints.Length;
        var theirs = LoadGlyphs(path);
        // A second load gives each atlas builder glyphs of its own, so nothing one does to them
        // can reach the other; both must be unloaded.
        var ours = LoadGlyphs(path);
        Rectangle* theirRecs = null;
        var theirAtlas = RL.GenImageFontAtlas(theirs, &theirRecs, count, Size, Padding, 0);
        var atlas = GlyphAtlas.Build(ours, count, Padding, out var recs);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, theirAtlas.Format);
            Assert.Equal(PixelFormat.UncompressedGrayscale, atlas.Format);
            var theirPixels = (byte*)theirAtlas.Data;
            var pixels = (byte*)atlas.Data;
            // Marks each pixel of our atlas that lies in a glyph's box, so that the rest can be
            // checked for emptiness afterwards.
            var inGlyph = new bool[atlas.Width * atlas.Height];
            for (var i = 0; i < count; i++)
            {
                Rectangle a = theirRecs[i], b = recs[i];
                Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
                for (var y = 0; y < (int)b.Height; y++)
                for (var x = 0; x < (int)b.Width; x++)
                {
                    // Both are pixel indices, row times width plus column. Raylib's format has two
                    // bytes a pixel, grey at 2 * their and alpha right after it, while ours has
                    // one.
                    var their = ((int)a.Y + y) * theirAtlas.Width + (int)a.X + x;
                    var our = ((int)b.Y + y) * atlas.Width + (int)b.X + x;
                    // raylib's atlas is white everywhere with the coverage in alpha: one channel holds it.
                    if (theirPixels[2 * their + 1] != 0) Assert.Equal(255, theirPixels[2 * their]);
                    Assert.Equal(theirPixels[2 * their + 1], pixels[our]);
                    inGlyph[our] = true;
                }
            }
            // Coverage left in a margin would bleed into a glyph's edge when the texture is
            // filtered.
            for (var p = 0; p < inGlyph.Length; p++)
                if (!inGlyph[p]) Assert.True(pixels[p] == 0, $"pixel {p % atlas.Width},{p / atlas.Width} outside every glyph is not empty");
            // Our atlas may have at most half of raylib's pixels; at one byte each instead of two,
            // that is at most a quarter of its memory.
            Assert.True(atlas.Width * atlas.Height * 2 <= theirAtlas.Width * theirAtlas.Height,
                $"ours {atlas.Width}x{atlas.Height}, raylib's {theirAtlas.Width}x{theirAtlas.Height}");
        }
        finally
        {
            RL.UnloadImage(theirAtlas);
            RL.UnloadImage(atlas);
            RL.MemFree(theirRecs);
            RL.MemFree(recs);
            RL.UnloadFontData(theirs, count);
            RL.UnloadFontData(ours, count);
        }
    }

    [Fact]
    public void MipmapsAverageEachTwoByTwoAndTheWideFormIsWhiteWithCoverageAsAlpha()
    {
        // 4 x 2 levels: 4x2, 2x1, 1x1.
        var size = GlyphAtlas.MipmappedSize(4, 2, 1, out var levels);
        // One byte a pixel: 8 + 2 + 1 = 11 bytes over three levels.
        Assert.Equal((11, 3), (size, levels));
        // Taken from raylib's allocator because UnloadImage gives it back there.
        var data = (byte*)RL.MemAlloc((uint)size);
        // Two rows of four: the left block is 0, 255, 255, 255 and the right one 10, 20, 30, 41.
        byte[] first = [0, 255, 10, 20, 255, 255, 30, 41];
        for (var i = 0; i < first.Length; i++) data[i] = first[i];
        // The smaller levels go directly behind the first, at offsets 8 and 10.
        GlyphAtlas.FillMipmaps(data, 4, 2, 1);
        var coverage = new Image { Data = data, Width = 4, Height = 2, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };

        var wide = GlyphAtlas.ToGrayAlpha(coverage);
        try
        {
            // (0+255+255+255+2)/4 = 191, (10+20+30+41+2)/4 = 25, then the 2x1 level clamped: (191+25+191+25+2)/4 = 108.
            Assert.Equal([.. first, 191, 25, 108], new ReadOnlySpan<byte>(data, size).ToArray());
            Assert.Equal((PixelFormat.UncompressedGrayAlpha, 4, 2, levels), (wide.Format, wide.Width, wide.Height, wide.Mipmaps));
            var pairs = new ReadOnlySpan<byte>(wide.Data, 2 * size).ToArray();
            // Each coverage byte c becomes the pair 255, c on all levels, so 11 bytes become 22.
            Assert.Equal(new ReadOnlySpan<byte>(data, size).ToArray().SelectMany(c => new byte[] { 255, c }), pairs);
        }
        finally
        {
            RL.UnloadImage(wide);
            RL.UnloadImage(coverage);
        }
    }

    [Fact]
    public void WithoutAGlContextTheSwizzleReportsFailureSoTheFontKeepsTheWideForm()
    {
        // The test process has no window: nothing is current, and a call that went nowhere must
        // not pass for one that worked.
        Assert.False(CoverageSwizzle.Apply(1));
    }
}
