using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Platform;
using Quillmarsh.Scenes;
using VELTRA.Main.Core;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// A first session of the real app in a window, as a user has it: start and accept the notice,
/// three records, minimise, restore, close. Afterwards the analytics files in the data folder
/// hold what the outside services would have been sent, in order.
/// </summary>
[Collection("Host")]
public sealed class AnalyticsSessionWindowTests
{
    /// <summary>Seconds of the app's clock a click or a window move is given to play out.</summary>
    const double BetweenMoves = 0.5;

    [Fact]
    public void A_first_session_leaves_its_events_in_order_in_the_data_folders_analytics_files()
    {
        var centres = MainScreenWindowTests.ButtonCentres();
        using var temp = new TempFolder();
        var paths = new AppPaths(Path.Combine(temp.Path, "config"), Path.Combine(temp.Path, "data"));

        using var app = WindowRun.StartApp(["--frames", "100000", "--data-dir", temp.Path]);
        var window = Xdo.Window(app);
        WindowRun.WaitForMainScreen(app);
        Click(app, window, centres["BtnAgree"]);
        foreach (var button in new[] { MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare, MainScene.BtnAddChestCommon })
            Click(app, window, centres[button]);

        // Minimised, the app pauses, and the pause stores the board.
        WindowManagerMoves.Minimise(window);
        WindowRun.WaitFor(app, () => StoredRecords(paths) == 3, "the pause did not store the board");
        WindowManagerMoves.Restore(window);
        WindowRun.WaitForFrames(app, 20, BetweenMoves);
        WindowManagerMoves.Close(window);
        WindowRun.AssertExit(app, "closed window");

        var file = Path.Combine(paths.DataFolder, AnalyticsJournal.FolderName, AnalyticsJournal.FileName);
        Assert.True(File.Exists(file), $"no analytics file at {file}");
        var lines = File.ReadAllLines(file).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        string Of(JsonObject l, string key) => l[key]?.GetValue<string>() ?? "";

        // The ad layer's preloads report as the ad network answers, before or after readiness;
        // their events have tests of their own.
        var events = lines.Where(l => Of(l, "kind") == "event" && !Of(l, "name").StartsWith("ads_", StringComparison.Ordinal))
            .Select(l => $"{Of(l, "service")}:{Of(l, "name")}").ToList();
        // The return from the taskbar reports the tracker's counters.
        Assert.Equal(["firebase:create_user", "product:create_user", "firebase:login", "product:login",
            "firebase:chest_record", "product:chest_record"], events);
        var record = lines.Last(l => Of(l, "kind") == "event" && Of(l, "name") == "chest_record")["params"]!.AsObject();
        Assert.Equal(["time_Record=3", "time_Cycle=0", "time_Delete=0", "time_ClearAll=0"], record.Select(p => $"{p.Key}={p.Value}"));
        var login = lines.First(l => Of(l, "kind") == "event" && Of(l, "name") == "login")["params"]!.AsObject();
        Assert.Equal(["last_time_open", "life_time", "return_time", "source", "install_source", "loading_time"], login.Select(p => p.Key));

        // The keys name the panel object, a pooled copy of the notice's template.
        var keys = lines.Where(l => Of(l, "kind") == "custom_key").Select(l => $"{Of(l, "key")}={Of(l, "value")}").ToList();
        Assert.Equal(
        [
            "pre_action=Empty",
            "action=Home_BeforeGameStart_Active_UIPanPolicy_00",
            "pre_action=Home_BeforeGameStart_Active_UIPanPolicy_00",
            "action=Home_BeforeGameStart_Close_UIPanPolicy_00",
        ], keys);

        // The services in the order they came up, each before it was used.
        var firsts = new[] { "firebase:dependency_check", "crash:user_id", "product:init", "firebase:event" }
            .Select(k => lines.FindIndex(l => $"{Of(l, "service")}:{Of(l, "kind")}" == k)).ToList();
        Assert.DoesNotContain(-1, firsts);
        Assert.Equal(firsts.Order(), firsts);
        Assert.Equal("Available", Of(lines[firsts[0]], "status"));
        Assert.Equal(SystemInfo.LoadOrCreate(Path.Combine(paths.DataFolder, SystemInfo.FileName)), Of(lines[firsts[1]], "id"));
        // No remote configuration is set up: the fetch fails as offline and nothing is activated.
        Assert.Contains(lines, l => Of(l, "service") == "remote_config" && Of(l, "status") == "Failure");
        Assert.DoesNotContain(lines, l => Of(l, "kind") == "activate");
    }

    static void Click(AppProcess app, string window, System.Numerics.Vector2 at)
    {
        Xdo.Click(window, at);
        WindowRun.WaitForFrames(app, 20, BetweenMoves);
    }

    static int StoredRecords(AppPaths paths)
    {
        var text = PreferenceStore.Open(paths).GetString(ChestManager.KEY_BOARD_SAVED);
        if (string.IsNullOrEmpty(text)) return 0;
        return JsonNode.Parse(text)?["Inventory"]?.AsArray().Count ?? 0;
    }
}
