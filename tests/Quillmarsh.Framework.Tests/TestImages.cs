using System.IO.Compression;

namespace Quillmarsh.Framework.Tests;

/// <summary>Pictures for tests that serve or cache images.</summary>
public static class TestImages
{
    /// <summary>
    /// An RGBA PNG of the given size, written by hand so the tests need no encoder: a pattern of
    /// colours, or one colour when <paramref name="fill"/> is given.
    /// </summary>
    public static byte[] Png(int width = 2, int height = 3, (byte R, byte G, byte B)? fill = null)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
                raw.Write(fill is { } f ? [f.R, f.G, f.B, 255] : [(byte)(x * 100), (byte)(y * 80), 200, 255]);
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", [.. BigEndian(width), .. BigEndian(height), 8, 6, 0, 0, 0]);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    static void Chunk(Stream s, string type, byte[] data)
    {
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(BigEndian(data.Length));
        s.Write(typed);
        uint crc = 0xFFFFFFFF;
        foreach (var b in typed)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        s.Write(BigEndian((int)~crc));
    }
}
