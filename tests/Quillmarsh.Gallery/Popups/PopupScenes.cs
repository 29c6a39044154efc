using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using Quillmarsh.Scenes;
using VELTRA.Main.Config;

// Usage: Quillmarsh.PopupGallery <popup name> <screenshot path> [frames]
// ("AdsButton", "AdsBanner" and "AdsBannerPopup" open the rewarded-ad screen instead of a popup)
// One window per process: the window library does not survive a second window in one process.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Quillmarsh.PopupGallery <popup name> <screenshot path> [frames]");
    return 2;
}
var frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 50;
using var host = new Host(new HostOptions
{
    Clock = new SystemFrameClock(),
    Input = new RaylibInputSource(),
    ScreenSize = new Size(540, 960),
    // The ad screens wait out a short countdown; nothing else reads these.
    SettingDefaults = AppSettingDefaults.Values.Concat(AdsGallery.Simulation)
        .GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Last().Value),
});
return RaylibWindow.Run(host, new WindowOptions { Frames = frames, ScreenshotPath = args[1] }, () =>
{
    if (TutorialGallery.TryOpen(args[0])) return;
    if (args[0] is "AdsButton" or "AdsBanner" or "AdsBannerPopup")
    {
        CommonPopupTemplates.Install();
        UIManagerBuilder.Build();
        AdsGallery.Install(host, banner: args[0] != "AdsButton", blurredPopup: args[0] == "AdsBannerPopup");
        return;
    }
    var anchor = PopupGallery.PlainScene();
    // The app's text table, as its boot brings it up: without it the popups show their keys.
    AppResources.Install();
    _ = GMTextLocalize.Instance;
    CommonPopupTemplates.Install();
    var manager = UIManagerBuilder.Build();
    PopupGallery.Open(args[0], manager, anchor);
});

static class PopupGallery
{
    public static void Open(string name, UIManager manager, RectTransform anchor)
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
            case "Toasts":
                // Four asked for at once: three stack, the fourth is dropped.
                NotificationTemplates.Install();
                for (var i = 1; i <= 4; i++) GMNotification.ShowFloatText($"Toast {i} of 4", false);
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
    public static RectTransform PlainScene()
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

}
