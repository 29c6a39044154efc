namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Where two frames of the same shape differ: the window pixels that drawing one list instead of
/// the other can change. A kept picture is mended there instead of being drawn again whole.
/// </summary>
public static class Damage
{
    /// <summary>Pixels added around every reach: edges and glyphs may spill over their boxes.</summary>
    const int Margin = 2;

    /// <summary>
    /// The box (window pixels, y down, cut to <paramref name="width"/> × <paramref name="height"/>)
    /// holding every pixel that the first <paramref name="count"/> commands of <paramref name="a"/>
    /// and <paramref name="b"/> may draw differently; empty when they are alike. Null when they do
    /// not share a shape there (a command added, removed or of another kind, a clip or blur that
    /// changed, a stray clip pop) or a changed command's reach cannot be told.
    /// </summary>
    public static PixelRect? Between(DrawList a, DrawList b, int count, int width, int height,
        Func<string, float, bool, float> lineWidth)
    {
        if (a.Count < count || b.Count < count) return null;
        var ca = a.Span;
        var cb = b.Span;
        var depth = 0;
        RectF? box = null;
        for (var i = 0; i < count; i++)
        {
            ref readonly var x = ref ca[i];
            if (x.Kind == DrawKind.PushClip) depth++;
            else if (x.Kind == DrawKind.PopClip && depth-- == 0) return null;
            if (a.SameCommand(i, b)) continue;
            if (x.Kind != cb[i].Kind || Reach(x, lineWidth) is not { } ra || Reach(cb[i], lineWidth) is not { } rb) return null;
            box = Union(Union(box, ra), rb);
        }
        if (box is not { } reach) return new PixelRect(0, 0, 0, 0);
        var pixels = ClipStack.ToPixels(reach, height);
        var x0 = Math.Clamp(pixels.X - Margin, 0, width);
        var y0 = Math.Clamp(pixels.Y - Margin, 0, height);
        var x1 = Math.Clamp(pixels.X + pixels.Width + Margin, 0, width);
        var y1 = Math.Clamp(pixels.Y + pixels.Height + Margin, 0, height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>What one command may cover (y up), or null when that cannot be told.</summary>
    public static RectF? Reach(in DrawCommand c, Func<string, float, bool, float> lineWidth)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect:
            case DrawKind.RoundedRect:
            case DrawKind.RectOutline:
            case DrawKind.Texture:
                return Normal(c.Rect);
            case DrawKind.Circle:
                var r = MathF.Abs(c.Size);
                return new RectF(c.Rect.X - r, c.Rect.Y - r, 2 * r, 2 * r);
            case DrawKind.Quad:
                if (c.Points is not { Length: >= 4 } corners) return new RectF(c.Rect.X, c.Rect.Y, 0, 0);
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                for (var i = 0; i < 4; i++)
                {
                    minX = MathF.Min(minX, corners[i].X);
                    minY = MathF.Min(minY, corners[i].Y);
                    maxX = MathF.Max(maxX, corners[i].X);
                    maxY = MathF.Max(maxY, corners[i].Y);
                }
                return new RectF(minX, minY, maxX - minX, maxY - minY);
            case DrawKind.Text:
                return TextReach(c, lineWidth);
            default:
                // Lines with joins, clips and blurs: not worth telling.
                return null;
        }
    }

    static RectF? TextReach(in DrawCommand c, Func<string, float, bool, float> lineWidth)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return new RectF(c.Rect.X, c.Rect.Y, 0, 0);
        var text = c.Text;
        var left = c.Rect.X;
        var right = c.Rect.X + MathF.Max(0, c.Rect.Width);
        var split = TextLines.Of(text);
        var lines = split?.Length ?? 1;
        for (var i = 0; i < lines; i++)
        {
            var line = split is null ? text : split[i];
            if (line.Length == 0) continue;
            var w = lineWidth(line, c.FontSize, c.Bold);
            var x = ScreenSpace.AlignX(c.Rect.X, c.Rect.Width, w, c.Align);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        // Glyphs may reach past their advance and above or below the line: half a size of slack.
        var slack = c.FontSize / 2;
        var bottom = c.Rect.Y - lines * ScreenSpace.LineHeight(c.FontSize);
        return new RectF(left - slack, bottom - slack, right - left + 2 * slack, c.Rect.Y - bottom + 2 * slack);
    }

    static RectF Normal(RectF r) => new(MathF.Min(r.X, r.XMax), MathF.Min(r.Y, r.YMax), MathF.Abs(r.Width), MathF.Abs(r.Height));

    static RectF Union(RectF? a, RectF b)
    {
        if (a is not { } r) return b;
        var x0 = MathF.Min(r.X, b.X);
        var y0 = MathF.Min(r.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(r.XMax, b.XMax) - x0, MathF.Max(r.YMax, b.YMax) - y0);
    }
}
