using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// Every gallery scene runs on the gallery's own clock, one fixed step a frame: paced at 60 or at
/// 240 frames a second, frame N is the same picture. A scene that read the machine's clock would
/// be caught just as well by a slower pace (a loaded machine), but the faster one costs a quarter
/// of the time instead of three times as much.
/// </summary>
[Collection("Host")]
public sealed class FrameRateTests
{
    const int FastFps = 240;

    public static TheoryData<string> Scenes => new(KnownScenes);

    static readonly string[] KnownScenes =
    [
        "widgets", "decor", "list-start", "list-wheel", "list-drag", "list-loop", "list-jump",
        "shop", "shop-full", "wheel", "wheel-spin",
        "UIPanConfirm", "UIPanPolicy", "UIPanRate", "UIToolTip", "UIPanClaimReward", "UIPanEditName", "UIPanPause",
        "UIPanComplete", "UIPanOutOf", "UIPanOver", "UIPanConfirmStrong", "UIPanSplash", "Toasts",
        "UIPanSetting", "UIPanRemoveAds", "UIPanAdsBreak", "UIPanToolTip",
        "Tutorial", "TutorialDialog", "TutorialHand", "TutorialReward", "AdsButton", "AdsBanner", "AdsBannerPopup",
    ];

    [Fact]
    public void The_list_here_is_every_scene_the_gallery_has()
    {
        using var gallery = WindowRun.StartGallery(["--help"]);
        WindowRun.AssertExit(gallery, "--help");
        var line = gallery.StandardOutput.Split('\n').Single(l => l.StartsWith("scenes: ", StringComparison.Ordinal));
        Assert.Equal(KnownScenes.Order(), line["scenes: ".Length..].Trim().Split(' ').Order());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_shows_the_same_picture_at_60_and_at_240_frames_a_second(string scene)
    {
        var paced = WindowRun.Gallery(scene, fps: RaylibWindow.DefaultFrameRate);
        var quick = WindowRun.Gallery(scene, fps: FastFps);
        var differ = 0;
        (int X, int Y)? first = null;
        for (var y = 0; y < paced.Png.Height; y++)
            for (var x = 0; x < paced.Png.Width; x++)
            {
                var (a, b) = (paced.Png.Pixel(x, y), quick.Png.Pixel(x, y));
                // A step of rounding in a blend may land either side; a moved edge differs by far more.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 6) continue;
                differ++;
                first ??= (x, y);
            }
        Assert.True(differ == 0, $"{scene}: {differ} pixels differ, the first at {first} ({paced.Path} against {quick.Path})");
    }
}
