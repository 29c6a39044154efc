using System.Numerics;

namespace Quillmarsh.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger on the screen, as the engine reports touches. A desktop has one finger: the
/// pointer, touch 0, present from the frame its button goes down to the frame it comes up.
/// The values are set once, through the constructor; code that needs a synthetic touch builds one.
/// </summary>
public readonly struct Touch
{
    readonly int _fingerId;
    readonly Vector2 _position;
    readonly Vector2 _rawPosition;
    readonly Vector2 _deltaPosition;
    readonly float _deltaTime;
    readonly int _tapCount;
    readonly TouchPhase _phase;

    public Touch(int fingerId, Vector2 position, Vector2 rawPosition, Vector2 deltaPosition, float deltaTime, int tapCount, TouchPhase phase)
    {
        _fingerId = fingerId;
        _position = position;
        _rawPosition = rawPosition;
        _deltaPosition = deltaPosition;
        _deltaTime = deltaTime;
        _tapCount = tapCount;
        _phase = phase;
    }

    public int fingerId => _fingerId;
    /// <summary>Screen pixels, origin at the lower left.</summary>
    public Vector2 position => _position;
    /// <summary>The position as the device gave it, before any smoothing (a pointer has none: the same as <see cref="position"/>).</summary>
    public Vector2 rawPosition => _rawPosition;
    /// <summary>How far the touch moved since the last frame.</summary>
    public Vector2 deltaPosition => _deltaPosition;
    /// <summary>Seconds since the touch last changed.</summary>
    public float deltaTime => _deltaTime;
    public int tapCount => _tapCount;
    public TouchPhase phase => _phase;
}

public static partial class Input
{
    /// <summary>How many touches there are this frame: 1 while the pointer's button is down (and in the frames it goes down or up), else 0.</summary>
    public static int TouchCount => TouchTracker.For(World.Current).Count;

    /// <summary>Touch <paramref name="index"/> of this frame (only 0 exists, while <see cref="TouchCount"/> is 1).</summary>
    public static Touch GetTouch(int index)
    {
        var tracker = TouchTracker.For(World.Current);
        if (index < 0 || index >= tracker.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {tracker.Count} touches");
        return tracker.Current;
    }
}

/// <summary>Follows the pointer from frame to frame once anyone has asked for touches, so deltas and phases are known.</summary>
internal sealed class TouchTracker
{
    const float MultiTapSeconds = 0.3f;
    const float MultiTapPixels = 20f;

    Vector2 _lastPosition;
    bool _known;
    int _frame = -1;
    float _lastTapTime = float.NegativeInfinity;
    Vector2 _lastTapPosition;
    int _taps;
    float _sinceChange;

    public int Count { get; private set; }
    public Touch Current { get; private set; }

    public static TouchTracker For(World world) => world.TryGet<TouchTracker>(out var tracker) ? tracker : Start(world);

    // Apart from the look-up, so the look-up itself allocates nothing (the lambda's captures live here).
    static TouchTracker Start(World world)
    {
        var tracker = new TouchTracker();
        world.Set(tracker);
        world.AddSystem(FramePhase.Input, () => tracker.Track(world));
        tracker.Track(world);
        return tracker;
    }

    void Track(World world)
    {
        if (_frame == world.Time.FrameCount) return;
        _frame = world.Time.FrameCount;
        var input = world.CurrentInput;
        var position = input.PointerPosition;
        var delta = _known ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _known = true;
        var dt = world.Time.UnscaledDeltaTime;

        TouchPhase phase;
        if (input.PointerPressed)
        {
            var now = world.Time.UnscaledTime;
            var again = now - _lastTapTime <= MultiTapSeconds && Vector2.Distance(position, _lastTapPosition) <= MultiTapPixels;
            _taps = again ? _taps + 1 : 1;
            _lastTapTime = now;
            _lastTapPosition = position;
            phase = input.PointerReleased ? TouchPhase.Ended : TouchPhase.Began;
            delta = Vector2.Zero;
        }
        else if (input.PointerReleased) phase = TouchPhase.Ended;
        else if (input.PointerHeld) phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        else
        {
            Count = 0;
            Current = default;
            return;
        }

        _sinceChange = phase == TouchPhase.Stationary ? _sinceChange + dt : dt;
        Count = 1;
        Current = new Touch(0, position, position, delta, _sinceChange, Math.Max(1, _taps), phase);
    }
}
