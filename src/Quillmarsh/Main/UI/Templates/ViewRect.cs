using Quillmarsh.Platform.UI.Authoring;

namespace VELTRA.Main.UI;

/// <summary>Where a view goes inside its parent's rectangle, in canvas units (as <see cref="UiNode.Rect"/> takes it).</summary>
public readonly record struct ViewRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 Pivot)
{
    /// <summary>A fixed-size rectangle at one point of the parent (its centre by default).</summary>
    public static ViewRect At(Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var a = anchor ?? new Vector2(0.5f);
        return new ViewRect(a, a, anchoredPosition, size, pivot ?? new Vector2(0.5f));
    }

    /// <summary>Fills the parent inset by the margins.</summary>
    public static ViewRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var size = new Vector2(-(left + right), -(bottom + top));
        var pivot = new Vector2(0.5f);
        return new ViewRect(Vector2.Zero, Vector2.One, new Vector2(left, bottom) + size * pivot, size, pivot);
    }

    internal UiNode ApplyTo(UiNode node) => node.Rect(AnchorMin, AnchorMax, AnchoredPosition, SizeDelta, Pivot);
}
