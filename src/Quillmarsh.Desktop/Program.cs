using Quillmarsh;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using Quillmarsh.Desktop;

// The launcher: reads the options and the folders, starts the window opening on its own thread,
// and meanwhile warms the boot's first uses on workers (StartWarmUp), opens the sound device on a
// worker, builds the host and sets the app up on this thread; before the first frame it hands the
// start-up's garbage back (ProcessMemory). The platform README lists each of these measures.
const int ExitUsage = 2;
const int ExitNoFolder = 4;

// Process-wide settings first, before any thread of the app's own exists.
WindowStart.PrepareProcess();

var options = CommandLine.Parse(args);
if (!options.IsValid)
{
    foreach (var error in options.Errors) Console.Error.WriteLine($"quillmarsh: {error}");
    Console.Error.Write(EnvironmentSwitches.Usage());
    return ExitUsage;
}
if (options.ShowHelp)
{
    Console.Out.Write(EnvironmentSwitches.Usage());
    return 0;
}

var paths = AppPaths.Resolve(options, Environment.GetEnvironmentVariable);
if (paths.CreateFolders() is { } problem)
{
    Console.Error.WriteLine($"quillmarsh: {problem}; choose another folder with --data-dir");
    return ExitNoFolder;
}
// The window opens on its own thread while the app is built and set up on this one; without a
// display, the run ends with the reason once the host is built (as it always did).
using var start = WindowStart.Begin(new WindowOptions { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath });
StartWarmUp.Start();
var developerTools = EnvironmentSwitches.DeveloperToolsOn(options, Environment.GetEnvironmentVariable);
// The sound device is opened on a worker meanwhile, once a display answered, then used from this
// thread only (without a sound card it stays silent); closed before the host.
var audioOpening = Task.Run(() => start.Refused is null ? new RaylibAudioDevice() : null);
using var host = new Host(QuillmarshApp.CreateHostOptions(paths, new SystemFrameClock(), new RaylibInputSource()));
try
{
    return start.Run(host, () =>
    {
        AudioSystem.Install(host.World, audioOpening.GetAwaiter().GetResult()!);
        QuillmarshApp.Install(host, developerTools);
        ProcessMemory.ReleaseStartUpGarbage();
    });
}
finally
{
    audioOpening.GetAwaiter().GetResult()?.Dispose();
}
