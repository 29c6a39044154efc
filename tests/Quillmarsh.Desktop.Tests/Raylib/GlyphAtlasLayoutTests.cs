/*
 * Checks GlyphAtlasLayout.Pack, which places glyph boxes of given sizes in one atlas with a margin
 * around each. Fixtures names the cases and Sizes turns a name into the glyph sizes; the theory
 * then tests the bounds and every pair of boxes. A second test limits how much area the packing
 * may waste.
 */
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed class GlyphAtlasLayoutTests
{
    public static TheoryData<string, int> Fixtures => new()
    {
        { "none", 4 },
        { "one", 4 },
        { "wider than the narrowest atlas", 4 },
        { "empty glyphs among others", 4 },
        { "many of one size", 4 },
        { "mixed sizes", 4 },
        { "mixed sizes", 0 },
    };

    static (int, int)[] Sizes(string fixture)
    {
        // The fixed seed gives "mixed sizes" the same 436 glyphs for both paddings. That name is
        // served by the default arm, and its sizes may be zero in either direction.
        var random = new Random(11);
        return fixture switch
        {
            "none" => [],
            "one" => [(30, 47)],
            "wider than the narrowest atlas" => [(200, 10), (3, 3), (90, 64)],
            "empty glyphs among others" => [(0, 0), (20, 30), (0, 64), (25, 0), (18, 40)],
            "many of one size" => Enumerable.Repeat((33, 47), 300).ToArray(),
            _ => Enumerable.Range(0, 436).Select(_ => (random.Next(0, 60), random.Next(0, 80))).ToArray(),
        };
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void GlyphsWithTheirMarginsStayInsideTheAtlasAndNeverOverlap(string fixture, int padding)
    {
        var sizes = Sizes(fixture);

        var layout = GlyphAtlasLayout.Pack(sizes, padding);

        Assert.Equal(sizes.Length, layout.Boxes.Length);
        // A power of two has one bit set, which the mask clears: 256 & 255 is 0, but 300 & 299 is
        // 296.
        Assert.True((layout.Width & (layout.Width - 1)) == 0, $"width {layout.Width} is not a power of two");
        Assert.Equal(0, layout.Height % GlyphAtlasLayout.HeightStep);
        var cells = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var box = layout.Boxes[i];
            Assert.Equal(sizes[i], (box.Width, box.Height));
            // The cell is the box grown by the padding on all four sides, with X1 and Y1
            // exclusive: a 30 x 47 glyph with padding 4 takes 38 x 55.
            var cell = (X0: box.X - padding, Y0: box.Y - padding, X1: box.X + box.Width + padding, Y1: box.Y + box.Height + padding);
            Assert.True(cell.X0 >= 0 && cell.Y0 >= 0 && cell.X1 <= layout.Width && cell.Y1 <= layout.Height, $"glyph {i} at {box} leaves the {layout.Width}x{layout.Height} atlas");
            cells.Add(cell);
        }
        for (var i = 0; i < cells.Count; i++)
        for (var j = i + 1; j < cells.Count; j++)
        {
            var (a, b) = (cells[i], cells[j]);
            // The ends are exclusive, so cells that only touch are apart. An empty cell strictly
            // inside another still counts as an overlap.
            var apart = a.X1 <= b.X0 || b.X1 <= a.X0 || a.Y1 <= b.Y0 || b.Y1 <= a.Y0;
            Assert.True(apart, $"glyphs {i} {layout.Boxes[i]} and {j} {layout.Boxes[j]} overlap with their margins");
        }
    }

    [Fact]
    public void ShelvesLeaveLittleEmptyRoomForGlyphsOfOneHeight()
    {
        // 300 glyphs of 41 x 55 with their margins fill 676,500 pixels; rows of one height waste
        // only shelf ends and the rounding of the height.
        var layout = GlyphAtlasLayout.Pack(Enumerable.Repeat((33, 47), 300).ToArray(), 4);

        // The limit is 845,625 pixels, a quarter above the area of the cells.
        Assert.True((long)layout.Width * layout.Height < 676_500 * 1.25, $"{layout.Width}x{layout.Height}");
    }

}
