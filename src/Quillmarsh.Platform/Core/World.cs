using System.Numerics;

namespace Quillmarsh.Platform;

public enum FramePhase { Idle, Input, SceneLoad, FirstFrame, EarlyUpdate, Events, Update, Tweens, EndOfFrame, AfterFrame }

/// <summary>
/// Everything one running app owns: scenes and their objects, the clock, routines, frame waits,
/// input and the services the host plugs in. A host creates one and makes it <see cref="Current"/>;
/// the engine-style statics (<see cref="Time"/>, <see cref="Input"/>, <see cref="GameObject.FindFirst{T}"/>)
/// read through it. Component hooks are called from here, in the order documented on <see cref="Component"/>.
/// </summary>
public sealed class World
{
    static World? s_current;

    readonly List<Component> _components = new();
    readonly List<Component> _pendingStart = new();
    readonly List<EngineObject> _pendingDestroy = new();
    readonly Dictionary<FramePhase, List<Action>> _systems = new();
    readonly Dictionary<Type, object> _services = new();
    readonly List<IEarlyUpdatable> _early = new();
    readonly List<IUpdatable> _updates = new();
    readonly List<ILateUpdatable> _lates = new();
    readonly List<IDrawable> _drawables = new();
    readonly List<(int Order, IDrawable Drawable)> _drawOrder = new();
    readonly Dictionary<FramePhase, PooledSnapshot<Action>> _systemBuffers = new();
    PooledSnapshot<IEarlyUpdatable> _earlyBuffer = new();
    PooledSnapshot<IUpdatable> _updateBuffer = new();
    PooledSnapshot<ILateUpdatable> _lateBuffer = new();
    Size _screen = new(540, 960);

    public World(IFrameClock clock, IInputSource input, int mainThreadId)
    {
        Time = new GameTime(clock);
        InputSource = input;
        Sync = new FrameSynchronizationContext(mainThreadId);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Waits = new FrameWaits(this);
    }

    public static World Current => s_current ?? throw new InvalidOperationException("no world is running: start a host first");
    public static bool HasCurrent => s_current is not null;
    internal static void SetCurrent(World? world) => s_current = world;

    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public FrameWaits Waits { get; }
    public FrameSynchronizationContext Sync { get; }
    public IInputSource InputSource { get; set; }
    public InputFrame CurrentInput { get; private set; } = InputFrame.Idle(default, false);
    public FramePhase Phase { get; private set; }
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>Screen size in render pixels, set by the backend; never 0 in either direction.</summary>
    public Size ScreenSize
    {
        get => _screen;
        set
        {
            var size = new Size(Math.Max(1, value.Width), Math.Max(1, value.Height));
            if (size == _screen) return;
            _screen = size;
            Transform.GeometryChanged();
        }
    }

    /// <summary>How many render pixels the display gives one logical pixel, per axis; set by the backend (1 headless).</summary>
    public Vector2 ScreenDpiScale { get; set; } = Vector2.One;

    // --- services plugged in by the host or the app ---

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;
    public T Get<T>() where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"no {typeof(T).Name} service in this world");
    public bool TryGet<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null!;
        return false;
    }

    /// <summary>Adds work that runs once per frame in <paramref name="phase"/>, after that phase's components.</summary>
    public IDisposable AddSystem(FramePhase phase, Action run)
    {
        if (!_systems.TryGetValue(phase, out var list)) _systems[phase] = list = new List<Action>();
        list.Add(run);
        return new Removal(() => list.Remove(run));
    }

    // --- the frame ---

    internal void RunFrame()
    {
        Phase = FramePhase.Input;
        Time.BeginFrame();
        CurrentInput = PollInput();
        RunSystems(FramePhase.Input);

        Phase = FramePhase.SceneLoad;
        Scenes.Tick();
        RunSystems(FramePhase.SceneLoad);

        Phase = FramePhase.FirstFrame;
        RunPendingStarts();
        RunSystems(FramePhase.FirstFrame);

        Phase = FramePhase.EarlyUpdate;
        var early = Snapshot(_early, ref _earlyBuffer);
        for (var i = 0; i < early.Length; i++)
        {
            var c = early[i];
            if (!IsReady(c)) continue;
            try { c.EarlyUpdate(); }
            catch (Exception ex) { Log.Exception(ex, Describe(c, "EarlyUpdate")); }
        }
        early.Clear();
        RunSystems(FramePhase.EarlyUpdate);

        Phase = FramePhase.Events;
        RunSystems(FramePhase.Events);

        Phase = FramePhase.Update;
        var updates = Snapshot(_updates, ref _updateBuffer);
        for (var i = 0; i < updates.Length; i++)
        {
            var c = updates[i];
            if (!IsReady(c)) continue;
            try { c.Update(); }
            catch (Exception ex) { Log.Exception(ex, Describe(c, "Update")); }
        }
        updates.Clear();
        Routines.RunUpdatePhase();
        Waits.Poll();
        Sync.Pump();
        RunSystems(FramePhase.Update);

        Phase = FramePhase.Tweens;
        RunSystems(FramePhase.Tweens);

        Phase = FramePhase.EndOfFrame;
        var lates = Snapshot(_lates, ref _lateBuffer);
        for (var i = 0; i < lates.Length; i++)
        {
            var c = lates[i];
            if (!IsReady(c)) continue;
            try { c.LateUpdate(); }
            catch (Exception ex) { Log.Exception(ex, Describe(c, "LateUpdate")); }
        }
        lates.Clear();
        Routines.RunEndOfFramePhase();
        RunSystems(FramePhase.EndOfFrame);
        FlushDestroys();

        Phase = FramePhase.AfterFrame;
        RunSystems(FramePhase.AfterFrame);
        Phase = FramePhase.Idle;
    }

    InputFrame PollInput()
    {
        try { return InputSource.Poll(); }
        catch (Exception ex)
        {
            Log.Exception(ex, "input poll");
            return InputFrame.Idle(CurrentInput.PointerPosition, false);
        }
    }

    /// <summary>Fills <paramref name="list"/> with this frame's drawing; reads state, changes nothing.</summary>
    /// <summary>What the screen is cleared to before anything is drawn, unless a main camera says otherwise.</summary>
    public Color BackgroundColor { get; set; } = DrawList.DefaultBackground;

    public void Draw(DrawList list)
    {
        list.Clear();
        list.Background = BackgroundColor;
        // Active drawables by draw order, equal orders in registration order: an insertion sort
        // on a kept buffer, since the order barely changes from one frame to the next.
        var order = _drawOrder;
        order.Clear();
        for (var i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            if (d is not Component { IsActiveAndEnabled: true }) continue;
            var key = d.DrawOrder;
            var at = order.Count;
            order.Add((key, d));
            while (at > 0 && order[at - 1].Order > key)
            {
                order[at] = order[at - 1];
                at--;
            }
            order[at] = (key, d);
        }
        for (var i = 0; i < order.Count; i++)
        {
            var d = order[i].Drawable;
            try { d.Draw(list); }
            catch (Exception ex) { Log.Exception(ex, Describe(d, "Draw")); }
        }
        order.Clear();
    }

    void RunSystems(FramePhase phase)
    {
        if (!_systems.TryGetValue(phase, out var list) || list.Count == 0) return;
        if (!_systemBuffers.TryGetValue(phase, out var buffer)) _systemBuffers[phase] = buffer = new PooledSnapshot<Action>();
        var runs = Snapshot(list, ref buffer);
        for (var i = 0; i < runs.Length; i++)
        {
            try { runs[i](); }
            catch (Exception ex) { Log.Exception(ex, SystemName(phase)); }
        }
        runs.Clear();
    }

    static string SystemName(FramePhase phase) => $"{phase} system";

    /// <summary>A copy of <paramref name="list"/> in a kept buffer, so hooks may add or remove while the copy is walked.</summary>
    static Span<T> Snapshot<T>(List<T> list, ref PooledSnapshot<T> buffer) => buffer.Fill(list);

    void RunPendingStarts()
    {
        // Starts may add components that start in the same pass.
        for (var guard = 0; _pendingStart.Count > 0 && guard < 100; guard++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
                if (!c.Started && c.IsActiveAndEnabled) c.CallStart();
        }
    }

    static bool IsReady(object o) => o is Component { Started: true } c && c.IsActiveAndEnabled;
    static string Describe(object o, string hook) => o is Component c ? c.Hook(hook) : $"{o.GetType().Name}.{hook}";

    // --- objects and components ---

    internal void Register(GameObject go) { }

    internal void ReplaceTransform(Transform old, Transform replacement)
    {
        Unregister(old);
        Register(replacement);
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        if (c is IEarlyUpdatable e) _early.Add(e);
        if (c is IUpdatable u) _updates.Add(u);
        if (c is ILateUpdatable l) _lates.Add(l);
        if (c is IDrawable d) _drawables.Add(d);
    }

    void Unregister(Component c)
    {
        _components.Remove(c);
        if (c is IEarlyUpdatable e) _early.Remove(e);
        if (c is IUpdatable u) _updates.Remove(u);
        if (c is ILateUpdatable l) _lates.Remove(l);
        if (c is IDrawable d) _drawables.Remove(d);
    }

    /// <summary>Wakes a component just added to an active object.</summary>
    internal void Wake(Component c)
    {
        if (!c.Awoken) c.CallAwake();
        if (c.IsAlive && c.Enabled && c.GameObject.ActiveInHierarchy && !c.EnabledCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c.CallOnEnable();
        if (!c.Started) _pendingStart.Add(c);
    }

    internal void RefreshEnabledState(Component c)
    {
        if (!c.Awoken || !c.IsAlive || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) c.CallOnDisable();
    }

    /// <summary>Brings the subtree's active-in-hierarchy flags up to date and runs the hooks that follow.</summary>
    // Views move between a list and its pool every scrolling frame; the working list is kept.
    // A hook that re-parents while the changes run takes a fresh one.
    List<GameObject>? _spareChanged;

    internal void RefreshHierarchy(GameObject root)
    {
        var changed = _spareChanged ?? new List<GameObject>();
        _spareChanged = null;
        try
        {
            Recompute(root, changed);
            foreach (var go in changed)
            {
                if (!go.IsAlive) continue;
                if (go.ActiveInHierarchyCache) Activate(go);
                else Deactivate(go);
            }
        }
        finally
        {
            changed.Clear();
            _spareChanged = changed;
        }

        static void Recompute(GameObject go, List<GameObject> into)
        {
            var active = go.ActiveSelf && (go.Parent is null || go.Parent.ActiveInHierarchyCache);
            if (active != go.ActiveInHierarchyCache)
            {
                go.ActiveInHierarchyCache = active;
                into.Add(go);
            }
            foreach (var child in go.ChildList) Recompute(child, into);
        }
    }

    // The hooks may add or remove components, so each pass runs over a copy (rented, not made).
    void Activate(GameObject go)
    {
        var components = RentCopy(go.ComponentList, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = components[i];
                if (c.Destroyed || c is Transform) continue;
                if (!go.ActiveInHierarchy) return; // a hook switched it off again
                if (!c.Awoken) c.CallAwake();
                if (c.IsAlive && c.Enabled && go.ActiveInHierarchy && !c.EnabledCalled) Enable(c);
            }
        }
        finally { ReturnCopy(components, count); }
    }

    void Deactivate(GameObject go)
    {
        Routines.StopAllOf(go);
        var components = RentCopy(go.ComponentList, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = components[i];
                if (!c.Destroyed && c.EnabledCalled) c.CallOnDisable();
            }
        }
        finally { ReturnCopy(components, count); }
    }

    static Component[] RentCopy(List<Component> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        list.CopyTo(copy);
        return copy;
    }

    static void ReturnCopy(Component[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<Component>.Shared.Return(copy);
    }

    internal void DestroyLater(EngineObject target)
    {
        switch (target)
        {
            case GameObject go when !go.PendingDestroy:
                go.PendingDestroy = true;
                _pendingDestroy.Add(go);
                break;
            case Component c when !_pendingDestroy.Contains(c):
                _pendingDestroy.Add(c);
                break;
        }
    }

    void FlushDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go) DestroyNow(go);
                else if (target is Component c) DestroyNow(c);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (!go.IsAlive) return;
        var nodes = new List<GameObject>();
        Collect(go, nodes);
        // Disable everything first, then destroy children before their parents.
        foreach (var node in nodes)
            if (node.ActiveInHierarchyCache) Deactivate(node);
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            Routines.StopAllOf(node);
            foreach (var c in node.Components.ToArray())
            {
                if (c.Destroyed) continue;
                if (c.Awoken && c is not Transform) c.CallOnDestroy();
                c.Destroyed = true;
                Routines.CancelInvoke(c, null);
                Unregister(c);
            }
        }
        go.DetachFromTree();
        foreach (var node in nodes)
        {
            node.ActiveInHierarchyCache = false;
            node.MarkDead();
        }

        static void Collect(GameObject node, List<GameObject> into)
        {
            into.Add(node);
            foreach (var child in node.Children) Collect(child, into);
        }
    }

    internal void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Transform)
        {
            Log.Warning($"a transform cannot be destroyed alone; destroy '{c.Name}' instead");
            return;
        }
        if (c.EnabledCalled) c.CallOnDisable();
        Routines.StopAll(c);
        Routines.CancelInvoke(c, null);
        if (c.Awoken) c.CallOnDestroy();
        c.Destroyed = true;
        c.GameObject.RemoveComponent(c);
        Unregister(c);
    }

    internal T? FindFirst<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy && c.GameObject.Scene.IsLoaded) return t;
        return null;
    }

    internal GameObject? FindObject(string name)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (Find(root) is { } found) return found;
        return null;

        GameObject? Find(GameObject node)
        {
            if (!node.ActiveInHierarchy) return null;
            if (node.Name == name) return node;
            foreach (var child in node.Children)
                if (Find(child) is { } f) return f;
            return null;
        }
    }

    // --- application events ---

    internal void BroadcastPause(bool paused)
    {
        foreach (var c in _components.ToArray())
            if (c.Awoken && !c.Destroyed && c is not Transform) c.CallPause(paused);
    }

    internal void BroadcastQuit()
    {
        foreach (var c in _components.ToArray())
            if (c.Awoken && !c.Destroyed && c is not Transform) c.CallQuit();
    }

    /// <summary>Destroys every object of every scene, the kept ones included.</summary>
    internal void DestroyAll()
    {
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                DestroyNow(root);
        _pendingDestroy.Clear();
        _pendingStart.Clear();
        Routines.Clear();
        Waits.Clear();
        Scenes.Clear();
    }

    sealed class Removal(Action remove) : IDisposable
    {
        Action? _remove = remove;
        public void Dispose() { _remove?.Invoke(); _remove = null; }
    }
}

/// <summary>A reusable array that holds a copy of a list while it is walked.</summary>
internal sealed class PooledSnapshot<T>
{
    T[] _items = new T[16];

    public Span<T> Fill(List<T> list)
    {
        if (_items.Length < list.Count) _items = new T[Math.Max(list.Count, _items.Length * 2)];
        list.CopyTo(_items);
        return _items.AsSpan(0, list.Count);
    }
}

/// <summary>A width and height in whole pixels.</summary>
public readonly record struct Size(int Width, int Height);

/// <summary>Static view of the current world's screen.</summary>
public static class Screen
{
    public static int Width => World.Current.ScreenSize.Width;
    public static int Height => World.Current.ScreenSize.Height;

    /// <summary>Dots per inch of a logical pixel, as desktops count them.</summary>
    public const float BaseDpi = 96f;

    /// <summary>The display's density: <see cref="BaseDpi"/> times the window's scale (its vertical one).</summary>
    public static float Dpi => BaseDpi * World.Current.ScreenDpiScale.Y;
}
