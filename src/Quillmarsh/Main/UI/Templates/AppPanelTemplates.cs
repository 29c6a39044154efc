using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static PopupStyle;

namespace VELTRA.Main.UI;

/// <summary>The settings, remove-ads and break-ad popups, in the look of the common ones.</summary>
public static class AppPanelTemplates
{
    // Short enough to leave the strip above the banner free for a toast (a link not available).
    public const float SettingCardHeight = 1400f;
    public const float RemoveAdsCardHeight = 980f;
    public const float BreakAdsCardHeight = 560f;
    public const float MoreGamesTop = 560f;
    public const float MoreGamesHeight = 760f;
    public const string MoreGamesName = "MoreGames";
    /// <summary>The break-ad notice's whole intro, after which its interstitial starts: long enough to be read.</summary>
    public const float BreakAdsIntroTime = 1.6f;

    public const string SettingTitle = "Settings";
    public const string SupportText = "Questions or a problem? Write to us: your player id goes with the mail.";
    public const string SupportButton = "Contact support";
    public const string MoreGamesTitle = "More games";
    public const string RemoveAdsTitle = "Remove ads";
    public const string RemoveAdsText = "Watch one short video and the tracker shows no ads for 15 minutes.";
    public const string RemoveAdsButton = "Watch for 15 min";
    public const string BreakAdsTitle = "Short break";
    public const string BreakAdsText = "An ad keeps Quillmarsh free. Your records stay as they are.";

    static readonly (string Name, Func<Transform?, GameObject> Build)[] s_all =
    [
        (UserInterface.SETTING_TEMPLATE, Setting),
        (nameof(UIPanRemoveAds), RemoveAds),
        (UserInterface.BREAK_ADS_TEMPLATE, BreakAds),
    ];

    /// <summary>Registers the templates not yet registered in this run.</summary>
    public static void Install()
    {
        foreach (var (name, build) in s_all)
            if (TemplateRegistry.Get(name) is null) TemplateRegistry.Register(name, build);
    }

    /// <summary>Settings: the support mail, then the list of the maker's other games.</summary>
    public static GameObject Setting(Transform? parent) =>
        Card<UIPanSetting>(UserInterface.SETTING_TEMPLATE, SettingCardHeight, p => p.m_closeByClickOutSide = true)
            .Children(
                TitleText("Title", SettingTitle, 60f),
                BodyText("SupportText", SupportText, 180f, 130f, BodySize - 4f),
                Ui.Node("BtnSupport").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(CardWidth - 2 * Margin, ButtonHeight), new Vector2(0.5f, 1f))
                    .Image(Primary, ButtonRadius)
                    .With<UIButton>()
                    .Wire(go =>
                    {
                        var button = go.GetComponent<UIButton>()!;
                        button.image = go.GetComponent<Image>();
                        go.GetComponentInParent<UIPanSetting>()!.m_btnSupport = button;
                    })
                    .Children(Ui.Node("Label").Stretch().Text(SupportButton, ButtonTextSize, OnPrimary).Do(Bold)),
                TitleText("MoreGamesTitle", MoreGamesTitle, 510f, 70f).Do(go => go.GetComponent<TextLabel>()!.FontSize = 48f),
                MoreGameTemplates.List(MoreGamesName, new Vector2(MoreGameTemplates.RowWidth, MoreGamesHeight), Vector2.Zero)
                    .Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -MoreGamesTop - 40f),
                        new Vector2(MoreGameTemplates.RowWidth, MoreGamesHeight), new Vector2(0.5f, 1f))
                    .Wire(go => go.GetComponentInParent<UIPanSetting>()!.m_panMoreGame = go.GetComponent<UIPanMoreGame>()),
                CloseButton(b => { }).Wire(go => go.GetComponentInParent<UIPanSetting>()!.btnClose = go.GetComponent<UIButton>()))
            .Build(parent);

    /// <summary>Remove ads: a rewarded ad for a 15-minute window without ads.</summary>
    public static GameObject RemoveAds(Transform? parent) =>
        Card<UIPanRemoveAds>(nameof(UIPanRemoveAds), RemoveAdsCardHeight, p => p.m_closeByClickOutSide = true)
            .Children(
                Ui.Node("Badge").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(220, 120), new Vector2(0.5f, 1f))
                    .Image(Accent, 36f, raycastTarget: false)
                    .Children(Ui.Node("Text").Stretch().Text("15:00", 56f, PopupStyle.Title).Do(Bold)),
                TitleText("Title", RemoveAdsTitle, 240f),
                BodyText("Content", RemoveAdsText, 350f, 260f),
                AdsButton("BtnRemoveAdsMinute", RemoveAdsButton, 0, Margin + 20f, CardWidth - 2 * Margin, UIPanRemoveAds.FEATURE)
                    .Wire(go => go.GetComponentInParent<UIPanRemoveAds>()!.m_btnRemoveAdsMinute = go.GetComponent<UIButtonAds>()),
                CloseButton(b => { }).Wire(go => go.GetComponentInParent<UIPanRemoveAds>()!.btnClose = go.GetComponent<UIButton>()))
            .Build(parent);

    /// <summary>
    /// The break before an interstitial: a plain panel whose intro ends in the ad. The intro pops
    /// the card in, then holds it, so the notice is read before the ad covers it.
    /// </summary>
    public static GameObject BreakAds(Transform? parent) =>
        Card<UIPanel>(UserInterface.BREAK_ADS_TEMPLATE, BreakAdsCardHeight, p =>
            {
                p.m_closeByClickOutSide = false;
                p.m_closeByButton = true;
                p.m_usedButtonClose = false;
            })
            .Children(
                TitleText("Title", BreakAdsTitle, 90f),
                BodyText("Content", BreakAdsText, 220f, 240f))
            .Wire(go => HoldAfterIntro(go, go.GetComponent<UIPanel>()!, BreakAdsIntroTime - IntroTime))
            .Build(parent);

    static void Bold(GameObject go) => go.GetComponent<TextLabel>()!.Bold = true;
}
