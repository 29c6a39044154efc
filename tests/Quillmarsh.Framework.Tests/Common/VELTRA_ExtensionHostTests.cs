/*
 * Tests the helpers that reach outside the program or read shared configuration: mail links,
 * registered assets, shipped JSON files and language codes. Each test that needs platform services
 * creates its own Host and disposes it on leaving. Mail tests swap the process launcher for
 * RecordingLauncher, which stores the link instead of opening a mail program.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

sealed class RecordingLauncher : IProcessLauncher
{
    public List<string> Opened { get; } = new();
    /// <summary>
    /// Keeps only the last argument, where the link is expected, so that the result does not depend
    /// on the program name or leading switches. An empty argument list would throw here.
    /// </summary>
    public void Start(string fileName, IReadOnlyList<string> arguments) => Opened.Add(arguments[^1]);
}

[Collection("Host")]
public class VELTRA_ExtensionHostTests
{
    /// <summary>
    /// The single \n in the body must arrive as %0D%0A. Unescaping the query afterwards shows that
    /// subject and body survive the round trip.
    /// </summary>
    [Fact]
    public void SendEmail_percent_encodes_subject_and_body_with_crlf_line_breaks()
    {
        var launcher = new RecordingLauncher();
        using var host = new Host(new HostOptions { ProcessLauncher = launcher });

        Assert.True(VELTRA_Extension.SendEmail("help@example.org", "[Support][Quillmarsh] I need support", "Id: 42\n"));

        var link = Assert.Single(launcher.Opened);
        Assert.Equal("mailto:help@example.org?subject=%5BSupport%5D%5BQuillmarsh%5D%20I%20need%20support&body=Id%3A%2042%0D%0A", link);
        var uri = new Uri(link);
        Assert.Equal("?subject=[Support][Quillmarsh] I need support&body=Id: 42\r\n", Uri.UnescapeDataString(uri.Query));
    }

    /// <summary>
    /// A CR LF pair and a lone CR each become one encoded CR LF. Other characters are escaped by
    /// their UTF-8 bytes, so Á turns into %C3%81, while letters, digits and - . _ ~ stay as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb", "a%0D%0Ab")]
    [InlineData("a\rb", "a%0D%0Ab")]
    [InlineData("x&y=z?#%+", "x%26y%3Dz%3F%23%25%2B")]
    [InlineData("Ánh ✓", "%C3%81nh%20%E2%9C%93")]
    [InlineData("a-b.c_d~e", "a-b.c_d~e")]
    public void Mail_fields_are_encoded_byte_by_byte(string text, string encoded) =>
        Assert.Equal(encoded, VELTRA_Extension.EncodeMailField(text));

    /// <summary>
    /// The plus and at signs stay readable, but ?, = and &amp; are escaped. Left raw, they would
    /// end the address and start a header field such as bcc.
    /// </summary>
    [Theory]
    [InlineData("first.last+tag@example.org", "first.last+tag@example.org")]
    [InlineData("a@b.c?bcc=x@evil.org", "a@b.c%3Fbcc%3Dx@evil.org")]
    [InlineData("a b@c.d&body=x", "a%20b@c.d%26body%3Dx")]
    public void The_address_keeps_address_characters_but_cannot_add_fields(string email, string encoded) =>
        Assert.StartsWith("mailto:" + encoded + "?subject=", VELTRA_Extension.MailLink(email, "s", "b"));

    sealed class Sound { public string Clip = ""; }

    /// <summary>
    /// The folder name covers its subfolders: Sounds also finds the asset in Sounds/UI but not the
    /// one in Other, whose equal name therefore does not clash.
    /// </summary>
    [Fact]
    public void LoadScriptObject_maps_the_folders_assets_by_name_and_refuses_a_second_of_one_name()
    {
        using var host = new Host();
        var resources = host.Services.Resources;
        resources.Register("Sounds", "click", new Sound { Clip = "a" });
        resources.Register("Sounds/UI", "pop", new Sound { Clip = "b" });
        resources.Register("Other", "click", new Sound { Clip = "c" });

        var map = VELTRA_Extension.LoadScriptObject<Sound>("Sounds");
        Assert.Equal(["click", "pop"], map.Keys);
        Assert.Equal("b", map["pop"].Clip);
        Assert.Equal(["a", "b"], VELTRA_Extension.LoadScriptObjectList<Sound>("Sounds").Select(s => s.Clip));

        // Names must be unique across the whole folder tree, because the map is keyed by name
        // without the path.
        resources.Register("Sounds/UI", "click", new Sound());
        Assert.Throws<ArgumentException>(() => VELTRA_Extension.LoadScriptObject<Sound>("Sounds"));
    }

    public class Table { public int Version; }

    [Fact]
    public void LoadJsonFromFile_reads_a_shipped_text_and_passes_a_missing_one_on()
    {
        // A fresh directory per run keeps parallel or aborted runs from seeing each other's files.
        // The path Config/table resolves to Data/Config/table.json below it.
        var baseDir = Path.Combine(Path.GetTempPath(), $"quillmarsh-json-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(baseDir, "Data", "Config"));
        File.WriteAllText(Path.Combine(baseDir, "Data", "Config", "table.json"), "{\"Version\":3}");
        try
        {
            using var host = new Host(new HostOptions { ResourceBaseDir = baseDir });
            Assert.Equal(3, VELTRA_Extension.LoadJsonFromFile<Table>("Config/table").Version);
            Assert.Throws<FileNotFoundException>(() => VELTRA_Extension.LoadJsonFromFile<Table>("Config/none"));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its base
            // directory is deleted.
            Directory.Delete(baseDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.German, "EN")]
    [InlineData(SystemLanguage.Hindi, "EN")]
    [InlineData(SystemLanguage.English, "EN")]
    public void ToCountryCode_gives_EN_while_only_english_is_supported(SystemLanguage language, string expected)
    {
        using var host = new Host();
        Assert.Equal(expected, language.ToCountryCode());
    }

    [Theory]
    [InlineData(SystemLanguage.German, "DE")]
    [InlineData(SystemLanguage.Greek, "JR")]
    [InlineData(SystemLanguage.ChineseTraditional, "CN")]
    [InlineData(SystemLanguage.French, "EN")]
    [InlineData(SystemLanguage.Hindi, "EN")]
    public void ToCountryCode_gives_the_code_of_a_supported_language(SystemLanguage language, string expected)
    {
        using var host = new Host();
        // A code is returned only if it is a key of this map. French is not in it and Hindi has no
        // code at all, so both give EN.
        GlobalGameConfig.LANGUAGE_SUPPORTS = new Dictionary<string, string> { ["DE"] = "Deutsch", ["JR"] = "Greek", ["CN"] = "Chinese" };
        Assert.Equal(expected, language.ToCountryCode());
    }

    /// <summary>
    /// The exact count makes any added or removed entry show up here, and Unknown must keep an
    /// entry of its own.
    /// </summary>
    [Fact]
    public void The_language_table_holds_43_entries_and_none_for_hindi()
    {
        Assert.Equal(43, VELTRA_Extension.COUTRY_CODES.Count);
        Assert.False(VELTRA_Extension.COUTRY_CODES.ContainsKey(SystemLanguage.Hindi));
        Assert.Equal("EN", VELTRA_Extension.COUTRY_CODES[SystemLanguage.Unknown]);
    }
}
