using System.Numerics;

namespace Quillmarsh.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Partly drawn by a fill amount (see <see cref="Image.FillMethod"/>).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
public enum OriginHorizontal { Left, Right }
public enum OriginVertical { Bottom, Top }
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
public enum Origin180 { Bottom, Left, Top, Right }
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>One textured (or plain) quad of an image, corners in the rectangle's local space.</summary>
public readonly record struct UIQuad(Vector2 LowerLeft, Vector2 UpperLeft, Vector2 UpperRight, Vector2 LowerRight, RectF Source, float CornerRadius = 0f)
{
    public static UIQuad FromRect(RectF r, RectF source, float cornerRadius = 0f) =>
        new(r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), source, cornerRadius);
}

/// <summary>
/// A solid, rounded or sprite rectangle. The colour tints the sprite. Derived images change
/// the geometry by overriding <see cref="PopulateQuads"/> (a filled image, a skewed one).
/// </summary>
public class Image : Graphic, ILayoutElement
{
    readonly List<UIQuad> _quads = new();

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect inside the rectangle (Simple and Filled), placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units of a plain (sprite-less) simple image.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Scales the sliced borders: 2 halves them.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sprite texels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePpu = Sprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return MathF.Max(1e-6f, spritePpu / MathF.Max(1e-6f, reference));
        }
    }

    /// <summary>The sprite's size in canvas units; zero without a sprite.</summary>
    public Vector2 NativeSize => Sprite is { } s ? new Vector2(s.Rect.Width, s.Rect.Height) / PixelsPerUnit : Vector2.Zero;

    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = RectTransform;
        var size = NativeSize;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = size;
    }

    // --- layout ---
    public virtual float MinWidth => 0f;
    public virtual float PreferredWidth => NativeSize.X;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredHeight => NativeSize.Y;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;

    protected internal override void OnDraw(UIDrawContext context)
    {
        var rect = RectTransform;
        _quads.Clear();
        PopulateQuads(_quads, rect.Rect);
        if (_quads.Count == 0) return;
        var m = rect.LocalToWorld;
        var texture = Sprite?.Texture;
        foreach (var q in _quads)
            context.FillQuad(m, q.LowerLeft, q.UpperLeft, q.UpperRight, q.LowerRight, Color, texture, q.Source, q.CornerRadius);
    }

    /// <summary>The quads of this image for the local rectangle <paramref name="rect"/>.</summary>
    protected virtual void PopulateQuads(List<UIQuad> quads, RectF rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { } s && s.Border != Vector4.Zero:
                PopulateSliced(quads, rect, s);
                break;
            case ImageType.Filled:
                PopulateFilled(quads, rect);
                break;
            default:
                PopulateSimple(quads, rect);
                break;
        }
    }

    // --- filled ---

    float _fillAmount = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: a value of the origin enum that matches <see cref="FillMethod"/>
    /// (<see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/>, <see cref="Origin360"/>).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Direction of radial fills.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// A filled image. Horizontal and vertical fills are one quad cropped (with its source) to the
    /// fill amount. A radial fill sweeps the rectangle around a centre (a corner, an edge's middle
    /// or the centre) by an angle proportional to the amount; it is drawn as horizontal strips about
    /// two pixels high, each cropped to the sector with its own cropped source, so a sprite maps
    /// exactly and the sector's slanted edges come out as fine steps (draw lists carry no triangles).
    /// </summary>
    protected virtual void PopulateFilled(List<UIQuad> quads, RectF rect)
    {
        var amount = _fillAmount;
        if (amount <= 0f) return;
        var source = Sprite?.Rect ?? default;
        if (Sprite is { } s && PreserveAspect) rect = FitAspect(rect, s.Rect.Width, s.Rect.Height, RectTransform.Pivot);
        if (amount >= 1f)
        {
            quads.Add(UIQuad.FromRect(rect, source));
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                var x = FillOrigin == (int)OriginHorizontal.Right ? rect.XMax - w : rect.X;
                AddCropped(quads, rect, source, new RectF(x, rect.Y, w, rect.Height));
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var y = FillOrigin == (int)OriginVertical.Top ? rect.YMax - h : rect.Y;
                AddCropped(quads, rect, source, new RectF(rect.X, y, rect.Width, h));
                break;
            }
            default:
                PopulateRadial(quads, rect, source, amount);
                break;
        }
    }

    /// <summary>Adds the part <paramref name="part"/> of <paramref name="rect"/>, its source cropped alike (texels are y-down).</summary>
    static void AddCropped(List<UIQuad> quads, RectF rect, RectF source, RectF part)
    {
        if (part.Width <= 0f || part.Height <= 0f) return;
        var src = source;
        if (source.Width > 0f && source.Height > 0f)
        {
            var u0 = (part.X - rect.X) / rect.Width;
            var u1 = (part.XMax - rect.X) / rect.Width;
            var v0 = (rect.YMax - part.YMax) / rect.Height;
            var v1 = (rect.YMax - part.Y) / rect.Height;
            src = new RectF(source.X + u0 * source.Width, source.Y + v0 * source.Height, (u1 - u0) * source.Width, (v1 - v0) * source.Height);
        }
        quads.Add(UIQuad.FromRect(part, src));
    }

    void PopulateRadial(List<UIQuad> quads, RectF rect, RectF source, float amount)
    {
        // Centre, the angle (degrees, counter-clockwise from +x) the clockwise sweep starts at, and the span.
        Vector2 centre;
        float start, span;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                span = 90f;
                (centre, start) = (Origin90)FillOrigin switch
                {
                    Origin90.TopLeft => (new Vector2(rect.X, rect.YMax), 0f),
                    Origin90.TopRight => (rect.Max, -90f),
                    Origin90.BottomRight => (new Vector2(rect.XMax, rect.Y), 180f),
                    _ => (rect.Min, 90f),
                };
                break;
            case FillMethod.Radial180:
                span = 180f;
                (centre, start) = (Origin180)FillOrigin switch
                {
                    Origin180.Left => (new Vector2(rect.X, rect.Center.Y), 90f),
                    Origin180.Top => (new Vector2(rect.Center.X, rect.YMax), 0f),
                    Origin180.Right => (new Vector2(rect.XMax, rect.Center.Y), -90f),
                    _ => (new Vector2(rect.Center.X, rect.Y), 180f),
                };
                break;
            default:
                span = 360f;
                centre = rect.Center;
                start = (Origin360)FillOrigin switch
                {
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    Origin360.Left => 180f,
                    _ => -90f,
                };
                break;
        }
        var sweep = span * amount;
        // Counter-clockwise sweeps start from the other edge of the span; the sector is [from, to] counter-clockwise.
        var from = FillClockwise ? start - sweep : start - span;
        var to = FillClockwise ? start : start - span + sweep;

        var m = RectTransform.LocalToWorld;
        var pixelsPerUnit = new Vector2(m.M21, m.M22).Length();
        // Rows meet at the centre's height, where the sector's edges turn across the row.
        Span<float> bands = stackalloc float[3];
        var bandCount = 0;
        bands[bandCount++] = rect.Y;
        if (centre.Y > rect.Y + 1e-4f && centre.Y < rect.YMax - 1e-4f) bands[bandCount++] = centre.Y;
        bands[bandCount++] = rect.YMax;
        Span<float> cuts = stackalloc float[5];
        for (var band = 0; band + 1 < bandCount; band++)
        {
            var bandHeight = bands[band + 1] - bands[band];
            var rows = (int)Math.Clamp(MathF.Ceiling(bandHeight * pixelsPerUnit / 2f), 8f, 256f);
            var rowHeight = bandHeight / rows;
            for (var i = 0; i < rows; i++)
                RadialRow(quads, rect, source, centre, from, to, bands[band] + i * rowHeight, rowHeight, cuts);
        }
    }

    static void RadialRow(List<UIQuad> quads, RectF rect, RectF source, Vector2 centre, float from, float to, float y0, float rowHeight, Span<float> cuts)
    {
        bool Inside(float angle) => Mod(angle - from, 360f) <= to - from + 1e-3f;
        var ym = y0 + rowHeight / 2f;
        var dy = ym - centre.Y;
        var n = 0;
        cuts[n++] = rect.X;
        foreach (var boundary in (ReadOnlySpan<float>)[from, to])
        {
            var rad = boundary * MathF.PI / 180f;
            var sin = MathF.Sin(rad);
            if (MathF.Abs(sin) < 1e-6f || MathF.Sign(sin) != MathF.Sign(dy)) continue;
            var x = centre.X + dy * MathF.Cos(rad) / sin;
            if (x > rect.X && x < rect.XMax) cuts[n++] = x;
        }
        // The angle jumps at the centre on the row through it.
        if (centre.X > rect.X && centre.X < rect.XMax) cuts[n++] = centre.X;
        cuts[n++] = rect.XMax;
        cuts[..n].Sort();
        float? runStart = null;
        for (var k = 0; k + 1 < n; k++)
        {
            var a = cuts[k];
            var b = cuts[k + 1];
            var covered = b - a > 1e-5f && Inside(MathF.Atan2(dy, (a + b) / 2f - centre.X) * 180f / MathF.PI);
            if (covered) runStart ??= a;
            else if (runStart is { } rs && b - a > 1e-5f)
            {
                AddCropped(quads, rect, source, new RectF(rs, y0, a - rs, rowHeight));
                runStart = null;
            }
        }
        if (runStart is { } open) AddCropped(quads, rect, source, new RectF(open, y0, rect.XMax - open, rowHeight));
    }

    static float Mod(float a, float b) => ((a % b) + b) % b;

    protected void PopulateSimple(List<UIQuad> quads, RectF rect)
    {
        if (Sprite is not { } s)
        {
            quads.Add(UIQuad.FromRect(rect, default, CornerRadius));
            return;
        }
        if (PreserveAspect) rect = FitAspect(rect, s.Rect.Width, s.Rect.Height, RectTransform.Pivot);
        quads.Add(UIQuad.FromRect(rect, s.Rect));
    }

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="rect"/>, its slack split by the pivot.</summary>
    public static RectF FitAspect(RectF rect, float spriteWidth, float spriteHeight, Vector2 pivot)
    {
        if (spriteWidth <= 0 || spriteHeight <= 0) return rect;
        var aspect = spriteWidth / spriteHeight;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    void PopulateSliced(List<UIQuad> quads, RectF rect, Sprite s)
    {
        var ppu = PixelsPerUnit * MathF.Max(1e-6f, PixelsPerUnitMultiplier);
        var b = s.Border; // left, bottom, right, top in texels
        var left = b.X / ppu;
        var bottom = b.Y / ppu;
        var right = b.Z / ppu;
        var top = b.W / ppu;
        // Borders larger than the rectangle shrink in proportion.
        if (left + right > rect.Width && left + right > 0) { var k = rect.Width / (left + right); left *= k; right *= k; }
        if (bottom + top > rect.Height && bottom + top > 0) { var k = rect.Height / (bottom + top); bottom *= k; top *= k; }

        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        var src = s.Rect;
        // Texel columns from the left, rows measured up from the sprite's bottom edge.
        Span<float> sx = [src.X, src.X + b.X, src.XMax - b.Z, src.XMax];
        Span<float> sUp = [0f, b.Y, src.Height - b.W, src.Height];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !FillCenter) continue;
            var w = xs[i + 1] - xs[i];
            var h = ys[j + 1] - ys[j];
            if (w <= 0 || h <= 0) continue;
            var source = new RectF(sx[i], src.Y + src.Height - sUp[j + 1], sx[i + 1] - sx[i], sUp[j + 1] - sUp[j]);
            quads.Add(UIQuad.FromRect(new RectF(xs[i], ys[j], w, h), source));
        }
    }
}
