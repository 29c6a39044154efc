/*
 * Checks, on a real Host fed by a scripted input source, that the touch list is one shared object
 * refilled by each step and that a touch creator hands out independent values. xUnit builds the
 * class anew for each test, so each test has its own host and input.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Touch;

[Collection("Host")]
public sealed class TouchHelperTests : IDisposable
{
    readonly ScriptedInputSource _input = new();
    readonly Host _host;

    public TouchHelperTests() => _host = new Host(new HostOptions { Input = _input });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_shared_list_holds_this_frames_touches_and_is_the_same_list_every_time()
    {
        _host.Step();
        var first = InputHelper.GetTouches();
        Assert.Empty(first);
        _input.Press(new Vector2(30, 40));
        // The press is scripted before the step, so this frame reads it as Began. The list taken
        // earlier as empty now holds one touch, so callers must not keep it as a snapshot.
        _host.Step();
        var second = InputHelper.GetTouches();
        Assert.Same(first, second);
        var touch = Assert.Single(second);
        Assert.Equal((0, TouchPhase.Began, new Vector2(30, 40)), (touch.fingerId, touch.phase, touch.position));
    }

    [Fact]
    public void A_touch_creator_builds_a_touch_value_by_value_and_hands_out_copies()
    {
        var creator = new TouchCreator
        {
            deltaTime = 0.5f,
            tapCount = 2,
            phase = TouchPhase.Moved,
            deltaPosition = new Vector2(1, 2),
            fingerId = 3,
            position = new Vector2(4, 5),
            rawPosition = new Vector2(6, 7),
        };
        var touch = creator.Create();
        Assert.Equal((0.5f, 2, TouchPhase.Moved, new Vector2(1, 2), 3, new Vector2(4, 5), new Vector2(6, 7)),
            (touch.deltaTime, touch.tapCount, touch.phase, touch.deltaPosition, touch.fingerId, touch.position, touch.rawPosition));
        // The touch already created keeps finger id 3.
        creator.fingerId = 9;
        Assert.Equal(3, touch.fingerId);
        Assert.Equal(9, creator.Create().fingerId);
        Assert.Equal(new Vector2(4, 5), creator.Create().position);
    }
}
