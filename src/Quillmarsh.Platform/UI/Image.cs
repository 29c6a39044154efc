using System.Numerics;

namespace Quillmarsh.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Partly drawn by a fill amount; drawn as <see cref="Simple"/> until a derived image fills it.</summary>
    Filled,
}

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

    /// <summary>Extension point of a filled image; the base draws it whole.</summary>
    protected virtual void PopulateFilled(List<UIQuad> quads, RectF rect) => PopulateSimple(quads, rect);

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
