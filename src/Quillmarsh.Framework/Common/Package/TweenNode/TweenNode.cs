using System.Globalization;
using Quillmarsh.Platform.Tweening;

/// <summary>How a sequence places a step.</summary>
public enum TweenNodeElementType
{
    Append = 0,
    Insert = 1,
    Join = 2,
}

/// <summary>
/// One editor-composed animation step. <see cref="DoAnim"/> builds, starts and returns a new
/// tween each call; <see cref="ResetToStart"/> and <see cref="ResetToEnd"/> pose the target at
/// once. Looping tweens carry the id <see cref="ID"/>; a step played on enable carries
/// <see cref="GetName"/> instead.
/// </summary>
public abstract class TweenNode : Component
{
    public TweenNodeElementType type = TweenNodeElementType.Append;
    /// <summary>Start time inside a sequence when <see cref="type"/> is Insert.</summary>
    public float timeInsert;
    public float duration = 1f;
    public bool m_hasCurve;
    public Ease ease = Ease.InOutSine;
    public AnimationCurve m_curve = new();
    public bool resetOnStart;
    public bool m_playOnAwake;
    public bool m_Loop;
    /// <summary>-1 loops for ever.</summary>
    public int loopTime = -1;
    public LoopType m_loopType = LoopType.Restart;
    public bool m_ignoreTimeScale;

    public float Duration => duration;
    public bool ResetOnStart => resetOnStart;

    /// <summary>Id of looping tweens: object name and object id.</summary>
    public string ID => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", GameObject.Name, GameObject.InstanceId);

    protected override void OnEnable()
    {
        if (!m_playOnAwake) return;
        if (resetOnStart) ResetToStart();
        DoAnim().SetId(GetName());
    }

    protected override void OnDisable()
    {
        if (m_playOnAwake || m_Loop) Stop();
    }

    /// <summary>
    /// Kills this step's tweens without completing them: those of id <see cref="GetName"/> and
    /// the loops this step built for a caller, which would otherwise run on, and pile up, after
    /// the step is disabled. Loops of other steps on the same object share <see cref="ID"/> and
    /// are left alone.
    /// </summary>
    public virtual void Stop()
    {
        Tweens.Kill(GetName());
        foreach (var loop in m_ownLoops)
            if (loop.IsActive) loop.Kill();
        m_ownLoops.Clear();
    }

    readonly List<Tween> m_ownLoops = new();

    /// <summary>Notes a looping tween this step built, so that <see cref="Stop"/> can end it.</summary>
    protected T OwnLoop<T>(T tween) where T : Tween
    {
        m_ownLoops.RemoveAll(t => !t.IsActive);
        m_ownLoops.Add(tween);
        return tween;
    }

    public virtual string GetName() => InstanceId.ToString(CultureInfo.InvariantCulture);

    public abstract void ResetToStart();

    public abstract void ResetToEnd();

    public abstract Tween DoAnim();

    public virtual void Active() => DoAnim();

    /// <summary>Ease, unscaled time and loops with their id, as every kind finishes its tween.</summary>
    protected T Finish<T>(T tween) where T : Tween
    {
        ApplyEase(tween);
        if (m_ignoreTimeScale) tween.SetUpdate(true);
        if (m_Loop) OwnLoop(tween.SetLoops(loopTime, m_loopType).SetId(ID));
        return tween;
    }

    protected T ApplyEase<T>(T tween) where T : Tween =>
        m_hasCurve ? tween.SetEase(m_curve) : tween.SetEase(ease);

    /// <summary>Only unscaled time, for the kinds that are plain waits.</summary>
    protected T FinishTimeOnly<T>(T tween) where T : Tween =>
        m_ignoreTimeScale ? tween.SetUpdate(true) : tween;

    protected TTarget Required<TTarget>(TTarget? target, string field) where TTarget : class =>
        target ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no {field}");
}

/// <summary>Full Euler angles (z, then x, then y, in degrees), which the z-only transform shortcuts lack.</summary>
internal static class TweenNodeEuler
{
    const float Deg2Rad = MathF.PI / 180f;

    public static void SetLocalEulerAngles(this Transform t, Vector3 euler) =>
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);
}
