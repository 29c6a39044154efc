using System.Numerics;

namespace Quillmarsh.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>Tints of a selectable's states; they multiply the target graphic's own colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the pointer-driven controls. It follows the pointer (over it: highlighted; pressed
/// on it and still over it: pressed) and its interactable state (its own flag and the canvas
/// groups above), and tints <see cref="TargetGraphic"/> accordingly. The tint multiplies the
/// graphic's colour as it was when the selectable first took it (or at <see cref="RefreshBaseColor"/>);
/// fades run on unscaled time.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ILateUpdatable
{
    bool _interactable = true;
    bool _pointerInside, _pointerDown;
    Graphic? _target;
    Color _baseColor = Color.White;
    bool _hasBase;
    Color _from, _to;
    float _fadeElapsed, _fadeDuration;
    SelectionState? _shown;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyState(instant: false); }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic
    {
        get => _target;
        set { _target = value; _hasBase = false; _shown = null; }
    }

    /// <summary>Interactable by its own flag and by the canvas groups above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.IsInteractableInHierarchy(GameObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform RectTransform => Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Takes the target graphic's current colour as the one the tints multiply.</summary>
    public void RefreshBaseColor()
    {
        if (_target is null) return;
        _baseColor = _target.Color;
        _hasBase = true;
        _shown = null;
        ApplyState(instant: true);
    }

    protected override void Awake()
    {
        _target ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState(instant: true);

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        ApplyState(instant: true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState(instant: false);
    }

    void ILateUpdatable.LateUpdate()
    {
        // Canvas groups above can change interactability without telling anyone.
        if (_shown != CurrentState) ApplyState(instant: false);
        if (_target is null || _fadeElapsed >= _fadeDuration) return;
        _fadeElapsed += World.Time.UnscaledDeltaTime;
        _target.Color = Color.Lerp(_from, _to, _fadeDuration <= 0 ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f));
    }

    void ApplyState(bool instant)
    {
        if (!IsAlive || Transition != SelectableTransition.ColorTint || _target is not { IsAlive: true } target) return;
        if (!_hasBase)
        {
            _baseColor = target.Color;
            _hasBase = true;
        }
        var state = CurrentState;
        if (_shown == state) return;
        _shown = state;
        var tint = Colors.For(state);
        var m = Colors.ColorMultiplier;
        var color = _baseColor * new Color(tint.R * m, tint.G * m, tint.B * m, tint.A * m);
        if (instant || Colors.FadeDuration <= 0f || !IsActiveAndEnabled)
        {
            target.Color = color;
            _fadeElapsed = _fadeDuration = 0f;
            return;
        }
        _from = target.Color;
        _to = color;
        _fadeElapsed = 0f;
        _fadeDuration = Colors.FadeDuration;
    }
}

/// <summary>A plain push button: a click while interactable raises <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick?.Invoke();
    }
}

/// <summary>
/// An on/off switch. A click flips it (within a group that forbids switching off, a click on
/// the one that is on does nothing). <see cref="Graphic"/> is enabled while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>Shown while on (enabled), hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled) value.Register(this);
            if (value is not null && _isOn && IsActiveAndEnabled) value.NotifyOn(this);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that needs one toggle on keeps its last one on.
        if (!value && _group is { AllowSwitchOff: false } g && IsActiveAndEnabled && g.IsOnlyOneOn(this)) return;
        _isOn = value;
        if (value && _group is not null && IsAlive && IsActiveAndEnabled) _group.NotifyOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged?.Invoke(value);
    }

    internal void TurnOffByGroup(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        if (notify) OnValueChanged?.Invoke(false);
    }

    void ShowGraphic()
    {
        if (Graphic is { IsAlive: true } g) g.Enabled = _isOn;
    }
}

/// <summary>At most one of its toggles is on; unless <see cref="AllowSwitchOff"/>, exactly one once any is.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray()) t.TurnOffByGroup(notify);
    }

    protected override void Start()
    {
        // Without switching off, a group starts with one toggle on.
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOneOn(Toggle t) => t.IsOn && _toggles.Count(x => x.IsOn) == 1;

    internal void NotifyOn(Toggle on, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on) t.TurnOffByGroup(notify);
    }
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or
/// dragging along the slider. The fill rectangle spans from the start to the value (by its
/// anchors), the handle sits at the value. Pressing on the handle keeps the offset from its
/// centre, so the value does not jump.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _min, _max = 1f, _value;
    bool _whole;
    SliderDirection _direction;
    RectTransform? _fill, _handle;
    Vector2 _offset;

    public event Action<float>? OnValueChanged;

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, notify: true); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float Value
    {
        get => _whole ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-6f ? 0f : Math.Clamp((Value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The rectangle pointer positions are measured in: the handle's parent, the fill's parent, or the slider.</summary>
    RectTransform ClickRect =>
        _handle?.Parent as RectTransform ?? _fill?.Parent as RectTransform ?? RectTransform;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void Set(float input, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(input, lo, hi);
        if (_whole) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged?.Invoke(v);
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fill is { IsAlive: true } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            if (axis == 0) { min.X = Reversed ? 1f - n : 0f; max.X = Reversed ? 1f : n; }
            else { min.Y = Reversed ? 1f - n : 0f; max.Y = Reversed ? 1f : n; }
            if (min != fill.AnchorMin || max != fill.AnchorMax) { fill.AnchorMin = min; fill.AnchorMax = max; }
        }
        if (_handle is { IsAlive: true } handle)
        {
            var at = Reversed ? 1f - n : n;
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            if (axis == 0) min.X = max.X = at;
            else min.Y = max.Y = at;
            if (min != handle.AnchorMin || max != handle.AnchorMax) { handle.AnchorMin = min; handle.AnchorMax = max; }
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _offset = Vector2.Zero;
        var camera = GetComponentInParent<Canvas>()?.EffectiveCamera;
        if (_handle is { IsAlive: true } handle && handle.GameObject.ActiveInHierarchy
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, camera, out var local)
            && handle.Rect.Contains(local))
            _offset = local - handle.Rect.Center;
        else UpdateDrag(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    void UpdateDrag(Vector2 screen)
    {
        var rect = ClickRect;
        var camera = GetComponentInParent<Canvas>()?.EffectiveCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local)) return;
        var r = rect.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        var p = local - _offset;
        var t = Axis == 0 ? (p.X - r.X) / size : (p.Y - r.Y) / size;
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
