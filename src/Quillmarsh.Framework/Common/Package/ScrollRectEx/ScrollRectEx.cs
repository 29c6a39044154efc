using Quillmarsh.Platform.UI;

/// <summary>
/// A virtualised list on a scroll view of the same object: only the cells that meet the visible
/// extent exist as views, rented from <see cref="scrollPool"/> as they come into view and given
/// back as they leave; two padders stand in for the cells before and after them, so the
/// content's layout group places the shown views where the whole list would put them. The list
/// can loop endlessly (three or more copies of the size table, the position kept in the middle
/// one), jump and ease to any item, and carries the snap, navigation and carousel modules and
/// an optional page indicator.
///
/// Positions run along the list's axis in content units: downwards from the content's top for a
/// vertical list, rightwards from its left for a horizontal one. The scroll position is the
/// distance from the content's leading edge to the visible extent's leading edge. Views are
/// added, returned and padded only in the visibility pass and in <see cref="ReloadData"/>; per
/// frame the list allocates nothing.
/// </summary>
public partial class ScrollRectEx : VELTRABehaviour, IScrollHandler, IBeginDragHandler, IEndDragHandler, ILateUpdatable
{
    public enum Alignment
    {
        TopOrLeft = 0,
        Center = 1,
        BottomOrRight = 2,
    }

    public const string FIRST_PADDER = "___FirstPadder";
    public const string LAST_PADDER = "___LastPadder";
    public const string CELL_VIEW_POOL = "___CellViewPool";

    /// <summary>Position changes of this much or less are dropped, so a resting list does no work.</summary>
    const float PositionEpsilon = 0.01f;

    public SnapModule m_SnapModule = new();
    public NaviModule m_NaviModule = new();
    public AutoRotationModule m_AutoRotationModule = new();
    /// <summary>Where a jumped-to item comes to rest, and which item counts as active.</summary>
    public Alignment m_Alignment = Alignment.Center;
    public Tweening.TweenMethod m_TweenMethod = Tweening.TweenMethod.EaseOutSine;
    public float m_TweenDuration = 0.5f;
    public bool m_Loop;
    public ScrollIndicator? m_Indicator;

    ScrollRect? _scrollRect;
    IScrollViewController? _controller;
    ICellViewPool? _scrollPool;
    RectTransform? _scrollRectTransform;
    bool _needToReload = true;
    bool _needToReflesh;
    LayoutElement? _firstPadding, _lastPadding;
    /// <summary>size[i] of every cell, loop copies included, with the spacing before it (none before cell 0).</summary>
    readonly List<float> _cellViewSizeArray = new();
    /// <summary>offset[i]: the end of cell i, the running sum of the sizes.</summary>
    readonly List<float> _cellViewOffsetArray = new();
    float m_ScrollPosition;
    readonly List<ScrollCellView> _activeCellViews = new();
    int _activeStartCellIndex, _activeEndCellIndex;
    int _loopFirstCellIndex, _loopLastCellIndex;
    float _loopFirstScrollPosition, _loopLastScrollPosition;
    float _loopFirstJumpTrigger, _loopLastJumpTrigger;
    float _lastScrollRectSize, _lastScrollSize, _lastSpacing;
    bool _lastLoop;
    RectPadding _lastRectOffset;
    readonly List<int> _remainingCellIndices = new();
    LayoutGroup? _layoutGroupForContent;
    /// <summary>Set while the list itself moves the scroll view, whose echo it then ignores.</summary>
    bool _writingScrollView;
    Action<int>? _jumpToIndex;
    Action<Vector2>? _onScrollValueChanged;

    // ---- properties ----

    /// <summary>The scroll view on this object.</summary>
    public ScrollRect scrollRect =>
        _scrollRect ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"the list '{Name}' needs a ScrollRect on its object");

    public RectTransform? content => scrollRect.Content;

    /// <summary>Whether the list runs along y; the scroll view's vertical flag decides.</summary>
    public bool IsVertical => scrollRect.Vertical;

    public IScrollViewController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            // The list sizes its content itself; a fitter would fight it.
            if (value is not DefaultScrollViewController && content?.GetComponent<ContentSizeFitter>() is { } fitter)
                GameObject.DestroyImmediate(fitter);
        }
    }

    public ICellViewPool? scrollPool { get => _scrollPool; set => _scrollPool = value; }

    public ScrollIndicator? indicator
    {
        get => m_Indicator;
        set
        {
            if (m_Indicator == value) return;
            if (m_isInit && m_Indicator.Alive()) m_Indicator.onChangedIndex -= JumpToIndexHandler;
            m_Indicator = value;
            if (m_isInit && value.Alive()) value.onChangedIndex += JumpToIndexHandler;
        }
    }

    public SnapModule snapModule => m_SnapModule;
    public NaviModule naviModule => m_NaviModule;
    public AutoRotationModule autoRotationModule => m_AutoRotationModule;
    public float tweenDuration { get => m_TweenDuration; set => m_TweenDuration = value; }
    public Tweening.TweenMethod tweenMethod { get => m_TweenMethod; set => m_TweenMethod = value; }

    /// <summary>The content's horizontal or vertical layout group, made or replaced to match the list's direction.</summary>
    public LayoutGroup? layoutGroup
    {
        get
        {
            if (content is not { } c) return null;
            var group = _layoutGroupForContent is { IsAlive: true } cached ? cached : c.GetComponent<LayoutGroup>();
            if (group is null) group = AddLayoutGroup(c);
            else if (group is VerticalLayoutGroup != IsVertical)
            {
                var (space, pad) = (group.Spacing, group.Padding);
                GameObject.DestroyImmediate(group);
                group = AddLayoutGroup(c);
                group.Spacing = space;
                group.Padding = pad;
            }
            return _layoutGroupForContent = group;
        }
    }

    LayoutGroup AddLayoutGroup(RectTransform c) =>
        IsVertical ? c.GameObject.AddComponent<VerticalLayoutGroup>() : c.GameObject.AddComponent<HorizontalLayoutGroup>();

    public float spacing
    {
        get => layoutGroup?.Spacing ?? 0f;
        set
        {
            if (layoutGroup is not { } group) return;
            group.Spacing = value;
            _needToReload = true;
        }
    }

    public RectPadding padding
    {
        get => layoutGroup?.Padding ?? default;
        set
        {
            if (layoutGroup is not { } group) return;
            group.Padding = value;
            _needToReload = true;
        }
    }

    /// <summary>The content's extent along the list's axis.</summary>
    public float contentSize => content is { } c ? Along(c.Size) : 0f;

    /// <summary>The visible extent (vp): the scroll view's viewport along the list's axis.</summary>
    public float scrollRectSize => _scrollRectTransform is { IsAlive: true } r ? Along(r.Size) : Along(ViewRect.Size);

    public float scrollSize => contentSize - scrollRectSize;

    public float scrollPosition
    {
        get => m_ScrollPosition;
        set => SetScrollPosition(value);
    }

    public bool loop
    {
        get => m_Loop;
        set
        {
            if (m_Loop == value) return;
            var p = m_ScrollPosition;
            m_Loop = value;
            _Resize(false);
            // The last loop start maps a place in the middle copy back to the plain list and on.
            scrollPosition = value ? p + _loopFirstScrollPosition : p - _loopFirstScrollPosition;
        }
    }

    public IReadOnlyList<ScrollCellView> ActiveCellViews => _activeCellViews;
    public int activeStartCellIndex => _activeStartCellIndex;
    public int activeEndCellIndex => _activeEndCellIndex;

    /// <summary>The item at the alignment point of the visible extent; -1 without items.</summary>
    public int activeIndex
    {
        get
        {
            var count = dataCount;
            if (count <= 0 || _cellViewOffsetArray.Count == 0) return -1;
            if (!m_Loop)
            {
                if (m_ScrollPosition < 1f) return 0;
                if (m_ScrollPosition > contentSize - scrollRectSize - 1f) return count - 1;
            }
            var a = Math.Clamp((int)m_Alignment / 2f, 0f, 1f);
            var probe = m_ScrollPosition + scrollRectSize * a;
            // Resting top-aligned, the point is where an item begins, which is also where the one before it
            // ends: the item that begins there is the active one (else a page carousel names the page before).
            return _GetIndexFromScrollPosition(probe, 0, _cellViewOffsetArray.Count - 1, endBelongsToNext: a == 0f) % count;
        }
    }

    public virtual int dataCount => _controller?.GetDataCount() ?? 0;

    public int firstPaddingSiblingIndex => _firstPadding is { IsAlive: true } p ? p.GameObject.SiblingIndex : -1;
    public int lastPaddingSiblingIndex => _lastPadding is { IsAlive: true } p ? p.GameObject.SiblingIndex : -1;

    /// <summary>The size table (cells of every loop copy), for tests and tools.</summary>
    public IReadOnlyList<float> CellSizes => _cellViewSizeArray;

    /// <summary>Where the middle copy of a looping list begins and ends, and the positions past which it wraps.</summary>
    public (float First, float Last, float FirstTrigger, float LastTrigger) LoopPositions =>
        (_loopFirstScrollPosition, _loopLastScrollPosition, _loopFirstJumpTrigger, _loopLastJumpTrigger);

    /// <summary>The first and last cell of the middle copy of a looping list.</summary>
    public (int First, int Last) LoopCells => (_loopFirstCellIndex, _loopLastCellIndex);

    RectTransform ViewRect => scrollRect.Viewport is { IsAlive: true } v ? v : scrollRect.RectTransform;

    float Along(Vector2 v) => IsVertical ? v.Y : v.X;

    float LeadingPadding => IsVertical ? padding.Top : padding.Left;

    Action<int> JumpToIndexHandler => _jumpToIndex ??= JumpTo;

    // ---- life-cycle ----

    public override void Init()
    {
        if (m_isInit) return;
        base.Init();
        var scroll = scrollRect;
        _scrollRectTransform = ViewRect;
        var group = layoutGroup;
        if (content is { } c)
        {
            if (IsVertical)
            {
                scroll.Horizontal = false;
                c.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
            }
            else
            {
                scroll.Vertical = false;
                c.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
            }
            c.LocalRotation = Quaternion.Identity;
            c.LocalScale = Vector3.One;
            _firstPadding = MakePadder(FIRST_PADDER, c);
            _lastPadding = MakePadder(LAST_PADDER, c);
        }
        if (group is not null)
        {
            group.ChildAlignment = TextAnchor.UpperLeft;
            group.ChildForceExpandWidth = true;
            group.ChildForceExpandHeight = true;
            group.ChildControlWidth = true;
            group.ChildControlHeight = true;
        }
        m_SnapModule.handler = this;
        m_NaviModule.handler = this;
        m_AutoRotationModule.handler = this;
        if (_scrollPool is null)
        {
            var root = new GameObject(CELL_VIEW_POOL);
            root.AddComponent<RectTransform>();
            root.SetActive(false);
            root.SetParent(GameObject, worldPositionStays: false);
            _scrollPool = new DefaultCellViewPoolModule(root.Transform);
        }
        if (_controller is null) controller = new DefaultScrollViewController(this);
        if (m_Indicator.Alive()) m_Indicator.onChangedIndex += JumpToIndexHandler;
        TakeLastSeen();
        _Resize(false);
        scroll.OnValueChanged += _onScrollValueChanged ??= OnScrollValueChanged;
    }

    public override void DeInit()
    {
        base.DeInit();
        if (_scrollRect.Alive() && _onScrollValueChanged is not null) _scrollRect.OnValueChanged -= _onScrollValueChanged;
        if (m_Indicator.Alive()) m_Indicator.onChangedIndex -= JumpToIndexHandler;
        m_SnapModule._StopScrollTween();
    }

    protected override void OnDisable()
    {
        // A routine dies with its object's activation; the tween's saved scroll settings must not.
        m_SnapModule._StopScrollTween();
    }

    static LayoutElement MakePadder(string name, RectTransform content)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var element = go.AddComponent<LayoutElement>();
        go.SetActive(false);
        go.SetParent(content.GameObject, worldPositionStays: false);
        return element;
    }

    void TakeLastSeen()
    {
        _lastScrollRectSize = scrollRectSize;
        _lastScrollSize = scrollSize;
        _lastLoop = m_Loop;
        _lastRectOffset = padding;
        _lastSpacing = spacing;
    }

    void OnScrollValueChanged(Vector2 normalized)
    {
        if (_writingScrollView) return;
        scrollPosition = (IsVertical ? 1f - normalized.Y : normalized.X) * scrollSize;
        _RefreshActive();
    }

    // ---- data ----

    /// <summary>Rents a view of <paramref name="template"/>; data sources call it in their own <c>GetCellView</c>.</summary>
    public ScrollCellView GetCellView(ScrollCellView template)
    {
        if (!m_isInit) Init();
        return _scrollPool!.RentCellView(template);
    }

    /// <summary>Rebuilds everything and places the list at that fraction (0 start, 1 end) of <see cref="scrollSize"/>.</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        Active();
        _needToReload = false;
        while (_activeCellViews.Count > 0) _PoolCellView(_activeCellViews[0]);
        _activeStartCellIndex = _activeEndCellIndex = 0;
        _Resize(false);
        m_ScrollPosition = (contentSize - scrollRectSize) * scrollPositionFactor;
        WriteScrollView(scrollPositionFactor, echo: true);
        _needToReflesh = true;
    }

    /// <summary>Redraws the shown views without a layout pass.</summary>
    public void RefreshActiveCellViews()
    {
        for (var i = 0; i < _activeCellViews.Count; i++) _activeCellViews[i].OnRefresh();
    }

    /// <summary>Where cell <paramref name="cellViewIndex"/> begins (or ends), leading padding included; 0 without items.</summary>
    public float GetScrollPositionFromIndex(int cellViewIndex, bool beforeCell)
    {
        if (dataCount <= 0 || _cellViewOffsetArray.Count == 0) return 0f;
        if (cellViewIndex == 0 && beforeCell) return LeadingPadding;
        if (beforeCell) return _cellViewOffsetArray[cellViewIndex - 1] + spacing + LeadingPadding;
        return _cellViewOffsetArray[cellViewIndex] + LeadingPadding;
    }

    // ---- layout ----

    /// <summary>The layout pass: size and offset tables, the content's size, the loop positions, the visible cells.</summary>
    void _Resize(bool keepPosition)
    {
        var p = m_ScrollPosition;
        _cellViewSizeArray.Clear();
        _cellViewOffsetArray.Clear();
        var count = dataCount;
        var space = spacing;
        var vp = scrollRectSize;
        for (var i = 0; i < count; i++)
            _cellViewSizeArray.Add(_controller!.GetCellViewSize(i) + (i > 0 ? space : 0f));

        if (m_Loop)
        {
            var total = 0f;
            for (var i = 0; i < _cellViewSizeArray.Count; i++) total += _cellViewSizeArray[i];
            // A list shorter than the view gets copies until one copy covers it.
            if (total > 0f && total < vp) _DuplicateCellViewSizes((int)MathF.Ceiling(vp / total));
            var n = _cellViewSizeArray.Count;
            _loopFirstCellIndex = n;
            _loopLastCellIndex = 2 * n - 1;
            _DuplicateCellViewSizes(2);
        }

        var sum = 0f;
        for (var i = 0; i < _cellViewSizeArray.Count; i++)
        {
            sum += _cellViewSizeArray[i];
            _cellViewOffsetArray.Add(sum);
        }

        if (_cellViewOffsetArray.Count > 0 && content is { } c)
        {
            var pad = padding;
            var size = sum + (IsVertical ? pad.Vertical : pad.Horizontal);
            c.SetSizeWithCurrentAnchors(IsVertical ? RectAxis.Vertical : RectAxis.Horizontal, size);
        }

        if (m_Loop)
        {
            // Both ends sit half a spacing before their cell's start, so the wrap moves by exactly one copy.
            _loopFirstScrollPosition = GetScrollPositionFromIndex(_loopFirstCellIndex, true) - space * 0.5f;
            _loopLastScrollPosition = GetScrollPositionFromIndex(_loopLastCellIndex, false) - vp + space * 0.5f;
            _loopFirstJumpTrigger = _loopFirstScrollPosition - vp;
            _loopLastJumpTrigger = _loopLastScrollPosition + vp;
        }

        _ResetVisibleCellViews();

        if (!keepPosition)
        {
            if (m_SnapModule.m_SnapOnEndDrag)
            {
                JumpTo(0, m_Alignment, Tweening.TweenMethod.immediate, 0f);
                return;
            }
            p = m_Loop ? _loopFirstScrollPosition : 0f;
        }
        scrollPosition = p;
    }

    /// <summary>Appends, <paramref name="copies"/> times, the table as it stands; each copy's first entry gets the spacing entry 0 lacks.</summary>
    void _DuplicateCellViewSizes(int copies)
    {
        if (copies <= 0) return;
        var m = _cellViewSizeArray.Count;
        var space = spacing;
        for (var k = 0; k < copies; k++)
            for (var i = 0; i < m; i++)
                _cellViewSizeArray.Add(_cellViewSizeArray[i] + (i == 0 ? space : 0f));
    }

    /// <summary>
    /// The smallest cell in lo..hi whose end (with the leading padding) is at or past
    /// <paramref name="position"/>, or just past it with <paramref name="endBelongsToNext"/>; hi when none is.
    /// </summary>
    int _GetIndexFromScrollPosition(float position, int lo, int hi, bool endBelongsToNext = false)
    {
        var lead = LeadingPadding;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            var end = _cellViewOffsetArray[mid] + lead;
            if (endBelongsToNext ? position < end : position <= end) hi = mid;
            else lo = mid + 1;
        }
        return hi;
    }

    void _CalculateCurrentActiveCellRange(out int start, out int end)
    {
        var last = _cellViewOffsetArray.Count - 1;
        start = _GetIndexFromScrollPosition(m_ScrollPosition, 0, last);
        end = _GetIndexFromScrollPosition(m_ScrollPosition + scrollRectSize, 0, last);
    }

    /// <summary>The visibility pass: views out of range go back, missing ones are added at either end.</summary>
    void _ResetVisibleCellViews()
    {
        _CalculateCurrentActiveCellRange(out var start, out var end);
        _remainingCellIndices.Clear();
        var k = 0;
        while (k < _activeCellViews.Count)
        {
            var view = _activeCellViews[k];
            if (view.cellIndex < start || view.cellIndex > end) _PoolCellView(view);
            else
            {
                _remainingCellIndices.Add(view.cellIndex);
                k++;
            }
        }
        _activeStartCellIndex = start;
        _activeEndCellIndex = end;
        if (_remainingCellIndices.Count > 0)
        {
            var firstKept = _remainingCellIndices[0];
            var lastKept = _remainingCellIndices[^1];
            for (var i = end; i >= start; i--)
                if (i < firstKept) _AddCellView(i, true);
            for (var i = start; i <= end; i++)
                if (i > lastKept) _AddCellView(i, false);
        }
        else
        {
            for (var i = start; i <= end; i++) _AddCellView(i, false);
        }
        _AdjustPaddingSize(start, end);
        _OnChangeActiveCellPosition();
    }

    void _AddCellView(int cellIndex, bool atStart)
    {
        var count = dataCount;
        if (count <= 0 || cellIndex < 0 || cellIndex >= _cellViewSizeArray.Count || _controller is DefaultScrollViewController || content is not { } c) return;
        var dataIndex = cellIndex % count;
        var view = _controller!.GetCellView(dataIndex);
        if (view is null || !view.IsAlive) return;
        view.cellIndex = cellIndex;
        view.dataIndex = dataIndex;
        view.active = true;
        view.GameObject.SetParent(c.GameObject, worldPositionStays: false);
        view.Transform.LocalScale = Vector3.One;
        var element = view.GetComponent<LayoutElement>() ?? view.GameObject.AddComponent<LayoutElement>();
        // The layout group supplies the spacing between children.
        var size = _cellViewSizeArray[cellIndex] - (cellIndex > 0 ? spacing : 0f);
        if (IsVertical) element.MinHeight = size;
        else element.MinWidth = size;
        if (atStart)
        {
            _activeCellViews.Insert(0, view);
            view.GameObject.SiblingIndex = firstPaddingSiblingIndex + 1;
        }
        else
        {
            _activeCellViews.Add(view);
            view.GameObject.SiblingIndex = lastPaddingSiblingIndex;
        }
        view.OnChangedVisibility(true);
    }

    void _AdjustPaddingSize(int start, int end)
    {
        if (dataCount <= 0 || _controller is DefaultScrollViewController || _cellViewOffsetArray.Count == 0) return;
        if (start < 0 || end < 0) return;
        SetPadder(_firstPadding, _cellViewOffsetArray[start] - _cellViewSizeArray[start]);
        SetPadder(_lastPadding, _cellViewOffsetArray[^1] - _cellViewOffsetArray[end]);
    }

    void SetPadder(LayoutElement? padder, float size)
    {
        if (padder is not { IsAlive: true }) return;
        if (IsVertical) padder.MinHeight = size;
        else padder.MinWidth = size;
        // An inactive padder adds no spacing either.
        padder.GameObject.SetActive(size > 0f);
    }

    void _PoolCellView(ScrollCellView view)
    {
        view.OnBeforePool();
        _activeCellViews.Remove(view);
        _scrollPool?.ReturnCellView(view);
        view.active = false;
        view.cellIndex = 0;
        view.dataIndex = 0;
        view.OnChangedVisibility(false);
    }

    void _OnChangeActiveCellPosition()
    {
        var vp = scrollRectSize;
        if (vp <= 0f || _controller is null) return;
        for (var i = 0; i < _activeCellViews.Count; i++)
        {
            var view = _activeCellViews[i];
            var centre = GetScrollPositionFromIndex(view.cellIndex, true) + _controller.GetCellViewSize(view.dataIndex) / 2f;
            view.OnPositionChanged((centre - m_ScrollPosition) / vp);
        }
    }

    // ---- position ----

    void SetScrollPosition(float value)
    {
        if (!m_Loop && _cellViewSizeArray.Count > 0)
        {
            var vp = scrollRectSize;
            var min = -vp;
            var max = GetScrollPositionFromIndex(_cellViewSizeArray.Count - 1, true) + vp;
            if (value < min || value > max)
            {
                value = value < min ? min : max;
                scrollRect.StopMovement();
            }
        }
        if (MathF.Abs(m_ScrollPosition - value) <= PositionEpsilon) return;
        _needToReflesh = true;
        m_ScrollPosition = value;
        var range = contentSize - scrollRectSize;
        if (range > 0f) WriteScrollView(value / range, echo: false);
    }

    /// <summary>Moves the scroll view to a normalised place along the list (0 at the list's start).</summary>
    void WriteScrollView(float fraction, bool echo)
    {
        if (contentSize - scrollRectSize <= 0f || float.IsNaN(fraction)) return;
        var was = _writingScrollView;
        _writingScrollView = !echo;
        try
        {
            if (IsVertical) scrollRect.VerticalNormalizedPosition = 1f - fraction;
            else scrollRect.HorizontalNormalizedPosition = fraction;
        }
        finally { _writingScrollView = was; }
    }

    /// <summary>Re-examines the visible cells; a looping list first wraps back into its middle copy.</summary>
    void _RefreshActive()
    {
        _needToReflesh = false;
        if (m_Loop)
        {
            var position = m_ScrollPosition;
            if (position < _loopFirstJumpTrigger) Wrap(_loopLastScrollPosition - (_loopFirstJumpTrigger - position));
            else if (position > _loopLastJumpTrigger) Wrap(position - _loopLastJumpTrigger + _loopFirstScrollPosition);
        }
        _CalculateCurrentActiveCellRange(out var start, out var end);
        if (start == _activeStartCellIndex && end == _activeEndCellIndex) _OnChangeActiveCellPosition();
        else _ResetVisibleCellViews();
    }

    void Wrap(float position)
    {
        // A fling carries on across the wrap.
        var velocity = scrollRect.Velocity;
        scrollPosition = position;
        scrollRect.Velocity = velocity;
        _needToReflesh = false;
    }

    // ---- per frame ----

    public virtual void LateUpdate()
    {
        if (!m_isInit) return;
        if (_needToReload) ReloadData(0f);
        m_SnapModule.OnLateUpdate();
        m_NaviModule.OnLateUpdate();
        m_AutoRotationModule.OnLateUpdate();
        if (m_Indicator.Alive())
        {
            m_Indicator.index = activeIndex;
            m_Indicator.count = dataCount;
        }
        var vp = scrollRectSize;
        if ((m_Loop && vp != _lastScrollRectSize) || m_Loop != _lastLoop || scrollSize != _lastScrollSize
            || padding != _lastRectOffset || spacing != _lastSpacing)
        {
            _Resize(true);
            TakeLastSeen();
        }
        if (_needToReflesh) _RefreshActive();
    }

    // ---- input ----

    /// <summary>The wheel moves the scroll view itself; the list only drops its running tween (and a pending snap).</summary>
    public virtual void OnScroll(PointerEventData eventData) => m_SnapModule._StopScrollTween();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        Signals.Get<OnFpsTarget>().Dispatch(EFpsContext.Smooth);
        m_SnapModule.OnBeginDrag(eventData);
        m_AutoRotationModule.OnBeginDrag(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        Signals.Get<OnFpsTarget>().Dispatch(EFpsContext.UINormal);
        m_SnapModule.OnEndDrag(eventData);
        m_AutoRotationModule.OnEndDrag(eventData);
    }
}
