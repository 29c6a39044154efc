/*
 * Wraps text in markup tags, strips such tags again, fills numbered placeholders and tests
 * prefixes and suffixes. The wrappers add tags around whatever they get, so calls can be nested.
 * Tag removal uses the pattern held by TagPattern, built on first use.
 */
using System.Globalization;
using System.Text;

// Rich-text tags of the UI's text labels and culture-free text tests.
public static partial class VELTRA_Extension
{
    /// <summary>The colour carries its own "#".</summary>
    public static string Color(this string str, string clr) => string.Format("<color={0}>{1}</color>", clr, str);

    public static string Bold(this string str) => "<b>" + str + "</b>";

    public static string Italic(this string str) => "<i>" + str + "</i>";

    public static string Size(this string str, int size) =>
        string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, str);

    public static string LabelSetBold(string text) => "<b>" + text + "</b>";

    /// <summary>The colour as hexadecimal digits without "#".</summary>
    public static string LabelSetColor(string text, string color) => string.Format("<color=#{0}>{1}</color>", color, text);

    /// <summary>The numbered placeholders filled in the device's culture.</summary>
    public static string Format(this string text, params object?[] args)
    {
        // The capacity is only an estimate of eight characters per argument; the builder grows
        // when needed.
        var builder = new StringBuilder(text.Length + args.Length * 8);
        builder.AppendFormat(CultureInfo.CurrentCulture, text, args);
        return builder.ToString();
    }

    /// <summary>
    /// The lazy match ends at the nearest "&gt;", so "&lt;b&gt;Hi&lt;/b&gt;" gives "Hi".
    /// </summary>
    public static string GetTextWithOutTag(this string text) => TagPattern.Value.Replace(text, "");

    /// <summary>
    /// Compares char by char, so case counts; an empty b gives true.
    /// </summary>
    public static bool StartsWithFast(this string a, string b)
    {
        if (b.Length > a.Length) return false;
        for (var i = 0; i < b.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    public static bool EndsWithFast(this string a, string b)
    {
        if (b.Length > a.Length) return false;
        // For "menu.png" and ".png", i runs from 7 to 4 while j runs from 3 to 0.
        for (int i = a.Length - 1, j = b.Length - 1; j >= 0; i--, j--)
            if (a[i] != b[j]) return false;
        return true;
    }
}
