using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.ListGallery;

/// <summary>
/// Where the list gallery draws its two lists and in what colours, in canvas units of the
/// 1080 × 1920 reference (centre origin, y up). The gallery builds from these and the window test
/// reads the screenshot at the same places.
/// </summary>
public static class ListGalleryLayout
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;
    public const float Scale = ScreenWidth / 1080f;

    /// <summary>Frames each scenario runs: every fling, step and jump has settled by then.</summary>
    public const int Frames = 150;

    public static readonly Color Background = new(0.10f, 0.11f, 0.14f);

    // The long vertical list.
    public const int Items = 10_000;
    public const float RowHeight = 150f;
    public const float RowSpacing = 10f;
    public const float ListX = 0f, ListY = 150f, ListWidth = 1000f, ListHeight = 1100f;
    public static float ListTop => ListY + ListHeight / 2f;

    /// <summary>Row colours repeat every seven items, so a row's colour tells its index modulo 7.</summary>
    public static readonly Color[] RowColors =
    [
        new(0.85f, 0.33f, 0.31f), new(0.95f, 0.62f, 0.22f), new(0.93f, 0.85f, 0.30f), new(0.42f, 0.75f, 0.38f),
        new(0.25f, 0.65f, 0.80f), new(0.40f, 0.45f, 0.85f), new(0.70f, 0.42f, 0.80f),
    ];

    // The looping carousel of pages below it.
    public const int Pages = 10;
    public const float PagesX = 0f, PagesY = -640f, PagesWidth = 1000f, PagesHeight = 260f;
    public const float IndicatorY = -830f;
    public const float DotSize = 36f, DotSpacing = 24f;
    public static readonly Color DotOff = new(0.35f, 0.36f, 0.40f);
    public static readonly Color DotOn = new(0.95f, 0.95f, 0.95f);
    public const float ButtonX = 470f;

    /// <summary>Page colours: one per page.</summary>
    public static readonly Color[] PageColors =
    [
        new(0.80f, 0.25f, 0.25f), new(0.80f, 0.50f, 0.20f), new(0.75f, 0.75f, 0.20f), new(0.35f, 0.70f, 0.25f), new(0.20f, 0.70f, 0.60f),
        new(0.20f, 0.55f, 0.80f), new(0.30f, 0.35f, 0.80f), new(0.55f, 0.30f, 0.80f), new(0.80f, 0.30f, 0.65f), new(0.55f, 0.55f, 0.55f),
    ];

    /// <summary>Where the dot of page <paramref name="page"/> is.</summary>
    public static Vector2 Dot(int page) => new((page - (Pages - 1) / 2f) * (DotSize + DotSpacing), IndicatorY);

    /// <summary>The screen pixel (y down, as in a picture) of a canvas point.</summary>
    public static (int X, int Y) ToPicture(Vector2 canvas) =>
        ((int)MathF.Round(ScreenWidth / 2f + canvas.X * Scale), (int)MathF.Round(ScreenHeight / 2f - canvas.Y * Scale));

    /// <summary>The window pixel (y up, as the input reads it) of a canvas point.</summary>
    public static Vector2 ToPointer(Vector2 canvas) => new(ScreenWidth / 2f + canvas.X * Scale, ScreenHeight / 2f + canvas.Y * Scale);

    /// <summary>What each scenario does; the window test runs them all.</summary>
    public static readonly string[] Scenarios = ["start", "wheel", "drag", "loop", "jump"];

    /// <summary>The gallery's scene names are the scenarios with this in front.</summary>
    public const string ScenePrefix = "list-";

    /// <summary>The item the jump scenario centres.</summary>
    public const int JumpItem = 5002;
}
