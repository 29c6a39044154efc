using Quillmarsh.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

/// <summary>
/// The fonts measure from their glyph metrics alone, so the app can lay text out before the
/// window (and the GPU) exists. No window is opened in this process, so raylib's own measure
/// still answers for these unuploaded fonts and serves as the yardstick.
/// </summary>
public sealed class GlyphMetricsTests : IDisposable
{
    readonly RaylibFonts _fonts = RaylibFonts.Measuring(RaylibFonts.Prepare())
                                  ?? throw new InvalidOperationException("no TrueType font found (fonts-dejavu-core is needed)");

    public void Dispose() => _fonts.Dispose();

    public static TheoryData<string> Texts => new()
    {
        "A",
        "Quillmarsh",
        "Record 10 more chests to guarantee next chest",
        "Tiếng Việt: Rương hiếm đã được mở",   // tone marks and horned letters, all in the glyph list
        "Ưu đãi ữ ợ ẫ … € ► “quoted”",
        "漢字 🙂",                               // not in the glyph list: each counts as the fallback glyph
        "a漢b",
        "\ud800x",                              // a lone surrogate reaches raylib as U+FFFD
        "  two  spaces\tand a tab",
        "first line\nthe second, longer line",  // the widest line
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void WidthsAreRaylibsOwnForEveryFaceAndSize(string text)
    {
        foreach (var bold in new[] { false, true })
            foreach (var size in new[] { 9f, 17.5f, 32f, 64f, 131f })
            {
                var expected = RL.MeasureTextEx(_fonts.Face(bold), text, size, 0).X;
                Assert.True(expected > 0, "raylib measured nothing: is a window open in this process?");
                Assert.Equal(expected, _fonts.LineWidth(text, size, bold));
            }
    }

    [Fact]
    public void MissingGlyphsMeasureAsTheFallbackAndNothingMeasuresAsNothing()
    {
        Assert.Equal(_fonts.LineWidth("??", 20), _fonts.LineWidth("漢🙂", 20));
        Assert.True(_fonts.LineWidth("Rương", 20, bold: true) > _fonts.LineWidth("Rương", 20));
        Assert.Equal(0, _fonts.LineWidth("", 20));
        Assert.Equal(0, _fonts.LineWidth("text", 0));
        Assert.Equal(0, _fonts.Measure("", 20).X);
    }
}
