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

    [Theory]
    [MemberData(nameof(Reference))]
    public void Each_easing_gives_its_reference_value(M method, float t, float expected) =>
        Assert.Equal(expected, Tweening.GetTweenValue(method, 0f, 100f, t), 1e-3f);

    [Fact]
    public void Values_scale_with_the_change_and_start_from_the_start()
    {
        Assert.Equal(32.5f, Tweening.GetTweenValue(M.EaseInQuad, 10f, 20f, 1.5f), 4); // start + 2.25 × change
        Assert.Equal(20f, Tweening.GetTweenValue(M.linear, 10f, 20f, 1.5f), 4);
        Assert.Equal(-50f, Tweening.GetTweenValue(M.EaseOutQuad, 100f, -100f, 0.5f), 3);
        foreach (var method in Enum.GetValues<M>())
        {
            if (method == M.immediate) continue;
            // Within the 2^-10 of the change that the expo family keeps at its ends.
            Assert.Equal(-40f, Tweening.GetTweenValue(method, -40f, 60f, 0f), 0.1f);
            Assert.Equal(60f, Tweening.GetTweenValue(method, -40f, 60f, 1f), 0.1f);
        }
    }
}
