/*
 * Plays pointer frames from a scripted source through a host and checks the touch that Input
 * reports for each. Frame steps the host by 0.1 seconds and returns the touch count with the first
 * touch, so a test reads as one scripted frame after another. The fixed step also makes the tap
 * timing exact.
 */
using System.Numerics;

namespace Quillmarsh.Platform.Tests.Input;

[Collection("Host")]
public sealed class TouchTests : IDisposable
{
    readonly ScriptedInputSource _input = new();
    readonly Host _host;

    /// <summary>
    /// Built in the constructor because a field initializer can't refer to another instance field
    /// such as _input.
    /// </summary>
    public TouchTests() => _host = new Host(new HostOptions { Input = _input });

    public void Dispose() => _host.Dispose();

    (int Count, Touch Touch) Frame()
    {
        _host.Step(0.1);
        // Platform.Input is written out because plain Input would mean this file's own namespace.
        var count = Platform.Input.TouchCount;
        return (count, count > 0 ? Platform.Input.GetTouch(0) : default);
    }

    [Fact]
    public void The_pointer_is_touch_0_from_its_press_to_its_release_with_phases_and_deltas()
    {
        Assert.Equal(0, Frame().Count);
        _input.Press(new Vector2(10, 10));
        _input.Enqueue(InputFrame.Idle(new Vector2(10, 10), true));
        _input.Enqueue(InputFrame.Idle(new Vector2(15, 30), true));
        _input.Release(new Vector2(15, 30));

        var began = Frame();
        Assert.Equal((1, TouchPhase.Began, 0, new Vector2(10, 10), Vector2.Zero),
            (began.Count, began.Touch.phase, began.Touch.fingerId, began.Touch.position, began.Touch.deltaPosition));
        Assert.Equal(TouchPhase.Stationary, Frame().Touch.phase);
        var moved = Frame().Touch;
        // The delta is measured from the frame before: (15, 30) - (10, 10) = (5, 20).
        Assert.Equal((TouchPhase.Moved, new Vector2(5, 20), new Vector2(15, 30)), (moved.phase, moved.deltaPosition, moved.rawPosition));
        Assert.Equal(TouchPhase.Ended, Frame().Touch.phase);
        Assert.Equal(0, Frame().Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => Platform.Input.GetTouch(0));
    }

    [Fact]
    public void Quick_taps_in_one_place_count_up_and_a_slow_one_starts_over()
    {
        Frame();
        // A tap takes two frames, one for the press and one for the release, so presses of
        // consecutive taps are 0.2 seconds apart.
        int TapAt(Vector2 at)
        {
            _input.Press(at);
            var count = Frame().Touch.tapCount;
            _input.Release(at);
            Frame();
            return count;
        }
        var here = new Vector2(50, 50);
        Assert.Equal(1, TapAt(here));
        Assert.Equal(2, TapAt(here));
        Assert.Equal(1, TapAt(new Vector2(200, 200)));
        // Three idle frames put 0.5 seconds between the two presses instead of 0.2, so the count
        // starts again although the place is the same.
        Frame(); Frame(); Frame();
        Assert.Equal(1, TapAt(new Vector2(200, 200)));
    }
}
