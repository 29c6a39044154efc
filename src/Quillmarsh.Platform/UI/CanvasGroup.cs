namespace Quillmarsh.Platform.UI;

/// <summary>
/// Settings shared by a subtree: its alpha multiplies down the tree (unless a group below
/// ignores its parents), and it can make the subtree non-interactable or transparent to the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above <paramref name="go"/> (and on it) leave it interactable.</summary>
    public static bool IsInteractableInHierarchy(GameObject go)
    {
        for (var node = go; node is not null; node = node.Parent)
            foreach (var group in node.GetComponents<CanvasGroup>())
            {
                if (!group.IsActiveAndEnabled) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        return true;
    }

    /// <summary>The alpha the groups give <paramref name="go"/>'s graphics.</summary>
    public static float AlphaInHierarchy(GameObject go)
    {
        var alpha = 1f;
        for (var node = go; node is not null; node = node.Parent)
            foreach (var group in node.GetComponents<CanvasGroup>())
            {
                if (!group.IsActiveAndEnabled) continue;
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups) return alpha;
            }
        return alpha;
    }
}

/// <summary>
/// Clips its own graphics and everything below it to its rectangle (an axis-aligned screen box
/// around its corners, shrunk by <see cref="Padding"/>); nested clips intersect. The pointer
/// does not reach clipped-away parts.
/// </summary>
public sealed class RectMask2D : Component
{
    /// <summary>Inset in canvas units: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 Padding { get; set; }

    public RectTransform RectTransform => Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The clip box in screen pixels, before intersecting with clips above it.</summary>
    public RectF ClipRect
    {
        get
        {
            var rect = RectTransform;
            var local = rect.Rect;
            var p = Padding;
            var inner = new RectF(local.X + p.X, local.Y + p.Y, MathF.Max(0, local.Width - p.X - p.Z), MathF.Max(0, local.Height - p.Y - p.W));
            var canvas = GameObject.GetComponentInParent<Canvas>();
            return RectTransformUtility.ScreenBounds(rect, inner, canvas);
        }
    }
}
