using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using Quillmarsh.Scenes;
using static PopupStyle;

/// <summary>
/// A screen with one rewarded-ad button over the simulated ad network: its handler counts the
/// rewards on the screen and says so on stdout ("reward handler ran"). Once the first frame is
/// laid out it prints "button X Y", the button's centre in window pixels (y down), and once the
/// simulated network has its first ads, "ads ready". In the
/// banner form the ad manager shows its banner from the start (under a blurring popup in the
/// popup form).
/// </summary>
static class AdsGallery
{
    public const string RewardLine = "reward handler ran";
    public const string ReadyLine = "ads ready";

    /// <summary>Short enough for a test to wait out; loads nearly at once.</summary>
    public static readonly IReadOnlyDictionary<string, string> Simulation = new Dictionary<string, string>
    {
        [SimulatedAdSettings.RewardSecondsKey] = "2",
        [SimulatedAdSettings.LoadDelayKey] = "0.2",
    };

    public static void Install(Host host, bool banner, bool blurredPopup = false)
    {
        TextLabel? count = null;
        UIButtonAds? button = null;
        var rewards = 0;
        Ui.Node("AdsScreen").With<Canvas>().With<CanvasScaler>().With<GraphicRaycaster>()
            .Children(
                Ui.Node("Background").Stretch().Image(AppStyle.Background),
                Ui.Node("Heading").At(new Vector2(0, 700), new Vector2(1000, 160)).Text("Rewarded ad", AppStyle.TitleSize, AppStyle.Text),
                Ui.Node("Count").At(new Vector2(0, 400), new Vector2(1000, 120)).Text("Rewards earned: 0", AppStyle.BodySize, AppStyle.Text)
                    .Out(go => count = go.GetComponent<TextLabel>()),
                Ui.Node("Slot").At(new Vector2(0, -100), new Vector2(CardWidth, 400))
                    .Children(AdsButton("BtnWatchAd", "Watch an ad", 0, 0, 760, "GalleryReward")
                        .Wire(go => button = go.GetComponent<UIButtonAds>())))
            .Build();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        button!.AddListener(() =>
        {
            rewards++;
            count!.Text = $"Rewards earned: {rewards}";
            Console.WriteLine(RewardLine);
        });
        _ = MainThreadDispatcher.Instance;
        _ = GMTimes.Instance;
        var ads = AdsManagers.Instance!;
        IDisposable? wait = null;
        wait = host.World.AddSystem(FramePhase.AfterFrame, () =>
        {
            if (!ads.IsReady || !ads.IsAdsAvailable(AdsType.Reward)) return;
            wait!.Dispose();
            if (banner)
            {
                ads.ShowBanner();
                // A blurring popup over the screen: the strip stays sharp below it.
                if (blurredPopup) UIManager.GetPanel<UIPanPause>()!.Active();
            }
            Console.WriteLine(ReadyLine);
        });

        IDisposable? once = null;
        once = host.World.AddSystem(FramePhase.AfterFrame, () =>
        {
            once!.Dispose();
            var c = button.rectTransform.GetWorldCenter();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"button {MathF.Round(c.X)} {MathF.Round(host.Display.Size.Height - host.Display.ReservedBottom - c.Y)}"));
        });
    }
}
