using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using Quillmarsh.Scenes;
using Quillmarsh.Gallery;
using VELTRA.Main.Config;
using VELTRA.Main.UI;

/// <summary>
/// Each popup the app has, opened over a plain screen: the framework's common ones and the app's
/// own; "AdsButton", "AdsBanner" and "AdsBannerPopup" open the rewarded-ad screen instead, the
/// Tutorial names the sample tutorial at one of its stages.
/// </summary>
static class PopupGallery
{
    /// <summary>Frames a popup scene runs: every intro has ended by then.</summary>
    public const int Frames = 50;

    /// <summary>The popups the app's own screens open, beside the framework's common ones.</summary>
    public static readonly string[] AppPopups =
        [UserInterface.SETTING_TEMPLATE, nameof(UIPanRemoveAds), UserInterface.BREAK_ADS_TEMPLATE, UserInterface.TOOLTIP_TEMPLATE];

    public static IEnumerable<SceneEntry> Entries() =>
        Names.Select(n => new SceneEntry(n, Frames, () => new RaylibInputSource(), (host, _) => Build(n, host), Settings));

    // The ad screens wait out a short countdown; nothing else reads these.
    static readonly IReadOnlyDictionary<string, string> Settings = AppSettingDefaults.Values.Concat(AdsGallery.Simulation)
        .GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Last().Value);

    static void Build(string name, Host host)
    {
        if (TutorialGallery.TryOpen(name)) return;
        if (name is "AdsButton" or "AdsBanner" or "AdsBannerPopup")
        {
            CommonPopupTemplates.Install();
            UIManagerBuilder.Build();
            AdsGallery.Install(host, banner: name != "AdsButton", blurredPopup: name == "AdsBannerPopup");
            return;
        }
        var anchor = PlainScene();
        // The app's text table, as its boot brings it up: without it the popups show their keys.
        AppResources.Install();
        _ = GMTextLocalize.Instance;
        CommonPopupTemplates.Install();
        AppPanelTemplates.Install();
        TrackerPopupTemplates.Install();
        var manager = UIManagerBuilder.Build();
        Open(name, manager, anchor);
    }

    /// <summary>Every name the gallery opens.</summary>
    public static readonly string[] Names =
    [
        .. CommonPopupTemplates.Names, "UIPanConfirmStrong", "UIPanSplash", "Toasts", .. AppPopups,
        .. TutorialGallery.Names, "AdsButton", "AdsBanner", "AdsBannerPopup",
    ];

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
                var panel = UIManager.GetPanel<UIPanel>(name)
                    ?? throw new InvalidOperationException($"the popup {name} has no template");
                panel.Active();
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
