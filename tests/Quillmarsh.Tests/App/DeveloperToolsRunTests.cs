/*
 * Drives the main screen through MainScreenRun, with the developer setting on or off, by
 * simulating the developer key and stepping frames. Checks then read the CheatPanel singleton, the
 * drawn texts and the stored player data. The key works in two stages, button first and list
 * second, so tests that need the list press it twice. A test that restarts the app disposes its
 * first run and starts another on the same folders.
 */
using System.Globalization;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Tests.Main;
using VELTRA.Main.Core;

namespace Quillmarsh.Tests.App;

[Collection("Host")]
public sealed class DeveloperToolsRunTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so each test gets its own folder, while restarts
    /// within one test share it.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-dev-{Guid.NewGuid():N}");
    readonly PinnedClock _clock = new(new DateTime(2026, 3, 2, 10, 0, 0));
    MainScreenRun? _run;

    /// <summary>
    /// The run goes first because quitting writes its data into the folder. A folder that is
    /// missing or still in use raises an IOException, which is ignored so that cleanup can't fail a
    /// test.
    /// </summary>
    public void Dispose()
    {
        _run?.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Replaces _run without disposing the earlier one, so a test that starts twice must dispose
    /// the first run itself. Both runs use the same config and data folders, so the second sees
    /// what the first saved.
    /// </summary>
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

    /// <summary>
    /// Steps three frames after the press so that the panel has reacted before the caller checks
    /// it.
    /// </summary>
    static void PressKey(MainScreenRun run)
    {
        run.Input.DeveloperKey();
        run.Host.Run(3, MainScreenRun.Frame);
    }

    /// <summary>
    /// Measures through the camera of the nearest parent canvas, or with a null camera when there
    /// is no canvas.
    /// </summary>
    static RectF ScreenRect(RectTransform rect) => RectTransformUtility.GetScreenRect(rect, rect.GameObject.GetComponentInParent<Canvas>()?.EffectiveCamera);

    /// <summary>
    /// Touching edges count as inside: a rect from 0 to 720 fits a window 720 wide.
    /// </summary>
    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    [Fact]
    public void The_button_comes_up_whole_inside_the_window_and_so_does_the_list_it_opens()
    {
        var run = Start(developerTools: true);
        PressKey(run);
        var panel = CheatPanel.Instance!;
        var window = new RectF(0, 0, Screen.Width, Screen.Height);
        var button = ScreenRect(panel.btn!.rect!);
        Assert.True(Inside(button, window), $"button {button} in {window}");
        Assert.False(panel.IsMainListShown);
        // Its whole label is drawn, inside the window.
        var label = Assert.Single(run.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == "DEV");
        Assert.True(Inside(label.Rect, window), $"label {label.Rect}");

        PressKey(run);
        Assert.True(panel.IsMainListShown);
        var list = ScreenRect(panel.scrollRect!.RectTransform()!);
        Assert.True(Inside(list, window), $"list {list} in {window}");
    }

    [Fact]
    public void Reset_all_empties_the_board_on_screen_and_it_stays_empty_after_a_restart()
    {
        var run = Start(developerTools: true);
        // Joins everything the board shows into one string, so that a single comparison covers
        // title, hint, rows and labels.
        string Shown() => string.Join("|", run.Title, run.Hint, string.Join(",", run.RowSlots()), string.Join(",", run.LabelledPositions()));
        var fresh = Shown();
        run.Record("CRCE");
        // Without this check the later return to the fresh state would prove nothing, as the
        // recording might not have shown at all.
        Assert.NotEqual(fresh, Shown());
        // Four letters in "CRCE" make four inventory entries and a stored counter of 4.
        Assert.Equal(4, run.Model.Inventory.Count);
        Assert.Equal(4, GMData.GetPlayerData(ChestManager.KEY_TIME_RECORD, 0));
        PressKey(run);
        PressKey(run);
        var panel = CheatPanel.Instance!;
        ((CheatCellData)panel.listData.Single(d => d.text == CheatPanel.CATEGORY_DEBUG)).action!();
        ((CheatCellData)panel.listDataExtend.Single(d => d.text == "Reset All")).action!();
        run.Host.Run(3, MainScreenRun.Frame);

        Assert.Empty(run.Model.Inventory);
        Assert.Equal(0, GMData.GetPlayerData(ChestManager.KEY_TIME_RECORD, 0));
        Assert.Equal(fresh, Shown());
        // The quit writes what the app holds: nothing of the old board or its counters.
        _run!.Dispose();
        // Starts on the same folders, so an empty board here means the reset reached the disk and
        // not just memory.
        var again = Start(developerTools: false);
        Assert.Empty(again.Model.Inventory);
        Assert.Equal(0, GMData.GetPlayerData(ChestManager.KEY_TIME_RECORD, 0));
    }

    [Fact]
    public void With_it_the_key_opens_the_panel_over_the_main_screen_and_it_survives_a_reload()
    {
        var run = Start(developerTools: true);
        // Shows the text is absent before any press, so finding it later is the key's doing.
        Assert.DoesNotContain("DEBUG", run.DrawnTexts());
        // The first press brings the button up alone; the second opens its list.
        PressKey(run);
        Assert.Contains("DEV", run.DrawnTexts());
        Assert.DoesNotContain("GameBehaviour", run.DrawnTexts());
        PressKey(run);
        // Captured once so that the three checks look at the same list of texts.
        var texts = run.DrawnTexts().ToArray();
        Assert.Contains("GameBehaviour", texts);
        Assert.Contains("DEBUG", texts);
        Assert.Contains("Common", texts);   // the main screen is still there underneath

        var panel = CheatPanel.Instance!;
        ((CheatCellData)panel.listData[0]).action!();
        // The first category's action fills listDataExtend, where the reload entry is found by its
        // text; Single fails if it is missing or doubled.
        var reload = panel.listDataExtend.OfType<CheatCellData>().Single(e => e.text == "ReloadScene");
        reload.action!();
        // The reload may take several frames, so this waits up to 600 for both managers to be
        // registered and the scene loaded.
        Assert.True(run.Host.RunUntil(() => ChestManager.IsRegistered && CheatPanel.IsRegistered && run.Host.World.Scenes.ActiveScene.IsLoaded, 600, MainScreenRun.Frame));
        run.Host.Run(30, MainScreenRun.Frame);
        // The same instance, not merely a registered one: a panel rebuilt by the reload would fail
        // here.
        Assert.Same(panel, CheatPanel.Instance);
        Assert.True(panel.btn!.GameObject.ActiveInHierarchy);
    }
}
