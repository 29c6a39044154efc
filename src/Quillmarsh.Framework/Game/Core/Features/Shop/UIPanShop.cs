using System.Collections;
using Quillmarsh.Platform.UI;

/// <summary>
/// The package shop: the available IAP packages of the catalogue, in the order of a list of ids,
/// laid out on a recycling list as bundle, single and group rows (a group gathers up to
/// <see cref="maxNumCol"/> Multiple packages at the place of its first member), with a more row
/// at the end of the quick shop. Visible rows play their intros one after another.
/// </summary>
public class UIPanShop : UIPanel, IScrollViewController
{
    /// <summary>Prefix of the common sprite of goods that the package itself does not name.</summary>
    public const string SHOP_SPRITE_PREFIX = "Shop_";

    public CanvasGroup? m_canvasGroup;
    public ScrollRectEx? scrollRect;
    public UIPanShopItemBundle? prefabItemBundle;
    public UIPanShopItemItem? prefabItemSingle;
    public UIPanShopItemItems? prefabItemRow2;
    public UIPanShopItemMore? prefabItemMore;
    public StringGameObjectDictionary prefabMapping = new();
    public UIPanShopScriptableObject? m_datas;
    public List<ShopData> listData = new();
    public float widthSingleItem, widthBundleItem, widthMultipleItem, widthMore;
    public int maxNumCol = 2;

    Routine? m_introRoutine;

    public override void Init()
    {
        base.Init();
        widthSingleItem = HeightOf(prefabItemSingle);
        widthBundleItem = HeightOf(prefabItemBundle);
        widthMultipleItem = HeightOf(prefabItemRow2);
        widthMore = HeightOf(prefabItemMore);
        if (scrollRect is not null) scrollRect.controller = this;
    }

    static float HeightOf(ScrollCellView? template) => template.Alive() ? template.RectTransform.Size.Y : 0f;

    /// <summary>Opens the shop on <paramref name="ids"/>; the quick form ends with a more row.</summary>
    public void Active(List<string>? ids, bool isQuickShop)
    {
        Active();
        PrepareData(ids, isQuickShop);
        if (GameObject.ActiveInHierarchy) ReloadAndIntro();
    }

    /// <summary>Opens the shop on its full list.</summary>
    public void ActiveDefault() => Active(m_datas?.Datas, false);

    /// <summary>Builds the rows from <paramref name="ids"/>: missing, non-IAP and unavailable packages are dropped.</summary>
    public void PrepareData(IReadOnlyList<string?>? ids, bool isQuickShop)
    {
        var perGroup = Math.Max(1, maxNumCol);
        listData = new List<ShopData>();
        var catalogue = GMData.Instance?.DataPurchase;
        var group = new ShopItemItemsData();
        foreach (var id in ids ?? [])
        {
            if (id is null || catalogue is null || !catalogue.TryGetValue(id, out var package)) continue;
            if (package.Type != BasePurchaseData.EType.IAP || !package.IsAvailable()) continue;
            if (package.Category != BasePurchaseData.ECategory.Multiple)
            {
                listData.Add(new ShopItemData(package));
                continue;
            }
            // A group stands where its first member stands, however many rows come between its members.
            if (group.listData.Count == 0) listData.Add(group);
            group.listData.Add(package);
            if (group.listData.Count >= perGroup) group = new ShopItemItemsData();
        }
        var places = 0;
        foreach (var row in listData)
        {
            places += row is ShopItemData ? 1 : perGroup;
            row.index = places;
        }
        if (isQuickShop) listData.Add(new ShopMoreData());
    }

    public int GetDataCount() => listData.Count;

    public float GetCellViewSize(int dataIndex) => listData[dataIndex] switch
    {
        ShopItemData { data.Category: BasePurchaseData.ECategory.Special } => widthBundleItem,
        ShopItemData => widthSingleItem,
        ShopItemItemsData => widthMultipleItem,
        _ => widthMore,
    };

    public ScrollCellView? GetCellView(int dataIndex)
    {
        var row = listData[dataIndex];
        UIPanShopItem? template = row switch
        {
            ShopItemData item => MappedTemplate(item.data)
                                 ?? (item.data.Category == BasePurchaseData.ECategory.Special ? prefabItemBundle : prefabItemSingle),
            ShopItemItemsData => prefabItemRow2,
            _ => prefabItemMore,
        };
        if (!template.Alive() || scrollRect is null) return null;
        if (scrollRect.GetCellView(template) is not UIPanShopItem view) return null;
        if (row is not (ShopItemData or ShopItemItemsData) && view is UIPanShopItemMore more) more.OnMore = OnMoreClick;
        view.GameObject.SetActive(true);
        view.Panel = this;
        view.Active(row);
        return view;
    }

    /// <summary>The replacement template a package names, when the mapping holds a row under that name.</summary>
    UIPanShopItem? MappedTemplate(BasePurchaseData package)
    {
        if (package.TargetPrefabs.IsNull() || !prefabMapping.TryGetValue(package.TargetPrefabs!, out var go) || !go.Alive()) return null;
        return go.GetComponent<UIPanShopItem>();
    }

    /// <summary>The more row's tap: the full list, from its start, with the intro again.</summary>
    public void OnMoreClick()
    {
        PrepareData(m_datas?.Datas, false);
        ReloadAndIntro();
    }

    void ReloadAndIntro()
    {
        scrollRect?.ReloadData(0);
        StopRoutine(m_introRoutine);
        m_introRoutine = StartRoutine(IntroRoutine());
    }

    // The list is hidden while its new rows take their places, then the rows come in.
    IEnumerator IntroRoutine()
    {
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = 0f;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = 1f;
        m_introRoutine = null;
        DoIntro();
    }

    /// <summary>Plays the intro of every visible row, each after the one before it.</summary>
    public void DoIntro()
    {
        if (scrollRect is null) return;
        var views = scrollRect.ActiveCellViews;
        for (var p = 0; p < views.Count; p++)
            if (views[p] is UIPanShopItem item) item.DoIntro(p);
    }

    /// <summary>The icon of a package (by its id), or else of goods ("Shop_" + their key); null when neither exists.</summary>
    public static Sprite? GetSprite(string? bundleId, GameCurrency? gameCurrency)
    {
        var resource = GMData.Resource;
        if (resource is null) return null;
        Sprite? sprite = null;
        if (!bundleId.IsNull()) sprite = resource.GetCommonSprite(bundleId!);
        if (sprite is null && gameCurrency is not null) sprite = resource.GetCommonSprite(SHOP_SPRITE_PREFIX + gameCurrency.Key);
        return sprite;
    }
}
