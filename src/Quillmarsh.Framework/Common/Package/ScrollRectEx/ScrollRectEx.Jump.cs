using Quillmarsh.Platform.UI;

public partial class ScrollRectEx
{
    /// <summary>Eases to item <paramref name="index"/> with the list's own alignment, easing and duration.</summary>
    public void JumpTo(int index) => JumpTo(index, m_Alignment, m_TweenMethod, m_TweenDuration);

    /// <summary>Puts item <paramref name="index"/> in place at once.</summary>
    public void ForceJumpTo(int index) => JumpTo(index, m_Alignment, m_TweenMethod, 0f);

    public bool CanJumpTo(int index) => m_Loop || (index >= 0 && index < dataCount);

    /// <summary>
    /// Scrolls so item <paramref name="index"/> rests at <paramref name="align"/> in the visible
    /// extent (an index out of range is wrapped in a looping list, clamped otherwise). A looping
    /// list takes the nearest of the item's three copies. Ignored without items, while the list
    /// is not active, and when the target lies outside the scrollable range.
    /// </summary>
    public void JumpTo(int index, Alignment align, Tweening.TweenMethod tweenType, float tweenTime)
    {
        var count = dataCount;
        if (count <= 0 || !GameObject.ActiveInHierarchy) return;
        if (!m_isInit) Init();
        var i = m_Loop ? ((index % count) + count) % count : Math.Clamp(index, 0, count - 1);
        var target = JumpTarget(i, align, count);
        if (m_Loop && _cellViewOffsetArray.Count >= 3 * count)
        {
            var second = JumpTarget(i + count, align, count);
            var third = JumpTarget(i + 2 * count, align, count);
            var here = m_ScrollPosition;
            float d1 = MathF.Abs(target - here), d2 = MathF.Abs(second - here), d3 = MathF.Abs(third - here);
            // Ties go to the later copy.
            if (!(d1 < d2 && d1 < d3)) target = d2 < d3 ? second : third;
        }
        if (align == Alignment.Center) target -= spacing;
        var max = contentSize - scrollRectSize;
        if (scrollRect.MovementType != ScrollMovementType.Unrestricted)
        {
            // Clamped low first, then high, so a content shorter than the view lands below 0 and is dropped.
            if (target < 0f) target = 0f;
            else if (target > max) target = max;
        }
        if (target < 0f || target > max) return;
        m_SnapModule.StartScrollTween(tweenType, tweenTime, m_ScrollPosition, target);
    }

    /// <summary>The position that puts cell <paramref name="cellIndex"/> at the alignment point, before the centring correction.</summary>
    float JumpTarget(int cellIndex, Alignment align, int count)
    {
        var f = (int)align / 2f;
        var extra = 0f;
        if (f != 0f)
        {
            var dataIndex = cellIndex % count;
            var s = _controller!.GetCellViewSize(dataIndex);
            if (align == Alignment.Center)
            {
                s += spacing;
                if (dataIndex > 0 && dataIndex < count - 1) s += spacing;
            }
            extra = f * s;
        }
        extra -= f * scrollRectSize;
        return GetScrollPositionFromIndex(cellIndex, true) + extra;
    }

    /// <summary>Writes one value of the scroll tween; in a looping list a value past a wrap point lands in the middle copy.</summary>
    public void OnChangeTweenPosition(float value, bool positive)
    {
        if (m_Loop)
        {
            if (positive && value > _loopLastJumpTrigger) value = value - _loopLastJumpTrigger + _loopFirstScrollPosition;
            else if (!positive && value < _loopFirstJumpTrigger) value = _loopLastScrollPosition - (_loopFirstJumpTrigger - value);
        }
        scrollPosition = value;
    }
}
