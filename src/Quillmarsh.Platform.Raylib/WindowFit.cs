namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The size the window opens at: portrait 9:16, as large as fits the screen's free area up to the
/// asked size, never taller than that area once the window manager's title bar is added.
/// </summary>
public static class WindowFit
{
    /// <summary>The smallest window the user can make it: half the 540 x 960 default.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>
    /// Room kept above the window for a window manager's title bar and frame, which the work
    /// area does not take off: a common title bar is 24 to 40 pixels.
    /// </summary>
    public const int DecorationAllowance = 48;

    /// <summary>
    /// The window's inner size for <paramref name="asked"/> (the largest wanted) on a free area
    /// of <paramref name="area"/> (null when unknown: the asked size). The area is the desktop's
    /// work area, or the screen when no window manager reports one; with a window manager,
    /// <paramref name="decorated"/> keeps <see cref="DecorationAllowance"/> for its frame. The result
    /// is 9:16 exactly where the area allows the minimum, and never below the minimum unless the
    /// area itself is smaller.
    /// </summary>
    public static Size Fit(Size asked, Size? area, bool decorated)
    {
        if (area is not { } free || free.Width <= 0 || free.Height <= 0) return asked;
        var roomHeight = free.Height - (decorated ? DecorationAllowance : 0);
        // Whole steps of 9 x 16 pixels keep the ratio exact.
        var steps = Math.Min(Math.Min(asked.Height, roomHeight) / 16, Math.Min(asked.Width, free.Width) / 9);
        var width = steps * 9;
        var height = steps * 16;
        if (width >= MinWidth && height >= MinHeight) return new Size(width, height);
        // A screen smaller than the minimum window: as much of the minimum as it holds.
        return new Size(Math.Max(1, Math.Min(MinWidth, free.Width)), Math.Max(1, Math.Min(MinHeight, roomHeight)));
    }
}
