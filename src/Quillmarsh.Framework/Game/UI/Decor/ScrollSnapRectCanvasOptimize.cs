using Quillmarsh.Platform.UI;

/// <summary>
/// Keeps only the canvases of the pages in view enabled: the resting page's alone, its
/// neighbours too while a drag may reveal them, and every page between while the view moves.
/// </summary>
public class ScrollSnapRectCanvasOptimize : Component
{
    public ScrollSnapRect? m_scrollSnapRect;
    /// <summary>One canvas per page, in page order.</summary>
    public List<Canvas> m_canvases = new();
    public int m_currentIndex;

    protected override void Awake()
    {
        if (m_scrollSnapRect is not { } view) return;
        view.OnInitComplete += OnInitComplete;
        view.OnBeginSwipe += OnHandleEnableNeighBorCanvas;
        view.OnSwipeStart += OnHandleBeginSwipe;
        view.OnSwipeComplete += OnHandleEnableCanvas;
    }

    protected override void OnDestroy()
    {
        if (m_scrollSnapRect is not { } view) return;
        view.OnInitComplete -= OnInitComplete;
        view.OnBeginSwipe -= OnHandleEnableNeighBorCanvas;
        view.OnSwipeStart -= OnHandleBeginSwipe;
        view.OnSwipeComplete -= OnHandleEnableCanvas;
    }

    public void OnInitComplete()
    {
        m_currentIndex = m_scrollSnapRect?.CurrentPage ?? 0;
        OnHandleEnableCanvas(m_currentIndex);
    }

    /// <summary>The page's canvas on, every other one off.</summary>
    public void OnHandleEnableCanvas(int index)
    {
        for (var i = 0; i < m_canvases.Count; i++)
            if (m_canvases[i].Alive()) m_canvases[i].Enabled = i == index;
        m_currentIndex = index;
    }

    /// <summary>As <see cref="OnHandleEnableCanvas"/>, and the pages on either side (clamped into the range) as well.</summary>
    public void OnHandleEnableNeighBorCanvas(int index)
    {
        if (m_canvases.Count == 0) return;
        OnHandleEnableCanvas(index);
        var last = m_canvases.Count - 1;
        Enable(Math.Clamp(index - 1, 0, last));
        Enable(Math.Clamp(index + 1, 0, last));
    }

    public void OnHandleBeginSwipe(int index) => PrepareCanvasSwipe(index);

    /// <summary>Every canvas from the current page to <paramref name="index"/>, either way, comes on.</summary>
    public void PrepareCanvasSwipe(int index)
    {
        var from = Math.Min(m_currentIndex, index);
        var to = Math.Max(m_currentIndex, index);
        for (var i = from; i <= to; i++) Enable(i);
        m_currentIndex = index;
    }

    void Enable(int index)
    {
        if (index >= 0 && index < m_canvases.Count && m_canvases[index].Alive()) m_canvases[index].Enabled = true;
    }
}
