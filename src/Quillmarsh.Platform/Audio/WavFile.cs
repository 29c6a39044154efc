/*
 * Converts between 16-bit samples and the bytes of a wave file, with the whole file held in
 * memory. Encode lays out a fixed header and the samples after it, and Write saves that result to
 * disk. ReadInfo and ReadSamples both rest on Parse, which walks the chunks, checks the format and
 * reports where the sample bytes lie. ReadInfo accepts more bit depths than ReadSamples, which
 * goes on to decode the data. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Quillmarsh.Platform;

/// <summary>Format and length of a PCM wave file.</summary>
public readonly record struct WavInfo(int SampleRate, int Channels, int BitsPerSample, int FrameCount)
{
    /// <summary>Playing time in seconds.</summary>
    public float Length => SampleRate > 0 ? FrameCount / (float)SampleRate : 0f;
}

/// <summary>
/// Reads and writes RIFF/WAVE files of 16-bit PCM, the one format the app's sounds use.
/// Malformed input throws <see cref="InvalidDataException"/>.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 8 + 16 of format chunk and 8 of data chunk header; the offsets
    /// written in Encode depend on this layout.
    /// </summary>
    const int HeaderSize = 44;

    /// <summary>A complete file: RIFF header, "fmt " chunk, "data" chunk of the interleaved samples.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        // Five samples in two channels would leave half a frame, so they are refused.
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, 8 bytes: 100 samples make a
        // 244-byte file and a value of 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz mono gives 88200. The next field is bytes per frame, 2 for
        // mono and 4 for stereo.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>
    /// Encoding comes first, so a bad argument throws before the file is touched.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate, int channels = 1) =>
        File.WriteAllBytes(path, Encode(samples, sampleRate, channels));

    public static WavInfo ReadInfo(ReadOnlySpan<byte> file) => Parse(file, out _, out _);

    /// <summary>The file's format; a file that is not a regular file within the catalogue's bound
    /// for bytes is an <see cref="IOException"/> before anything is read.</summary>
    public static WavInfo ReadInfo(string path) => BoundedFile.TryRead(path, BoundedFile.CatalogueBinaryBound, out var bytes, out var problem) switch
    {
        FileReadState.Read => ReadInfo(bytes),
        FileReadState.Missing => throw new FileNotFoundException($"no file {path}", path),
        _ => throw new IOException($"{path} {problem}"),
    };

    /// <summary>The interleaved 16-bit samples of the file.</summary>
    public static short[] ReadSamples(ReadOnlySpan<byte> file)
    {
        var info = Parse(file, out var offset, out var size);
        // Parse also lets 8, 24 and 32 bits through for ReadInfo, so the depth is checked again
        // here.
        if (info.BitsPerSample != 16) throw new InvalidDataException($"only 16-bit samples are read, not {info.BitsPerSample}-bit");
        // An odd last byte is dropped: 5 bytes give 2 samples.
        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file[(offset + i * 2)..]);
        return samples;
    }

    static WavInfo Parse(ReadOnlySpan<byte> file, out int dataOffset, out int dataSize)
    {
        // The length test must come first, because IsTag indexes up to byte 11 without a check of
        // its own.
        if (file.Length < 12 || !IsTag(file, 0, "RIFF") || !IsTag(file, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF/WAVE file");
        // These stay null until a format chunk is met, and an offset of -1 likewise means no data
        // chunk yet.
        int? rate = null, channels = null, bits = null;
        dataOffset = -1;
        dataSize = 0;
        var pos = 12;
        // Fewer than 8 bytes left cannot hold a chunk header and are ignored.
        while (pos + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 4)..]);
            var body = pos + 8;
            // The sum is made in long, since a size near the int maximum would wrap negative and
            // slip past the test.
            if (size < 0 || body + (long)size > file.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            if (IsTag(file, pos, "fmt "))
            {
                // The fields read below end at byte 16 of the chunk.
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                if (BinaryPrimitives.ReadInt16LittleEndian(file[body..]) != 1) throw new InvalidDataException("not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(file[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(file[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(file[(body + 14)..]);
            }
            else if (IsTag(file, pos, "data"))
            {
                // If there are several data chunks, the last one wins.
                dataOffset = body;
                dataSize = size;
            }
            // Chunks are padded to an even length.
            pos = body + size + (size & 1);
        }
        // Checked after the walk, so the chunks may come in either order; a null fails these
        // patterns too.
        if (rate is not > 0 || channels is not > 0 || bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException("missing or invalid format chunk");
        if (dataOffset < 0) throw new InvalidDataException("missing data chunk");
        // At least 1 after the checks above, so the division is defined. It counts whole frames:
        // 10 bytes of 16-bit stereo, 4 per frame, give 2.
        var frameBytes = channels.Value * (bits.Value / 8);
        return new WavInfo(rate.Value, channels.Value, bits.Value, dataSize / frameBytes);
    }

    static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (var i = 0; i < 4; i++) span[at + i] = (byte)tag[i];
    }

    /// <summary>
    /// The caller must make sure that four bytes exist from the given position.
    /// </summary>
    static bool IsTag(ReadOnlySpan<byte> span, int at, string tag)
    {
        for (var i = 0; i < 4; i++)
            if (span[at + i] != (byte)tag[i]) return false;
        return true;
    }
}
