using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Gallery;

/// <summary>
/// What every gallery program does: read "--screenshot PATH [--frames N]", keep stderr for
/// warnings and errors only (the caller reads it as a list of problems), build the scene in a real
/// window and photograph its last frame.
/// </summary>
public static class GalleryProgram
{
    public const int ExitUsage = 2;

    /// <param name="input">Where the pointer comes from; none by default (a still picture needs no hand).</param>
    public static int Run(string[] args, string name, string title, int defaultFrames, Action<Host> build, IInputSource? input = null)
    {
        var usage = $"usage: {name} --screenshot PATH [--frames N]";
        string? shot = null;
        var frames = defaultFrames;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--screenshot" when value is not null:
                    shot = value;
                    i++;
                    break;
                case "--frames" when int.TryParse(value, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"{name}: bad argument '{args[i]}'\n{usage}");
                    return ExitUsage;
            }
        }
        if (shot is null)
        {
            Console.Error.WriteLine($"{name}: --screenshot is required\n{usage}");
            return ExitUsage;
        }

        using var quiet = Log.Redirect(e =>
        {
            if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{(e.Level == LogLevel.Error ? "error" : "warn")}] {e.Message}");
        });
        using var host = new Host(new HostOptions
        {
            Clock = new SystemFrameClock(),
            Input = input,
            ScreenSize = new Size(GalleryLayout.ScreenWidth, GalleryLayout.ScreenHeight),
        });
        var window = new WindowOptions
        {
            Frames = frames,
            ScreenshotPath = shot,
            Width = GalleryLayout.ScreenWidth,
            Height = GalleryLayout.ScreenHeight,
            Title = title,
        };
        return RaylibWindow.Run(host, window, () => build(host));
    }
}
