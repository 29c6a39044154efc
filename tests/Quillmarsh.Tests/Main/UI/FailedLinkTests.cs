/*
 * Follows links of the app's panels when nothing on the system can open them. NoHandlerLauncher
 * takes the place of the process launcher: it notes each address and then throws, so a test can
 * tell a link that was refused early from one whose program failed to start. The main test opens
 * the panel, taps its link, then checks the toast, the addresses tried and the state of the panel.
 * The second test covers the privacy notice with and without an address set.
 */
using Quillmarsh.Framework.Tests;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using Quillmarsh.Tests.Main.Core;
using VELTRA.Main.Config;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>A system with no URL handler: every program the app asks for fails to start.</summary>
sealed class NoHandlerLauncher : IProcessLauncher
{
    public readonly List<string> Tried = new();

    public void Start(string fileName, IReadOnlyList<string> arguments)
    {
        // The address is the last argument. It is noted before the throw, or a failed attempt
        // would leave no trace.
        Tried.Add(arguments[^1]);
        throw new InvalidOperationException($"{fileName}: not found");
    }
}

/// <summary>Every link of the app's panels says so in a toast when it cannot be opened, and the panel goes on as it would.</summary>
[Collection("Host")]
public sealed class FailedLinkTests : IDisposable
{
    const string Toast = "This link is not available";
    const string Page = "https://quillmarsh.example/page";

    /// <summary>
    /// Serves the list of other games locally, so that the "game" case has a row to tap.
    /// </summary>
    readonly LocalWebServer _server = new();
    readonly NoHandlerLauncher _launcher = new();

    public void Dispose() => _server.Dispose();

    public static TheoryData<string, string> Links => new()
    {
        // link, the store page setting ("" leaves it empty, so the link is refused before any handler)
        { "support", "" },
        { "policy", "" },
        { "rate", "" },
        { "rate", Page },
        { "game", "" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_cannot_be_opened_shows_the_toast_and_the_panel_goes_on(string link, string storeUrl)
    {
        // One game whose link is the test page; it is in place before the app starts and can ask
        // for it.
        _server.Text("/games.json", "[{\"AppName\":\"Alpha\",\"UrlAppANDROID\":\"" + Page + "\",\"Identify\":\"Alpha\",\"Support\":0}]");
        using var road = new AdRoad(new Dictionary<string, string>
        {
            [AppSettingDefaults.OtherGamesListUrl] = _server.Url("/games.json"),
            [UIPanPolicy.SETTING_URL] = Page,
            [UIPanRate.SETTING_STORE_URL] = storeUrl,
        });
        var run = road.Boot(_launcher);
        road.SettleStartup();
        // Makes sure that the toast found later was caused by the tap.
        Assert.DoesNotContain(Toast, run.DrawnTexts());

        UIPanel panel;
        switch (link)
        {
            case "support":
                run.Tap(MainScene.BtnSetting);
                panel = Assert.IsType<UIPanSetting>(run.TopPopup);
                run.Tap(((UIPanSetting)panel).m_btnSupport!);
                Assert.StartsWith("mailto:", Assert.Single(_launcher.Tried));
                break;
            case "policy":
                panel = Open<UIPanPolicy>(run);
                run.Tap("BtnDetail");
                Assert.Equal([Page], _launcher.Tried);
                break;
            case "rate":
                panel = Open<UIPanRate>(run);
                // What was tried depends on the store address, so this case is checked after the
                // switch.
                run.Tap("BtnRate");
                break;
            default:
                run.Tap(MainScene.BtnSetting);
                panel = Assert.IsType<UIPanSetting>(run.TopPopup);
                var list = ((UIPanSetting)panel).m_panMoreGame!;
                // The list arrives over HTTP, so the app has to keep running until the first row
                // exists; tapping at once would find no cell.
                Assert.True(LocalWebServer.RunUntil(road.Host, () => list.scrollRect!.ActiveCellViews.Count > 0, 60), "no row");
                run.Tap(((UIPanMoreGameItem)list.scrollRect!.ActiveCellViews[0]).btnTry!);
                Assert.Equal([Page], _launcher.Tried);
                // The failed start must also clear this flag, or the app would go on as if the
                // page were still opening.
                Assert.False(GMCore.IsNativeProcessing);
                break;
        }

        road.Step(10);
        // Exactly one match is required, so a toast shown twice fails as well.
        Assert.Single(run.DrawnTexts(), t => t == Toast);
        if (link == "rate")
        {
            // The prompt closes as after an opened page; only a page that may be opened was tried.
            Assert.Null(run.TopPopup);
            // With no store address nothing reaches the launcher; with one, that address is tried
            // exactly once.
            Assert.Equal(storeUrl == "" ? [] : [storeUrl], _launcher.Tried);
        }
        else
        {
            Assert.Same(panel, run.TopPopup);
            // The toast stands clear of the popup's card, not over its edge.
            var toast = ScreenRect(GameObject.FindFirst<GMNotificationFloatingText>()!.GameObject);
            var card = ScreenRect(panel.GameObject);
            // Passes when the two rectangles do not overlap vertically, whichever of them is
            // higher.
            Assert.True(toast.YMax <= card.Y || toast.Y >= card.YMax, $"toast {toast} over card {card}");
        }
    }

    /// <summary>
    /// Uses the camera of the nearest canvas, or null without a canvas, so that rectangles from
    /// different canvases can be compared in screen space.
    /// </summary>
    static RectF ScreenRect(GameObject go)
    {
        var rect = (RectTransform)go.Transform;
        return RectTransformUtility.GetScreenRect(rect, go.GetComponentInParent<Canvas>()?.EffectiveCamera);
    }

    /// <summary>
    /// Opens a panel directly through the manager, not by a button, and waits for its animation,
    /// because input stays locked until that ends.
    /// </summary>
    static T Open<T>(MainScreenRun run) where T : UIPanel
    {
        var panel = UIManager.GetPanel<T>()!;
        panel.Active();
        run.Settle();
        return panel;
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(Page, true)]
    public void The_privacy_notice_speaks_of_a_policy_only_when_it_has_a_link_to_one(string url, bool link)
    {
        using var road = new AdRoad(new Dictionary<string, string> { [UIPanPolicy.SETTING_URL] = url });
        var run = road.Boot(_launcher);
        var panel = Open<UIPanPolicy>(run);

        var texts = panel.GetComponentsInChildren<TextLabel>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToList();
        Assert.Contains(CommonPopupTemplates.PolicyText, texts);
        // Holds both ways: without an address no visible label may contain the word, and that
        // includes the fixed notice text asserted above.
        Assert.Equal(link, texts.Any(t => t.Contains("policy", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(link, MainScreenRun.IsShown("BtnDetail"));
    }
}
