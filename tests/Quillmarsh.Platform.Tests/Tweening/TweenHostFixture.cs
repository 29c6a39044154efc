namespace Quillmarsh.Platform.Tests.Tweening;

/// <summary>A fresh host per test with a manual clock, plus a list of what happened in order.</summary>
public abstract class TweenHostTest : IDisposable
{
    protected readonly Host Host = new();
    protected readonly List<string> Events = new();

    /// <summary>Frames of a quarter second: exact in binary and under the scaled-step cap.</summary>
    protected const double Quarter = 0.25;

    protected void Step(double seconds = Quarter) => Host.Step(seconds);

    protected void Steps(int frames, double seconds = Quarter) => Host.Run(frames, seconds);

    protected Action Note(string what) => () => Events.Add(what);

    /// <summary>Events with runs of the same entry folded into one.</summary>
    protected List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var e in Events)
            if (folded.Count == 0 || folded[^1] != e) folded.Add(e);
        return folded;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A component that runs a test's action in its update or late update.</summary>
public sealed class FrameHook : Component, IUpdatable, ILateUpdatable
{
    public Action? OnUpdate;
    public Action? OnLate;

    public void Update()
    {
        var a = OnUpdate;
        OnUpdate = null;
        a?.Invoke();
    }

    public void LateUpdate()
    {
        var a = OnLate;
        OnLate = null;
        a?.Invoke();
    }
}
