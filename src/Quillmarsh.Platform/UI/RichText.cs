namespace Quillmarsh.Platform.UI;

/// <summary>A stretch of text in one style; a null colour means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);

/// <summary>
/// The rich-text tags labels understand: &lt;b&gt;…&lt;/b&gt; and &lt;color=…&gt;…&lt;/color&gt;
/// with "#RGB", "#RRGGBB", "#RRGGBBAA" (quoted or not) or a few colour names. Tags nest; a
/// closing tag ends the innermost one of its kind. Anything else, unknown or malformed tags
/// included, is plain text.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.5f, 0f), ["purple"] = new(0.63f, 0.13f, 0.94f),
    };

    public static List<TextRun> Parse(string? text, bool bold = false)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colors = new Stack<Color>();
        var boldDepth = 0;
        var current = new System.Text.StringBuilder();

        void Flush()
        {
            if (current.Length == 0) return;
            var style = (Color: colors.Count > 0 ? colors.Peek() : (Color?)null, Bold: bold || boldDepth > 0);
            // Runs in the same style merge, so tags that change nothing leave one run.
            if (runs.Count > 0 && runs[^1].Color == style.Color && runs[^1].Bold == style.Bold)
                runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
            else runs.Add(new TextRun(current.ToString(), style.Color, style.Bold));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    if (TryApply(tag, colors, ref boldDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its recognised tags.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    /// <summary>How many characters the label shows of <paramref name="text"/>: recognised tags are not counted.</summary>
    public static int VisibleLength(string? text) => Walk(text, int.MaxValue).Visible;

    /// <summary>
    /// The start of <paramref name="text"/> that shows its first <paramref name="visible"/>
    /// characters, every recognised tag on the way kept whole (a typewriter's step). Tags right
    /// after the last shown character are kept too, so a closing tag closes as soon as it can.
    /// </summary>
    public static string Reveal(string? text, int visible)
    {
        if (string.IsNullOrEmpty(text) || visible <= 0) return "";
        var (length, _) = Walk(text, visible);
        return text[..length];
    }

    /// <summary>Walks the text as <see cref="Parse"/> does; stops before the visible character number <paramref name="limit"/> + 1.</summary>
    static (int Length, int Visible) Walk(string? text, int limit)
    {
        if (string.IsNullOrEmpty(text)) return (0, 0);
        var colors = new Stack<Color>();
        var boldDepth = 0;
        var visible = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryApply(text.Substring(i + 1, close - i - 1).Trim(), colors, ref boldDepth, static () => { }))
                {
                    i = close + 1;
                    continue;
                }
            }
            if (visible == limit) break;
            visible++;
            i++;
        }
        return (i, visible);
    }

    static bool TryApply(string tag, Stack<Color> colors, ref int boldDepth, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { flush(); boldDepth++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth == 0) return false;
            flush();
            boldDepth--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.Pop();
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"', '\'');
            Color color;
            if (value.StartsWith('#')) { if (!Color.TryParseHtml(value, out color)) return false; }
            else if (!s_named.TryGetValue(value, out color)) return false;
            flush();
            colors.Push(color);
            return true;
        }
        return false;
    }
}
