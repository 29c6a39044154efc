/*
 * Sends m_target to m_endValue in m_numJump jumps of power m_powerJump, while the resets place it
 * directly at either end.
 */
using Quillmarsh.Platform.Tweening;

/// <summary>Jumps the target to the end position, in local or world space.</summary>
public class TweenNodeJump : TweenNode
{
    public bool m_isLocal;
    public Transform? m_target;
    public Vector3 m_startValue;
    public Vector3 m_endValue;
    public float m_powerJump;
    public int m_numJump = 1;

    Transform Target => Required(m_target, nameof(m_target));

    public override Tween DoAnim()
    {
        var target = Target;
        var tween = m_isLocal
            ? target.DoLocalJump(m_endValue, m_powerJump, m_numJump, duration)
            : target.DoJump(m_endValue, m_powerJump, m_numJump, duration);
        return Finish(tween);
    }

    public override void ResetToStart() => Place(m_startValue);

    public override void ResetToEnd() => Place(m_endValue);

    /// <summary>
    /// Uses the same space as DoAnim; if the two differed, ResetToEnd would put the target
    /// somewhere other than where the jump lands.
    /// </summary>
    void Place(Vector3 position)
    {
        if (m_isLocal) Target.LocalPosition = position;
        else Target.Position = position;
    }
}
