namespace Quillmarsh.Platform;

/// <summary>What the window reports about itself each frame.</summary>
/// <param name="Exposed">The system threw part of the window's picture away since the last frame.</param>
public readonly record struct WindowState(Size Size, bool Focused, bool Minimized, bool Exposed = false);

/// <summary>
/// Decides whether a frame goes to the screen. An unchanged frame is not drawn again: the
/// picture already on screen is the same. It is drawn anyway when the window comes back from
/// being minimised, gains or loses focus, changes size or is exposed (the system may have thrown
/// the old picture away), and at least every <see cref="MaxStaleSeconds"/>, so a window damaged by
/// something it was not told about is never wrong for long. Nothing is drawn while minimised.
/// </summary>
public sealed class RedrawGate
{
    public const double MaxStaleSeconds = 1.0;

    bool _seen;
    WindowState _last;
    double _lastDrawn;

    /// <param name="changed">Whether this frame's draw list differs from the last one.</param>
    /// <param name="now">Seconds on a monotonic clock.</param>
    public bool ShouldDraw(bool changed, WindowState window, double now)
    {
        var draw = !_seen || changed
            || window.Size != _last.Size
            || window.Focused != _last.Focused
            || (_last.Minimized && !window.Minimized)
            || window.Exposed
            || now - _lastDrawn >= MaxStaleSeconds;
        if (window.Minimized) draw = false;
        _seen = true;
        _last = window;
        if (draw) _lastDrawn = now;
        return draw;
    }
}
