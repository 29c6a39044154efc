using Quillmarsh.Platform;

namespace Quillmarsh.Desktop.Tests.App;

/// <summary>The app installed in a headless host: what the window would draw, without a window.</summary>
public sealed class QuillmarshAppTests
{
    [Fact]
    public void TheBootSceneDrawsTheNameCentredAndCountsFrames()
    {
        using var host = new Host(new HostOptions { ScreenSize = new Size(540, 960) });
        QuillmarshApp.Install(host);
        host.Run(3);

        var texts = host.Draw().Commands.Where(c => c.Kind == DrawKind.Text).ToArray();

        var title = Assert.Single(texts, c => c.Text == StatusScreen.Title);
        Assert.Equal(TextAlign.Center, title.Align);
        Assert.Equal((0f, 540f), (title.Rect.X, title.Rect.Width));
        Assert.InRange(title.Rect.Y, 480f, 960f); // top edge above the middle (y up)
        Assert.Contains(texts, c => c.Text!.Contains(StatusScreen.Status) && c.Text.Contains("frame 3"));
    }

    [Fact]
    public void TheHostRunsOnTheGivenFoldersWithTheAppsSettings()
    {
        var root = Path.Combine(Path.GetTempPath(), $"quillmarsh-app-{Guid.NewGuid():N}");
        try
        {
            var paths = new AppPaths(Path.Combine(root, "config"), Path.Combine(root, "data"));
            using (var host = new Host(QuillmarshApp.CreateHostOptions(paths)))
            {
                QuillmarshApp.Install(host);
                Assert.Same(paths, host.Services.Paths);
                Assert.Equal(QuillmarshApp.BootSceneName, host.World.Scenes.ActiveScene.Name);
                PlayerPrefs.SetInt("probe", 7);
            }
            // The quit road saved the preferences into the given folder, not a temporary one.
            Assert.True(File.Exists(Path.Combine(root, "config", PreferenceStore.FileName)));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
