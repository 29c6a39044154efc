/*
 * Checks the step from coordinates with y up to raylib's window coordinates with y down: points,
 * rectangles, corner roundness, text alignment, and the corners and texture coordinates of quads.
 * The second class covers nested clips, blur sizes and the reading of render textures. It is all
 * plain arithmetic, so no window is opened.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed class ScreenSpaceTests
{
    const float H = 960;

    [Theory]
    [InlineData(0f, 960f)]
    [InlineData(960f, 0f)]
    [InlineData(100f, 860f)]
    public void PointsFlipAroundTheScreenHeight(float y, float windowY)
    {
        // Only y changes: 960 - 100 = 860.
        Assert.Equal(new Vector2(7, windowY), ScreenSpace.ToWindow(new Vector2(7, y), H));
    }

    [Fact]
    public void ARectangleKeepsItsSizeAndItsTopEdgeBecomesY()
    {
        // 10 px above the bottom, 50 high: its top edge is 60 px above the bottom.
        Assert.Equal(new RectF(5, H - 60, 100, 50), ScreenSpace.ToWindow(new RectF(5, 10, 100, 50), H));
    }

    [Theory]
    [InlineData(10f, 100f, 40f, 0.5f)]   // radius is half the shorter half-side
    [InlineData(20f, 100f, 40f, 1f)]     // a full pill
    [InlineData(50f, 100f, 40f, 1f)]     // larger radii clamp
    [InlineData(0f, 100f, 40f, 0f)]
    [InlineData(5f, 0f, 40f, 0f)]        // a degenerate rectangle has no corners
    public void RoundnessIsTheRadiusOverHalfTheShorterSide(float radius, float w, float h, float expected)
    {
        // For 100 x 40 half the shorter side is 20, so radius 10 gives 0.5, and radius 50 would
        // give 2.5 but stops at 1. A width of zero must give 0, not a division by zero.
        Assert.Equal(expected, ScreenSpace.Roundness(radius, w, h), 5);
    }

    [Theory]
    [InlineData(TextAlign.Left, 10f)]
    [InlineData(TextAlign.Center, 60f)]
    [InlineData(TextAlign.Right, 110f)]
    public void LinesAlignInsideTheirBox(TextAlign align, float expectedX)
    {
        Assert.Equal(expectedX, ScreenSpace.AlignX(10, 200, 100, align));
    }

    [Fact]
    public void AnUprightQuadKeepsRaylibsWindingAndAMirroredOneIsReversed()
    {
        // Corners are y up: this one starts at the lower left, the mirrored one at the lower
        // right. The results are indices into these arrays, and both orders visit the same four
        // points in the same turn.
        Vector2[] upright = [new(0, 0), new(0, 10), new(10, 10), new(10, 0)];
        Vector2[] mirrored = [new(10, 0), new(10, 10), new(0, 10), new(0, 0)];

        // Raylib draws top-left, bottom-left, bottom-right, top-right: upper left, lower left, lower right, upper right.
        Assert.Equal([1, 0, 3, 2], ScreenSpace.QuadWindingOrder(upright));
        Assert.Equal([2, 3, 0, 1], ScreenSpace.QuadWindingOrder(mirrored));
    }

    [Fact]
    public void QuadTextureCoordinatesPutTheFirstTexelRowAtTheTop()
    {
        // A default rectangle stands for the whole texture. The lower left corner comes first and
        // gets v = 1, as v = 0 is the top row.
        var all = ScreenSpace.QuadTexCoords(default, 4, 8);
        Assert.Equal([new(0, 1), new(0, 0), new(1, 0), new(1, 1)], all);

        // A part is scaled by the texture's size: u runs from 1/4 to 3/4 and v from 2/8 to 6/8.
        var part = ScreenSpace.QuadTexCoords(new RectF(1, 2, 2, 4), 4, 8);
        Assert.Equal([new(0.25f, 0.75f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.75f, 0.75f)], part);
    }
}

/// <summary>
/// Push answers with the clip now in force, already cut to its parent; Pop answers with the outer
/// clip, or null once none is left.
/// </summary>
public sealed class ClipStackTests
{
    const float H = 100;

    [Fact]
    public void NestedClipsIntersectAndPopsRestoreTheOuterOne()
    {
        var clips = new ClipStack();

        // y-up (0,50)-(60,100) is the top 50 rows, columns 0..60.
        Assert.Equal(new PixelRect(0, 0, 60, 50), clips.Push(new RectF(0, 50, 60, 50), H));
        // Cut to the parent: columns 40..60, y-up 50..80 → rows 20..50.
        Assert.Equal(new PixelRect(40, 20, 20, 30), clips.Push(new RectF(40, 20, 100, 60), H));
        Assert.Equal(2, clips.Depth);

        Assert.Equal(new PixelRect(0, 0, 60, 50), clips.Pop(H));
        Assert.Null(clips.Pop(H));
        Assert.Equal(0, clips.Depth);
    }

    [Fact]
    public void DisjointClipsLeaveNothingVisibleAndAStrayPopIsHarmless()
    {
        var clips = new ClipStack();
        // A pop on an empty stack gives null and must leave the stack fit for the pushes that
        // follow.
        Assert.Null(clips.Pop(H));

        clips.Push(new RectF(0, 0, 10, 10), H);
        var inner = clips.Push(new RectF(50, 50, 10, 10), H);

        // Only the area is pinned; where the empty rectangle lies is left open.
        Assert.Equal(0, inner.Width * inner.Height);
    }

    [Theory]
    [InlineData(0.4f, 0.4f, 10f, 10f, 0, 90, 10, 10)]      // edges round to the nearest pixel
    [InlineData(0.6f, 0.6f, 10f, 10f, 1, 89, 10, 10)]
    [InlineData(5f, 5f, -3f, 10f, 5, 85, 0, 10)]           // a negative size is empty, never inverted
    public void ClipsBecomeWholeWindowPixels(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        // For y 0.4 and height 10 the edges fall at 89.6 and 99.6 from the top, which round to 90
        // and 100.
        Assert.Equal(new PixelRect(px, py, pw, ph), ClipStack.ToPixels(new RectF(x, y, w, h), H));
    }

    [Theory]
    [InlineData(1f, 540, 960, "270x480 135x240")]
    [InlineData(2f, 540, 960, "270x480 135x240 67x120")]
    [InlineData(0.4f, 540, 960, "270x480")]
    [InlineData(3f, 5, 2, "2x1 1x1 1x1 1x1")]
    [InlineData(99f, 540, 960, "270x480 135x240 67x120 33x60 16x30 8x15")]
    [InlineData(0f, 540, 960, "")]
    [InlineData(-1f, 540, 960, "")]
    [InlineData(2f, 0, 960, "")]
    public void ABlurHalvesTheRegionOnceMoreForEachUnitOfStrength(float strength, int w, int h, string sizes)
    {
        // Each level halves the one before, dropping fractions (135 to 67) but keeping at least 1
        // pixel. Strength 1 gives two levels, 2 gives three, and 99 stops at six; no strength or
        // an empty region gives none.
        var levels = ScreenSpace.BlurLevels(strength, w, h).Select(l => $"{l.Width}x{l.Height}");
        Assert.Equal(sizes, string.Join(' ', levels));
    }

    [Fact]
    public void ARenderTextureRegionIsReadFromTheBottomRowsAndFlipped()
    {
        // The negative height makes raylib flip the picture, since a render texture is stored
        // bottom row first.
        Assert.Equal(new RectF(0, 0, 540, -960), ScreenSpace.RenderTextureSource(new PixelRect(0, 0, 540, 960), 960));
        // The window's top 100 rows are the texture's last 100.
        Assert.Equal(new RectF(10, 860, 200, -100), ScreenSpace.RenderTextureSource(new PixelRect(10, 0, 200, 100), 960));
    }
}
