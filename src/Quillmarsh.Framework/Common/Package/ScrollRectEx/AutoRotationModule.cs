using System.Collections;

/// <summary>
/// A carousel: while on, the list steps to its next item every <see cref="m_Interval"/> seconds
/// once it has stood still for <see cref="m_Delay"/> seconds (a non-looping list wraps to its
/// first item). Any movement, and the end of a drag, lifts the wait back to the delay.
/// </summary>
public class AutoRotationModule
{
    public bool m_AutoJumpToNext;
    /// <summary>Seconds of stillness after the list was moved.</summary>
    public float m_Delay = 6f;
    /// <summary>Seconds between automatic steps.</summary>
    public float m_Interval = 2f;

    ScrollRectEx? _handler;
    Routine? _coAutoJump;
    float _autoJumpTimer;
    bool _isDragging;
    float _lastPosition;

    public ScrollRectEx? handler { get => _handler; set => _handler = value; }
    public bool autoJumpToNext { get => m_AutoJumpToNext; set => m_AutoJumpToNext = value; }
    public float interval { get => m_Interval; set => m_Interval = value; }
    public float delay { get => m_Delay; set => m_Delay = value; }

    /// <summary>Seconds left before the next automatic step.</summary>
    public float Timer => _autoJumpTimer;

    bool Stepping => _coAutoJump is { IsRunning: true };

    public void OnBeginDrag(Quillmarsh.Platform.UI.PointerEventData eventData) => _isDragging = true;

    public void OnEndDrag(Quillmarsh.Platform.UI.PointerEventData eventData)
    {
        _isDragging = false;
        _autoJumpTimer = m_Delay;
    }

    /// <summary>Run from the list's late step.</summary>
    public void OnLateUpdate()
    {
        if (_handler is not { } list) return;
        if (m_AutoJumpToNext && !Stepping)
        {
            if (list.scrollPosition != _lastPosition || _autoJumpTimer <= 0f) _autoJumpTimer = MathF.Max(_autoJumpTimer, m_Delay);
            else if (!_isDragging)
            {
                _autoJumpTimer -= list.World.Time.UnscaledDeltaTime;
                if (_autoJumpTimer <= 0f && list.GameObject.ActiveInHierarchy) _coAutoJump = list.StartRoutine(AutoJump(list));
            }
        }
        _lastPosition = list.scrollPosition;
    }

    IEnumerator AutoJump(ScrollRectEx list)
    {
        _autoJumpTimer = m_Interval;
        var target = list.activeIndex + 1;
        if (!list.loop && (target < 0 || target >= list.dataCount)) target = 0;
        list.JumpTo(target);
        yield return new WaitForSeconds(list.tweenDuration + 0.1f);
        _coAutoJump = null;
    }
}
