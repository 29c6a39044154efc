using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

/// <summary>
/// The window's private capture folders that killed runs leave in the temporary folder go at a
/// later start; anything that may still be in use, or holds a capture, stays.
/// </summary>
[Collection("Host")]
public sealed class CaptureFolderTests
{
    static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    const int Running = 4242;
    const int Gone = 4243;

    [Theory]
    // name, minutes since last written, holds a file, expected to go
    [InlineData("quillmarsh-capture-a1b2c3", 60, false, true)]          // a killed run of an older build: no process id
    [InlineData("quillmarsh-capture-4243-a1b2c3", 60, false, true)]     // a killed run
    [InlineData("quillmarsh-capture-4243-a1b2c3", 2, false, false)]     // too young to judge
    [InlineData("quillmarsh-capture-4242-a1b2c3", 60, false, false)]    // its run is still alive
    [InlineData("quillmarsh-capture-4243-a1b2c3", 60, true, false)]     // a capture the user took
    [InlineData("quillmarsh-capturex", 60, false, false)]                // another name
    [InlineData("other-quillmarsh-capture-a1", 60, false, false)]
    public void A_capture_folder_goes_only_when_empty_old_and_of_a_run_that_is_gone(string name, int minutes, bool holdsFile, bool goes)
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, name);
        Directory.CreateDirectory(folder);
        if (holdsFile) File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "x");
        Directory.SetLastWriteTimeUtc(folder, Now - TimeSpan.FromMinutes(minutes));

        var removed = CaptureFolder.DeleteStale(temp.Path, Now, CaptureFolder.StaleAge, pid => pid == Running);

        Assert.Equal(goes, !Directory.Exists(folder));
        Assert.Equal(goes ? 1 : 0, removed);
    }

    [Fact]
    public void Links_and_files_of_the_name_are_left_and_their_targets_untouched()
    {
        using var temp = new TempFolder();
        using var elsewhere = new TempFolder();
        var link = Path.Combine(temp.Path, "quillmarsh-capture-link");
        Directory.CreateSymbolicLink(link, elsewhere.Path);
        var file = Path.Combine(temp.Path, "quillmarsh-capture-file");
        File.WriteAllText(file, "");
        var later = DateTime.UtcNow + TimeSpan.FromHours(1);

        Assert.Equal(0, CaptureFolder.DeleteStale(temp.Path, later, CaptureFolder.StaleAge, _ => false));
        Assert.True(Directory.Exists(link) && Directory.Exists(elsewhere.Path) && File.Exists(file));
        // A temporary folder that cannot be read is no failure.
        Assert.Equal(0, CaptureFolder.DeleteStale(Path.Combine(temp.Path, "missing"), later, CaptureFolder.StaleAge, _ => false));
    }

    [Theory]
    [InlineData("quillmarsh-capture-77-abc", 77)]
    [InlineData("quillmarsh-capture-abc", null)]
    [InlineData("quillmarsh-capture--abc", null)]
    [InlineData("quillmarsh-capture-0-abc", null)]
    [InlineData("quillmarsh-capture-+7-abc", null)]
    [InlineData("quillmarsh-capture-99999999999-abc", null)]
    public void The_process_id_is_read_from_the_name(string name, int? pid) =>
        Assert.Equal(pid, CaptureFolder.OwnerId(name));

    [Fact]
    public void A_start_removes_a_killed_runs_folder_and_leaves_none_of_its_own()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("no display: run the window tests through ./test (it provides one with xvfb-run) or under xvfb-run -a");
        using var temp = new TempFolder();
        using var data = new TempFolder();
        var stale = Path.Combine(temp.Path, "quillmarsh-capture-a1b2c3");
        var kept = Path.Combine(temp.Path, "quillmarsh-capture-d4e5f6");
        Directory.CreateDirectory(stale);
        Directory.CreateDirectory(kept);
        File.WriteAllText(Path.Combine(kept, "screenshot000.png"), "x");
        foreach (var folder in new[] { stale, kept }) Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow - TimeSpan.FromHours(1));

        using var app = AppProcess.Start(["--frames", "5", "--data-dir", data.Path], new Dictionary<string, string?> { ["TMPDIR"] = temp.Path });
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(120)) == 0, $"exit {app.ExitCode}\nstderr:\n{app.StandardError}");

        Assert.Equal([kept], Directory.GetDirectories(temp.Path, "quillmarsh-capture-*"));
    }
}
