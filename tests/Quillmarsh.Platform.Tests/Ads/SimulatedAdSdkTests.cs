/*
 * Drives the simulated ad network through a real Host, with scripted input and hand-stepped
 * frames, so load delays and countdowns depend on simulated time and not on the clock. The
 * constructor hooks two recorders that the tests share: _appInput holds the input the app's own
 * systems get to see, and _calls the order of the rewarded ad's callbacks. A typical test
 * initialises the SDK, runs frames until that is done, loads, runs past the load delay, then shows
 * the ad and sends input. Results are read after further frames, because callbacks arrive in a
 * later frame than the call that caused them.
 */
using System.Numerics;
using Quillmarsh.Platform.Ads;

namespace Quillmarsh.Platform.Tests.Ads;

/// <summary>
/// xUnit does not run tests of one collection in parallel, and it makes a new instance for each
/// test case, so every case starts with its own host, SDK and empty recorders.
/// </summary>
[Collection("Host")]
public sealed class SimulatedAdSdkTests : IDisposable
{
    const double Frame = 0.1;
    const string Unit = "unit";

    readonly ScriptedInputSource _input = new();
    readonly Host _host;
    readonly SimulatedAdSdk _sdk;
    readonly List<InputFrame> _appInput = new();
    readonly List<string> _calls = new();

    public SimulatedAdSdkTests()
    {
        _host = new Host(new HostOptions { Input = _input, ScreenSize = new Size(540, 960) });
        // The SDK belongs to the host's world. The cast makes the constructor throw if that world
        // is given another implementation.
        _sdk = (SimulatedAdSdk)AdSdk.For(_host.World);
        _sdk.Settings = new SimulatedAdSettings { LoadDelaySeconds = 0.5, RewardSeconds = 3 };
        // Records the world's input once per frame in the input phase, so a tap the ad has taken
        // shows up as missing here.
        _host.World.AddSystem(FramePhase.Input, () => _appInput.Add(_host.World.CurrentInput));
        _sdk.Rewarded.Loaded += (_, _) => _calls.Add("loaded");
        _sdk.Rewarded.Displayed += (_, _) => _calls.Add("displayed");
        _sdk.Rewarded.RewardReceived += (_, _) => _calls.Add("reward");
        _sdk.Rewarded.Hidden += (_, _) => _calls.Add("hidden");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps whole frames, rounding up. The small tolerance absorbs floating-point drift: ten
    /// additions of 0.1 give slightly less than 1, which would otherwise add an eleventh frame to
    /// Run(1).
    /// </summary>
    void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Frame) _host.Step(Frame);
    }

    /// <summary>
    /// Leaves a rewarded ad just shown, with no frame stepped since. Run(1) outlasts the 0.5 s load
    /// delay, and the readiness check makes a failed load stop here and not in the caller's own
    /// assertions.
    /// </summary>
    void ShowLoadedRewarded()
    {
        _sdk.Initialize();
        Run(0.5);
        _sdk.Load(AdFormat.Rewarded, Unit);
        Run(1);
        Assert.True(_sdk.IsReady(AdFormat.Rewarded, Unit));
        _sdk.Show(AdFormat.Rewarded, Unit);
    }

    /// <summary>
    /// The button's box is in coordinates that start above the banner strip, while scripted input
    /// counts from the display's bottom, so the strip's height is added back.
    /// </summary>
    Vector2 CloseInDisplay()
    {
        var c = SimulatedAdScreen.CloseButton(_host.Display.Bounds).Center;
        return c with { Y = c.Y + _host.Display.ReservedBottom };
    }

    [Theory]
    [InlineData(3.2, 0.1, true)]
    [InlineData(1.0, 0.1, false)]
    // The countdown runs out (at 3 s) inside the frame whose input closes the ad: still a reward.
    [InlineData(2.8, 0.25, true)]
    public void A_rewarded_ad_rewards_only_a_countdown_that_ran_out_before_the_close(double wait, double releaseFrame, bool rewarded)
    {
        // In the third case, 28 frames bring the time to 2.8 s and the press to 2.9 s; the release
        // frame of 0.25 s then crosses 3 s. In the second, the release comes at 1.2 s, too early
        // for a reward.
        ShowLoadedRewarded();
        Run(wait);
        _input.Press(CloseInDisplay());
        _host.Step(Frame);
        _input.Release(CloseInDisplay());
        _host.Step(releaseFrame);
        // One more frame lets the callbacks of the closing frame arrive.
        _host.Step(Frame);

        Assert.False(_sdk.IsShowingFullScreenAd);
        Assert.Equal(rewarded ? ["loaded", "displayed", "reward", "hidden"] : ["loaded", "displayed", "hidden"], _calls);
        // Showing uses up the loaded ad, so another show needs a new load.
        Assert.False(_sdk.IsReady(AdFormat.Rewarded, Unit));
    }

    [Fact]
    public void A_full_screen_ad_takes_every_tap_and_key_but_not_the_window_events_and_does_not_pause()
    {
        ShowLoadedRewarded();
        _host.Step(Frame);
        // Drops the input recorded before the ad was up, so only frames under the ad are judged.
        _appInput.Clear();
        _input.Tap(new Vector2(270, 480)).Back();
        Run(0.5);

        Assert.DoesNotContain(_appInput, f => f.PointerPressed || f.PointerReleased || f.BackPressed);
        // The back key closed the ad.
        Assert.False(_sdk.IsShowingFullScreenAd);
        // An ad on screen alone leaves the host running; the second half shows that minimising
        // still pauses it while an ad is showing.
        Assert.False(_host.IsPaused);

        _sdk.Load(AdFormat.Rewarded, Unit);
        Run(1);
        _sdk.Show(AdFormat.Rewarded, Unit);
        _input.Minimize();
        _host.Step(Frame);
        Assert.True(_host.IsPaused);
    }

    [Fact]
    public void Callbacks_come_on_the_main_thread_in_a_later_frame_also_for_calls_from_a_worker()
    {
        _sdk.Settings = _sdk.Settings with { LoadDelaySeconds = 0 };
        var threads = new List<int>();
        _sdk.Initialized += _ => threads.Add(Environment.CurrentManagedThreadId);
        _sdk.Rewarded.Loaded += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        _sdk.Initialize();
        // Even with no load delay, nothing is called from inside Initialize itself.
        Assert.Empty(threads);
        Run(0.5);

        var worker = new Thread(() => _sdk.Load(AdFormat.Rewarded, Unit));
        worker.Start();
        // The worker has ended before the next frame is stepped, so the Loaded callback can only
        // come from Run on this thread. The time limit turns a hang into a failure.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Run(0.3);

        Assert.Equal([Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId], threads);
    }

    /// <summary>
    /// Fill rate, whether initialisation succeeds, and the expected error code, where 0 means the
    /// load succeeds. The last row shows that a failed initialisation wins over a full fill rate.
    /// </summary>
    public static TheoryData<double, bool, int> Fills => new()
    {
        { 1, true, 0 },
        { 0, true, AdError.NoFill },
        { 1, false, AdError.NotInitialized },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_load_fills_as_the_fill_rate_and_the_initialisation_allow(double fill, bool initOk, int code)
    {
        _sdk.Settings = _sdk.Settings with { FillRate = fill, InitSucceeds = initOk };
        var configured = new List<bool>();
        var errors = new List<int>();
        _sdk.Initialized += c => configured.Add(c.IsSuccessfullyInitialized);
        _sdk.Interstitial.LoadFailed += (_, e) => errors.Add(e.Code);
        _sdk.Initialize();
        Run(0.5);
        _sdk.Load(AdFormat.Interstitial, Unit);
        Run(0.3);
        // Only 0.3 s of the 0.5 s delay has passed, so even a load that will succeed is not ready
        // yet.
        Assert.False(_sdk.IsReady(AdFormat.Interstitial, Unit));
        Run(0.5);

        Assert.Equal([initOk], configured);
        Assert.Equal(code == 0, _sdk.IsReady(AdFormat.Interstitial, Unit));
        Assert.Equal(code == 0 ? [] : [code], errors);
    }

    [Fact]
    public void A_bottom_banner_takes_a_strip_the_app_screen_leaves_free_and_keeps_its_taps()
    {
        var clicks = 0;
        _sdk.Banner.Clicked += (_, _) => clicks++;
        _sdk.Initialize();
        Run(0.5);
        _sdk.CreateBanner(Unit, BannerPosition.BottomCenter);
        _sdk.ShowBanner(Unit);
        Run(1);

        // For this display the strip is 63 pixels, as the resize test below expects, so the app
        // gets a height of 897 and a pointer at y = 500 reaches it at 437.
        var strip = SimulatedAdScreen.BannerHeight(540);
        Assert.Equal(new Size(540, 960 - strip), _host.World.ScreenSize);
        Assert.Equal(strip, _host.Display.ReservedBottom);
        // Input comes in display pixels and reaches the app moved up by the strip.
        _input.Move(new Vector2(100, 500));
        _host.Step(Frame);
        Assert.Equal(new Vector2(100, 500 - strip), _host.World.CurrentInput.PointerPosition);

        _appInput.Clear();
        // Half the strip's height is the middle of the banner, so the tap counts as a click and
        // stays hidden from the app.
        _input.Tap(new Vector2(270, strip / 2f));
        Run(0.3);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(_appInput, f => f.PointerPressed || f.PointerReleased);

        _sdk.HideBanner(Unit);
        // Hiding gives the space back at once, without another frame.
        Assert.Equal(new Size(540, 960), _host.World.ScreenSize);
    }

    [Theory]
    [InlineData(540, 960, 63)]    // portrait: the width's share of a 320 x 50 banner
    [InlineData(270, 480, 40)]    // never below 40
    [InlineData(960, 540, 67)]    // landscape: an eighth of the height at most
    [InlineData(1920, 1080, 135)]
    public void The_strip_of_a_resized_display_follows_its_width_and_stays_low_on_a_landscape_one(int width, int height, int strip)
    {
        _sdk.Initialize();
        Run(0.5);
        _sdk.CreateBanner(Unit, BannerPosition.BottomCenter);
        _sdk.ShowBanner(Unit);
        Run(1);
        // The banner is already showing at 540 x 960 when the size changes, and one frame is
        // enough for the strip to follow. On the landscape sizes the cap decides: 540 / 8 = 67.5
        // becomes 67, and 1080 / 8 = 135.
        _host.Display.SetSize(new Size(width, height));
        Run(0.1);
        Assert.Equal(strip, _host.Display.ReservedBottom);
        Assert.Equal(new Size(width, height - strip), _host.World.ScreenSize);
    }

    /// <summary>
    /// The first four rows must fall back to the default of their setting; the last two are valid
    /// and must come through unchanged, which shows that the fallback is not applied to everything.
    /// </summary>
    public static TheoryData<string, string, double> BadSettings => new()
    {
        { SimulatedAdSettings.FillRateKey, "1.5", 1 },
        { SimulatedAdSettings.FillRateKey, "half", 1 },
        { SimulatedAdSettings.LoadDelayKey, "-1", 1 },
        { SimulatedAdSettings.RewardSecondsKey, "0,5", 5 },
        { SimulatedAdSettings.RevenueKey, "0.0012", 0.0012 },
        { SimulatedAdSettings.FillRateKey, "0.25", 0.25 },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_out_of_range_or_unreadable_keep_their_default(string key, string text, double expected)
    {
        using var folder = new TempFolder();
        var settings = AppSettings.Load(folder.File("settings.json"), new Dictionary<string, string> { [key] = text });
        var sim = SimulatedAdSettings.From(settings);
        // Reads back the property that belongs to the key. The last arm serves the revenue key, so
        // a row with a new key needs an arm of its own.
        var value = key switch
        {
            SimulatedAdSettings.FillRateKey => sim.FillRate,
            SimulatedAdSettings.LoadDelayKey => sim.LoadDelaySeconds,
            SimulatedAdSettings.RewardSecondsKey => sim.RewardSeconds,
            _ => sim.RevenuePerImpression,
        };
        Assert.Equal(expected, value, 6);
    }
}
