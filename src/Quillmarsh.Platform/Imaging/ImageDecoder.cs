using StbImageSharp;

namespace Quillmarsh.Platform;

/// <summary>
/// Decodes PNG or JPEG bytes into a texture. Only those two formats are taken (by their
/// signatures), and the size in the header is checked before any pixel is decoded, so a small
/// file that declares a huge picture cannot make the decoder allocate for it.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest picture taken, in pixels (4096 × 4096).</summary>
    public const long MaxPixels = 4096L * 4096L;

    public static bool IsPngOrJpeg(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])
        || bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    /// <summary>
    /// True when the JPEG's marker segments, each with its length inside the bytes, run from its
    /// start marker to its scan, and the bytes end with the end marker.
    /// </summary>
    internal static bool IsWholeJpeg(ReadOnlySpan<byte> b)
    {
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8 || b[^2] != 0xFF || b[^1] != 0xD9) return false;
        var i = 2;
        while (true)
        {
            while (i < b.Length && b[i] == 0xFF) i++;
            if (i >= b.Length) return false;
            var marker = b[i++];
            if (marker is 0xD8 or 0x01 or >= 0xD0 and <= 0xD7) continue;
            if (marker == 0xD9 || i + 2 > b.Length) return false;
            var length = (b[i] << 8) | b[i + 1];
            if (length < 2 || i + length > b.Length) return false;
            if (marker == 0xDA) return true;
            i += length;
        }
    }

    /// <summary>The decoded picture, or null (with the reason) when the bytes are not a PNG or JPEG that decodes.</summary>
    public static Texture? TryDecode(byte[]? bytes, out string? failure)
    {
        failure = null;
        if (bytes is null || !IsPngOrJpeg(bytes))
        {
            failure = "not a PNG or JPEG";
            return null;
        }
        if (bytes[0] == 0xFF && !IsWholeJpeg(bytes))
        {
            // The decoder loops for ever on some cut or damaged JPEG headers: check the frame first.
            failure = "a damaged or incomplete JPEG";
            return null;
        }
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } size || size.Width <= 0 || size.Height <= 0)
                {
                    failure = "unreadable image header";
                    return null;
                }
                if ((long)size.Width * size.Height > MaxPixels)
                {
                    failure = $"{size.Width}×{size.Height} is larger than allowed";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data);
        }
        catch (Exception ex)
        {
            // The decoder throws several kinds on damaged data; each means "not an image".
            failure = ex.Message;
            return null;
        }
    }
}
