/*
 * Turns a time fraction into a progress value with stateless float formulas, one function per
 * curve. Evaluate settles NaN, both ends and Unset, then passes to EvaluateRaw, whose switch picks
 * the formula; callers may also enter at EvaluateRaw or at a single function and then get no
 * clamping. Out forms mirror their In form, and InOut forms double t and join two half-height
 * pieces at 0.5. The one outside input is Tweens.DefaultEase, read again on each Evaluate call
 * that gets Unset.
 */
namespace Quillmarsh.Platform.Tweening;

/// <summary>
/// The easing formulas, one place for all of them. <see cref="Evaluate"/> is what tweens use: t is
/// clamped to 0..1 and the ends are exact, so a tween lands on its end value. The family functions
/// are the raw classic equations (t unclamped, no end cases except the elastic ones, which have
/// them in the classic form) for callers that need their own entry point and quirks.
/// </summary>
public static class EaseFunctions
{
    const float HalfPi = MathF.PI / 2f;
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out form halves its output, so it needs a larger overshoot constant, about 2.595, to
    /// still dip by roughly 0.1 as InBack does.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    const float ElasticPeriod = 0.3f;
    /// <summary>
    /// A quarter period puts the sine at -1 where its decay factor is 1, which makes OutElastic
    /// meet 0 at t = 0 and InElastic meet 1 at t = 1.
    /// </summary>
    const float ElasticShift = ElasticPeriod / 4f;
    const float TwoPiOverPeriod = 2f * MathF.PI / ElasticPeriod;

    /// <summary>Progress 0..1 (overshooting for back and elastic) of <paramref name="ease"/> at t, for tweens.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // NaN fails both range comparisons, so it needs its own test or it would flow through the
        // formulas into the result.
        if (float.IsNaN(t) || t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // OutQuad is the last resort when the default is itself Unset; without it the switch would
        // fall through to linear.
        if (ease == Ease.Unset) ease = Tweens.DefaultEase == Ease.Unset ? Ease.OutQuad : Tweens.DefaultEase;
        return EvaluateRaw(ease, t);
    }

    /// <summary>The raw equation of <paramref name="ease"/> at an unclamped t; Unset reads as linear.</summary>
    public static float EvaluateRaw(Ease ease, float t) => ease switch
    {
        Ease.InSine => InSine(t),
        Ease.OutSine => OutSine(t),
        Ease.InOutSine => InOutSine(t),
        Ease.InQuad => InQuad(t),
        Ease.OutQuad => OutQuad(t),
        Ease.InOutQuad => InOutQuad(t),
        Ease.InCubic => InCubic(t),
        Ease.OutCubic => OutCubic(t),
        Ease.InOutCubic => InOutCubic(t),
        Ease.InQuart => InQuart(t),
        Ease.OutQuart => OutQuart(t),
        Ease.InOutQuart => InOutQuart(t),
        Ease.InQuint => InQuint(t),
        Ease.OutQuint => OutQuint(t),
        Ease.InOutQuint => InOutQuint(t),
        Ease.InExpo => InExpo(t),
        Ease.OutExpo => OutExpo(t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => InCirc(t),
        Ease.OutCirc => OutCirc(t),
        Ease.InOutCirc => InOutCirc(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBack => InBack(t),
        Ease.OutBack => OutBack(t),
        Ease.InOutBack => InOutBack(t),
        Ease.InBounce => InBounce(t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => InOutBounce(t),
        _ => t,
    };

    public static float InSine(float t) => 1f - MathF.Cos(t * HalfPi);
    public static float OutSine(float t) => MathF.Sin(t * HalfPi);
    public static float InOutSine(float t) => -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => -t * (t - 2f);
    public static float InOutQuad(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t;
        // The upper half is a parabola opening downwards: t = 0.75 becomes 1.5, then 0.5, and
        // gives -0.5 * (-0.75 - 1) = 0.875.
        t -= 1f;
        return -0.5f * (t * (t - 2f) - 1f);
    }

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) { t -= 1f; return t * t * t + 1f; }
    public static float InOutCubic(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t * t;
        // Now t runs from -1 to 0, so the cube is negative and climbs to 0: t = 0.75 gives 0.5 *
        // (-0.125 + 2) = 0.9375.
        t -= 2f;
        return 0.5f * (t * t * t + 2f);
    }

    public static float InQuart(float t) => t * t * t * t;
    /// <summary>
    /// An even power loses the sign of t - 1, so it is subtracted from 1, where the odd powers of
    /// OutCubic and OutQuint are added.
    /// </summary>
    public static float OutQuart(float t) { t -= 1f; return -(t * t * t * t - 1f); }
    public static float InOutQuart(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t * t * t;
        t -= 2f;
        return -0.5f * (t * t * t * t - 2f);
    }

    public static float InQuint(float t) => t * t * t * t * t;
    public static float OutQuint(float t) { t -= 1f; return t * t * t * t * t + 1f; }
    public static float InOutQuint(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t * t * t * t;
        t -= 2f;
        return 0.5f * (t * t * t * t * t + 2f);
    }

    /// <summary>
    /// At t = 0 this is 2^-10, about 0.001, not 0; OutExpo misses 1 by the same amount at t = 1.
    /// Evaluate covers both gaps with its end cases.
    /// </summary>
    public static float InExpo(float t) => MathF.Pow(2f, 10f * (t - 1f));
    public static float OutExpo(float t) => 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
        return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));
    }

    /// <summary>
    /// The square root is NaN once t leaves -1..1; OutCirc has the same limit shifted to 0..2.
    /// </summary>
    public static float InCirc(float t) => -(MathF.Sqrt(1f - t * t) - 1f);
    public static float OutCirc(float t) { t -= 1f; return MathF.Sqrt(1f - t * t); }
    public static float InOutCirc(float t)
    {
        t *= 2f;
        if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
        t -= 2f;
        return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
    }

    // Period 0.3 and amplitude 1 throughout, the in-out form included.
    public static float InElastic(float t)
    {
        // Without this case the formula leaves a residue of about -0.0005 at t = 0.
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        t -= 1f;
        return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - ElasticShift) * TwoPiOverPeriod));
    }

    public static float OutElastic(float t)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticShift) * TwoPiOverPeriod) + 1f;
    }

    public static float InOutElastic(float t)
    {
        if (t == 0f) return 0f;
        t *= 2f;
        if (t == 2f) return 1f;
        t -= 1f;
        // Both branches reach 0.5 at the middle, where the sine is -1 and the power is 1.
        if (t < 0f) return -0.5f * MathF.Pow(2f, 10f * t) * MathF.Sin((t - ElasticShift) * TwoPiOverPeriod);
        return 0.5f * MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticShift) * TwoPiOverPeriod) + 1f;
    }

    /// <summary>
    /// Negative below t = 0.63, with its lowest value of about -0.1 near t = 0.42.
    /// </summary>
    public static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
    public static float OutBack(float t) { t -= 1f; return t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f; }
    public static float InOutBack(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * (t * t * ((BackOvershootInOut + 1f) * t - BackOvershootInOut));
        t -= 2f;
        return 0.5f * (t * t * ((BackOvershootInOut + 1f) * t + BackOvershootInOut) + 2f);
    }

    public static float OutBounce(float t)
    {
        // 7.5625 is 2.75 squared, so the first arc reaches 1 exactly at 1 / 2.75. The later arcs
        // are the same parabola centred on 1.5, 2.25 and 2.625 over 2.75, and each added constant
        // lifts its arc so that it touches 1 at its edges: 0.25 + 0.75, 0.0625 + 0.9375, 0.015625
        // + 0.984375.
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    /// <summary>
    /// OutBounce turned around in both time and value: at t = 0.5 it gives 1 - 0.765625 = 0.234375.
    /// </summary>
    public static float InBounce(float t) => 1f - OutBounce(1f - t);
    public static float InOutBounce(float t) =>
        t < 0.5f ? InBounce(t * 2f) * 0.5f : OutBounce(t * 2f - 1f) * 0.5f + 0.5f;
}
