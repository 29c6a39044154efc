/*
 * Checks the settings of GlobalGameConfig: the defaults, the values derived from the screen size,
 * and the InitPartial step through which an app changes them. The settings are static but belong
 * to the current Host, so a test that depends on them creates a Host first and reads them while it
 * lives. A step assigned to InitPartial has taken effect by the next read of a setting, and a new
 * Host starts again without it. The constants test needs no Host.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

[Collection("Host")]
public class GlobalGameConfigTests
{
    [Fact]
    public void Framework_defaults_apply_without_an_app_step()
    {
        using var host = new Host();

        Assert.Equal(3, GlobalGameConfig.MAX_DAILY_TASK);
        Assert.True(GlobalGameConfig.TEST_MODE);
        Assert.False(GlobalGameConfig.USE_SERVER_TIME);
        Assert.Equal(30, GlobalGameConfig.RETRY_ADS_TIME);
        Assert.Equal(["EN"], GlobalGameConfig.LANGUAGE_SUPPORTS.Keys);
        Assert.Equal(["MaskedIn", "MaskedOut", "LoadingScene"], GlobalGameConfig.EXCLUDE_KILL);
        Assert.Equal(["public_profile", "email", "user_friends"], GlobalGameConfig.FACEBOOK_PERMISSION);
        Assert.Equal("player_Gold", GlobalGameConfig.COST_CONTINUE.Key);
        Assert.Equal(60, GlobalGameConfig.COST_CONTINUE.Value);
        // The pattern asks for digit groups, yet the digits come out unbroken, so the default
        // format puts nothing between groups.
        Assert.Equal("1234567", 1234567.ToString("#,0", GlobalGameConfig.CURRENCY_FORMAT));
        Assert.Equal(new Vector2(1080, 1920), GlobalGameConfig.GoldenScreenSize);
        Assert.Equal(0.5625f, GlobalGameConfig.GoldenScreenAspect);
        Assert.Equal(100, GlobalGameConfig.LEADERBOARD_MAX_NUM);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas is the screen
    /// divided by it. For 1600 x 2560 the ratios are 1.4815 and 1.3333, so the canvas is 1200 x
    /// 1920.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    [InlineData(720, 1280, 0.6667f, 1080f, 1920f)]
    [InlineData(1600, 2560, 1.3333f, 1200f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    public void The_scale_fits_the_reference_screen_into_the_hosts_screen(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var host = new Host(new HostOptions { ScreenSize = new Size(width, height) });

        Assert.Equal(scale, GlobalGameConfig.ScaleFactor, 4);
        Assert.Equal(canvasW, GlobalGameConfig.CanvasScreenSize.X, 2);
        Assert.Equal(canvasH, GlobalGameConfig.CanvasScreenSize.Y, 2);
        Assert.Equal(canvasW / canvasH, GlobalGameConfig.GameScaleScreenAspect, 4);
    }

    [Fact]
    public void Screen_values_are_computed_once_per_run()
    {
        using var host = new Host(new HostOptions { ScreenSize = new Size(1080, 1920) });
        Assert.Equal(1f, GlobalGameConfig.ScaleFactor);

        // Computing again would give 0.5 for this size. The value stays 1 because the read above
        // has already fixed it for this host.
        host.World.ScreenSize = new Size(540, 960);

        Assert.Equal(1f, GlobalGameConfig.ScaleFactor);
    }

    [Fact]
    public void The_app_step_runs_after_the_defaults_and_a_new_host_forgets_it()
    {
        using (var first = new Host())
        {
            // This read comes before the step is assigned, which shows that a step also takes
            // effect on settings already in use.
            Assert.Equal(3, GlobalGameConfig.MAX_DAILY_TASK);
            var seen = -1;
            GlobalGameConfig.InitPartial = () =>
            {
                // Reading a setting inside the step has to return the default, 3, and not begin
                // the set-up again.
                seen = GlobalGameConfig.MAX_DAILY_TASK;
                GlobalGameConfig.MAX_DAILY_TASK = 4;
                GlobalGameConfig.CURRENCY_FORMAT = new System.Globalization.NumberFormatInfo { NumberGroupSeparator = " " };
            };

            Assert.Equal(4, GlobalGameConfig.MAX_DAILY_TASK);
            Assert.Equal(3, seen);
            Assert.Equal("1 234 567", 1234567.ToString("#,0", GlobalGameConfig.CURRENCY_FORMAT));
            // A later assignment holds: if the step ran on each read, the next line would see 4
            // instead of 9.
            GlobalGameConfig.MAX_DAILY_TASK = 9;
            Assert.Equal(9, GlobalGameConfig.MAX_DAILY_TASK);
        }

        // The first host is disposed at the end of its block, before this one is created, so the
        // two never overlap.
        using var second = new Host();
        Assert.Null(GlobalGameConfig.InitPartial);
        Assert.Equal(3, GlobalGameConfig.MAX_DAILY_TASK);
    }

    [Fact]
    public void A_failing_app_step_is_logged_and_keeps_the_defaults_it_did_not_reach()
    {
        using var host = new Host();
        using var capture = new LogCapture();
        GlobalGameConfig.InitPartial = () =>
        {
            // Assigned before the throw, so the step stops halfway. The read below must neither
            // raise the exception nor lose the default of a setting the step had not come to.
            GlobalGameConfig.APP_IDENTIFY = "half";
            throw new InvalidOperationException("bad step");
        };

        Assert.Equal(3, GlobalGameConfig.MAX_DAILY_TASK);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void Constant_names_are_the_shared_ones()
    {
        // The values are spelled out as literals, so changing a constant fails here even when the
        // code that uses it still compiles.
        Assert.Equal("LanguageSelected", GlobalGameConfig.KEY_LANGUAGE);
        Assert.Equal("PolicyPrivacy", GlobalGameConfig.KEY_POLICY);
        Assert.Equal("BoardSaved", GameConstantHelper.KeyBoardSaved);
        Assert.Equal("RemoveAdsMinute", GameConstantHelper.LastedTimeRemoveAds);
        Assert.Equal(15, GameConstantHelper.TIME_REMOVE_ADS_MINUTE);
        Assert.Equal("FTUE_01", GameConstantHelper.FtueStep1);
        Assert.Equal("Loading", GameConstantHelper.ScreenLoading);
        Assert.Equal(6, GameConstantHelper.LayerHighlight);
        Assert.Equal(0, GameConstantHelper.LayerMaskDefault);
        Assert.Equal(new Vector3(5000, 5000, 0), GameConstantHelper.VoidPosition);
    }
}
