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
    const int Frames = 50;

    static readonly string Folder = Path.Combine(Path.GetTempPath(), "quillmarsh-popup-gallery");

    // Built beside this project (same configuration), not copied here: it is a program of its own.
    static string GalleryPath => Path.Combine(AppContext.BaseDirectory.Replace("Quillmarsh.Desktop.Tests", "Quillmarsh.PopupGallery"),
        "Quillmarsh.PopupGallery.dll");

    public static TheoryData<string> Popups => new()
    {
        "UIPanConfirm", "UIPanConfirmStrong", "UIPanPolicy", "UIPanRate", "UIToolTip",
        "UIPanClaimReward", "UIPanEditName", "UIPanPause", "UIPanComplete", "UIPanOutOf", "UIPanSplash", "UIPanOver",
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_popup_is_drawn_over_a_plain_screen(string name)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Assert.Fail("no display: run the window tests through ./test (it provides one with xvfb-run) or under xvfb-run -a");
        Directory.CreateDirectory(Folder);
        var shot = Path.Combine(Folder, name + ".png");
        File.Delete(shot);

        using var gallery = AppProcess.StartAssembly(GalleryPath, [name, shot, Frames.ToString()]);
        var code = gallery.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(code == RaylibWindow.ExitOk, $"{name}: exit {code}\nstderr:\n{gallery.StandardError}");
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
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

    static int Count(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y += 2)
            for (var x = 0; x < png.Width; x += 2)
                if (match(png.Pixel(x, y))) n++;
        return n;
    }
}
