/// <summary>
/// What a <see cref="ScrollRectEx"/> shows: the item count, each item's extent along the scroll
/// axis (without spacing), and a view filled for an item, rented with
/// <see cref="ScrollRectEx.GetCellView"/>. Its owner calls <see cref="ScrollRectEx.ReloadData"/>
/// when the data changes.
/// </summary>
public interface IScrollViewController
{
    int GetDataCount();

    float GetCellViewSize(int dataIndex);

    ScrollCellView? GetCellView(int dataIndex);
}

/// <summary>Where a list rents and returns its cell views.</summary>
public interface ICellViewPool
{
    /// <summary>A view copied from <paramref name="template"/> (or a parked copy of it).</summary>
    ScrollCellView RentCellView(ScrollCellView template);

    void ReturnCellView(ScrollCellView view);
}
