using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main;

/// <summary>A device clock the test sets.</summary>
sealed class PinnedClock(DateTime localNow) : IClockSource
{
    public DateTime LocalNow { get; set; } = localNow;
    public double RealtimeSinceStartup { get; set; }
}

/// <summary>
/// One run of the real app on a data folder, as a user drives it: a 540 x 960 screen, a frame
/// clock the test advances, and taps pressed and released in separate frames at a button's
/// centre. The main screen's canvases are overlays, so world positions are screen pixels.
/// </summary>
sealed class MainScreenRun : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public static readonly string[] RecordButtons =
        [MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare, MainScene.BtnAddChestEpic, MainScene.BtnAddNextChest];

    public readonly ScriptedInputSource Input = new();
    public readonly Host Host;
    public readonly AppPaths Paths;

    public MainScreenRun(AppPaths paths, IClockSource clock, string? storedBoard = null, int? policy = null, bool developerTools = false,
        IReadOnlyDictionary<string, string>? settings = null, IProcessLauncher? launcher = null)
    {
        Paths = paths;
        var options = QuillmarshApp.CreateHostOptions(paths, new ManualFrameClock(), Input);
        if (settings is not null || launcher is not null)
        {
            // The app's own defaults with the test's values over them.
            var values = options.SettingDefaults!.ToDictionary(p => p.Key, p => p.Value);
            foreach (var (key, value) in settings ?? new Dictionary<string, string>()) values[key] = value;
            options = new HostOptions
            {
                Paths = options.Paths,
                Clock = options.Clock,
                Input = options.Input,
                ScreenSize = options.ScreenSize,
                SettingDefaults = values,
                ProcessLauncher = launcher,
            };
        }
        Host = new Host(options);
        GMTimes.ClockSource = clock;
        if (storedBoard is not null) PlayerPrefs.SetString(ChestManager.KEY_BOARD_SAVED, storedBoard);
        if (policy is { } accepted) PlayerPrefs.SetInt(GlobalGameConfig.KEY_POLICY, accepted);
        QuillmarshApp.Install(Host, developerTools);
    }

    /// <summary>Frames from the start until the main screen was drawn, counted by <see cref="Boot"/>.</summary>
    public int BootFrames { get; private set; }

    public ChestManager Model => ChestManager.Instance ?? throw new InvalidOperationException("no model");
    public UserInterface Screen => UserInterface.Instance ?? throw new InvalidOperationException("no main screen");
    public UIManager Manager => UIManager.Instance ?? throw new InvalidOperationException("no UI manager");

    /// <summary>Runs the boot screen until the main screen has had its first frame and every popup has finished opening.</summary>
    public void Boot()
    {
        var frames = 0;
        while (Host.IsRunning && !(Host.World.Scenes.ActiveScene.Name != BootScene.Name && UserInterface.IsRegistered) && frames < 600)
        {
            Host.Step(Frame);
            frames++;
        }
        Assert.True(UserInterface.IsRegistered, "the main screen never came up");
        // Its first frame draws it.
        Host.Step(Frame);
        BootFrames = frames + 1;
        Settle();
    }

    /// <summary>
    /// Runs frames until no panel animation holds the input and, with no popup open, the dim has
    /// faded away (while it fades out it still takes the taps it covers), then one more.
    /// </summary>
    public void Settle()
    {
        bool Dimmed() => Manager.panUiMaskedDimScreen?.GameObject.ActiveInHierarchy == true;
        Assert.True(Host.RunUntil(() => !GMCore.IsInputLocked() && (Manager.Panels.Count > 0 || !Dimmed()), 600, Frame),
            "an animation never let go of the screen");
        Host.Step(Frame);
    }

    /// <summary>The live, shown object named <paramref name="name"/>.</summary>
    public static GameObject Shown(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no visible \"{name}\" on the screen");

    public static bool IsShown(string name) => GameObject.Find(name) is not null;

    /// <summary>The object's rectangle on the app's screen (pixels, y up).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        var corners = new Vector3[4];
        ((RectTransform)go.Transform).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    public static Vector2 CentreOf(string name)
    {
        var button = Shown(name).GetComponent<AUIButton>() ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not a button");
        var c = button.rectTransform.GetWorldCenter();
        return new Vector2(c.X, c.Y);
    }

    /// <summary>Presses the button at its centre in one frame and releases it in the next, then lets popups settle.</summary>
    public void Tap(string name) => TapAt(CentreOf(name));

    /// <summary>Taps <paramref name="button"/> at its centre.</summary>
    public void Tap(AUIButton button)
    {
        var c = button.rectTransform.GetWorldCenter();
        TapAt(new Vector2(c.X, c.Y));
    }

    /// <summary>Presses at a point of the app's screen in one frame and releases in the next, then lets popups settle.</summary>
    public void TapAt(Vector2 at)
    {
        // Input comes in display coordinates: a banner strip below the app lifts the app's screen.
        at.Y += Host.Display.ReservedBottom;
        Input.Press(at);
        Host.Step(Frame);
        Input.Release(at);
        Host.Step(Frame);
        Settle();
    }

    /// <summary>Taps a record button for each kind letter (C, R, E), or the add-next button for N.</summary>
    public void Record(string kinds)
    {
        foreach (var c in kinds)
        {
            Tap(c switch
            {
                'C' => MainScene.BtnAddChestCommon,
                'R' => MainScene.BtnAddChestRare,
                'E' => MainScene.BtnAddChestEpic,
                'N' => MainScene.BtnAddNextChest,
                _ => throw new ArgumentOutOfRangeException(nameof(kinds)),
            });
        }
    }

    public static string[] VisibleRecordButtons => RecordButtons.Where(IsShown).ToArray();

    public UIPanel? TopPopup => Manager.GetCurrentPanel();

    public string[] Percents()
    {
        var view = Screen.m_nextChest!;
        return [view.m_infoCommonChest!.Text, view.m_infoRareChest!.Text, view.m_infoEpicChest!.Text];
    }

    public string Title => Screen.m_nextChest!.m_title!.Text;

    public string Hint => Screen.m_inventoryChest!.m_textTip!.Text;

    /// <summary>The cycle positions under the shown "next chest" labels.</summary>
    public int[] LabelledPositions()
    {
        var board = Screen.m_latchFern!;
        return board.m_cachedLabel.Where(l => l.GameObject.ActiveInHierarchy)
            .Select(l => board.m_correctNodes.FindIndex(n => Vector3.Distance(n.Position, l.Transform.Position) < 0.01f))
            .ToArray();
    }

    /// <summary>The slot numbers of the shown record rows, top to bottom.</summary>
    public string[] RowSlots() =>
        Screen.m_inventoryChest!.m_itemChests.Where(r => r!.GameObject.ActiveSelf).Select(r => r!.m_textIndex!.Text).ToArray();

    public IEnumerable<string> DrawnTexts() => Host.Draw().Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text ?? "");

    public void Dispose() => Host.Dispose();
}
