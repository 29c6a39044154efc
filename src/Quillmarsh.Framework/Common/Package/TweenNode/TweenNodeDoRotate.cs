using Quillmarsh.Platform.Tweening;

/// <summary>Tweens the local rotation; by default the end angle is added to the present one.</summary>
public class TweenNodeDoRotate : TweenNode
{
    public Transform? m_target;
    public Vector3 m_startAngle;
    public Vector3 m_endAngle;
    public RotateMode m_rotateMode = RotateMode.LocalAxisAdd;

    Transform Target => Required(m_target, nameof(m_target));

    public override Tween DoAnim() => Finish(Target.DoLocalRotate(m_endAngle, duration, m_rotateMode));

    public override void ResetToStart() => Target.SetLocalEulerAngles(m_startAngle);

    public override void ResetToEnd() => Target.SetLocalEulerAngles(m_endAngle);
}
