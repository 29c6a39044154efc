/*
 * Each test builds its own temp folder, places a settings file in the config folder below it, and
 * starts the app as a separate process with that folder as its data directory and a fixed frame
 * count, so the app ends by itself. The checks run only after the exit: first the exit code, then
 * the lines on stderr, then the files in the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Platform;

namespace Quillmarsh.Desktop.Tests;

/// <summary>The real app started on config files that cannot be read as they should: it starts,
/// runs its frames and quits as usual, with one warning, and leaves the files as they were.</summary>
public sealed class DamagedFilesWindowTests
{
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Fails instead of skipping, so a run without a display cannot pass unnoticed. An empty
    /// DISPLAY counts as missing.
    /// </summary>
    static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("no display: run the window tests through ./test (it provides one with xvfb-run) or under xvfb-run -a");
    }

    static string WriteSettings(TempFolder temp, string text)
    {
        var config = Directory.CreateDirectory(Path.Combine(temp.Path, "config")).FullName;
        var path = Path.Combine(config, AppSettings.FileName);
        // The returned path is the one the app's warning has to name.
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The raw strings keep the backslash escapes, so each file is plain ASCII and the unpaired
    /// surrogate appears only when the JSON string is decoded: as a value, as a property name, and
    /// at the end of an otherwise ordinary value.
    /// </summary>
    [Theory]
    [InlineData("""{"support_email": "\uD800"}""")]
    [InlineData("""{"\uDC00": "x"}""")]
    [InlineData("""{"store_url": "https://x.example/\uD800"}""")]
    public void A_settings_file_with_a_lone_surrogate_starts_the_app_on_the_defaults(string text)
    {
        RequireDisplay();
        using var temp = new TempFolder();
        var settings = WriteSettings(temp, text);

        using var app = AppProcess.Start(["--frames", "60", "--data-dir", temp.Path]);

        Assert.True(app.WaitForExit(ExitTimeout) == 0, $"exit {app.ExitCode}\nstderr:\n{app.StandardError}");
        var warning = Assert.Single(app.StandardError.Split('\n'), l => l.Contains("settings:", StringComparison.Ordinal));
        Assert.Contains(settings, warning);
        Assert.Equal(text, File.ReadAllText(settings));
    }

    [Fact]
    public void A_fifo_as_the_remote_values_file_leaves_the_frames_running_and_fails_the_fetch()
    {
        // Elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return; // a FIFO is a Linux case
        RequireDisplay();
        using var temp = new TempFolder();
        var fifo = Path.Combine(temp.Path, "remote.fifo");
        // Nothing ever opens this FIFO for writing, so an ordinary blocking open for reading would
        // wait for ever.
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [fifo]) { UseShellExecute = false })!)
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        WriteSettings(temp, new JsonObject { [LocalFirebase.RemoteConfigFileSetting] = fifo }.ToJsonString());
        const int frames = 400;

        using var app = AppProcess.Start(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", temp.Path],
            new Dictionary<string, string?> { [EnvironmentSwitches.FrameStatsVariable] = "1" });

        // A fetch that blocked the loop would hold it past the time-out instead.
        Assert.True(app.WaitForExit(ExitTimeout) == 0, $"exit {app.ExitCode}\nstderr:\n{app.StandardError}");
        // The second word of each "frames " line is a count, and the highest one is kept. With no
        // such line the result is 0, so the assertion below fails with stderr in its message
        // instead of Max throwing.
        var counted = app.StandardError.Split('\n')
            .Where(l => l.StartsWith("frames ", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture))
            .DefaultIfEmpty(0).Max();
        // The last printed count may trail the end by up to 30 frames: 370 of 400 is enough.
        Assert.True(counted >= frames - 30, $"only {counted} frames counted\nstderr:\n{app.StandardError}");

        var journal = Path.Combine(temp.Path, "data", AnalyticsJournal.FolderName, AnalyticsJournal.FileName);
        // Each journal line is parsed as one JSON object. The null-conditional reads pass over
        // records without these fields, and Single demands exactly one fetch.
        var fetch = Assert.Single(File.ReadAllLines(journal).Select(l => JsonNode.Parse(l)!.AsObject()),
            l => l["service"]?.GetValue<string>() == RemoteConfigStandIn.Service && l["kind"]?.GetValue<string>() == "fetch");
        Assert.Equal("Failure", fetch["status"]?.GetValue<string>());
        Assert.Single(app.StandardError.Split('\n'), l => l.Contains("remote config:", StringComparison.Ordinal));
        Assert.DoesNotContain("[error]", app.StandardError);
    }
}
