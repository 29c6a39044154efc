/*
 * Checks that WavFile writes a 44-byte header followed by 16-bit PCM samples, and that its readers
 * return the same format and samples. Ramp supplies the sample data for the tests, and Malformed
 * builds its refused inputs mostly by damaging one good encoding. The last test goes through a
 * real file on disk to see how AudioClip takes its name, length and path from it.
 */
using System.Buffers.Binary;
using System.Text;
using Quillmarsh.Platform;

namespace Quillmarsh.Platform.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// Steps of 37 make neighbouring samples differ, so a shifted or swapped sample shows up. In
    /// the default unchecked context the cast wraps: at i = 1129 the value 32773 becomes -32763, so
    /// long ramps cover both signs.
    /// </summary>
    static short[] Ramp(int n) => Enumerable.Range(0, n).Select(i => (short)(i * 37 - 9000)).ToArray();

    [Fact]
    public void Encoded_file_has_a_riff_header_for_16_bit_pcm()
    {
        var bytes = WavFile.Encode(Ramp(4410), 44100);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: 8864 - 8 = 8856 here.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));      // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(4410 * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(44 + 4410 * 2, bytes.Length);
    }

    [Theory]
    [InlineData(44100, 1, 44100, 1f)]
    [InlineData(44100, 1, 13230, 0.3f)]
    [InlineData(22050, 2, 22050, 0.5f)]
    [InlineData(44100, 1, 0, 0f)]
    public void Encoded_file_reads_back_with_its_format_length_and_samples(int rate, int channels, int sampleCount, float seconds)
    {
        var samples = Ramp(sampleCount);
        var bytes = WavFile.Encode(samples, rate, channels);

        var info = WavFile.ReadInfo(bytes);

        // WavInfo counts frames, not single samples: 22050 stereo samples are 11025 frames, which
        // at 22050 Hz last 0.5 seconds.
        Assert.Equal(new WavInfo(rate, channels, 16, sampleCount / channels), info);
        Assert.Equal(seconds, info.Length, 5);
        Assert.Equal(samples, WavFile.ReadSamples(bytes));
    }

    [Fact]
    public void Reader_skips_unknown_and_odd_sized_chunks()
    {
        var plain = WavFile.Encode(Ramp(10), 8000);
        // RIFF header, then an odd-sized "LIST" chunk with its pad byte, then the original chunks.
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Only the bytes are spliced in; the RIFF size still describes the shorter file, so the
        // reader must reach the data chunk without stopping at that size.
        var bytes = plain[..12].Concat(extra).Concat(plain[12..]).ToArray();

        Assert.Equal(new WavInfo(8000, 1, 16, 10), WavFile.ReadInfo(bytes));
        Assert.Equal(Ramp(10), WavFile.ReadSamples(bytes));
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        var good = WavFile.Encode(Ramp(100), 44100);
        var notPcm = (byte[])good.Clone();
        // Offset 20 holds the format tag, which is 1 for PCM. The edit is made on a clone so that
        // the other cases keep a valid source.
        notPcm[20] = 3;
        var noData = good[..36];
        // Keeps 16 of the 200 sample bytes while the data chunk still declares 200. The slice
        // above ends just before the "data" id.
        var truncated = good[..60];
        var notRiff = (byte[])good.Clone();
        notRiff[0] = (byte)'X';
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not RIFF", notRiff },
            { "not PCM", notPcm },
            { "no data chunk", noData },
            { "data past the end", truncated },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_are_refused(string why, byte[] bytes)
    {
        Assert.NotNull(why);
        Assert.Throws<InvalidDataException>(() => WavFile.ReadInfo(bytes));
    }

    [Fact]
    public void Clip_from_a_file_is_named_after_it_and_as_long_as_its_samples()
    {
        // A fresh GUID keeps runs that overlap from sharing a folder, and the finally block
        // removes it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), $"quillmarsh-wav-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "Blip.wav");
            WavFile.Write(path, Ramp(11025), 44100);

            var clip = AudioClip.FromFile(path);

            Assert.Equal("Blip", clip.Name);
            Assert.Equal(0.25f, clip.Length, 5);
            Assert.Equal(11025, clip.Samples);
            Assert.Equal(Path.GetFullPath(path), clip.FilePath);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
