using System.Numerics;
using System.Text;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using VELTRA.Main.Config;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>A local clock the test sets.</summary>
sealed class FixedClock(DateTime localNow) : IClockSource
{
    public DateTime LocalNow { get; set; } = localNow;
    public double RealtimeSinceStartup { get; set; }
}

/// <summary>
/// A 1080 x 1920 screen (one canvas unit per pixel) with the app's resource installed, the three
/// views built under one canvas and the model woken; <see cref="Redraw"/> refreshes the views
/// in the order the main screen does.
/// </summary>
sealed class TrackerViewHarness : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);

    /// <summary>The cycle as letters, to build record runs from it.</summary>
    public const string Cycle =
        "CRCECCRCRR" + "CCRCCECRCR" + "CCCRCRCCRR" + "CCCECERCCR" + "CCCRCRCCCR" + "CECCCCRCER";

    public readonly Host Host = new(new HostOptions { ScreenSize = new Size(1080, 1920) });
    public readonly FixedClock Clock = new(Start);
    public readonly Canvas Canvas;
    public readonly UINextChest NextChest;
    public readonly UIInventoryChest Records;
    public readonly UILatchFern Board;
    ChestManager? _model;

    /// <param name="storedBoard">A "BoardSaved" text the model finds at its wake.</param>
    /// <param name="wake">False leaves the model and the board for the test to start.</param>
    public TrackerViewHarness(int boardRows = 6, int recordRows = 60, string? storedBoard = null, bool wake = true)
    {
        GMTimes.ClockSource = Clock;
        AppResources.Install();
        if (storedBoard is not null) PlayerPrefs.SetString(ChestManager.KEY_BOARD_SAVED, storedBoard);
        Canvas = Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>().Build<Canvas>();
        NextChest = TrackerViews.BuildNextChestPanel(Canvas.Transform, ViewRect.At(new Vector2(0, 700), TrackerViews.NextChestPanelSize));
        // A node container of 780 x 520 units, which the board tests' positions are worked out for.
        Board = TrackerViews.BuildBoard(Canvas.Transform, ViewRect.At(new Vector2(0, 100), new Vector2(1000, 736)), boardRows);
        Records = TrackerViews.BuildRecordList(Canvas.Transform, ViewRect.At(new Vector2(0, -560), TrackerViews.RecordListSize), recordRows);
        if (!wake) return;
        WakeModel();
        Board.Active();
        Redraw();
    }

    public ChestManager Model => _model ?? throw new InvalidOperationException("the model is not awake");

    public ChestManager WakeModel() => _model = new GameObject("ChestManager").AddComponent<ChestManager>();

    public void Redraw()
    {
        NextChest.Refresh();
        Records.Refresh();
        Board.Refresh();
    }

    /// <summary>Records the kinds (C, R, E) oldest first, redrawing after each as the main screen does.</summary>
    public void Record(string kinds)
    {
        foreach (var c in kinds)
        {
            Model.AddChest(Kind(c));
            Redraw();
        }
    }

    public static Chest.EType Kind(char c) => c switch
    {
        'C' => Chest.EType.Common,
        'R' => Chest.EType.Rare,
        'E' => Chest.EType.Epic,
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    public static string Run(int start, int length)
    {
        var text = new StringBuilder();
        for (var j = 0; j < length; j++) text.Append(Cycle[(start + j) % Cycle.Length]);
        return text.ToString();
    }

    public IEnumerable<UILatchFernLabel> ShownLabels => Board.m_cachedLabel.Where(l => l.GameObject.ActiveInHierarchy);

    public IEnumerable<UIItemChest> ShownRows => Records.m_itemChests.Where(r => r!.GameObject.ActiveSelf).Select(r => r!);

    public void Dispose() => Host.Dispose();
}
