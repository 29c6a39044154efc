/*
 * Holds the tree links, component list and active flags of a scene node, and leaves the running of
 * hooks mostly to its World. A root sits in its scene's root list and any other live object in its
 * parent's child list, so a move must leave one list before joining the other. After a change of
 * flag or parent, World.RefreshHierarchy recomputes the cached flags and runs enable and disable
 * hooks. Destruction also goes through World, which runs the hooks and then calls back to unlink
 * the object and mark it dead.
 */
namespace Quillmarsh.Platform;

/// <summary>
/// A node of the scene tree: a name, an active flag, ordered children and components.
/// New objects are roots of the world's active scene; structural changes take effect at once,
/// except <see cref="Destroy(EngineObject)"/>, which waits for the end of the frame.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new();
    readonly List<GameObject> _children = new();
    string _name;
    bool _activeSelf = true;
    bool _alive = true;
    GameObject? _parent;
    /// <summary>
    /// Current only while this object is a root; a child keeps the value from its last time as one,
    /// so read Scene, which asks the root.
    /// </summary>
    Scene _scene;

    /// <summary>
    /// World.RefreshHierarchy compares this with the freshly computed state to find which objects
    /// need hooks, so a write that bypasses it would make those hooks be skipped.
    /// </summary>
    internal bool ActiveInHierarchyCache;
    /// <summary>
    /// Stops World.DestroyLater from queuing the object twice; it stays alive until the queue is
    /// flushed.
    /// </summary>
    internal bool PendingDestroy;

    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, World world)
    {
        _name = name;
        World = world;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        _scene = world.Scenes.ActiveScene;
        _scene.AddRoot(this);
        ActiveInHierarchyCache = true;
        world.Register(this);
        world.Register(Transform);
        // Woken directly because World.Activate skips transforms, so no later activation would do
        // it.
        Transform.CallAwake();
    }

    public World World { get; }
    public Transform Transform { get; private set; }
    public override string Name { get => _name; set => _name = value ?? ""; }
    public override bool IsAlive => _alive;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _alive && ActiveInHierarchyCache;

    public Scene Scene => _parent is null ? _scene : Root._scene;
    public GameObject? Parent => _parent;
    public GameObject Root => _parent is null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // The lists themselves, for the per-frame walks that must not box an enumerator.
    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            list.Remove(this);
            // The count is taken after the removal: with three siblings it is 2, so int.MaxValue
            // clamps to 2 and lands at the end.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    List<GameObject> Siblings => _parent is null ? _scene.RootList : _parent._children;

    public void SetActive(bool active)
    {
        if (!_alive || _activeSelf == active) return;
        _activeSelf = active;
        // Under an inactive parent the computed state stays false, so only the own flag changes
        // and no hook runs.
        World.RefreshHierarchy(this);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root of its scene),
    /// keeping its world placement or its local values.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (!_alive || parent == _parent) return;
        if (parent is not null)
        {
            if (!parent._alive) throw new InvalidOperationException("cannot parent to a destroyed object");
            // The walk starts at the new parent itself, so parenting an object to itself is caught
            // too. A cycle would make Root and the hierarchy refresh recurse without end.
            for (var p = parent; p is not null; p = p._parent)
                if (p == this) throw new InvalidOperationException("cannot parent an object to its own descendant");
        }
        // The matrix and the scene both depend on the old parent chain, so they are read before
        // any link changes.
        var worldBefore = Transform.LocalToWorld;
        var scene = Scene;
        if (_parent is null) _scene.RemoveRoot(this);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null)
        {
            _scene = scene;
            _scene.AddRoot(this);
        }
        else parent._children.Add(this);
        // With worldPositionStays false the base OnParentChanged returns at once, so this bump is
        // what drops matrices cached under the old parent.
        Transform.GeometryChanged();
        // To keep placement, the base transform multiplies the old world matrix by the inverse of
        // the new parent's: world x 10 under an unrotated, unscaled parent at x 4 becomes local x
        // 6. If that parent's matrix cannot be inverted, the local values stay.
        Transform.OnParentChanged(worldBefore, worldPositionStays);
        // Comes last so that hooks see the final parent and placement.
        World.RefreshHierarchy(this);
    }

    /// <summary>Keeps this root object (and its tree) across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        // Called on a child, this moves the whole tree, since only roots are listed in a scene.
        var root = Root;
        if (root._scene == World.Scenes.KeptScene) return;
        root._scene.RemoveRoot(root);
        root._scene = World.Scenes.KeptScene;
        root._scene.AddRoot(root);
    }

    internal void MoveToScene(Scene scene)
    {
        if (_parent is not null || _scene == scene) return;
        _scene.RemoveRoot(this);
        _scene = scene;
        scene.AddRoot(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}")));

    Component AddComponent(Component component)
    {
        if (!_alive) throw new InvalidOperationException($"cannot add a component to destroyed '{_name}'");
        // A canvas, scaler or rectangle added here can move every rectangle below.
        Transform.GeometryChanged();
        component.Attach(this);
        if (component is Transform replacement)
        {
            // A rectangle transform replaces the plain one in place, keeping its values and children.
            replacement.CopyFrom(Transform);
            // Saved before Transform is overwritten, because the list lookup and
            // World.ReplaceTransform both need the old instance.
            var old = Transform;
            _components[_components.IndexOf(old)] = replacement;
            old.Destroyed = true;
            Transform = replacement;
            World.ReplaceTransform(old, replacement);
            replacement.CallAwake();
            return replacement;
        }
        _components.Add(component);
        World.Register(component);
        // On an active object Awake and OnEnable run before the caller gets the component back, so
        // they cannot see values it sets afterwards. On an inactive one they wait for
        // World.Activate.
        if (ActiveInHierarchy) World.Wake(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.Destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.Destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search of its whole branch, as everything below it is inactive
        // too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result.ToArray();

        static void Collect(GameObject node, List<T> into, bool inactive)
        {
            if (!inactive && !node.ActiveInHierarchy) return;
            into.AddRange(node.GetComponents<T>());
            foreach (var child in node._children) Collect(child, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and, unlike the downward searches, ignores active flags.
        for (var node = this; node is not null; node = node._parent)
            if (node.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        // Null and already destroyed targets match no case and are ignored.
        switch (target)
        {
            case GameObject go when go._alive: go.World.DestroyLater(go); break;
            case Component c when c.IsAlive: c.World.DestroyLater(c); break;
        }
    }

    /// <summary>Destroys an object or a component now.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case GameObject go when go._alive: go.World.DestroyNow(go); break;
            case Component c when c.IsAlive: c.World.DestroyNow(c); break;
        }
    }

    /// <summary>Finds the first active component of type T across loaded scenes, kept ones included.</summary>
    public static T? FindFirst<T>() where T : class => World.Current.FindFirst<T>();

    public static GameObject? Find(string name) => World.Current.FindObject(name);

    // --- called by the world ---

    internal void MarkDead() => _alive = false;

    internal void DetachFromTree()
    {
        if (_parent is null) _scene.RemoveRoot(this);
        else _parent._children.Remove(this);
        // Only the top of a destroyed tree is unlinked; its descendants keep their links to one
        // another.
        _parent = null;
        Transform.GeometryChanged();
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        // The removed component may have shaped rectangles below, so cached geometry is dropped as
        // it is on adding.
        Transform.GeometryChanged();
    }
}
