using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// A region of a texture used as an image. <see cref="Rect"/> is in texels in the same space as
/// <see cref="DrawCommand.Source"/> (y down from the top row), so it passes straight to the draw
/// list; <see cref="Pivot"/> is a fraction of the region from its lower left (y up), and
/// <see cref="Border"/> gives the nine-slice margins in texels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public required Texture Texture { get; set; }
    public RectF Rect { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector4 Border { get; set; }

    /// <summary>Texels per world unit, for sprites placed in the world.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public string Name { get; set; } = "";

    public static Sprite Create(Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f) => new()
    {
        Texture = texture,
        Rect = rect,
        Pivot = pivot,
        PixelsPerUnit = pixelsPerUnit,
        Name = texture.Name,
    };
}
