using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// A face's atlas as one coverage byte per pixel, packed tightly (<see cref="GlyphAtlasLayout"/>),
/// with its mipmaps in the same buffer. Text is white with the coverage as alpha, so one channel
/// holds all of it; <see cref="CoverageSwizzle"/> makes the GPU read it that way, and
/// <see cref="ToGrayAlpha"/> widens it where it cannot.
/// </summary>
public static unsafe class GlyphAtlas
{
    /// <summary>
    /// Packs the glyphs' images (coverage, as the TrueType loader makes them) into one atlas with
    /// its mipmaps, in raylib's memory. <paramref name="recs"/> gets each glyph's place (raylib's
    /// memory too: unloading the font frees it). Each glyph's own image is freed once copied.
    /// </summary>
    public static Image Build(GlyphInfo* info, int count, int padding, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            ref var image = ref info[i].Image;
            if (image.Data is not null && image.Format != PixelFormat.UncompressedGrayscale)
                RL.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            sizes[i] = image.Data is null ? (0, 0) : (image.Width, image.Height);
        }
        var layout = GlyphAtlasLayout.Pack(sizes, padding);
        var data = (byte*)RL.MemAlloc((uint)MipmappedSize(layout.Width, layout.Height, 1, out var levels));
        recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        if (data is null || recs is null) throw new OutOfMemoryException("no memory for a font atlas");
        // MemAlloc clears, so the margins and the space between shelves are already empty.
        for (var i = 0; i < count; i++)
        {
            var box = layout.Boxes[i];
            recs[i] = new Rectangle(box.X, box.Y, box.Width, box.Height);
            ref var image = ref info[i].Image;
            if (image.Data is null) continue;
            var source = (byte*)image.Data;
            for (var y = 0; y < box.Height; y++)
                Buffer.MemoryCopy(source + y * box.Width, data + (box.Y + y) * layout.Width + box.X, box.Width, box.Width);
            RL.UnloadImage(image);
            image = default;
        }
        FillMipmaps(data, layout.Width, layout.Height, 1);
        return new Image { Data = data, Width = layout.Width, Height = layout.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Bytes of an image and all its mipmap levels (down to 1 x 1).</summary>
    public static int MipmappedSize(int width, int height, int bytesPerPixel, out int levels)
    {
        var total = 0;
        levels = 1;
        for (int w = width, h = height; ; levels++)
        {
            total += w * h * bytesPerPixel;
            if (w == 1 && h == 1) return total;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    /// <summary>
    /// Fills the levels after the first, each the 2 x 2 average of the one above, as the GPU would
    /// make them. Mipmaps keep small text from shimmering when the large atlas is scaled down;
    /// made on the worker, they cost the window nothing (a software GPU first compiles a shader
    /// to make them, which takes longer than the text it serves).
    /// </summary>
    public static void FillMipmaps(byte* data, int width, int height, int bytesPerPixel)
    {
        var source = data;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            var target = source + sw * sh * bytesPerPixel;
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (var y = 0; y < th; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < tw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    for (var c = 0; c < bytesPerPixel; c++)
                    {
                        var sum = source[(y0 * sw + x0) * bytesPerPixel + c] + source[(y0 * sw + x1) * bytesPerPixel + c]
                                  + source[(y1 * sw + x0) * bytesPerPixel + c] + source[(y1 * sw + x1) * bytesPerPixel + c];
                        target[(y * tw + x) * bytesPerPixel + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            source = target;
            sw = tw;
            sh = th;
        }
    }

    /// <summary>
    /// The same atlas as white with the coverage as alpha, two bytes a pixel, every mipmap level
    /// included: what a GPU without channel swizzles needs to draw it. The coverage image is left
    /// as it is.
    /// </summary>
    public static Image ToGrayAlpha(Image coverage)
    {
        var bytes = MipmappedSize(coverage.Width, coverage.Height, 1, out _);
        var data = (byte*)RL.MemAlloc((uint)(2 * bytes));
        if (data is null) throw new OutOfMemoryException("no memory for a font atlas");
        var source = (byte*)coverage.Data;
        for (var i = 0; i < bytes; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = source[i];
        }
        return new Image { Data = data, Width = coverage.Width, Height = coverage.Height, Mipmaps = coverage.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
