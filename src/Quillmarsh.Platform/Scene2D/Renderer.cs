namespace Quillmarsh.Platform;

/// <summary>
/// Base of what draws in the world: a sorting layer and an order within it, and a material.
/// Draw order is <see cref="SpriteRenderer.DrawOrderBase"/>, then the sorting layer's place in
/// <see cref="UI.SortingLayers"/> (later layers on top), then <see cref="SortingOrder"/>.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Sorting orders are clamped to ± this, so one layer never reaches into the next.</summary>
    public const int MaxSortingOrder = (1 << 23) - 1;

    const int LayerStride = 1 << 24;
    const int MaxLayers = 32;

    int _sortingOrder;
    Material? _shared;
    bool _ownMaterial;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, -MaxSortingOrder, MaxSortingOrder);
    }

    /// <summary>A sorting layer's id is its place in the world's sorting layers; an unknown id sorts as "Default".</summary>
    public int SortingLayerID { get; set; }

    public string SortingLayerName
    {
        get
        {
            var names = UI.SortingLayers.For(World).Names;
            return SortingLayerID >= 0 && SortingLayerID < names.Count ? names[SortingLayerID] : UI.SortingLayers.Default;
        }
        set => SortingLayerID = UI.SortingLayers.For(World).IndexOf(value);
    }

    /// <summary>The material shared with other renderers; none by default.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one (or a new one) made on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownMaterial)
            {
                _shared = _shared is null ? new Material(Name) : new Material(_shared);
                _ownMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value ?? throw new ArgumentNullException(nameof(value));
            _ownMaterial = true;
        }
    }

    /// <summary>The draw order of this renderer's layer and order.</summary>
    protected int SortingDrawOrder
    {
        get
        {
            var count = UI.SortingLayers.For(World).Names.Count;
            var layer = SortingLayerID >= 0 && SortingLayerID < Math.Min(count, MaxLayers) ? SortingLayerID : 0;
            return SpriteRenderer.DrawOrderBase + layer * LayerStride + _sortingOrder;
        }
    }
}
