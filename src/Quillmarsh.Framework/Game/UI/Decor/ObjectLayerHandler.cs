/// <summary>
/// Moves every renderer below its object to another sorting layer or order and back. Each change
/// first puts back what it recorded, so the records always hold the values from before the first
/// change; being disabled puts them back too.
/// </summary>
public class ObjectLayerHandler : Component
{
    public List<Renderer>? ListRenderers;

    readonly Dictionary<Renderer, int> _cachedDefaultLayerId = new();
    readonly Dictionary<Renderer, int> _cachedDefaultLayerOrder = new();

    /// <summary>Takes the renderers of the object and of its active descendants.</summary>
    public void GetReference() => ListRenderers = new List<Renderer>(GetComponentsInChildren<Renderer>());

    List<Renderer> Renderers
    {
        get
        {
            if (ListRenderers is null) GetReference();
            return ListRenderers!;
        }
    }

    public void ChangeLayer(int newId)
    {
        RestoreLayers();
        foreach (var r in Renderers)
        {
            if (!r.Alive()) continue;
            _cachedDefaultLayerId[r] = r.SortingLayerID;
            r.SortingLayerID = newId;
        }
    }

    public void ChangeLayerOrder(int newIndex) => SetOrders(_ => newIndex);

    public void IncreaseLayerOrder(int delta) => SetOrders(order => order + delta);

    void SetOrders(Func<int, int> order)
    {
        RestoreOrders();
        foreach (var r in Renderers)
        {
            if (!r.Alive()) continue;
            _cachedDefaultLayerOrder[r] = r.SortingOrder;
            r.SortingOrder = order(r.SortingOrder);
        }
    }

    /// <summary>Puts back every recorded layer, then every recorded order; the records stay.</summary>
    public void ResetLayer()
    {
        RestoreLayers();
        RestoreOrders();
    }

    void RestoreLayers()
    {
        foreach (var (r, id) in _cachedDefaultLayerId)
            if (r.Alive()) r.SortingLayerID = id;
    }

    void RestoreOrders()
    {
        foreach (var (r, order) in _cachedDefaultLayerOrder)
            if (r.Alive()) r.SortingOrder = order;
    }

    protected override void OnDisable() => ResetLayer();
}
