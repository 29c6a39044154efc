/*
 * Drives the frame-rate service through a simulated host and checks the rate it leaves in
 * Time.TargetFrameRate. Ask sends a request signal, Wait plays frames of 0.1 s, and Start fetches
 * the service and gives it a first frame. xUnit builds a new instance for each test, so each
 * begins with its own host, which Dispose tears down. The tests cover the 60 boost with its 2 s
 * settle, counted locks, the stored automatic mode and the end of the service.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

[Collection("Host")]
public sealed class GMAutoFpsTests : IDisposable
{
    const double Frame = 0.1;
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    static void Ask(EFpsContext context) => Signals.Get<OnFpsTarget>().Dispatch(context);

    /// <summary>
    /// Rounding keeps a quotient that lands just under a whole number from losing a frame: 1.9 s
    /// must play 19 frames, not 18.
    /// </summary>
    void Wait(double seconds) => _host.Run((int)Math.Round(seconds / Frame), Frame);

    /// <summary>
    /// Preferences the service should start from must be set before this call, as the test for the
    /// switched-off mode does.
    /// </summary>
    GMAutoFps Start()
    {
        var fps = GMAutoFps.Instance!;
        _host.Step(Frame);
        return fps;
    }

    [Fact]
    public void The_automatic_mode_is_on_while_the_preference_is_missing_and_settles_at_30()
    {
        var fps = Start();

        Assert.True(fps.IsAutoFps);
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal(1, PlayerPrefs.GetInt(GMAutoFps.KEY_AUTO_FPS, -1));
    }

    [Theory]
    [InlineData(EFpsContext.UINormal, 30)]
    [InlineData(EFpsContext.Game, 30)]
    [InlineData(EFpsContext.Medium, 30)]
    [InlineData(EFpsContext.Slow, 10)]
    [InlineData(EFpsContext.Smooth, 60)]
    [InlineData((EFpsContext)99, 60)]
    public void A_request_boosts_to_60_at_once_and_settles_on_the_context_rate_after_2_s(EFpsContext context, int settled)
    {
        var fps = Start();

        Ask(context);
        Assert.Equal(60, Time.TargetFrameRate);
        // A context whose own rate is 60 has nothing to settle to, so no cooldown is pending after
        // the request.
        Assert.Equal(settled != 60, fps.IsCoolingDown);

        // The two waits bracket the 2 s limit: 19 frames leave the boost in place, and 2 more
        // reach 2.1 s.
        Wait(1.9);
        Assert.Equal(60, Time.TargetFrameRate);
        Wait(0.2);
        Assert.Equal(settled, Time.TargetFrameRate);
        Assert.False(fps.IsCoolingDown);
    }

    [Fact]
    public void A_second_request_during_the_settle_restarts_the_2_s()
    {
        Start();
        Ask(EFpsContext.UINormal);
        Wait(1);
        Ask(EFpsContext.Slow);

        // By now 2.9 s have passed since the first request, so a timer that had not restarted
        // would already have dropped the rate.
        Wait(1.9);
        Assert.Equal(60, Time.TargetFrameRate);
        Wait(0.2);
        Assert.Equal(10, Time.TargetFrameRate);
    }

    [Fact]
    public void After_a_60_request_a_lower_request_keeps_60_until_it_settles()
    {
        Start();
        Ask(EFpsContext.Smooth);
        Wait(5);
        Assert.Equal(60, Time.TargetFrameRate);

        Time.TargetFrameRate = 12; // proves the request does not set 60 again
        Ask(EFpsContext.UINormal);
        Assert.Equal(12, Time.TargetFrameRate);
        Wait(2.1);
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void The_settle_counts_scaled_time()
    {
        Start();
        Ask(EFpsContext.UINormal);
        // Frames still run for 10 s, but at scale 0 they add nothing to the settle, which then
        // needs its full 2 s once the scale is back.
        Time.TimeScale = 0f;
        Wait(10);
        Assert.Equal(60, Time.TargetFrameRate);

        Time.TimeScale = 1f;
        Wait(2.1);
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    public void Nested_locks_hold_their_rate_until_the_last_release_asks_for_its_own(int releaseRate, int settled)
    {
        var fps = Start();
        fps.SetLockFps(60);
        fps.SetLockFps(60);
        Assert.Equal(60, Time.TargetFrameRate);

        // Two holds were taken, so one release leaves the lock on, and the Slow request that
        // follows must not bring the rate down to 10.
        fps.ReleaseLockFps(60);
        Assert.True(fps.IsLocked);
        Ask(EFpsContext.Slow);
        Wait(3);
        Assert.Equal(60, Time.TargetFrameRate);

        // The last release acts as a request for the rate it is given: 30 is reached after the
        // settle, while 60 simply stays.
        fps.ReleaseLockFps(releaseRate);
        Assert.False(fps.IsLocked);
        Wait(2.1);
        Assert.Equal(settled, Time.TargetFrameRate);
    }

    [Fact]
    public void A_lock_freezes_a_pending_settle()
    {
        var fps = Start();
        Ask(EFpsContext.UINormal);
        Wait(1);
        fps.SetLockFps(45);
        Assert.Equal(45, Time.TargetFrameRate);

        Wait(5);
        Assert.Equal(45, Time.TargetFrameRate);
        // The cooldown is still pending after 5 s, which shows that the lock halts the timer
        // instead of letting it run out unseen.
        Assert.True(fps.IsCoolingDown);
    }

    [Fact]
    public void A_scene_change_forgets_the_lock_holders_and_the_next_release_unlocks()
    {
        var fps = Start();
        fps.SetLockFps(60);
        fps.SetLockFps(60);

        Signals.Get<OnChangeSceneComplete>().Dispatch();
        // Only the count is cleared; the lock itself stays on until a release, which takes the
        // count from 0 to -1 and still unlocks.
        Assert.Equal(0, fps.CountLock);
        Assert.True(fps.IsLocked);

        fps.ReleaseLockFps(30);
        Assert.False(fps.IsLocked);
        Assert.Equal(-1, fps.CountLock);
        Wait(2.1);
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void With_the_automatic_mode_off_only_locks_change_the_rate()
    {
        PlayerPrefs.SetInt(GMAutoFps.KEY_AUTO_FPS, 0);
        var fps = Start();
        Assert.False(fps.IsAutoFps);
        Assert.Equal(fps.m_startFps, Time.TargetFrameRate);

        Ask(EFpsContext.Smooth);
        Ask(EFpsContext.Slow);
        Wait(3);
        Assert.Equal(30, Time.TargetFrameRate);

        fps.SetLockFps(60);
        Assert.Equal(60, Time.TargetFrameRate);
        fps.ReleaseLockFps(30);
        Wait(3);
        // With the mode off, the release rate of 30 is not applied, so the rate set by the lock
        // remains.
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void Switching_the_mode_applies_its_rate_and_stores_it()
    {
        var fps = Start();
        // A value unlike 30 and 60 shows that switching off applies this field and not a rate from
        // the context table.
        fps.m_startFps = 24;

        fps.IsAutoFps = false;
        Assert.Equal(24, Time.TargetFrameRate);
        Assert.Equal(0, PlayerPrefs.GetInt(GMAutoFps.KEY_AUTO_FPS, -1));

        fps.IsAutoFps = true;
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal(1, PlayerPrefs.GetInt(GMAutoFps.KEY_AUTO_FPS, -1));
    }

    [Fact]
    public void A_destroyed_service_stops_answering()
    {
        var fps = Start();
        GameObject.DestroyImmediate(fps.GameObject);

        // A live service would raise the rate to 60 at once, so no wait is needed before the
        // check.
        Ask(EFpsContext.Smooth);

        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void The_default_table_and_the_context_numbers()
    {
        // The pairs are compared as a sequence, so the order of the table matters as well as its
        // rates.
        Assert.Equal(
            [(EFpsContext.Game, 30), (EFpsContext.UINormal, 30), (EFpsContext.Smooth, 60), (EFpsContext.Medium, 30), (EFpsContext.Slow, 10)],
            FpsContextDictionary.CreateDefault().Select(p => (p.Key, p.Value)));
        Assert.Equal(4, (int)EFpsContext.Slow);
    }
}
