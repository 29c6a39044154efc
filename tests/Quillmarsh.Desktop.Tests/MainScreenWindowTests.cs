using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using VELTRA.Main.Core;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The real app in a window on a virtual screen, clicked with real pointer events. Each run
/// of one data folder picks up where the last left it; every run ends by a quit signal (the
/// pause-then-quit road), which leaves a screenshot of its last frame. The pictures stay in the
/// temp folder named in the output, for a look.
/// </summary>
[Collection("Host")]
public sealed class MainScreenWindowTests
{
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "quillmarsh-main-screen");
    /// <summary>Seconds of the app's clock between clicks: popup intros and the dim's fade are over well within it.</summary>
    const double BetweenClicks = 0.6;

    const string Cycle = "CRCECCRCRR" + "CCRCCECRCR" + "CCCRCRCCRR" + "CCCECERCCR" + "CCCRCRCCCR" + "CECCCCRCER";

    static void RequireDisplay()
    {
        WindowRun.RequireDisplay();
    }

    [Fact]
    public void A_player_clicks_through_the_notice_records_a_certain_chest_and_sees_a_full_board()
    {
        RequireDisplay();
        var centres = ButtonCentres();
        Directory.CreateDirectory(Folder);
        using var temp = new TempFolder();
        var paths = new AppPaths(Path.Combine(temp.Path, "config"), Path.Combine(temp.Path, "data"));

        // First start: the notice covers the screen.
        var shot = RunApp(temp.Path, "1-first-start.png");
        Assert.True(CountNear(shot, PopupStyle.CardColor, Everything, CardTolerance) > 150_000, "the privacy notice is not shown");
        Assert.Equal(0, PreferenceStore.Open(paths).GetInt(GlobalGameConfig.KEY_POLICY));

        // Second start: the notice again, accepted with a click; the empty board below.
        shot = RunApp(temp.Path, "2-empty-board.png", centres["BtnAgree"]);
        Assert.Equal(1, PreferenceStore.Open(paths).GetInt(GlobalGameConfig.KEY_POLICY));
        Assert.True(CountNear(shot, PopupStyle.CardColor, Everything, CardTolerance) < 2_000, "the privacy notice is still shown");
        AssertBoardNodes(shot);
        Assert.True(CountNear(shot, Kind(Chest.EType.Common), RecordRow) > 6_000, "no Common button");
        Assert.True(CountNear(shot, Kind(Chest.EType.Rare), RecordRow) > 6_000, "no Rare button");
        Assert.True(CountNear(shot, Kind(Chest.EType.Epic), RecordRow) > 6_000, "no Epic button");
        Assert.True(CountNear(shot, MainScene.AddNextColor, RecordRow) < 200, "the add-next button shows on an empty board");

        // Third start: Epic, Common, Epic make the next chest certain; only add-next records now.
        shot = RunApp(temp.Path, "3-certain.png",
            centres[MainScene.BtnAddChestEpic], centres[MainScene.BtnAddChestCommon], centres[MainScene.BtnAddChestEpic]);
        var board = ReadBoard(PreferenceStore.Open(paths).GetString(ChestManager.KEY_BOARD_SAVED));
        Assert.NotNull(board);
        Assert.Equal([Chest.EType.Epic, Chest.EType.Common, Chest.EType.Epic], board.Inventory.Select(c => c.Type));
        Assert.True(CountNear(shot, MainScene.AddNextColor, RecordRow) > 15_000, "the add-next button is not shown");
        Assert.True(CountNear(shot, Kind(Chest.EType.Common), RecordRow) < 200, "the Common button still shows");
        AssertBoardNodes(shot);

        // Fourth start, on a full board stored beforehand: the newest record on top of the list.
        var prefs = PreferenceStore.Open(paths);
        prefs.SetString(ChestManager.KEY_BOARD_SAVED, FullBoard());
        Assert.True(prefs.Save());
        shot = RunApp(temp.Path, "4-full-board.png", centres[MainScene.BtnAddNextChest]);
        board = ReadBoard(PreferenceStore.Open(paths).GetString(ChestManager.KEY_BOARD_SAVED));
        Assert.NotNull(board);
        // The click recorded the certain 61st chest over slot 1.
        Assert.Equal((60, 1, 1), (board.Inventory.Count, board.CurrentChest, board.CorrectIndex));
        Assert.True(CountNear(shot, MainScene.AddNextColor, RecordRow) > 15_000, "the add-next button is not shown");
        AssertBoardNodes(shot);
        Assert.True(CountNear(shot, AppStyle.PanelRaised, RecordList) > 20_000, "the record list shows no rows");
    }

    [Fact]
    public void Records_survive_a_kill_that_gives_the_app_no_pause()
    {
        RequireDisplay();
        var centres = ButtonCentres();
        Directory.CreateDirectory(Folder);
        using var temp = new TempFolder();
        var paths = new AppPaths(Path.Combine(temp.Path, "config"), Path.Combine(temp.Path, "data"));
        var accepted = PreferenceStore.Open(paths);
        accepted.SetInt(GlobalGameConfig.KEY_POLICY, 1);
        Assert.True(accepted.Save());

        // Three records, then SIGKILL a little over a second later: no pause, no quit road.
        using (var app = WindowRun.StartApp(["--frames", "100000", "--data-dir", temp.Path]))
        {
            ClickOnceUp(app, centres[MainScene.BtnAddChestEpic], centres[MainScene.BtnAddChestCommon], centres[MainScene.BtnAddChestEpic]);
            // Killed once the save delay has put the records in both files, and not before.
            WindowRun.WaitFor(app, () => SavedRecords(paths) == (3, 3), "the three records were never saved");
            using (var kill = Process.Start("kill", ["-KILL", app.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.Equal(137, app.WaitForExit(WindowRun.Timeout));
        }

        var board = ReadBoard(PreferenceStore.Open(paths).GetString(ChestManager.KEY_BOARD_SAVED));
        Assert.NotNull(board);
        Assert.Equal([Chest.EType.Epic, Chest.EType.Common, Chest.EType.Epic], board.Inventory.Select(c => c.Type));
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(Path.Combine(paths.DataFolder, GMData.filename)), out var record, out var failure), failure);
        Assert.Equal(3, record!.PlayerData[ChestManager.KEY_TIME_RECORD]);

        // The next start shows them: the certain next chest offers only add-next.
        var shot = RunApp(temp.Path, "5-after-kill.png");
        Assert.True(CountNear(shot, MainScene.AddNextColor, RecordRow) > 15_000, "the restored board does not offer add-next");
        Assert.True(CountNear(shot, Kind(Chest.EType.Common), RecordRow) < 200, "the Common button shows: the board was lost");
    }

    // --- the screen, in window pixels (y down) of the 540 x 960 window ---

    static readonly (int Top, int Bottom) Everything = (0, 960);
    /// <summary>Tight enough that the screen's near-white text is not taken for the notice's card.</summary>
    const int CardTolerance = 8;
    static readonly (int Top, int Bottom) RecordRow = (168, 245);
    static readonly (int Top, int Bottom) RecordList = (320, 570);
    static readonly (int Top, int Bottom) Board = (586, 955);

    static Color Kind(Chest.EType kind) => kind switch
    {
        Chest.EType.Common => Color.FromBytes(0x3B, 0x9B, 0xF5),
        Chest.EType.Rare => Color.FromBytes(0xFF, 0xC9, 0x33),
        _ => Color.FromBytes(0xA2, 0x59, 0xF0),
    };

    /// <summary>The 60 nodes in their kinds' colours: 36 blue, 18 yellow, 6 purple, each a disc of about 700 pixels.</summary>
    static void AssertBoardNodes(PngImage shot)
    {
        Assert.True(CountNear(shot, Kind(Chest.EType.Common), Board) > 36 * 400, "the Common nodes are missing");
        Assert.True(CountNear(shot, Kind(Chest.EType.Rare), Board) > 18 * 400, "the Rare nodes are missing");
        Assert.True(CountNear(shot, Kind(Chest.EType.Epic), Board) > 6 * 300, "the Epic nodes are missing");
    }

    static ChestSaved? ReadBoard(string text) => JsonText.Read<ChestSaved>(text);

    /// <summary>The records in the saved board and the record count in the data file, as they stand now (0 while missing).</summary>
    static (int Board, int Count) SavedRecords(AppPaths paths)
    {
        try
        {
            var text = PreferenceStore.Open(paths).GetString(ChestManager.KEY_BOARD_SAVED);
            var board = string.IsNullOrEmpty(text) ? 0 : ReadBoard(text)?.Inventory.Count ?? 0;
            var file = Path.Combine(paths.DataFolder, GMData.filename);
            var count = File.Exists(file) && SaveFileCodec.TryRead(File.ReadAllBytes(file), out var record, out _)
                ? record!.PlayerData.GetValueOrDefault(ChestManager.KEY_TIME_RECORD) : 0;
            return (board, count);
        }
        catch (IOException) { return (0, 0); } // caught mid-write: asked again
    }

    static int CountNear(PngImage png, Color color, (int Top, int Bottom) rows, int tolerance = 24)
    {
        var (r, g, b, _) = color.ToBytes();
        var count = 0;
        for (var y = rows.Top; y < Math.Min(rows.Bottom, png.Height); y++)
            for (var x = 0; x < png.Width; x++)
                if (png.Pixel(x, y) is var p && Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) < tolerance) count++;
        return count;
    }

    /// <summary>The 60 entries of the cycle, oldest first, with the next chest at position 0.</summary>
    static string FullBoard()
    {
        var records = new StringBuilder();
        for (var i = 0; i < Cycle.Length; i++)
        {
            var type = Cycle[i] switch { 'C' => 0, 'R' => 1, _ => 2 };
            if (i > 0) records.Append(',');
            records.Append(CultureInfo.InvariantCulture, $$"""{"CreatedTime":{{1_772_400_000 + i * 60}},"Type":{{type}},"Index":{{i}}}""");
        }
        return $$"""{"CorrectIndex":0,"CurrentChest":0,"Inventory":[{{records}}]}""";
    }

    /// <summary>
    /// Where each button of the main screen and the notice's agree button are, in window pixels:
    /// read from the same screen built headless at the window's size.
    /// </summary>
    internal static Dictionary<string, Vector2> ButtonCentres()
    {
        var centres = new Dictionary<string, Vector2>();
        using var temp = new TempFolder();
        using var host = new Host(QuillmarshApp.CreateHostOptions(new AppPaths(Path.Combine(temp.Path, "config"), Path.Combine(temp.Path, "data"))));
        QuillmarshApp.Install(host);
        Assert.True(host.RunUntil(() => GameObject.Find("BtnAgree") is not null, 1200), "the headless app never showed its notice");
        // Past the notice's intro, which scales it.
        host.Run(60);
        foreach (var button in AllButtons())
        {
            var c = button.rectTransform.GetWorldCenter();
            centres.TryAdd(button.GameObject.Name, new Vector2(c.X, host.World.ScreenSize.Height - c.Y));
        }
        return centres;
    }

    static IEnumerable<AUIButton> AllButtons()
    {
        foreach (var scene in new[] { GameObject.Find(MainScene.BtnTooltip)!.Transform.Root.GameObject, GameObject.Find("BtnAgree")!.Transform.Root.GameObject })
            foreach (var button in scene.GetComponentsInChildren<AUIButton>(includeInactive: true))
                yield return button;
    }

    /// <summary>
    /// Starts the app on <paramref name="dataDir"/>, clicks at each point in turn once the main
    /// screen is up, then sends the quit signal and returns the screenshot the app leaves.
    /// </summary>
    static PngImage RunApp(string dataDir, string shotName, params Vector2[] clicks)
    {
        var shot = Path.Combine(Folder, shotName);
        File.Delete(shot);
        using var app = WindowRun.StartApp(["--frames", "100000", "--screenshot", shot, "--data-dir", dataDir]);
        ClickOnceUp(app, clicks);
        using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        WindowRun.AssertExit(app, shotName);
        WindowRun.AssertQuiet(app, shotName);
        Console.WriteLine($"main screen: {shot}");
        return WindowRun.ReadShot(shot, shotName);
    }

    /// <summary>Waits for the main screen of the started app, then clicks at each point in turn.</summary>
    static void ClickOnceUp(AppProcess app, params Vector2[] clicks)
    {
        var window = Xdo.Window(app);
        WindowRun.WaitForMainScreen(app);
        foreach (var at in clicks)
        {
            Xdo.Click(window, at);
            WindowRun.WaitForFrames(app, 20, BetweenClicks);
        }
    }
}
