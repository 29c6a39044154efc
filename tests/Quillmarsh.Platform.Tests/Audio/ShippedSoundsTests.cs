/*
 * Climbs from the test binaries' folder to the one holding Quillmarsh.slnx and reads the wave
 * files from the source tree below it, so it checks the repository's files and not copies in the
 * build output. It fails with an exception when no parent folder holds that solution file.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Platform.Tests.Audio;

/// <summary>The app's shipped sounds: the names code plays exist and are short 16-bit mono 44.1 kHz files.</summary>
public class ShippedSoundsTests
{
    static string SoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarsh.slnx")))
                return Path.Combine(dir.FullName, "src", "Quillmarsh", "Data", "Sounds");
        throw new DirectoryNotFoundException("repository root not found");
    }

    [Theory]
    [InlineData("UIBtnClick")]
    [InlineData("UIPanelOpen")]
    [InlineData("UIPanelClose")]
    [InlineData("UIReward")]
    [InlineData("Rolling_loop")]
    public void Sound_is_shipped_as_a_short_mono_wave(string name)
    {
        var info = WavFile.ReadInfo(Path.Combine(SoundsFolder(), name + ".wav"));

        Assert.Equal((44100, 1, 16), (info.SampleRate, info.Channels, info.BitsPerSample));
        Assert.InRange(info.Length, 0.05f, 1f);
    }
}
