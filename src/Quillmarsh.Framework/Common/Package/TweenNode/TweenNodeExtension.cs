using Quillmarsh.Platform.Tweening;

public static class TweenNodeExtension
{
    /// <summary>Scales from the present local scale to <paramref name="endValue"/> and back, along half a sine wave.</summary>
    public static Tween DOScaleRewind(this Transform target, Vector3 endValue, float duration)
    {
        var start = target.LocalScale;
        return Tweens.To(0f, TweenNodeDoBounceBack.HalfTurn, duration, value =>
        {
            var w = Math.Clamp(MathF.Sin(value), 0f, 1f);
            target.LocalScale = start + (endValue - start) * w;
        }).SetTarget(target);
    }
}
