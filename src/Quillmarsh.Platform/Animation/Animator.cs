namespace Quillmarsh.Platform;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a condition tests its parameter: bools and triggers by If/IfNot, numbers against a threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One parameter test of a transition.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);
    public static AnimatorCondition EqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.Equals, value);
    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);
}

/// <summary>Code attached to a state that hears the animator enter, update and leave it.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>
/// A named state of a layer: a length in seconds, a loop flag and an optional per-frame action
/// that poses the object at the state's time (0..1 within the current cycle).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, string name, float length, bool loop)
    {
        Layer = layer;
        Name = name;
        Length = length;
        Loop = loop;
        ShortNameHash = Animator.StringToHash(name);
        FullPath = layer.Name + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public string FullPath { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }

    /// <summary>Seconds of one cycle at speed 1; 0 or less means the state is over at once.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>The state's own speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of a float parameter that multiplies the speed, when set.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Called each update with the object and the time within the cycle (0..1), while the layer's weight is above 0.</summary>
    public Action<GameObject, float>? OnUpdate { get; set; }

    public List<StateMachineBehaviour> Behaviours { get; } = new();

    public AnimatorState WithSpeedParameter(string parameter)
    {
        SpeedParameter = parameter;
        return this;
    }

    public AnimatorState WithBehaviour(StateMachineBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }
}

/// <summary>
/// A move from one state (or from any state) to another once all its conditions hold. With no
/// <see cref="Duration"/> it is instant; with one, the layer is in transition for that long (both
/// states advance, the next one poses last) before the next state becomes the current one. With
/// <see cref="ExitTime"/> the move also waits until the state's normalised time reaches it.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions.ToList();
    }

    /// <summary>The source state's name; null for any state.</summary>
    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; }
    public float? ExitTime { get; set; }

    /// <summary>Length of the transition: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; }

    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Whether an any-state transition may re-enter the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float duration, bool fixedDuration = true)
    {
        Duration = duration;
        HasFixedDuration = fixedDuration;
        return this;
    }
}

/// <summary>A layer: its states, their transitions, a weight and the state it plays.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _transitions = new();
    float _weight;
    string? _defaultState;

    internal AnimatorLayer(int index, string name, float weight)
    {
        Index = index;
        Name = name;
        _weight = weight;
    }

    public int Index { get; }
    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The base layer always weighs 1, as in the engine; the others start at their given weight.</summary>
    public float Weight
    {
        get => Index == 0 ? 1f : _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The state entered first; the first one added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set => _defaultState = value;
    }

    internal AnimatorState? Current;
    internal float NormalizedTime;

    // A transition in progress: the state it leads to, that state's time, and seconds run of its length.
    internal AnimatorState? Next;
    internal float NextNormalizedTime;
    internal float TransitionElapsed;
    internal float TransitionLength;

    public AnimatorState AddState(string name, float length, bool loop = false, Action<GameObject, float>? onUpdate = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(this, name, length, loop) { OnUpdate = onUpdate };
        _states.Add(state);
        return state;
    }

    /// <summary>A transition from <paramref name="from"/> (null: any state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, conditions);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>A state by its name, its full path ("Layer.State") or either hash.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name || s.FullPath == name) return s;
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.ShortNameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }
}

/// <summary>What a layer plays: its state and how far in it is.</summary>
public readonly record struct AnimatorStateInfo(
    string Name,
    string FullPath,
    int ShortNameHash,
    int FullPathHash,
    float NormalizedTime,
    float Length,
    bool Loop,
    float Speed)
{
    /// <summary>The full-path hash, as the engine's older name for it.</summary>
    public int NameHash => FullPathHash;

    /// <summary>Whether the state is named <paramref name="name"/> (short name or "Layer.State").</summary>
    public bool IsName(string name) => name == Name || name == FullPath;
}

/// <summary>
/// A small state machine per layer. Each update advances the current state's time (scaled or
/// unscaled time times <see cref="Speed"/>, the state's speed and its speed parameter), takes the
/// first transition whose conditions hold (any-state transitions first, then the current state's;
/// a trigger is used up by the transition that fires on it), then poses the object through the
/// state's action. <see cref="Play(string, int, float)"/> switches at once (ending any transition);
/// <see cref="CrossFade"/> and transitions with a duration blend over time. Normalised time counts
/// cycles: 2.5 is half-way through the third cycle of a looping state; a state that does not loop
/// keeps counting past 1 and poses its end.
/// </summary>
public sealed class Animator : Component, IUpdatable
{
    readonly List<AnimatorLayer> _layers = new();
    readonly Dictionary<string, (AnimatorParameterType Type, float Value)> _parameters = new(StringComparer.Ordinal);

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True: advance on unscaled time, so the animator runs at time scale 0.</summary>
    public bool UnscaledTime { get; set; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public int LayerCount => _layers.Count;

    /// <summary>Raised when a layer enters a state (layer index as the last value).</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateEntered;

    /// <summary>Raised when a layer leaves a state.</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateExited;

    /// <summary>A stable 32-bit hash of a name (FNV-1a over its UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ (byte)c) * 16777619u;
                hash = (hash ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }

    // --- building ---

    /// <summary>Adds a layer; the first one is the base layer. Unset names are "Layer" + index.</summary>
    public AnimatorLayer AddLayer(string? name = null, float weight = 0f)
    {
        var index = _layers.Count;
        var layer = new AnimatorLayer(index, name ?? "Layer" + index, weight);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorLayer GetLayer(int index) => _layers[index];

    public string GetLayerName(int index) => _layers[index].Name;

    public int GetLayerIndex(string name) => _layers.FindIndex(l => l.Name == name);

    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = (type, Normalise(type, defaultValue));
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    public bool TryGetParameterType(string name, out AnimatorParameterType type)
    {
        var found = _parameters.TryGetValue(name, out var p);
        type = p.Type;
        return found;
    }

    // --- parameters ---

    public bool GetBool(string name) => Read(name) != 0f;
    public float GetFloat(string name) => Read(name);
    public int GetInteger(string name) => (int)Read(name);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    /// <summary>Raises a trigger; it stays raised until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    float Read(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    /// <summary>An unknown name is declared with the type written; a write of another type is refused.</summary>
    void Write(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.TryGetValue(name, out var p) && p.Type != type)
        {
            Log.Warning($"animator on '{Name}': parameter '{name}' is a {p.Type}, not a {type}");
            return;
        }
        _parameters[name] = (type, Normalise(type, value));
    }

    static float Normalise(AnimatorParameterType type, float value) => type switch
    {
        AnimatorParameterType.Int => MathF.Truncate(value),
        AnimatorParameterType.Bool or AnimatorParameterType.Trigger => value != 0f ? 1f : 0f,
        _ => value,
    };

    // --- layers and playback ---

    public float GetLayerWeight(int layer) => IsLayer(layer) ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (IsLayer(layer)) _layers[layer].Weight = weight;
    }

    /// <summary>
    /// Plays a state (name or "Layer.State") on <paramref name="layer"/> (-1: the first layer that has
    /// it) from <paramref name="normalizedTime"/>. With no time given, a state already playing goes on
    /// where it is and another starts at 0. An unknown state is reported and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayResolved(Resolve(stateName, layer), stateName, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayResolved(Resolve(stateNameHash, layer), stateNameHash.ToString(), normalizedTime);

    /// <summary>
    /// Moves to a state over <paramref name="normalizedTransitionDuration"/> of the current state's
    /// length; the target starts at <paramref name="normalizedTimeOffset"/> (0 when unset). A
    /// duration of 0 is a plain play.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var state = Resolve(stateName, layer);
        var offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        if (state is null) { PlayResolved(null, stateName, offset); return; }
        EnsureEntered(state.Layer);
        var sourceLength = state.Layer.Current?.Length ?? 0f;
        BeginTransition(state.Layer, state, normalizedTransitionDuration * MathF.Max(0f, sourceLength), offset, stateName);
    }

    /// <summary>The same with the duration and the target's start in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        var state = Resolve(stateName, layer);
        var time = state is null || state.Length <= 0f ? 0f : fixedTimeOffset / state.Length;
        if (state is null) { PlayResolved(null, stateName, time); return; }
        EnsureEntered(state.Layer);
        BeginTransition(state.Layer, state, fixedTransitionDuration, time, stateName);
    }

    /// <summary>True while the layer moves from one state to the next over time.</summary>
    public bool IsInTransition(int layer) => IsLayer(layer) && _layers[layer].Next is not null;

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!IsLayer(layer)) return default;
        var l = _layers[layer];
        EnsureEntered(l);
        return Info(l);
    }

    /// <summary>The state a transition leads to; nothing outside a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!IsLayer(layer) || _layers[layer].Next is not { } next) return default;
        var l = _layers[layer];
        return Info(next, l.NextNormalizedTime);
    }

    public bool HasState(int layer, string stateName) => IsLayer(layer) && _layers[layer].FindState(stateName) is not null;

    // --- the frame ---

    public void Update() => Evaluate(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the animator by <paramref name="seconds"/> (before speeds), as one update does.</summary>
    public void Evaluate(float seconds)
    {
        foreach (var layer in _layers.ToArray())
        {
            EnsureEntered(layer);
            if (layer.Current is null) continue;
            layer.NormalizedTime += Advance(layer.Current, seconds);
            if (layer.Next is { } next)
            {
                layer.NextNormalizedTime += Advance(next, seconds);
                layer.TransitionElapsed += seconds * Speed;
                if (layer.TransitionElapsed >= layer.TransitionLength) FinishTransition(layer);
            }
            else TakeTransition(layer);
            Pose(layer);
        }
    }

    float Advance(AnimatorState state, float seconds)
    {
        if (state.Length <= 0f) return 1f;
        return seconds * EffectiveSpeed(state) / state.Length;
    }

    float EffectiveSpeed(AnimatorState state)
    {
        var speed = Speed * state.Speed;
        if (state.SpeedParameter is { } p) speed *= GetFloat(p);
        return speed;
    }

    void TakeTransition(AnimatorLayer layer)
    {
        var current = layer.Current!;
        foreach (var t in layer.Transitions)
        {
            if (t.From is not null) continue;
            if (!t.CanTransitionToSelf && t.To == current.Name) continue;
            if (TryFire(layer, t)) return;
        }
        foreach (var t in layer.Transitions)
        {
            if (t.From != current.Name) continue;
            if (TryFire(layer, t)) return;
        }
    }

    bool TryFire(AnimatorLayer layer, AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && layer.NormalizedTime < exit) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        var target = layer.FindState(t.To);
        if (target is null)
        {
            Log.Warning($"animator on '{Name}': transition to missing state '{t.To}' on layer '{layer.Name}'");
            return false;
        }
        foreach (var c in t.Conditions)
            if (_parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                _parameters[c.Parameter] = (p.Type, 0f);
        var length = t.HasFixedDuration ? t.Duration : t.Duration * MathF.Max(0f, layer.Current!.Length);
        BeginTransition(layer, target, length, 0f, target.Name);
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        if (!_parameters.TryGetValue(c.Parameter, out var p)) return false;
        return c.Mode switch
        {
            AnimatorConditionMode.If => p.Value != 0f,
            AnimatorConditionMode.IfNot => p.Value == 0f,
            AnimatorConditionMode.Greater => p.Value > c.Threshold,
            AnimatorConditionMode.Less => p.Value < c.Threshold,
            AnimatorConditionMode.Equals => p.Value == MathF.Truncate(c.Threshold),
            AnimatorConditionMode.NotEqual => p.Value != MathF.Truncate(c.Threshold),
            _ => false,
        };
    }

    // In a transition both states pose, the next one last, so it shows.
    void Pose(AnimatorLayer layer)
    {
        Pose(layer, layer.Current!, layer.NormalizedTime);
        if (layer.Next is { } next) Pose(layer, next, layer.NextNormalizedTime);
    }

    void Pose(AnimatorLayer layer, AnimatorState state, float normalized)
    {
        if (layer.Weight > 0f && state.OnUpdate is { } pose)
            Guard.Run(() => pose(GameObject, CycleTime(state, normalized)), $"animator state '{state.FullPath}' on '{Name}'");
        if (state.Behaviours.Count == 0) return;
        var info = Info(state, normalized);
        foreach (var b in state.Behaviours.ToArray())
            Guard.Run(() => b.OnStateUpdate(this, info, layer.Index), $"state behaviour of '{state.FullPath}' on '{Name}'");
    }

    /// <summary>
    /// Starts moving to <paramref name="target"/> over <paramref name="seconds"/>; 0 or less (or a
    /// target that already plays) switches at once. A transition already running is finished first.
    /// </summary>
    void BeginTransition(AnimatorLayer layer, AnimatorState target, float seconds, float normalizedTime, string asked)
    {
        if (!(seconds > 0f) || layer.Current is null)
        {
            PlayResolved(target, asked, normalizedTime);
            return;
        }
        if (layer.Next is not null) FinishTransition(layer);
        if (layer.Current == target)
        {
            Switch(layer, target, normalizedTime);
            return;
        }
        layer.Next = target;
        layer.NextNormalizedTime = normalizedTime;
        layer.TransitionElapsed = 0f;
        layer.TransitionLength = seconds;
        Notify(target, Info(target, normalizedTime), layer.Index, entering: true);
    }

    /// <summary>The source state is left and the next one, entered when the transition began, is current.</summary>
    void FinishTransition(AnimatorLayer layer)
    {
        if (layer.Next is not { } next) return;
        var leaving = layer.Current;
        var leavingInfo = Info(layer);
        layer.Current = next;
        layer.NormalizedTime = layer.NextNormalizedTime;
        layer.Next = null;
        if (leaving is not null) Notify(leaving, leavingInfo, layer.Index, entering: false);
    }

    /// <summary>A play cuts a transition short: the state it was heading for is left at once.</summary>
    void CancelTransition(AnimatorLayer layer)
    {
        if (layer.Next is not { } next) return;
        var info = Info(next, layer.NextNormalizedTime);
        layer.Next = null;
        Notify(next, info, layer.Index, entering: false);
    }

    static float CycleTime(AnimatorState state, float normalized)
    {
        if (!state.Loop) return Math.Clamp(normalized, 0f, 1f);
        var t = normalized - MathF.Floor(normalized);
        return t < 0f ? 0f : t;
    }

    void PlayResolved(AnimatorState? state, string asked, float normalizedTime)
    {
        if (state is null)
        {
            Log.Warning($"animator on '{Name}': no state '{asked}'");
            return;
        }
        var layer = state.Layer;
        EnsureEntered(layer);
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (layer.Current == state && layer.Next is null) return;
            normalizedTime = 0f;
        }
        CancelTransition(layer);
        Switch(layer, state, normalizedTime);
    }

    void Switch(AnimatorLayer layer, AnimatorState target, float normalizedTime)
    {
        if (layer.Current is { } old)
        {
            var leaving = Info(layer);
            Notify(old, leaving, layer.Index, entering: false);
        }
        layer.Current = target;
        layer.NormalizedTime = normalizedTime;
        Notify(target, Info(layer), layer.Index, entering: true);
    }

    void Notify(AnimatorState state, AnimatorStateInfo info, int layer, bool entering)
    {
        foreach (var b in state.Behaviours.ToArray())
        {
            if (entering) Guard.Run(() => b.OnStateEnter(this, info, layer), $"state behaviour enter '{state.FullPath}'");
            else Guard.Run(() => b.OnStateExit(this, info, layer), $"state behaviour exit '{state.FullPath}'");
        }
        var handlers = entering ? StateEntered : StateExited;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
            Guard.Run(() => ((Action<Animator, AnimatorStateInfo, int>)h)(this, info, layer), entering ? "state entered" : "state exited");
    }

    void EnsureEntered(AnimatorLayer layer)
    {
        if (layer.Current is not null || layer.DefaultState is not { } name) return;
        if (layer.FindState(name) is { } state) Switch(layer, state, 0f);
    }

    AnimatorStateInfo Info(AnimatorLayer layer) => layer.Current is { } s ? Info(s, layer.NormalizedTime) : default;

    AnimatorStateInfo Info(AnimatorState s, float normalizedTime) =>
        new(s.Name, s.FullPath, s.ShortNameHash, s.FullPathHash, normalizedTime, s.Length, s.Loop, EffectiveSpeed(s));

    AnimatorState? Resolve(string name, int layer)
    {
        if (layer >= 0) return IsLayer(layer) ? _layers[layer].FindState(name) : null;
        foreach (var l in _layers)
            if (l.FindState(name) is { } s) return s;
        return null;
    }

    AnimatorState? Resolve(int hash, int layer)
    {
        if (layer >= 0) return IsLayer(layer) ? _layers[layer].FindState(hash) : null;
        foreach (var l in _layers)
            if (l.FindState(hash) is { } s) return s;
        return null;
    }

    bool IsLayer(int layer) => layer >= 0 && layer < _layers.Count;
}
