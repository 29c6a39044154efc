/// <summary>
/// A paging view on a recycling list: every item is a page, and the page is the list's active
/// item. It tells listeners when it has set up, when a drag begins (with the page it began on),
/// when it starts moving to another page (with that page) and when the movement has ended (with
/// the page it rests on). Paging itself, dragging, snapping and swiping, is the list's.
/// </summary>
public class ScrollSnapRect : VELTRABehaviour, ILateUpdatable
{
    public ScrollRectEx? m_list;

    int m_currentPage;
    int _headingTo;
    int _target = -1;
    bool _wasDragging;
    bool _moving;

    public event Action? OnInitComplete;
    public event Action<int>? OnBeginSwipe;
    public event Action<int>? OnSwipeStart;
    public event Action<int>? OnSwipeComplete;

    /// <summary>The list; the one on this object unless set.</summary>
    public ScrollRectEx List => m_list ??= GetComponent<ScrollRectEx>()
        ?? throw new InvalidOperationException($"paging view on '{Name}' has no list");

    public int CurrentPage => m_currentPage;

    public int PageCount => List.dataCount;

    public bool IsMoving => _moving;

    public override void Init()
    {
        base.Init();
        m_list ??= GetComponent<ScrollRectEx>();
    }

    // In the first frame, so that listeners woken beside it have subscribed.
    protected override void Start()
    {
        m_currentPage = _headingTo = PageUnderAlignment();
        OnInitComplete?.Invoke();
    }

    /// <summary>Moves to a page with the list's scroll tween; the page it heads for is announced at once.</summary>
    public void GoToPage(int page)
    {
        var list = List;
        if (!list.CanJumpTo(page)) return;
        if (list.dataCount > 0) page = ((page % list.dataCount) + list.dataCount) % list.dataCount;
        if (page != _headingTo)
        {
            _target = _headingTo = page;
            _moving = true;
            OnSwipeStart?.Invoke(page);
        }
        list.JumpTo(page);
    }

    public void LateUpdate()
    {
        var list = List;
        var dragging = list.scrollRect.IsDragging;
        if (dragging && !_wasDragging)
        {
            _moving = true;
            _target = -1;
            OnBeginSwipe?.Invoke(m_currentPage);
        }
        _wasDragging = dragging;

        var snap = list.snapModule;
        var busy = dragging || snap.IsTweening || snap.IsSnapPending || list.scrollRect.Velocity.LengthSquared() > 1f;
        if (busy)
        {
            _moving = true;
            // Pages passed on the way to a page asked for are not announced.
            var page = PageUnderAlignment();
            if (_target < 0 && page != _headingTo)
            {
                _headingTo = page;
                OnSwipeStart?.Invoke(page);
            }
            return;
        }
        if (!_moving) return;
        _moving = false;
        _target = -1;
        m_currentPage = _headingTo = PageUnderAlignment();
        OnSwipeComplete?.Invoke(m_currentPage);
    }

    int PageUnderAlignment() => Math.Max(0, List.activeIndex);
}
