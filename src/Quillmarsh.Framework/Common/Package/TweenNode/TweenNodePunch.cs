/*
 * Punches one property of a transform, picked by m_punchType. DoAnim hands m_endValue to the
 * matching punch tween and passes the result through Finish, while the resets assign a stored
 * vector to the same property through Place. Awake and Target both fall back to the object's own
 * transform.
 */
using Quillmarsh.Platform.Tweening;

/// <summary>Punches the scale, rotation or position by the end vector and springs back.</summary>
public class TweenNodePunch : TweenNode
{
    public enum EPunchType
    {
        Scale = 0,
        Rotate = 1,
        Position = 2,
    }

    public EPunchType m_punchType = EPunchType.Scale;
    /// <summary>Own transform when unset.</summary>
    public Transform? m_target;
    public int m_vibrato = 1;
    public float m_elasticity;
    public Vector3 m_startValue = Vector3.One;
    public Vector3 m_endValue = Vector3.One;

    /// <summary>
    /// Repeats the fallback of Awake, so a call made before Awake, or after m_target was set to
    /// null, still finds a transform.
    /// </summary>
    Transform Target => m_target ?? Transform;

    /// <summary>A step added to an object animates that object unless told otherwise.</summary>
    protected override void Awake() => m_target ??= Transform;

    public override Tween DoAnim()
    {
        var target = Target;
        var tween = m_punchType switch
        {
            EPunchType.Rotate => target.DoPunchRotation(m_endValue, duration, m_vibrato, m_elasticity),
            EPunchType.Position => target.DoPunchPosition(m_endValue, duration, m_vibrato, m_elasticity),
            _ => target.DoPunchScale(m_endValue, duration, m_vibrato, m_elasticity),
        };
        return Finish(tween);
    }

    public override void ResetToStart() => Place(m_startValue);

    public override void ResetToEnd() => Place(m_endValue);

    /// <summary>
    /// Follows the same choice as DoAnim, with Scale as the default; a new punch type needs a case
    /// in both.
    /// </summary>
    void Place(Vector3 value)
    {
        var target = Target;
        switch (m_punchType)
        {
            case EPunchType.Rotate: target.SetLocalEulerAngles(value); break;
            case EPunchType.Position: target.LocalPosition = value; break;
            default: target.LocalScale = value; break;
        }
    }
}
