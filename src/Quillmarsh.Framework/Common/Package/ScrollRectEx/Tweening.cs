/// <summary>
/// The easing equations of the list's scroll tween, apart from the tweening library's eases:
/// each returns start + (end - start) × curve(t). The named families take t unclamped (a t past
/// 1 keeps following the curve); <see cref="_Linear"/> and <see cref="_Spring"/> clamp it.
/// </summary>
public static class Tweening
{
    public enum TweenMethod
    {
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
        EaseInBack = 27,
        EaseOutBack = 28,
        EaseInOutBack = 29,
        EaseInElastic = 30,
        EaseOutElastic = 31,
        EaseInOutElastic = 32,
    }

    const float BackOvershoot = 1.70158f;
    const float BackOvershootInOut = 2.5949094f; // 1.70158 × 1.525
    const float ElasticPeriod = 0.3f;
    const float ElasticShift = ElasticPeriod / 4f;
    const float TwoPi = MathF.PI * 2f;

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

    public static float _Linear(float start, float end, float t) => start + (end - start) * Math.Clamp(t, 0f, 1f);

    /// <summary>Overshoots and settles on <paramref name="end"/> at t = 1.</summary>
    public static float _Spring(float start, float end, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var curve = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
        return start + (end - start) * curve;
    }

    public static float _EaseInQuad(float start, float end, float t) => start + (end - start) * t * t;

    public static float _EaseOutQuad(float start, float end, float t) => start - (end - start) * t * (t - 2f);

    public static float _EaseInOutQuad(float start, float end, float t)
    {
        var c = end - start;
        t *= 2f;
        if (t < 1f) return start + c / 2f * t * t;
        t--;
        return start - c / 2f * (t * (t - 2f) - 1f);
    }

    public static float _EaseInCubic(float start, float end, float t) => start + (end - start) * t * t * t;

    public static float _EaseOutCubic(float start, float end, float t)
    {
        t--;
        return start + (end - start) * (t * t * t + 1f);
    }

    public static float _EaseInOutCubic(float start, float end, float t)
    {
        var c = end - start;
        t *= 2f;
        if (t < 1f) return start + c / 2f * t * t * t;
        t -= 2f;
        return start + c / 2f * (t * t * t + 2f);
    }

    public static float _EaseInQuart(float start, float end, float t) => start + (end - start) * t * t * t * t;

    public static float _EaseOutQuart(float start, float end, float t)
    {
        t--;
        return start - (end - start) * (t * t * t * t - 1f);
    }

    public static float _EaseInOutQuart(float start, float end, float t)
    {
        var c = end - start;
        t *= 2f;
        if (t < 1f) return start + c / 2f * t * t * t * t;
        t -= 2f;
        return start - c / 2f * (t * t * t * t - 2f);
    }

    public static float _EaseInQuint(float start, float end, float t) => start + (end - start) * t * t * t * t * t;

    public static float _EaseOutQuint(float start, float end, float t)
    {
        t--;
        return start + (end - start) * (t * t * t * t * t + 1f);
    }

    public static float _EaseInOutQuint(float start, float end, float t)
    {
        var c = end - start;
        t *= 2f;
        if (t < 1f) return start + c / 2f * t * t * t * t * t;
        t -= 2f;
        return start + c / 2f * (t * t * t * t * t + 2f);
    }

    public static float _EaseInSine(float start, float end, float t)
    {
        var c = end - start;
        return start - c * MathF.Cos(t * MathF.PI / 2f) + c;
    }

    public static float _EaseOutSine(float start, float end, float t) => start + (end - start) * MathF.Sin(t * MathF.PI / 2f);

    public static float _EaseInOutSine(float start, float end, float t) => start - (end - start) / 2f * (MathF.Cos(MathF.PI * t) - 1f);

    public static float _EaseInExpo(float start, float end, float t) => start + (end - start) * MathF.Pow(2f, 10f * (t - 1f));

    public static float _EaseOutExpo(float start, float end, float t) => start + (end - start) * (1f - MathF.Pow(2f, -10f * t));

    public static float _EaseInOutExpo(float start, float end, float t)
    {
        var c = end - start;
        t *= 2f;
        if (t < 1f) return start + c / 2f * MathF.Pow(2f, 10f * (t - 1f));
        t--;
        return start + c / 2f * (2f - MathF.Pow(2f, -10f * t));
    }

    public static float _EaseInCirc(float start, float end, float t) => start - (end - start) * (MathF.Sqrt(1f - t * t) - 1f);

    public static float _EaseOutCirc(float start, float end, float t)
    {
        t--;
        return start + (end - start) * MathF.Sqrt(1f - t * t);
    }

    public static float _EaseInOutCirc(float start, float end, float t)
    {
        var c = end - start;
        t *= 2f;
        if (t < 1f) return start - c / 2f * (MathF.Sqrt(1f - t * t) - 1f);
        t -= 2f;
        return start + c / 2f * (MathF.Sqrt(1f - t * t) + 1f);
    }

    public static float _EaseInBounce(float start, float end, float t)
    {
        var c = end - start;
        return start + c - _EaseOutBounce(0f, c, 1f - t);
    }

    public static float _EaseOutBounce(float start, float end, float t)
    {
        var c = end - start;
        if (t < 1f / 2.75f) return start + c * (7.5625f * t * t);
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return start + c * (7.5625f * t * t + 0.75f);
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return start + c * (7.5625f * t * t + 0.9375f);
        }
        t -= 2.625f / 2.75f;
        return start + c * (7.5625f * t * t + 0.984375f);
    }

    public static float _EaseInOutBounce(float start, float end, float t)
    {
        var c = end - start;
        if (t < 0.5f) return start + _EaseInBounce(0f, c, t * 2f) * 0.5f;
        return start + _EaseOutBounce(0f, c, t * 2f - 1f) * 0.5f + c * 0.5f;
    }

    public static float _EaseInBack(float start, float end, float t)
    {
        const float s = BackOvershoot;
        return start + (end - start) * t * t * ((s + 1f) * t - s);
    }

    public static float _EaseOutBack(float start, float end, float t)
    {
        const float s = BackOvershoot;
        t--;
        return start + (end - start) * (t * t * ((s + 1f) * t + s) + 1f);
    }

    public static float _EaseInOutBack(float start, float end, float t)
    {
        const float s = BackOvershootInOut;
        var c = end - start;
        t *= 2f;
        if (t < 1f) return start + c / 2f * (t * t * ((s + 1f) * t - s));
        t -= 2f;
        return start + c / 2f * (t * t * ((s + 1f) * t + s) + 2f);
    }

    public static float _EaseInElastic(float start, float end, float t)
    {
        if (t == 0f) return start;
        if (t == 1f) return end;
        var c = end - start;
        t -= 1f;
        return start - c * MathF.Pow(2f, 10f * t) * MathF.Sin((t - ElasticShift) * TwoPi / ElasticPeriod);
    }

    public static float _EaseOutElastic(float start, float end, float t)
    {
        if (t == 0f) return start;
        if (t == 1f) return end;
        var c = end - start;
        return start + c + c * MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticShift) * TwoPi / ElasticPeriod);
    }

    public static float _EaseInOutElastic(float start, float end, float t)
    {
        if (t == 0f) return start;
        t *= 2f;
        if (t == 2f) return end;
        var c = end - start;
        t -= 1f;
        if (t < 0f) return start - 0.5f * c * MathF.Pow(2f, 10f * t) * MathF.Sin((t - ElasticShift) * TwoPi / ElasticPeriod);
        return start + c + 0.5f * c * MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticShift) * TwoPi / ElasticPeriod);
    }
}
