/*
 * Checks how a TextLabel turns a string into lines and style runs, and how these become draw
 * commands. The tests build labels on the fixture's canvas, mainly through Label, then read either
 * GetLayout, in canvas units from the label's centre with y upwards, or Draw, in pixels at half
 * that scale. The expected positions and breaks rest on the estimated measurer's widths, so
 * changing those widths moves them; one test swaps in a measurer of its own. The rich text parser
 * is also called directly, without a label.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Platform.Tests.UI;

/// <summary>
/// With the estimated measurer at size 20 a lower-case letter is 10.4 wide, a space 6, an
/// upper-case letter 13, and lines are 24 apart. Labels are 100 x 100 about the canvas centre.
/// </summary>
[Collection("Host")]
public sealed class TextTests : UiFixture
{
    /// <summary>
    /// The callback runs after the text and the size of 20 are set, so a test can override either,
    /// and before the component wakes.
    /// </summary>
    TextLabel Label(string text, Action<TextLabel>? set = null, float width = 100, float height = 100) =>
        Box("label", V(0, 0), V(width, height), more: n => n.With<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = 20;
            set?.Invoke(t);
        })).GetComponent<TextLabel>()!;

    /// <summary>
    /// Reads the lines as laid out, not the source string: spaces at a break, cut text and rich
    /// text tags are already gone, and an added ellipsis is included.
    /// </summary>
    static string[] Lines(TextLabel t) => t.GetLayout().Lines.Select(l => l.Text).ToArray();

    /// <summary>
    /// Text, label width and expected lines. Twelve letters need 124.8, so at width 100 nine go on
    /// the first line (93.6; ten would take 104). In the last case 52 + 6 + 52 = 110 is too wide by
    /// one letter. The empty line between two newlines must survive.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "aaaa aaaa aaaa", 100, ["aaaa aaaa", "aaaa"] },
        { "aaaa aaaa aaaa", 1000, ["aaaa aaaa aaaa"] },
        { "aaaa    aaaa", 60, ["aaaa", "aaaa"] },          // spaces at a break vanish
        { "aaaaaaaaaaaa", 100, ["aaaaaaaaa", "aaa"] },      // a word wider than the line breaks between letters
        { "a\n\nb", 100, ["a", "", "b"] },
        { "AAAA aaaa", 100, ["AAAA aaaa"] },                // 52 + 6 + 41.6 = 99.6
        { "AAAA aaaaa", 100, ["AAAA", "aaaaa"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Word_wrap_breaks_at_spaces_and_inside_words_only_when_they_do_not_fit(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Lines(Label(text, width: width)));
    }

    [Fact]
    public void Without_wrap_a_line_runs_past_the_edge()
    {
        var t = Label("aaaa aaaa aaaa", s => s.WordWrap = false);
        Assert.Equal(["aaaa aaaa aaaa"], Lines(t));
        // Three words of 41.6 and two spaces of 6: the layout reports the text's full width, not
        // the rectangle's 100.
        Assert.Equal(136.8f, t.GetLayout().Width, 3);
    }

    /// <summary>
    /// Centred lines start at minus half their width, right-aligned ones at 50 less their width: 50
    /// - 89.2 = -39.2 and 50 - 41.6 = 8.4. Vertically the block moves as one, so a lower anchor
    /// puts its top at -50 + 48 = -2.
    /// </summary>
    public static TheoryData<TextAnchor, float, float, float> Alignments => new()
    {
        // anchor, first line's left edge, second line's left edge, first line's top (lines 89.2 and 41.6 wide, 48 tall)
        { TextAnchor.UpperLeft, -50f, -50f, 50f },
        { TextAnchor.UpperCenter, -44.6f, -20.8f, 50f },
        { TextAnchor.UpperRight, -39.2f, 8.4f, 50f },
        { TextAnchor.MiddleLeft, -50f, -50f, 24f },
        { TextAnchor.MiddleRight, -39.2f, 8.4f, 24f },
        { TextAnchor.LowerCenter, -44.6f, -20.8f, -2f },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor anchor, float x0, float x1, float top)
    {
        var layout = Label("aaaa aaaa aaaa", s => s.Alignment = anchor).GetLayout();
        Assert.Equal(x0, layout.Lines[0].X, 3);
        Assert.Equal(x1, layout.Lines[1].X, 3);
        Assert.Equal(top, layout.Lines[0].Top, 3);
        Assert.Equal(top - 24f, layout.Lines[1].Top, 3);
    }

    [Fact]
    public void Each_line_is_one_text_command_at_its_top_edge_scaled_with_the_canvas()
    {
        Label("aaaa aaaa aaaa", s => { s.Alignment = TextAnchor.MiddleCenter; s.Color = Color.Blue; s.LineSpacing = 1.5f; });
        var texts = Draw().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(["aaaa aaaa", "aaaa"], texts.Select(c => c.Text));
        // Lines 36 apart, 72 in all: the first top at canvas y 36, i.e. pixel 498; the next 18 pixels lower.
        Assert.Equal(498f, texts[0].Rect.Y, 3);
        Assert.Equal(480f, texts[1].Rect.Y, 3);
        Assert.All(texts, c =>
        {
            // The command carries the label's whole width, not the line's own: 100 units become 50
            // pixels from 270 - 25 = 245 for both lines, and the centring is left to Align.
            Assert.Equal(245f, c.Rect.X, 3);
            Assert.Equal(50f, c.Rect.Width, 3);
            Assert.Equal(10f, c.FontSize, 3);
            Assert.Equal(TextAlign.Center, c.Align);
            Assert.Equal(Color.Blue, c.Color);
        });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-150f)]
    public void A_turned_label_draws_upright_centred_where_its_turned_rectangle_is(float degrees)
    {
        // The label sits 200 right of a turning parent's centre, as a slot's amount on a wheel.
        var parent = Box("wheel", V(0, 0), V(10, 10), more: n => n.Rotation(degrees));
        Box("label", V(200, 0), V(100, 40), parent, n => n.With<TextLabel>(t =>
        {
            t.Text = "aaaa";
            t.FontSize = 20;
            t.Alignment = TextAnchor.MiddleCenter;
        }));
        var text = Draw().Single(c => c.Kind == DrawKind.Text);
        // The parent's turn swings the label's centre around it: at 90 degrees (200, 0) goes to
        // (0, 200), pixel (270, 580). Only the position follows the turn; the width stays 50
        // pixels.
        var turned = degrees * MathF.PI / 180f;
        var centre = Px(200 * MathF.Cos(turned), 200 * MathF.Sin(turned));
        Assert.Equal(centre.X, text.Rect.X + text.Rect.Width / 2, 2);
        Assert.Equal(50f, text.Rect.Width, 3);
        // One line 24 high about the middle: its top half a line (12 units, 6 pixels) above the centre.
        Assert.Equal(centre.Y + 6f, text.Rect.Y, 2);
    }

    /// <summary>
    /// A height of 50 holds two lines (48) but not a third (72). For the ellipsis the second line
    /// is cut back until three dots fit, each as wide as a letter here; one more letter would make
    /// 110.
    /// </summary>
    public static TheoryData<TextOverflow, string[]> Overflows => new()
    {
        { TextOverflow.Overflow, ["aaaa aaaa", "aaaa aaaa", "aaaa"] },
        { TextOverflow.Truncate, ["aaaa aaaa", "aaaa aaaa"] },
        { TextOverflow.Ellipsis, ["aaaa aaaa", "aaaa aa..."] }, // "aaaa aa..." is 99.6 wide
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void Lines_below_the_bottom_edge_are_kept_dropped_or_ended_with_an_ellipsis(TextOverflow overflow, string[] lines)
    {
        var t = Label("aaaa aaaa aaaa aaaa aaaa", s => s.Overflow = overflow, height: 50);
        Assert.Equal(lines, Lines(t));
        // Truncated stays false when the text merely spills over the edge.
        Assert.Equal(overflow != TextOverflow.Overflow, t.GetLayout().Truncated);
        Assert.Equal(lines, Draw().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }

    [Fact]
    public void An_unwrapped_line_too_wide_ends_in_an_ellipsis()
    {
        var t = Label("aaaa aaaa aaaa", s => { s.WordWrap = false; s.Overflow = TextOverflow.Ellipsis; });
        // Here the width is the limit: 136.8 is over 100, so the line is cut even though the
        // height has room for more lines.
        Assert.Equal(["aaaa aa..."], Lines(t));
    }

    /// <summary>
    /// At height 30 the width decides: 100 / 4.46 = 22.4, so 22, since two lines would need 2.4 s
    /// of height. At height 100 the text wraps at size 40 into two lines of 48, 96 in all, each
    /// 83.2 wide. At height 5 even size 10 needs 12, and the minimum is used although it overflows.
    /// </summary>
    [Theory]
    [InlineData(30f, 22f)]  // one line: 4.46 s <= 100 and 1.2 s <= 30
    [InlineData(100f, 40f)] // two lines fit at the maximum
    [InlineData(5f, 10f)]   // nothing fits: the minimum
    public void Auto_size_takes_the_largest_whole_size_that_fits(float height, float expected)
    {
        var t = Label("aaaa aaaa", s => { s.AutoSize = true; s.MinFontSize = 10; s.MaxFontSize = 40; }, height: height);
        Assert.Equal(expected, t.ResolvedFontSize);
    }

    [Fact]
    public void Preferred_sizes_are_the_unwrapped_width_and_the_wrapped_height()
    {
        var t = Label("aaaa aaaa", width: 50);
        // One word (41.6) fits the width of 50 but both (89.2) do not, so the height is that of
        // two lines while the preferred width ignores the wrap.
        Assert.Equal(89.2f, t.PreferredWidth, 3);
        Assert.Equal(48f, t.PreferredHeight, 3);
        t.Text = "aaaa aaaa\nAAAA AAAA AAAA";
        // A newline still breaks unwrapped text, so the widest line counts: twelve capitals and
        // two spaces, 168. The new text must also replace the earlier measurement.
        Assert.Equal(13 * 12 + 12f, t.PreferredWidth, 3);
    }

    [Fact]
    public void Style_runs_of_a_line_draw_side_by_side_with_their_colours_bold_flags_and_the_group_alpha()
    {
        var half = Color.FromBytes(255, 0, 0, 128);
        var t = Label("ab <color=#FF000080>cd</color><b>e</b>", s => s.Color = Color.White with { A = 0.5f });
        t.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var texts = Draw().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(["ab ", "cd", "e"], texts.Select(c => c.Text));
        Assert.Equal([false, false, true], texts.Select(c => c.Bold));
        Assert.All(texts, c => Assert.Equal(TextAlign.Left, c.Align));
        // Runs follow one another from the left edge at pixel 245: "ab " is 26.8 wide and "cd"
        // 20.8, so the third starts at 47.6, each offset halved into pixels.
        Assert.Equal([245f, 245f + 26.8f / 2, 245f + 47.6f / 2], texts.Select(c => MathF.Round(c.Rect.X, 3)));
        // Label alpha 0.5 times group alpha 0.5 gives 0.25, and a colour tag's own alpha is
        // multiplied by that too.
        Assert.Equal(0.25f, texts[0].Color.A, 4);
        Assert.Equal(half.A * 0.25f, texts[1].Color.A, 4);
        Assert.Equal(1f, texts[1].Color.R);
        Assert.Equal(["ab cde"], Lines(t));
    }

    /// <summary>
    /// A null colour means that no tag sets one. Closing a colour restores the enclosing one, an
    /// unclosed tag holds to the end, neighbours of equal style join into one run, and an empty tag
    /// leaves none. A closing tag without an opening stays as text, and so does a colour tag with
    /// an unreadable value, along with its closing tag.
    /// </summary>
    public static TheoryData<string, TextRun[]> RichRuns => new()
    {
        { "plain", [new("plain", null, false)] },
        { "a<b>b</b>c", [new("a", null, false), new("b", null, true), new("c", null, false)] },
        { "<color=#FF0000>r</color>g", [new("r", Color.Red, false), new("g", null, false)] },
        { "<COLOR=\"#00FF0080\"><b>x</b></color>", [new("x", Color.FromBytes(0, 255, 0, 128), true)] },
        { "<color=red>r<color=#00F>b</color>r</color>", [new("r", Color.Red, false), new("b", Color.Blue, false), new("r", Color.Red, false)] },
        { "x <b>y", [new("x ", null, false), new("y", null, true)] },
        { "<b></b>", [] },
        { "<b>a</b><b>b</b>", [new("ab", null, true)] },
        { "<i>x</i> a</b>", [new("<i>x</i> a</b>", null, false)] },
        { "<color=#zz>q</color>", [new("<color=#zz>q</color>", null, false)] },
        { "1 < 2 > 0", [new("1 < 2 > 0", null, false)] },
    };

    [Theory]
    [MemberData(nameof(RichRuns))]
    public void Rich_text_tags_become_style_runs_and_anything_else_stays_text(string text, TextRun[] runs)
    {
        Assert.Equal(runs, RichText.Parse(text));
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        var t = Label("<b>x</b>", s => { s.RichText = false; s.WordWrap = false; });
        Assert.Equal(["<b>x</b>"], Lines(t));
        // Strip works on the string alone, so the label's setting has no bearing on it.
        Assert.Equal("x", RichText.Strip("<b>x</b>"));
    }

    /// <summary>Bold text 50% wider than regular, as a real bold face is wider.</summary>
    sealed class WideBoldMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * 10f, fontSize);
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * (bold ? 15f : 10f), fontSize);
    }

    [Fact]
    public void A_run_after_bold_text_starts_where_the_bold_text_ends()
    {
        // Set before the label is built, so that its layout is made with these widths.
        Host.World.TextMeasurer = new WideBoldMeasurer();
        var line = Label("<b>Chest</b> gold", t => t.RichText = true, width: 1000).GetLayout().Lines.Single();

        Assert.Equal(["Chest", " gold"], line.Runs.Select(r => r.Text).ToArray());
        // Run positions count from the start of the line, not from the label's centre. Five bold
        // letters take 5 x 15 = 75 and " gold" adds 5 x 10, making 125; measured as regular text,
        // the second run would start at 50.
        Assert.Equal(75f, line.Runs[1].X, 3);
        Assert.Equal(125f, line.Width, 3);
    }
}
