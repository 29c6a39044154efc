using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.WindowBench;

/// <summary>
/// The yardstick: a plain raylib window of the app's size with one line of text, drawn every
/// frame at the asked rate (0: as fast as it goes). It prints its frame count four times a second,
/// and a line once its first frame is shown, in the app's own form, so both are read the same way.
/// </summary>
static class BareWindow
{
    public static int Run(int fps, int? frames)
    {
        var quit = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(540, 960, "Bare window");
        RL.SetTargetFPS(fps);
        var clock = Stopwatch.StartNew();
        var next = 0.25;
        long count = 0;
        while (!quit && !RL.WindowShouldClose() && (frames is null || count < frames))
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(22, 27, 46, 255));
            RL.DrawText("Quillmarsh", 20, 20, 40, Color.White);
            RL.EndDrawing();
            count++;
            if (count == 1) Console.Error.WriteLine("first frame shown");
            var now = clock.Elapsed.TotalSeconds;
            if (now >= next)
            {
                next = now + 0.25;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {count} drawn {count} at {now:F3}"));
            }
        }
        RL.CloseWindow();
        return 0;
    }
}
