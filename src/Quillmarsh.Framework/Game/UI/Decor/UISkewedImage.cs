using Quillmarsh.Platform.UI;
using Image = Quillmarsh.Platform.UI.Image;

/// <summary>
/// An image sheared by two angles: with <see cref="m_skewX"/> the top and bottom edges slide
/// apart sideways, with <see cref="m_skewY"/> the side edges slide apart up and down, each by
/// the rectangle's extent times the angle's tangent, measured from the pivot.
/// </summary>
public class UISkewedImage : Image
{
    const float Deg2Rad = 0.017453292f;

    public float m_skewX;
    public float m_skewY;

    protected override void PopulateQuads(List<UIQuad> quads, RectF rect)
    {
        base.PopulateQuads(quads, rect);
        if (rect.Width == 0f || rect.Height == 0f) return;
        var pivot = RectTransform.Pivot;
        var tx = MathF.Tan(m_skewX * Deg2Rad);
        var ty = MathF.Tan(m_skewY * Deg2Rad);
        if (tx == 0f && ty == 0f) return;
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            quads[i] = q with
            {
                LowerLeft = Skew(q.LowerLeft, rect, pivot, tx, ty),
                UpperLeft = Skew(q.UpperLeft, rect, pivot, tx, ty),
                UpperRight = Skew(q.UpperRight, rect, pivot, tx, ty),
                LowerRight = Skew(q.LowerRight, rect, pivot, tx, ty),
            };
        }
    }

    /// <summary>One vertex moved; the horizontal shift is measured from the pivot's x and the vertical from its y.</summary>
    public static Vector2 Skew(Vector2 p, RectF rect, Vector2 pivot, float tx, float ty)
    {
        var u = Math.Clamp((p.X - rect.X) / rect.Width, 0f, 1f);
        var v = Math.Clamp((p.Y - rect.Y) / rect.Height, 0f, 1f);
        return new Vector2(p.X + rect.Height * tx * (v - pivot.X), p.Y + rect.Width * ty * (u - pivot.Y));
    }
}
