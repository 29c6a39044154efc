using Quillmarsh.Platform.UI;

namespace Quillmarsh.Platform.Tests.UI;

public sealed class RichTextRevealTests
{
    public static TheoryData<string, int, string> Reveals => new()
    {
        { "Hello", 0, "" },
        { "Hello", 2, "He" },
        { "Hello", 9, "Hello" },
        // Tags stay whole and are not counted; those right after the last character come along.
        { "<b>Hi</b> there", 1, "<b>H" },
        { "<b>Hi</b> there", 2, "<b>Hi</b>" },
        { "<b>Hi</b> there", 3, "<b>Hi</b> " },
        { "<color=#ff0000>red</color>!", 3, "<color=#ff0000>red</color>" },
        // What the label shows as plain text is counted as text.
        { "<i>x</i>", 1, "<" },
        { "a</b>b", 2, "a<" },
        { "x<", 2, "x<" },
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void A_reveal_shows_that_many_visible_characters_with_tags_whole(string text, int visible, string expected)
    {
        var revealed = RichText.Reveal(text, visible);
        Assert.Equal(expected, revealed);
        Assert.Equal(RichText.Strip(text)[..Math.Min(visible, RichText.Strip(text).Length)], RichText.Strip(revealed));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("<b>Hi</b> <color=red>you</color>", 6)]
    [InlineData("<i>x</i>", 8)]
    public void The_visible_length_leaves_out_the_tags_the_label_understands(string text, int length) =>
        Assert.Equal(length, RichText.VisibleLength(text));
}
