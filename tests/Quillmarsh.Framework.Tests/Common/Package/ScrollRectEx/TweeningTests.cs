/*
 * Pins the numbers that Tweening.GetTweenValue returns for each TweenMethod. The function takes a
 * method, a start, an end and a time and needs no host or frames, so these tests call it directly.
 * One table checks chosen points from 0 to 100, a second checks every method at six times from 2
 * to 10, and two tests cover scaling and exact ends. Times below 0 and above 1 count too: linear
 * and spring hold at their ends there, while other curves run on past them.
 */
using M = Tweening.TweenMethod;

namespace Quillmarsh.Framework.Tests.Common.Package.ScrollRectEx;

public sealed class TweeningTests
{
    /// <summary>Values from 0 to 100, worked out by hand from the equations.</summary>
    public static TheoryData<M, float, float> Reference => new()
    {
        { M.linear, 0.25f, 25f }, { M.linear, 1.5f, 100f }, { M.linear, -1f, 0f },
        { M.spring, 0f, 0f }, { M.spring, 0.5f, 105.10158f }, { M.spring, 1f, 100f }, { M.spring, 2f, 100f },
        { M.EaseInQuad, 0.5f, 25f }, { M.EaseInQuad, 1.5f, 225f }, { M.EaseOutQuad, 0.5f, 75f },
        { M.EaseInOutQuad, 0.25f, 12.5f }, { M.EaseInOutQuad, 0.75f, 87.5f },
        { M.EaseInCubic, 0.5f, 12.5f }, { M.EaseOutCubic, 0.5f, 87.5f }, { M.EaseInOutCubic, 0.25f, 6.25f },
        { M.EaseInQuart, 0.5f, 6.25f }, { M.EaseOutQuart, 0.5f, 93.75f }, { M.EaseInOutQuart, 0.25f, 3.125f },
        { M.EaseInQuint, 0.5f, 3.125f }, { M.EaseOutQuint, 0.5f, 96.875f }, { M.EaseInOutQuint, 0.25f, 1.5625f },
        { M.EaseInSine, 0.5f, 29.289322f }, { M.EaseOutSine, 0.5f, 70.71068f }, { M.EaseInOutSine, 0.25f, 14.644661f },
        // Expo has no special case at the ends.
        { M.EaseInExpo, 0f, 0.09765625f }, { M.EaseOutExpo, 1f, 99.902344f }, { M.EaseInOutExpo, 0.5f, 50f },
        { M.EaseInCirc, 0.5f, 13.397460f }, { M.EaseOutCirc, 0.5f, 86.60254f }, { M.EaseInOutCirc, 0.25f, 6.69873f },
        { M.EaseOutBounce, 0.2f, 30.25f }, { M.EaseOutBounce, 0.5f, 76.5625f }, { M.EaseOutBounce, 1f, 100f },
        { M.EaseInBounce, 0.5f, 23.4375f }, { M.EaseInOutBounce, 0.25f, 11.71875f }, { M.EaseInOutBounce, 0.75f, 88.28125f },
        { M.EaseInBack, 0.5f, -8.769750f }, { M.EaseOutBack, 0.5f, 108.76975f }, { M.EaseInOutBack, 0.25f, -9.968184f },
        { M.EaseInElastic, 0f, 0f }, { M.EaseInElastic, 0.5f, -1.5625f }, { M.EaseInElastic, 1f, 100f },
        { M.EaseOutElastic, 0f, 0f }, { M.EaseOutElastic, 0.5f, 101.5625f }, { M.EaseOutElastic, 1f, 100f },
        { M.EaseInOutElastic, 0f, 0f }, { M.EaseInOutElastic, 0.25f, -0.78125f }, { M.EaseInOutElastic, 1f, 100f },
        { M.immediate, 0.3f, 100f }, { (M)99, 0.3f, 100f },
    };

    /// <summary>
    /// With a range of 0 to 100 an expected value reads as a percentage: EaseInQuad gives 0.5² = 25
    /// % at half time and 1.5² = 225 % at 1.5, since it is not held at the end. A number outside
    /// the enum, such as 99, gives the end value just as immediate does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reference))]
    public void Each_easing_gives_its_reference_value(M method, float t, float expected) =>
        Assert.Equal(expected, Tweening.GetTweenValue(method, 0f, 100f, t), 1e-3f);

    [Fact]
    public void Values_scale_with_the_change_and_start_from_the_start()
    {
        Assert.Equal(32.5f, Tweening.GetTweenValue(M.EaseInQuad, 10f, 20f, 1.5f), 4); // start + 2.25 × change
        Assert.Equal(20f, Tweening.GetTweenValue(M.linear, 10f, 20f, 1.5f), 4);
        // A falling range works the same way: the curve is at 0.75, and 100 + 0.75 × −200 = −50.
        Assert.Equal(-50f, Tweening.GetTweenValue(M.EaseOutQuad, 100f, -100f, 0.5f), 3);
        foreach (var method in Enum.GetValues<M>())
        {
            // Immediate returns the end even at time 0, so the check of the start cannot hold for
            // it.
            if (method == M.immediate) continue;
            // Within the 2^-10 of the change that the expo family keeps at its ends.
            Assert.Equal(-40f, Tweening.GetTweenValue(method, -40f, 60f, 0f), 0.1f);
            // The change here is 100, so an expo curve misses its end by 100 / 1024, about 0.098,
            // just inside the tolerance of 0.1. A wider range would need a larger one.
            Assert.Equal(60f, Tweening.GetTweenValue(method, -40f, 60f, 1f), 0.1f);
        }
    }

    /// <summary>
    /// The columns of EarlierValues follow this order, so a time added or moved here needs the same
    /// change in each row. The first and last times lie outside 0 to 1.
    /// </summary>
    static readonly float[] TableTimes = [-0.5f, 0f, 0.25f, 0.5f, 1f, 1.5f];

    /// <summary>
    /// Values from 2 to 10 at <see cref="TableTimes"/>, taken from the list's own equations as they
    /// were before they moved onto the shared ease formulas; the move must not change what a
    /// scroll tween shows, past 0..1 (where the named families follow the curve) included.
    /// </summary>
    static readonly Dictionary<M, float[]> EarlierValues = new()
    {
        [M.immediate] = [10f, 10f, 10f, 10f, 10f, 10f],
        [M.linear] = [2f, 2f, 4f, 6f, 10f, 10f],
        [M.spring] = [2f, 2f, 7.306694f, 10.408127f, 10f, 10f],
        [M.EaseInQuad] = [4f, 2f, 2.5f, 4f, 10f, 20f],
        [M.EaseOutQuad] = [-8f, 2f, 5.5f, 8f, 10f, 8f],
        [M.EaseInOutQuad] = [6f, 2f, 3f, 6f, 10f, 6f],
        [M.EaseInCubic] = [1f, 2f, 2.125f, 3f, 10f, 29f],
        [M.EaseOutCubic] = [-17f, 2f, 6.625f, 9f, 10f, 11f],
        [M.EaseInOutCubic] = [-2f, 2f, 2.5f, 6f, 10f, 14f],
        [M.EaseInQuart] = [2.5f, 2f, 2.03125f, 2.5f, 10f, 42.5f],
        [M.EaseOutQuart] = [-30.5f, 2f, 7.46875f, 9.5f, 10f, 9.5f],
        [M.EaseInOutQuart] = [6f, 2f, 2.25f, 6f, 10f, 6f],
        [M.EaseInQuint] = [1.75f, 2f, 2.0078125f, 2.25f, 10f, 62.75f],
        [M.EaseOutQuint] = [-50.75f, 2f, 8.1015625f, 9.75f, 10f, 10.25f],
        [M.EaseInOutQuint] = [-2f, 2f, 2.125f, 6f, 10f, 14f],
        [M.EaseInSine] = [4.343146f, 2f, 2.608964f, 4.343146f, 10f, 15.656855f],
        [M.EaseOutSine] = [-3.6568542f, 2f, 5.0614676f, 7.656854f, 10f, 7.656854f],
        [M.EaseInOutSine] = [6f, 2f, 3.171573f, 6f, 10f, 6f],
        [M.EaseInExpo] = [2.0002441f, 2.0078125f, 2.0441942f, 2.25f, 10f, 258f],
        [M.EaseOutExpo] = [-246f, 2f, 8.585787f, 9.75f, 9.9921875f, 9.999756f],
        [M.EaseInOutExpo] = [2.0000038f, 2.0039062f, 2.125f, 6f, 9.996094f, 9.999996f],
        [M.EaseInCirc] = [3.071797f, 2f, 2.254033f, 3.071797f, 10f, float.NaN],
        [M.EaseOutCirc] = [float.NaN, 2f, 7.2915025f, 8.928204f, 10f, 8.928204f],
        [M.EaseInOutCirc] = [6f, 2f, 2.5358984f, 6f, 10f, 6f],
        [M.EaseInBounce] = [-15.875f, 2f, 2.21875f, 3.875f, 10f, -5.125f],
        [M.EaseOutBounce] = [17.125f, 2f, 5.78125f, 8.125f, 10f, 27.875f],
        [M.EaseInOutBounce] = [-30.999996f, 2f, 2.9375f, 6f, 10f, 42.999996f],
        [M.EaseInBack] = [-4.10474f, 2f, 1.4869075f, 1.29842f, 10f, 44.31422f],
        [M.EaseOutBack] = [-32.31422f, 2f, 8.539278f, 10.70158f, 10f, 16.10474f],
        [M.EaseInOutBack] = [-22.759275f, 2f, 1.2025453f, 6f, 10f, 34.759277f],
        [M.EaseInElastic] = [2.0002441f, 2f, 1.9558058f, 1.8749999f, 10f, -125.99997f],
        [M.EaseOutElastic] = [138.0001f, 2f, 9.292893f, 10.125f, 10f, 9.999756f],
        [M.EaseInOutElastic] = [1.9999981f, 2f, 1.9375f, 6f, 10f, 10.000002f],
    };

    [Fact]
    public void Every_method_keeps_the_values_of_the_earlier_equations()
    {
        // Keys are unique, so equal counts mean that no method lacks a row; a new TweenMethod
        // fails here until its values are added.
        Assert.Equal(Enum.GetValues<M>().Length, EarlierValues.Count);
        foreach (var (method, values) in EarlierValues)
            for (var i = 0; i < TableTimes.Length; i++)
            {
                // The range from 2 to 10 has a change of 8, so EaseInQuad at 1.5 gives 2 + 2.25 ×
                // 8 = 20.
                var actual = Tweening.GetTweenValue(method, 2f, 10f, TableTimes[i]);
                var expected = values[i];
                // The circular curves take a square root that turns negative outside their range:
                // at 1.5, 1 − 1.5² = −1.25, so EaseInCirc gives NaN. NaN fails any comparison with
                // a tolerance, so it has to be tested apart.
                if (float.IsNaN(expected))
                {
                    Assert.True(float.IsNaN(actual), $"{method} at t = {TableTimes[i]}: {actual}, not NaN");
                    continue;
                }
                // The tolerance grows with the value, because single precision has a relative
                // error: about 0.0026 for 258, but never below 0.00001 for values near zero.
                var tolerance = 1e-5f * MathF.Max(1f, MathF.Abs(expected));
                Assert.True(MathF.Abs(actual - expected) <= tolerance, $"{method} at t = {TableTimes[i]}: {actual}, not {expected}");
            }
    }

    [Fact]
    public void Elastic_methods_land_exactly_on_their_ends()
    {
        // Ends whose difference does not add back exactly in single precision.
        const float start = 0.7f, end = 0.1f;
        foreach (var method in new[] { M.EaseInElastic, M.EaseOutElastic, M.EaseInOutElastic })
        {
            // Compared without a tolerance on purpose: the elastic methods must return start and
            // end themselves at times 0 and 1, because start plus the change can miss the end by a
            // rounding error.
            Assert.Equal(start, Tweening.GetTweenValue(method, start, end, 0f));
            Assert.Equal(end, Tweening.GetTweenValue(method, start, end, 1f));
        }
    }
}
