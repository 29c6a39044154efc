namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Where each glyph goes in a font atlas: shelves filled left to right, tallest glyphs first, so
/// a row wastes little height under its short glyphs. Every glyph keeps a clear margin of
/// <c>padding</c> pixels on each side (drawing samples that margin with the glyph).
/// </summary>
public static class GlyphAtlasLayout
{
    /// <summary>Atlas heights are kept to a multiple of this, so the first mipmap levels still
    /// halve into whole pixels.</summary>
    public const int HeightStep = 32;

    public readonly record struct Box(int X, int Y, int Width, int Height);

    /// <summary>The atlas size and each glyph's box in it, in the order the sizes were given.</summary>
    public sealed record Layout(int Width, int Height, Box[] Boxes);

    /// <summary>
    /// Tries the power-of-two widths the glyphs fit in and keeps the one with the smallest area
    /// (the squarer of two close ones).
    /// </summary>
    public static Layout Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var widest = 1;
        long area = 0;
        foreach (var (w, h) in sizes)
        {
            if (w < 0 || h < 0) throw new ArgumentOutOfRangeException(nameof(sizes), "a glyph has a negative size");
            widest = Math.Max(widest, w + 2 * padding);
            area += (long)(w + 2 * padding) * (h + 2 * padding);
        }
        Layout? best = null;
        for (var width = 64; width <= 16384; width *= 2)
        {
            if (width < widest) continue;
            var layout = PackInto(sizes, padding, width);
            if (best is null || Better(layout, best)) best = layout;
            // Wider than square only adds empty shelf ends.
            if ((long)width * width >= 4 * area) break;
        }
        return best ?? PackInto(sizes, padding, widest);
    }

    // The smaller area wins; within a few percent, the squarer atlas (small GPUs cap each side).
    static bool Better(Layout a, Layout b)
    {
        long areaA = (long)a.Width * a.Height, areaB = (long)b.Width * b.Height;
        if (areaA * 100 < areaB * 97) return true;
        if (areaB * 100 < areaA * 97) return false;
        return Math.Max(a.Width, a.Height) < Math.Max(b.Width, b.Height);
    }

    static Layout PackInto(IReadOnlyList<(int Width, int Height)> sizes, int padding, int width)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first, then widest, then as given: the same glyphs always land in the same place.
        Array.Sort(order, (a, b) =>
        {
            var byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            if (byHeight != 0) return byHeight;
            var byWidth = sizes[b].Width.CompareTo(sizes[a].Width);
            return byWidth != 0 ? byWidth : a.CompareTo(b);
        });
        var boxes = new Box[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            int cellWidth = w + 2 * padding, cellHeight = h + 2 * padding;
            if (x > 0 && x + cellWidth > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            boxes[i] = new Box(x + padding, y + padding, w, h);
            x += cellWidth;
            shelf = Math.Max(shelf, cellHeight);
        }
        var height = Math.Max(HeightStep, (y + shelf + HeightStep - 1) / HeightStep * HeightStep);
        return new Layout(width, height, boxes);
    }
}
