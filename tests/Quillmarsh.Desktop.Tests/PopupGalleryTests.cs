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

    public static TheoryData<string> Popups => new()
    {
        "UIPanConfirm", "UIPanConfirmStrong", "UIPanPolicy", "UIPanRate", "UIToolTip",
        "UIPanClaimReward", "UIPanEditName", "UIPanPause", "UIPanComplete", "UIPanOutOf", "UIPanSplash",
    };

    static void Open(string name, UIManager manager, RectTransform anchor)
    {
        switch (name)
        {
            case "UIPanConfirm":
                UIManager.GetPanel<UIPanConfirm>()!.Confirm(null, null, "Clear all recorded chests?", "No", "Yes");
                break;
            case "UIPanConfirmStrong":
                manager.AskToQuit();
                break;
            case "UIPanRate":
                UIManager.GetPanel<UIPanRate>()!.Active(null);
                break;
            case "UIToolTip":
                manager.ShowToolTip(anchor, "Next chest", "The odds come from where you may stand in the cycle.", null);
                break;
            case "UIPanClaimReward":
                UIManager.GetPanel<UIPanClaimReward>()!.Active([new GameCurrency("player_Gold", 50)], "Rewards", "Well done! Here is what you earned.");
                break;
            case "UIPanOutOf":
                UIManager.GetPanel<UIPanOutOf>()!.Active("Lives", "Out of lives", "Wait for a new life or give up this run.");
                break;
            case "UIPanSplash":
                manager.UIPanSplash!.MaskedIn(null, null);
                break;
            default:
                UIManager.GetPanel<UIPanel>(name)!.Active();
                break;
        }
    }

    /// <summary>A plain screen: the app's background, a heading and a few rows, to see dim and blur over.</summary>
    static RectTransform PlainScene()
    {
        RectTransform? anchor = null;
        var rows = Enumerable.Range(0, 6).Select(i =>
            Ui.Node($"Row{i}").At(new Vector2(0, 420 - i * 190), new Vector2(900, 150))
                .Image(AppStyle.Panel, 28f)
                .Children(Ui.Node("Label").Stretch(40, 0, 40, 0).Text($"Chest {i + 1}", AppStyle.BodySize, AppStyle.Text, TextAnchor.MiddleLeft)));
        Ui.Node("Screen").With<Canvas>().With<CanvasScaler>().With<GraphicRaycaster>()
            .Children(
                Ui.Node("Background").Stretch().Image(AppStyle.Background),
                Ui.Node("Heading").At(new Vector2(0, 760), new Vector2(1000, 160)).Text("Quillmarsh", AppStyle.TitleSize, AppStyle.Text),
                Ui.Node("Help").At(new Vector2(420, 620), new Vector2(110, 110)).Image(AppStyle.Accent, 55f)
                    .Out(go => anchor = (RectTransform)go.Transform))
            .Children(rows.ToArray())
            .Build();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return anchor!;
    }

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

        using var host = new Host(new HostOptions
        {
            Clock = new SystemFrameClock(),
            ScreenSize = new Size(540, 960),
            SettingDefaults = AppSettingDefaults.Values,
        });
        var code = RaylibWindow.Run(host, new WindowOptions { Frames = Frames, ScreenshotPath = shot }, () =>
        {
            var anchor = PlainScene();
            CommonPopupTemplates.Install();
            var manager = UIManagerBuilder.Build();
            Open(name, manager, anchor);
        });

        Assert.Equal(RaylibWindow.ExitOk, code);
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
