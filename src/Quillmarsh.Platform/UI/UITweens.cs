/*
 * Builds tweens over UI values by handing Tweens.To a getter, a setter, the end value and a
 * duration. Runner picks the tween runner of the component's own world, and SetTarget then ties
 * the tween to the animated object. The getters and setters work on the live object, so a change
 * made elsewhere is seen at their next call.
 */
using System.Numerics;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Platform.UI;

/// <summary>
/// Shortcut tweens of UI values. Each targets the object it animates (so its destruction kills
/// the tween) and runs in that object's world.
/// </summary>
public static class UITweens
{
    public static Tween DoAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(Runner(t), () => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the position again and replaces only X, so a DoAnchorPosY tween can run
    /// beside it: at (10, 50), a step to 20 writes (20, 50).
    /// </summary>
    public static Tween DoAnchorPosX(this RectTransform t, float x, float duration) =>
        Tweens.To(Runner(t), () => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = v }, x, duration).SetTarget(t);

    public static Tween DoAnchorPosY(this RectTransform t, float y, float duration) =>
        Tweens.To(Runner(t), () => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, y, duration).SetTarget(t);

    public static Tween DoAnchorPos3D(this RectTransform t, Vector3 end, float duration) =>
        Tweens.To(Runner(t), () => t.AnchoredPosition3D, v => t.AnchoredPosition3D = v, end, duration).SetTarget(t);

    public static Tween DoSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(Runner(t), () => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);

    /// <summary>
    /// Writes the whole colour, alpha included, so a DoFade running on the same graphic competes
    /// with it and the later write wins.
    /// </summary>
    public static Tween DoColor(this Graphic g, Color end, float duration) =>
        Tweens.To(Runner(g), () => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>The graphic's alpha; its red, green and blue stay.</summary>
    public static Tween DoFade(this Graphic g, float alpha, float duration) =>
        Tweens.To(Runner(g), () => g.Color.A, v => g.Color = g.Color with { A = v }, alpha, duration).SetTarget(g);

    public static Tween DoFade(this CanvasGroup g, float alpha, float duration) =>
        Tweens.To(Runner(g), () => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    static TweenRunner Runner(Component c) => TweenRunner.For(c.World);
}
