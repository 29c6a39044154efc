using Quillmarsh.Platform.Tweening;

/// <summary>Plays an animator clip once on layer 0 and waits its length (on unscaled time); the wrapper is on only meanwhile.</summary>
public class TweenNodeAnimator : TweenNode
{
    public AnimatorHandler? m_animator;
    public string m_clipName = "";

    public override Tween DoAnim()
    {
        var handler = Required(m_animator, nameof(m_animator));
        handler.Enabled = true;
        handler.Play(m_clipName, 0, 1f, false);
        var length = handler.GetTime(0);
        if (!float.IsFinite(length) || length < 0f) length = 0f;
        return Tweens.DelayedCall(length, () =>
        {
            if (handler.IsAlive) handler.Enabled = false;
        }, ignoreTimeScale: true);
    }

    public override void ResetToStart() { }

    public override void ResetToEnd() { }
}
