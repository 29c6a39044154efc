using Quillmarsh.DecorGallery;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

// Runs the decoration gallery in the real window and photographs its last frame.
const int ExitUsage = 2;
const string Usage = "usage: quillmarsh-decor-gallery --screenshot PATH [--frames N]";

string? shot = null;
var frames = 30;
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
            Console.Error.WriteLine($"decor gallery: bad argument '{args[i]}'\n{Usage}");
            return ExitUsage;
    }
}
if (shot is null)
{
    Console.Error.WriteLine($"decor gallery: --screenshot is required\n{Usage}");
    return ExitUsage;
}

// Only warnings and errors reach stderr: the caller reads it as a list of problems.
using var quiet = Log.Redirect(e =>
{
    if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{(e.Level == LogLevel.Error ? "error" : "warn")}] {e.Message}");
});
using var host = new Host(new HostOptions
{
    Clock = new SystemFrameClock(),
    ScreenSize = new Size(DecorLayout.ScreenWidth, DecorLayout.ScreenHeight),
});
var window = new WindowOptions
{
    Frames = frames,
    ScreenshotPath = shot,
    Width = DecorLayout.ScreenWidth,
    Height = DecorLayout.ScreenHeight,
    Title = "Quillmarsh decorations",
};
return RaylibWindow.Run(host, window, () => DecorScene.Build(host.World));
