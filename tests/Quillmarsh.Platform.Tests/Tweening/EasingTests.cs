/*
 * Checks the tweening maths at points with known results, for the named eases in EaseFunctions and
 * for keyframed AnimationCurve objects. Evaluate is the form with guarantees: it gives exactly 0
 * and 1 at the ends and clamps time outside them. EvaluateRaw applies the bare formula, where an
 * end may be missed and time is not clamped. Results inside the range are mostly compared with a
 * tolerance, the guaranteed ends without one.
 */
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Platform.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The rows can be worked out by hand: OutQuad at 0.25 is 1 - 0.75² = 0.4375, and InOutCubic at
    /// 0.25 is 4 · 0.25³ = 0.0625. Back and elastic eases overshoot, so results below 0 or above 1
    /// are right for them.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.25f, 0.38268343f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.91161165f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    public void Named_eases_match_the_classic_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

    public static TheoryData<Ease> AllNamed()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum, so an ease added later is tested without a change here; Unset alone
        // is left out.
        foreach (var e in Enum.GetValues<Ease>()) if (e != Ease.Unset) data.Add(e);
        return data;
    }

    /// <summary>
    /// No tolerance on purpose: the raw InExpo gives 2^-10 at 0, so Evaluate has to treat the ends
    /// apart from the formula.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllNamed))]
    public void Tween_easing_is_exact_at_both_ends_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The last argument of Assert.Equal is a number of decimal places here, not a tolerance; six
    /// are enough to tell 2^-10 from 0.
    /// </summary>
    [Theory]
    [InlineData(Ease.InExpo, 0f, 0.0009765625f)]      // no end case: 2^-10
    [InlineData(Ease.OutExpo, 1f, 0.9990234375f)]     // no end case: 1 - 2^-10
    [InlineData(Ease.InQuad, 1.5f, 2.25f)]            // not clamped
    [InlineData(Ease.Linear, 1.5f, 1.5f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]             // the elastic family keeps its own end cases
    [InlineData(Ease.InOutElastic, 0f, 0f)]
    public void Raw_formulas_keep_their_own_quirks(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.EvaluateRaw(ease, t), 6);

    /// <summary>
    /// The rule is In(t) = 1 - Out(1 - t). For the cubic at 0.3, Out(0.7) is 1 - 0.3³ = 0.973,
    /// which leaves 0.027 = 0.3³.
    /// </summary>
    [Fact]
    public void In_and_out_forms_mirror_each_other()
    {
        foreach (var t in new[] { 0.1f, 0.3f, 0.7f })
        {
            Assert.Equal(1f - EaseFunctions.OutBounce(1f - t), EaseFunctions.InBounce(t), 6);
            Assert.Equal(1f - EaseFunctions.OutCubic(1f - t), EaseFunctions.InCubic(t), 5);
            Assert.Equal(1f - EaseFunctions.OutElastic(1f - t), EaseFunctions.InElastic(t), 5);
        }
    }
}

public class AnimationCurveTests
{
    /// <summary>
    /// The line rises from 0 to 2 over one unit of time, so 0.25 gives 0.5; times outside hold the
    /// nearest end value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void Linear_curve_is_a_clamped_line(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(t), 5);

    /// <summary>
    /// With flat tangents the Hermite form reduces to 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_curve_is_a_flat_ended_hermite(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Keys_are_kept_in_time_order_and_segments_use_their_own_tangents()
    {
        // Given as 1, 0, 2, so the constructor has to sort; unsorted keys would give the wrong
        // segment for a time.
        var curve = new AnimationCurve(new Keyframe(1f, 1f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 0f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);       // slope 1 at both ends: a straight line
        Assert.Equal(0f, curve.Evaluate(2f));
        Assert.True(curve.Evaluate(1.5f) is > 0f and < 1f);
    }

    [Fact]
    public void Empty_single_and_step_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0.2f, 3f)).Evaluate(0.9f));
        // An infinite tangent on leaving a key holds its value until the next key: 0.99 still
        // gives 0, and 1 jumps to 1.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
    }
}
