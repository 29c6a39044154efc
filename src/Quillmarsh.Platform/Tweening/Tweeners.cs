using System.Numerics;

namespace Quillmarsh.Platform.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tweener
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly T _endInput;
    readonly Func<T, T, T>? _resolveEnd;

    internal ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> lerpUnclamped, Func<T, T, T>? resolveEnd = null) : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerpUnclamped;
        _endInput = end;
        _resolveEnd = resolveEnd;
        EndValue = end;
        StartValue = default!;
    }

    /// <summary>Read when the tween starts; default until then.</summary>
    public T StartValue { get; private set; }
    /// <summary>The end as given, or as resolved from the start (rotation modes) once started.</summary>
    public T EndValue { get; private set; }

    protected override void TakeStartValues()
    {
        StartValue = _getter();
        if (_resolveEnd is not null) EndValue = _resolveEnd(StartValue, _endInput);
    }

    protected override void Apply(float eased, float raw, int increments)
    {
        T value;
        if (increments == 0 && eased == 1f) value = EndValue;
        else if (increments == 0 && eased == 0f) value = StartValue;
        else value = _lerp(StartValue, EndValue, increments + eased);
        Guard.Run(_setter, value, "tween setter");
    }
}

/// <summary>
/// Shakes and punches: a base value read at start plus an offset curve (0 at both ends) taken at
/// the eased time fraction; linear unless an ease is set. Ends exactly on the base value.
/// </summary>
internal sealed class OffsetTween : Tweener
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Func<float, Vector3> _offset;
    Vector3 _base;

    public OffsetTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Func<float, Vector3> offset, float duration)
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _offset = offset;
        Ease = Ease.Linear;
    }

    protected override void TakeStartValues() => _base = _getter();

    protected override void Apply(float eased, float raw, int increments)
    {
        var value = eased >= 1f || eased <= 0f ? _base : _base + _offset(eased);
        Guard.Run(_setter, value, "tween setter");
    }
}

/// <summary>
/// A jump: the baseline moves from start to end by the ease; on top of it y rises in numJumps
/// parabolic arcs of height jumpPower, evenly spaced in time (raw fraction), landing at the end.
/// </summary>
internal sealed class JumpTween : Tweener
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3 _end;
    readonly float _power;
    readonly int _jumps;
    Vector3 _start;

    public JumpTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    protected override void TakeStartValues() => _start = _getter();

    protected override void Apply(float eased, float raw, int increments)
    {
        Vector3 value;
        if (raw >= 1f && eased >= 1f) value = _end;
        else if (raw <= 0f && eased <= 0f) value = _start;
        else
        {
            value = Vector3.Lerp(_start, _end, eased);
            var f = raw * _jumps;
            f -= MathF.Floor(f);
            value.Y += _power * 4f * f * (1f - f);
        }
        Guard.Run(_setter, value, "tween setter");
    }
}

/// <summary>A zero-length entry of a sequence that runs an action when the playhead reaches it.</summary>
internal sealed class CallbackTween : Tween
{
    readonly Action _action;

    public CallbackTween(TweenRunner runner, Action action) : base(runner) => _action = action;

    public override float Duration => 0f;

    protected override void TakeStartValues() { }

    internal override void RenderCycle(float time, int loop) => Fire(_action, "sequence callback");

    internal override void RenderStart() { }
}
