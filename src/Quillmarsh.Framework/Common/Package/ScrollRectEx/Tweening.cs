/*
 * Maps the progress t of a scroll tween to a position between start and end. SnapModule's running
 * tween calls GetTweenValue once per frame with elapsed / time, so t runs from 0 to just below 1,
 * and it writes the exact end itself when the time is up. GetTweenValue picks the easing method
 * for the chosen TweenMethod; that method takes a curve value from EaseFunctions, or from its own
 * formula for linear and spring, and hands it to Along or AlongToEnd to be scaled to the range.
 * Nothing is stored between calls, so the result depends on the arguments alone.
 */
using Quillmarsh.Platform.Tweening;

/// <summary>
/// The easing equations of the list's scroll tween: each returns start + (end - start) × curve(t)
/// with the curve of the shared ease formulas. The named families take t unclamped (a t past 1
/// keeps following the curve); <see cref="_Linear"/> and <see cref="_Spring"/> clamp it.
/// </summary>
public static class Tweening
{
    /// <summary>
    /// Each member except immediate needs its own arm in GetTweenValue. One added without an arm
    /// falls to the default there and returns end, so the list would jump on the first frame and
    /// then stand still until the time is up. The explicit numbers keep a member's value unchanged
    /// when others are inserted or reordered.
    /// </summary>
    public enum TweenMethod
    {
        /// <summary>
        /// SnapModule handles this one before its easing loop, in the same branch as a time of zero
        /// or less, so the tween does not reach GetTweenValue with it.
        /// </summary>
        immediate = 0,
        linear = 1,
        spring = 2,
        EaseInQuad = 3,
        EaseOutQuad = 4,
        EaseInOutQuad = 5,
        EaseInCubic = 6,
        EaseOutCubic = 7,
        EaseInOutCubic = 8,
        EaseInQuart = 9,
        EaseOutQuart = 10,
        EaseInOutQuart = 11,
        EaseInQuint = 12,
        EaseOutQuint = 13,
        EaseInOutQuint = 14,
        EaseInSine = 15,
        EaseOutSine = 16,
        EaseInOutSine = 17,
        EaseInExpo = 18,
        EaseOutExpo = 19,
        EaseInOutExpo = 20,
        EaseInCirc = 21,
        EaseOutCirc = 22,
        EaseInOutCirc = 23,
        EaseInBounce = 24,
        EaseOutBounce = 25,
        EaseInOutBounce = 26,
        /// <summary>
        /// The Back and Elastic curves leave the range 0 to 1 on their way, so the position can
        /// pass start or end for a while. The tween runs with movement unrestricted, which leaves
        /// room for that.
        /// </summary>
        EaseInBack = 27,
        EaseOutBack = 28,
        EaseInOutBack = 29,
        EaseInElastic = 30,
        EaseOutElastic = 31,
        EaseInOutElastic = 32,
    }

    /// <summary>The eased value; <see cref="TweenMethod.immediate"/> and unknown methods give <paramref name="end"/>.</summary>
    public static float GetTweenValue(TweenMethod method, float start, float end, float t) => method switch
    {
        TweenMethod.linear => _Linear(start, end, t),
        TweenMethod.spring => _Spring(start, end, t),
        TweenMethod.EaseInQuad => _EaseInQuad(start, end, t),
        TweenMethod.EaseOutQuad => _EaseOutQuad(start, end, t),
        TweenMethod.EaseInOutQuad => _EaseInOutQuad(start, end, t),
        TweenMethod.EaseInCubic => _EaseInCubic(start, end, t),
        TweenMethod.EaseOutCubic => _EaseOutCubic(start, end, t),
        TweenMethod.EaseInOutCubic => _EaseInOutCubic(start, end, t),
        TweenMethod.EaseInQuart => _EaseInQuart(start, end, t),
        TweenMethod.EaseOutQuart => _EaseOutQuart(start, end, t),
        TweenMethod.EaseInOutQuart => _EaseInOutQuart(start, end, t),
        TweenMethod.EaseInQuint => _EaseInQuint(start, end, t),
        TweenMethod.EaseOutQuint => _EaseOutQuint(start, end, t),
        TweenMethod.EaseInOutQuint => _EaseInOutQuint(start, end, t),
        TweenMethod.EaseInSine => _EaseInSine(start, end, t),
        TweenMethod.EaseOutSine => _EaseOutSine(start, end, t),
        TweenMethod.EaseInOutSine => _EaseInOutSine(start, end, t),
        TweenMethod.EaseInExpo => _EaseInExpo(start, end, t),
        TweenMethod.EaseOutExpo => _EaseOutExpo(start, end, t),
        TweenMethod.EaseInOutExpo => _EaseInOutExpo(start, end, t),
        TweenMethod.EaseInCirc => _EaseInCirc(start, end, t),
        TweenMethod.EaseOutCirc => _EaseOutCirc(start, end, t),
        TweenMethod.EaseInOutCirc => _EaseInOutCirc(start, end, t),
        TweenMethod.EaseInBounce => _EaseInBounce(start, end, t),
        TweenMethod.EaseOutBounce => _EaseOutBounce(start, end, t),
        TweenMethod.EaseInOutBounce => _EaseInOutBounce(start, end, t),
        TweenMethod.EaseInBack => _EaseInBack(start, end, t),
        TweenMethod.EaseOutBack => _EaseOutBack(start, end, t),
        TweenMethod.EaseInOutBack => _EaseInOutBack(start, end, t),
        TweenMethod.EaseInElastic => _EaseInElastic(start, end, t),
        TweenMethod.EaseOutElastic => _EaseOutElastic(start, end, t),
        TweenMethod.EaseInOutElastic => _EaseInOutElastic(start, end, t),
        _ => end,
    };

    /// <summary>
    /// The curve value is not clamped, so overshoot carries through: from 100 to 300, a curve of
    /// 0.25 gives 150 and 1.1 gives 320. A falling range works too, as the difference is then
    /// negative: from 300 to 100, 0.25 gives 250.
    /// </summary>
    static float Along(float start, float end, float curve) => start + (end - start) * curve;

    // The elastic curves end on exactly 1, which start + change may miss by a rounding; the end is returned as given.
    static float AlongToEnd(float start, float end, float t, float curve) => t == 1f ? end : Along(start, end, curve);

    /// <summary>
    /// A t of 1.5 gives the same result as 1, and a negative t gives start.
    /// </summary>
    public static float _Linear(float start, float end, float t) => Along(start, end, Math.Clamp(t, 0f, 1f));

    /// <summary>Overshoots and settles on <paramref name="end"/> at t = 1.</summary>
    public static float _Spring(float start, float end, float t)
    {
        // Needed by the power below: past t = 1 its base 1 - t would be negative, and a negative
        // base with the fractional exponent 2.2 gives NaN, which would end up in the position.
        t = Math.Clamp(t, 0f, 1f);
        // A sine that speeds up with t is damped by the power of 1 - t and added to t, then the
        // sum is stretched by a factor falling from 2.2 to 1. At t = 0 the sum is 0, giving start;
        // at t = 1 the damping is 0 and the factor 1, giving end. Between them it swings around
        // the end: t = 0.5 gives about 1.05 and t = 0.8 about 0.97, so a move from 0 to 100 is at
        // 105, then at 97.
        return Along(start, end, (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t)));
    }

    /// <summary>
    /// In curves start slowly and speed up, Out curves do the reverse, and InOut curves ease at
    /// both ends. With the quadratic, a move from 0 to 200 is at 50 halfway through for In, at 150
    /// for Out and at 100 for InOut.
    /// </summary>
    public static float _EaseInQuad(float start, float end, float t) => Along(start, end, EaseFunctions.InQuad(t));
    public static float _EaseOutQuad(float start, float end, float t) => Along(start, end, EaseFunctions.OutQuad(t));
    public static float _EaseInOutQuad(float start, float end, float t) => Along(start, end, EaseFunctions.InOutQuad(t));
    public static float _EaseInCubic(float start, float end, float t) => Along(start, end, EaseFunctions.InCubic(t));
    public static float _EaseOutCubic(float start, float end, float t) => Along(start, end, EaseFunctions.OutCubic(t));
    public static float _EaseInOutCubic(float start, float end, float t) => Along(start, end, EaseFunctions.InOutCubic(t));
    public static float _EaseInQuart(float start, float end, float t) => Along(start, end, EaseFunctions.InQuart(t));
    public static float _EaseOutQuart(float start, float end, float t) => Along(start, end, EaseFunctions.OutQuart(t));
    public static float _EaseInOutQuart(float start, float end, float t) => Along(start, end, EaseFunctions.InOutQuart(t));
    public static float _EaseInQuint(float start, float end, float t) => Along(start, end, EaseFunctions.InQuint(t));
    public static float _EaseOutQuint(float start, float end, float t) => Along(start, end, EaseFunctions.OutQuint(t));
    public static float _EaseInOutQuint(float start, float end, float t) => Along(start, end, EaseFunctions.InOutQuint(t));
    public static float _EaseInSine(float start, float end, float t) => Along(start, end, EaseFunctions.InSine(t));
    public static float _EaseOutSine(float start, float end, float t) => Along(start, end, EaseFunctions.OutSine(t));
    public static float _EaseInOutSine(float start, float end, float t) => Along(start, end, EaseFunctions.InOutSine(t));
    public static float _EaseInExpo(float start, float end, float t) => Along(start, end, EaseFunctions.InExpo(t));
    public static float _EaseOutExpo(float start, float end, float t) => Along(start, end, EaseFunctions.OutExpo(t));
    public static float _EaseInOutExpo(float start, float end, float t) => Along(start, end, EaseFunctions.InOutExpo(t));
    public static float _EaseInCirc(float start, float end, float t) => Along(start, end, EaseFunctions.InCirc(t));
    public static float _EaseOutCirc(float start, float end, float t) => Along(start, end, EaseFunctions.OutCirc(t));
    public static float _EaseInOutCirc(float start, float end, float t) => Along(start, end, EaseFunctions.InOutCirc(t));
    /// <summary>
    /// Bounce curves stay within 0 and 1, so the position touches the end and falls back without
    /// passing it.
    /// </summary>
    public static float _EaseInBounce(float start, float end, float t) => Along(start, end, EaseFunctions.InBounce(t));
    public static float _EaseOutBounce(float start, float end, float t) => Along(start, end, EaseFunctions.OutBounce(t));
    public static float _EaseInOutBounce(float start, float end, float t) => Along(start, end, EaseFunctions.InOutBounce(t));
    /// <summary>
    /// The curve dips below 0 first, so the position backs away from end before moving towards it.
    /// </summary>
    public static float _EaseInBack(float start, float end, float t) => Along(start, end, EaseFunctions.InBack(t));
    public static float _EaseOutBack(float start, float end, float t) => Along(start, end, EaseFunctions.OutBack(t));
    public static float _EaseInOutBack(float start, float end, float t) => Along(start, end, EaseFunctions.InOutBack(t));
    /// <summary>
    /// t is passed twice: once through the curve and once for AlongToEnd's exact test against 1.
    /// </summary>
    public static float _EaseInElastic(float start, float end, float t) => AlongToEnd(start, end, t, EaseFunctions.InElastic(t));
    public static float _EaseOutElastic(float start, float end, float t) => AlongToEnd(start, end, t, EaseFunctions.OutElastic(t));
    public static float _EaseInOutElastic(float start, float end, float t) => AlongToEnd(start, end, t, EaseFunctions.InOutElastic(t));
}
