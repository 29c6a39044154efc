using System.Numerics;
using Quillmarsh.Gallery;
using Quillmarsh.Platform;

namespace Quillmarsh.DecorGallery;

/// <summary>
/// Where the decoration gallery puts each piece and in what colour; the window test reads the
/// screenshot at the same places. Canvas boxes are on the 1080×1920 reference (half size on the
/// 540×960 screen); world points go through a camera of size 5 at the origin, so the world point
/// (x, y) is the pixel (270 + 96x, 480 + 96y) from the lower left.
/// </summary>
public static class DecorLayout
{
    public const int ScreenWidth = GalleryLayout.ScreenWidth;
    public const int ScreenHeight = GalleryLayout.ScreenHeight;
    public const float CameraSize = 5f;
    public const float PixelsPerWorldUnit = ScreenHeight / (2f * CameraSize);

    public static readonly Color CameraBackground = Color.FromBytes(10, 10, 14);

    /// <summary>The scrolling background covers the top 60 % of the screen; world sprites show below it.</summary>
    public static readonly Box Backdrop = new(0, 384, 1080, 1152);
    public static readonly Color StripeA = Color.FromBytes(30, 60, 120);
    public static readonly Color StripeB = Color.FromBytes(60, 130, 200);
    /// <summary>Texel rows per stripe; the texture holds two stripes and repeats one and a half times up the backdrop.</summary>
    public const int StripeTexels = 16;
    public const float BackdropRepeats = 1.5f;
    /// <summary>Slow, so two pictures a few frames apart never land a whole repeat apart.</summary>
    public const float BackdropSpeed = 0.15f;

    public static readonly Box Rotor = new(-270, 480, 300, 300);
    public static readonly Color RotorColor = Color.FromBytes(250, 200, 40);
    /// <summary>Degrees per frame about z.</summary>
    public const float RotorStep = 2f;

    public static readonly Box Skewed = new(270, 480, 360, 240);
    public static readonly Color SkewedColor = Color.FromBytes(230, 60, 120);
    public const float SkewDegrees = 30f;

    /// <summary>Two overlapping world squares: red sorts above blue by order until blue's layer is raised.</summary>
    public static readonly Vector2 RedCentre = new(-0.5f, -3f);
    public static readonly Vector2 BlueCentre = new(0.5f, -3f);
    public const float SquareSize = 2f;
    public static readonly Color Red = Color.FromBytes(220, 40, 40);
    public static readonly Color Blue = Color.FromBytes(40, 80, 230);
    public const string RaisedLayer = "Effect";

    /// <summary>A world strip whose material offset scrolls its stripes sideways.</summary>
    public static readonly Vector2 StripCentre = new(0f, -4.4f);
    public static readonly Vector2 StripSize = new(5f, 1f);
    public const float StripSpeed = 0.15f;

    /// <summary>A world point as a screen pixel from the top left, as screenshots are read.</summary>
    public static (int X, int Y) WorldPixel(Vector2 world) =>
        ((int)MathF.Round(ScreenWidth / 2f + PixelsPerWorldUnit * world.X), (int)MathF.Round(ScreenHeight / 2f - PixelsPerWorldUnit * world.Y));

    /// <summary>A canvas point (reference units from the centre) as a screen pixel from the top left.</summary>
    public static (int X, int Y) CanvasPixel(Vector2 canvas) =>
        ((int)MathF.Round(ScreenWidth / 2f + canvas.X * GalleryLayout.Scale), (int)MathF.Round(ScreenHeight / 2f - canvas.Y * GalleryLayout.Scale));
}
