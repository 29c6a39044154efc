using Quillmarsh.Platform.UI;

/// <summary>One game of the other-games list: icon, banner, name and the button to its store page.</summary>
public class UIPanMoreGameItem : ScrollCellView
{
    public Transform? loading;
    public Image? icon;
    public Image? banner;
    public TextLabel? appName;
    public UIButton? btnTry;

    public GMAPIPromoGame? data;

    public override void Init()
    {
        base.Init();
        btnTry?.AddListener(OnClick);
    }

    public override void DeInit()
    {
        btnTry?.RemoveAllListener();
        base.DeInit();
    }

    public override void OnChangedVisibility(bool visible)
    {
        if (visible) OnRefresh();
    }

    public override void OnBeforePool() { }

    public override void OnPositionChanged(float normalizedPosition) { }

    /// <summary>
    /// The pictures once the icon is in, the loading mark until then, and the name. A row is
    /// recycled from game to game, so a game without a banner hides the banner image rather than
    /// leaving the picture of the game the row showed before.
    /// </summary>
    public override void OnRefresh()
    {
        icon.SetActive(true);
        var iconSprite = data?.Icon;
        if (icon is not null)
        {
            if (iconSprite is null)
            {
                loading.SetActive(true);
                icon.SetActive(false);
            }
            else
            {
                loading.SetActive(false);
                icon.Sprite = iconSprite;
            }
        }
        if (banner is not null)
        {
            if (data?.Banner is { } bannerSprite && iconSprite is not null)
            {
                loading.SetActive(false);
                banner.SetActive(true);
                banner.Sprite = bannerSprite;
            }
            else
            {
                // Without its icon the loading mark stands in for the pictures (set above).
                banner.Sprite = null;
                banner.SetActive(false);
            }
        }
        if (appName is not null) appName.Text = data?.AppName ?? "";
    }

    /// <summary>Opens the game's store page; a missing, refused or unopenable link shows the not-found toast instead.</summary>
    public void OnClick()
    {
        if (!GMNotification.OpenURL(data?.UrlAppANDROID)) return;
        GMCore.IsNativeProcessing = true;
    }
}
