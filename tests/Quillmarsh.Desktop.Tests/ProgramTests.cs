using System.Diagnostics;
using Quillmarsh.Platform;

namespace Quillmarsh.Desktop.Tests;

/// <summary>The real app in a real window: started, stopped and photographed as a user would.</summary>
public sealed class ProgramTests
{
    const string WindowOpenLine = "[info] window ";
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    static void RequireDisplay() => WindowRun.RequireDisplay();

    /// <summary>
    /// Frames that stay on the boot screen on any machine: the loading waits 3.3 s of game time,
    /// and a frame moves game time by a third of a second at the most.
    /// </summary>
    const int BootFrames = 8;

    // The window opens on its own thread while the app is set up, or (the switch) first, on one thread.
    [Theory]
    [InlineData(null)]
    [InlineData("1")]
    public void AFewFramesLeaveAScreenshotOfTheBootScreen(string? oneThreadStart)
    {
        RequireDisplay();
        using var temp = new TempFolder();
        // A folder that does not exist yet: the app creates it.
        var shot = Path.Combine(temp.Path, "shots", "nested", "out.png");
        using var app = WindowRun.StartApp(["--frames", BootFrames.ToString(), "--screenshot", shot, "--data-dir", temp.Path],
            new Dictionary<string, string?> { [EnvironmentSwitches.OneThreadStartVariable] = oneThreadStart });

        WindowRun.AssertExit(app, "boot screen");
        WindowRun.AssertQuiet(app, "boot screen");
        Assert.DoesNotContain("[warn] window", app.StandardError); // the context moved, or never had to
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\nstderr:\n{app.StandardError}");

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        var (r, g, b, _) = Quillmarsh.Scenes.AppStyle.Background.ToBytes();
        Assert.Equal((r, g, b, (byte)255), png.Pixel(0, 0));
        Assert.Equal((r, g, b, (byte)255), png.Pixel(png.Width - 1, png.Height - 1));

        // The title is near-white and sits above the centre; upside-down drawing would put it below.
        var titleRows = new List<int>();
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
                if (png.Pixel(x, y) is { R: > 220, G: > 220, B: > 220 }) titleRows.Add(y);
        Assert.True(titleRows.Count > 500, $"only {titleRows.Count} title pixels: the text was not drawn");
        Assert.True(titleRows.Max() < png.Height / 2, $"title pixels reach row {titleRows.Max()}, below the centre");
        Assert.True(CountAccent(png) > 50, "the loading ring is not drawn");
    }

    [Fact]
    public void AfterTheLoadingTimeTheMainSceneIsShown()
    {
        RequireDisplay();
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "main.png");
        using var app = WindowRun.StartApp(["--frames", "100000", "--screenshot", shot, "--data-dir", temp.Path]);
        WindowRun.WaitForMainScreen(app);
        using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString()])) kill.WaitForExit();

        WindowRun.AssertExit(app, "main screen");
        WindowRun.AssertQuiet(app, "main screen");
        var png = WindowRun.ReadShot(shot, "main screen");
        Assert.Equal(0, CountAccent(png));
    }

    /// <summary>Lines the app writes itself: its log levels, or its own name.</summary>
    static bool IsAppLine(string line) =>
        line.StartsWith("[info] ", StringComparison.Ordinal) || line.StartsWith("[warn] ", StringComparison.Ordinal)
        || line.StartsWith("[error] ", StringComparison.Ordinal) || line.StartsWith("quillmarsh: ", StringComparison.Ordinal);

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stderr_holds_only_the_apps_own_lines_with_or_without_a_sound_device(bool nullDevice)
    {
        RequireDisplay();
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["PULSE_SERVER"] = null, ["XDG_RUNTIME_DIR"] = temp.Path };
        if (nullDevice)
        {
            // A sound "card" that swallows everything: the audio code runs for real.
            File.WriteAllText(Path.Combine(temp.Path, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            environment["HOME"] = temp.Path;
        }
        using var app = AppProcess.Start(["--frames", "30", "--data-dir", Path.Combine(temp.Path, "profile")], environment);

        Assert.True(app.WaitForExit(ExitTimeout) == 0, $"exit {app.ExitCode}\nstderr:\n{app.StandardError}");
        var lines = Lines(app.StandardError);
        Assert.All(lines, l => Assert.True(IsAppLine(l), $"not the app's line: {l}\nstderr:\n{app.StandardError}"));
        var audio = lines.Count(l => l.Contains("audio:", StringComparison.Ordinal));
        if (nullDevice) Assert.Equal(0, audio);
        else Assert.InRange(audio, 0, 1);
    }

    /// <summary>Pixels in the loading ring's accent colour.</summary>
    static int CountAccent(PngImage png)
    {
        var (ar, ag, ab, _) = Quillmarsh.Scenes.AppStyle.Accent.ToBytes();
        var count = 0;
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
                if (png.Pixel(x, y) is var p && Math.Abs(p.R - ar) < 12 && Math.Abs(p.G - ag) < 12 && Math.Abs(p.B - ab) < 12) count++;
        return count;
    }

    [Theory]
    [InlineData(null, null, "quillmarsh: no display found (DISPLAY is not set); run it under xvfb-run or a desktop session")]
    [InlineData(":7913", null, "quillmarsh: cannot open display :7913 (no X server answers there); run it under xvfb-run or a desktop session")]
    [InlineData(null, "wayland-0", "quillmarsh: no X display found (only WAYLAND_DISPLAY is set; the window needs X11, such as XWayland); run it under xvfb-run or a desktop session with XWayland")]
    public void WithoutAUsableDisplayItSaysSoAndExitsWithoutCrashing(string? display, string? wayland, string line)
    {
        using var temp = new TempFolder();
        using var app = AppProcess.Start(["--frames", "5", "--data-dir", temp.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        var code = app.WaitForExit(ExitTimeout);

        Assert.Equal(3, code);
        Assert.Equal(line, app.StandardError.TrimEnd('\n', '\r'));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsNamedInOneLineAndExitsFour()
    {
        using var temp = new TempFolder();
        var blocker = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(blocker, "in the way");
        // No display needed: the folders are made before any window opens.
        using var app = AppProcess.Start(["--frames", "5", "--data-dir", Path.Combine(blocker, "profile")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(4, app.WaitForExit(ExitTimeout));
        var line = Assert.Single(Lines(app.StandardError));
        Assert.StartsWith($"quillmarsh: cannot create the folder {Path.Combine(blocker, "profile")}", line);
        Assert.EndsWith("choose another folder with --data-dir", line);
    }

    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--screenshot")]
    [InlineData("stray")]
    public void ABadOptionPrintsTheProblemAndTheUsageAndExitsTwo(params string[] args)
    {
        // No display needed: options are checked before any window opens.
        using var app = AppProcess.Start(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        var code = app.WaitForExit(ExitTimeout);

        Assert.Equal(2, code);
        Assert.StartsWith("quillmarsh: ", app.StandardError);
        Assert.Contains("usage: quillmarsh", app.StandardError);
        Assert.Equal("", app.StandardOutput);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ASignalTakesTheQuitRoadAndExitsZero(string signal)
    {
        RequireDisplay();
        using var temp = new TempFolder();
        using var app = AppProcess.Start(["--frames", "100000", "--data-dir", temp.Path],
            new Dictionary<string, string?> { [EnvironmentSwitches.VerboseVariable] = "1" });
        // The signal handlers are in place before the window opens and logs this line (asked for).
        Assert.True(app.WaitForError(WindowOpenLine, ExitTimeout), $"the window never opened\nstderr:\n{app.StandardError}");

        using (var kill = Process.Start("kill", [$"-{signal}", app.Id.ToString()])) kill.WaitForExit();

        if (signal == "INT" && InterruptIgnored())
        {
            // Started as a background job, the run inherits an ignored interrupt and rightly keeps
            // ignoring it; the terminate signal still takes the quit road.
            Assert.False(app.ExitsWithin(TimeSpan.FromSeconds(2)), "an ignored interrupt ended the app");
            using var term = Process.Start("kill", ["-TERM", app.Id.ToString()]);
            term.WaitForExit();
        }
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(10)) == 0, $"exit {app.ExitCode}\nstderr:\n{app.StandardError}");
    }

    /// <summary>Whether this process (and so the app it starts) has the interrupt signal ignored.</summary>
    static bool InterruptIgnored()
    {
        const ulong interruptBit = 1UL << (2 - 1);
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & interruptBit) != 0;
    }
}
