using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillmarsh.WindowBench;

// The window side by side with a bare raylib window of its own size, measured as whole
// processes on one virtual screen, in interleaved pairs so a drifting machine moves both.
//   bare [--fps N] [--frames N] [--counter PATH]   the yardstick window itself
//   [--pairs N] [--seconds S]        the comparison (default 3 pairs of 10 s windows)
//   [--app PATH]                     another build of the app to measure (its Quillmarsh.Desktop.dll; the last one given counts)
//   [--before PATH]                  an earlier build measured in the same pairs, for a before and after
//   [--before-env NAME=VALUE]...     set for the before side only: the same build with a measure turned off
// Every child gets the environment the app gives itself (Child.AppEnvironment).
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length > 0 && args[0] == "bare")
    return BareWindow.Run(Option(args, "--fps") ?? 30, Option(args, "--frames"), Text(args, "--counter"));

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
var bench = new Bench(seconds);
// The sides of a pair: the app builds, then the yardstick.
var apps = new List<(string Name, AppBuild Build)>();
var builtApp = Text(args, "--app") is { } given ? Path.GetFullPath(given) : Bench.BuiltApp;
var beforeEnv = Texts(args, "--before-env").Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
if (Text(args, "--before") is { } before) apps.Add(("before", new AppBuild(Path.GetFullPath(before), beforeEnv)));
else if (beforeEnv.Count > 0) apps.Add(("before", new AppBuild(builtApp, beforeEnv)));
apps.Add((apps.Count > 0 ? "after" : "app", new AppBuild(builtApp, new Dictionary<string, string>())));
foreach (var (name, build) in apps)
    Console.Error.WriteLine($"{name}: {build.Assembly}{string.Concat(build.Environment.Select(e => $" {e.Key}={e.Value}"))}");
var sides = apps.Select(a => a.Name).Append("bare").ToArray();
var rows = new Dictionary<string, Dictionary<string, List<double>>>();
void Add(string name, string side, double value)
{
    if (!rows.TryGetValue(name, out var bySide)) rows[name] = bySide = new();
    if (!bySide.TryGetValue(side, out var list)) bySide[side] = list = new();
    list.Add(value);
}

for (var pair = 0; pair < pairs; pair++)
{
    Console.Error.WriteLine($"pair {pair + 1} of {pairs}");
    // Turn the order round each pair, so no side always meets a warmer machine.
    var turns = Enumerable.Range(0, sides.Length).Select(i => (i + pair) % sides.Length).ToArray();
    foreach (var turn in turns)
    {
        var side = sides[turn];
        if (turn < apps.Count)
        {
            var (rest, restPeak, restResident) = bench.AppAtRest(apps[turn].Build);
            var (popup, popupResident) = bench.AppWithPopups(apps[turn].Build);
            AddRest(side, rest, restPeak, restResident);
            AddBusy(side, popup, popupResident);
        }
        else
        {
            var (rest, restPeak, restResident) = bench.BareAt(30);
            var (uncapped, _, uncappedResident) = bench.BareAt(0);
            AddRest(side, rest, restPeak, restResident);
            AddBusy(side, uncapped, uncappedResident);
        }
    }
    // The starts are timed apart from the rest, side by side, each after the same pause: a start
    // right after a window that kept the processor busy (the uncapped one) runs on a machine
    // woken up, and one after a resting window on a machine gone idle, by tens of percent.
    var starts = sides.ToDictionary(s => s, _ => new List<(double Wall, double FirstFrame)>());
    for (var round = 0; round < StartRounds; round++)
        foreach (var turn in turns)
        {
            Thread.Sleep(startPause);
            starts[sides[turn]].Add(turn < apps.Count ? bench.AppStart(apps[turn].Build) : bench.BareStart());
        }
    foreach (var (side, list) in starts)
    {
        Add("start to first frame s (one-frame run)", side, Median(list.Select(s => s.Wall)));
        Add("start to first frame shown s", side, Median(list.Select(s => s.FirstFrame)));
    }
}

void AddRest(string side, Window rest, double peak, double resident)
{
    Add("CPU at rest, share of a core (bare at 30 fps)", side, rest.CpuShare);
    Add("frames run per second at rest", side, rest.FramesPerSecond);
    Add("frames drawn per second at rest", side, rest.DrawnPerSecond);
    Add("CPU ms per frame run at rest", side, rest.CpuPerFrameMs);
    Add("CPU ms per frame drawn at rest", side, rest.CpuPerDrawnMs);
    Add("RSS MiB at rest", side, resident);
    Add("max RSS MiB at rest", side, peak);
}

void AddBusy(string side, Window busy, double resident)
{
    Add("CPU ms per frame run, popups vs bare uncapped", side, busy.CpuPerFrameMs);
    Add("CPU ms per frame drawn, popups vs bare uncapped", side, busy.CpuPerDrawnMs);
    Add("frames run per second, popups vs bare uncapped", side, busy.FramesPerSecond);
    Add("frames drawn per second, popups vs bare uncapped", side, busy.DrawnPerSecond);
    Add("CPU while popups open and close, share of a core", side, busy.CpuShare);
    Add("RSS MiB after popups vs bare uncapped", side, resident);
}

Console.WriteLine();
var header = $"{"measure",-50}" + string.Concat(sides.Select(s => $" {s,10}"));
foreach (var (name, _) in apps) header += $" {name + "/bare",12} {"spread",13}";
Console.WriteLine(header);
foreach (var (name, bySide) in rows)
{
    var line = $"{name,-50}" + string.Concat(sides.Select(s => $" {Median(bySide[s]),10:F4}"));
    foreach (var (app, _) in apps)
    {
        // The pairs' own ratios: their median, and their lowest and highest as the spread.
        var ratios = bySide[app].Zip(bySide["bare"], (x, y) => x / y).ToArray();
        line += $" {Median(ratios),12:F3} {ratios.Min(),6:F3}-{ratios.Max(),-6:F3}";
    }
    Console.WriteLine(line);
}
Console.WriteLine($"medians of {pairs} interleaved pairs; a ratio is the median of the pairs' app/bare, its spread their lowest and highest; a pair's start is the median of its {StartRounds} alternated starts of each side");
return 0;

static double Median(IEnumerable<double> values)
{
    var v = values.Order().ToArray();
    return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

static IEnumerable<string> Texts(string[] args, string name)
{
    for (var i = 0; i + 1 < args.Length; i++)
        if (args[i] == name) yield return args[i + 1];
}

static string? Text(string[] args, string name)
{
    // The last one given counts.
    var i = Array.LastIndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static int? Option(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : null;
}

sealed class Bench(int seconds)
{
    /// <summary>Boot screen (3.3 s) and the settle to the resting rate (2 s), with a margin.</summary>
    static readonly TimeSpan Settle = TimeSpan.FromSeconds(7);

    public static string BuiltApp => Path.Combine(AppContext.BaseDirectory, "Quillmarsh.Desktop.dll");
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

    /// <summary>A resting window: what it cost, its peak and its present resident set.</summary>
    public (Window, double Peak, double Resident) AppAtRest(AppBuild app)
    {
        var profile = Profile();
        using var child = Child.Start(app.Assembly, ["--data-dir", profile], environment: app.Environment);
        try { return Measure(child); }
        finally { child.Stop(); Remove(profile); }
    }

    public (Window, double Peak, double Resident) BareAt(int fps)
    {
        using var bare = Child.Start(BenchAssembly, ["bare", "--fps", fps.ToString(CultureInfo.InvariantCulture)], counted: true);
        try { return Measure(bare, fps == 0 ? TimeSpan.FromSeconds(2) : Settle); }
        finally { bare.Stop(); }
    }

    (Window, double Peak, double Resident) Measure(Child child, TimeSpan? settle = null)
    {
        Thread.Sleep(settle ?? Settle);
        var a = child.Take();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var b = child.Take();
        return (Sample.Between(a, b), child.PeakMiB(), child.ResidentMiB());
    }

    /// <summary>The help popup opened with a click on its button and closed with the back key, over and
    /// over: what that cost, and the resident set once the last has closed.</summary>
    public (Window, double Resident) AppWithPopups(AppBuild build)
    {
        var profile = Profile();
        using var app = Child.Start(build.Assembly, ["--data-dir", profile], environment: build.Environment);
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
            return (Sample.Between(a, b), app.ResidentMiB());
        }
        finally { app.Stop(); Remove(profile); }
    }

    public (double Wall, double FirstFrame) AppStart(AppBuild app)
    {
        var profile = Profile();
        try { return Wall(app.Assembly, ["--data-dir", profile, "--frames", "1"], environment: app.Environment); }
        finally { Remove(profile); }
    }

    public (double Wall, double FirstFrame) BareStart() => Wall(BenchAssembly, ["bare", "--fps", "60", "--frames", "1"], counted: true);

    /// <summary>The whole run's wall time (shutdown included), and the time to its first frame on screen.</summary>
    static (double Wall, double FirstFrame) Wall(string assembly, string[] args, bool counted = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var launch = Stopwatch.GetTimestamp();
        using var child = Child.Start(assembly, args, counted, environment);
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

/// <summary>A build of the app to measure, and what its side's environment adds.</summary>
sealed record AppBuild(string Assembly, IReadOnlyDictionary<string, string> Environment);
