using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.UI.Popups;

/// <summary>Writes down every program the app asked to start, and starts none.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public readonly List<(string File, IReadOnlyList<string> Args)> Started = new();
    public void Start(string fileName, IReadOnlyList<string> arguments) => Started.Add((fileName, arguments.ToArray()));
    public IEnumerable<string> Urls => Started.Select(s => s.Args[^1]);
}

/// <summary>A UI host with the UI manager up and the common popup templates registered.</summary>
public abstract class PopupFixture : UiHostFixture
{
    public const string PolicyUrl = "https://quillmarsh.example/privacy";
    public const string StoreUrl = "https://quillmarsh.example/store";
    protected readonly RecordingLauncher Launcher;
    protected readonly UIManager Manager;

    protected PopupFixture() : this(new RecordingLauncher()) { }

    PopupFixture(RecordingLauncher launcher) : base(launcher, new Dictionary<string, string>
    {
        ["privacy_policy_url"] = PolicyUrl,
        ["store_url"] = StoreUrl,
    })
    {
        Launcher = launcher;
        CommonPopupTemplates.Install();
        Manager = UIManagerBuilder.Build();
        Host.Step(Frame);
    }

    protected T Popup<T>() where T : UIPanel => UIManager.GetPanel<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>Runs frames until no panel animation holds an input lock.</summary>
    protected void Settle()
    {
        Assert.True(Host.RunUntil(() => !GMCore.IsInputLocked(), 600, Frame), "an animation never ended");
        Host.Step(Frame);
    }

    /// <summary>Taps the middle of a button (overlay canvases: world space is screen pixels).</summary>
    protected void TapOn(AUIButton button)
    {
        var c = button.rectTransform.GetWorldCenter();
        Tap(new Vector2(c.X, c.Y));
    }

    protected void Back()
    {
        Input.Back();
        RunInput();
    }

    protected bool IsStacked(UIPanel panel) => Manager.Panels.Contains(panel);
}
