using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>
/// The tracker's images, painted by code: a chest glyph per kind colour and a rounded tag
/// background for the board's labels. Painted once per colour and shared.
/// </summary>
public static class TrackerSprites
{
    public const int ChestSize = 96;
    public const int TagSize = 48;
    /// <summary>Nine-slice margin of the tag: its corner radius and a little more.</summary>
    public const int TagBorder = 20;

    static readonly object s_lock = new();
    static readonly Dictionary<Color, Sprite> s_chests = new();
    static readonly Dictionary<Color, Sprite> s_tags = new();

    /// <summary>The icons of the three kinds, indexed by <see cref="Chest.EType"/>, in the kinds' colours.</summary>
    public static Sprite[] ChestIcons() =>
        [ChestIcon(ChestManager.GetColor(Chest.EType.Common)), ChestIcon(ChestManager.GetColor(Chest.EType.Rare)), ChestIcon(ChestManager.GetColor(Chest.EType.Epic))];

    /// <summary>A chest seen from the front: lid, body and lock plate.</summary>
    public static Sprite ChestIcon(Color color)
    {
        lock (s_lock)
        {
            if (s_chests.TryGetValue(color, out var cached)) return cached;
            var t = new Texture(ChestSize, ChestSize) { Name = "chest_" + color.ToHtml() };
            var dark = Color.Lerp(color, Color.Black, 0.45f);
            var shade = Color.Lerp(color, Color.Black, 0.2f);
            var light = Color.Lerp(color, Color.White, 0.35f);
            FillRoundedRect(t, 6, 30, 90, 90, 12, dark);
            FillRoundedRect(t, 11, 35, 85, 85, 8, color);
            FillRoundedRect(t, 11, 70, 85, 85, 8, shade);
            FillRoundedRect(t, 4, 10, 92, 44, 14, dark);
            FillRoundedRect(t, 9, 15, 87, 39, 10, light);
            FillRoundedRect(t, 38, 30, 58, 58, 5, dark);
            FillRoundedRect(t, 41, 33, 55, 55, 3, Color.FromBytes(0xFF, 0xF4, 0xD6));
            FillRoundedRect(t, 46, 40, 50, 50, 2, dark);
            t.Apply();
            var sprite = Sprite.Create(t, new RectF(0, 0, ChestSize, ChestSize), new Vector2(0.5f));
            s_chests[color] = sprite;
            return sprite;
        }
    }

    /// <summary>A rounded tag in one colour, to be drawn nine-sliced.</summary>
    public static Sprite Tag(Color color)
    {
        lock (s_lock)
        {
            if (s_tags.TryGetValue(color, out var cached)) return cached;
            var t = new Texture(TagSize, TagSize) { Name = "tag_" + color.ToHtml() };
            FillRoundedRect(t, 0, 0, TagSize, TagSize, 16, color);
            t.Apply();
            var sprite = Sprite.Create(t, new RectF(0, 0, TagSize, TagSize), new Vector2(0.5f));
            sprite.Border = new Vector4(TagBorder);
            s_tags[color] = sprite;
            return sprite;
        }
    }

    /// <summary>Paints a rounded rectangle (pixel edges, rows from the top) over what is there, edges smoothed.</summary>
    static void FillRoundedRect(Texture t, float x0, float y0, float x1, float y1, float radius, Color color)
    {
        var cx = (x0 + x1) / 2f;
        var cy = (y0 + y1) / 2f;
        var hx = (x1 - x0) / 2f - radius;
        var hy = (y1 - y0) / 2f - radius;
        var minX = Math.Max(0, (int)MathF.Floor(x0));
        var maxX = Math.Min(t.Width - 1, (int)MathF.Ceiling(x1));
        var minY = Math.Max(0, (int)MathF.Floor(y0));
        var maxY = Math.Min(t.Height - 1, (int)MathF.Ceiling(y1));
        for (var y = minY; y <= maxY; y++)
        for (var x = minX; x <= maxX; x++)
        {
            // Signed distance from the pixel centre to the rounded box.
            var qx = MathF.Abs(x + 0.5f - cx) - hx;
            var qy = MathF.Abs(y + 0.5f - cy) - hy;
            var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
            if (coverage <= 0f) continue;
            Blend(t, x, y, color, coverage * color.A);
        }
    }

    static void Blend(Texture t, int x, int y, Color c, float alpha)
    {
        var i = (y * t.Width + x) * 4;
        var p = t.Pixels;
        var dstA = p[i + 3] / 255f;
        var outA = alpha + dstA * (1f - alpha);
        if (outA <= 0f) return;
        float Mix(byte dst, float src) => (src * alpha + dst / 255f * dstA * (1f - alpha)) / outA;
        t.SetPixel(x, y, new Color(Mix(p[i], c.R), Mix(p[i + 1], c.G), Mix(p[i + 2], c.B), outA));
    }
}
