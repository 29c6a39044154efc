using System.Collections;
using Quillmarsh.Platform.UI;

/// <summary>
/// Snapping and swiping of a list, and its scroll tween. After a drag that ends on the item it
/// began on and is slow (its signed velocity at or below the threshold, so any fling towards the
/// start counts), a swipe longer than <see cref="m_SwipeThreshold"/> steps one item; otherwise,
/// with <see cref="m_SnapOnEndDrag"/>, the list settles on its active item once it has slowed
/// down. The scroll tween eases the list's position once per frame on unscaled time, with
/// inertia off and movement unrestricted until it stops.
/// </summary>
public class SnapModule
{
    public bool m_SnapOnEndDrag;
    /// <summary>Content units per second at or below which the list counts as slow.</summary>
    public float m_VelocityThreshold = 200f;
    /// <summary>Screen pixels beyond which a slow drag steps one item.</summary>
    public float m_SwipeThreshold = 40f;

    ScrollRectEx? _handler;
    bool _isDragging;
    bool _triggerSnap;
    float _oldVelocity;
    int _dragStartIndex;

    Routine? _coTweening;
    bool _inertia;
    ScrollMovementType _movementType;

    /// <summary>Fired once when the running tween stops, then cleared.</summary>
    public event Action? onEndNextTween;

    public ScrollRectEx? handler { get => _handler; set => _handler = value; }
    public bool snapOnEndDrag { get => m_SnapOnEndDrag; set => m_SnapOnEndDrag = value; }
    public float velocityThreshold { get => m_VelocityThreshold; set => m_VelocityThreshold = value; }

    /// <summary>The scroll view's velocity along the list's axis, signed as the content moves.</summary>
    public float velocity
    {
        get
        {
            if (_handler is null) return 0f;
            var v = _handler.scrollRect.Velocity;
            return _handler.IsVertical ? v.Y : v.X;
        }
    }

    public bool IsTweening => _coTweening is not null;

    /// <summary>A settle is armed and waits for the list to slow down.</summary>
    public bool IsSnapPending => _triggerSnap;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _StopScrollTween();
        _isDragging = true;
        _dragStartIndex = _handler?.activeIndex ?? 0;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDragging = false;
        if (_handler is not { } list || IsTweening) return;
        var index = list.activeIndex;
        var v = velocity;
        _oldVelocity = v;
        if (index == _dragStartIndex && v <= m_VelocityThreshold)
        {
            var swipe = list.IsVertical ? eventData.Position.Y - eventData.PressPosition.Y : eventData.PressPosition.X - eventData.Position.X;
            if (MathF.Abs(swipe) > m_SwipeThreshold)
            {
                index += swipe > 0f ? 1 : -1;
                if (list.loop || (index >= 0 && index < list.dataCount))
                {
                    list.JumpTo(index);
                    return;
                }
            }
        }
        _triggerSnap = m_SnapOnEndDrag;
    }

    /// <summary>Run from the list's late step: settles once the mean of this and the last velocity is slow.</summary>
    public void OnLateUpdate()
    {
        if (_isDragging || !_triggerSnap || _handler is not { } list) return;
        var v = velocity;
        var mean = (v + _oldVelocity) / 2f;
        if (MathF.Abs(mean) <= m_VelocityThreshold)
        {
            _triggerSnap = false;
            list.JumpTo(list.activeIndex);
        }
        else if (v == 0f && list.scrollRect.Inertia)
        {
            // A stall of one frame does not end the glide.
            list.scrollRect.Velocity = list.IsVertical ? new Vector2(0f, mean) : new Vector2(mean, 0f);
            v = mean;
        }
        _oldVelocity = v;
    }

    /// <summary>One item back (no callers in this app).</summary>
    public void _JumpToPrev()
    {
        if (_handler is { } list) list.JumpTo(list.activeIndex - 1);
    }

    /// <summary>One item on (no callers in this app).</summary>
    public void _JumpToNext()
    {
        if (_handler is { } list) list.JumpTo(list.activeIndex + 1);
    }

    // ---- the scroll tween ----

    /// <summary>Eases the list from <paramref name="startValue"/> to <paramref name="endValue"/> over <paramref name="time"/> seconds; a running tween stops first.</summary>
    public void StartScrollTween(Tweening.TweenMethod tweenType, float time, float startValue, float endValue)
    {
        _StopScrollTween();
        if (_handler is not { } list || !list.GameObject.ActiveInHierarchy) return;
        var routine = list.StartRoutine(ScrollTween(list, tweenType, time, startValue, endValue));
        if (routine.IsRunning) _coTweening = routine;
    }

    IEnumerator ScrollTween(ScrollRectEx list, Tweening.TweenMethod method, float time, float start, float end)
    {
        var scroll = list.scrollRect;
        scroll.Velocity = Vector2.Zero;
        _inertia = scroll.Inertia;
        _movementType = scroll.MovementType;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovementType.Unrestricted;
        var positive = end - start > 0f;
        if (method == Tweening.TweenMethod.immediate || time <= 0f)
        {
            // Written again next frame, after the layout of this one has settled.
            list.OnChangeTweenPosition(end, positive);
            yield return null;
            list.OnChangeTweenPosition(end, positive);
            _StopScrollTween();
            yield break;
        }
        var elapsed = 0f;
        while (true)
        {
            if (elapsed >= time)
            {
                list.OnChangeTweenPosition(end, positive);
                _StopScrollTween();
                yield break;
            }
            list.OnChangeTweenPosition(Tweening.GetTweenValue(method, start, end, elapsed / time), positive);
            elapsed += list.World.Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    /// <summary>Stops the tween (and drops a pending snap); the scroll view gets its inertia and movement back and <see cref="onEndNextTween"/> fires once.</summary>
    public void _StopScrollTween()
    {
        _triggerSnap = false;
        if (_coTweening is not { } routine) return;
        _coTweening = null;
        routine.Stop();
        if (_handler is { } list && list.IsAlive)
        {
            var scroll = list.scrollRect;
            scroll.Inertia = _inertia;
            scroll.MovementType = _movementType;
            scroll.StopMovement();
        }
        var ended = onEndNextTween;
        onEndNextTween = null;
        ended?.Invoke();
    }
}
