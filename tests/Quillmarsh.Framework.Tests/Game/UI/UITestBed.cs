using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Game.UI;

/// <summary>A popup of the tests: a 600 × 400 white card; its template decides its flags and animations.</summary>
public class TestPopup : UIPanel
{
}

/// <summary>
/// A running host with the UI manager built and test popup templates registered, driven by
/// scripted taps and back presses. The screen is 540 × 960 pixels, so the 1080 × 1920 canvas
/// is drawn at half size: a centred popup covers x 120–420 and y 380–580.
/// </summary>
public sealed class UITestBed : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 Centre = new(270, 480);
    public static readonly Vector2 Outside = new(20, 20);

    public UITestBed()
    {
        Input = new ScriptedInputSource();
        Host = new Host(new HostOptions { Input = Input });
        Manager = UIManagerBuilder.Build();
        _ = GMPrefabs.Instance;
        Step(); // first frames: the manager's update runs from the next one on
    }

    public Host Host { get; }
    public ScriptedInputSource Input { get; }
    public UIManager Manager { get; }

    public IReadOnlyList<UIPanel> Stack => Manager.listPanel;

    public void Dispose() => Host.Dispose();

    /// <summary>Registers a popup template; <paramref name="intro"/> and <paramref name="outro"/> seconds of scale animation (none when 0).</summary>
    public static CreatePrefabs Register(string name, Action<TestPopup>? configure = null, float intro = 0f, float outro = 0f) =>
        Register<TestPopup>(name, configure, intro, outro);

    public static CreatePrefabs Register<T>(string name, Action<T>? configure = null, float intro = 0f, float outro = 0f)
        where T : UIPanel, new() =>
        TemplateRegistry.Register(name, parent => Ui.Node(name)
            .At(Vector2.Zero, new Vector2(600, 400))
            .Image(Color.White)
            .With<T>(p => configure?.Invoke(p))
            .Wire(go =>
            {
                var panel = go.GetComponent<T>()!;
                if (intro > 0f) panel.introNode = ScaleSequence(go, 0.8f, 1f, intro);
                if (outro > 0f) panel.outroNode = ScaleSequence(go, 1f, 0.8f, outro);
            })
            .Build(parent));

    static TweenNodeSequence ScaleSequence(GameObject go, float from, float to, float seconds)
    {
        var scale = go.AddComponent<TweenNodeDoScale>();
        scale.m_target = go.Transform;
        scale.m_startScale = new Vector3(from, from, 1f);
        scale.m_endScale = new Vector3(to, to, 1f);
        scale.duration = seconds;
        scale.resetOnStart = true;
        var sequence = go.AddComponent<TweenNodeSequence>();
        sequence.m_nodes.Add(scale);
        return sequence;
    }

    /// <summary>Spawns the template and opens it.</summary>
    public T Open<T>(string name) where T : UIPanel
    {
        var panel = UIManager.GetPanel<T>(name) ?? throw new InvalidOperationException($"no template {name}");
        panel.Active();
        return panel;
    }

    public TestPopup Open(string name) => Open<TestPopup>(name);

    public void Step(int frames = 1) => Host.Run(frames, Frame);

    /// <summary>Runs frames for <paramref name="seconds"/> (rounded up to whole frames).</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);

    /// <summary>A press and its release in two frames.</summary>
    public void Tap(Vector2 at)
    {
        Input.Tap(at);
        Step(2);
    }

    public void Back()
    {
        Input.Back();
        Step();
    }

    public static string NameOf(UIPanel panel) => UIManager.TemplateName(panel) ?? panel.GameObject.Name;
}
