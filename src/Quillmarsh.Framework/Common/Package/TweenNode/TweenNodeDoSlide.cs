using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// Moves the target: in local space the anchored position of a UI rectangle, else the local
/// position; otherwise the world position.
/// </summary>
public class TweenNodeDoSlide : TweenNode
{
    public Transform? m_target;
    public bool m_isLocal = true;
    public Vector3 m_startPos;
    public Vector3 m_endPos;

    protected Transform Target => Required(m_target, nameof(m_target));

    public override Tween DoAnim() => Finish(MoveTo(m_endPos, duration));

    /// <summary>A move of the target to <paramref name="position"/> in the step's space.</summary>
    protected Tween MoveTo(Vector3 position, float seconds)
    {
        var target = Target;
        if (!m_isLocal) return target.DoMove(position, seconds);
        if (target is RectTransform rect) return rect.DoAnchorPos(new Vector2(position.X, position.Y), seconds);
        return target.DoLocalMove(position, seconds);
    }

    protected void Place(Vector3 position)
    {
        var target = Target;
        if (!m_isLocal) target.Position = position;
        else if (target is RectTransform rect) rect.AnchoredPosition = new Vector2(position.X, position.Y);
        else target.LocalPosition = position;
    }

    public override void ResetToStart() => Place(m_startPos);

    public override void ResetToEnd() => Place(m_endPos);
}
