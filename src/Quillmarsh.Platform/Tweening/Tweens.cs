using System.Numerics;

namespace Quillmarsh.Platform.Tweening;

/// <summary>Static entry to the tweens of <see cref="World.Current"/>.</summary>
public static class Tweens
{
    const Ease StandardEase = Ease.OutQuad;

    static Tweens() => StaticState.OnReset(() => DefaultEase = StandardEase);

    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = StandardEase;

    public static TweenRunner Runner => TweenRunner.For(World.Current);

    /// <summary>Source of shake randomness of the current world; set a seeded one for repeatable shakes.</summary>
    public static Random Random
    {
        get => Runner.Random;
        set => Runner.Random = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int ActiveCount => Runner.ActiveCount;

    // --- generic value tweens ---

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(Runner, getter, setter, end, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(Runner, getter, setter, end, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(Runner, getter, setter, end, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(Runner, getter, setter, end, duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> at every update.</summary>
    public static ValueTween<float> To(float from, float to, float duration, Action<float> onValue) =>
        To(() => from, onValue, to, duration);

    public static ValueTween<float> To(TweenRunner runner, Func<float> getter, Action<float> setter, float end, float duration) =>
        runner.Add(new ValueTween<float>(runner, Check(getter), Check(setter), end, duration, LerpFloat));

    public static ValueTween<Vector2> To(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        runner.Add(new ValueTween<Vector2>(runner, Check(getter), Check(setter), end, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector3> To(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        runner.Add(new ValueTween<Vector3>(runner, Check(getter), Check(setter), end, duration, LerpVector3));

    public static ValueTween<Color> To(TweenRunner runner, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        runner.Add(new ValueTween<Color>(runner, Check(getter), Check(setter), end, duration, Color.LerpUnclamped));

    // --- sequences and calls ---

    public static Sequence Sequence() => Sequence(Runner);

    public static Sequence Sequence(TweenRunner runner) => runner.Add(new Sequence(runner));

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>; never at once, even for 0.</summary>
    public static Sequence DelayedCall(float seconds, Action action, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var s = Sequence().AppendInterval(seconds).AppendCallback(action);
        s.IgnoreTimeScale = ignoreTimeScale;
        return s;
    }

    // --- control by id or target ---

    public static int Kill(object idOrTarget, bool complete = false) => Runner.Kill(idOrTarget, complete);
    public static int Complete(object idOrTarget) => Runner.Complete(idOrTarget);
    public static int Restart(object idOrTarget) => Runner.Restart(idOrTarget);
    public static int Pause(object idOrTarget) => Runner.Pause(idOrTarget);
    public static int Play(object idOrTarget) => Runner.Play(idOrTarget);
    public static bool IsTweening(object idOrTarget) => Runner.IsTweening(idOrTarget);
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);
    public static int CompleteAll() => Runner.CompleteAll();
    public static int KillAllExcept(params object[] ids) => Runner.KillAllExcept(ids);
    public static int CompleteAndKillAllExcept(params object[] ids) => Runner.CompleteAndKillAllExcept(ids);

    internal static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;

    static T Check<T>(T d) where T : Delegate => d ?? throw new ArgumentNullException(typeof(T).Name);
}

/// <summary>Fluent settings; each returns the tween it was given so calls chain.</summary>
public static class TweenSettings
{
    public static T SetId<T>(this T t, object? id) where T : Tween { if (t.IsActive) t.Id = id; return t; }

    /// <summary>The object the tween animates; an engine object that dies kills the tween.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { if (t.IsActive) t.Target = target; return t; }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (!t.IsActive) return t;
        t.Ease = ease;
        t.EaseCurve = null;
        t.EaseFunction = null;
        return t;
    }

    /// <summary>Eases by a curve from time 0..1 to progress; used as is, so it should reach 1 at time 1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        if (!t.IsActive) return t;
        t.EaseCurve = curve;
        t.EaseFunction = null;
        return t;
    }

    public static T SetEase<T>(this T t, Func<float, float> ease) where T : Tween
    {
        if (!t.IsActive) return t;
        t.EaseFunction = ease;
        t.EaseCurve = null;
        return t;
    }

    /// <summary>Loops; -1 is endless.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!t.IsActive) return t;
        t.Loops = loops;
        t.LoopType = type;
        return t;
    }

    /// <summary>Waits this long before starting (and again on a restart with its delay).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { if (t.IsActive) t.Delay = seconds; return t; }

    /// <summary>True: unscaled time, so the tween runs at time scale 0.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween { if (t.IsActive) t.IgnoreTimeScale = ignoreTimeScale; return t; }

    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween => t.SetUpdate(unscaled);

    public static T OnStart<T>(this T t, Action? action) where T : Tween => Set(t, TweenCallback.Start, action);
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween => Set(t, TweenCallback.Update, action);
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween => Set(t, TweenCallback.StepComplete, action);
    public static T OnComplete<T>(this T t, Action? action) where T : Tween => Set(t, TweenCallback.Complete, action);
    public static T OnKill<T>(this T t, Action? action) where T : Tween => Set(t, TweenCallback.Kill, action);

    static T Set<T>(T t, TweenCallback slot, Action? action) where T : Tween
    {
        if (t.IsActive) t.SetCallback(slot, action);
        return t;
    }
}
