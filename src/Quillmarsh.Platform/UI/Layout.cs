using System.Numerics;

namespace Quillmarsh.Platform.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct RectPadding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Base of the components that size or place rectangles: layout groups (their children) and
/// content size fitters (their own rectangle).
///
/// When layout runs: once per frame at the end of the frame (a world system in
/// <see cref="FramePhase.EndOfFrame"/>, so after updates and tweens and before drawing), and on
/// demand through <see cref="LayoutRebuilder"/>. A controller is rebuilt when it was marked
/// dirty (enabled, disabled, a setting changed, <see cref="LayoutRebuilder.MarkLayoutForRebuild"/>)
/// or when what it depends on changed since its last rebuild: its own size, its children
/// (added, removed, reordered, activated, resized, scaled) and the layout inputs of their texts,
/// images and layout elements. Other <see cref="ILayoutElement"/> implementations are polled for
/// their sizes; when that is costly they should mark the layout dirty themselves.
/// </summary>
public abstract class LayoutController : Component
{
    internal bool Dirty = true;
    internal int Snapshot;

    public RectTransform RectTransform => Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Asks for a rebuild of the layout this controller belongs to.</summary>
    public void SetDirty() => Dirty = true;

    protected override void OnEnable()
    {
        LayoutSystem.For(World).Add(this);
        SetDirty();
        MarkParentDirty();
    }

    protected override void OnDisable()
    {
        LayoutSystem.For(World).Remove(this);
        MarkParentDirty();
    }

    protected override void OnDestroy() => LayoutSystem.For(World).Remove(this);

    void MarkParentDirty()
    {
        if (GameObject.Parent?.GetComponent<LayoutGroup>() is { } parent) parent.SetDirty();
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    internal virtual void CalculateLayoutInputHorizontal() { }
    internal virtual void CalculateLayoutInputVertical() { }
    internal virtual void SetLayoutHorizontal() { }
    internal virtual void SetLayoutVertical() { }

    /// <summary>A digest of what this controller's result depends on.</summary>
    internal abstract int ComputeSnapshot();

    internal void Rebuilt()
    {
        Dirty = false;
        Snapshot = ComputeSnapshot();
    }
}

/// <summary>Overrides the sizes a layout group reads for its object, or keeps it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    bool _ignore;
    float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    int _priority = 1;

    /// <summary>Leaves this object out of its parent's layout group entirely.</summary>
    public bool IgnoreLayout { get => _ignore; set => Set(ref _ignore, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int LayoutPriority { get => _priority; set => Set(ref _priority, value); }

    protected override void OnEnable() => MarkDirty();
    protected override void OnDisable() => MarkDirty();

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsAlive) MarkDirty();
    }

    void MarkDirty()
    {
        if (GetComponent<LayoutController>() is { } own) own.SetDirty();
        if (GameObject.Parent?.GetComponent<LayoutGroup>() is { } parent) parent.SetDirty();
    }

    internal int InputKey() => HashCode.Combine(Enabled, _ignore, _minWidth, _minHeight, _preferredWidth, _preferredHeight, HashCode.Combine(_flexibleWidth, _flexibleHeight, _priority));
}

/// <summary>Reads the sizes the layout elements of an object ask for.</summary>
public static class LayoutUtility
{
    /// <summary>Axis 0 is the width, 1 the height.</summary>
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0f);

    /// <summary>Whether an enabled layout element keeps the object out of group layouts.</summary>
    public static bool IgnoresLayout(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c is LayoutElement { Enabled: true, IgnoreLayout: true }) return true;
        return false;
    }

    /// <summary>The highest-priority opinion (a value of zero or more); equal priorities take the largest.</summary>
    static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var c in rect.GameObject.ComponentList)
        {
            if (c is not ILayoutElement element || !c.Enabled) continue;
            if (c is LayoutElement { IgnoreLayout: true }) continue;
            var value = read(element);
            if (value < 0f) continue;
            var priority = element.LayoutPriority;
            if (priority > bestPriority) { best = value; bestPriority = priority; }
            else if (priority == bestPriority && value > best) best = value;
        }
        return best;
    }
}

/// <summary>
/// Places the active children of its rectangle one after another (see the two orientations).
/// Along the main axis each child gets its preferred size when there is room, sizes between
/// minimum and preferred when there is not, and surplus space shared by flexible size; across it
/// each child spans the inner space within its minimum and (unless flexible) preferred size.
/// Without child control a child keeps its own size and is aligned inside the slot it gets.
/// Children are placed from the top and from the left; <see cref="ChildAlignment"/> places the
/// block (or a child inside its slot) in any surplus.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    readonly List<RectTransform> _children = new();
    readonly float[] _totalMin = new float[2], _totalPreferred = new float[2], _totalFlexible = new float[2];
    RectPadding _padding;
    float _spacing;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _controlWidth = true, _controlHeight = true, _expandWidth = true, _expandHeight = true;
    bool _scaleWidth, _scaleHeight, _reverse;

    public RectPadding Padding { get => _padding; set => Set(ref _padding, value); }
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public TextAnchor ChildAlignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }
    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }
    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }
    /// <summary>Whether children's local scale counts in their sizes.</summary>
    public bool ChildScaleWidth { get => _scaleWidth; set => Set(ref _scaleWidth, value); }
    public bool ChildScaleHeight { get => _scaleHeight; set => Set(ref _scaleHeight, value); }
    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get => _reverse; set => Set(ref _reverse, value); }

    protected abstract bool IsVertical { get; }

    /// <summary>The children taking part in the last layout.</summary>
    public IReadOnlyList<RectTransform> RectChildren => _children;

    public float MinWidth => _totalMin[0];
    public float PreferredWidth => _totalPreferred[0];
    public float FlexibleWidth => _totalFlexible[0];
    public float MinHeight => _totalMin[1];
    public float PreferredHeight => _totalPreferred[1];
    public float FlexibleHeight => _totalFlexible[1];
    public int LayoutPriority => 0;

    internal override void CalculateLayoutInputHorizontal()
    {
        GatherChildren();
        CalculateAlongAxis(0);
    }

    internal override void CalculateLayoutInputVertical() => CalculateAlongAxis(1);
    internal override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    internal override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    void GatherChildren()
    {
        _children.Clear();
        foreach (var child in GameObject.ChildList)
        {
            if (!child.ActiveSelf || child.Transform is not RectTransform rt) continue;
            if (LayoutUtility.IgnoresLayout(child)) continue;
            _children.Add(rt);
        }
    }

    bool Controls(int axis) => axis == 0 ? _controlWidth : _controlHeight;
    bool Expands(int axis) => axis == 0 ? _expandWidth : _expandHeight;
    bool Scales(int axis) => axis == 0 ? _scaleWidth : _scaleHeight;
    float PaddingTotal(int axis) => axis == 0 ? _padding.Horizontal : _padding.Vertical;
    float PaddingStart(int axis) => axis == 0 ? _padding.Left : _padding.Top;

    /// <summary>Where surplus goes along an axis: 0 to the start (left, top), 1 to the end.</summary>
    float AlignmentFraction(int axis) => axis == 0 ? (int)_alignment % 3 * 0.5f : (int)_alignment / 3 * 0.5f;

    /// <summary>Whether <paramref name="axis"/> runs across the children rather than along them.</summary>
    bool Across(int axis) => IsVertical != (axis == 1);

    static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : v.Y;

    float ChildScale(RectTransform child, int axis) => Scales(axis) ? Component(child.LocalScale, axis) : 1f;

    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = Component(child.Size, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    void CalculateAlongAxis(int axis)
    {
        var padding = PaddingTotal(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        var across = Across(axis);
        foreach (var child in _children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var scale = ChildScale(child, axis);
            min *= scale;
            preferred *= scale;
            flexible *= scale;
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && _children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = MathF.Max(totalMin, totalPreferred);
        _totalFlexible[axis] = totalFlexible;
    }

    void SetChildrenAlongAxis(int axis)
    {
        var size = Component(RectTransform.Size, axis);
        var inner = size - PaddingTotal(axis);
        var control = Controls(axis);
        var align = AlignmentFraction(axis);
        if (Across(axis))
        {
            foreach (var child in _children)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var scale = ChildScale(child, axis);
                var space = Math.Clamp(inner, min, flexible > 0f ? MathF.Max(min, inner) : preferred);
                if (!control) space = Component(child.Size, axis);
                var start = PaddingStart(axis) + (inner - space * scale) * align;
                SetChildAlongAxis(child, axis, start, control ? space : null, scale);
            }
            return;
        }

        var pos = PaddingStart(axis);
        var flexMultiplier = 0f;
        var surplus = size - _totalPreferred[axis];
        if (surplus > 0f)
        {
            if (_totalFlexible[axis] <= 0f) pos = PaddingStart(axis) + (inner - (_totalPreferred[axis] - PaddingTotal(axis))) * align;
            else flexMultiplier = surplus / _totalFlexible[axis];
        }
        var lerp = 0f;
        if (_totalMin[axis] != _totalPreferred[axis])
            lerp = Math.Clamp((size - _totalMin[axis]) / (_totalPreferred[axis] - _totalMin[axis]), 0f, 1f);

        for (var k = 0; k < _children.Count; k++)
        {
            var child = _children[_reverse ? _children.Count - 1 - k : k];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var scale = ChildScale(child, axis);
            var slot = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, slot, scale);
            else
            {
                var own = Component(child.Size, axis);
                SetChildAlongAxis(child, axis, pos + (slot - own) * align * scale, null, scale);
            }
            pos += slot * scale + _spacing;
        }
    }

    /// <summary>Anchors the child to the left (x) or top (y) edge, <paramref name="inset"/> from it; a null size keeps its size.</summary>
    static void SetChildAlongAxis(RectTransform child, int axis, float inset, float? size, float scale)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var position = child.AnchoredPosition;
        var sizeDelta = child.SizeDelta;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            var s = size ?? child.Size.X;
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = s;
            position.X = inset + s * scale * pivot.X;
        }
        else
        {
            var s = size ?? child.Size.Y;
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = s;
            position.Y = -inset - s * scale * (1f - pivot.Y);
        }
        if (anchorMin == child.AnchorMin && anchorMax == child.AnchorMax && position == child.AnchoredPosition && sizeDelta == child.SizeDelta) return;
        child.Set(anchorMin, anchorMax, position, sizeDelta);
    }

    internal override int ComputeSnapshot()
    {
        var hash = new HashCode();
        hash.Add(RectTransform.Size);
        var children = GameObject.ChildList;
        hash.Add(children.Count);
        foreach (var child in children)
        {
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(child));
            hash.Add(child.ActiveSelf);
            if (!child.ActiveSelf || child.Transform is not RectTransform rt) continue;
            hash.Add(rt.SizeDelta);
            hash.Add(rt.AnchorMin);
            hash.Add(rt.AnchorMax);
            hash.Add(rt.Pivot);
            hash.Add(rt.LocalScale);
            hash.Add(LayoutInputs.Key(child));
        }
        return hash.ToHashCode();
    }
}

/// <summary>Places children from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Places children from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>
/// Sizes its own rectangle to the minimum or preferred size of its layout elements (usually a
/// layout group or a text on the same object), keeping its anchors; the pivot stays put.
/// </summary>
public sealed class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    FitMode _horizontal, _vertical;

    public FitMode HorizontalFit { get => _horizontal; set => Set(ref _horizontal, value); }
    public FitMode VerticalFit { get => _vertical; set => Set(ref _vertical, value); }

    internal override void SetLayoutHorizontal() => Fit(0, _horizontal);
    internal override void SetLayoutVertical() => Fit(1, _vertical);

    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rect = RectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        var current = axis == 0 ? rect.Size.X : rect.Size.Y;
        if (MathF.Abs(current - size) > 1e-4f) rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    internal override int ComputeSnapshot() =>
        HashCode.Combine(RectTransform.Size, _horizontal, _vertical, LayoutInputs.Key(GameObject));
}

/// <summary>Cheap digests of what an object's layout elements would answer.</summary>
internal static class LayoutInputs
{
    public static int Key(GameObject go)
    {
        var hash = new HashCode();
        foreach (var c in go.ComponentList)
        {
            if (c is not ILayoutElement) continue;
            hash.Add(c.Enabled);
            switch (c)
            {
                case TextLabel t:
                    hash.Add(t.Text);
                    hash.Add(t.FontSize);
                    hash.Add(t.Bold);
                    hash.Add(t.RichText);
                    hash.Add(t.LineSpacing);
                    hash.Add(t.WordWrap);
                    break;
                case Image i:
                    hash.Add(i.Sprite);
                    break;
                case LayoutElement e:
                    hash.Add(e.InputKey());
                    break;
                case LayoutGroup:
                    break; // a nested group's own checks cover it
                case ILayoutElement other:
                    hash.Add(other.MinWidth);
                    hash.Add(other.PreferredWidth);
                    hash.Add(other.FlexibleWidth);
                    hash.Add(other.MinHeight);
                    hash.Add(other.PreferredHeight);
                    hash.Add(other.FlexibleHeight);
                    break;
            }
        }
        return hash.ToHashCode();
    }
}

/// <summary>Runs layout now instead of waiting for the end of the frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it at once, whether dirty or not.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var system = LayoutSystem.For(root.World);
        var nodes = system.RentNodes();
        try
        {
            Collect(root.GameObject, nodes);
            if (nodes.Count == 0) return;
            // Sizes are asked bottom up, then handed out top down; widths first, as heights may depend on them.
            for (var i = nodes.Count - 1; i >= 0; i--) nodes[i].CalculateLayoutInputHorizontal();
            foreach (var n in nodes) n.SetLayoutHorizontal();
            for (var i = nodes.Count - 1; i >= 0; i--) nodes[i].CalculateLayoutInputVertical();
            foreach (var n in nodes) n.SetLayoutVertical();
            foreach (var n in nodes) n.Rebuilt();
        }
        finally { system.ReturnNodes(nodes); }
    }

    /// <summary>Marks the layout that <paramref name="rect"/> takes part in for the next rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        foreach (var c in rect.GameObject.GetComponents<LayoutController>()) c.SetDirty();
        if (rect.GameObject.Parent?.GetComponent<LayoutGroup>() is { } parent) parent.SetDirty();
    }

    /// <summary>Rebuilds every dirty layout of the current world now.</summary>
    public static void RebuildDirty() => LayoutSystem.For(World.Current).RebuildDirty();

    /// <summary>Controllers in tree order; on one object the fitter (own size) before the group (children).</summary>
    static void Collect(GameObject go, List<LayoutController> into)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.ComponentList)
            if (c is ContentSizeFitter { Enabled: true } f) into.Add(f);
        foreach (var c in go.ComponentList)
            if (c is LayoutController { Enabled: true } l and not ContentSizeFitter) into.Add(l);
        foreach (var child in go.ChildList) Collect(child, into);
    }
}

/// <summary>The layout state of one world: its enabled controllers and the end-of-frame pass.</summary>
public sealed class LayoutSystem
{
    readonly List<LayoutController> _controllers = new();
    readonly List<RectTransform> _roots = new();
    // A scrolling list rebuilds every frame; the lists a rebuild works in are kept, not made anew.
    // A rebuild that starts another (through a rectangle's change event) takes a fresh one.
    List<LayoutController>? _spareNodes;
    RectTransform[]? _spareRoots;

    LayoutSystem(World world) => world.AddSystem(FramePhase.EndOfFrame, RebuildDirty);

    public static LayoutSystem For(World world)
    {
        if (!world.TryGet<LayoutSystem>(out var system)) world.Set(system = new LayoutSystem(world));
        return system;
    }

    internal void Add(LayoutController c)
    {
        if (!_controllers.Contains(c)) _controllers.Add(c);
    }

    internal void Remove(LayoutController c) => _controllers.Remove(c);

    /// <summary>Rebuilds, from its topmost group, every layout whose controllers are dirty or whose inputs moved.</summary>
    public void RebuildDirty()
    {
        // A rebuild can resize rectangles another layout depends on; a few passes settle that.
        for (var pass = 0; pass < 4; pass++)
        {
            _roots.Clear();
            foreach (var c in _controllers)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (!c.Dirty && c.ComputeSnapshot() == c.Snapshot) continue;
                var root = LayoutRoot(c.RectTransform);
                if (!_roots.Contains(root)) _roots.Add(root);
            }
            if (_roots.Count == 0) return;
            var count = _roots.Count;
            var roots = _spareRoots is { } spare && spare.Length >= count ? spare : new RectTransform[Math.Max(count, 4)];
            _spareRoots = null;
            _roots.CopyTo(roots);
            try
            {
                for (var i = 0; i < count; i++)
                    if (!HasAncestorIn(roots[i], _roots)) LayoutRebuilder.ForceRebuildLayoutImmediate(roots[i]);
            }
            finally
            {
                Array.Clear(roots, 0, count);
                _spareRoots = roots;
            }
        }
    }

    internal List<LayoutController> RentNodes()
    {
        var nodes = _spareNodes ?? new List<LayoutController>();
        _spareNodes = null;
        return nodes;
    }

    internal void ReturnNodes(List<LayoutController> nodes)
    {
        nodes.Clear();
        _spareNodes = nodes;
    }

    /// <summary>The topmost rectangle in the chain of layout groups that drive this one.</summary>
    static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        while (root.Parent is RectTransform parent && parent.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true })
            root = parent;
        return root;
    }

    static bool HasAncestorIn(RectTransform rect, List<RectTransform> set)
    {
        for (var p = rect.Parent; p is not null; p = p.Parent)
            if (p is RectTransform r && set.Contains(r)) return true;
        return false;
    }
}
