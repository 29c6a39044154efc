using System.Numerics;
using Quillmarsh.ListGallery;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using static Quillmarsh.ListGallery.ListGalleryLayout;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The list gallery in the real window: a 10,000-item list and a looping carousel moved by a
/// scripted pointer (wheel, drag, swipe) or a jump, photographed once everything has settled.
/// Rows and pages are told apart by colour. The pictures stay in the temp folder named in the output.
/// </summary>
[Collection("Host")]
public sealed class ListGalleryTests
{
    const int Tolerance = 6;
    const float Step = RowHeight + RowSpacing;

    static PngImage Run(string scenario) => WindowRun.Gallery(ScenePrefix + scenario).Png;

    static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance = Tolerance)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    static (byte R, byte G, byte B, byte A) At(PngImage png, Vector2 canvas)
    {
        var (x, y) = ToPicture(canvas);
        return png.Pixel(x, y);
    }

    /// <summary>The row colour at a canvas point (beside the label, which sits on the left), or -1.</summary>
    static int RowColourAt(PngImage png, Vector2 canvas) => Array.FindIndex(RowColors, c => Near(At(png, canvas), c));

    /// <summary>The top of the <paramref name="k"/>-th row slot below the list's top, when the list is at its start.</summary>
    static Vector2 SlotCentre(int k) => new(300, ListTop - RowHeight / 2 - k * Step);

    static void AssertCentredRow(PngImage png, int colour)
    {
        var centre = new Vector2(300, ListY);
        Assert.Equal(colour, RowColourAt(png, centre));
        // The row spans the centre by half its height either way, and the gaps lie just beyond.
        Assert.Equal(colour, RowColourAt(png, centre + new Vector2(0, RowHeight / 2 - 6)));
        Assert.Equal(colour, RowColourAt(png, centre - new Vector2(0, RowHeight / 2 - 6)));
        Assert.Equal(-1, RowColourAt(png, centre + new Vector2(0, RowHeight / 2 + 4)));
        Assert.Equal(-1, RowColourAt(png, centre - new Vector2(0, RowHeight / 2 + 4)));
    }

    static void AssertDots(PngImage png, int on)
    {
        for (var page = 0; page < Pages; page++)
            Assert.True(Near(At(png, Dot(page)), page == on ? DotOn : DotOff, 12), $"dot {page}: {At(png, Dot(page))}, page {on} should be lit");
    }

    [Fact]
    public void At_the_start_the_first_rows_and_the_first_page_show_in_order()
    {
        var png = Run("start");
        for (var k = 0; k < 6; k++) Assert.Equal(k % RowColors.Length, RowColourAt(png, SlotCentre(k)));
        Assert.True(Near(At(png, new Vector2(300, PagesY)), PageColors[0]), $"page: {At(png, new Vector2(300, PagesY))}");
        AssertDots(png, 0);
    }

    [Fact]
    public void Three_wheel_notches_move_the_list_three_rows()
    {
        var png = Run("wheel");
        for (var k = 0; k < 6; k++) Assert.Equal((k + 3) % RowColors.Length, RowColourAt(png, SlotCentre(k)));
    }

    [Fact]
    public void After_a_drag_the_list_flings_and_snaps_an_item_to_the_centre()
    {
        var png = Run("drag");
        var colour = RowColourAt(png, new Vector2(300, ListY));
        Assert.NotEqual(-1, colour);
        AssertCentredRow(png, colour);
        // Not where it started: there the first slot shows the first item's colour at the top.
        Assert.False(RowColourAt(png, SlotCentre(0)) == 0 && RowColourAt(png, SlotCentre(1)) == 1, "the list did not move");
    }

    [Fact]
    public void A_swipe_back_on_the_first_page_goes_round_the_loop_to_the_last()
    {
        var png = Run("loop");
        Assert.True(Near(At(png, new Vector2(300, PagesY)), PageColors[Pages - 1]), $"page: {At(png, new Vector2(300, PagesY))}");
        // The page fills the view: its colour reaches both ends.
        Assert.True(Near(At(png, new Vector2(PagesX - PagesWidth / 2 + 30, PagesY)), PageColors[Pages - 1]));
        Assert.True(Near(At(png, new Vector2(PagesX + PagesWidth / 2 - 30, PagesY)), PageColors[Pages - 1]));
        AssertDots(png, Pages - 1);
    }

    [Fact]
    public void A_jump_brings_an_item_in_the_middle_of_the_ten_thousand_to_the_centre()
    {
        var png = Run("jump");
        AssertCentredRow(png, JumpItem % RowColors.Length);
    }
}
