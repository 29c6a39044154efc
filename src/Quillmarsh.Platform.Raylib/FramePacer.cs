using System.Diagnostics;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Holds the loop to a frame rate by sleeping until the next frame is due. Sleeping rather than
/// spinning keeps a resting window's cost near nothing; a frame that ran late starts the count
/// afresh instead of rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _due;

    public double Now => _clock.Elapsed.TotalSeconds;

    public void Wait(int framesPerSecond)
    {
        _due += 1.0 / Math.Max(1, framesPerSecond);
        if (_due < Now) { _due = Now; return; }
        // The kernel wakes a little late; waking early by a fraction of a millisecond and
        // yielding the rest keeps the rate without a busy loop.
        var left = _due - Now;
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0003));
        while (Now < _due) Thread.Yield();
    }
}
