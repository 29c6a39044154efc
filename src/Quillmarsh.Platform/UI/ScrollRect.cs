using System.Numerics;

namespace Quillmarsh.Platform.UI;

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>, or of this object
/// without one) moves under the viewport by drags, the mouse wheel and code. Bounds are those of
/// the content seen from the viewport; a content smaller than the viewport counts as viewport-sized,
/// placed by its pivot. Motion (inertia, elastic return) runs in the late update on unscaled time,
/// so it goes on while the game is paused. Velocity is in canvas units per second.
/// The normalised position is 0 at the left/bottom edge of the content and 1 at its right/top.
/// The viewport gets a <see cref="RectMask2D"/> when <see cref="ClipContent"/> is on.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILateUpdatable
{
    RectF _view, _content;
    Vector2 _pointerStart, _contentStart, _prevPosition;
    RectF _prevView, _prevContent;
    bool _dragging, _hasPrev;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the elastic return roughly takes.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>
    /// Canvas units a wheel notch moves. 0 (the default) moves about one row: the first content
    /// child in view along the scroll axis, with the layout spacing after it (a tenth of the view
    /// when no child is in view).
    /// </summary>
    public float ScrollSensitivity { get; set; }
    public bool ClipContent { get; set; } = true;
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with the normalised position whenever the content moved relative to the view or either changed size.</summary>
    public event Action<Vector2>? OnValueChanged;

    public bool IsDragging => _dragging;

    public RectTransform RectTransform => Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();
    RectTransform ViewRect => Viewport is { IsAlive: true } v ? v : RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected override void OnEnable()
    {
        if (ClipContent && ViewRect.GetComponent<RectMask2D>() is null) ViewRect.GameObject.AddComponent<RectMask2D>();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    float GetNormalizedPosition(int axis)
    {
        if (Content is null) return 0f;
        EnsureLayout();
        UpdateBounds();
        var contentMin = Get(_content.Min, axis);
        var contentSize = Get(Size(_content), axis);
        var viewMin = Get(_view.Min, axis);
        var viewSize = Get(Size(_view), axis);
        if (contentSize <= viewSize + 1e-4f) return viewMin > contentMin + 1e-4f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { } content) return;
        EnsureLayout();
        UpdateBounds();
        var contentSize = Get(Size(_content), axis);
        var viewSize = Get(Size(_view), axis);
        var wantedMin = Get(_view.Min, axis) - value * (contentSize - viewSize);
        var move = wantedMin - Get(_content.Min, axis);
        if (MathF.Abs(move) < 1e-4f) return;
        var p = content.AnchoredPosition;
        if (axis == 0) p.X += move;
        else p.Y += move;
        content.AnchoredPosition = p;
        // A drag goes on from where code put the content (a looping list wraps under the finger).
        if (_dragging)
        {
            if (axis == 0) _contentStart.X += move;
            else _contentStart.Y += move;
        }
        UpdateBounds();
        Notify();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        if (!ToViewLocal(eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is not { } content) return;
        if (!ToViewLocal(eventData.Position, out var local)) return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _view.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _view.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content is not { } content || !IsActiveAndEnabled) return;
        EnsureLayout();
        UpdateBounds();
        // Wheel down (negative) moves on through the content: down a vertical list, right along a horizontal one.
        var wheel = eventData.ScrollDelta.Y * WheelStep(Vertical ? 1 : 0);
        var delta = Vertical ? new Vector2(0f, -wheel) : new Vector2(wheel, 0f);
        var position = content.AnchoredPosition + delta;
        if (MovementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
        Notify();
    }

    float WheelStep(int axis)
    {
        if (ScrollSensitivity > 0f) return ScrollSensitivity;
        var row = FirstRowInView(axis);
        return row > 0f ? row : MathF.Max(1f, Get(Size(_view), axis) * 0.1f);
    }

    /// <summary>The extent, plus the layout spacing, of the first laid-out content child that overlaps the view; 0 when none does.</summary>
    float FirstRowInView(int axis)
    {
        if (Content is not { IsAlive: true } content) return 0f;
        var toView = ViewRect.WorldToLocal;
        var viewMin = Get(_view.Min, axis);
        var viewMax = Get(_view.Max, axis);
        foreach (var child in content.GameObject.Children)
        {
            if (!child.ActiveSelf || child.Transform is not RectTransform rect || LayoutUtility.IgnoresLayout(child)) continue;
            var r = rect.Rect;
            var m = rect.LocalToWorld * toView;
            var a = Vector3.Transform(new Vector3(r.Min, 0f), m);
            var b = Vector3.Transform(new Vector3(r.Max, 0f), m);
            var lo = MathF.Min(Get(new Vector2(a.X, a.Y), axis), Get(new Vector2(b.X, b.Y), axis));
            var hi = MathF.Max(Get(new Vector2(a.X, a.Y), axis), Get(new Vector2(b.X, b.Y), axis));
            if (hi - lo <= 0f || hi <= viewMin || lo >= viewMax) continue;
            return hi - lo + (content.GetComponent<LayoutGroup>()?.Spacing ?? 0f);
        }
        return 0f;
    }

    void ILateUpdatable.LateUpdate()
    {
        if (Content is not { } content) return;
        EnsureLayout();
        UpdateBounds();
        var dt = World.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? Horizontal : Vertical)) { Put(ref velocity, axis, 0f); continue; }
                var off = Get(offset, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    var speed = Get(velocity, axis);
                    var p = Get(position, axis);
                    var target = p + off;
                    var next = SmoothDamp(p, target, ref speed, MathF.Max(1e-3f, Elasticity), dt);
                    if (MathF.Abs(next - target) < 0.01f && MathF.Abs(speed) < 1f) { next = target; speed = 0f; }
                    else if (MathF.Abs(speed) < 1f) speed = 0f;
                    Put(ref position, axis, next);
                    Put(ref velocity, axis, speed);
                }
                else if (Inertia)
                {
                    var v = Get(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    Put(ref velocity, axis, v);
                    Put(ref position, axis, Get(position, axis) + v * dt);
                }
                else Put(ref velocity, axis, 0f);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                var clamp = CalculateOffset(position - content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0f) velocity.X = 0f;
                if (clamp.Y != 0f) velocity.Y = 0f;
            }
            Velocity = velocity;
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f && _hasPrev)
        {
            var moved = (content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1f, dt * 10f));
        }
        Notify();
    }

    /// <summary>Raises the value-changed event when anything moved since the last report.</summary>
    void Notify()
    {
        if (Content is not { } content) return;
        UpdateBounds();
        var changed = !_hasPrev || _view != _prevView || _content != _prevContent || content.AnchoredPosition != _prevPosition;
        _prevView = _view;
        _prevContent = _content;
        _prevPosition = content.AnchoredPosition;
        var first = !_hasPrev;
        _hasPrev = true;
        if (changed && !first) OnValueChanged?.Invoke(NormalizedPositionFromBounds());
    }

    Vector2 NormalizedPositionFromBounds()
    {
        float Axis(int axis)
        {
            var cs = Get(Size(_content), axis);
            var vs = Get(Size(_view), axis);
            var cm = Get(_content.Min, axis);
            var vm = Get(_view.Min, axis);
            return cs <= vs + 1e-4f ? (vm > cm + 1e-4f ? 1f : 0f) : (vm - cm) / (cs - vs);
        }
        return new Vector2(Axis(0), Axis(1));
    }

    void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content) return;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        if (position != content.AnchoredPosition)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    void EnsureLayout() => LayoutSystem.For(World).RebuildDirty();

    bool ToViewLocal(Vector2 screen, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, screen, GetComponentInParent<Canvas>()?.EffectiveCamera, out local);

    /// <summary>The view's rectangle and the content's bounds, both in the viewport's local space.</summary>
    void UpdateBounds()
    {
        var view = ViewRect;
        _view = view.Rect;
        if (Content is not { IsAlive: true } content) { _content = _view; return; }
        var toView = content.LocalToWorld * view.WorldToLocal;
        var r = content.Rect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y)])
        {
            var p = Vector3.Transform(new Vector3(corner, 0f), toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // A content smaller than the view behaves as if view-sized, anchored by its pivot.
        var size = max - min;
        var excess = Size(_view) - size;
        var pivot = content.Pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; size.X = _view.Width; }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; size.Y = _view.Height; }
        _content = new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view.</summary>
    /// <summary>Offsets below this (in the view's units) are rounding, not an over-pull.</summary>
    const float OffsetTolerance = 1e-3f;

    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = _content.Min + delta;
        var max = _content.Max + delta;
        if (Horizontal)
        {
            if (min.X > _view.X) offset.X = _view.X - min.X;
            else if (max.X < _view.XMax) offset.X = _view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _view.YMax) offset.Y = _view.YMax - max.Y;
            else if (min.Y > _view.Y) offset.Y = _view.Y - min.Y;
        }
        // Content that rests at an edge of a view at a scale without an exact float (a banner's
        // height off the screen) is off by a rounding error; pulling at that would move it
        // back and forth by that error frame after frame, and a resting list would never rest.
        if (MathF.Abs(offset.X) < OffsetTolerance) offset.X = 0f;
        if (MathF.Abs(offset.Y) < OffsetTolerance) offset.Y = 0f;
        return offset;
    }

    /// <summary>How much of an over-pull shows: less and less as it grows, never more than the view.</summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring toward <paramref name="target"/>.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // No overshoot past the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    static Vector2 Size(RectF r) => new(r.Width, r.Height);
    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static void Put(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
