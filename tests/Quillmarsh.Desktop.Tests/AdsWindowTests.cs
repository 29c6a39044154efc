using System.Diagnostics;
using System.Globalization;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// A rewarded-ad button on the popup gallery's ad screen, over the simulated ad network, in the
/// real window and clicked with real pointer events: an ad waited out and then closed runs the
/// button's handler, one closed early does not. Every run ends with a quit signal, which leaves
/// a picture of its last frame in the temp folder named in the output.
/// </summary>
[Collection("Host")]
public sealed class AdsWindowTests
{
    const string RewardLine = "reward handler ran";
    const string ReadyLine = "ads ready";
    /// <summary>The gallery's countdown is 2 s of its time: 120 of its frames.</summary>
    const int RewardFrames = 120;

    static readonly RectF Display = new(0, 0, 540, 960);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_ad_runs_the_buttons_handler_only_when_waited_out_before_the_close(bool waitedOut)
    {
        var (stdout, _) = Run("AdsButton", waitedOut ? "rewarded-waited.png" : "rewarded-closed-early.png", (app, window, button) =>
        {
            Xdo.Click(window, button);
            // Past the countdown, or well short of it (the overlay is up after a few frames).
            WindowRun.WaitForFrames(app, waitedOut ? RewardFrames + 30 : 20);
            Xdo.Click(window, CloseButton());
            WindowRun.WaitForFrames(app, 30);
        });
        Assert.Equal(waitedOut ? 1 : 0, stdout.Split('\n').Count(l => l.Trim() == RewardLine));
    }

    [Fact]
    public void The_overlay_covers_the_screen_with_its_label_countdown_and_close_button()
    {
        var (_, shot) = Run("AdsButton", "overlay.png", (app, window, button) =>
        {
            Xdo.Click(window, button);
            WindowRun.WaitForFrames(app, 40);
        });
        var total = shot.Width * shot.Height;
        Assert.True(CountNear(shot, SimulatedAdScreen.Backdrop, 0, 960) > total / 2, "the overlay's backdrop does not cover the screen");
        Assert.True(CountNear(shot, SimulatedAdScreen.Creative, 300, 700) > 60_000, "the labelled ad is not in the middle");
        // The light close button in the top right corner.
        Assert.True(CountNear(shot, Color.FromBytes(240, 242, 247), 20, 90, 370, 520) > 4_000, "no close button");
    }

    [Theory]
    [InlineData("AdsBanner")]
    // A blurring popup draws the app's screen through a texture; the strip is drawn after it.
    [InlineData("AdsBannerPopup")]
    public void The_banner_is_a_labelled_strip_below_the_app_screen(string mode)
    {
        var (_, shot) = Run(mode, mode + ".png", (app, _, _) => WindowRun.WaitForFrames(app, 30));
        var strip = SimulatedAdScreen.BannerHeight(540);
        Assert.True(CountNear(shot, SimulatedAdScreen.Creative, 960 - strip, 960) > 540 * strip / 2, "no banner in the bottom strip");
        Assert.True(CountNear(shot, SimulatedAdScreen.Creative, 0, 960 - strip) < 500, "banner colours above the strip");
    }

    static System.Numerics.Vector2 CloseButton()
    {
        var c = SimulatedAdScreen.CloseButton(Display).Center;
        return new System.Numerics.Vector2(c.X, Display.Height - c.Y);
    }

    /// <summary>Starts the gallery screen, waits for its button and its first ads, acts, quits; returns stdout and the last frame.</summary>
    static (string Stdout, PngImage Shot) Run(string mode, string shotName, Action<AppProcess, string, System.Numerics.Vector2> act)
    {
        var shot = WindowRun.ShotPath("quillmarsh-ads", shotName);
        using var app = WindowRun.StartGallery([mode, "--screenshot", shot, "--frames", "100000"]);
        var window = Xdo.Window(app);
        WindowRun.WaitFor(app, () => app.StandardOutput.Contains(ReadyLine, StringComparison.Ordinal), "the ads never loaded");
        var line = app.StandardOutput.Split('\n').First(l => l.StartsWith("button ", StringComparison.Ordinal)).Split(' ');
        var button = new System.Numerics.Vector2(float.Parse(line[1], CultureInfo.InvariantCulture), float.Parse(line[2], CultureInfo.InvariantCulture));
        act(app, window, button);
        using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        WindowRun.AssertExit(app, mode);
        WindowRun.AssertQuiet(app, mode);
        Console.WriteLine($"ads window: {shot}");
        return (app.StandardOutput, WindowRun.ReadShot(shot, mode));
    }

    static int CountNear(PngImage png, Color color, int top, int bottom, int left = 0, int right = int.MaxValue)
    {
        var (r, g, b, _) = color.ToBytes();
        var count = 0;
        for (var y = top; y < Math.Min(bottom, png.Height); y++)
            for (var x = left; x < Math.Min(right, png.Width); x++)
                if (png.Pixel(x, y) is var p && Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) < 24) count++;
        return count;
    }
}
