using Quillmarsh.Platform.UI;
using RectT = Quillmarsh.Platform.UI.RectTransform;
using PColor = Quillmarsh.Platform.Color;

// UI rectangles and graphics.
public static partial class VELTRA_Extension
{
    /// <summary>Scratch colour of <see cref="SetAlpha"/>, so it allocates nothing.</summary>
    static PColor m_cachedColor;

    /// <summary>Scratch corners of the world-box queries, so they allocate nothing.</summary>
    static readonly Vector3[] worldCornersRefs = new Vector3[4];

    // ---- anchor points ----

    /// <summary>
    /// An anchor point of the rectangle in its local space (pivot at the origin). Only the upper
    /// and lower centre and right anchors have a point of their own; the rest give the centre.
    /// </summary>
    public static Vector2 GetAnchorPosition(this RectT rectTransform, TextAnchor anchor)
    {
        var r = rectTransform.Rect;
        return anchor switch
        {
            TextAnchor.UpperCenter => new Vector2(r.X + r.Width / 2f, r.Y + r.Height),
            TextAnchor.UpperRight => new Vector2(r.X + r.Width, r.Y + r.Height),
            TextAnchor.LowerCenter => new Vector2(r.X + r.Width / 2f, r.Y),
            TextAnchor.LowerRight => new Vector2(r.X + r.Width, r.Y),
            _ => new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f),
        };
    }

    public static Vector3 GetPosition(this RectT rectTransform, TextAnchor anchor) =>
        rectTransform.TransformPoint(new Vector3(rectTransform.GetAnchorPosition(anchor), 0f));

    public static Vector2 GetLocalPosition(this RectT rectTransform, TextAnchor anchor) =>
        rectTransform.AnchoredPosition + rectTransform.GetAnchorPosition(anchor);

    /// <summary><paramref name="rect"/>'s anchor point expressed among <paramref name="target"/>'s anchored positions.</summary>
    public static Vector2 ConvertAnchorPos(this RectT rect, RectT target, TextAnchor anchor)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(null, rect.Position);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(target, screen, null, out var local);
        return target.AnchoredPosition + local + rect.GetAnchorPosition(anchor);
    }

    /// <summary>The screen point in the rectangle's local space; the UI manager's camera when none is given.</summary>
    public static Vector2 ConvertAnchorPos(this RectT rect, Vector2 screenP, Camera? camera = null)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenP, camera ?? UIManager.Camera, out var local);
        return local;
    }

    /// <summary>The tap-outside test: whether the screen point falls inside the rectangle.</summary>
    public static bool IsInsideRectTransform(this RectT rect, Vector2 screenP, Camera? camera = null) =>
        RectTransformUtility.RectangleContainsScreenPoint(rect, screenP, camera);

    // ---- offsets ----

    public static void SetRect(this RectT trs, float left, float top, float right, float bottom)
    {
        trs.OffsetMin = new Vector2(left, bottom);
        trs.OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Fills the anchors exactly.</summary>
    public static RectT SetCenter(this RectT rt)
    {
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    public static RectT SetLeft(this RectT rt, float left)
    {
        rt.OffsetMin = rt.OffsetMin with { X = left };
        return rt;
    }

    public static RectT SetRight(this RectT rt, float right)
    {
        rt.OffsetMax = rt.OffsetMax with { X = -right };
        return rt;
    }

    public static RectT SetTop(this RectT rt, float top)
    {
        rt.OffsetMax = rt.OffsetMax with { Y = -top };
        return rt;
    }

    public static RectT SetBottom(this RectT rt, float bottom)
    {
        rt.OffsetMin = rt.OffsetMin with { Y = bottom };
        return rt;
    }

    // ---- world boxes and the screen ----

    public static Vector3 GetWorldCenter(this RectT rectTransform) => rectTransform.GetWorldBounds().Center;

    /// <summary>The axis-aligned box around the rectangle's four world corners.</summary>
    public static Bounds GetWorldBounds(this RectT rectTransform)
    {
        rectTransform.GetWorldCorners(worldCornersRefs);
        var bounds = new Bounds(worldCornersRefs[0], Vector3.Zero);
        for (var i = 1; i < 4; i++) bounds = bounds.Encapsulate(worldCornersRefs[i]);
        return bounds;
    }

    /// <summary>Whether all four corners, taken from the anchored position and size as pixels, lie on the screen (right and top edges excluded).</summary>
    public static bool IsInSideScreen(this RectT self)
    {
        var p = self.AnchoredPosition;
        var size = self.SizeDelta;
        return OnScreen(p) && OnScreen(p + new Vector2(size.X, 0f)) && OnScreen(p + new Vector2(0f, size.Y)) && OnScreen(p + size);

        static bool OnScreen(Vector2 q) => q.X >= 0f && q.X < Screen.Width && q.Y >= 0f && q.Y < Screen.Height;
    }

    /// <summary>Pulls the anchored position back so the rectangle stays within a centred screen-sized area.</summary>
    public static void KeepInScreen(this RectT self)
    {
        var p = self.AnchoredPosition;
        var size = self.SizeDelta;
        var pivot = self.Pivot;
        float w = Screen.Width, h = Screen.Height;
        var x = Limit(p.X + (1f - pivot.X) * size.X, (w - size.X) / 2f);
        var y = Limit(p.Y - pivot.Y * size.Y, (h - size.Y) / 2f);
        self.AnchoredPosition = new Vector2(x, y);

        static float Limit(float v, float half) => v < -half ? -half : v > half ? half : v;
    }

    // ---- graphics ----

    /// <summary>Replaces the graphic's alpha, keeping red, green and blue.</summary>
    public static void SetAlpha(this Graphic graphic, float value)
    {
        m_cachedColor = graphic.Color;
        m_cachedColor = m_cachedColor with { A = value };
        graphic.Color = m_cachedColor;
    }

    /// <summary>
    /// A sprite cut from a texture region given in pixels from the lower left, at 100 pixels per
    /// unit; null without a texture or for a region the texture does not hold.
    /// </summary>
    public static Sprite? CreateSprite(Texture? texture, RectF rect, Vector2 pivot)
    {
        if (texture is null) return null;
        // The engine refuses such regions; here that refusal is the null result.
        if (!(rect.Width > 0f && rect.Height > 0f) || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
            return null;
        try
        {
            // Sprites keep their region in texel rows from the top.
            var source = new RectF(rect.X, texture.Height - rect.YMax, rect.Width, rect.Height);
            return Sprite.Create(texture, source, pivot);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
