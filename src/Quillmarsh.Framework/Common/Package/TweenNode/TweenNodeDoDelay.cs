using Quillmarsh.Platform.Tweening;

/// <summary>A pause of its duration, for timelines.</summary>
public class TweenNodeDoDelay : TweenNode
{
    public override Tween DoAnim() => FinishTimeOnly(Tweens.Sequence().AppendInterval(duration));

    public override void ResetToStart() { }

    public override void ResetToEnd() { }
}
