using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// Something the device shows over the app rather than inside it (an ad network's full-screen
/// ad or banner): drawn after the app's own drawing and offered each frame's input before the app.
/// </summary>
public interface IDisplayOverlay
{
    /// <summary>
    /// Adds this overlay's drawing. <paramref name="display"/> is the whole display in the app's
    /// coordinates: while a strip is reserved at the bottom its lower edge lies below 0.
    /// </summary>
    void Draw(DrawList list, RectF display);

    /// <summary>Sees the frame's input (app coordinates) first and returns what the app still gets.</summary>
    InputFrame Filter(InputFrame frame, RectF display);
}

/// <summary>
/// The whole display the backend shows and the part of it the app gets: the display less a strip
/// reserved at its bottom. The app's screen (<see cref="World.ScreenSize"/>) is that upper part,
/// so its layout leaves the strip free; input arrives in display coordinates and is moved into
/// the app's. Overlays are drawn above everything the app draws.
/// </summary>
public sealed class Display
{
    readonly World _world;
    readonly List<IDisplayOverlay> _overlays = new();
    Size _size;
    int _reservedBottom;

    internal Display(World world, Size size)
    {
        _world = world;
        _size = size;
        Apply();
    }

    /// <summary>The whole display in pixels.</summary>
    public Size Size => _size;

    /// <summary>Pixels at the bottom of the display that the app's screen leaves free.</summary>
    public int ReservedBottom => _reservedBottom;

    /// <summary>The whole display in the app's coordinates.</summary>
    public RectF Bounds => new(0, -_reservedBottom, _size.Width, _size.Height);

    public IReadOnlyList<IDisplayOverlay> Overlays => _overlays;

    /// <summary>Set by the backend when the window's size is known or changes.</summary>
    public void SetSize(Size size)
    {
        _size = new Size(Math.Max(1, size.Width), Math.Max(1, size.Height));
        Apply();
    }

    /// <summary>Keeps <paramref name="pixels"/> at the bottom free of the app (0 gives it back).</summary>
    public void ReserveBottom(int pixels)
    {
        var clamped = Math.Clamp(pixels, 0, Math.Max(0, _size.Height - 1));
        if (clamped == _reservedBottom) return;
        _reservedBottom = clamped;
        Apply();
    }

    public void AddOverlay(IDisplayOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public void RemoveOverlay(IDisplayOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>A point of the display (y up from its bottom edge) in the app's coordinates.</summary>
    public Vector2 ToApp(Vector2 displayPoint) => displayPoint with { Y = displayPoint.Y - _reservedBottom };

    void Apply() => _world.ScreenSize = new Size(_size.Width, _size.Height - _reservedBottom);

    internal void DrawOverlays(DrawList list)
    {
        list.BeginOverlay();
        if (_overlays.Count == 0) return;
        var bounds = Bounds;
        // A kept copy, guarded inline: drawing allocates nothing, frame after frame.
        var overlays = _drawing.Fill(_overlays);
        for (var i = 0; i < overlays.Length; i++)
        {
            try { overlays[i].Draw(list, bounds); }
            catch (Exception ex) { Log.Exception(ex, $"{overlays[i].GetType().Name}.Draw"); }
        }
        overlays.Clear();
    }

    readonly PooledSnapshot<IDisplayOverlay> _drawing = new();

    internal InputFrame Filter(InputFrame frame)
    {
        frame = frame with { PointerPosition = ToApp(frame.PointerPosition) };
        if (_overlays.Count == 0) return frame;
        var bounds = Bounds;
        // The last added lies on top and sees the input first.
        for (var i = _overlays.Count - 1; i >= 0; i--)
        {
            var overlay = _overlays[i];
            try { frame = overlay.Filter(frame, bounds); }
            catch (Exception ex) { Log.Exception(ex, $"{overlay.GetType().Name}.Filter"); }
        }
        return frame;
    }

    /// <summary>The backend's input, moved into the app's coordinates and passed through the overlays.</summary>
    internal sealed class Input(Display display, IInputSource inner) : IInputSource
    {
        public IInputSource Inner { get; } = inner;

        public InputFrame Poll() => display.Filter(Inner.Poll());
    }
}

/// <summary>What an overlay that covers the whole display leaves of a frame's input: the window's own events.</summary>
public static class InputFrames
{
    /// <summary>The frame without pointer, keys or typing; minimise, restore and close still reach the app.</summary>
    public static InputFrame WindowEventsOnly(in InputFrame frame) =>
        InputFrame.Idle(frame.PointerPosition, false) with
        {
            Minimized = frame.Minimized,
            Restored = frame.Restored,
            CloseRequested = frame.CloseRequested,
        };
}
