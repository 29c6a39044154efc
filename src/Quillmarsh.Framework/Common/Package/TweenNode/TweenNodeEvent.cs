using Quillmarsh.Platform.Tweening;

/// <summary>Runs a step once at set-up and forwards its start and completion to editor-bound actions.</summary>
public class TweenNodeEvent : VELTRABehaviour
{
    public TweenNode? m_tweenNode;
    public List<Action>? m_onStart;
    public List<Action>? m_onComplete;

    public override void Init()
    {
        base.Init();
        if (m_tweenNode is null) return;
        var tween = m_tweenNode.DoAnim();
        if (m_onStart is { } onStart) tween.OnStart(() => Raise(onStart));
        if (m_onComplete is { } onComplete) tween.OnComplete(() => Raise(onComplete));
    }

    static void Raise(List<Action> actions)
    {
        foreach (var action in actions.ToArray()) action();
    }
}
