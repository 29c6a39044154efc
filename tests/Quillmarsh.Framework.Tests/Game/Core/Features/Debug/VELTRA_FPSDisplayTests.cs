/*
 * Drives the on-screen stats overlay through a simulated Host and checks it three ways: its Text,
 * its static fields and the commands returned by Draw. Each test builds a display with Display,
 * which leaves it switched off, then calls the static SetDebug to turn it on and steps the host so
 * the text is rebuilt. Settings such as the rectangle and corner index are static, so a test sets
 * the ones it depends on. Rectangles held by the display count y down from the top, while draw
 * commands count y up from the bottom.
 */
using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Debug;

[Collection("Host")]
public sealed class VELTRA_FPSDisplayTests : IDisposable
{
    /// <summary>
    /// Half of the 1080 x 1920 canvas in each direction, which gives the factor 0.5 expected below;
    /// the corner and banner positions are also worked out from this size.
    /// </summary>
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the component while its object is inactive, so setup can change fields before the
    /// display wakes. The one step then runs the first frame, in which the display disables itself.
    /// </summary>
    VELTRA_FPSDisplay Display(Action<VELTRA_FPSDisplay>? setup = null)
    {
        var go = new GameObject("fps");
        go.SetActive(false);
        var display = go.AddComponent<VELTRA_FPSDisplay>();
        setup?.Invoke(display);
        go.SetActive(true);
        _host.Step(0.02);
        return display;
    }

    [Fact]
    public void The_display_switches_itself_off_on_its_first_frame_and_a_flag_turned_on_wakes_it()
    {
        var display = Display(d => d.m_defaultShowRAM = true);
        Assert.False(display.Enabled);
        Assert.True((VELTRA_FPSDisplay.m_showFPS, VELTRA_FPSDisplay.m_showRAM) == (true, true));
        Assert.DoesNotContain(_host.Draw().Commands, c => c.Kind == DrawKind.Text);

        VELTRA_FPSDisplay.SetDebug();
        Assert.True(display.Enabled);
        _host.Run(3, 1.0 / 60);
        var text = Assert.Single(_host.Draw().Commands, c => c.Kind == DrawKind.Text).Text!;
        Assert.Contains("fps (A:", text);
        Assert.Contains("RAM T:", text);
        Assert.Contains("R:0MB - A:0MB - F:0MB - G:0MB\nGC H:", text);

        // Resolution goes on while FPS and RAM go off, so the whole text can be compared exactly.
        VELTRA_FPSDisplay.SetResolutionSize();
        VELTRA_FPSDisplay.SetFPS();
        VELTRA_FPSDisplay.SetRAM();
        _host.Step(0.02);
        Assert.Equal("quality Default\nresolution \t= (540 x 960 DPI: 96\nCanvas <1080, 1920> Factor 0.5)\n", display.Text);

        VELTRA_FPSDisplay.SetDebug();
        _host.Step(0.02);
        Assert.DoesNotContain(_host.Draw().Commands, c => c.Kind == DrawKind.Text);
    }

    [Fact]
    public void Successive_anchors_walk_the_corners_in_order()
    {
        Display();
        VELTRA_FPSDisplay.m_rect = new RectF(0, 0, 100, 40);
        VELTRA_FPSDisplay.m_currentArchor = 0;
        var seen = new List<(int, float, float)>();
        // Five calls for four corners, to show the wrap. With a 100 x 40 block, the far edges are
        // 540 - 100 = 440 and 960 - 40 = 920.
        for (var i = 0; i < 5; i++)
        {
            VELTRA_FPSDisplay.SetTextAnchor();
            var r = VELTRA_FPSDisplay.m_rect;
            seen.Add((VELTRA_FPSDisplay.AppliedCorner, r.X, r.Y));
        }
        Assert.Equal([(0, 0f, 920f), (1, 0f, 0f), (2, 440f, 0f), (3, 440f, 920f), (0, 0f, 920f)], seen);
        // An index outside 0 to 3 applies corner 3, yet the stored index moves on to 2, which is
        // (9 + 1) mod 4.
        VELTRA_FPSDisplay.m_currentArchor = 9;
        VELTRA_FPSDisplay.SetTextAnchor();
        Assert.Equal((3, 2), (VELTRA_FPSDisplay.AppliedCorner, VELTRA_FPSDisplay.m_currentArchor));
    }

    [Fact]
    public void The_block_stays_in_its_corner_as_its_text_changes_size()
    {
        var display = Display(d => d.archor = 2);
        VELTRA_FPSDisplay.SetDebug();
        _host.Step(0.02);
        var r = VELTRA_FPSDisplay.m_rect;
        Assert.Equal((540f, 0f), (r.XMax, r.Y));
        // The background is found by its width, since that depends on the current text. Top is y 0
        // in the display's rectangle but 960 in the draw command.
        var background = _host.Draw().Commands.First(c => c.Kind == DrawKind.Rect && c.Rect.Width == r.Width);
        Assert.Equal(960f, background.Rect.YMax);
        Assert.Equal(2, VELTRA_FPSDisplay.AppliedCorner);
        Assert.True(display.Enabled);
    }

    [Fact]
    public void At_time_scale_0_the_frame_time_holds_and_the_next_average_reads_0_in_the_invariant_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so text formatted in the current culture would read
        // "20,0ms" and fail. The finally block restores the culture for later tests.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var display = Display();
            VELTRA_FPSDisplay.SetDebug();
            _host.Run(120, 0.02);
            var held = VELTRA_FPSDisplay.m_deltaTime;
            Assert.Equal(0.02f, held, 3);
            Assert.StartsWith("20.0ms - 50.0fps (A:50.0)", display.Text);

            Time.TimeScale = 0f;
            // Frames of 0.01 would read 10.0ms if the display still followed them; the held 20.0ms
            // shows it does not.
            _host.Run(110, 0.01);   // past the period under way into a whole one at scale 0
            Assert.Equal(held, VELTRA_FPSDisplay.m_deltaTime);
            Assert.StartsWith("20.0ms - 50.0fps (A:0.0)", display.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(320f, 50f, true)]
    [InlineData(320f, 0f, false)]
    public void A_loaded_banner_shows_its_outline_centred_on_the_bottom_unless_it_has_no_height(float w, float h, bool shown)
    {
        var display = Display();
        VELTRA_FPSDisplay.SetDebug();
        Signals.Get<OnAdsBannerLoaded>().Dispatch(new Vector2(w, h));
        _host.Step(0.02);
        Assert.Equal(shown, display.m_isShowBanner);
        var outlines = _host.Draw().Commands.Where(c => c.Kind == DrawKind.RectOutline).ToArray();
        // Without height there must be no outline at all. Otherwise x is (540 - 320) / 2 = 110,
        // and y is 0 counted from the bottom or 960 - 50 = 910 from the top.
        if (!shown) { Assert.Empty(outlines); return; }
        Assert.Equal(new RectF(110, 0, 320, 50), Assert.Single(outlines).Rect);
        Assert.Equal(new RectF(110, 910, 320, 50), VELTRA_FPSDisplay.m_rectBanner);
    }

    [Fact]
    public void The_ads_line_shows_only_with_an_ad_manager_and_prints_its_truth_values()
    {
        // FPS is off so that the ads line is the entire text and can be compared whole.
        var display = Display(d => d.m_defaultShowFPS = false);
        VELTRA_FPSDisplay.SetDebug();
        _host.Step(0.02);
        Assert.DoesNotContain("Ads", display.Text);

        var network = new Cheat.FakeAdNetwork { IsBannerShowing = true };
        network.Loaded.UnionWith([AdsType.Reward, AdsType.AppOpen]);
        Cheat.FakeAdNetwork.Manager(network);
        _host.Step(0.02);
        Assert.Equal("Ads R:True I:False A:True B:True\n", display.Text);
    }

    [Fact]
    public void The_monitor_shows_its_two_lines_while_the_overlay_is_on()
    {
        var monitor = new GameObject("monitor").AddComponent<VELTRA_Monitor>();
        Display();
        Assert.DoesNotContain(_host.Draw().Commands, c => c.Kind == DrawKind.Text);
        monitor.m_gameState = "GameInProgress";
        monitor.m_locked = "LockScreen";
        Assert.DoesNotContain(_host.Draw().Commands, c => c.Kind == DrawKind.Text);
        // Takes effect at the next Draw, with no step between. The monitor's text was already set
        // before this, so only the overlay switch can have revealed it.
        VELTRA_FPSDisplay.SetDebug();
        Assert.Contains(_host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == "GameInProgress\nLockScreen");
    }
}
