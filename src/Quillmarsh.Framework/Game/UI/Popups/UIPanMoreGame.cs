using Quillmarsh.Platform.UI;

/// <summary>
/// The list of the maker's other games, embedded in another panel: it asks for the list on its
/// first activation (or again after an empty reply or a failure), shows a loading object until
/// the list is in and a not-available object when there is nothing to show, and is the data
/// source of its recycling list.
/// </summary>
public class UIPanMoreGame : UIPanel, IScrollViewController
{
    public ScrollRectEx? scrollRect;
    public UIPanMoreGameItem? prefabScrollItem;
    public GameObject? loading;
    public GameObject? notExits;
    /// <summary>The rows run horizontally: a row's size is the template's width.</summary>
    public bool sizeX;

    List<GMAPIPromoGame> m_listData = new();
    public readonly GMAPIPromoGameService promoGameService = new();

    public IReadOnlyList<GMAPIPromoGame> ListData => m_listData;

    public override void Init()
    {
        base.Init();
        prefabScrollItem.SetActive(false);
        if (scrollRect is not null) scrollRect.controller = this;
    }

    public override void Active()
    {
        base.Active();
        ReloadData();
    }

    public void ReloadData()
    {
        if (promoGameService.Requesting) return;
        if (m_listData.Count == 0)
        {
            loading?.SetActive(true);
            notExits?.SetActive(false);
            promoGameService.OnSuccess = OnSuccess;
            promoGameService.OnFail = OnFail;
            promoGameService.Send();
            return;
        }
        scrollRect?.ReloadData(0f);
        loading?.SetActive(false);
    }

    public void OnSuccess(List<GMAPIPromoGame>? list)
    {
        m_listData = list ?? new();
        if (m_listData.Count > 0) ReloadData();
        else OnFail();
    }

    public void OnFail()
    {
        loading?.SetActive(false);
        notExits?.SetActive(true);
    }

    public override void Close()
    {
        base.Close();
        GMCore.IsNativeProcessing = false;
    }

    public int GetDataCount() => m_listData.Count;

    public float GetCellViewSize(int dataIndex)
    {
        if (prefabScrollItem is null) return 0f;
        var size = prefabScrollItem.RectTransform.Size;
        return sizeX ? size.X : size.Y;
    }

    public ScrollCellView? GetCellView(int dataIndex)
    {
        if (scrollRect is null || prefabScrollItem is null || dataIndex < 0 || dataIndex >= m_listData.Count) return null;
        var view = (UIPanMoreGameItem)scrollRect.GetCellView(prefabScrollItem);
        view.GameObject.SetActive(true);
        view.data = m_listData[dataIndex];
        return view;
    }
}
