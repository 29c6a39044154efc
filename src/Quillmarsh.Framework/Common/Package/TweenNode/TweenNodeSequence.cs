using System.Globalization;
using Quillmarsh.Platform.Tweening;

/// <summary>Plays its child steps as one timeline: what panels run for their intros and outros.</summary>
public class TweenNodeSequence : TweenNode
{
    public List<TweenNode?> m_nodes = new();
    public string m_name = "";
    /// <summary>Pause at the end of every loop.</summary>
    public float loopDelay;

    Sequence? mySequence;

    public List<TweenNode?> Nodes => m_nodes;

    public override string GetName() =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", m_name, GameObject.InstanceId);

    public override void Active() => DoIt();

    /// <summary>Kills the previous run, restarts the timeline and returns it; the start callback runs after the restart.</summary>
    public Sequence DoIt(Action? startCallback = null, Action? endCallback = null, Action? killCallback = null)
    {
        GameObject.SetActive(true);
        mySequence?.Kill();
        var sequence = DoAnim();
        mySequence = sequence;
        if (endCallback is not null) sequence.OnComplete(endCallback);
        if (killCallback is not null) sequence.OnKill(killCallback);
        sequence.Restart();
        startCallback?.Invoke();
        return sequence;
    }

    public override Sequence DoAnim()
    {
        ResetToStart();
        var sequence = Tweens.Sequence();
        foreach (var node in m_nodes)
        {
            if (node is null || !node.IsAlive || !node.GameObject.ActiveSelf) continue;
            var tween = node.DoAnim();
            switch (node.type)
            {
                case TweenNodeElementType.Insert: sequence.Insert(node.timeInsert, tween); break;
                case TweenNodeElementType.Join: sequence.Join(tween); break;
                default: sequence.Append(tween); break;
            }
        }
        if (m_Loop)
        {
            sequence.SetLoops(loopTime, m_loopType).SetId(GetName());
            if (loopDelay > 0f) sequence.AppendInterval(loopDelay);
        }
        if (m_ignoreTimeScale) sequence.SetUpdate(true);
        return sequence;
    }

    /// <summary>Only the children that ask for it are reset.</summary>
    public override void ResetToStart()
    {
        foreach (var node in m_nodes)
            if (node.Alive() && node.resetOnStart) node.ResetToStart();
    }

    public override void ResetToEnd()
    {
        foreach (var node in m_nodes)
            if (node.Alive()) node.ResetToEnd();
    }
}
