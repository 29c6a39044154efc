using System.Collections;

namespace Quillmarsh.Platform;

/// <summary>
/// A piece of behaviour attached to an object.
///
/// Life-cycle, in the order the world calls the hooks (each call runs in its own guard: an
/// exception is logged and the frame goes on):
/// <list type="number">
/// <item><see cref="Awake"/>: once, at once when added to an object that is active in the
/// hierarchy; for an inactive object at its first activation, so builders can set every field of
/// an inactive tree before anything wakes.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: each time the component becomes
/// active-and-enabled or stops being so (object activation follows the hierarchy).</item>
/// <item><see cref="Start"/>: once, in the first-frame phase of the next frame the component is
/// active and enabled, before its first update.</item>
/// <item>Per frame, only for components that opt in: <see cref="IEarlyUpdatable"/>, then
/// <see cref="IUpdatable"/>, then <see cref="ILateUpdatable"/> at the end of the frame.</item>
/// <item><see cref="OnDestroy"/>: once, when the object or component is destroyed, only if it woke.</item>
/// <item><see cref="OnApplicationPause"/> (true/false) and <see cref="OnApplicationQuit"/> go to
/// every awake component; at shutdown the quit hook runs before the destroys.</item>
/// </list>
/// Frame order: input, scene activation, first frames, early updates, UI events, updates, routines
/// and frame waits, tweens, end of frame, pending destroys, preference save, draw.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;
    GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    internal bool EnabledCalled;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public override bool IsAlive => !Destroyed && _gameObject is { IsAlive: true };

    /// <summary>Whether this component takes part in updates and enable/disable; on by default.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A disabled scaler changes a canvas's scale; cheaper to say so for every component.
            Transform.GeometryChanged();
            World.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => IsAlive && _enabled && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() { Awoken = true; RunHook(LifeHook.Awake); }
    internal void CallOnEnable() { EnabledCalled = true; RunHook(LifeHook.OnEnable); }
    internal void CallOnDisable() { EnabledCalled = false; RunHook(LifeHook.OnDisable); }
    internal void CallStart() { Started = true; RunHook(LifeHook.Start); }
    internal void CallOnDestroy() => RunHook(LifeHook.OnDestroy);
    internal void CallPause(bool paused) => Guard.Run(OnApplicationPause, paused, Hook("OnApplicationPause"));
    internal void CallQuit() => RunHook(LifeHook.OnApplicationQuit);

    enum LifeHook { Awake, OnEnable, OnDisable, Start, OnDestroy, OnApplicationQuit }

    // Views of a scrolling list are enabled and disabled every frame: the hook runs guarded
    // without a delegate or a label made for it; the label is written only for a failure.
    void RunHook(LifeHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifeHook.Awake: Awake(); break;
                case LifeHook.OnEnable: OnEnable(); break;
                case LifeHook.OnDisable: OnDisable(); break;
                case LifeHook.Start: Start(); break;
                case LifeHook.OnDestroy: OnDestroy(); break;
                case LifeHook.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, Hook(hook.ToString()));
        }
    }

    internal string Hook(string hook) => $"{GetType().Name}.{hook} on '{_gameObject?.Name}'";

    // --- convenience look-ups on the owning object ---
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // --- routines owned by this component ---

    /// <summary>Starts a routine; its first step runs now. It stops when this component is
    /// destroyed or its object is deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => World.Routines.Invoke(this, methodName, delay, rate);

    public void CancelInvoke(string? methodName = null) => World.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string? methodName = null) => World.Routines.IsInvoking(this, methodName);
}

/// <summary>Opt-in: called every frame before UI events are dispatched.</summary>
public interface IEarlyUpdatable { void EarlyUpdate(); }

/// <summary>Opt-in: called every frame.</summary>
public interface IUpdatable { void Update(); }

/// <summary>Opt-in: called at the end of every frame, after updates and tweens.</summary>
public interface ILateUpdatable { void LateUpdate(); }
