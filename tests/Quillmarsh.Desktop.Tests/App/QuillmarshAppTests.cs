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
    public void InstallKeepsThePathsForTheApp()
    {
        using var host = new Host();
        var paths = new AppPaths("/tmp/q/config", "/tmp/q/data");

        QuillmarshApp.Install(host, paths);

        Assert.Same(paths, host.World.Get<AppPaths>());
        Assert.Equal(QuillmarshApp.BootSceneName, host.World.Scenes.ActiveScene.Name);
    }
}
