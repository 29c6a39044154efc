using System.Globalization;
using Quillmarsh.Platform;
using Quillmarsh.Tests.Main;
using VELTRA.Main.Core;

namespace Quillmarsh.Tests.App;

[Collection("Host")]
public sealed class DeveloperToolsRunTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-dev-{Guid.NewGuid():N}");
    readonly PinnedClock _clock = new(new DateTime(2026, 3, 2, 10, 0, 0));
    MainScreenRun? _run;

    public void Dispose()
    {
        _run?.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    MainScreenRun Start(bool developerTools)
    {
        _run = new MainScreenRun(new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data")), _clock, policy: 1, developerTools: developerTools);
        _run.Boot();
        return _run;
    }

    [Fact]
    public void Without_the_developer_setting_there_is_no_panel_and_the_key_does_nothing()
    {
        var run = Start(developerTools: false);
        run.Input.DeveloperKey();
        run.Host.Run(3, MainScreenRun.Frame);
        Assert.False(CheatPanel.IsRegistered);
        Assert.Null(GameObject.Find(DeveloperTools.ROOT_NAME));
        Assert.DoesNotContain("GameBehaviour", run.DrawnTexts());
    }

    [Fact]
    public void With_it_the_key_opens_the_panel_over_the_main_screen_and_it_survives_a_reload()
    {
        var run = Start(developerTools: true);
        Assert.DoesNotContain("DEBUG", run.DrawnTexts());
        run.Input.DeveloperKey();
        run.Host.Run(3, MainScreenRun.Frame);
        var texts = run.DrawnTexts().ToArray();
        Assert.Contains("GameBehaviour", texts);
        Assert.Contains("DEBUG", texts);
        Assert.Contains("Common", texts);   // the main screen is still there underneath

        var panel = CheatPanel.Instance!;
        ((CheatCellData)panel.listData[0]).action!();
        var reload = panel.listDataExtend.OfType<CheatCellData>().Single(e => e.text == "ReloadScene");
        reload.action!();
        Assert.True(run.Host.RunUntil(() => ChestManager.IsRegistered && CheatPanel.IsRegistered && run.Host.World.Scenes.ActiveScene.IsLoaded, 600, MainScreenRun.Frame));
        run.Host.Run(30, MainScreenRun.Frame);
        Assert.Same(panel, CheatPanel.Instance);
        Assert.True(panel.btn!.GameObject.ActiveInHierarchy);
    }
}
