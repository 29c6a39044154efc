/// <summary>
/// One row of the shop, built anew by each <see cref="UIPanShop.PrepareData"/>. <see cref="index"/>
/// counts the package places up to and including this row: a single row takes one place, a group
/// row <see cref="UIPanShop.maxNumCol"/> whatever it holds; the more row keeps 0.
/// </summary>
public class ShopData
{
    public int index;
}

/// <summary>One package: a bundle row when its category is Special, a single row otherwise.</summary>
public class ShopItemData : ShopData
{
    public BasePurchaseData data;

    public ShopItemData(BasePurchaseData data) => this.data = data ?? throw new ArgumentNullException(nameof(data));
}

/// <summary>Up to <see cref="UIPanShop.maxNumCol"/> Multiple packages side by side.</summary>
public class ShopItemItemsData : ShopData
{
    public List<BasePurchaseData> listData = new();
}

/// <summary>The last row of the quick shop: a tap opens the full list.</summary>
public class ShopMoreData : ShopData
{
}

/// <summary>Replacement row templates by a package's <see cref="BasePurchaseData.TargetPrefabs"/>.</summary>
public class StringGameObjectDictionary : Dictionary<string, GameObject>
{
}
