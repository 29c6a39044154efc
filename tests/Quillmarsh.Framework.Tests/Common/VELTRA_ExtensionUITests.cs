/*
 * Checks the UI extension methods for rectangles, images and sprites against canvas and pixel
 * values worked out by hand. The constructor builds one canvas on a 540 x 960 host, Box hangs
 * rectangles from it, and Near compares vectors within a small tolerance, so rounding in the
 * scaling does not fail a test. xUnit creates a new instance for every test case, so no rectangle
 * outlives its case. The tables put their rows just on and just past an edge, since that is where
 * a changed comparison would show.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Common;

/// <summary>
/// A 540 x 960 screen with an overlay canvas scaled from 1080 x 1920 (scale 0.5): canvas unit
/// (x, y) from the centre is pixel (270 + x/2, 480 + y/2).
/// </summary>
[Collection("Host")]
public sealed class VELTRA_ExtensionUITests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its screen size are in
    /// place when the canvas is built.
    /// </summary>
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });
    readonly Canvas _canvas;

    public VELTRA_ExtensionUITests() =>
        _canvas = Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>().Build<Canvas>();

    public void Dispose() => _host.Dispose();

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Position and size are in canvas units. Without a parent the box hangs from the canvas, and
    /// the expected values take a box without a pivot as centred on its position.
    /// </summary>
    RectTransform Box(Vector2 position, Vector2 size, Vector2? pivot = null, Transform? parent = null) =>
        (RectTransform)Ui.Node("box").At(position, size, pivot: pivot).Build(parent ?? _canvas.RectTransform).Transform;

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    // A 200 x 100 rectangle with pivot (0.25, 0.8) spans x -50..150 and y -80..20 around its pivot.
    public static TheoryData<TextAnchor, Vector2> AnchorPoints => new()
    {
        { TextAnchor.UpperLeft, V(50, -30) },
        { TextAnchor.UpperCenter, V(50, 20) },
        { TextAnchor.UpperRight, V(150, 20) },
        { TextAnchor.MiddleLeft, V(50, -30) },
        { TextAnchor.MiddleCenter, V(50, -30) },
        { TextAnchor.MiddleRight, V(50, -30) },
        { TextAnchor.LowerLeft, V(50, -30) },
        { TextAnchor.LowerCenter, V(50, -80) },
        { TextAnchor.LowerRight, V(150, -80) },
    };

    [Theory]
    [MemberData(nameof(AnchorPoints))]
    public void Anchor_points_of_a_rectangle_with_a_pivot(TextAnchor anchor, Vector2 local)
    {
        var rect = Box(V(40, 60), V(200, 100), pivot: V(0.25f, 0.8f));

        // The same point is read three ways: from the pivot, in the parent's space and in pixels.
        // UpperRight gives (150, 20), then (40, 60) + (150, 20) = (190, 80), then (290 + 75, 510 +
        // 10) = (365, 520).
        Near(local, rect.GetAnchorPosition(anchor));
        Near(V(40, 60) + local, rect.GetLocalPosition(anchor));
        // The pivot sits at pixel (290, 510); a canvas unit is half a pixel.
        Near(new Vector3(290 + local.X / 2, 510 + local.Y / 2, 0), rect.GetPosition(anchor));
    }

    [Fact]
    public void ConvertAnchorPos_expresses_the_anchor_point_among_the_targets_anchored_positions()
    {
        var rect = Box(V(40, 60), V(200, 100), pivot: V(0.25f, 0.8f));
        var target = Box(V(-100, 30), V(300, 300));

        // Siblings share a parent space, so this equals the local-position form.
        Near(rect.GetLocalPosition(TextAnchor.UpperRight), rect.ConvertAnchorPos(target, TextAnchor.UpperRight));
        Near(V(40, 60) + V(50, -30), rect.ConvertAnchorPos(target, TextAnchor.MiddleCenter));

        // The pixel overload answers in the target's own space. Pixel (290, 510) lies (20, 30)
        // pixels from the screen centre, which is (40, 60) canvas units, and taking off the
        // target's (-100, 30) leaves (140, 30).
        Near(V(140, 30), target.ConvertAnchorPos(new Vector2(290, 510)));
    }

    // A popup 400 x 600 at the centre covers pixels x 170..370, y 330..630; a 100 x 100 box
    // with its pivot at the upper left, at (200, -250), covers x 370..420, y 305..355.
    public static TheoryData<string, Vector2, bool, bool> Taps => new()
    {
        { "centre", V(270, 480), true, false },
        { "left edge", V(170, 480), true, false },
        { "just left", V(169.9f, 480), false, false },
        { "right edge", V(370, 480), true, false },
        { "just right", V(370.1f, 480), false, false },
        { "lower edge", V(270, 330), true, false },
        { "just below", V(270, 329.9f), false, false },
        { "upper corner", V(370, 630), true, false },
        { "just above", V(270, 630.1f), false, false },
        { "inside the corner box", V(400, 330), false, true },
        { "box upper edge", V(400, 355), false, true },
        { "above the box", V(400, 355.1f), false, false },
        { "far off", V(-10, 2000), false, false },
    };

    /// <summary>
    /// Edges count as inside, so 170 and 370 pass while a tenth of a pixel further out fails. The
    /// taps are pixels but the sizes are canvas units, so a test that forgot the scale would accept
    /// "just left".
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void IsInsideRectTransform_tests_taps_against_rectangles_on_a_scaled_canvas(string name, Vector2 tap, bool inPopup, bool inBox)
    {
        var popup = Box(V(0, 0), V(400, 600));
        var box = Box(V(200, -250), V(100, 100), pivot: V(0, 1));

        Assert.True(inPopup == popup.IsInsideRectTransform(tap), name);
        // The popup call leaves the second argument out and this one passes null; both must give
        // the same kind of pixel test.
        Assert.True(inBox == box.IsInsideRectTransform(tap, null), name);
    }

    [Fact]
    public void The_offset_setters_write_the_lower_left_and_upper_right_offsets()
    {
        var rect = (RectTransform)Ui.Node("stretch").Stretch().Build(_canvas.RectTransform).Transform;

        // The arguments run left, top, right, bottom. Left 10 and bottom 40 go into OffsetMin as
        // they are, while right 30 and top 20 are negated in OffsetMax, because a positive inset
        // moves that corner inward.
        rect.SetRect(10, 20, 30, 40);
        Assert.Equal((V(10, 40), V(-30, -20)), (rect.OffsetMin, rect.OffsetMax));

        // Returning the same rectangle is what lets the setters be chained below. Clearing both
        // offsets here also gives the chain a known start.
        Assert.Same(rect, rect.SetCenter());
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.OffsetMin, rect.OffsetMax));

        rect.SetLeft(5).SetRight(6).SetTop(7).SetBottom(8);
        Assert.Equal((V(5, 8), V(-6, -7)), (rect.OffsetMin, rect.OffsetMax));
    }

    [Fact]
    public void World_bounds_enclose_the_turned_corners()
    {
        var rect = Box(V(40, 60), V(200, 100));
        var bounds = rect.GetWorldBounds();
        Near(new Vector3(290, 510, 0), bounds.Center);
        Near(new Vector3(100, 50, 0), bounds.Size);

        // A quarter turn swaps the 100 x 50 pixel extent to 50 x 100. The pivot is the centre, so
        // the centre stays where it was.
        rect.LocalRotationZ = 90f;
        Near(new Vector3(50, 100, 0), rect.GetWorldBounds().Size);
        Near(new Vector3(290, 510, 0), rect.GetWorldCenter());
    }

    // Anchored position and size are read as pixels: x must stay below 540 and y below 960.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(439.9f, 100, true)]
    [InlineData(440, 100, false)]
    [InlineData(100, 909.9f, true)]
    [InlineData(100, 910, false)]
    [InlineData(-0.1f, 100, false)]
    [InlineData(100, -0.1f, false)]
    public void IsInSideScreen_requires_every_corner_on_the_screen(float x, float y, bool inside)
    {
        // The position counts as the lower left corner and the size is added to it: 439.9 + 100 =
        // 539.9 passes, 440 + 100 = 540 does not. Zero is allowed at the lower ends.
        var rect = Box(V(x, y), V(100, 50));
        Assert.Equal(inside, rect.IsInSideScreen());
    }

    // A 100 x 50 rectangle with a centred pivot: x = p.x + 50 within ±220, y = p.y − 25 within ±455.
    [Theory]
    [InlineData(0, 0, 50, -25)]
    [InlineData(300, 0, 220, -25)]
    [InlineData(-300, 0, -220, -25)]
    [InlineData(0, -500, 50, -455)]
    [InlineData(0, 500, 50, 455)]
    public void KeepInScreen_limits_the_anchored_position(float x, float y, float expectedX, float expectedY)
    {
        // The limits are half the screen less half the size: 270 - 50 = 220 and 480 - 25 = 455.
        // The half-size shift comes before the limit, so (300, 0) becomes (350, -25) and then
        // (220, -25), and even a box at (0, 0) moves to (50, -25).
        var rect = Box(V(x, y), V(100, 50));
        rect.KeepInScreen();
        Near(V(expectedX, expectedY), rect.AnchoredPosition);
    }

    [Fact]
    public void SetAlpha_keeps_the_colour_channels()
    {
        var image = Ui.Node("img").Image(new Color(0.2f, 0.4f, 0.6f)).Build<Image>(_canvas.RectTransform);
        image.SetAlpha(0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), image.Color);
    }

    /// <summary>
    /// The expected row start is texture height less region start less region height, so the lowest
    /// row gives 4 - 0 - 1 = 3. A null source marks a region that must be refused.
    /// </summary>
    public static TheoryData<string, RectF, RectF?> SpriteRegions => new()
    {
        { "whole texture", new RectF(0, 0, 8, 4), new RectF(0, 0, 8, 4) },
        // Regions count rows from the bottom; sprites keep them from the top.
        { "lower middle", new RectF(2, 0, 4, 1), new RectF(2, 3, 4, 1) },
        { "past the right edge", new RectF(6, 0, 4, 4), null },
        { "past the top", new RectF(0, 2, 8, 4), null },
        { "negative start", new RectF(-1, 0, 2, 2), null },
        { "empty", new RectF(0, 0, 0, 4), null },
    };

    [Theory]
    [MemberData(nameof(SpriteRegions))]
    public void CreateSprite_cuts_regions_the_texture_holds_and_refuses_the_rest(string name, RectF region, RectF? source)
    {
        var texture = new Texture(8, 4);
        var sprite = VELTRA_Extension.CreateSprite(texture, region, V(0.5f, 0));
        if (source is null)
        {
            Assert.True(sprite is null, name);
            return;
        }
        Assert.NotNull(sprite);
        // The pivot passes through unflipped, and 100 pixels per unit holds although the call
        // names no such value.
        Assert.Equal((source.Value, V(0.5f, 0), 100f), (sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit));
        Assert.Same(texture, sprite.Texture);
    }

    /// <summary>
    /// A null texture must give null, not an exception.
    /// </summary>
    [Fact]
    public void CreateSprite_without_a_texture_gives_nothing() =>
        Assert.Null(VELTRA_Extension.CreateSprite(null, new RectF(0, 0, 1, 1), Vector2.Zero));
}
