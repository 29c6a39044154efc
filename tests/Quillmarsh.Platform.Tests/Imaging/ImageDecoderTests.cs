/*
 * Feeds ImageDecoder.TryDecode with bytes that are no usable picture and with real PNG and JPEG
 * data cut at each possible length. Bad input must give null and a reason, not an exception. The
 * good pictures are encoded in memory by StbImageWriteSharp, so no sample files are needed.
 */
namespace Quillmarsh.Platform.Tests.Imaging;

public class ImageDecoderTests
{
    /// <summary>A PNG signature and a header chunk declaring <paramref name="width"/> × <paramref name="height"/>, no pixels.</summary>
    static byte[] PngHeaderOnly(int width, int height)
    {
        // PNG stores numbers with the highest byte first: 100000 is 0x000186A0 and becomes 00 01
        // 86 A0.
        static byte[] Be(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
        // The 13 is the length of the header's data: four bytes of width, four of height and the
        // five bytes 8, 6, 0, 0, 0.
        return [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            .. Be(width), .. Be(height), 8, 6, 0, 0, 0, 0, 0, 0, 0];
    }

    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "<html>"u8.ToArray() },
        { "gif", "GIF89a\x01\0\x01\0"u8.ToArray() },
        { "png cut after its header", PngHeaderOnly(2, 2) },
        { "png declaring 100000 × 100000", PngHeaderOnly(100_000, 100_000) },
        { "jpeg signature then noise", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_png_or_jpeg_that_decodes_give_no_texture(string what, byte[] bytes)
    {
        Assert.Null(ImageDecoder.TryDecode(bytes, out var failure));
        // The case's name is the assertion's message, so a failure tells which bytes lacked a
        // reason.
        Assert.False(string.IsNullOrEmpty(failure), what);
    }

    static byte[] Encoded(bool jpeg)
    {
        var pixels = new byte[16 * 12 * 4];
        // The cast keeps the low byte, so the values wrap: i = 37 gives 259, stored as 3. The
        // picture is therefore not one flat colour.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        using var stream = new MemoryStream();
        var writer = new StbImageWriteSharp.ImageWriter();
        if (jpeg) writer.WriteJpg(pixels, 16, 12, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 90);
        else writer.WritePng(pixels, 16, 12, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_decodes_to_its_size_and_its_cut_copies_end_without_throwing_a_cut_jpeg_refused(bool jpeg)
    {
        var bytes = Encoded(jpeg);
        var texture = ImageDecoder.TryDecode(bytes, out _)!;
        Assert.Equal((16, 12), (texture.Width, texture.Height));

        // Some cut JPEG headers send the decoder into an endless loop: each must be refused first.
        // A PNG cut after its last data chunk still holds the whole picture.
        for (var n = 1; n < bytes.Length; n++)
        {
            var cut = ImageDecoder.TryDecode(bytes[..n], out _);
            // For a PNG the result is left open, and the loop only shows that the call returns
            // without throwing.
            if (jpeg) Assert.Null(cut);
        }
    }
}
