using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Platform.Tests.UI;

/// <summary>
/// A host at 540 x 960 with scripted input, a root overlay canvas scaled from the 1080 x 1920
/// reference (scale 0.5: canvas unit (x, y) from the centre is pixel (270 + x/2, 480 + y/2))
/// and an event system.
/// </summary>
public abstract class UiFixture : IDisposable
{
    protected readonly ScriptedInputSource Input = new();
    protected readonly Host Host;
    protected readonly Canvas Canvas;
    protected readonly EventSystem Events;

    protected UiFixture(int width = 540, int height = 960)
    {
        Host = new Host(new HostOptions { Input = Input, ScreenSize = new Size(width, height) });
        Canvas = Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>().Build<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => Host.Dispose();

    protected RectTransform Root => Canvas.RectTransform;

    protected static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A fixed-size node centred on a canvas point, built under <paramref name="parent"/> (the canvas by default).</summary>
    protected RectTransform Box(string name, Vector2 centre, Vector2 size, Transform? parent = null, Action<UiNode>? more = null)
    {
        var node = Ui.Node(name).At(centre, size);
        more?.Invoke(node);
        return (RectTransform)node.Build(parent ?? Root).Transform;
    }

    /// <summary>Runs frames until the scripted input is used up, plus one.</summary>
    protected void RunInput()
    {
        while (Input.Queued > 0) Host.Step();
        Host.Step();
    }

    protected IReadOnlyList<DrawCommand> Draw() => Host.Draw().Commands;

    /// <summary>Screen pixel of a canvas point (relative to the canvas centre).</summary>
    protected static Vector2 Px(float x, float y) => new(270 + x / 2, 480 + y / 2);
}
