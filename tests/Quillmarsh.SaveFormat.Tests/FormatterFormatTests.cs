/*
 * Checks SaveFileCodec against .NET's BinaryFormatter in both directions, over the records that
 * SaveRecordSamples supplies by name. FormatterWrite produces the reference bytes, and
 * FormatterRead loads bytes into the mirror classes through MirrorBinder. A record and its mirror
 * are different types, so they are compared by the text SaveRecordSamples.Describe gives for each.
 * The last test ties the committed sample file to the formatter's output for the full record.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Quillmarsh.Framework.Tests.Game.Core.Data;
using Mirror = Quillmarsh.SaveFormat.Tests.Mirrors;

namespace Quillmarsh.SaveFormat.Tests;

/// <summary>Our save-file codec against the real binary formatter, both ways.</summary>
public class FormatterFormatTests
{
    public static TheoryData<string> Samples() => new(SaveRecordSamples.All().Select(s => s.Name));

    /// <summary>
    /// Single throws if a sample name is missing or used twice, so names must stay unique.
    /// </summary>
    static GMDataPlayerData Build(string name) => SaveRecordSamples.All().Single(s => s.Name == name).Build();

    /// <summary>
    /// Without a formatter argument the classes are stored under their real names; passing one with
    /// a MirrorBinder lets the caller rename them.
    /// </summary>
    static byte[] FormatterWrite(object graph, BinaryFormatter? formatter = null)
    {
        using var stream = new MemoryStream();
        (formatter ?? new BinaryFormatter()).Serialize(stream, graph);
        return stream.ToArray();
    }

    /// <summary>
    /// The binder sends the stored class names to the mirrors, which have the serialisation
    /// constructors that reading the maps needs.
    /// </summary>
    static object FormatterRead(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter { Binder = new Mirror.MirrorBinder() }.Deserialize(stream);
    }

    [Fact]
    public void The_library_we_store_is_the_name_the_formatter_gives_our_classes()
    {
        // FullName includes version, culture and key token, so changing any of these on the
        // assembly also requires changing LibraryName.
        Assert.Equal(NrbfWriter.LibraryName, typeof(GMDataPlayerData).Assembly.FullName);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Our_bytes_are_the_formatters_bytes(string name)
    {
        var record = Build(name);

        var ours = SaveFileCodec.Write(record);
        var formatters = FormatterWrite(record);

        Assert.Equal(Convert.ToHexString(formatters), Convert.ToHexString(ours));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_formatter_reads_our_file_into_equal_values(string name)
    {
        var record = Build(name);

        var mirror = Assert.IsType<Mirror.GMDataPlayerData>(FormatterRead(SaveFileCodec.Write(record)));

        Assert.Equal(SaveRecordSamples.Describe(record), SaveRecordSamples.Describe(mirror));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Our_reader_reads_the_formatters_file_into_equal_values(string name)
    {
        var record = Build(name);

        // The failure text is the assertion message, so a refused file reports the codec's own
        // reason.
        Assert.True(SaveFileCodec.TryRead(FormatterWrite(record), out var read, out var failure), failure);

        Assert.Equal(SaveRecordSamples.Describe(record), SaveRecordSamples.Describe(read));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Our_reader_reads_a_file_stored_under_the_original_apps_library_name(string name)
    {
        // Formatter round trip into mirrors, then written as the original app's runtime names its classes.
        var mirror = FormatterRead(FormatterWrite(Build(name)));
        // BindToName renames only mirror types, which is why the record goes through the mirrors
        // first.
        var bytes = FormatterWrite(mirror, new BinaryFormatter { Binder = new Mirror.MirrorBinder() });
        // Proves the renaming took effect; otherwise this would only repeat the previous test.
        Assert.True(bytes.AsSpan().IndexOf("Assembly-CSharp"u8) >= 0);

        Assert.True(SaveFileCodec.TryRead(bytes, out var read, out var failure), failure);

        Assert.Equal(SaveRecordSamples.Describe(mirror), SaveRecordSamples.Describe(read));
    }

    [Fact]
    public void The_committed_sample_is_what_the_formatter_writes_for_the_full_record()
    {
        var expected = FormatterWrite(SaveRecordSamples.Full());
        var samplePath = Path.Combine(AppContext.BaseDirectory, "Samples", "formatter-full.nrbf");
        // With the variable set, the test writes the file and returns without comparing anything.
        if (Environment.GetEnvironmentVariable("QUILLMARSH_WRITE_SAVE_SAMPLE") is { Length: > 0 } target)
        {
            // Regenerate: QUILLMARSH_WRITE_SAVE_SAMPLE=<path of the sample in the Framework tests' folder>.
            File.WriteAllBytes(target, expected);
            return;
        }

        // Reads the copy beside the test assembly, so a sample regenerated elsewhere has to be
        // copied there before it counts.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(File.ReadAllBytes(samplePath)));
    }
}
