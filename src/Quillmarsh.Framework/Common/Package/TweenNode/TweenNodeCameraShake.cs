using Quillmarsh.Platform.Tweening;

/// <summary>
/// Shakes the main camera (or a target) in position or rotation, fading out. The first run
/// remembers the target's world pose, which <see cref="ResetToStart"/> puts back.
/// </summary>
public class TweenNodeCameraShake : TweenNode
{
    public enum shakeType
    {
        Position = 0,
        Rotation = 1,
    }

    public bool m_shakeCamera = true;
    public Transform? m_target;
    public shakeType m_type = shakeType.Position;
    public Vector3 m_strength = new(3f, 3f, 0f);
    public int m_vibrato = 10;
    public float m_randomness = 90f;

    Vector3 m_backupPos;
    Quaternion m_backupRot = Quaternion.Identity;
    bool isInit;

    Transform? Target => m_shakeCamera ? CameraController.Camera?.Transform : m_target;

    /// <summary>With no camera to shake the step is a plain wait, so a sequence keeps its timing.</summary>
    public override Tween DoAnim()
    {
        if (Target is not { } target)
        {
            if (!m_shakeCamera) Required(m_target, nameof(m_target));
            return FinishTimeOnly(Tweens.Sequence().AppendInterval(duration));
        }
        if (!isInit)
        {
            m_backupPos = target.Position;
            m_backupRot = target.Rotation;
            isInit = true;
        }
        var tween = m_type == shakeType.Rotation
            ? target.DoShakeRotation(duration, m_strength, m_vibrato, m_randomness, fadeOut: true)
            : target.DoShakePosition(duration, m_strength, m_vibrato, m_randomness, fadeOut: true);
        return Finish(tween);
    }

    public override void ResetToStart()
    {
        if (!isInit || Target is not { } target) return;
        target.Position = m_backupPos;
        target.Rotation = m_backupRot;
    }

    public override void ResetToEnd() { }
}
