using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Reads raylib's input state once a frame. The pointer is flipped to y-up; Escape is the back
/// key. Typed text holds the printable characters; Backspace and Enter come as their own flags,
/// so a text field sees each key press once.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    readonly StringBuilder _typed = new();
    bool _wasMinimized;

    public InputFrame Poll()
    {
        if (!RL.IsWindowReady()) return InputFrame.Idle(default, false);

        var mouse = RL.GetMousePosition();
        var pointer = ScreenSpace.ToWindow(mouse, RL.GetScreenHeight());

        _typed.Clear();
        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));

        // Only the edges matter: the host pauses once on minimise and resumes once on restore.
        var minimized = RL.IsWindowMinimized();
        var becameMinimized = minimized && !_wasMinimized;
        var becameRestored = !minimized && _wasMinimized;
        _wasMinimized = minimized;

        return new InputFrame
        {
            PointerPosition = pointer,
            PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left),
            PointerHeld = RL.IsMouseButtonDown(MouseButton.Left),
            Wheel = RL.GetMouseWheelMove(),
            TypedText = _typed.ToString(),
            BackPressed = RL.IsKeyPressed(KeyboardKey.Escape),
            BackspacePressed = RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace),
            EnterPressed = RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter),
            DeveloperKeyPressed = RL.IsKeyPressed(KeyboardKey.F12),
            Minimized = becameMinimized,
            Restored = becameRestored,
            CloseRequested = RL.WindowShouldClose(),
        };
    }
}
