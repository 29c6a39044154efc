using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillmarsh.WindowBench;

// The window side by side with a bare raylib window of its own size, measured as whole
// processes on one virtual screen, in interleaved pairs so a drifting machine moves both.
//   bare [--fps N] [--frames N]      the yardstick window itself
//   [--pairs N] [--seconds S]        the comparison (default 3 pairs of 10 s windows)
//   [--app PATH]                     another build of the app to measure (its Quillmarsh.Desktop.dll; the last one given counts)
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length > 0 && args[0] == "bare")
    return BareWindow.Run(Option(args, "--fps") ?? 30, Option(args, "--frames"));

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("window bench: no display; run it through bench/window (it starts a virtual one)");
    return 3;
}

var pairs = Option(args, "--pairs") ?? 3;
// Each pair times this many starts of each side, alternated, each after the same pause.
const int StartRounds = 3;
var startPause = TimeSpan.FromSeconds(1);
var seconds = Option(args, "--seconds") ?? 10;
var appIndex = Array.LastIndexOf(args, "--app");
var bench = new Bench(seconds, appIndex >= 0 && appIndex + 1 < args.Length ? Path.GetFullPath(args[appIndex + 1]) : null);
var rows = new Dictionary<string, List<(double App, double Bare)>>();
void Add(string name, double app, double bare)
{
    if (!rows.TryGetValue(name, out var list)) rows[name] = list = new();
    list.Add((app, bare));
}

for (var pair = 0; pair < pairs; pair++)
{
    Console.Error.WriteLine($"pair {pair + 1} of {pairs}");
    // Alternate which side goes first, so neither always meets a warmer machine.
    var appFirst = pair % 2 == 0;
    (Window, double) restApp = default, restBare = default;
    Window popup = default, uncapped = default;
    (double Wall, double FirstFrame) startApp = default, startBare = default;
    var turns = appFirst ? new[] { true, false } : new[] { false, true };
    foreach (var appTurn in turns)
    {
        if (appTurn)
        {
            restApp = bench.AppAtRest();
            popup = bench.AppWithPopups();
        }
        else
        {
            restBare = bench.BareAt(30);
            uncapped = bench.BareAt(0).Item1;
        }
    }
    // The starts are timed apart from the rest, side by side, each after the same pause: a start
    // right after a window that kept the processor busy (the uncapped one) runs on a machine
    // woken up, and one after a resting window on a machine gone idle, by tens of percent.
    var appStarts = new List<(double Wall, double FirstFrame)>();
    var bareStarts = new List<(double Wall, double FirstFrame)>();
    for (var round = 0; round < StartRounds; round++)
        foreach (var appTurn in turns)
        {
            Thread.Sleep(startPause);
            if (appTurn) appStarts.Add(bench.AppStart());
            else bareStarts.Add(bench.BareStart());
        }
    startApp = (Median(appStarts.Select(s => s.Wall)), Median(appStarts.Select(s => s.FirstFrame)));
    startBare = (Median(bareStarts.Select(s => s.Wall)), Median(bareStarts.Select(s => s.FirstFrame)));
    Add("CPU at rest, share of a core (bare at 30 fps)", restApp.Item1.CpuShare, restBare.Item1.CpuShare);
    Add("frames run per second at rest", restApp.Item1.FramesPerSecond, restBare.Item1.FramesPerSecond);
    Add("frames drawn per second at rest", restApp.Item1.Drawn / restApp.Item1.Seconds, restBare.Item1.Drawn / restBare.Item1.Seconds);
    Add("CPU ms per frame, popups vs bare uncapped", popup.CpuPerFrameMs, uncapped.CpuPerFrameMs);
    Add("frames run per second, popups vs bare uncapped", popup.FramesPerSecond, uncapped.FramesPerSecond);
    Add("CPU ms per drawn frame, popups vs bare uncapped", popup.Drawn > 0 ? popup.Cpu / popup.Drawn * 1000 : double.NaN, uncapped.CpuPerFrameMs);
    Add("CPU while popups open and close, share of a core", popup.CpuShare, uncapped.CpuShare);
    Add("max RSS MiB", restApp.Item2, restBare.Item2);
    Add("start to first frame s (one-frame run)", startApp.Wall, startBare.Wall);
    Add("start to first frame shown s", startApp.FirstFrame, startBare.FirstFrame);
}

Console.WriteLine();
Console.WriteLine($"{"measure",-50} {"app",10} {"bare",10} {"ratio",8}");
foreach (var (name, list) in rows)
{
    var ratio = Median(list.Select(p => p.App / p.Bare));
    Console.WriteLine($"{name,-50} {Median(list.Select(p => p.App)),10:F4} {Median(list.Select(p => p.Bare)),10:F4} {ratio,8:F3}");
}
Console.WriteLine($"medians of {pairs} interleaved pairs; ratio = median of the pairs' app/bare; a pair's start is the median of its {StartRounds} alternated starts of each");
return 0;

static double Median(IEnumerable<double> values)
{
    var v = values.Order().ToArray();
    return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

static int? Option(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : null;
}

sealed class Bench(int seconds, string? appAssembly)
{
    /// <summary>Boot screen (3.3 s) and the settle to the resting rate (2 s), with a margin.</summary>
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(7);

    string AppAssembly => appAssembly ?? Path.Combine(AppContext.BaseDirectory, "Quillmarsh.Desktop.dll");
    static string BenchAssembly => Path.Combine(AppContext.BaseDirectory, "Quillmarsh.WindowBench.dll");

    /// <summary>A fresh data folder with the privacy notice accepted, so the main screen shows bare.</summary>
    static string Profile()
    {
        var root = Path.Combine(Path.GetTempPath(), $"quillmarsh-window-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.WriteAllText(Path.Combine(root, "config", "prefs.json"),
            JsonSerializer.Serialize(new { ints = new Dictionary<string, int> { ["PolicyPrivacy"] = 1 }, floats = new { }, strings = new { } }));
        return root;
    }

    static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    public (Window, double) AppAtRest()
    {
        var profile = Profile();
        using var app = Child.Start(AppAssembly, ["--data-dir", profile]);
        try { return Measure(app); }
        finally { app.Stop(); Remove(profile); }
    }

    public (Window, double) BareAt(int fps)
    {
        using var bare = Child.Start(BenchAssembly, ["bare", "--fps", fps.ToString(CultureInfo.InvariantCulture)]);
        try { return Measure(bare, fps == 0 ? TimeSpan.FromSeconds(2) : Settle); }
        finally { bare.Stop(); }
    }

    (Window, double) Measure(Child child, TimeSpan? settle = null)
    {
        Thread.Sleep(settle ?? Settle);
        var a = child.Take();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var b = child.Take();
        return (Sample.Between(a, b), child.PeakMiB());
    }

    /// <summary>The help popup opened with a click on its button and closed with the back key, over and over.</summary>
    public Window AppWithPopups()
    {
        var profile = Profile();
        using var app = Child.Start(AppAssembly, ["--data-dir", profile]);
        try
        {
            Thread.Sleep(Settle);
            var window = Xdotool("search", "--pid", app.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()
                         ?? throw new InvalidOperationException("the app's window was not found");
            var a = app.Take();
            var until = Stopwatch.StartNew();
            while (until.Elapsed.TotalSeconds < seconds)
            {
                Xdotool("mousemove", "--window", window, "494", "32", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
                Thread.Sleep(700);
                Xdotool("keydown", "Escape", "sleep", "0.08", "keyup", "Escape");
                Thread.Sleep(700);
            }
            var b = app.Take();
            return Sample.Between(a, b);
        }
        finally { app.Stop(); Remove(profile); }
    }

    public (double Wall, double FirstFrame) AppStart()
    {
        var profile = Profile();
        try { return Wall(AppAssembly, ["--data-dir", profile, "--frames", "1"]); }
        finally { Remove(profile); }
    }

    public (double Wall, double FirstFrame) BareStart() => Wall(BenchAssembly, ["bare", "--fps", "60", "--frames", "1"]);

    /// <summary>The whole run's wall time (shutdown included), and the time to its first frame on screen.</summary>
    static (double Wall, double FirstFrame) Wall(string assembly, string[] args)
    {
        var launch = Stopwatch.GetTimestamp();
        using var child = Child.Start(assembly, args);
        if (!child.WaitForExit(TimeSpan.FromSeconds(60))) throw new InvalidOperationException("a one-frame run did not end");
        var wall = Stopwatch.GetElapsedTime(launch).TotalSeconds;
        child.DrainOutput();
        var shown = child.FirstFrameStamp;
        return (wall, shown == 0 ? double.NaN : Stopwatch.GetElapsedTime(launch, shown).TotalSeconds);
    }

    static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
