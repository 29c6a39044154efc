using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Gallery;

/// <summary>
/// A rectangle in canvas units on the 1080×1920 reference: centre relative to the canvas centre,
/// y up, as the UI places it.
/// </summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public float Left => X - Width / 2f;
    public float Right => X + Width / 2f;
    public float Bottom => Y - Height / 2f;
    public float Top => Y + Height / 2f;
    public Vector2 Centre => new(X, Y);
    public Vector2 Size => new(Width, Height);

    /// <summary>The point at fractions of the box from its lower left corner.</summary>
    public Vector2 At(float fx, float fy) => new(Left + Width * fx, Bottom + Height * fy);
}

/// <summary>
/// Where the gallery draws each widget and in what colour. The gallery builds from these and the
/// window test checks the screenshot at the same places, so the two cannot drift apart.
/// </summary>
public static class GalleryLayout
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Screen pixels per canvas unit (the scaler matches the width; the aspect is the reference's).</summary>
    public const float Scale = ScreenWidth / ReferenceWidth;

    const float LeftColumn = -270f;
    const float RightColumn = 270f;
    const float ColumnWidth = 440f;

    public static readonly Color Background = Color.FromBytes(18, 22, 30);

    public static readonly Box Solid = new(LeftColumn, 780, ColumnWidth, 200);
    public static readonly Color SolidColor = Color.FromBytes(230, 40, 150);

    public static readonly Box Card = new(RightColumn, 780, ColumnWidth, 200);
    public const float CardRadius = 48f;
    public static readonly Color CardColor = Color.FromBytes(40, 170, 180);

    /// <summary>The nine-slice texture: a square of <see cref="SliceTexels"/> with a border band of <see cref="SliceBorderTexels"/>.</summary>
    public static readonly Box Sliced = new(LeftColumn, 520, ColumnWidth, 200);
    public const int SliceTexels = 48;
    public const int SliceBorderTexels = 16;
    /// <summary>Sprite texels per canvas unit ÷ 100: 50 makes the 16-texel border 32 units (16 pixels) wide.</summary>
    public const float SlicePixelsPerUnit = 50f;
    public const float SliceBorderUnits = SliceBorderTexels * 100f / SlicePixelsPerUnit;
    public static readonly Color SliceBorderColor = Color.FromBytes(240, 120, 30);
    public static readonly Color SliceCentreColor = Color.FromBytes(250, 230, 190);

    public static readonly Box FillBar = new(RightColumn, 520, ColumnWidth, 120);
    public const float FillBarAmount = 0.5f;
    public static readonly Color FillBarColor = Color.FromBytes(90, 200, 80);

    /// <summary>A radial fill from the bottom, clockwise: three quarters leave the lower right quarter empty.</summary>
    public static readonly Box Radial = new(LeftColumn, 240, 240, 240);
    public const float RadialAmount = 0.75f;
    public static readonly Color RadialColor = Color.FromBytes(150, 90, 230);

    /// <summary>An opaque rectangle, and a half-transparent group whose rectangle overlaps its upper right.</summary>
    public static readonly Box Under = new(200, 240, 240, 160);
    public static readonly Color UnderColor = Color.FromBytes(40, 90, 220);
    public static readonly Box Group = new(340, 280, 240, 160);
    public const float GroupAlpha = 0.5f;
    public static readonly Color GroupColor = Color.FromBytes(240, 220, 40);

    public static readonly Box TextBlock = new(LeftColumn, -40, ColumnWidth, 200);
    public const string TextBlockText = "Seven chests so far today; the next is due soon.";
    public const float TextSize = 40f;

    public static readonly Box RichLine = new(RightColumn, -40, ColumnWidth, 80);
    public static readonly Color RichRunColor = Color.FromBytes(255, 170, 0);
    public static readonly string RichLineText = $"<b>Chest</b> <color=#{RichRunColor.ToHtml()}>gold</color> won";

    /// <summary>The scroll view's viewport; its list is scrolled so rows lie beyond both its edges.</summary>
    public static readonly Box ListView = new(LeftColumn, -360, ColumnWidth, 300);
    public const int ListRows = 8;
    public const float ListRowHeight = 80f;
    public const float ListSpacing = 10f;
    public const float ListScroll = 135f;
    public static readonly Color ListPanelColor = Color.FromBytes(40, 46, 60);
    public static readonly Color ListRowColor = Color.FromBytes(60, 130, 200);

    public static readonly Box InputBox = new(RightColumn, -300, ColumnWidth, 100);
    public const string InputText = "Ada Lovelace";
    public static readonly Color InputColor = Color.FromBytes(235, 235, 240);
    public static readonly Color InputTextColor = Color.FromBytes(25, 25, 35);

    public static readonly Box ToggleBox = new(120, -440, 80, 80);
    public const float ToggleCheckInset = 16f;
    public static readonly Color ToggleFrameColor = Color.FromBytes(70, 76, 92);
    public static readonly Color ToggleCheckColor = Color.FromBytes(90, 220, 120);

    public static readonly Box SliderBar = new(LeftColumn, -700, ColumnWidth, 40);
    public const float SliderValue = 0.7f;
    public static readonly Vector2 SliderHandleSize = new(40, 64);
    public static readonly Color SliderTrackColor = Color.FromBytes(70, 76, 92);
    public static readonly Color SliderFillColor = Color.FromBytes(255, 120, 90);
    public static readonly Color SliderHandleColor = Color.FromBytes(230, 230, 235);

    /// <summary>One cubic Bezier segment, points relative to the box centre.</summary>
    public static readonly Box Curve = new(RightColumn, -700, ColumnWidth, 240);
    public static readonly Vector2[] CurvePoints = [new(-200, -90), new(-80, 150), new(80, -150), new(200, 90)];
    public const float CurveWidth = 8f;
    public static readonly Color CurveColor = Color.FromBytes(255, 80, 80);

    /// <summary>The screenshot pixel (x right, y down from the top row) under a canvas point.</summary>
    public static (int X, int Y) ToPixel(Vector2 canvas) =>
        ((int)MathF.Floor(ScreenWidth / 2f + canvas.X * Scale), (int)MathF.Floor(ScreenHeight / 2f - canvas.Y * Scale));
}
