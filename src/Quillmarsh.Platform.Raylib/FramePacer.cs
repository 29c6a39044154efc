using System.Diagnostics;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Holds the loop to a frame rate by sleeping until the next frame is due. Sleeping rather than
/// spinning keeps a resting window's cost near nothing; a frame that ran later than a whole
/// period starts the count afresh instead of rushing to catch up.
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
        // Whole milliseconds, no spinning: a frame that starts a little early or late is made
        // up by the next one, since the due time moves on by whole periods.
        var left = _due - Now;
        if (left > 0) Thread.Sleep((int)Math.Round(left * 1000));
    }
}
