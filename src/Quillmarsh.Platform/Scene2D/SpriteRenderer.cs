using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// A sprite placed in the world: its texel rectangle becomes a quad of (width, height) ÷
/// pixels-per-unit world units around the sprite's pivot, moved, turned and scaled by the
/// transform, and drawn through the main camera.
///
/// Draw order: <see cref="DrawOrderBase"/>, then the sorting layer, then <see cref="Renderer.SortingOrder"/>
/// (about −1.07e9 up to −0.5e9), so world sprites stay far below every UI canvas (camera canvases
/// start at 0, overlays higher still) and above the camera's background (<see cref="int.MinValue"/>).
/// Higher layers and orders draw later, on top.
///
/// A material's main texture offset scrolls the image: the sampled region moves by that fraction
/// of the whole texture, which repeats, so scroll sprites that cover their texture.
/// </summary>
public sealed class SpriteRenderer : Renderer, IDrawable
{
    /// <summary>The draw order of the Default layer's sorting order 0.</summary>
    public const int DrawOrderBase = int.MinValue / 2;

    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the texture's colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the image about the pivot, horizontally or vertically.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public int DrawOrder => SortingDrawOrder;

    /// <summary>The sprite's size in local units (before the transform's scale); zero without a sprite.</summary>
    public Vector2 LocalSize => Sprite is { } s && s.PixelsPerUnit > 0f
        ? new Vector2(s.Rect.Width / s.PixelsPerUnit, s.Rect.Height / s.PixelsPerUnit)
        : Vector2.Zero;

    /// <summary>The world box around the drawn quad; at the object's position with no size when there is no sprite.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            return Bounds.Enclosing(GetWorldCorners());
        }
    }

    /// <summary>
    /// The quad's corners in world space, in the order the draw list wants (lower left, upper
    /// left, upper right, lower right of the image; a flip swaps where they land, not the order).
    /// </summary>
    public Vector3[] GetWorldCorners()
    {
        var size = LocalSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
        var x0 = -pivot.X * size.X;
        var x1 = (1f - pivot.X) * size.X;
        var y0 = -pivot.Y * size.Y;
        var y1 = (1f - pivot.Y) * size.Y;
        if (FlipX) (x0, x1) = (-x0, -x1);
        if (FlipY) (y0, y1) = (-y0, -y1);
        var m = Transform.LocalToWorld;
        return
        [
            Vector3.Transform(new Vector3(x0, y0, 0f), m),
            Vector3.Transform(new Vector3(x0, y1, 0f), m),
            Vector3.Transform(new Vector3(x1, y1, 0f), m),
            Vector3.Transform(new Vector3(x1, y0, 0f), m),
        ];
    }

    public void Draw(DrawList list)
    {
        if (Sprite is not { } sprite || Color.A <= 0f) return;
        if (Camera.Main is not { } camera || !camera.Shows(GameObject.Layer)) return;
        var world = GetWorldCorners();
        var screen = new Vector2[4];
        for (var i = 0; i < 4; i++) screen[i] = camera.WorldToScreenPoint2D(world[i]);
        list.FillQuad(screen, Color, sprite.Texture, ScrolledSource(sprite));
    }

    /// <summary>The sprite's texel rectangle moved by the material's offset (texels are y-down, offsets y-up).</summary>
    RectF ScrolledSource(Sprite sprite)
    {
        var rect = sprite.Rect;
        if (SharedMaterial is not { } material) return rect;
        var offset = material.MainTextureOffset;
        if (offset == Vector2.Zero) return rect;
        var texture = sprite.Texture;
        return rect with { X = rect.X + offset.X * texture.Width, Y = rect.Y - offset.Y * texture.Height };
    }
}
