/// <summary>A list of package ids in display order (the shop's full list, or the quick-shop list).</summary>
public class UIPanShopScriptableObject
{
    public List<string> Datas = new();
}
