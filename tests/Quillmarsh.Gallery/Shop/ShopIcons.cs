using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.ShopGallery;

/// <summary>
/// The gallery's stand-in artwork, painted by code: an icon per goods key and a picture per
/// bundle, put into the common resource's HUD atlas under the names the shop and the wheel ask for.
/// </summary>
public static class ShopIcons
{
    const int Size = 128;

    static readonly Color Gold = new(0.98f, 0.77f, 0.20f), GoldDark = new(0.80f, 0.52f, 0.08f);
    static readonly Color Gem = new(0.30f, 0.80f, 0.95f), GemDark = new(0.12f, 0.45f, 0.78f);
    static readonly Color Heart = new(0.93f, 0.27f, 0.36f);
    static readonly Color Wood = new(0.62f, 0.40f, 0.22f), Steel = new(0.55f, 0.60f, 0.68f);
    static readonly Color Arrow = new(0.36f, 0.74f, 0.40f);
    static readonly Color Ribbon = new(0.90f, 0.24f, 0.35f), Box = new(0.40f, 0.56f, 0.98f);

    /// <summary>A resource whose atlas holds every picture the gallery's catalogue and wheel name.</summary>
    public static CommonResource Resource(string catalogue)
    {
        var atlas = new NamedSpriteAtlas();
        foreach (var (key, paint) in Icons())
        {
            var sprite = Painted(key, paint);
            atlas.Add(sprite, key);
            atlas.Add(sprite, UIPanShop.SHOP_SPRITE_PREFIX + key);
        }
        atlas.Add(Painted("starter_pack", GiftBox), "starter_pack");
        atlas.Add(Painted("mega_pack", Chest), "mega_pack");
        var resource = new CommonResource();
        resource.m_atlasResource[EAtlasKey.HUD] = atlas;
        // Look-ups need an image table; the empty slot of the wheel has no picture.
        resource.m_resourceConfig[EImageCollectKey.HUD] = new StringStringDictionary { ["coin"] = "player_Gold" };
        resource.m_remoteConfig["IAPDatas"] = catalogue;
        return resource;
    }

    static IEnumerable<(string Key, Func<float, float, Color?> Paint)> Icons() =>
    [
        ("player_Gold", Coin),
        ("player_Diamond", Diamond),
        ("player_Life", HeartShape),
        ("item_Hammer", Hammer),
        ("item_Move", Moves),
    ];

    // Each painter gets a point in [-1, 1]² (y up) and gives its colour there, or nothing.

    static Color? Coin(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.92f) return null;
        if (r > 0.74f) return GoldDark;
        return MathF.Abs(x) < 0.14f && MathF.Abs(y) < 0.45f ? GoldDark : Gold;
    }

    static Color? Diamond(float x, float y)
    {
        if (MathF.Abs(x) / 0.85f + MathF.Abs(y) / 0.95f > 1f) return null;
        return x < 0 == y > 0 ? GemDark : Gem;
    }

    static Color? HeartShape(float x, float y)
    {
        var lobe = 0.42f;
        var inLeft = (x + 0.40f) * (x + 0.40f) + (y - 0.30f) * (y - 0.30f) < lobe * lobe;
        var inRight = (x - 0.40f) * (x - 0.40f) + (y - 0.30f) * (y - 0.30f) < lobe * lobe;
        var inPoint = y < 0.35f && y > -0.85f && MathF.Abs(x) < (y + 0.85f) * 0.68f;
        return inLeft || inRight || inPoint ? Heart : null;
    }

    static Color? Hammer(float x, float y)
    {
        // A handle leaning right with a head across its top.
        var u = (x + y) * 0.7071f;
        var v = (y - x) * 0.7071f;
        if (MathF.Abs(v) < 0.13f && u > -0.95f && u < 0.45f) return Wood;
        if (MathF.Abs(u - 0.55f) < 0.22f && MathF.Abs(v) < 0.55f) return Steel;
        return null;
    }

    static Color? Moves(float x, float y)
    {
        // A fat arrow to the right.
        if (x < 0.15f && x > -0.85f && MathF.Abs(y) < 0.22f) return Arrow;
        if (x >= 0.15f && x < 0.85f && MathF.Abs(y) < (0.85f - x) * 0.9f) return Arrow;
        return null;
    }

    static Color? GiftBox(float x, float y)
    {
        if (MathF.Abs(x) > 0.8f || y > 0.45f || y < -0.85f) return Bow(x, y);
        return MathF.Abs(x) < 0.14f || MathF.Abs(y - 0.2f) < 0.1f ? Ribbon : Box;
    }

    static Color? Bow(float x, float y)
    {
        var left = (x + 0.25f) * (x + 0.25f) + (y - 0.62f) * (y - 0.62f) < 0.05f;
        var right = (x - 0.25f) * (x - 0.25f) + (y - 0.62f) * (y - 0.62f) < 0.05f;
        return left || right ? Ribbon : null;
    }

    static Color? Chest(float x, float y)
    {
        if (MathF.Abs(x) > 0.9f || MathF.Abs(y) > 0.75f) return null;
        if (MathF.Abs(x) < 0.14f && MathF.Abs(y - 0.05f) < 0.18f) return Gold;
        if (MathF.Abs(y - 0.2f) < 0.06f) return GoldDark;
        return y > 0.2f ? new Color(0.72f, 0.44f, 0.22f) : Wood;
    }

    /// <summary>Paints with four samples a pixel, so edges come out smooth.</summary>
    static Sprite Painted(string name, Func<float, float, Color?> paint)
    {
        var t = new Texture(Size, Size) { Name = name };
        for (var py = 0; py < Size; py++)
        for (var px = 0; px < Size; px++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var s = 0; s < 4; s++)
            {
                var x = (px + 0.25f + 0.5f * (s % 2)) / Size * 2f - 1f;
                var y = 1f - (py + 0.25f + 0.5f * (s / 2)) / Size * 2f;
                if (paint(x, y) is not { } c) continue;
                r += c.R; g += c.G; b += c.B; a += 1f;
            }
            if (a > 0) t.SetPixel(px, py, new Color(r / a, g / a, b / a, a / 4f));
        }
        t.Apply();
        return Sprite.Create(t, new RectF(0, 0, Size, Size), new Vector2(0.5f));
    }
}
