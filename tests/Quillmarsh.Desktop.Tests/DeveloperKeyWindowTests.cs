using System.Diagnostics;
using System.Globalization;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The developer key in the real window. The window library saves a picture of the screen on
/// F12 into the folder that was current when the window opened; the user's folder stays clean.
/// </summary>
[Collection("Host")]
public sealed class DeveloperKeyWindowTests
{
    [Fact]
    public void The_developer_key_leaves_no_picture_in_the_working_folder()
    {
        using var cwd = new TempFolder();
        using var data = new TempFolder();
        // A relative path is the user's: it still lands in the folder the app was started from.
        using var app = WindowRun.StartApp(["--developer", "--frames", "100000", "--screenshot", "last.png", "--data-dir", data.Path],
            workingDirectory: cwd.Path);
        var window = Xdo.Window(app);
        WindowRun.WaitForMainScreen(app);
        Xdo.Key(window, "F12");
        WindowRun.WaitForFrames(app, 20, 0.5);
        Xdo.Key(window, "F12");
        WindowRun.WaitForFrames(app, 20, 0.5);
        using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        WindowRun.AssertExit(app, "developer key");

        Assert.Equal(["last.png"], Directory.GetFiles(cwd.Path).Select(Path.GetFileName));
    }
}
