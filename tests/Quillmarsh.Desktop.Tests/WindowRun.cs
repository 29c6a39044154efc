using System.Collections.Concurrent;
using System.Globalization;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// How every window test runs a program: the display check, the start with its frame stamps on,
/// waits for a frame count, a line or a scene instead of fixed sleeps, the exit code, one rule
/// for stderr, and the picture. A time-out here is only a guard against a hung child: nothing
/// waits for wall-clock time on its own.
/// </summary>
public static class WindowRun
{
    /// <summary>Generous, so a slow or loaded machine only takes longer.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public const string FirstFrameLine = "first frame shown";
    public const string SceneLoadedLine = "scene loaded ";
    const string StampPrefix = "frames ";

    /// <summary>Fails the test with the way to get a display when there is none.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("no display: run the window tests through ./test (it provides one with xvfb-run) or under xvfb-run -a");
    }

    /// <summary>Starts the app after the display check, with its frame stamps on stderr.</summary>
    public static AppProcess StartApp(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null)
    {
        RequireDisplay();
        return AppProcess.Start(args, WithStamps(environment), workingDirectory);
    }

    /// <summary>Starts the gallery program on one scene after the display check, with its frame stamps on stderr.</summary>
    public static AppProcess StartGallery(IEnumerable<string> args)
    {
        RequireDisplay();
        return AppProcess.StartAssembly(GalleryPath, args, WithStamps(null));
    }

    static Dictionary<string, string?> WithStamps(IReadOnlyDictionary<string, string?>? environment)
    {
        var all = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>())
        {
            [EnvironmentSwitches.FrameStatsVariable] = "1",
        };
        return all;
    }

    /// <summary>The gallery program, built beside this project in the same configuration.</summary>
    public static string GalleryPath =>
        Path.Combine(AppContext.BaseDirectory.Replace("Quillmarsh.Desktop.Tests", "Quillmarsh.Gallery"), "Quillmarsh.Gallery.dll");

    /// <summary>Waits for the exit and fails unless it is <paramref name="expected"/>.</summary>
    public static void AssertExit(AppProcess app, string what, int expected = RaylibWindow.ExitOk)
    {
        var code = app.WaitForExit(Timeout);
        Assert.True(code == expected, $"{what}: exit {code}, expected {expected}\nstderr:\n{app.StandardError}");
    }

    /// <summary>
    /// The one stderr rule of a run that went well: information lines, the frame stamps and the
    /// warnings a test machine itself causes (no sound device under a virtual screen); no other
    /// warning, no error, no exception. <paramref name="expected"/> names warnings the run is
    /// there to give.
    /// </summary>
    public static void AssertQuiet(AppProcess app, string what, params string[] expected)
    {
        var problems = Problems(app.StandardError).Where(line => !expected.Any(e => line.Contains(e, StringComparison.Ordinal))).ToList();
        Assert.True(problems.Count == 0, $"{what}: stderr holds more than information and frame stamps:\n{string.Join('\n', problems)}");
    }

    public static List<string> Problems(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => !line.StartsWith("[info] ", StringComparison.Ordinal) && !IsStamp(line)
                && !MachineWarnings.Any(w => line.StartsWith(w, StringComparison.Ordinal)))
            .ToList();

    static readonly string[] MachineWarnings = ["[warn] audio: no sound device could be opened"];

    static bool IsStamp(string line) =>
        line == FirstFrameLine || line.StartsWith(SceneLoadedLine, StringComparison.Ordinal) || TryStamp(line, out _);

    /// <summary>The fresh folder for pictures of one kind in the temp folder, where they stay for a look.</summary>
    public static string ShotPath(string folder, string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), folder);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.Delete(path);
        return path;
    }

    /// <summary>Reads the picture a run left, which must be the window's size.</summary>
    public static PngImage ReadShot(string path, string what, int width = 540, int height = 960)
    {
        Assert.True(File.Exists(path), $"{what}: no picture at {path}");
        var png = PngImage.Read(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        return png;
    }

    /// <summary>A frame stamp: frames run so far and the window's seconds at that point.</summary>
    public readonly record struct Stamp(long Frames, double Seconds);

    static bool TryStamp(string line, out Stamp stamp)
    {
        // "frames N drawn M at S"
        stamp = default;
        var parts = line.Split(' ');
        if (parts.Length != 6 || parts[0] != "frames" || parts[2] != "drawn" || parts[4] != "at") return false;
        if (!long.TryParse(parts[1], CultureInfo.InvariantCulture, out var frames) ||
            !double.TryParse(parts[5], CultureInfo.InvariantCulture, out var seconds)) return false;
        stamp = new Stamp(frames, seconds);
        return true;
    }

    /// <summary>The newest frame stamp on stderr, if any.</summary>
    public static Stamp? LastStamp(AppProcess app)
    {
        var text = app.StandardError;
        var end = text.Length;
        while (end > 0)
        {
            var start = text.LastIndexOf(StampPrefix, end - 1, StringComparison.Ordinal);
            if (start < 0) return null;
            var lineEnd = text.IndexOf('\n', start);
            var line = (lineEnd < 0 ? text[start..] : text[start..lineEnd]).Trim();
            if ((start == 0 || text[start - 1] == '\n') && TryStamp(line, out var stamp)) return stamp;
            end = start;
        }
        return null;
    }

    /// <summary>
    /// Waits until the program has run <paramref name="frames"/> more frames and, by its own
    /// clock, <paramref name="seconds"/> more seconds: what an animation or a timer of the app
    /// needs, however fast or slow the machine draws.
    /// </summary>
    public static void WaitForFrames(AppProcess app, int frames, double seconds = 0)
    {
        // Counted from the first stamp written after this call: the newest one may be a quarter second old.
        var before = LastStamp(app)?.Frames ?? -1;
        Stamp? from = null;
        var ok = app.WaitUntil(() =>
        {
            if (LastStamp(app) is not { } now || now.Frames <= before) return false;
            from ??= now;
            return now.Frames >= from.Value.Frames + frames && now.Seconds >= from.Value.Seconds + seconds;
        }, Timeout);
        Assert.True(ok, $"the program did not run {frames} more frames ({seconds} s) after frame {before}\nstderr:\n{app.StandardError}");
    }

    /// <summary>Waits until the scene named <paramref name="scene"/> has loaded and then <paramref name="frames"/> frames more ran.</summary>
    public static void WaitForScene(AppProcess app, string scene, int frames = 0, double seconds = 0)
    {
        var ok = app.WaitForError(SceneLoadedLine + scene, Timeout);
        Assert.True(ok, $"the scene {scene} never loaded\nstderr:\n{app.StandardError}");
        if (frames > 0 || seconds > 0) WaitForFrames(app, frames, seconds);
    }

    /// <summary>The app's scene of the main screen (its first-run form starts with the same name).</summary>
    public const string MainScreenScene = "MainScene";

    /// <summary>Waits until the app's main screen is loaded and has played its way in.</summary>
    public static void WaitForMainScreen(AppProcess app) => WaitForScene(app, MainScreenScene, frames: 40, seconds: 1.2);

    /// <summary>Waits until <paramref name="done"/> holds; fails with <paramref name="what"/> if it never does.</summary>
    public static void WaitFor(AppProcess app, Func<bool> done, string what)
    {
        Assert.True(app.WaitUntil(done, Timeout), $"{what}\nstderr:\n{app.StandardError}");
    }

    /// <summary>
    /// Warnings a gallery scene gives by design: the settings panel reports its empty other-games
    /// link, as the app does while none is set.
    /// </summary>
    static readonly Dictionary<string, string[]> ExpectedWarnings = new()
    {
        ["UIPanSetting"] = ["PromoGame - NULL URL"],
    };

    /// <summary>One finished gallery run: its picture and its output.</summary>
    public sealed record Shot(string Path, PngImage Png, string Stdout, string Stderr);

    static readonly ConcurrentDictionary<string, Lazy<Shot>> s_shots = new();

    /// <summary>
    /// The picture of one gallery scene after its own frame count (or <paramref name="frames"/>),
    /// with the window paced at <paramref name="fps"/>; taken once per run of the tests and shared.
    /// </summary>
    public static Shot Gallery(string scene, int? frames = null, int fps = RaylibWindow.DefaultFrameRate)
    {
        var key = $"{scene.Replace(':', '-')}-{frames?.ToString(CultureInfo.InvariantCulture) ?? "own"}-{fps}fps";
        return s_shots.GetOrAdd(key, k => new Lazy<Shot>(() =>
        {
            var path = ShotPath("quillmarsh-gallery", k + ".png");
            List<string> args = [scene, "--screenshot", path, "--fps", fps.ToString(CultureInfo.InvariantCulture)];
            if (frames is { } n) args.AddRange(["--frames", n.ToString(CultureInfo.InvariantCulture)]);
            using var gallery = StartGallery(args);
            AssertExit(gallery, scene);
            AssertQuiet(gallery, scene, ExpectedWarnings.GetValueOrDefault(scene) ?? []);
            Console.WriteLine($"gallery {scene}: {path}");
            return new Shot(path, ReadShot(path, scene), gallery.StandardOutput, gallery.StandardError);
        })).Value;
    }
}
