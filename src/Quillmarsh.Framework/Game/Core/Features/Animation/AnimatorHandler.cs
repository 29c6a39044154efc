using System.Globalization;

/// <summary>One queued animation of <see cref="AnimatorHandler.AddPlayContinue"/>.</summary>
public readonly record struct AnimationTrack(int layer, string name, bool loop, float speed, float delay);

/// <summary>
/// A name-based face over one animator. The animator is expected to hold, per layer n, a layer
/// named "Layer" + n whose states are named after the animations, a bool "loop" + n and a float
/// "speed" + n, and the states "Default" (a reset layer plays it) and "Draw" (scrubbed by time).
/// Queued tracks start one per frame, each once its layer has stopped playing what it last played.
/// </summary>
public class AnimatorHandler : AnimHandler, IUpdatable
{
    const string DefaultState = "Default";
    const string DrawState = "Draw";

    public Animator? m_animator;

    protected readonly Dictionary<int, string> m_currentAnim = new() { [0] = "" };
    protected AnimatorStateInfo m_animState;
    protected readonly List<AnimationTrack> listAnimationNext = new();

    /// <summary>The animator; the one on this object unless set.</summary>
    public Animator Anim => m_animator ??= GetComponent<Animator>()
        ?? throw new InvalidOperationException($"animator wrapper on '{Name}' has no animator");

    public IReadOnlyList<AnimationTrack> Queue => listAnimationNext;

    /// <summary>The animation last asked for on the layer; "" when none.</summary>
    public string CurrentAnimation(int layer) => m_currentAnim.TryGetValue(layer, out var name) ? name : "";

    public override void Init()
    {
        base.Init();
        m_animator ??= GetComponent<Animator>();
    }

    static string Key(string format, int layer) => string.Format(CultureInfo.InvariantCulture, format, layer);

    /// <summary>True at once while layer 0 is in a transition, whatever the layer asked.</summary>
    public override bool IsPlaying(string name, int layer = 0)
    {
        var anim = Anim;
        if (anim.IsInTransition(0)) return true;
        m_animState = anim.GetCurrentStateInfo(layer);
        return m_animState.IsName(name) && anim.GetLayerWeight(layer) > 0f;
    }

    /// <summary>Playing and below <paramref name="percent"/> of its cycle (the state read by the last refresh).</summary>
    public override bool IsPlaying(string name, float percent, int layer = 0) =>
        IsPlaying(name, layer) && Cycle(m_animState.NormalizedTime) < percent;

    public override bool IsPlaying(string name, float fromPercent, float toPercent, int layer = 0)
    {
        if (!IsPlaying(name, layer)) return false;
        var t = Cycle(m_animState.NormalizedTime);
        return t > fromPercent && t < toPercent;
    }

    static float Cycle(float normalized) => normalized - MathF.Floor(normalized);

    public bool IsLayerWeightActive(int layer) => Anim.GetLayerWeight(layer) > 0f;

    /// <summary>Length in seconds of the layer's current state.</summary>
    public float GetTime(int layer = 0) => Anim.GetCurrentStateInfo(layer).Length;

    /// <summary>
    /// Plays <paramref name="name"/> on the layer with the loop flag and speed; an animation already
    /// playing (or being moved to) there keeps running with the new flag and speed.
    /// </summary>
    public override void Play(string name, int layer = 0, float speed = 1f, bool loop = false)
    {
        Active();
        var anim = Anim;
        anim.SetLayerWeight(layer, 1f);
        anim.SetBool(Key("loop{0}", layer), loop);
        anim.SetFloat(Key("speed{0}", layer), speed);
        // The actual state, not IsPlaying: its transition shortcut would drop a play asked during a transition.
        if (IsActuallyPlaying(name, layer)) return;
        m_currentAnim[layer] = name;
        anim.Play(string.Format(CultureInfo.InvariantCulture, "Layer{0}.{1}", layer, name), layer);
    }

    bool IsActuallyPlaying(string name, int layer)
    {
        var anim = Anim;
        var state = anim.IsInTransition(layer) ? anim.GetNextStateInfo(layer) : anim.GetCurrentStateInfo(layer);
        return state.IsName(name) && anim.GetLayerWeight(layer) > 0f;
    }

    /// <summary>Plays the plain state <paramref name="name"/> from a normalised time, playing or not; the speed is the whole animator's.</summary>
    public override void Play(string name, float time, int layer = 0, float speed = 1f, bool loop = false)
    {
        Active();
        var anim = Anim;
        anim.SetLayerWeight(layer, 1f);
        anim.SetBool(Key("loop{0}", layer), loop);
        anim.Speed = speed;
        m_currentAnim[layer] = name;
        anim.Play(name, layer, time);
    }

    /// <summary>Shows "Draw" at <paramref name="time"/> seconds of the current state; a state without length leaves the pose alone.</summary>
    public void ControlTime(float time, int layer = 0)
    {
        var length = GetTime(layer);
        if (!(length > 0f) || float.IsInfinity(length)) return;
        Anim.Play(DrawState, layer, time / length);
    }

    /// <summary>Back to "Default", the layer's weight to 0, its queued tracks dropped.</summary>
    public void ResetWeight(int layer)
    {
        Play(DefaultState, layer, 1f, false);
        Anim.SetLayerWeight(layer, 0f);
        m_currentAnim[layer] = "";
        listAnimationNext.RemoveAll(t => t.layer == layer);
    }

    /// <summary>Queues a track. Its delay is kept with it but not waited for: a track starts as soon as its layer is free.</summary>
    public void AddPlayContinue(string name, int layer = 0, float speed = 1f, bool loop = false, float delay = 0f) =>
        listAnimationNext.Add(new AnimationTrack(layer, name, loop, speed, delay));

    public void ClearAllQueue() => listAnimationNext.Clear();

    public void Update() => StartNextQueued();

    /// <summary>Starts the first queued track whose layer is free, at most one per frame.</summary>
    void StartNextQueued()
    {
        if (listAnimationNext.Count == 0) return;
        for (var i = 0; i < listAnimationNext.Count; i++)
        {
            var track = listAnimationNext[i];
            var current = CurrentAnimation(track.layer);
            if (current.Length > 0 && IsPlaying(current, track.layer)) continue;
            listAnimationNext.RemoveAt(i);
            Play(track.name, track.layer, track.speed, track.loop);
            return;
        }
    }
}
