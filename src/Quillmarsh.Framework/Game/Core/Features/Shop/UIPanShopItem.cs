using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// Base of the shop's rows: rented from the list, filled by <see cref="Active(ShopData)"/> and
/// redrawn each time it comes into view. Its intro waits <see cref="INTRO_STEP"/> s per place.
/// </summary>
public class UIPanShopItem : ScrollCellView
{
    public const float INTRO_STEP = 0.08f;

    public TweenNodeSequence? m_introNode;
    public TweenNodeSequence? m_outroNode;

    public UIPanShop? Panel { get; set; }

    public virtual void Active(ShopData row) { }

    public virtual void DoIntro(int index) => Play(m_introNode, index);

    public virtual void DoHide(int index) => Play(m_outroNode, index);

    static void Play(TweenNodeSequence? node, int index)
    {
        if (node.Alive()) node.DoIt().SetDelay(index * INTRO_STEP);
    }

    public override void OnRefresh() { }

    public override void OnChangedVisibility(bool visible)
    {
        if (visible) OnRefresh();
    }

    public override void OnBeforePool() { }

    public override void OnPositionChanged(float normalizedPosition) { }
}

/// <summary>A single package, as a row of its own or as a place of a group row: its first product.</summary>
public class UIPanShopItemItem : UIPanShopItem
{
    public UIItem? itemPrefab;
    public BasePurchaseData? m_data;

    public override void Active(ShopData row)
    {
        if (row is ShopItemData item) Active(item.data);
    }

    public void Active(BasePurchaseData package)
    {
        m_data = package;
        if (itemPrefab is null) return;
        // A package without products has nothing to show: its item view is hidden, not left stale.
        var product = package.Products is { Count: > 0 } products ? products[0] : null;
        itemPrefab.GameObject.SetActive(product is not null);
        if (product is not null) itemPrefab.Active(product.Key, product.Value, UIPanShop.GetSprite(package.Id, product));
    }
}

/// <summary>A group row: place j shows package j of the group, or is hidden.</summary>
public class UIPanShopItemItems : UIPanShopItem
{
    public List<UIPanShopItemItem?> listItem = new();
    public ShopItemItemsData? m_data;

    public override void Active(ShopData row) => m_data = row as ShopItemItemsData;

    public override void OnRefresh()
    {
        for (var j = 0; j < listItem.Count; j++)
        {
            var place = listItem[j];
            if (!place.Alive()) continue;
            if (m_data is not null && j < m_data.listData.Count)
            {
                place.GameObject.SetActive(true);
                place.Active(m_data.listData[j]);
            }
            else
            {
                place.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>The places come in one after another, from this row's turn on.</summary>
    public override void DoIntro(int index)
    {
        for (var j = 0; j < listItem.Count; j++)
        {
            // An empty place stays hidden: its intro would show it again.
            if (listItem[j] is { IsAlive: true } place && place.GameObject.ActiveSelf) place.DoIntro(index + j);
        }
    }
}

/// <summary>A bundle row: the package's picture and name, and one item view per product.</summary>
public class UIPanShopItemBundle : UIPanShopItem
{
    public TextLabel? packName;
    public Image? image;
    /// <summary>What further goods views are copied from (a view built from a template).</summary>
    public UIItem? itemPrefab;
    public Transform? container;
    /// <summary>The first goods view, placed in the template.</summary>
    public UIItem? itemGold;
    public ShopItemData? m_data;
    public List<UIItem> listItem = new();

    Sprite? m_defaultImage;

    public override void Init()
    {
        base.Init();
        listItem.Clear();
        if (itemGold is not null) listItem.Add(itemGold);
        m_defaultImage = image?.Sprite;
    }

    public override void DeInit()
    {
        listItem.Clear();
        base.DeInit();
    }

    public override void Active(ShopData row) => m_data = row as ShopItemData;

    public override void OnRefresh()
    {
        if (m_data is null) return;
        var package = m_data.data;
        var products = package.Products ?? [];
        while (listItem.Count < products.Count && itemPrefab.Alive())
        {
            var view = TemplateOrigin.Copy(itemPrefab.GameObject, container ?? Transform).GetComponent<UIItem>();
            if (view is null) break;
            listItem.Add(view);
        }
        for (var i = 0; i < listItem.Count; i++)
        {
            var product = i < products.Count ? products[i] : null;
            listItem[i].GameObject.SetActive(product is not null);
            if (product is not null) listItem[i].Active(product, UIPanShop.GetSprite(null, product));
        }
        // A package without a picture of its own shows the template's, not the one a previous package left.
        if (image is not null) image.Sprite = UIPanShop.GetSprite(package.Id, null) ?? m_defaultImage;
        if (packName is not null) packName.Text = GMTextLocalize.GetText(package.Name) ?? package.Name ?? "";
    }
}

/// <summary>The more row: a tap runs <see cref="OnMore"/>.</summary>
public class UIPanShopItemMore : UIPanShopItem
{
    public UIButton? btnMore;
    public Action? OnMore;

    public override void Init()
    {
        base.Init();
        btnMore?.AddListener(ClickMore);
    }

    public override void DeInit()
    {
        btnMore?.RemoveAllListener();
        base.DeInit();
    }

    void ClickMore() => OnMore?.Invoke();
}
