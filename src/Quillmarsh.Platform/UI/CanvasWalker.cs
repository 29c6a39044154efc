/*
 * Canvas.Draw and EventSystem.RaycastAll both run this walk with their own visitor, so hit testing
 * sees the same order, alpha and clips as drawing. Walk first folds the state of the objects above
 * the canvas, then Visit recurses from the canvas down, with Apply folding in each object's groups
 * and masks before its graphics are reported.
 */
namespace Quillmarsh.Platform.UI;

/// <summary>
/// Visits a canvas's tree in draw order (depth first, parent before children, siblings in
/// order), carrying the group alpha, the raycast-blocking flag and the clip box down the tree.
/// Inactive objects, disabled nested canvases and nested canvases that draw themselves are skipped.
/// </summary>
internal static class CanvasWalker
{
    public readonly record struct State(float Alpha, bool BlocksRaycasts, RectF? Clip);

    public interface IVisitor
    {
        /// <summary>
        /// Receives the box already intersected with the clips above it; each push is matched by
        /// one PopClip.
        /// </summary>
        void PushClip(RectF clip);
        void PopClip();
        void Graphic(Graphic graphic, in State state);
    }

    [ThreadStatic] static List<GameObject>? t_ancestors;

    public static void Walk(Canvas canvas, IVisitor visitor)
    {
        var go = canvas.GameObject;
        if (!go.ActiveInHierarchy) return;
        var state = new State(1f, true, null);
        // A nested canvas drawn by itself still takes the groups and clips above it.
        var ancestors = t_ancestors ??= new List<GameObject>();
        // Emptied again before the visitor runs, so a walk started from a visitor can reuse the
        // list.
        ancestors.Clear();
        for (var p = go.Parent; p is not null; p = p.Parent) ancestors.Add(p);
        // Root first, because a group that ignores its parents must discard what was gathered
        // above it.
        for (var i = ancestors.Count - 1; i >= 0; i--)
            state = Apply(ancestors[i], state, out _);
        ancestors.Clear();
        var outer = 0;
        if (state.Clip is { } inherited) { visitor.PushClip(inherited); outer = 1; }
        Visit(go, canvas, state, visitor);
        if (outer > 0) visitor.PopClip();
    }

    static State Apply(GameObject go, State state, out bool clipped)
    {
        clipped = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (c)
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // Under alpha 0.5, a group of 0.4 gives 0.2, or 0.4 if it ignores its parents;
                    // the clip is kept either way.
                    state = group.IgnoreParentGroups
                        ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                        : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
                    break;
                case RectMask2D { IsActiveAndEnabled: true } mask:
                    var box = mask.ClipRect;
                    state = state with { Clip = state.Clip is { } outer ? outer.Intersect(box) : box };
                    clipped = true;
                    break;
            }
        }
        return state;
    }

    /// <summary>
    /// State is passed by value, so siblings do not affect each other.
    /// </summary>
    static void Visit(GameObject go, Canvas canvas, State state, IVisitor visitor)
    {
        if (!go.ActiveInHierarchy) return;
        // The walked canvas is exempt, or one with OverrideSorting would skip itself.
        if (go != canvas.GameObject && go.GetComponent<Canvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting)) return;
        state = Apply(go, state, out var clipped);
        // Several masks on one object make a single push, matching the single pop below.
        if (clipped && state.Clip is { } clip) visitor.PushClip(clip);
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic) visitor.Graphic(graphic, state);
        var children = go.ChildList;
        for (var i = 0; i < children.Count; i++) Visit(children[i], canvas, state, visitor);
        if (clipped) visitor.PopClip();
    }
}
