// A development build: the console calls of this file are compiled in.
#define LOG_ENABLE

using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

/// <summary>
/// Checks the exact text and level of console lines. The symbol defined at the top matters because
/// conditional calls are kept or dropped by the symbols of the calling file.
/// </summary>
[Collection("Host")]
public class TDebugLineTests
{
    static string Body(LogEntry entry)
    {
        // "[HH:mm:ss] " + body
        Assert.Matches(@"^\[\d\d:\d\d:\d\d\] ", entry.Message);
        // The time prefix is 11 characters long: two brackets, eight for the time and one space.
        // The check above guarantees it is there before it is cut off.
        return entry.Message[11..];
    }

    [Fact]
    public void A_tagged_line_names_the_calling_method()
    {
        using var capture = new LogCapture();

        SaveData();

        var entry = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Equal("<b>TDEBUG►<color=#00cc99>GMData►</color>SaveData►</b>saved", Body(entry));
    }

    /// <summary>
    /// The logged name is that of the method containing the call, so renaming this helper changes
    /// the expected line.
    /// </summary>
    static void SaveData() => TDebug.Log("GMData", "saved");

    /// <summary>
    /// An undefined state, such as 7, falls back to the WARNING word.
    /// </summary>
    [Theory]
    [InlineData(TDebug.State.PASS, "<color=#33cc33>SUCCESS </color>")]
    [InlineData(TDebug.State.FAIL, "<color=#ff5050>FAIL </color>")]
    [InlineData(TDebug.State.WARNING, "<color=#ffff66>WARNING </color>")]
    [InlineData((TDebug.State)7, "<color=#ffff66>WARNING </color>")]
    public void A_state_line_carries_the_state_word_and_no_method_name(TDebug.State state, string word)
    {
        using var capture = new LogCapture();

        TDebug.Log("A", state, "x");

        Assert.Equal("<b>TDEBUG►<color=#00cc99>A►</color>" + word + "</b>x", Body(Assert.Single(capture.Entries)));
    }

    [Fact]
    public void Channels_type_tags_and_plain_lines()
    {
        using var capture = new LogCapture();

        TDebug.LogWarning("W", "w");
        TDebug.LogError("e");
        // An object passed as the tag is shown by its type name, and a null message becomes an
        // empty body. The tagless error line above has no method name either.
        TDebug.Log(this, null);

        var entries = capture.Entries;
        Assert.Equal([LogLevel.Warning, LogLevel.Error, LogLevel.Info], entries.Select(e => e.Level));
        Assert.Equal("<b>TDEBUG►<color=#00cc99>W►</color>Channels_type_tags_and_plain_lines►</b>w", Body(entries[0]));
        Assert.Equal("<b>TDEBUG►</b>e", Body(entries[1]));
        Assert.Equal("<b>TDEBUG►<color=#00cc99>TDebugLineTests►</color>Channels_type_tags_and_plain_lines►</b>", Body(entries[2]));
    }
}
