namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Line widths by text, size and face, so a text drawn again is not measured again. Texts
/// come and go as the screen changes; the cache starts over once it holds too many.
/// </summary>
internal sealed class TextWidthCache(Func<string, float, bool, float> measure)
{
    const int Limit = 4096;
    readonly Dictionary<(string Text, float Size, bool Bold), float> _widths = new();

    public int Count => _widths.Count;

    public float Width(string line, float size, bool bold)
    {
        var key = (line, size, bold);
        if (_widths.TryGetValue(key, out var width)) return width;
        if (_widths.Count >= Limit) _widths.Clear();
        width = measure(line, size, bold);
        _widths[key] = width;
        return width;
    }
}
