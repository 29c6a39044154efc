using Quillmarsh.Platform.UI;

/// <summary>
/// The data source of a list that has none: the content's own static children (all but the two
/// padders) are the items, laid out as they are; the list adds, pools and pads nothing.
/// </summary>
public sealed class DefaultScrollViewController : IScrollViewController
{
    readonly ScrollRectEx _scroll;

    public DefaultScrollViewController(ScrollRectEx scroll) => _scroll = scroll ?? throw new ArgumentNullException(nameof(scroll));

    public int GetDataCount() => _scroll.content is { } content ? Math.Max(0, content.ChildCount - 2) : 0;

    public float GetCellViewSize(int dataIndex)
    {
        if (_scroll.content is not { } content) return 0f;
        // Skip the padders wherever they sit among the children.
        var index = dataIndex;
        if (index >= _scroll.firstPaddingSiblingIndex) index++;
        if (index >= _scroll.lastPaddingSiblingIndex) index++;
        if (index < 0 || index >= content.ChildCount) return 0f;
        var child = content.GameObject.GetChild(index);
        var vertical = _scroll.IsVertical;
        if (child.GetComponent<LayoutElement>() is { } element) return vertical ? element.PreferredHeight : element.PreferredWidth;
        return child.Transform is RectTransform rect ? (vertical ? rect.Size.Y : rect.Size.X) : 0f;
    }

    public ScrollCellView? GetCellView(int dataIndex) => null;
}
