using System.Numerics;
using Quillmarsh.DecorGallery;
using Quillmarsh.Gallery;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using static Quillmarsh.DecorGallery.DecorLayout;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The decoration gallery in the real window, photographed after 20 and after 45 frames: the
/// backdrop and the world strip scroll between the two, the square turns 2° a frame (40°, then
/// a quarter turn that looks like none), the skewed image leans, and the raised sorting layer wins.
/// </summary>
// Window programs started side by side sometimes die at start-up on the test display; one at a time with the other window tests.
[Collection("Host")]
public sealed class DecorGalleryTests
{
    const int Early = 20;
    const int QuarterTurn = 45;

    [Fact]
    public void Both_runs_exit_cleanly_and_print_nothing()
    {
        foreach (var run in new[] { Shot(Early), Shot(QuarterTurn) })
            Assert.Equal((ScreenWidth, ScreenHeight), (run.Png.Width, run.Png.Height));
    }

    [Fact]
    public void The_backdrop_and_the_world_strip_scroll_between_the_pictures()
    {
        var early = Shot(Early).Png;
        var later = Shot(QuarterTurn).Png;
        // A column beside the turning square, over the whole backdrop.
        var (x, top) = CanvasPixel(new Vector2(Backdrop.Left + 12, Backdrop.Top));
        var (_, bottom) = CanvasPixel(new Vector2(0, Backdrop.Bottom));
        var moved = Enumerable.Range(top + 2, bottom - top - 4).Count(y => Distance(early.Pixel(x, y), later.Pixel(x, y)) > 30);
        Assert.True(moved > 20, $"only {moved} backdrop rows changed between frame {Early} and {QuarterTurn}");
        var stripes = Enumerable.Range(top + 2, bottom - top - 4).Count(y => Near(early.Pixel(x, y), StripeA, 12) || Near(early.Pixel(x, y), StripeB, 12));
        Assert.True(stripes > (bottom - top) / 2, $"only {stripes} rows of the backdrop show a stripe colour");

        var (left, row) = WorldPixel(StripCentre - StripSize / 2f);
        var (right, _) = WorldPixel(StripCentre + StripSize / 2f);
        var (_, middle) = WorldPixel(StripCentre);
        var shifted = Enumerable.Range(left + 2, right - left - 4).Count(px => Distance(early.Pixel(px, middle), later.Pixel(px, middle)) > 30);
        Assert.True(shifted > 10, $"only {shifted} strip columns changed: its material offset did not scroll it");
    }

    [Fact]
    public void The_square_turns_a_fixed_angle_each_frame()
    {
        var corner = Rotor.At(0.95f, 0.95f);
        var early = Shot(Early).Png;
        var later = Shot(QuarterTurn).Png;
        Assert.True(Near(At(early, Rotor.Centre), RotorColor, 12), "the square's centre");
        Assert.False(Near(At(early, corner), RotorColor, 60), "at 40° the square's corner has turned away");
        Assert.True(Near(At(later, corner), RotorColor, 12), "a quarter turn puts a corner back there");
    }

    [Fact]
    public void The_skewed_image_leans_its_top_right_and_its_bottom_left()
    {
        var png = Shot(Early).Png;
        Assert.True(Near(At(png, Skewed.Centre), SkewedColor, 12), "centre");
        Assert.True(Near(At(png, new Vector2(Skewed.Right + 40, Skewed.Top - 10)), SkewedColor, 12), "past the right edge, near the top");
        Assert.False(Near(At(png, new Vector2(Skewed.Left + 10, Skewed.Top - 10)), SkewedColor, 60), "inside the left edge, near the top");
        Assert.True(Near(At(png, new Vector2(Skewed.Left - 40, Skewed.Bottom + 10)), SkewedColor, 12), "past the left edge, near the bottom");
        Assert.False(Near(At(png, new Vector2(Skewed.Right - 10, Skewed.Bottom + 10)), SkewedColor, 60), "inside the right edge, near the bottom");
    }

    [Fact]
    public void A_raised_sorting_layer_draws_above_a_higher_order()
    {
        var png = Shot(Early).Png;
        Assert.True(Near(World(png, (RedCentre + BlueCentre) / 2f), Blue, 12), "the overlap shows blue");
        Assert.True(Near(World(png, RedCentre - new Vector2(0.7f, 0)), Red, 12), "red's own part");
        Assert.True(Near(World(png, BlueCentre + new Vector2(0.7f, 0)), Blue, 12), "blue's own part");
        Assert.True(Near(World(png, new Vector2(0, -1.5f)), CameraBackground, 12), "the camera's background between the backdrop and the squares");
    }

    static (byte R, byte G, byte B, byte A) At(PngImage png, Vector2 canvas)
    {
        var (x, y) = CanvasPixel(canvas);
        return png.Pixel(x, y);
    }

    static (byte R, byte G, byte B, byte A) World(PngImage png, Vector2 world)
    {
        var (x, y) = WorldPixel(world);
        return png.Pixel(x, y);
    }

    static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    /// <summary>The gallery's decoration scene after <paramref name="frames"/> frames (exit and stderr checked by the runner).</summary>
    static WindowRun.Shot Shot(int frames) => WindowRun.Gallery("decor", frames);
}
