using System.Numerics;

namespace Quillmarsh.Platform.UI;

/// <summary>
/// Turns the frame's pointer input into UI events, once per frame in the events phase (after
/// early updates, before updates). While enabled it is the world's current event system.
///
/// Routing of the one pointer: the hit is the topmost raycast-target graphic under it (see
/// <see cref="RaycastAll"/>). A press goes to the nearest press handler up the tree from the
/// hit (or, without one, the nearest click handler); the release goes to the object that took
/// the press; a click follows only when the nearest click handler up from the release hit is
/// that same object. Moving <see cref="DragThreshold"/> pixels from the press turns it into a
/// drag on the nearest drag handler up from the press hit (begin, drag with the delta each
/// moving frame, end at the release) and cancels the click. Enter and exit go to each object
/// on the hit's path to the root as the path changes.
/// </summary>
public sealed class EventSystem : Component
{
    readonly List<RaycastResult> _hits = new();
    IDisposable? _system;
    PointerEventData? _pointer;
    GameObject? _selected;
    Vector2 _lastPosition;
    bool _hasLastPosition;

    /// <summary>The world's enabled event system, if any.</summary>
    public static EventSystem? Current => World.HasCurrent ? UISystem.For(World.Current).EventSystem : null;

    /// <summary>Screen pixels the pointer moves from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Two presses on the same object within this many seconds count up <see cref="PointerEventData.ClickCount"/>.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public GameObject? CurrentSelectedGameObject => _selected is { IsAlive: true } ? _selected : null;

    /// <summary>The pointer's state; live between frames.</summary>
    public PointerEventData Pointer => _pointer ??= new PointerEventData(this);

    protected override void OnEnable()
    {
        UISystem.For(World).EventSystem = this;
        _system = World.AddSystem(FramePhase.Events, Process);
    }

    protected override void OnDisable()
    {
        _system?.Dispose();
        _system = null;
        var ui = UISystem.For(World);
        if (ui.EventSystem == this) ui.EventSystem = null;
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>Whether the pointer was over a UI graphic when events were last processed.</summary>
    public bool IsPointerOverGameObject() => Pointer.PointerCurrentRaycast.IsValid && Pointer.PointerCurrentRaycast.GameObject.IsAlive;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == CurrentSelectedGameObject) return;
        var data = new BaseEventData(this);
        var old = CurrentSelectedGameObject;
        _selected = selected;
        ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
        ExecuteEvents.Execute(selected, data, ExecuteEvents.Select);
    }

    /// <summary>
    /// Every raycast-target graphic under the screen point, topmost first: canvases from the
    /// last drawn to the first, and within a canvas in reverse draw order. Inactive objects,
    /// disabled graphics, clipped-away parts and subtrees under a group that does not block
    /// raycasts are left out.
    /// </summary>
    public static void RaycastAll(World world, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        // Kept buffers: a frame's hit test allocates nothing. A hit handler that raycasts
        // again gets fresh ones.
        var buffers = t_buffers is { InUse: false } kept ? kept : new RaycastBuffers();
        t_buffers = buffers;
        buffers.InUse = true;
        try
        {
            UISystem.For(world).CanvasesTopmostFirst(buffers.Canvases);
            foreach (var canvas in buffers.Canvases)
            {
                if (canvas.GetComponent<GraphicRaycaster>() is { Enabled: false }) continue;
                buffers.Hits.Clear();
                buffers.Visitor.Begin(canvas, screenPoint, buffers.Hits);
                CanvasWalker.Walk(canvas, buffers.Visitor);
                for (var i = buffers.Hits.Count - 1; i >= 0; i--)
                    results.Add(buffers.Hits[i] with { Depth = results.Count });
            }
        }
        finally
        {
            buffers.Canvases.Clear();
            buffers.Hits.Clear();
            buffers.Visitor.Begin(null, default, null);
            buffers.InUse = false;
        }
    }

    [ThreadStatic] static RaycastBuffers? t_buffers;

    sealed class RaycastBuffers
    {
        public readonly List<Canvas> Canvases = new();
        public readonly List<RaycastResult> Hits = new();
        public readonly RaycastVisitor Visitor = new();
        public bool InUse;
    }

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => RaycastAll(World, screenPoint, results);

    /// <summary>The topmost hit, or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        RaycastAll(World, screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    sealed class RaycastVisitor : CanvasWalker.IVisitor
    {
        Canvas? _canvas;
        Vector2 _point;
        List<RaycastResult>? _into;

        public void Begin(Canvas? canvas, Vector2 point, List<RaycastResult>? into)
        {
            _canvas = canvas;
            _point = point;
            _into = into;
        }

        public void PushClip(RectF clip) { }
        public void PopClip() { }

        public void Graphic(Graphic graphic, in CanvasWalker.State state)
        {
            if (_canvas is null || _into is null) return;
            if (!graphic.RaycastTarget || !state.BlocksRaycasts) return;
            if (state.Clip is { } clip && !clip.Contains(_point)) return;
            if (!graphic.HitTest(_point, _canvas)) return;
            _into.Add(new RaycastResult(graphic.GameObject, graphic, _canvas, _point, 0));
        }
    }

    /// <summary>The events of one frame.</summary>
    void Process()
    {
        var input = World.CurrentInput;
        var data = Pointer;
        var position = input.PointerPosition;
        data.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLastPosition = true;
        data.Position = position;
        data.ScrollDelta = new Vector2(0f, input.Wheel);

        var hit = Raycast(position);
        data.PointerCurrentRaycast = hit;
        var over = hit.IsValid ? hit.GameObject : null;

        UpdateHover(data, over);
        if (input.PointerPressed) Press(data, over, hit);
        if (data.IsPressed) Move(data);
        if (input.PointerReleased && data.IsPressed) Release(data, over);
        if (input.Wheel != 0f && over is not null)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Scroll);
    }

    void UpdateHover(PointerEventData data, GameObject? over)
    {
        var path = _hoverPath;
        path.Clear();
        for (var node = over; node is not null; node = node.Parent) path.Add(node);
        if (SameObjects(path, data.Hovered))
        {
            // Nothing entered or left: the usual frame of a pointer at rest.
            path.Clear();
            data.PointerEnter = over;
            return;
        }
        ChangeHover(data, path);
        path.Clear();
        data.PointerEnter = over;
    }

    // Apart from the resting path: its sort's closure would otherwise be made on every call.
    static void ChangeHover(PointerEventData data, List<GameObject> path)
    {
        var old = data.Hovered.ToArray();
        // Exits deepest first, then enters from the root down.
        foreach (var go in old)
            if (!path.Contains(go))
            {
                data.Hovered.Remove(go);
                ExecuteEvents.Execute(go, data, ExecuteEvents.PointerExit);
            }
        for (var i = path.Count - 1; i >= 0; i--)
            if (!data.Hovered.Contains(path[i]))
            {
                data.Hovered.Add(path[i]);
                ExecuteEvents.Execute(path[i], data, ExecuteEvents.PointerEnter);
            }
        var order = path.ToArray();
        data.Hovered.Sort((a, b) => Array.IndexOf(order, a).CompareTo(Array.IndexOf(order, b)));
    }

    readonly List<GameObject> _hoverPath = new();

    static bool SameObjects(List<GameObject> a, List<GameObject> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    void Press(PointerEventData data, GameObject? over, RaycastResult hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.RawPointerPress = over;

        SetSelectedGameObject(ExecuteEvents.GetEventHandler<ISelectHandler>(over));

        var press = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown)
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = World.Time.UnscaledTime;
        if (press is not null && press == data.LastPress && now - data.ClickTime < MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = press;
        data.LastPress = press;

        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    void Move(PointerEventData data)
    {
        if (data.PointerDrag is not { IsAlive: true } drag) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDrag);
            // A drag takes over the press: no click; a different press object hears its release now.
            data.EligibleForClick = false;
            if (data.PointerPress is not null && data.PointerPress != drag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.IsPointerMoving) ExecuteEvents.Execute(drag, data, ExecuteEvents.Drag);
    }

    void Release(PointerEventData data, GameObject? over)
    {
        var press = data.PointerPress;
        if (press is not null) ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press is not null && data.EligibleForClick && press == clickHandler)
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerClick);
        else if (data.Dragging && over is not null)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Drop);
        if (data.Dragging && data.PointerDrag is { IsAlive: true } drag)
            ExecuteEvents.Execute(drag, data, ExecuteEvents.EndDrag);

        data.IsPressed = false;
        data.EligibleForClick = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }
}
