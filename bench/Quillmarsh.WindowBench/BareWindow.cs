using System.Diagnostics;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.WindowBench;

/// <summary>
/// The yardstick: a plain raylib window of the app's size with one line of text, drawn every
/// frame at the asked rate (0: as fast as it goes). It writes nothing: its frame count and the
/// moment its first frame was shown go into a small shared file the bench reads
/// (<see cref="FrameCounter"/>), so no console output adds to what it costs.
/// </summary>
static class BareWindow
{
    public static int Run(int fps, int? frames, string? counterPath)
    {
        var quit = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
        using var counter = counterPath is null ? null : FrameCounter.Open(counterPath);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(540, 960, "Bare window");
        RL.SetTargetFPS(fps);
        long count = 0;
        while (!quit && !RL.WindowShouldClose() && (frames is null || count < frames))
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(22, 27, 46, 255));
            RL.DrawText("Quillmarsh", 20, 20, 40, Color.White);
            RL.EndDrawing();
            count++;
            counter?.Count(count);
        }
        RL.CloseWindow();
        return 0;
    }
}

/// <summary>Frames counted by one process and read by another through a shared 16-byte file:
/// the count, and the Stopwatch stamp of the first frame (the same monotonic clock in every process).</summary>
sealed class FrameCounter : IDisposable
{
    const int Size = 16;
    readonly MemoryMappedFile _file;
    readonly MemoryMappedViewAccessor _view;

    FrameCounter(MemoryMappedFile file)
    {
        _file = file;
        _view = file.CreateViewAccessor(0, Size);
    }

    /// <summary>A new counter file at zero.</summary>
    public static FrameCounter Create(string path)
    {
        File.WriteAllBytes(path, new byte[Size]);
        return Open(path);
    }

    public static FrameCounter Open(string path) =>
        new(MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, Size, MemoryMappedFileAccess.ReadWrite));

    public void Count(long frames)
    {
        if (frames == 1) _view.Write(8, Stopwatch.GetTimestamp());
        _view.Write(0, frames);
    }

    public long Frames => _view.ReadInt64(0);
    public long FirstFrameStamp => _view.ReadInt64(8);

    public void Dispose()
    {
        _view.Dispose();
        _file.Dispose();
    }
}
