using System.Numerics;
using Quillmarsh.ListGallery;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using static Quillmarsh.ListGallery.ListGalleryLayout;

// Runs one scenario of the list gallery in the real window and photographs its last frame.
// One window per process: the window library does not survive a second window in one process.
const string Usage = "usage: Quillmarsh.ListGallery <start|wheel|drag|loop|jump> <screenshot path> [frames]";
if (args.Length < 2 || !Scenarios.Contains(args[0]))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
var frames = args.Length > 2 && int.TryParse(args[2], out var f) && f > 0 ? f : 150;

// Only warnings and errors reach stderr: the caller reads it as a list of problems.
using var quiet = Log.Redirect(e =>
{
    if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{(e.Level == LogLevel.Error ? "error" : "warn")}] {e.Message}");
});
var input = new ScriptedInputSource();
using var host = new Host(new HostOptions
{
    Clock = new SystemFrameClock(),
    Input = input,
    ScreenSize = new Size(ScreenWidth, ScreenHeight),
});
return RaylibWindow.Run(host, new WindowOptions { Frames = frames, ScreenshotPath = args[1], Title = "Quillmarsh list gallery" }, () =>
{
    var built = ListGalleryScene.Build();
    var list = ToPointer(new Vector2(ListX, ListY));
    var pages = ToPointer(new Vector2(PagesX, PagesY));
    // A few quiet frames first: the lists load their data in their first late step.
    for (var i = 0; i < 10; i++) input.Move(list);
    switch (args[0])
    {
        case "wheel":
            input.Scroll(-1).Scroll(-1).Scroll(-1);
            break;
        case "drag":
            // A quick upward drag: the list flings, slows and settles with an item centred.
            input.Drag(list - new Vector2(0, 150), list + new Vector2(0, 150), steps: 8);
            break;
        case "loop":
            // A short swipe to the right on the first page steps back, round the loop to the last page.
            input.Move(pages);
            input.Drag(pages, pages + new Vector2(60, 0), steps: 6);
            break;
        case "jump":
            built.Rows.ReloadData(0f);
            built.Rows.JumpTo(JumpItem);
            break;
    }
});
