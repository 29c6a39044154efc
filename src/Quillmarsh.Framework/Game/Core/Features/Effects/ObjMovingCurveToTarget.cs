using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// A UI object that travels from one anchored point to another, pushed off the straight line by
/// two curves and sized by a third, then goes back to its pool.
/// </summary>
public class ObjMovingCurveToTarget : Component
{
    public RectTransform? m_rectTransform;
    public AnimationCurve? curveX;
    public AnimationCurve? curveY;
    public AnimationCurve? curveTime;
    public AnimationCurve? curveSale;
    public Float2 strengthX = new(0f, 100f);
    public Float2 strengthY = new(0f, 100f);
    public Float2 duration = new(1f, 1f);
    public Image? m_image;
    public Action? OnStart;
    public Action? OnCompleted;

    public Tween DoAnim(Vector2 startPoint, Vector2 endPoint)
    {
        var rect = m_rectTransform ?? Transform as RectTransform;
        var powerX = strengthX.num2 * GlobalGameConfig.ScaleFactor;
        var powerY = strengthY.num2 * GlobalGameConfig.ScaleFactor;
        OnStart?.Invoke();
        var tween = Tweens.To(0f, 1f, duration.num1, t =>
            {
                if (!rect.Alive()) return;
                var bend = new Vector2(ItemMovePathToTarget.Eval(curveX, t) * powerX, ItemMovePathToTarget.Eval(curveY, t) * powerY);
                rect.AnchoredPosition = bend + startPoint + (endPoint - startPoint) * Math.Clamp(t, 0f, 1f);
                rect.LocalScale = new Vector3(curveSale?.Evaluate(t) ?? 1f);
            })
            .SetTarget(GameObject)
            .OnComplete(() =>
            {
                OnCompleted?.Invoke();
                SmartPool.Despawn(GameObject);
            });
        if (curveTime is not null) tween.SetEase(curveTime);
        return tween;
    }

    public void SetImage(Sprite? sprite)
    {
        if (m_image.Alive()) m_image.Sprite = sprite;
    }
}
