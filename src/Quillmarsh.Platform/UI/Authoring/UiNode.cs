using System.Numerics;

namespace Quillmarsh.Platform.UI.Authoring;

/// <summary>Entry points of the UI tree builder.</summary>
public static class Ui
{
    /// <summary>A node named <paramref name="name"/>; a root node may be given the parent it is built under.</summary>
    public static UiNode Node(string name, Transform? parent = null) => new(name, parent);

    public static Vector2 V(float x, float y) => new(x, y);
}

/// <summary>
/// Describes an object of a UI tree: its rectangle, components with their field values, its
/// own active flag and its children. <see cref="Build"/> creates the whole tree with the root
/// inactive, adds every component and sets every value, then activates the root, so that no
/// component wakes before the whole tree is set up. Under an inactive parent the tree stays
/// asleep until that parent is activated.
/// </summary>
public sealed class UiNode
{
    readonly string _name;
    readonly Transform? _parent;
    readonly List<Action<GameObject>> _steps = new();
    readonly List<Action<GameObject>> _wires = new();
    readonly List<UiNode> _children = new();
    bool _active = true;
    int? _layer;

    internal UiNode(string name, Transform? parent)
    {
        _name = name;
        _parent = parent;
    }

    // --- the rectangle ---

    UiNode OnRect(Action<RectTransform> set)
    {
        _steps.Add(go => set((RectTransform)go.Transform));
        return this;
    }

    /// <summary>Anchors, anchored position, size delta and (optionally) pivot.</summary>
    public UiNode Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null) =>
        OnRect(r => r.Set(anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot));

    /// <summary>A fixed-size rectangle anchored at one point of the parent (centre by default).</summary>
    public UiNode At(Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var a = anchor ?? new Vector2(0.5f);
        return Rect(a, a, anchoredPosition, size, pivot);
    }

    /// <summary>Fills the parent inset by the margins.</summary>
    public UiNode Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        OnRect(r => r.Stretch(left, bottom, right, top));

    public UiNode Anchors(Vector2 min, Vector2 max) => OnRect(r => { r.AnchorMin = min; r.AnchorMax = max; });
    public UiNode Pivot(Vector2 pivot) => OnRect(r => r.Pivot = pivot);
    public UiNode Position(Vector2 anchoredPosition) => OnRect(r => r.AnchoredPosition = anchoredPosition);
    public UiNode Size(Vector2 sizeDelta) => OnRect(r => r.SizeDelta = sizeDelta);
    public UiNode Size(float width, float height) => Size(new Vector2(width, height));
    public UiNode Offsets(Vector2 offsetMin, Vector2 offsetMax) => OnRect(r => { r.OffsetMin = offsetMin; r.OffsetMax = offsetMax; });
    public UiNode Scale(float scale) => OnRect(r => r.LocalScale = new Vector3(scale, scale, 1f));
    public UiNode Rotation(float degreesZ) => OnRect(r => r.LocalRotationZ = degreesZ);

    // --- components and flags ---

    /// <summary>
    /// Adds a component and sets its fields (the object is asleep while this runs). A second
    /// <c>With</c> of the same type configures the one already there, so
    /// <c>.Text(...).With&lt;TextLabel&gt;(...)</c> styles the label instead of adding an empty one.
    /// </summary>
    public UiNode With<T>(Action<T>? configure = null) where T : Component, new()
    {
        _steps.Add(go =>
        {
            var component = go.Components.OfType<T>().FirstOrDefault(c => c.GetType() == typeof(T)) ?? go.AddComponent<T>();
            configure?.Invoke(component);
        });
        return this;
    }

    /// <summary>A plain or rounded colour rectangle.</summary>
    public UiNode Image(Color color, float cornerRadius = 0f, bool raycastTarget = true) =>
        With<Image>(i => { i.Color = color; i.CornerRadius = cornerRadius; i.RaycastTarget = raycastTarget; });

    public UiNode Image(Sprite sprite, Color? tint = null, ImageType type = ImageType.Simple) =>
        With<Image>(i => { i.Sprite = sprite; i.Color = tint ?? Color.White; i.Type = type; });

    public UiNode Text(string text, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        With<TextLabel>(t => { t.Text = text; t.FontSize = fontSize; t.Color = color ?? Color.White; t.Alignment = alignment; });

    /// <summary>The object's own active flag once built (children: kept as set; root: see <see cref="Build"/>).</summary>
    public UiNode Active(bool active)
    {
        _active = active;
        return this;
    }

    public UiNode Layer(int layer)
    {
        _layer = layer;
        return this;
    }

    /// <summary>Any other step on the object, in order with the rest.</summary>
    public UiNode Do(Action<GameObject> step)
    {
        _steps.Add(step);
        return this;
    }

    /// <summary>A step run after the whole tree exists and before it is activated: for links between objects.</summary>
    public UiNode Wire(Action<GameObject> wire)
    {
        _wires.Add(wire);
        return this;
    }

    /// <summary>Hands the built object to <paramref name="capture"/> (at creation, still asleep).</summary>
    public UiNode Out(Action<GameObject> capture) => Do(capture);

    public UiNode Children(params UiNode[] children)
    {
        foreach (var c in children)
            if (c is not null) Child(c);
        return this;
    }

    public UiNode Child(UiNode child)
    {
        if (child._parent is not null) throw new ArgumentException("a child node is placed by its parent node, not by a parent transform", nameof(child));
        _children.Add(child);
        return this;
    }

    // --- building ---

    /// <summary>
    /// Creates the tree under <paramref name="parent"/> (else the parent given to
    /// <see cref="Ui.Node"/>, else as a scene root). With <paramref name="activate"/> false the
    /// root is left inactive, for the caller to activate later.
    /// </summary>
    public GameObject Build(Transform? parent = null, bool activate = true)
    {
        var wires = new List<(GameObject, Action<GameObject>)>();
        var root = Create(parent ?? _parent, isRoot: true, wires);
        foreach (var (go, wire) in wires) wire(go);
        if (activate && _active) root.SetActive(true);
        return root;
    }

    /// <summary>Builds the tree and returns component <typeparamref name="T"/> of its root.</summary>
    public T Build<T>(Transform? parent = null, bool activate = true) where T : class =>
        Build(parent, activate).GetComponent<T>() ?? throw new InvalidOperationException($"'{_name}' has no {typeof(T).Name}");

    GameObject Create(Transform? parent, bool isRoot, List<(GameObject, Action<GameObject>)> wires)
    {
        var world = parent?.World ?? World.Current;
        var go = new GameObject(_name, world);
        // The root sleeps while anything is set; children are asleep through it.
        if (isRoot) go.SetActive(false);
        // The rectangle first, so parenting keeps a zero anchored position.
        go.AddComponent<RectTransform>();
        if (parent is not null) go.SetParent(parent.GameObject, worldPositionStays: false);
        if (_layer is { } layer) go.Layer = layer;
        foreach (var step in _steps) step(go);
        foreach (var wire in _wires) wires.Add((go, wire));
        foreach (var child in _children)
            child.Create(go.Transform, isRoot: false, wires);
        if (!isRoot && !_active) go.SetActive(false);
        return go;
    }
}
