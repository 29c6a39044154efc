using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// A pooled item that flies to a point while shrinking: its path is given by two curves as
/// fractions of the end point, its size by a third; it goes back to its pool when it lands.
/// </summary>
public class ItemMovePathToTarget : Component
{
    public Image? m_image;
    public RangeFloat m_duration = new() { Value1 = 0.5f, Value2 = 0.8f };
    public AnimationCurve? m_curveMoveX;
    public AnimationCurve? m_curveMoveY;
    public AnimationCurve? m_curveScale;

    /// <summary>Starts the flight; the start position counts only when the tween begins, the curves give the rest.</summary>
    public Tween DoAnim(Vector3 startPos, Vector3 endPos)
    {
        GameObject.SetActive(true);
        Transform.LocalScale = Vector3.Zero;
        return Tweens.To(0f, 1f, m_duration.GetRandom(), f =>
            {
                Transform.LocalPosition = new Vector3(endPos.X * Eval(m_curveMoveX, f), endPos.Y * Eval(m_curveMoveY, f), 0f);
                var scale = 1f + (0f - 1f) * Math.Clamp(Eval(m_curveScale, f), 0f, 1f);
                Transform.LocalScale = new Vector3(scale);
            })
            .SetTarget(GameObject)
            .OnStart(() =>
            {
                Transform.LocalPosition = startPos;
                Transform.LocalScale = Vector3.One;
            })
            .OnComplete(() => this.ReturnPool());
    }

    public void SetImage(Sprite? sprite)
    {
        if (sprite is not null && m_image.Alive()) m_image.Sprite = sprite;
    }

    internal static float Eval(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? 0f;
}
