using Quillmarsh.Platform.Tweening;

/// <summary>Goes from the start value to the end value and back along half a sine wave.</summary>
public class TweenNodeDoBounceBack : TweenNode
{
    public enum EBounceBackType
    {
        Slide = 0,
        Scale = 1,
        Size = 2,
        Rotate = 3,
        Color = 4,
        Fade = 5,
    }

    public const float HalfTurn = 3.1415927f;

    public EBounceBackType m_bounceBackType = EBounceBackType.Slide;
    /// <summary>Own transform when unset.</summary>
    public Transform? m_target;
    public Vector3 m_startValue;
    public Vector3 m_endValue;

    Transform Target => m_target ?? Transform;

    /// <summary>A step added to an object animates that object unless told otherwise.</summary>
    protected override void Awake() => m_target ??= Transform;

    public override Tween DoAnim()
    {
        var target = Target;
        var tween = Tweens.To(0f, HalfTurn, duration, value =>
        {
            // Clamped, so an overshooting ease never goes beyond the start.
            var w = Math.Clamp(MathF.Sin(value), 0f, 1f);
            var v = m_startValue + (m_endValue - m_startValue) * w;
            switch (m_bounceBackType)
            {
                case EBounceBackType.Rotate: target.SetLocalEulerAngles(v); break;
                case EBounceBackType.Scale: target.LocalScale = v; break;
            }
        }).SetTarget(target);
        return Finish(tween);
    }

    public override void ResetToStart()
    {
        if (m_bounceBackType == EBounceBackType.Scale) Target.LocalScale = m_startValue;
    }

    public override void ResetToEnd()
    {
        if (m_bounceBackType == EBounceBackType.Scale) Target.LocalScale = m_endValue;
    }
}
