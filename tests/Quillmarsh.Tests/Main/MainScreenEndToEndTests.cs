/*
 * Plays the chest tracker as a player would, from boot to closed window, and checks the screen,
 * the model and the files on disk together. Start makes a MainScreenRun on the test's folder and
 * boots it; the test then taps, records and steps frames through it. OnDisk and
 * PreferenceStore.Open read the files afresh, so they show what was really written and not what
 * the running app holds. A second Start ends the earlier run first, which is how the tests cover a
 * restart. Time in the app passes by stepped frames, so delays are counted in frames of 1/60
 * second.
 */
using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using VELTRA.Main.Core;
using VELTRA.Main.UI;
using static Quillmarsh.Tests.Main.MainScreenRun;

namespace Quillmarsh.Tests.Main;

/// <summary>
/// The real app from its boot screen on, driven by taps at the buttons' centres, with the
/// clocks and the culture pinned; runs that follow one another share one data folder.
/// </summary>
[Collection("Host")]
public sealed class MainScreenEndToEndTests : IDisposable
{
    /// <summary>
    /// The fixed wall-clock time that a recorded chest must carry as its creation time.
    /// </summary>
    static readonly DateTime Now = new(2026, 3, 2, 10, 0, 0);

    /// <summary>
    /// The expected order of the 60 chests by first letter: 36 Common, 18 Rare and 6 Epic.
    /// Positions count from 1 and the cycle wraps, so place 60, a Rare, is followed by place 1, a
    /// Common. The expected places and percentages in these tests can be worked out from this
    /// string.
    /// </summary>
    const string Cycle = "CRCECCRCRR" + "CCRCCECRCR" + "CCCRCRCCRR" + "CCCECERCCR" + "CCCRCRCCCR" + "CECCCCRCER";

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own folder while the runs
    /// inside one test share it.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-main-{Guid.NewGuid():N}");
    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the cultures from
    /// before the change.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;
    readonly PinnedClock _clock = new(Now);
    MainScreenRun? _run;

    public MainScreenEndToEndTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        // The run goes first because quitting still writes to the folder, which is deleted below.
        _run?.Dispose();
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        // A folder that was never made or is still in use raises an IOException, which must not
        // fail a test that has passed.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    AppPaths Paths => new(Path.Combine(_root, "config"), Path.Combine(_root, "data"));

    /// <summary>A new run on the test's folder (the previous one takes the quit road first), booted to the main screen.</summary>
    MainScreenRun Start(string? storedBoard = null, int? policy = null)
    {
        // The earlier run must finish its last save before the new one reads the same files.
        _run?.Dispose();
        _run = new MainScreenRun(Paths, _clock, storedBoard, policy);
        _run.Boot();
        return _run;
    }

    /// <summary>What a killed app leaves behind: the preference file and the save file as they are on disk now.</summary>
    (PreferenceStore Prefs, IReadOnlyDictionary<string, int> Values) OnDisk()
    {
        var prefs = PreferenceStore.Open(Paths);
        var bytes = File.ReadAllBytes(Path.Combine(Paths.DataFolder, GMData.filename));
        Assert.True(SaveFileCodec.TryRead(bytes, out var record, out var failure), failure);
        return (prefs, record!.PlayerData);
    }

    /// <summary>
    /// Positions are floats that went through layout, so they are compared within a thousandth of a
    /// unit.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_player_accepts_the_notice_records_undoes_clears_fills_the_board_and_finds_it_again_after_closing_the_window()
    {
        using var log = new LogCapture();
        var run = Start();

        // The boot screen holds for its 3.3 s, then the main screen opens under the privacy notice.
        Assert.InRange(run.BootFrames, (int)(3.3 * 60), (int)(3.3 * 60) + 30);
        Assert.Equal(GameConstantHelper.ScreenGame, UIManager.CurrentScreen);
        Assert.Equal(GameConstantHelper.ScreenLoading, UIManager.PreviousScreen);
        Assert.IsType<UIPanPolicy>(run.TopPopup);
        Assert.Equal(0, PlayerPrefs.GetInt(GlobalGameConfig.KEY_POLICY));
        // A fresh board offers the three kinds and not the add-next button.
        Assert.Equal([MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare, MainScene.BtnAddChestEpic], VisibleRecordButtons);
        // With nothing recorded, the chances are the shares of the whole cycle: 36/60, 18/60 and
        // 6/60.
        Assert.Equal(["60%", "30%", "10%"], run.Percents());
        Assert.Equal(["36/60", "18/60", "6/60"], new[]
        {
            run.Screen.m_latchFern!.m_infoCommonChest!.Text, run.Screen.m_latchFern.m_infoRareChest!.Text, run.Screen.m_latchFern.m_infoEpicChest!.Text,
        });

        run.Tap("BtnAgree");
        Assert.Null(run.TopPopup);
        Assert.Equal(1, PlayerPrefs.GetInt(GlobalGameConfig.KEY_POLICY));

        // R, R: two places fit, both followed by a Common.
        run.Record("RR");
        // Two Rares in a row end at places 10 and 30, and places 11 and 31 are both Common. The
        // next kind is therefore certain although the place is not, which gives this title
        // together with 100% and the add-next button.
        Assert.Equal("Posibble Next Chest", run.Title);
        Assert.Equal(["100%", "0%", "0%"], run.Percents());
        var frame = run.Screen.m_nextChest!.m_highLight!;
        Assert.True(frame.GameObject.ActiveInHierarchy);
        Near(run.Screen.m_nextChest.m_commonRect!.Position, frame.Position);
        Assert.Equal("You founded 2 possible your cycle", run.Hint);
        Assert.Contains("You founded 2 possible your cycle", run.DrawnTexts());
        Assert.Equal([10, 30], run.LabelledPositions());
        Assert.Equal([MainScene.BtnAddNextChest], VisibleRecordButtons);

        // Clear all, confirmed.
        run.Tap(MainScene.BtnClearAll);
        var confirm = Assert.IsType<UIPanConfirm>(run.TopPopup);
        Assert.Equal(("Remove all chest record", "No", "Yes"), (confirm.textContent!.Text, confirm.textNo!.Text, confirm.textYes!.Text));
        run.Tap("BtnYes");
        Assert.Empty(run.Model.Inventory);
        Assert.Empty(run.LabelledPositions());

        // E, C, E: one place fits, a Rare follows.
        run.Record("ECE");
        // Epic, Common, Epic occurs once, at places 34 to 36, and place 37 is a Rare. With a
        // single place left the title changes to the guaranteed one.
        Assert.Equal("Guaranteed Next Chest", run.Title);
        Assert.Equal(["0%", "100%", "0%"], run.Percents());
        Near(run.Screen.m_nextChest.m_rareRect!.Position, frame.Position);
        Assert.Equal("You founded guaranteed chest", run.Hint);
        Assert.Equal([36], run.LabelledPositions());
        Assert.Equal([MainScene.BtnAddNextChest], VisibleRecordButtons);

        // Undo: E, C fits four places again, followed by every kind.
        run.Tap(MainScene.BtnReduceChest);
        // Epic, Common ends at places 5, 17, 35 and 53, followed by Common, Rare, Epic and Common:
        // hence 50%, 25% and 25%. With the next kind open again, no place is labelled.
        Assert.Equal(2, run.Model.Inventory.Count);
        Assert.Equal(["50%", "25%", "25%"], run.Percents());
        Assert.Equal([MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare, MainScene.BtnAddChestEpic], VisibleRecordButtons);
        Assert.Empty(run.LabelledPositions());

        // Clear all, first declined, then confirmed.
        run.Tap(MainScene.BtnClearAll);
        run.Tap("BtnNo");
        Assert.Null(run.TopPopup);
        // The list runs from newest to oldest, and declining has left both records in place.
        Assert.Equal(["2", "1"], run.RowSlots());
        run.Tap(MainScene.BtnClearAll);
        run.Tap("BtnYes");
        Assert.Empty(run.Model.Inventory);
        Assert.Empty(run.RowSlots());
        Assert.Equal("Record 10 more chests to guarantee next chest", run.Hint);

        // A full board through the screen: the kinds of the cycle while uncertain, then add-next.
        var guaranteedAfter = -1;
        while (run.Model.Inventory.Count < 60)
        {
            var count = run.Model.Inventory.Count;
            // Asked before each record, because certainty can be lost again. After CRCEC places 5
            // and 53 fit and both lead to a Common, but one record later places 6 and 54 lead to a
            // Rare and a Common.
            if (IsShown(MainScene.BtnAddNextChest))
            {
                if (guaranteedAfter < 0) guaranteedAfter = count;
                Assert.Equal([MainScene.BtnAddNextChest], VisibleRecordButtons);
                run.Record("N");
            }
            else
            {
                run.Record(Cycle[count].ToString());
            }
            Assert.Equal(count + 1, run.Model.Inventory.Count);
        }
        Assert.InRange(guaranteedAfter, 1, 10);
        // Add-next must have filled in the same kinds the cycle string gives, also where the loop
        // did not name the kind itself.
        Assert.Equal(Cycle, string.Concat(run.Model.Inventory.Select(c => c.Type.ToString()[0])));
        Assert.Equal(60, run.RowSlots().Length);
        Assert.Equal("60", run.RowSlots()[0]);
        // A 61st record wraps: it overwrites slot 1, which the list shows on top, the 60th below it.
        run.Record("N");
        // The count stays at 60 and CurrentChest goes back to 1, so the newest record is found
        // through CurrentChest and not at the end of the inventory.
        Assert.Equal(60, run.Model.Inventory.Count);
        Assert.Equal(1, run.Model.CurrentChest);
        Assert.Equal(["1", "60", "59"], run.RowSlots()[..3]);
        Assert.Equal([MainScene.BtnAddNextChest], VisibleRecordButtons);
        Assert.Equal([1], run.LabelledPositions());
        // The store already holds the board as it stands, without waiting for a pause.
        run.Host.Run(70, Frame);
        Assert.Equal((60, 1), ChestManager.ParseBoard(PlayerPrefs.GetString(ChestManager.KEY_BOARD_SAVED)) is { } held ? (held.Inventory.Count, held.CurrentChest) : (0, 0));

        // Closing the window takes the pause-then-quit road.
        run.Input.Close();
        // The close request is acted on in the next frame, so one step is needed before the host
        // has stopped.
        run.Host.Step(Frame);
        Assert.False(run.Host.IsRunning);
        var (prefs, values) = OnDisk();
        var stored = prefs.GetString(ChestManager.KEY_BOARD_SAVED);
        var saved = ChestManager.ParseBoard(stored);
        Assert.NotNull(saved);
        Assert.Equal((60, 1, 1), (saved.Inventory.Count, saved.CurrentChest, saved.CorrectIndex));
        // 61 records filled and wrapped the board; the other 5 are the earlier RR and ECE. Undoing
        // and clearing do not lower this counter.
        Assert.Equal(61 + 5, values[ChestManager.KEY_TIME_RECORD]);
        Assert.Equal(1, values[ChestManager.KEY_TIME_DELETE]);
        // Three clear questions were asked and one was declined, so two count.
        Assert.Equal(2, values[ChestManager.KEY_TIME_CLEAR_ALL]);

        // The next start finds the board and the counters, and no notice.
        run = Start();
        Assert.Null(run.TopPopup);
        // The stored text must be identical, so booting and loading may not alter the board.
        Assert.Equal(stored, PlayerPrefs.GetString(ChestManager.KEY_BOARD_SAVED));
        Assert.Equal(60, run.Model.Inventory.Count);
        Assert.Equal(1, run.Model.CurrentChest);
        Assert.Equal(["1", "60", "59"], run.RowSlots()[..3]);
        Assert.Equal([MainScene.BtnAddNextChest], VisibleRecordButtons);
        Assert.Equal([1], run.LabelledPositions());
        Assert.Equal(66, GMData.GetPlayerData(ChestManager.KEY_TIME_RECORD));
        Assert.Equal(1, GMData.GetPlayerData(ChestManager.KEY_TIME_DELETE));
        Assert.Equal(2, GMData.GetPlayerData(ChestManager.KEY_TIME_CLEAR_ALL));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_burst_of_records_reaches_disk_in_one_write_about_a_second_after_its_first_tap()
    {
        // The notice is stored as accepted, so no popup covers the record buttons.
        var run = Start(policy: 1);
        var prefsFile = Path.Combine(Paths.ConfigFolder, PreferenceStore.FileName);
        var saveFile = Path.Combine(Paths.DataFolder, GMData.filename);
        var start = run.Host.World.Time.UnscaledTime;

        run.Record("ECE");
        // The taps themselves take frames. They must stay well inside the save delay, or the check
        // below could meet a board already written.
        Assert.True(run.Host.World.Time.UnscaledTime - start < 0.5f, "the taps took too long to be one burst");
        // Opens the file anew: the board may be pending in the model but must not be on disk yet.
        Assert.False(PreferenceStore.Open(Paths).HasKey(ChestManager.KEY_BOARD_SAVED));
        Assert.True(run.Model.IsSavePending);

        Assert.True(run.Host.RunUntil(() => !run.Model.IsSavePending, 120, Frame), "the board was never written");
        run.Host.Step(Frame); // the store writes at the end of a frame
        // Measured from before the first tap, so later taps in the burst must not push the write
        // back.
        Assert.InRange(run.Host.World.Time.UnscaledTime - start, ChestManager.SaveDelay, ChestManager.SaveDelay + 0.2f);
        var (prefs, values) = OnDisk();
        var board = ChestManager.ParseBoard(prefs.GetString(ChestManager.KEY_BOARD_SAVED));
        Assert.Equal([Chest.EType.Epic, Chest.EType.Common, Chest.EType.Epic], board!.Inventory.Select(c => c.Type));
        Assert.Equal(3, values[ChestManager.KEY_TIME_RECORD]);

        // At rest nothing is written again.
        var written = (File.GetLastWriteTimeUtc(prefsFile), File.GetLastWriteTimeUtc(saveFile), File.ReadAllBytes(saveFile));
        // Real time has to pass here, since file times come from the system clock; a rewrite with
        // the same content would otherwise be hard to see.
        Thread.Sleep(20);
        // 180 frames are 3 s, room for several save delays if something kept asking for a write.
        run.Host.Run(180, Frame);
        Assert.Equal(written.Item1, File.GetLastWriteTimeUtc(prefsFile));
        Assert.Equal(written.Item2, File.GetLastWriteTimeUtc(saveFile));

        // An undo is on disk as soon, and so is a clear.
        run.Tap(MainScene.BtnReduceChest);
        run.Host.Run(70, Frame);
        Assert.Equal(2, ChestManager.ParseBoard(PreferenceStore.Open(Paths).GetString(ChestManager.KEY_BOARD_SAVED))!.Inventory.Count);
        run.Tap(MainScene.BtnClearAll);
        run.Tap("BtnYes");
        run.Host.Run(70, Frame);
        var cleared = PreferenceStore.Open(Paths).GetString(ChestManager.KEY_BOARD_SAVED);
        // A cleared board may be stored as an empty one or as text that ParseBoard gives null for;
        // both count as empty here.
        Assert.Empty(ChestManager.ParseBoard(cleared) is { } c ? c.Inventory : []);
    }

    [Fact]
    public void A_pause_right_after_a_record_leaves_the_board_and_its_counter_on_disk()
    {
        var run = Start(policy: 1);
        run.Record("E");
        Assert.False(PreferenceStore.Open(Paths).HasKey(ChestManager.KEY_BOARD_SAVED));

        run.Input.Minimize();
        // One frame is far less than the save delay, so the board can be on disk only because the
        // pause wrote it.
        run.Host.Step(Frame);

        Assert.True(run.Host.IsPaused);
        var (prefs, values) = OnDisk();
        var board = ChestManager.ParseBoard(prefs.GetString(ChestManager.KEY_BOARD_SAVED));
        Assert.NotNull(board);
        Assert.Equal([Chest.EType.Epic], board.Inventory.Select(c => c.Type));
        // The creation time comes from the pinned clock, so it can be compared exactly.
        Assert.Equal(GMTimes.GetEpochTime(Now), board.Inventory[0].CreatedTime);
        Assert.Equal(1, values[ChestManager.KEY_TIME_RECORD]);

        // Back from the background the screen goes on as it was.
        run.Input.Restore();
        run.Host.Step(Frame);
        Assert.False(run.Host.IsPaused);
        run.Record("C");
        Assert.Equal(2, run.Model.Inventory.Count);
    }

    [Fact]
    public void The_privacy_notice_opens_at_every_start_until_it_is_accepted()
    {
        // The second round starts on the folder the first one left, so it shows that closing did
        // not store an acceptance.
        for (var start = 0; start < 2; start++)
        {
            var run = Start();
            Assert.IsType<UIPanPolicy>(run.TopPopup);
            // Closing the window is no acceptance.
            run.Host.Shutdown();
            Assert.Equal(0, PreferenceStore.Open(Paths).GetInt(GlobalGameConfig.KEY_POLICY));
        }

        Start().Tap("BtnAgree");
        // Start ends the accepting run before it boots the new one, so the acceptance has to come
        // back from disk.
        Assert.Null(Start().TopPopup);
    }

    [Fact]
    public void A_stored_board_that_fits_no_place_offers_the_three_kinds_until_undo_repairs_it()
    {
        // Type 2 is Epic. The cycle has no two Epics side by side, the closest being places 34 and
        // 36, so this board fits nowhere whatever its CorrectIndex says.
        const string broken = """{"CorrectIndex":59,"CurrentChest":2,"Inventory":[{"CreatedTime":0,"Type":2,"Index":0},{"CreatedTime":0,"Type":2,"Index":1}]}""";
        var run = Start(broken, policy: 1);

        // Null stands for no fitting place, which differs from having places with an uncertain
        // next chest.
        Assert.Null(run.Model.NextChestProbability);
        Assert.Equal(UIInventoryChest.CYCLE_NO_CORRECT, run.Hint);
        Assert.Equal([MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare, MainScene.BtnAddChestEpic], VisibleRecordButtons);
        Assert.Empty(run.LabelledPositions());

        // A record that fits nothing either leaves the buttons as they are.
        run.Record("C");
        // Adding a Common cannot help, because the two neighbouring Epics are still in the record.
        Assert.Null(run.Model.NextChestProbability);
        Assert.Equal([MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare, MainScene.BtnAddChestEpic], VisibleRecordButtons);

        // Undo down to one Epic: 4/6 Common, 2/6 Rare, no Epic.
        run.Tap(MainScene.BtnReduceChest);
        // The first undo takes the Common and the second an Epic. The Epic left may stand at 4,
        // 16, 34 or 52, each followed by a Common, or at 36 or 59, each followed by a Rare.
        run.Tap(MainScene.BtnReduceChest);
        Assert.Equal(["67%", "33%", "0%"], run.Percents());
        // A kind with no chance is not offered, so the Epic button is gone. The hint below counts
        // down from 10 by the one chest recorded.
        Assert.Equal([MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare], VisibleRecordButtons);
        Assert.Equal("Record 9 more chests to guarantee next chest", run.Hint);
    }

    [Fact]
    public void The_help_button_opens_the_help_popup_whose_texts_fit_and_its_button_closes_it()
    {
        var run = Start(policy: 1);

        run.Tap(MainScene.BtnTooltip);

        var help = Assert.IsType<UIPanCommon>(run.TopPopup);
        Assert.Equal(UserInterface.TOOLTIP_TEMPLATE, UIManager.TemplateName(help));
        var texts = help.GetComponentsInChildren<TextLabel>();
        Assert.Contains(texts, t => t.Text.Contains("Undo", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Text.Contains("cycle of 60", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Text.Contains("guaranteed", StringComparison.Ordinal));
        // Checks the computed layout, since a label's Text stays whole even when its box cuts the
        // drawn text.
        Assert.All(texts, t => Assert.False(t.GetLayout().Truncated, $"\"{t.Text}\" does not fit its box"));
        // Everything on the card lies inside it.
        var card = help.rectTransform.GetWorldBounds();
        Assert.All(help.GetComponentsInChildren<RectTransform>(), r =>
        {
            var b = r.GetWorldBounds();
            // Half a unit of slack on each side allows for rounding in the layout.
            Assert.True(b.Min.X >= card.Min.X - 0.5f && b.Max.X <= card.Max.X + 0.5f && b.Min.Y >= card.Min.Y - 0.5f && b.Max.Y <= card.Max.Y + 0.5f,
                $"'{r.Name}' sticks out of the card");
        });

        run.Tap("BtnClose");
        Assert.Null(run.TopPopup);
        // The record buttons work again below it.
        run.Record("C");
        Assert.Single(run.Model.Inventory);
    }

    [Fact]
    public void The_back_key_asks_the_quit_question_in_the_players_language()
    {
        var run = Start(policy: 1);

        run.Input.Back();
        run.Host.Step(Frame);
        run.Settle();

        var confirm = Assert.IsType<UIPanConfirm>(run.TopPopup);
        // Hidden labels are left out, so the check covers what the player can see.
        var texts = confirm.GetComponentsInChildren<TextLabel>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToArray();
        Assert.Contains("Do you want to keep tracking your chests?", texts);
        Assert.Contains("Yes", texts);
        Assert.Contains("No", texts);
        // A label showing its key would mean that the text was never looked up.
        Assert.DoesNotContain(texts, t => t is UIManager.KEY_QUIT_CONTENT or UIManager.KEY_YES or UIManager.KEY_NO);
    }

    [Fact]
    public void The_screen_rests_at_30_frames_a_second_runs_at_60_after_a_tap_and_settles_two_seconds_later()
    {
        var run = Start(policy: 1);
        // Start-up activity may hold the higher rate for a while, so up to 600 frames, or 10 s,
        // are allowed. The next 120 frames prove that the low rate lasts.
        Assert.True(run.Host.RunUntil(() => Time.TargetFrameRate == 30, 600, Frame), "the screen never settled at 30");
        run.Host.Run(120, Frame);
        Assert.Equal(30, Time.TargetFrameRate);

        var at = CentreOf(MainScene.BtnAddChestCommon);
        // Press and release get a frame each, so the app sees them as two separate inputs.
        run.Input.Press(at);
        run.Host.Step(Frame);
        run.Input.Release(at);
        run.Host.Step(Frame);
        Assert.Equal(60, Time.TargetFrameRate);

        run.Host.Run(90, Frame); // 1.5 s: still moving
        Assert.Equal(60, Time.TargetFrameRate);
        // 90 + 36 = 126 frames, or 2.1 s after the tap, which is just past the two seconds.
        run.Host.Run(36, Frame); // past 2 s
        Assert.Equal(30, Time.TargetFrameRate);
    }
}
