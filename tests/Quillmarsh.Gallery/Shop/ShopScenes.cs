using Quillmarsh.Gallery;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using Quillmarsh.ShopGallery;
using static Quillmarsh.ShopGallery.ShopGalleryLayout;

namespace Quillmarsh.ShopGallery;

/// <summary>The package shop and the lucky wheel; the real pointer reaches the panels, so a hand (or xdotool) can spin the wheel and page the shop.</summary>
public static class ShopScenes
{
    public static IEnumerable<SceneEntry> Entries() =>
        ShopGalleryLayout.Scenes.Select(s => new SceneEntry(s, FramesOf(s), () => new RaylibInputSource(), (_, _) => Open(s)));

    static void Open(string scene)
    {
        GMData.Resource = ShopIcons.Resource(Catalogue);
        // A package bought once, at its limit: the shop leaves it out.
        GMData.SetPlayerData("sold_out", 1, false, false);
        Ui.Node("Screen").With<Canvas>().With<CanvasScaler>().With<GraphicRaycaster>()
            .Child(Ui.Node("Background").Stretch().Image(GalleryLayout.Background, raycastTarget: false))
            .Build();
        CommonPopupTemplates.Install();
        ShopTemplates.Install();
        WheelTemplates.Install();
        UIManagerBuilder.Build();
        // The wheel's ad button plays a rewarded ad of the simulated network; its callbacks come through these.
        _ = MainThreadDispatcher.Instance;
        _ = GMTimes.Instance;
        switch (scene)
        {
            case "shop":
            case "shop-full":
            {
                var shop = UIManager.GetPanel<UIPanShop>()!;
                shop.m_datas = new UIPanShopScriptableObject { Datas = FullIds.ToList() };
                shop.Active(QuickIds.ToList(), isQuickShop: true);
                // The more row's own button, pressed once the intro has settled.
                if (scene == "shop-full") Tweens.DelayedCall(MoreAfter, () => FindMoreButton(shop)?.TriggerClick(), ignoreTimeScale: true);
                break;
            }
            default:
            {
                var wheel = UIManager.GetPanel<UIWheel>()!;
                wheel.m_currentSelect = LastWon;
                var pool = new WheelPool { rewards = Rewards.Select(r => new GameCurrency(r.Key, r.Value)).ToList() };
                wheel.Active(pool, isShowBtnSpin: true, isShowBtnAds: true, null, null);
                // Spun once the intro has ended, so the picture catches it turning.
                if (scene == "wheel-spin") Tweens.DelayedCall(SpinAfter, () => wheel.m_btnSpin!.TriggerClick(), ignoreTimeScale: true);
                break;
            }
        }
    }

    static UIButton? FindMoreButton(UIPanShop shop) =>
        shop.scrollRect?.ActiveCellViews.OfType<UIPanShopItemMore>().FirstOrDefault()?.btnMore;
}
