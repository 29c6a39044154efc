namespace Quillmarsh.Platform.UI;

/// <summary>
/// A whole texture (no sprite) stretched over the rectangle, showing the part of it that
/// <see cref="UvRect"/> names. The rectangle is in texture fractions from the lower left and may
/// run past 0..1: the texture repeats, so moving its x and y scrolls the picture in place.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>x, y, width, height as fractions of the texture, y up.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The texel rectangle (y down, as the draw list wants) that <see cref="UvRect"/> names.</summary>
    public static RectF SourceOf(RectF uv, int width, int height) =>
        new(uv.X * width, (1f - uv.Y - uv.Height) * height, uv.Width * width, uv.Height * height);

    protected internal override void OnDraw(UIDrawContext context)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var quad = UIQuad.FromRect(rect, Texture is { } t ? SourceOf(UvRect, t.Width, t.Height) : default);
        context.FillQuad(RectTransform.LocalToWorld, quad.LowerLeft, quad.UpperLeft, quad.UpperRight, quad.LowerRight, Color, Texture, quad.Source);
    }
}
