/*
 * Checks how Time turns clock steps into scaled, unscaled and real time. Each test drives a
 * ManualFrameClock through its own Host, so elapsed time is exact and no test has to wait.
 */
namespace Quillmarsh.Platform.Tests.Core;

[Collection("Host")]
public sealed class TimeTests : IDisposable
{
    /// <summary>
    /// Kept as a field so a test can also advance it outside a frame.
    /// </summary>
    readonly ManualFrameClock _clock = new();
    readonly Host _host;

    public TimeTests() => _host = new Host(new HostOptions { Clock = _clock });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 0.1, 0.1f)]
    [InlineData(0.5f, 0.1, 0.05f)]
    [InlineData(0f, 0.1, 0f)]
    [InlineData(2f, 0.1, 0.2f)]
    [InlineData(-3f, 0.1, 0f)] // a negative scale stops time instead of running it backwards
    [InlineData(1f, 2.0, 1f / 3f)] // a stall is cut to the longest step
    public void Scaled_time_follows_the_scale_and_unscaled_time_follows_the_clock(float scale, double step, float expectedDelta)
    {
        Time.TimeScale = scale;
        _host.Step(step);
        _host.Step(step);

        // The limit applies to scaled time only: a 2 second step gives a delta of 1/3, while the
        // unscaled delta stays 2.
        Assert.Equal(expectedDelta, Time.DeltaTime, 5);
        Assert.Equal(expectedDelta * 2, Time.TimeSinceStart, 5);
        Assert.Equal((float)step, Time.UnscaledDeltaTime, 5);
        Assert.Equal((float)step * 2, Time.UnscaledTimeSinceStart, 5);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Real_time_since_start_reads_the_clock_even_between_frames()
    {
        _host.Step(0.25);
        // Moves the clock without a frame: real time reads 0.25 + 0.5 = 0.75, but the frame-based
        // time stays at 0.25.
        _clock.Advance(0.5);
        Assert.Equal(0.75f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(0.25f, Time.UnscaledTimeSinceStart, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => _clock.Advance(-1));
    }

    [Fact]
    public void Target_frame_rate_defaults_to_unlimited_and_keeps_what_is_set()
    {
        Assert.Equal(-1, Time.TargetFrameRate);
        Time.TargetFrameRate = 30;
        Assert.Equal(30, _host.World.Time.TargetFrameRate);
    }
}
