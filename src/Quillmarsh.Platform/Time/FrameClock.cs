using System.Diagnostics;

namespace Quillmarsh.Platform;

/// <summary>The source of real elapsed time for the frame loop.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since an arbitrary start, never going backwards.</summary>
    double Now { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemFrameClock : IFrameClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when a test says so.</summary>
public sealed class ManualFrameClock : IFrameClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time does not run backwards");
        Now += seconds;
    }
}

/// <summary>Frame timing of one world; read through the static <see cref="Time"/>.</summary>
public sealed class GameTime
{
    readonly IFrameClock _clock;
    readonly double _start;
    double _lastFrame;
    float _timeScale = 1f;

    internal GameTime(IFrameClock clock)
    {
        _clock = clock;
        _start = _lastFrame = clock.Now;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Longest scaled step one frame may take, so a stall does not teleport everything.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the loop aims for; -1 is "as fast as the backend goes".</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float RealtimeSinceStartup => (float)(_clock.Now - _start);
    public double RealtimeSinceStartupAsDouble => _clock.Now - _start;

    internal void BeginFrame()
    {
        var now = _clock.Now;
        var unscaled = Math.Max(0, now - _lastFrame);
        _lastFrame = now;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaled;
        UnscaledTimeAsDouble += unscaled;
        UnscaledTime = (float)UnscaledTimeAsDouble;
        var scaled = Math.Min(unscaled, MaximumDeltaTime) * _timeScale;
        DeltaTime = (float)scaled;
        TimeAsDouble += scaled;
        Time = (float)TimeAsDouble;
    }
}

/// <summary>Static view of the current world's <see cref="GameTime"/>.</summary>
public static class Time
{
    static GameTime T => World.Current.Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the world started.</summary>
    public static float TimeSinceStart => T.Time;
    public static float UnscaledTimeSinceStart => T.UnscaledTime;
    public static int FrameCount => T.FrameCount;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
}
