using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Tutorial;

/// <summary>A step tutorial of the tests: the base's own <c>Show</c>.</summary>
public class TestStepTutorial : GMTutorialBase
{
}

/// <summary>A step that writes down when it is shown and left, and runs what a test hands it at its show.</summary>
public class RecordingNode : GMTutorialNode
{
    public string Label = "";
    public List<string>? Log;
    public Action<RecordingNode>? OnShown;

    public override void Show(GMTutorialBase container)
    {
        base.Show(container);
        Log?.Add("show " + Label);
        OnShown?.Invoke(this);
    }

    public override void OnOutNode() => Log?.Add("out " + Label);

    public void Finish() => OnNodeFinished();
}

/// <summary>A condition with a fixed answer that counts how often it was asked.</summary>
public sealed class FixedCondition(bool answer) : ICondition
{
    public int Asked { get; private set; }

    public bool IsMeetCondition()
    {
        Asked++;
        return answer;
    }
}

/// <summary>
/// A host at 540 x 960 with scripted taps, the UI manager, the common popups and the tutorial's
/// templates, and the tutorial manager over the given definitions. The 1080 x 1920 canvases are
/// drawn at half size: canvas unit (x, y) from the centre is pixel (270 + x/2, 480 - y/2).
/// </summary>
public sealed class TutorialBed : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 Centre = new(270, 480);

    public TutorialBed(TutorialHolder? definitions, AppPaths? paths = null)
    {
        Input = new ScriptedInputSource();
        Host = new Host(new HostOptions { Input = Input, Paths = paths, ScreenSize = new Size(540, 960) });
        CommonPopupTemplates.Install();
        TutorialTemplates.Install();
        Manager = UIManagerBuilder.Build();
        _ = GMPrefabs.Instance;
        _ = GMData.Instance;
        Canvas = Ui.Node("Screen").With<Canvas>().With<CanvasScaler>().With<GraphicRaycaster>().Build<Canvas>();
        Tutorial = GMTutorial.Create(definitions);
        Step();
    }

    public Host Host { get; }
    public ScriptedInputSource Input { get; }
    public global::UIManager Manager { get; }
    public GMTutorial Tutorial { get; }
    public Canvas Canvas { get; }

    public void Dispose() => Host.Dispose();

    public void Step(int frames = 1) => Host.Run(frames, Frame);

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);

    public void Tap(Vector2 at)
    {
        Input.Tap(at);
        Step(3);
    }

    /// <summary>Taps the middle of a screen element.</summary>
    public void TapOn(RectTransform element)
    {
        var c = element.GetWorldCenter();
        Tap(new Vector2(c.X, c.Y));
    }

    /// <summary>A definition shown while <paramref name="display"/> holds (always, when none).</summary>
    public static GMTutorialData Definition(string id, ICondition? display = null, ICondition? complete = null,
        GMCore.GameState release = GMCore.GameState.GameInProgress) => new()
    {
        Id = id,
        ReleaseState = release,
        DisplayConditions = [display ?? new FixedCondition(true)],
        CompleteConditions = complete is null ? null : [complete],
    };

    /// <summary>
    /// Registers a step tutorial template: its root (a <see cref="TestStepTutorial"/>) set up by
    /// <paramref name="root"/>, with children built by <paramref name="steps"/>.
    /// </summary>
    public static void RegisterSteps(string id, Action<TestStepTutorial>? root = null, params Func<UiNode>[] steps) =>
        TemplateRegistry.Register(id, parent => Ui.Node(id)
            .With<TestStepTutorial>(t => root?.Invoke(t))
            .Children(steps.Select(s => s()).ToArray())
            .Build(parent));

    /// <summary>Registers a template whose root is a tutorial of kind <typeparamref name="T"/>.</summary>
    public static void Register<T>(string id, Action<T>? root = null) where T : GMTutorialBase, new() =>
        TemplateRegistry.Register(id, parent => Ui.Node(id).With<T>(t => root?.Invoke(t)).Build(parent));

    /// <summary>A 300 x 120 element on the test screen at canvas point (x, y), registered under <paramref name="id"/>.</summary>
    public RectTransform Element(string id, float x = 0, float y = 0, bool withButton = false)
    {
        var node = Ui.Node(id).At(new Vector2(x, y), new Vector2(300, 120)).Image(Color.White);
        if (withButton) node = node.With<UIButton>();
        var go = node.Build(Canvas.Transform);
        var rect = (RectTransform)go.Transform;
        Manager.AddUIIdentify(id, rect);
        return rect;
    }

    public bool IsRunning => Tutorial.IsRunning;
}
