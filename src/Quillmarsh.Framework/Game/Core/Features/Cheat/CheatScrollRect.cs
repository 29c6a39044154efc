/*
 * Shows one category's entries as a second list beside the main one. CheatPanel passes the entries
 * to Active, which sizes the view, reloads it and then has the panel fit its frame around both
 * lists. The scroll view gets its count, heights and rows back through the controller methods,
 * which read listData.
 */
using Quillmarsh.Platform.UI;

/// <summary>The list of the open category: sized to its entries, at most five rows high.</summary>
public class CheatScrollRect : Component, IScrollViewController
{
    public const float CHAR_WIDTH = 26f;
    public const float EDIT_EXTRA_WIDTH = 60f;
    public const float MIN_WIDTH = 200f;
    public const float MAX_WIDTH = 600f;
    public const int MAX_ROWS = 5;

    public ScrollRectEx? scrollRect;
    public CheatCell? tempItem;
    public CheatCellEdit? tempItemEdit;
    public List<ACheatCellData> listData = new();

    public void Active(List<ACheatCellData> listData)
    {
        // Keeps the caller's list, not a copy; the panel clears and refills that same instance for
        // each category, so a reload must follow.
        this.listData = listData;
        if (!scrollRect.Alive()) return;
        scrollRect.GameObject.SetActive(true);
        var size = SizeFor(listData, RowHeight, scrollRect.spacing, scrollRect.padding.Top);
        if (scrollRect.RectTransform() is { } rect) rect.SizeDelta = size;
        tempItem.SetActive(false);
        tempItemEdit.SetActive(false);
        scrollRect.controller = this;
        scrollRect.ReloadData(0f);
        if (CheatPanel.Instance is { } panel) panel.FitFrame(size);
    }

    float RowHeight => tempItem.Alive() ? tempItem.RectTransform.SizeDelta.Y : 0f;

    /// <summary>The sizing rule: 26 a character of the longest text (60 more with an input), 200..600 wide; one to five rows.</summary>
    public static Vector2 SizeFor(IReadOnlyList<ACheatCellData> entries, float rowHeight, float spacing, float topPadding)
    {
        var longest = 0;
        var hasEdit = false;
        foreach (var entry in entries)
        {
            longest = Math.Max(longest, entry.text?.Length ?? 0);
            hasEdit |= entry is CheatCellEditData;
        }
        // With 18 characters as the longest text and an input present, 26 * 18 + 60 gives 528; 21
        // characters would give 606, cut to 600.
        var width = Math.Clamp(CHAR_WIDTH * longest + (hasEdit ? EDIT_EXTRA_WIDTH : 0f), MIN_WIDTH, MAX_WIDTH);
        // An empty list still gets the height of one row. Eight entries count as five: with rows
        // of 80, spacing 10 and no top padding, the height is 5 * 90 + 10 = 460.
        var rows = Math.Clamp(entries.Count, 1, MAX_ROWS);
        return new Vector2(width, rows * (rowHeight + spacing) + topPadding + 10f);
    }

    public int GetDataCount() => listData.Count;

    public float GetCellViewSize(int dataIndex) => RowHeight;

    public ScrollCellView? GetCellView(int dataIndex) => CheatPanel.RentRow(scrollRect, tempItem, tempItemEdit, listData[dataIndex]);
}
