/*
 * Checks one picture of the "widgets" scene against the positions and colours in the shared layout
 * constants. Tests name points in canvas units, with the origin in the middle of the screen and y
 * pointing up; ToPixel turns them into picture pixels, where y runs down. Most tests wrap the
 * picture in a Checks object, whose colour and band checks only record failures, so such a test
 * must end with AssertAll. Count and Find return pixels instead, and the test asserts on those at
 * once.
 */
using System.Numerics;
using Quillmarsh.Gallery;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using static Quillmarsh.Gallery.GalleryLayout;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The widget gallery program run in the real window; its screenshot is checked at the places
/// <see cref="GalleryLayout"/> says each widget was drawn.
/// </summary>
[Collection("Host")]
public sealed class GalleryTests
{
    /// <summary>Colour tolerance per channel for flat fills.</summary>
    const int Exact = 2;

    static WindowRun.Shot Shot() => WindowRun.Gallery("widgets");

    [Fact]
    public void The_program_exits_cleanly_and_prints_nothing()
    {
        var run = Shot();
        Assert.Equal("", run.Stdout);
        Assert.Equal((ScreenWidth, ScreenHeight), (run.Png.Width, run.Png.Height));
    }

    [Fact]
    public void Plain_rounded_and_sliced_images_cover_their_boxes()
    {
        var c = new Checks(Shot());
        c.Background("screen corner", new Vector2(-538, 958));

        c.Colour("solid centre", Solid.Centre, SolidColor);
        // At takes fractions of the box, (0, 0) being the lower left corner and (1, 1) the upper
        // right. Six canvas units are three pixels, enough to stay clear of the edge itself.
        c.Colour("solid near its lower left corner", Solid.At(0, 0) + new Vector2(6, 6), SolidColor);
        c.Colour("solid near its upper right corner", Solid.At(1, 1) - new Vector2(6, 6), SolidColor);
        c.AroundIsBackground("solid", Solid);

        c.Colour("card centre", Card.Centre, CardColor);
        c.Colour("card just inside its top edge", Card.At(0.5f, 1) - new Vector2(0, 4), CardColor);
        // The very corner lies outside the rounding.
        c.Background("card's rounded-off corner", Card.At(0, 1) + new Vector2(3, -3));
        c.AroundIsBackground("card", Card);

        var border = SliceBorderUnits;
        // Half a border in from the edge is the middle of the border band.
        c.Colour("sliced left border", Sliced.At(0, 0.5f) + new Vector2(border / 2, 0), SliceBorderColor);
        c.Colour("sliced top border", Sliced.At(0.5f, 1) - new Vector2(0, border / 2), SliceBorderColor);
        c.Colour("sliced centre", Sliced.Centre, SliceCentreColor);
        // Stretched whole (not sliced), the border band would be a third of the width and cover this.
        c.Colour("sliced centre just past the left border", Sliced.At(0, 0.5f) + new Vector2(border * 2, 0), SliceCentreColor);
        c.AroundIsBackground("sliced", Sliced);
        c.AssertAll();
    }

    [Fact]
    public void Filled_images_draw_only_their_filled_part()
    {
        var c = new Checks(Shot());
        // The fill runs from the left and ends at half the width. The points at 0.45 and 0.55
        // bracket that end, so a fill wrong by more than a twentieth of the bar is noticed.
        c.Colour("bar at a quarter", FillBar.At(0.25f, 0.5f), FillBarColor);
        c.Colour("bar just before half", FillBar.At(0.45f, 0.5f), FillBarColor);
        c.Background("bar just after half", FillBar.At(0.55f, 0.5f));
        c.Background("bar at three quarters", FillBar.At(0.75f, 0.5f));

        // The four points are the centres of the box's quarters, which tells a three-quarter fill
        // from a full one and also shows which quarter is left open.
        c.Colour("radial upper left", Radial.At(0.25f, 0.75f), RadialColor);
        c.Colour("radial upper right", Radial.At(0.75f, 0.75f), RadialColor);
        c.Colour("radial lower left", Radial.At(0.25f, 0.25f), RadialColor);
        c.Background("radial lower right, the unfilled quarter", Radial.At(0.75f, 0.25f));
        c.AssertAll();
    }

    [Fact]
    public void Text_is_drawn_inside_its_box_and_the_coloured_run_in_its_colour()
    {
        var c = new Checks(Shot());

        // The threshold is only a floor that proves glyphs were drawn. Smoothed edge pixels may
        // fall below near-white and go uncounted.
        var inside = c.Count(TextBlock, 0, IsNearWhite);
        Assert.True(inside > 150, $"only {inside} near-white pixels in the text block: the text was not drawn");
        c.BandIsBackground("text block", TextBlock, 4, 16);

        var whites = c.Find(RichLine, IsNearWhite);
        // The wide tolerance of 40 also accepts pixels that smoothing has mixed slightly with the
        // background.
        var runs = c.Find(RichLine, p => Near(p, RichRunColor, 40));
        // Both counts are asserted before the positions are compared, because Min throws on an
        // empty list.
        Assert.True(whites.Count > 50, $"only {whites.Count} white pixels on the rich-text line");
        Assert.True(runs.Count > 50, $"only {runs.Count} pixels of the coloured run on the rich-text line");
        // The coloured word comes after the first white one.
        Assert.True(runs.Min(p => p.X) > whites.Min(p => p.X) + 20,
            $"the coloured run starts at x {runs.Min(p => p.X)}, the line at {whites.Min(p => p.X)}");
        c.AssertAll();
    }

    [Fact]
    public void A_translucent_group_blends_and_a_scroll_view_clips_its_rows()
    {
        var c = new Checks(Shot());
        c.Colour("rectangle under the group", new Vector2(Under.Left + 60, Under.Bottom + 40), UnderColor);
        // The group overlaps the upper right part of the rectangle, so averaging the group's left
        // and bottom with the rectangle's right and top gives the centre of the overlap. The
        // expected colour is the group's laid over the rectangle's by the group's alpha; the
        // tolerance of 4 leaves room for rounding in the blend.
        c.Colour("group over the rectangle", new Vector2((Group.Left + Under.Right) / 2, (Group.Bottom + Under.Top) / 2),
            Color.Lerp(UnderColor, GroupColor, GroupAlpha), tolerance: 4);
        c.Colour("group over the background", new Vector2(Group.Right - 60, Group.Top - 20),
            Color.Lerp(Background, GroupColor, GroupAlpha), tolerance: 4);

        var rows = c.Count(ListView, 0, p => Near(p, ListRowColor, Exact));
        Assert.True(rows > 10_000, $"only {rows} pixels of list rows in the viewport");
        // Rows run up to both edges of the viewport (away from their labels, on the right)...
        c.Colour("row cut by the viewport's top", ListView.At(0.9f, 1) - new Vector2(0, 4), ListRowColor);
        c.Colour("row cut by the viewport's bottom", ListView.At(0.9f, 0) + new Vector2(0, 4), ListRowColor);
        // ...and go on past them, where nothing may show.
        c.BandIsBackground("list viewport", ListView, 4, 30);
        c.AssertAll();
    }

    [Fact]
    public void Controls_show_their_state()
    {
        var c = new Checks(Shot());
        c.Colour("input field past its text", InputBox.At(0.95f, 0.5f), InputColor);
        // The inset of 12 pixels keeps the field's edges out of the count, and the tolerance of 60
        // lets smoothed letter edges in.
        var letters = c.Count(InputBox, 12, p => Near(p, InputTextColor, 60));
        Assert.True(letters > 40, $"only {letters} dark pixels in the input field: its text was not drawn");

        c.Colour("toggle's check (on)", ToggleBox.Centre, ToggleCheckColor);
        // Half the check's inset lands midway between the box's left edge and the check, where
        // only the frame shows.
        c.Colour("toggle's frame", ToggleBox.At(0, 0.5f) + new Vector2(ToggleCheckInset / 2, 0), ToggleFrameColor);

        // These fixed points hold only while SliderValue lies between 0.6 and 0.85, with the
        // handle clear of both. A new value in the layout means moving them too.
        c.Colour("slider fill at 0.3", SliderBar.At(0.3f, 0.5f), SliderFillColor);
        c.Colour("slider fill at 0.6", SliderBar.At(0.6f, 0.5f), SliderFillColor);
        c.Colour("slider handle at its value", SliderBar.At(SliderValue, 0.5f), SliderHandleColor);
        c.Colour("slider track past the handle", SliderBar.At(0.85f, 0.5f), SliderTrackColor);

        // The control points are relative to the centre of the curve's box, so the centre is added
        // to each point that Cubic returns.
        var p = CurvePoints;
        foreach (var t in (float[])[0.1f, 0.25f, 0.5f, 0.75f, 0.9f])
            c.ColourNearby($"curve at t={t}", Curve.Centre + UILineRenderer.Cubic(p[0], p[1], p[2], p[3], t), CurveColor);
        c.Background("curve box's empty corner", Curve.At(0.05f, 0.95f));
        c.AssertAll();
    }

    static bool IsNearWhite((byte R, byte G, byte B, byte A) p) => p is { R: > 220, G: > 220, B: > 220 };

    /// <summary>
    /// Each channel is compared separately and alpha is ignored. With tolerance 2, a channel
    /// expected at 100 passes from 98 to 102.
    /// </summary>
    static bool Near((byte R, byte G, byte B, byte A) p, Color colour, int tolerance)
    {
        var (r, g, b, _) = colour.ToBytes();
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    /// <summary>Collects every failed pixel check of a test, so one run names them all.</summary>
    sealed class Checks(WindowRun.Shot run)
    {
        readonly PngImage _png = run.Png;
        /// <summary>
        /// Filled by the checks and read only by AssertAll; without that call a recorded failure
        /// would not fail the test.
        /// </summary>
        readonly List<string> _failures = new();

        (byte R, byte G, byte B, byte A) At(Vector2 canvas, out (int X, int Y) pixel)
        {
            pixel = ToPixel(canvas);
            return _png.Pixel(pixel.X, pixel.Y);
        }

        public void Colour(string what, Vector2 canvas, Color expected, int tolerance = Exact)
        {
            var p = At(canvas, out var at);
            if (!Near(p, expected, tolerance))
                _failures.Add($"{what} at pixel {at}: {Show(p)}, expected {Show(expected.ToBytes())} ±{tolerance}");
        }

        /// <summary>
        /// The layout's colour is written with its class name because this method's own name hides
        /// the imported one.
        /// </summary>
        public void Background(string what, Vector2 canvas) => Colour(what, canvas, GalleryLayout.Background);

        /// <summary>The colour somewhere in the 3×3 pixels around the point: for thin, drawn lines.</summary>
        public void ColourNearby(string what, Vector2 canvas, Color expected)
        {
            // Rounding to whole pixels can put the computed point just beside a thin line, so one
            // match among the nine pixels is enough.
            var (x, y) = ToPixel(canvas);
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                    if (Near(_png.Pixel(x + dx, y + dy), expected, Exact)) return;
            _failures.Add($"{what}: no pixel near {(x, y)} is {Show(expected.ToBytes())}, the centre is {Show(_png.Pixel(x, y))}");
        }

        /// <summary>Midpoints of the four edges, 12 canvas units (6 pixels) outside the box.</summary>
        public void AroundIsBackground(string what, Box box)
        {
            const float Out = 12f;
            Background($"{what}: left of it", new Vector2(box.Left - Out, box.Y));
            Background($"{what}: right of it", new Vector2(box.Right + Out, box.Y));
            Background($"{what}: above it", new Vector2(box.X, box.Top + Out));
            Background($"{what}: below it", new Vector2(box.X, box.Bottom - Out));
        }

        /// <summary>Every pixel between <paramref name="from"/> and <paramref name="to"/> pixels outside the box is background.</summary>
        public void BandIsBackground(string what, Box box, int from, int to)
        {
            // The unshrunk box in pixels, with right and bottom exclusive. The picture must hold
            // plain background for the whole width of the band around it.
            var (left, top, right, bottom) = PixelBounds(box, 0);
            var wrong = 0;
            (int, int)? first = null;
            for (var y = top - to; y < bottom + to; y++)
                for (var x = left - to; x < right + to; x++)
                {
                    // Covers the box and the pixels nearest to it, where its own soft edge may
                    // fall. With from 4 and to 16, the first four pixels outside each edge are
                    // skipped and the fifth to the sixteenth are tested.
                    var inner = x >= left - from && x < right + from && y >= top - from && y < bottom + from;
                    if (inner || Near(_png.Pixel(x, y), GalleryLayout.Background, Exact)) continue;
                    wrong++;
                    // Keeps the first wrong pixel in reading order, so a spill of many pixels
                    // yields a single message with one place to look at. It is set whenever the
                    // count is above zero, which the message below relies on.
                    first ??= (x, y);
                }
            if (wrong > 0)
                _failures.Add($"{what}: {wrong} pixels {from}-{to} px outside it are not the background, the first at {first}: {Show(_png.Pixel(first!.Value.Item1, first.Value.Item2))}");
        }

        /// <summary>Pixels of the box, shrunk by <paramref name="inset"/> pixels, that pass <paramref name="test"/>.</summary>
        public int Count(Box box, int inset, Func<(byte R, byte G, byte B, byte A), bool> test) =>
            Find(box, test, inset).Count;

        public List<(int X, int Y)> Find(Box box, Func<(byte R, byte G, byte B, byte A), bool> test, int inset = 0)
        {
            // Scans row by row from the top. An inset of half the box or more leaves no pixels and
            // gives an empty list.
            var (left, top, right, bottom) = PixelBounds(box, inset);
            var found = new List<(int X, int Y)>();
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                    if (test(_png.Pixel(x, y))) found.Add((x, y));
            return found;
        }

        static (int Left, int Top, int Right, int Bottom) PixelBounds(Box box, int inset)
        {
            // The box's top left and bottom right corners are converted because y flips between
            // canvas and picture: the larger canvas y becomes the smaller pixel row, so top stays
            // below bottom in number and the loops run forwards. A positive inset moves all four
            // edges inwards.
            var (left, top) = ToPixel(new Vector2(box.Left, box.Top));
            var (right, bottom) = ToPixel(new Vector2(box.Right, box.Bottom));
            return (left + inset, top + inset, right - inset, bottom - inset);
        }

        static string Show((byte R, byte G, byte B, byte A) p) => $"({p.R}, {p.G}, {p.B})";

        /// <summary>
        /// Reports all recorded failures together, with the path of the picture they were read
        /// from.
        /// </summary>
        public void AssertAll() =>
            Assert.True(_failures.Count == 0, $"{_failures.Count} pixel checks failed (picture: {run.Path}):\n" + string.Join("\n", _failures));
    }
}
