using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// What the user did since the last frame. Positions are screen pixels in a y-up space with the
/// origin at the lower left, the space the UI works in; backends flip their y-down pointer.
/// </summary>
public readonly record struct InputFrame
{
    public Vector2 PointerPosition { get; init; }
    /// <summary>The primary button went down during this frame.</summary>
    public bool PointerPressed { get; init; }
    /// <summary>The primary button went up during this frame.</summary>
    public bool PointerReleased { get; init; }
    /// <summary>The primary button is down at the end of this frame.</summary>
    public bool PointerHeld { get; init; }
    public float Wheel { get; init; }
    public string TypedText { get; init; }
    public bool BackPressed { get; init; }
    /// <summary>The backspace key went down (or repeated) during this frame.</summary>
    public bool BackspacePressed { get; init; }
    /// <summary>The enter (return) key went down during this frame.</summary>
    public bool EnterPressed { get; init; }
    /// <summary>The developer-tools key (F12) went down during this frame.</summary>
    public bool DeveloperKeyPressed { get; init; }
    public bool Minimized { get; init; }
    public bool Restored { get; init; }
    public bool CloseRequested { get; init; }

    public static InputFrame Idle(Vector2 pointer, bool held) => new() { PointerPosition = pointer, PointerHeld = held, TypedText = "" };
}

/// <summary>A source of input, polled once at the start of each frame.</summary>
public interface IInputSource
{
    InputFrame Poll();
}

/// <summary>No user at all: the pointer rests at the origin.</summary>
public sealed class NullInputSource : IInputSource
{
    public InputFrame Poll() => InputFrame.Idle(Vector2.Zero, false);
}

/// <summary>
/// Input for tests: each queued frame is returned by one poll, then the pointer rests where the
/// last frame left it. A press and its release belong in different frames, as with a real mouse.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly Queue<InputFrame> _frames = new();
    Vector2 _pointer;
    bool _held;

    public Vector2 Pointer => _pointer;
    public int Queued => _frames.Count;

    public ScriptedInputSource Enqueue(InputFrame frame)
    {
        _frames.Enqueue(frame with { TypedText = frame.TypedText ?? "" });
        return this;
    }

    public ScriptedInputSource Move(Vector2 to) => Enqueue(InputFrame.Idle(to, _heldAfterQueue) with { });

    public ScriptedInputSource Press(Vector2 at)
    {
        _heldAfterQueue = true;
        return Enqueue(new InputFrame { PointerPosition = at, PointerPressed = true, PointerHeld = true });
    }

    public ScriptedInputSource Release(Vector2 at)
    {
        _heldAfterQueue = false;
        return Enqueue(new InputFrame { PointerPosition = at, PointerReleased = true, PointerHeld = false });
    }

    /// <summary>A press in one frame and its release in the next.</summary>
    public ScriptedInputSource Tap(Vector2 at) => Press(at).Release(at);

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames, release at <paramref name="to"/>.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
            Enqueue(InputFrame.Idle(Vector2.Lerp(from, to, i / (float)steps), true));
        return Release(to);
    }

    public ScriptedInputSource Scroll(float wheel) => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { Wheel = wheel });
    public ScriptedInputSource Type(string text) => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { TypedText = text });
    public ScriptedInputSource Backspace() => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { BackspacePressed = true });
    public ScriptedInputSource Enter() => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { EnterPressed = true });
    public ScriptedInputSource DeveloperKey() => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { DeveloperKeyPressed = true });
    public ScriptedInputSource Back() => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { BackPressed = true });
    public ScriptedInputSource Minimize() => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { Minimized = true });
    public ScriptedInputSource Restore() => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { Restored = true });
    public ScriptedInputSource Close() => Enqueue(InputFrame.Idle(_lastQueued, _heldAfterQueue) with { CloseRequested = true });

    bool _heldAfterQueue;
    Vector2 _lastQueued => _frames.Count > 0 ? _frames.Last().PointerPosition : _pointer;

    public InputFrame Poll()
    {
        if (_frames.TryDequeue(out var frame))
        {
            _pointer = frame.PointerPosition;
            _held = frame.PointerHeld;
            return frame;
        }
        return InputFrame.Idle(_pointer, _held);
    }
}

/// <summary>Static view of the current frame's input.</summary>
public static partial class Input
{
    static InputFrame F => World.Current.CurrentInput;
    public static Vector2 PointerPosition => F.PointerPosition;
    public static bool PointerPressed => F.PointerPressed;
    public static bool PointerReleased => F.PointerReleased;
    public static bool PointerHeld => F.PointerHeld;
    public static float Wheel => F.Wheel;
    public static string TypedText => F.TypedText ?? "";
    public static bool BackPressed => F.BackPressed;
    public static bool BackspacePressed => F.BackspacePressed;
    public static bool EnterPressed => F.EnterPressed;
    public static bool DeveloperKeyPressed => F.DeveloperKeyPressed;
}
