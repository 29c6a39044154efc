using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Game.UI;

/// <summary>
/// A host at 540 x 960 with scripted input, an overlay canvas scaled from the 1080 x 1920
/// reference (canvas unit (x, y) from the centre is pixel (270 + x/2, 480 + y/2)), an event
/// system, and a sound library holding "UIBtnClick" so clicks can be heard.
/// </summary>
public abstract class UiHostFixture : IDisposable
{
    protected const double Frame = 1.0 / 60.0;
    protected readonly ScriptedInputSource Input = new();
    protected readonly Host Host;
    protected readonly Canvas Canvas;
    protected readonly HeadlessAudioDevice Audio;
    readonly string _base = Path.Combine(Path.GetTempPath(), $"quillmarsh-ui-{Guid.NewGuid():N}");

    protected UiHostFixture(IProcessLauncher? launcher = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        Directory.CreateDirectory(Path.Combine(_base, "Data", "Sounds"));
        Host = new Host(new HostOptions
        {
            Input = Input,
            ScreenSize = new Size(540, 960),
            ResourceBaseDir = _base,
            ProcessLauncher = launcher,
            SettingDefaults = settings,
        });
        Audio = (HeadlessAudioDevice)AudioSystem.For(Host.World).Device;
        AppServices.Current.Resources.Register(GMAudioSound.FOLDER, "UIBtnClick",
            new GMAudioSound { Clip = new AudioClip("UIBtnClick", 0.3f) });
        Canvas = Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>().Build<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_base, recursive: true); }
        catch (IOException) { }
    }

    protected RectTransform Root => Canvas.RectTransform;

    /// <summary>Screen pixel of a canvas point (relative to the canvas centre).</summary>
    protected static Vector2 Px(float x, float y) => new(270 + x / 2, 480 + y / 2);

    /// <summary>A 300 x 120 button with an image centred on the canvas point.</summary>
    protected T Button<T>(float x = 0, float y = 0, Action<T>? configure = null) where T : AUIButton, new()
    {
        T? button = null;
        Ui.Node(typeof(T).Name).At(new Vector2(x, y), new Vector2(300, 120))
            .Image(Color.White)
            .With<T>(b => { button = b; configure?.Invoke(b); })
            .Wire(go => button!.image = go.GetComponent<Image>())
            .Build(Root);
        return button!;
    }

    /// <summary>Runs frames until the scripted input is used up, plus one.</summary>
    protected void RunInput()
    {
        while (Input.Queued > 0) Host.Step(Frame);
        Host.Step(Frame);
    }

    protected void Tap(Vector2 at)
    {
        Input.Tap(at);
        RunInput();
    }

    protected int ClickSounds => Audio.PlayingClips.Count(c => c == "UIBtnClick");
}
