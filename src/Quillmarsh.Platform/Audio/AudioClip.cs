namespace Quillmarsh.Platform;

/// <summary>
/// A sound's data as the audio device needs it: a name, a length, and either a wave file on disk
/// or 16-bit samples in memory (or neither, for clips that only ever play on a timing device).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int frequency = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        Frequency = frequency;
        Channels = channels;
    }

    AudioClip(string name, WavInfo info, string? path, short[]? data)
        : this(name, info.Length, info.SampleRate, info.Channels)
    {
        FilePath = path;
        Data = data;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public int Frequency { get; }
    public int Channels { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int Samples => (int)MathF.Round(Length * Frequency);

    /// <summary>The wave file the device loads, if the clip came from one.</summary>
    public string? FilePath { get; }

    /// <summary>Interleaved 16-bit samples, if the clip was made in memory.</summary>
    public short[]? Data { get; }

    /// <summary>A clip of a wave file, named after the file without its extension unless named.</summary>
    public static AudioClip FromFile(string path, string? name = null)
    {
        var info = WavFile.ReadInfo(path);
        return new AudioClip(name ?? Path.GetFileNameWithoutExtension(path), info, Path.GetFullPath(path), null);
    }

    public static AudioClip FromSamples(string name, short[] samples, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        return new AudioClip(name, new WavInfo(frequency, channels, 16, samples.Length / channels), null, samples);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
