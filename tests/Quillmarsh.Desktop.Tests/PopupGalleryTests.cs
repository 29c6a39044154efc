using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using Quillmarsh.Scenes;
using VELTRA.Main.Config;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// Each common popup opened over a plain screen in the real window, photographed once its
/// intro has ended. The pictures stay in the temp folder named in the output, for a look.
/// </summary>
[Collection("Host")]
public sealed class PopupGalleryTests
{
    public static TheoryData<string> Popups => new()
    {
        "UIPanConfirm", "UIPanConfirmStrong", "UIPanPolicy", "UIPanRate", "UIToolTip",
        "UIPanClaimReward", "UIPanEditName", "UIPanPause", "UIPanComplete", "UIPanOutOf", "UIPanSplash", "UIPanOver",
        // The app's own.
        "UIPanSetting", "UIPanRemoveAds", "UIPanAdsBreak", "UIPanToolTip",
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_popup_is_drawn_over_a_plain_screen(string name)
    {
        var png = WindowRun.Gallery(name).Png;
        var (br, bg, bb, _) = AppStyle.Background.ToBytes();
        var (cr, cg, cb, _) = PopupStyle.CardColor.ToBytes();
        int changed = 0, card = 0;
        for (var y = 0; y < png.Height; y += 2)
            for (var x = 0; x < png.Width; x += 2)
            {
                var p = png.Pixel(x, y);
                if (Math.Abs(p.R - br) + Math.Abs(p.G - bg) + Math.Abs(p.B - bb) > 24) changed++;
                if (Math.Abs(p.R - cr) + Math.Abs(p.G - cg) + Math.Abs(p.B - cb) < 12) card++;
            }
        var total = png.Width * png.Height / 4;
        if (name == "UIPanSplash")
        {
            // A cover: the screen's light heading and rows are gone under it.
            Assert.Equal(0, Count(png, p => p.R > 200 && p.G > 200 && p.B > 200));
            return;
        }
        Assert.True(changed > total / 20, $"{name}: only {changed} of {total} sampled pixels differ from the background");
        // A card takes a good share of the screen; the tooltip bubble a smaller one.
        var share = name == "UIToolTip" ? 25 : 8;
        Assert.True(card > total / share, $"{name}: only {card} of {total} sampled pixels are the card's colour");
    }

    [Fact]
    public void Four_toasts_show_three_stacked_above_the_bottom_and_drop_the_fourth()
    {
        // Short of the toasts' life (fade in, stay, fade out), so they are on screen.
        var png = WindowRun.Gallery("Toasts", 40).Png;
        // Toast-coloured bands down a column inside the toasts, left of their centred text: one per toast.
        var (tr, tg, tb, _) = NotificationTemplates.ToastColor.ToBytes();
        var bands = new List<(int Top, int Bottom)>();
        var inBand = false;
        for (var y = 0; y < png.Height; y++)
        {
            var p = png.Pixel(100, y);
            var dark = Math.Abs(p.R - tr) + Math.Abs(p.G - tg) + Math.Abs(p.B - tb) < 30;
            if (dark && !inBand) bands.Add((y, y));
            else if (dark) bands[^1] = (bands[^1].Top, y);
            inBand = dark;
        }
        // A row's anti-aliased edge can match the colour for a pixel; a toast is a band.
        bands.RemoveAll(b => b.Bottom - b.Top < 10);
        Assert.True(bands.Count == 3, $"toast bands at x=100: {string.Join(", ", bands)}");
        // All in the lower half, from the bottom up, 10 canvas units (5 px) apart.
        Assert.All(bands, b => Assert.True(b.Top > png.Height / 2, $"band {b} is not in the lower half"));
        Assert.InRange(bands[1].Top - bands[0].Bottom, 3, 8);
        Assert.InRange(bands[2].Top - bands[1].Bottom, 3, 8);
    }

    static int Count(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y += 2)
            for (var x = 0; x < png.Width; x += 2)
                if (match(png.Pixel(x, y))) n++;
        return n;
    }

    [Theory]
    [InlineData("UIPanNoSuch")]
    [InlineData("uipanconfirm")] // names are exact
    public void An_unknown_name_is_refused_with_one_line_and_a_usage_exit(string name)
    {
        using var gallery = WindowRun.StartGallery([name, "--screenshot", WindowRun.ShotPath("quillmarsh-gallery", "unknown.png")]);
        WindowRun.AssertExit(gallery, name, GalleryExitUsage);
        var lines = gallery.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].Contains($"'{name}'", StringComparison.Ordinal), $"stderr:\n{gallery.StandardError}");
        Assert.Equal("", gallery.StandardOutput);
    }

    /// <summary>The gallery's exit for a bad command line.</summary>
    const int GalleryExitUsage = 2;
}
