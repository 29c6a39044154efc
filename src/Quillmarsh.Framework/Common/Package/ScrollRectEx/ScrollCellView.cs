using Quillmarsh.Platform.UI;

/// <summary>
/// Base of the views a <see cref="ScrollRectEx"/> shows, one per visible cell. Views are rented
/// from the list's pool when their cell comes into view and returned when it leaves; a returned
/// view keeps its object and is filled again for whatever item it shows next.
/// </summary>
public abstract class ScrollCellView : VELTRABehaviour
{
    protected RectTransform? m_rectTransform;

    /// <summary>The integer id of the template this view was copied from (its pool key).</summary>
    public int templateId;
    public int cellIndex;
    public int dataIndex;
    /// <summary>Shown in a list.</summary>
    public bool active;

    public RectTransform RectTransform => m_rectTransform ??= Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Redraws from the data.</summary>
    public abstract void OnRefresh();

    public abstract void OnChangedVisibility(bool visible);

    /// <summary>About to go back to the pool.</summary>
    public abstract void OnBeforePool();

    /// <summary>Where the cell's centre is in the visible extent: 0 at its leading edge, 1 at its trailing edge.</summary>
    public abstract void OnPositionChanged(float normalizedPosition);
}
