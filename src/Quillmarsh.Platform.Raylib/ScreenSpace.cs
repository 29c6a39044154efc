using System.Numerics;

namespace Quillmarsh.Platform.Raylib;

/// <summary>A rectangle in whole window pixels, y down from the top edge, as scissor boxes want.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// The arithmetic between the app's y-up space (origin lower left) and the window's y-down
/// space. Pure, so the flip that every draw call depends on is tested without a window.
/// </summary>
public static class ScreenSpace
{
    public static float FlipY(float y, float height) => height - y;

    public static Vector2 ToWindow(Vector2 p, float height) => new(p.X, height - p.Y);

    /// <summary>A y-up rectangle as a y-down one: same size, Y becomes the top edge.</summary>
    public static RectF ToWindow(RectF r, float height) => new(r.X, height - r.YMax, r.Width, r.Height);

    /// <summary>Raylib's roundness for a corner radius in pixels: the share of the shorter side's half.</summary>
    public static float Roundness(float radius, float width, float height)
    {
        var shorter = MathF.Min(width, height);
        if (shorter <= 0 || radius <= 0) return 0;
        return MathF.Min(1f, 2f * radius / shorter);
    }

    /// <summary>Left edge of a line of <paramref name="lineWidth"/> aligned in a box starting at <paramref name="x"/>.</summary>
    public static float AlignX(float x, float boxWidth, float lineWidth, TextAlign align) => align switch
    {
        TextAlign.Center => x + (boxWidth - lineWidth) / 2f,
        TextAlign.Right => x + boxWidth - lineWidth,
        _ => x,
    };

    /// <summary>Distance between the top edges of two lines of text.</summary>
    public static float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>
    /// The four corners of a quad in window space, ordered the way raylib's batch faces the
    /// viewer (counter-clockwise on screen); a mirrored quad would otherwise be culled.
    /// Returns indices into the y-up corners.
    /// </summary>
    public static int[] QuadWindingOrder(ReadOnlySpan<Vector2> corners)
    {
        // Corners come as lower left, upper left, upper right, lower right (y up). On a y-down
        // screen raylib draws top-left, bottom-left, bottom-right, top-right.
        int[] order = [1, 0, 3, 2];
        var area = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[order[i]];
            var b = corners[order[(i + 1) % 4]];
            // Signed area in y-down coordinates: negate y.
            area += a.X * -b.Y - b.X * -a.Y;
        }
        return area <= 0 ? order : [2, 3, 0, 1];
    }

    /// <summary>
    /// The sizes a blur of <paramref name="strength"/> shrinks a region of
    /// <paramref name="width"/> × <paramref name="height"/> pixels through, each half the one
    /// before and at least one pixel: strength 1 goes to a half, then a quarter; each further
    /// unit adds one halving, up to <see cref="MaxBlurLevels"/>. Empty for an empty region or a
    /// strength of zero or less.
    /// </summary>
    public static IReadOnlyList<PixelRect> BlurLevels(float strength, int width, int height)
    {
        Span<PixelRect> levels = stackalloc PixelRect[MaxBlurLevels];
        return levels[..BlurLevels(strength, width, height, levels)].ToArray();
    }

    /// <summary>The same sizes written into <paramref name="levels"/> (room for
    /// <see cref="MaxBlurLevels"/>); their count. Allocates nothing, for the frame loop.</summary>
    public static int BlurLevels(float strength, int width, int height, Span<PixelRect> levels)
    {
        if (width <= 0 || height <= 0 || !(strength > 0)) return 0;
        var count = Math.Clamp((int)MathF.Round(strength) + 1, 1, MaxBlurLevels);
        int w = width, h = height;
        for (var i = 0; i < count; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            levels[i] = new PixelRect(0, 0, w, h);
        }
        return count;
    }

    public const int MaxBlurLevels = 6;

    /// <summary>
    /// The source rectangle that shows the window region <paramref name="region"/> (y down)
    /// upright out of a render texture <paramref name="textureHeight"/> pixels high, whose rows
    /// are stored bottom first: the rows from the bottom, with a negative height to flip them.
    /// </summary>
    public static RectF RenderTextureSource(PixelRect region, int textureHeight) =>
        new(region.X, textureHeight - region.Y - region.Height, region.Width, -region.Height);

    /// <summary>
    /// Texture coordinates (0..1, y down) for the corners lower left, upper left, upper right,
    /// lower right of a quad showing <paramref name="source"/> (texels, y down; empty = all).
    /// </summary>
    public static Vector2[] QuadTexCoords(RectF source, int textureWidth, int textureHeight)
    {
        if (source.Width == 0 || source.Height == 0) source = new RectF(0, 0, textureWidth, textureHeight);
        float u0 = source.X / textureWidth, u1 = source.XMax / textureWidth;
        float v0 = source.Y / textureHeight, v1 = source.YMax / textureHeight;
        return [new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1)];
    }
}

/// <summary>
/// Nested clip rectangles: each push is cut to the one below it, so a child never draws outside
/// its parent's clip. Pixels are whole window pixels with y down, as the scissor box wants.
/// </summary>
public sealed class ClipStack
{
    readonly Stack<RectF> _rects = new();

    public int Depth => _rects.Count;

    /// <summary>The clip in force (y-up), or null when nothing clips.</summary>
    public RectF? Current => _rects.Count > 0 ? _rects.Peek() : null;

    public void Clear() => _rects.Clear();

    /// <summary>Pushes <paramref name="rect"/> (y-up) and returns the scissor box now in force.</summary>
    public PixelRect Push(RectF rect, float screenHeight)
    {
        var clipped = _rects.Count > 0 ? _rects.Peek().Intersect(rect) : Normalise(rect);
        _rects.Push(clipped);
        return ToPixels(clipped, screenHeight);
    }

    /// <summary>Pops one clip; returns the scissor box of the one below, or null when none is left.
    /// A pop with nothing pushed changes nothing.</summary>
    public PixelRect? Pop(float screenHeight)
    {
        if (_rects.Count > 0) _rects.Pop();
        return _rects.Count > 0 ? ToPixels(_rects.Peek(), screenHeight) : null;
    }

    /// <summary>A y-up rectangle as whole y-down pixels; edges round to the nearest pixel so
    /// neighbouring clips neither overlap nor leave a gap.</summary>
    public static PixelRect ToPixels(RectF rect, float screenHeight)
    {
        var r = Normalise(rect);
        var x0 = (int)MathF.Round(r.X);
        var x1 = (int)MathF.Round(r.XMax);
        var top = (int)MathF.Round(screenHeight - r.YMax);
        var bottom = (int)MathF.Round(screenHeight - r.Y);
        return new PixelRect(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    // A negative size would give an inverted scissor box; treat it as empty.
    static RectF Normalise(RectF r) => new(r.X, r.Y, MathF.Max(0, r.Width), MathF.Max(0, r.Height));
}
