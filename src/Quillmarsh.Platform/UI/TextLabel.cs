using System.Numerics;

namespace Quillmarsh.Platform.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to lines below the rectangle's bottom edge.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn anyway.</summary>
    Overflow,
    /// <summary>They are dropped.</summary>
    Truncate,
    /// <summary>They are dropped and the last kept line ends in "..."; an unwrapped line wider than the rectangle is cut the same way.</summary>
    Ellipsis,
}

/// <summary>A placed stretch of one style on a line; <see cref="X"/> is relative to the line's left edge.</summary>
public readonly record struct PlacedRun(string Text, float X, float Width, Color? Color, bool Bold);

/// <summary>One laid-out line: left edge and top edge in the rectangle's local space (relative to the pivot).</summary>
public sealed record TextLine(string Text, float X, float Top, float Width, IReadOnlyList<PlacedRun> Runs);

/// <summary>The result of laying a text out in a rectangle.</summary>
public sealed record TextLayout(float FontSize, float LineHeight, IReadOnlyList<TextLine> Lines, float Width, float Height, bool Truncated);

/// <summary>
/// A text label: TTF text measured with the world's text measurer, with alignment, word wrap,
/// vertical overflow handling, line spacing, auto-size and the rich-text tags of <see cref="RichText"/>.
/// Each drawn line is one Text command (one per style run on lines with several styles).
/// Rotation is not applied to glyphs: a turned label draws upright, centred where its turned rectangle is.
/// </summary>
public class TextLabel : Graphic, ILayoutElement
{
    public const string EllipsisMark = "...";

    string _text = "";
    TextLayout? _cached;
    (string, float, float, float, TextAnchor, bool, TextOverflow, float, bool, float, float, bool, bool, ITextMeasurer?) _cacheKey;

    public string Text { get => _text; set => _text = value ?? ""; }
    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Multiplies the distance between lines (1.2 × the font size at 1).</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 10f;
    public float MaxFontSize { get; set; } = 72f;
    public bool RichText { get; set; } = true;

    /// <summary>The whole text in the bold face.</summary>
    public bool Bold { get; set; }

    public TextLabel() => RaycastTarget = false;

    /// <summary>The font size in use: <see cref="FontSize"/>, or the auto-size result.</summary>
    public float ResolvedFontSize => GetLayout().FontSize;

    ITextMeasurer Measurer => World.TextMeasurer;

    // --- layout ---

    public virtual float MinWidth => 0f;
    public virtual float MinHeight => 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;

    /// <summary>The width of the text unwrapped: its widest line.</summary>
    public virtual float PreferredWidth => Layout(FontSize, float.PositiveInfinity, float.PositiveInfinity, wrap: false, TextOverflow.Overflow).Width;

    /// <summary>The height of the text wrapped at the current width.</summary>
    public virtual float PreferredHeight
    {
        get
        {
            var r = RectTransform.Rect;
            return Layout(FontSize, WordWrap ? r.Width : float.PositiveInfinity, float.PositiveInfinity, WordWrap, TextOverflow.Overflow).Height;
        }
    }

    /// <summary>The layout in the current rectangle, cached until an input changes.</summary>
    public TextLayout GetLayout()
    {
        var r = RectTransform.Rect;
        var key = (_text, FontSize, r.Width, r.Height, Alignment, WordWrap, Overflow, LineSpacing, AutoSize, MinFontSize, MaxFontSize, RichText, Bold, (ITextMeasurer?)Measurer);
        if (_cached is not null && key.Equals(_cacheKey)) return _cached;
        var size = AutoSize ? FitFontSize(r) : FontSize;
        var layout = Layout(size, r.Width, r.Height, WordWrap, Overflow);
        layout = Place(layout, r);
        _cacheKey = key;
        _cached = layout;
        return layout;
    }

    float FitFontSize(RectF r)
    {
        var lo = MathF.Min(MinFontSize, MaxFontSize);
        var hi = MathF.Max(MinFontSize, MaxFontSize);
        if (Fits(hi, r)) return hi;
        if (!Fits(lo, r)) return lo;
        // Whole sizes, largest that fits.
        var a = (int)MathF.Ceiling(lo);
        var b = (int)MathF.Floor(hi);
        var best = lo;
        while (a <= b)
        {
            var mid = (a + b) / 2;
            if (Fits(mid, r)) { best = mid; a = mid + 1; }
            else b = mid - 1;
        }
        return best;
    }

    bool Fits(float size, RectF r)
    {
        var layout = Layout(size, r.Width, float.PositiveInfinity, WordWrap, TextOverflow.Overflow, out var brokeWord);
        return !brokeWord && layout.Height <= r.Height + 0.01f && layout.Width <= r.Width + 0.01f;
    }

    TextLayout Layout(float size, float width, float height, bool wrap, TextOverflow overflow) =>
        Layout(size, width, height, wrap, overflow, out _);

    /// <summary>Breaks the text into lines (positions are filled in by <see cref="Place"/>).</summary>
    TextLayout Layout(float size, float width, float height, bool wrap, TextOverflow overflow, out bool brokeWord)
    {
        brokeWord = false;
        var lineHeight = size * 1.2f * LineSpacing;
        var runs = RichText ? UI.RichText.Parse(_text, Bold) : [new TextRun(_text, null, Bold)];
        var plain = string.Concat(runs.Select(x => x.Text));
        var styles = new int[plain.Length];
        for (int r = 0, at = 0; r < runs.Count; r++)
            for (var k = 0; k < runs[r].Text.Length; k++) styles[at++] = r;

        var ranges = new List<(int Start, int End)>();
        var start = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n') continue;
            if (wrap && !float.IsInfinity(width)) brokeWord |= Wrap(plain, start, i, size, width, ranges);
            else ranges.Add((start, i));
            start = i + 1;
        }

        var truncated = false;
        if (overflow != TextOverflow.Overflow && !float.IsInfinity(height))
        {
            var fit = Math.Max(0, (int)MathF.Floor((height + 0.01f) / lineHeight));
            if (ranges.Count > fit)
            {
                ranges.RemoveRange(fit, ranges.Count - fit);
                truncated = true;
            }
        }

        var lines = new List<TextLine>(ranges.Count);
        for (var li = 0; li < ranges.Count; li++)
        {
            var (s, e) = ranges[li];
            var text = plain[s..e];
            var cut = overflow == TextOverflow.Ellipsis && ((truncated && li == ranges.Count - 1) || (!wrap && Measure(text, size) > width + 0.01f));
            var line = BuildLine(plain, styles, runs, s, e, size, cut ? width : float.NaN);
            truncated |= cut;
            lines.Add(line);
        }
        var widest = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        return new TextLayout(size, lineHeight, lines, widest, lines.Count * lineHeight, truncated);
    }

    /// <summary>Greedy word wrap of plain[start..end); true when a word had to be broken.</summary>
    bool Wrap(string plain, int start, int end, float size, float width, List<(int, int)> into)
    {
        var broke = false;
        var lineStart = start;
        var i = start;
        var lastFitEnd = -1; // end (exclusive, spaces trimmed) of the last word that fit
        var nextStart = -1;
        while (i < end)
        {
            var wordStart = i;
            while (i < end && plain[i] != ' ') i++;
            var wordEnd = i;
            while (i < end && plain[i] == ' ') i++;
            if (Measure(plain[lineStart..wordEnd], size) <= width + 0.01f)
            {
                lastFitEnd = wordEnd;
                nextStart = i;
                continue;
            }
            if (lastFitEnd >= 0)
            {
                into.Add((lineStart, lastFitEnd));
                lineStart = wordStart;
                lastFitEnd = -1;
                i = wordStart;
                continue;
            }
            // A word alone wider than the line: break it between characters.
            broke = true;
            var cut = lineStart + 1;
            while (cut < wordEnd && Measure(plain[lineStart..(cut + 1)], size) <= width + 0.01f) cut++;
            into.Add((lineStart, cut));
            lineStart = cut;
            i = cut;
        }
        if (lastFitEnd >= 0 || lineStart < end) into.Add((lineStart, lastFitEnd >= 0 ? lastFitEnd : TrimEnd(plain, lineStart, end)));
        else if (start == end) into.Add((start, end));
        return broke;
    }

    static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    TextLine BuildLine(string plain, int[] styles, List<TextRun> runs, int s, int e, float size, float ellipsisWidth)
    {
        var chunks = new List<(string Text, int Style)>();
        for (var i = s; i < e;)
        {
            var j = i;
            while (j < e && styles[j] == styles[i]) j++;
            chunks.Add((plain[i..j], styles[i]));
            i = j;
        }
        if (!float.IsNaN(ellipsisWidth)) chunks = Merge(Ellipsize(chunks, size, ellipsisWidth));
        var placed = new List<PlacedRun>(chunks.Count);
        var x = 0f;
        foreach (var (text, style) in chunks)
        {
            if (text.Length == 0) continue;
            var bold = runs.Count > 0 ? runs[style].Bold : Bold;
            // Each run with its own face, so a run after a bold one starts where the bold text ends.
            var w = Measure(text, size, bold);
            placed.Add(new PlacedRun(text, x, w, runs.Count > 0 ? runs[style].Color : null, bold));
            x += w;
        }
        var whole = string.Concat(placed.Select(p => p.Text));
        return new TextLine(whole, 0f, 0f, x, placed);
    }

    static List<(string Text, int Style)> Merge(List<(string Text, int Style)> chunks)
    {
        var merged = new List<(string Text, int Style)>(chunks.Count);
        foreach (var p in chunks)
        {
            if (merged.Count > 0 && merged[^1].Style == p.Style) merged[^1] = (merged[^1].Text + p.Text, p.Style);
            else merged.Add(p);
        }
        return merged;
    }

    List<(string Text, int Style)> Ellipsize(List<(string Text, int Style)> chunks, float size, float width)
    {
        var text = string.Concat(chunks.Select(p => p.Text));
        var keep = text.Length;
        while (keep > 0 && Measure(text[..keep].TrimEnd() + EllipsisMark, size) > width + 0.01f) keep--;
        var result = new List<(string, int)>();
        var left = text[..keep].TrimEnd().Length;
        var lastStyle = chunks.Count > 0 ? chunks[0].Style : 0;
        foreach (var (t, style) in chunks)
        {
            if (left <= 0) break;
            var take = Math.Min(left, t.Length);
            result.Add((t[..take], style));
            lastStyle = style;
            left -= take;
        }
        result.Add((EllipsisMark, lastStyle));
        return result;
    }

    /// <summary>Aligns the lines in the rectangle.</summary>
    TextLayout Place(TextLayout layout, RectF r)
    {
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => r.YMax,
            1 => r.Y + r.Height / 2f + layout.Height / 2f,
            _ => r.Y + layout.Height,
        };
        var lines = new List<TextLine>(layout.Lines.Count);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) / 2f,
                _ => r.XMax - line.Width,
            };
            lines.Add(line with { X = x, Top = top - i * layout.LineHeight });
        }
        return layout with { Lines = lines };
    }

    float Measure(string text, float size) => Measure(text, size, Bold);

    float Measure(string text, float size, bool bold) => text.Length == 0 ? 0f : Measurer.Measure(text, size, bold).X;

    protected internal override void OnDraw(UIDrawContext context)
    {
        if (_text.Length == 0) return;
        var layout = GetLayout();
        if (layout.Lines.Count == 0) return;
        var rect = RectTransform;
        var m = rect.LocalToWorld;
        var scale = context.PixelScale(m);
        var screenSize = layout.FontSize * scale.Y;
        if (screenSize <= 0f) return;
        var r = rect.Rect;
        var align = ((int)Alignment % 3) switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right };
        var boxWidth = r.Width * scale.X;
        // A turned label keeps its upright box centred where its turned rectangle's centre is, so it
        // stays over what it labels (its turned corner would swing it off to one side).
        var turned = IsTurned(context, m);
        var centre = context.LocalToScreen(m, r.Center);
        Vector2 ToScreen(Vector2 local) => turned
            ? new Vector2(centre.X + (local.X - r.Center.X) * scale.X, centre.Y + (local.Y - r.Center.Y) * scale.Y)
            : context.LocalToScreen(m, local);
        var boxLeft = ToScreen(new Vector2(r.X, r.YMax)).X;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var topLeft = ToScreen(new Vector2(line.X, line.Top));
            if (context.Clip is { } clip && (topLeft.Y - screenSize * 1.2f > clip.YMax || topLeft.Y < clip.Y)) continue;
            if (line.Runs.Count == 1)
            {
                var run = line.Runs[0];
                var color = context.Tint(RunColor(run));
                if (color.A <= 0f) continue;
                // One style: let the backend align it with its own font in the box.
                context.List.Text(run.Text, new Vector2(boxLeft, topLeft.Y), boxWidth, screenSize, color, align, run.Bold);
                continue;
            }
            for (var k = 0; k < line.Runs.Count; k++)
            {
                var run = line.Runs[k];
                var color = context.Tint(RunColor(run));
                if (color.A <= 0f) continue;
                var at = ToScreen(new Vector2(line.X + run.X, line.Top));
                context.List.Text(run.Text, at, run.Width * scale.X, screenSize, color, TextAlign.Left, run.Bold);
            }
        }
    }

    static bool IsTurned(UIDrawContext context, in Matrix4x4 m)
    {
        var along = context.LocalToScreen(m, Vector2.UnitX) - context.LocalToScreen(m, Vector2.Zero);
        return MathF.Abs(along.Y) > 1e-4f * MathF.Max(1f, MathF.Abs(along.X));
    }

    Color RunColor(PlacedRun run) => run.Color is { } c ? c with { A = c.A * Color.A } : Color;
}
