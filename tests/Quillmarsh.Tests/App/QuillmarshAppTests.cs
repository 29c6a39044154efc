/*
 * Runs the whole app in a headless Host and checks its start and its end: the boot screen and its
 * timing, the choice of main scene, the notification calls and the saved preferences. Each test
 * creates a host from CreateHostOptions, calls QuillmarshApp.Install on it and then steps frames.
 * Preferences that should affect the start have to be set between those two calls.
 */
using Quillmarsh.Platform;
using Quillmarsh.Scenes;

namespace Quillmarsh.Tests.App;

/// <summary>The app in a headless host: boot screen, loading, then the main scene.</summary>
[Collection("Host")]
public sealed class QuillmarshAppTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-app-{Guid.NewGuid():N}");

    /// <summary>
    /// Builds a new value at each use, always from the same _root.
    /// </summary>
    AppPaths Paths => new(Path.Combine(_root, "config"), Path.Combine(_root, "data"));

    /// <summary>
    /// Each test has already disposed its host by now, so nothing is written to the folder after it
    /// is deleted.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void TheBootScreenTurnsItsRingAndHandsOverToTheMainSceneAfterTheLoadingTime()
    {
        using var host = new Host(QuillmarshApp.CreateHostOptions(Paths));
        QuillmarshApp.Install(host);
        host.Run(3);

        Assert.Equal(BootScene.Name, host.World.Scenes.ActiveScene.Name);
        Assert.Contains(host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == "Quillmarsh");
        var ring = GameObject.Find(BootScene.Spinner)!.Transform;
        var before = ring.LocalRotationZ;
        host.Run(10);
        // Checks only that the angle changed, not its direction or speed.
        Assert.NotEqual(before, ring.LocalRotationZ);

        // Still loading just before 3.3 s; the main scene a few frames after.
        host.Run((int)(3.0 * 60));
        // 3 + 10 + 180 = 193 frames have run, about 3.22 s at 60 a second, just short of the 3.3 s
        // hand-over at frame 198.
        Assert.Equal(BootScene.Name, host.World.Scenes.ActiveScene.Name);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name != BootScene.Name, maxFrames: 60));
    }

    /// <summary>
    /// An unset step and a stored 0 both lead to index 2; a stored 1 leads to index 1.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void TheFirstRunStepChoosesWhichMainSceneIndexLoads(int? ftue, int expectedIndex)
    {
        using var host = new Host(QuillmarshApp.CreateHostOptions(Paths));
        // Null leaves the key unset, which tests the default. The value is stored before Install
        // so that it is there when the app starts.
        if (ftue is { } value) PlayerPrefs.SetInt(GameConstantHelper.FtueStep1, value);
        QuillmarshApp.Install(host);

        // Index 0 is the boot scene, so any other index means the main scene has taken over.
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.BuildIndex != 0, maxFrames: 600));
        Assert.Equal(expectedIndex, host.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void TheNotificationChannelIsRegisteredAtStartAndEveryNotificationCancelledAtStartAndAtQuit()
    {
        using var host = new Host(QuillmarshApp.CreateHostOptions(Paths));
        QuillmarshApp.Install(host);
        var channel = (NotificationRecorder)LocalNotifications.Current;
        Assert.Equal(["RegisterChannel demo", "CancelAllScheduled", "CancelAllDisplayed"], channel.Calls);

        // Not permitted on a desktop: a pause cancels nothing; the quit always does.
        host.Run(3);
        host.SetPaused(true);
        host.SetPaused(false);
        Assert.Equal(3, channel.Calls.Count);
        host.Shutdown();
        // Skips the three calls made at start, leaving only those the quit added.
        Assert.Equal(["CancelAllScheduled", "CancelAllDisplayed"], channel.Calls.Skip(3));
    }

    [Fact]
    public void TheRunKeepsItsPreferencesInTheGivenFolders()
    {
        // The block ends before the file check because no save is requested here; the file need
        // only exist once the host is disposed.
        using (var host = new Host(QuillmarshApp.CreateHostOptions(Paths)))
        {
            QuillmarshApp.Install(host);
            Assert.Equal(Paths, host.Services.Paths);
            PlayerPrefs.SetInt("probe", 7);
        }
        Assert.True(File.Exists(Path.Combine(_root, "config", PreferenceStore.FileName)));
    }
}
