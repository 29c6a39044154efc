namespace Quillmarsh.Platform.Tweening;

/// <summary>
/// One animation, or a sequence of them. Handles are never recycled: once a tween completed or was
/// killed, every operation on it does nothing.
///
/// Timing: a tween never advances inside the call that creates or restarts it. It first advances
/// in the tween phase of the frame it was created in when it was created before that phase
/// started (so a tween started in an update moves by that frame's delta), otherwise in the next
/// frame's. A frame whose delta is 0 for the tween (scaled time at time scale 0) leaves it
/// untouched. Start values are read when the playhead first reaches the tween, after its delay.
///
/// Callbacks (one slot each, setting again replaces): OnStart when it starts from its beginning
/// (again after <see cref="Restart"/>), OnUpdate after every change of value, OnStepComplete at the
/// end of every loop, OnComplete once at the end, OnKill when the tween is finished and removed,
/// whether it completed or was killed (so a completion fires OnComplete then OnKill).
/// </summary>
public abstract class Tween
{
    enum LifeState { Alive, Completed, Killed }

    LifeState _state;
    bool _paused;
    int _loops = 1;
    float _delay;
    float _delayLeft;
    int _version;
    bool _forceFinalLoop;

    Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    // Playhead: total time played across loops (delay excluded) and the loop it is in.
    float _position;
    int _loop;
    bool _startValuesTaken;
    bool _startedRun;
    bool _completedRun;

    internal Tween(TweenRunner runner) => Runner = runner;

    internal TweenRunner Runner { get; }

    /// <summary>The sequence this tween was placed in; such a tween is driven by it alone.</summary>
    internal Sequence? Parent { get; set; }

    public object? Id { get; internal set; }
    public object? Target { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.Unset;
    internal AnimationCurve? EaseCurve { get; set; }
    internal Func<float, float>? EaseFunction { get; set; }
    public LoopType LoopType { get; internal set; }
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>Loop count; -1 is endless (an endless tween inside a sequence plays once).</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public float Delay
    {
        get => _delay;
        internal set
        {
            _delay = Math.Max(0f, value);
            if (!_startedRun && _position == 0f) _delayLeft = _delay;
        }
    }

    /// <summary>Length of one loop in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played across loops, delay excluded.</summary>
    public float Elapsed => _position;
    public int CompletedLoops => _loop;

    public bool IsActive => _state == LifeState.Alive;
    public bool IsPlaying => IsActive && !_paused;
    public bool IsComplete => _state == LifeState.Completed || _completedRun;
    public bool IsPaused => _paused;

    // --- playback control ---

    /// <summary>
    /// Finishes the tween; with <paramref name="complete"/> it first jumps to its end. A tween
    /// inside a sequence is controlled through its sequence: kill, complete and restart on it do nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent is not null) return;
        if (complete) Complete();
        else Die(LifeState.Killed);
    }

    /// <summary>Jumps to the end (an endless tween: the end of its current loop), firing what it passes and OnComplete.</summary>
    public void Complete()
    {
        if (!IsActive || Parent is not null) return;
        _delayLeft = 0f;
        _forceFinalLoop = true;
        MoveTo(float.PositiveInfinity);
        if (IsActive) Die(LifeState.Completed);
    }

    /// <summary>Back to the beginning (values too, once taken), delay included; advances from the next update.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || Parent is not null) return;
        _version++;
        if (_startValuesTaken) RenderStart();
        ResetRun();
        _delayLeft = includeDelay ? _delay : 0f;
        _paused = false;
    }

    public void Pause()
    {
        if (IsActive) _paused = true;
    }

    public void Play()
    {
        if (IsActive) _paused = false;
    }

    // --- setup, called through the fluent extensions ---

    internal void SetCallback(TweenCallback slot, Action? action)
    {
        switch (slot)
        {
            case TweenCallback.Start: _onStart = action; break;
            case TweenCallback.Update: _onUpdate = action; break;
            case TweenCallback.StepComplete: _onStepComplete = action; break;
            case TweenCallback.Complete: _onComplete = action; break;
            case TweenCallback.Kill: _onKill = action; break;
        }
    }

    // --- driving ---

    /// <summary>Loops of one run as a sequence sees them: an endless tween nested plays once.</summary>
    internal int EffectiveLoops => _loops < 0 && Parent is not null ? 1 : _loops;

    /// <summary>Length of all loops; infinite for an endless top-level tween.</summary>
    internal float TotalDuration => EffectiveLoops < 0 ? float.PositiveInfinity : Duration * EffectiveLoops;

    internal bool RunComplete => _completedRun;
    internal float Position => _position;
    internal bool TargetDead => Target is EngineObject { IsAlive: false };

    /// <summary>One frame of a top-level tween.</summary>
    internal void Tick(float scaled, float unscaled)
    {
        if (!IsActive || _paused) return;
        var dt = IgnoreTimeScale ? unscaled : scaled;
        if (!(dt > 0f)) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        MoveTo(_position + dt);
        if (IsActive && _completedRun) Die(LifeState.Completed);
    }

    /// <summary>Moves the playhead to <paramref name="target"/> (seconds across loops), firing what it passes.</summary>
    internal void MoveTo(float target)
    {
        var version = ++_version;
        if (target < _position)
        {
            MoveBackward(target);
            return;
        }

        if (!_startedRun)
        {
            _startedRun = true;
            if (!_startValuesTaken)
            {
                _startValuesTaken = true;
                try { if (!TargetDead) TakeStartValues(); }
                catch (Exception ex) { Log.Exception(ex, "tween start values"); }
            }
            Fire(_onStart, "OnStart");
            if (Interrupted(version)) return;
        }

        var d = Duration;
        var loops = _forceFinalLoop ? _loop + 1 : EffectiveLoops;
        if (!(d > 0f))
        {
            if (_completedRun) return;
            RenderCycle(0f, 0);
            if (Interrupted(version)) return;
            FinishRun(version);
            return;
        }

        while (true)
        {
            var loopEnd = (_loop + 1) * d;
            if (target >= loopEnd)
            {
                RenderCycle(d, _loop);
                if (Interrupted(version)) return;
                _position = loopEnd;
                if (loops >= 0 && _loop + 1 >= loops)
                {
                    FinishRun(version);
                    return;
                }
                Fire(_onStepComplete, "OnStepComplete");
                if (Interrupted(version)) return;
                _loop++;
                BeginLoop(_loop);
                if (Interrupted(version)) return;
                continue;
            }
            RenderCycle(target - _loop * d, _loop);
            if (Interrupted(version)) return;
            _position = target;
            break;
        }
        Fire(_onUpdate, "OnUpdate");
    }

    // Only a sequence playing a yoyo loop moves its children backwards: values only, no callbacks
    // except OnUpdate.
    void MoveBackward(float target)
    {
        var d = Duration;
        if (!(d > 0f)) return;
        var version = _version;
        target = Math.Max(0f, target);
        var loops = EffectiveLoops;
        var loop = (int)(target / d);
        if (loops >= 0 && loop >= loops) loop = loops - 1;
        _loop = loop;
        RenderCycle(target - loop * d, loop);
        if (Interrupted(version)) return;
        _position = target;
        Fire(_onUpdate, "OnUpdate");
    }

    void FinishRun(int version)
    {
        Fire(_onUpdate, "OnUpdate");
        if (Interrupted(version) || _completedRun) return;
        _completedRun = true;
        Fire(_onStepComplete, "OnStepComplete");
        if (Interrupted(version)) return;
        Fire(_onComplete, "OnComplete");
    }

    bool Interrupted(int version) => version != _version || !IsActive;

    /// <summary>Checked by nested movers: the playhead was moved again or the tween finished meanwhile.</summary>
    internal int Version => _version;

    internal void Die(bool completed) => Die(completed ? LifeState.Completed : LifeState.Killed);

    void Die(LifeState state)
    {
        if (!IsActive) return;
        _state = state;
        _version++;
        OnDied(state == LifeState.Completed);
        Fire(_onKill, "OnKill");
    }

    /// <summary>Forgets the current run so the next advance starts from the beginning; start values stay.</summary>
    internal virtual void ResetRun()
    {
        _position = 0f;
        _loop = 0;
        _startedRun = false;
        _completedRun = false;
        _forceFinalLoop = false;
    }

    internal bool StartValuesTaken => _startValuesTaken;

    /// <summary>True once anything moved this tween; it can no longer be placed in a sequence.</summary>
    internal bool HasBegun => _startedRun || _startValuesTaken || _position > 0f || _delayLeft < _delay;

    protected void Fire(Action? callback, string name)
    {
        if (callback is not null) Guard.Run(callback, $"tween {name}");
    }

    protected float EaseAt(float t)
    {
        if (EaseFunction is { } f) return f(t);
        if (EaseCurve is { } c) return c.Evaluate(t);
        return EaseFunctions.Evaluate(Ease, t);
    }

    /// <summary>Reads what the tween starts from; called once, when the playhead first reaches it.</summary>
    protected abstract void TakeStartValues();

    /// <summary>Shows the tween at <paramref name="time"/> seconds into loop <paramref name="loop"/>.</summary>
    internal abstract void RenderCycle(float time, int loop);

    /// <summary>Shows the very start (loop 0, time 0); start values are known.</summary>
    internal virtual void RenderStart() => RenderCycle(0f, 0);

    /// <summary>Hook at the start of every loop after the first.</summary>
    internal virtual void BeginLoop(int loop) { }

    internal virtual void OnDied(bool completed) { }
}

internal enum TweenCallback { Start, Update, StepComplete, Complete, Kill }

/// <summary>Base of the single-valued tweens: a time-to-progress mapping through the ease, then a render.</summary>
public abstract class Tweener : Tween
{
    readonly float _duration;

    internal Tweener(TweenRunner runner, float duration) : base(runner) =>
        _duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);

    public override float Duration => _duration;

    internal sealed override void RenderCycle(float time, int loop)
    {
        if (TargetDead) return;
        var raw = _duration > 0f ? Math.Clamp(time / _duration, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) raw = 1f - raw;
        var eased = EaseAt(raw);
        Apply(eased, raw, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Writes the value at eased progress (1 at the end) with the raw time fraction; loop offset for incremental loops.</summary>
    protected abstract void Apply(float eased, float raw, int increments);
}
