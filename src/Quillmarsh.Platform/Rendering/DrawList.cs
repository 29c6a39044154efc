using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>An axis-aligned rectangle in screen pixels (y-up: Y is the bottom edge).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public RectF Intersect(RectF other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

public enum DrawKind { Rect, RoundedRect, RectOutline, Quad, Text, Texture, Polyline, Circle, PushClip, PopClip, Blur }

public enum TextAlign { Left, Center, Right }

/// <summary>One drawing command. Which fields matter depends on <see cref="Kind"/>.</summary>
public readonly struct DrawCommand
{
    public DrawKind Kind { get; init; }
    public RectF Rect { get; init; }
    public Color Color { get; init; }
    /// <summary>Corner radius for rounded rectangles, circle radius, line thickness, blur strength.</summary>
    public float Size { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    /// <summary>Text drawn with the bold face, where the backend has one.</summary>
    public bool Bold { get; init; }
    public Texture? Texture { get; init; }
    /// <summary>Source rectangle of a texture in texels (y-down, as images are stored).</summary>
    public RectF Source { get; init; }
    /// <summary>Corners of a quad (lower left, upper left, upper right, lower right) or a polyline's points.</summary>
    public Vector2[]? Points { get; init; }
}

/// <summary>
/// The commands of one drawn frame, in painter's order, in screen pixels with y up. The
/// backend executes them; it decides nothing itself.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawCommand> _commands = new();
    // What a command's shared parts held when it was added: its points copied here, its
    // texture's version. Callers may reuse and refill a point array or repaint a texture, so
    // comparing two frames by reference alone would miss the change.
    readonly List<Stamp> _stamps = new();
    Vector2[] _points = new Vector2[256];
    int _pointCount;

    readonly record struct Stamp(int PointStart, int PointCount, int TextureVersion);

    public static readonly Color DefaultBackground = new(0.1f, 0.1f, 0.12f);

    public Color Background { get; set; } = DefaultBackground;
    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public int ClipDepth { get; private set; }

    /// <summary>The commands without a boxed enumerator, for the backend's loop.</summary>
    public ReadOnlySpan<DrawCommand> Span => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);

    /// <summary>
    /// Index of the first command drawn over the app (overlays of the display), which may reach
    /// below the app's screen; the count when there are none.
    /// </summary>
    public int OverlayStart => _overlayStart < 0 ? _commands.Count : _overlayStart;

    int _overlayStart = -1;

    /// <summary>Marks where the overlays' commands begin.</summary>
    public void BeginOverlay() => _overlayStart = _commands.Count;

    public void Clear() { _commands.Clear(); _stamps.Clear(); _pointCount = 0; ClipDepth = 0; _overlayStart = -1; }

    public void Add(in DrawCommand command)
    {
        _commands.Add(command);
        var start = _pointCount;
        if (command.Points is { Length: > 0 } points)
        {
            if (_pointCount + points.Length > _points.Length)
                Array.Resize(ref _points, Math.Max(_points.Length * 2, _pointCount + points.Length));
            points.CopyTo(_points, _pointCount);
            _pointCount += points.Length;
        }
        _stamps.Add(new Stamp(start, _pointCount - start, command.Texture?.Version ?? 0));
    }

    /// <summary>
    /// Whether <paramref name="other"/> would put the same picture on screen: the same background
    /// and the same commands with the same values (texts by content, points as they were when
    /// added, textures by identity and version).
    /// </summary>
    public bool SameAs(DrawList other) =>
        Background == other.Background && _commands.Count == other._commands.Count && OverlayStart == other.OverlayStart
        && CommonPrefix(other) == _commands.Count;

    /// <summary>How many leading commands this list and <paramref name="other"/> have alike (compared as in <see cref="SameAs"/>).</summary>
    public int CommonPrefix(DrawList other)
    {
        var mine = Span;
        var theirs = other.Span;
        var n = Math.Min(mine.Length, theirs.Length);
        for (var i = 0; i < n; i++)
            if (!Alike(i, other, i)) return i;
        return n;
    }

    /// <summary>Whether command <paramref name="index"/> of this list and of <paramref name="other"/> are
    /// alike (compared as in <see cref="SameAs"/>); false when either has no such command.</summary>
    public bool SameCommand(int index, DrawList other) =>
        index >= 0 && index < _commands.Count && index < other._commands.Count && Alike(index, other, index);

    /// <summary>Clip depth after the first <paramref name="count"/> commands.</summary>
    public int ClipDepthAfter(int count)
    {
        var depth = 0;
        var span = Span;
        for (var i = 0; i < count && i < span.Length; i++)
        {
            if (span[i].Kind == DrawKind.PushClip) depth++;
            else if (span[i].Kind == DrawKind.PopClip && depth > 0) depth--;
        }
        return depth;
    }

    /// <summary>Makes this list a copy of <paramref name="source"/>'s first <paramref name="count"/> commands.</summary>
    public void CopyFrom(DrawList source, int count)
    {
        Clear();
        Background = source.Background;
        var span = source.Span;
        for (var i = 0; i < count && i < span.Length; i++)
        {
            Add(span[i]);
            // Keep what the command showed when it was drawn, not what its texture holds now.
            _stamps[i] = _stamps[i] with { TextureVersion = source._stamps[i].TextureVersion };
            if (span[i].Kind == DrawKind.PushClip) ClipDepth++;
            else if (span[i].Kind == DrawKind.PopClip && ClipDepth > 0) ClipDepth--;
        }
    }

    bool Alike(int i, DrawList other, int j)
    {
        ref readonly var a = ref Span[i];
        ref readonly var b = ref other.Span[j];
        if (a.Kind != b.Kind || a.Rect != b.Rect || a.Color != b.Color || a.Size != b.Size
            || a.FontSize != b.FontSize || a.Align != b.Align || a.Bold != b.Bold || a.Source != b.Source
            || !ReferenceEquals(a.Texture, b.Texture) || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)
            || (a.Points is null) != (b.Points is null))
            return false;
        var sa = _stamps[i];
        var sb = other._stamps[j];
        if (sa.TextureVersion != sb.TextureVersion || sa.PointCount != sb.PointCount) return false;
        return sa.PointCount == 0
               || _points.AsSpan(sa.PointStart, sa.PointCount).SequenceEqual(other._points.AsSpan(sb.PointStart, sb.PointCount));
    }

    public void FillRect(RectF rect, Color color) => Add(new DrawCommand { Kind = DrawKind.Rect, Rect = rect, Color = color });

    public void FillRoundedRect(RectF rect, float radius, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.RoundedRect, Rect = rect, Size = radius, Color = color });

    public void OutlineRect(RectF rect, float thickness, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.RectOutline, Rect = rect, Size = thickness, Color = color });

    /// <summary>A filled quad given by its four corners (lower left, upper left, upper right, lower right).</summary>
    public void FillQuad(Vector2[] corners, Color color, Texture? texture = null, RectF source = default) =>
        Add(new DrawCommand { Kind = DrawKind.Quad, Points = corners, Color = color, Texture = texture, Source = source });

    /// <summary>Text whose first line's top edge is at <paramref name="topLeft"/>.Y; aligned within <paramref name="width"/>.</summary>
    public void Text(string text, Vector2 topLeft, float width, float fontSize, Color color, TextAlign align = TextAlign.Left, bool bold = false) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Rect = new RectF(topLeft.X, topLeft.Y, width, fontSize), FontSize = fontSize, Color = color, Align = align, Bold = bold });

    public void Texture(Texture texture, RectF dest, RectF source, Color tint) =>
        Add(new DrawCommand { Kind = DrawKind.Texture, Texture = texture, Rect = dest, Source = source, Color = tint });

    public void Polyline(Vector2[] points, float thickness, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Polyline, Points = points, Size = thickness, Color = color });

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Circle, Rect = new RectF(center.X, center.Y, 0, 0), Size = radius, Color = color });

    /// <summary>
    /// Blurs what the commands before this one drew inside <paramref name="rect"/>; a
    /// <paramref name="strength"/> of 1 shrinks it to a quarter and back, each further unit halves
    /// it once more. A list without a backend (headless) just keeps the command.
    /// </summary>
    public void Blur(RectF rect, float strength) =>
        Add(new DrawCommand { Kind = DrawKind.Blur, Rect = rect, Size = strength });

    public void PushClip(RectF rect)
    {
        ClipDepth++;
        Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });
    }

    public void PopClip()
    {
        if (ClipDepth == 0) return;
        ClipDepth--;
        Add(new DrawCommand { Kind = DrawKind.PopClip });
    }
}

/// <summary>Opt-in: a component that adds commands to the frame's draw list.</summary>
public interface IDrawable
{
    /// <summary>Lower orders draw first; equal orders keep creation order.</summary>
    int DrawOrder { get; }
    void Draw(DrawList list);
}

/// <summary>Text metrics; the window backend measures with its real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);

    /// <summary>The same for the bold face, which is wider; measurers without one use the regular metrics.</summary>
    Vector2 Measure(string text, float fontSize, bool bold) => Measure(text, fontSize);
}

/// <summary>A fixed-advance estimate for headless runs, so layout is deterministic without a font.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        float width = 0, best = 0;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') { best = MathF.Max(best, width); width = 0; lines++; continue; }
            width += (c == ' ' ? 0.3f : char.IsUpper(c) ? 0.65f : 0.52f) * fontSize;
        }
        return new Vector2(MathF.Max(best, width), lines * fontSize * 1.2f);
    }
}

/// <summary>An image in memory (RGBA rows from the top); the backend uploads it when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    static int s_nextId;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has at least one pixel");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public string Name { get; set; } = "";

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;
}
