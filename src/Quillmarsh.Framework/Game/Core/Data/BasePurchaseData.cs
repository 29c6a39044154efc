/// <summary>Availability rules of a package: player-value key → comparison.</summary>
[Serializable]
public class ConditionDataConfig : Dictionary<string, CompareInt>
{
}

/// <summary>A package of the catalogue (one record of the built-in table "IAPDatas").</summary>
[Serializable]
public class BasePurchaseData
{
    public enum EType
    {
        Ads = 0,
        Currency = 1,
        IAP = 2,
    }

    public enum ECategory
    {
        Special = 0,
        Multiple = 1,
        Single = 9,
    }

    public string? Id;
    public EType Type = EType.IAP;
    public ECategory Category = ECategory.Single;
    public string? Name;

    /// <summary>The player value under <see cref="Id"/> at which the package stops being offered; 0 or less is no limit.</summary>
    public int Limit;

    public string? TargetPrefabs;
    public ConditionDataConfig? Condition;
    public List<GameCurrency>? Products;
    public List<GameCurrency>? Costs;

    public bool IsAvailable()
    {
        if (Limit > 0 && GMData.GetPlayerData(Id ?? "", 0) >= Limit) return false;
        if (Condition is null || Condition.Count == 0) return true;
        foreach (var (key, rule) in Condition)
            if (!rule.IsMatch(GMData.GetPlayerData(key, 0))) return false;
        return true;
    }

    public bool CheckExistsProduct(string product) =>
        Products is not null && Products.Exists(p => p.Key == product);
}
