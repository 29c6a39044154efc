namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The lines of a text of several lines, split once and kept: drawing or measuring a copy of each
/// line at every frame would be garbage on a screen at rest. One cache a thread, bounded.
/// </summary>
internal static class TextLines
{
    const int Limit = 1024;
    [ThreadStatic] static Dictionary<string, string[]>? t_lines;

    /// <summary>The text's lines, empty ones included; null for a text of one line (use it as it is).</summary>
    public static string[]? Of(string text)
    {
        if (!text.Contains('\n')) return null;
        var lines = t_lines ??= new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (lines.TryGetValue(text, out var split)) return split;
        if (lines.Count >= Limit) lines.Clear();
        return lines[text] = text.Split('\n');
    }
}
