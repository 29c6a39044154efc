/*
 * Drives an Animator frame by frame through a Host and checks parameters, transitions, cross
 * fades, layers and playback time. The constructor subscribes to the enter and exit events and
 * writes them as text to _events, so tests can compare their exact order. Each test then adds its
 * own layers and states, steps the host by Frame seconds, and reads the result back with
 * GetCurrentStateInfo. The shared "Host" collection keeps these tests from running in parallel
 * with others that use a host.
 */
namespace Quillmarsh.Platform.Tests.Animation;

[Collection("Host")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A tenth of a second per frame moves a state of length 1 by 0.1 in normalized time, which the
    /// expected values below rely on.
    /// </summary>
    const double Frame = 0.1;
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// GameObject is created there.
    /// </summary>
    readonly Host _host = new();
    readonly Animator _animator;
    readonly List<string> _events = new();

    public AnimatorTests()
    {
        _animator = new GameObject("animated").AddComponent<Animator>();
        _animator.StateEntered += (_, info, layer) => _events.Add($"enter {layer}:{info.Name}");
        _animator.StateExited += (_, info, layer) => _events.Add($"exit {layer}:{info.Name}");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first name given becomes the layer's starting state. All states loop and last 1 s, so at
    /// normal speed their normalized time equals the seconds played; transitions are left for the
    /// test to add.
    /// </summary>
    AnimatorLayer BaseLayer(params string[] states)
    {
        var layer = _animator.AddLayer("Layer0");
        foreach (var s in states) layer.AddState(s, 1f, loop: true);
        return layer;
    }

    string Current(int layer = 0) => _animator.GetCurrentStateInfo(layer).Name;

    // --- parameters ---

    [Fact]
    public void Parameters_read_back_what_was_written_and_default_to_zero()
    {
        Assert.False(_animator.GetBool("missing"));
        Assert.Equal(0f, _animator.GetFloat("missing"));

        _animator.SetBool("loading", true);
        _animator.SetFloat("speed0", 1.5f);
        _animator.SetInteger("count", 3);
        // The initial value is passed as a float and cut to a whole number for an Int parameter:
        // 4.9 reads back as 4, not 5.
        _animator.AddParameter("declared", AnimatorParameterType.Int, 4.9f);

        Assert.True(_animator.GetBool("loading"));
        Assert.Equal(1.5f, _animator.GetFloat("speed0"));
        Assert.Equal(3, _animator.GetInteger("count"));
        Assert.Equal(4, _animator.GetInteger("declared"));
        Assert.True(_animator.TryGetParameterType("speed0", out var type));
        Assert.Equal(AnimatorParameterType.Float, type);
    }

    [Fact]
    public void A_write_of_another_type_is_refused_and_reported()
    {
        using var log = new LogCapture();
        _animator.SetBool("loop0", true);

        _animator.SetFloat("loop0", 0f);

        // The refused write leaves the value alone: had 0 been stored, this would read false.
        Assert.True(_animator.GetBool("loop0"));
        Assert.True(log.Contains("loop0"));
    }

    [Fact]
    public void A_trigger_stays_raised_until_a_transition_uses_it_or_it_is_reset()
    {
        var layer = BaseLayer("Idle", "Hit");
        layer.AddTransition("Idle", "Hit", AnimatorCondition.If("hit"));
        layer.AddTransition("Hit", "Idle", AnimatorCondition.If("back"));

        // Raised and reset before any frame runs, so the transition from Hit back to Idle must not
        // fire later.
        _animator.SetTrigger("back");
        _animator.ResetTrigger("back");
        _animator.SetTrigger("hit");
        Assert.True(_animator.GetBool("hit"));
        _host.Step(Frame);

        Assert.Equal("Hit", Current());
        // Taking the transition lowered the trigger, while one that no transition has used would
        // still read true.
        Assert.False(_animator.GetBool("hit"));
        // Extra frames give a leftover "back" trigger the chance to show itself; staying in Hit
        // proves the reset worked.
        _host.Run(3, Frame);
        Assert.Equal("Hit", Current());
    }

    // --- transitions ---

    public static TheoryData<AnimatorCondition, Action<Animator>, bool> Conditions() => new()
    {
        { AnimatorCondition.If("b"), a => a.SetBool("b", true), true },
        { AnimatorCondition.If("b"), a => a.SetBool("b", false), false },
        { AnimatorCondition.IfNot("b"), a => a.SetBool("b", false), true },
        { AnimatorCondition.IfNot("b"), a => a.SetBool("b", true), false },
        { AnimatorCondition.Greater("f", 0.5f), a => a.SetFloat("f", 0.6f), true },
        { AnimatorCondition.Greater("f", 0.5f), a => a.SetFloat("f", 0.5f), false },
        { AnimatorCondition.Less("f", 0.5f), a => a.SetFloat("f", 0.4f), true },
        { AnimatorCondition.Less("f", 0.5f), a => a.SetFloat("f", 0.5f), false },
        { AnimatorCondition.EqualTo("i", 2), a => a.SetInteger("i", 2), true },
        { AnimatorCondition.EqualTo("i", 2), a => a.SetInteger("i", 3), false },
        { AnimatorCondition.NotEqualTo("i", 2), a => a.SetInteger("i", 3), true },
        { AnimatorCondition.NotEqualTo("i", 2), a => a.SetInteger("i", 2), false },
        { AnimatorCondition.Greater("i", 1.5f), a => a.SetInteger("i", 2), true },
    };

    /// <summary>
    /// Each case sets one parameter and runs one frame. Greater and Less are strict, so 0.5 against
    /// a threshold of 0.5 does not fire, and an Int parameter is compared with a fractional
    /// threshold without rounding it: 2 is greater than 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_fires_when_its_condition_holds(AnimatorCondition condition, Action<Animator> set, bool fires)
    {
        var layer = BaseLayer("A", "B");
        // Declared, since a condition on an unknown parameter never holds.
        _animator.AddParameter("b", AnimatorParameterType.Bool);
        _animator.AddParameter("f", AnimatorParameterType.Float);
        _animator.AddParameter("i", AnimatorParameterType.Int);
        layer.AddTransition("A", "B", condition);

        set(_animator);
        _host.Step(Frame);

        Assert.Equal(fires ? "B" : "A", Current());
    }

    [Fact]
    public void A_condition_on_an_unknown_parameter_never_holds()
    {
        var layer = BaseLayer("A", "B");
        // IfNot is the telling case: GetBool reads a missing parameter as false, so treating it as
        // false here would make the condition hold.
        layer.AddTransition("A", "B", AnimatorCondition.IfNot("unknown"));

        _host.Run(3, Frame);

        Assert.Equal("A", Current());
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold()
    {
        var layer = BaseLayer("A", "B");
        layer.AddTransition("A", "B", AnimatorCondition.If("x"), AnimatorCondition.Greater("y", 1));
        // Only x is written before the first frame; y is still unknown, so the second condition
        // keeps the transition back.
        _animator.SetBool("x", true);
        _host.Step(Frame);
        Assert.Equal("A", Current());

        _animator.SetFloat("y", 2);
        _host.Step(Frame);
        Assert.Equal("B", Current());
        // A transition without a duration exits the old state before it enters the new one. The
        // first entry comes from the layer starting in A.
        Assert.Equal(["enter 0:A", "exit 0:A", "enter 0:B"], _events);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_re_enter_their_target()
    {
        var layer = BaseLayer("A", "B", "Dead");
        layer.AddTransition("A", "B", AnimatorCondition.If("go"));
        // A null source means any state. This transition is added last and both conditions are
        // true, so reaching Dead shows that it is tried before A's own transition.
        layer.AddTransition(null, "Dead", AnimatorCondition.If("die"));
        _animator.SetBool("go", true);
        _animator.SetBool("die", true);
        _host.Step(Frame);
        Assert.Equal("Dead", Current());

        _events.Clear();
        // The bool "die" stays true, unlike a trigger, so without the rule against re-entering the
        // target each frame would exit and enter Dead again.
        _host.Run(3, Frame);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_transition_with_an_exit_time_waits_for_it()
    {
        var layer = _animator.AddLayer("Layer0");
        layer.AddState("Once", 1f);
        layer.AddState("Default", 1f, loop: true);
        // The exit time is in normalized time, so 1 means the end of the 1 s state. The condition
        // holds from the start, which leaves the exit time as the only thing that delays the
        // change.
        layer.AddTransition("Once", "Default", AnimatorCondition.IfNot("loop0")).WithExitTime(1f);
        _animator.SetBool("loop0", false);

        _host.Run(9, Frame);
        Assert.Equal("Once", Current());
        // Nine frames reach 0.9. Two more are run, not one, so the time is past 1 however the sum
        // of ten 0.1 steps rounds.
        _host.Run(2, Frame);
        Assert.Equal("Default", Current());
    }

    // --- playback ---

    [Fact]
    public void Time_runs_in_cycles_of_the_state_length_and_poses_the_object()
    {
        var poses = new List<float>();
        var layer = _animator.AddLayer("Layer0");
        layer.AddState("Spin", 2f, loop: true, (go, t) => poses.Add(t));
        layer.AddState("Once", 2f, loop: false, (go, t) => poses.Add(t));

        // 2.5 s in a 2 s state gives a normalized time of 1.25: one full cycle plus a quarter. The
        // info keeps the whole count, while the pose callback of a looping state gets just the
        // fraction, 0.25.
        _host.Run(25, Frame);
        var info = _animator.GetCurrentStateInfo(0);
        Assert.Equal("Spin", info.Name);
        Assert.Equal("Layer0.Spin", info.FullPath);
        Assert.True(info.IsName("Layer0.Spin") && info.IsName("Spin"));
        Assert.Equal(1.25f, info.NormalizedTime, 3);
        Assert.Equal(0.25f, poses[^1], 3);
        Assert.Equal(2f, info.Length);
        Assert.True(info.Loop);

        _animator.Play("Once", 0, 0f);
        // 3 s in a 2 s state gives 1.5. For a state that does not loop, the reported time runs on
        // past the end but the pose is held at 1.
        _host.Run(30, Frame);
        info = _animator.GetCurrentStateInfo(0);
        Assert.Equal(1.5f, info.NormalizedTime, 3);
        Assert.False(info.Loop);
        Assert.Equal(1f, poses[^1]);
    }

    [Fact]
    public void Speeds_multiply_the_animator_the_state_and_its_speed_parameter()
    {
        var layer = _animator.AddLayer("Layer0");
        var state = layer.AddState("Run", 1f, loop: true).WithSpeedParameter("speed0");
        state.Speed = 2f;
        _animator.SetFloat("speed0", 0.5f);
        _animator.Speed = 3f;

        // The three speeds multiply to 3 × 2 × 0.5 = 3, so 0.2 s of frames moves the 1 s state by
        // 0.6.
        _host.Run(2, Frame);

        var info = _animator.GetCurrentStateInfo(0);
        Assert.Equal(0.6f, info.NormalizedTime, 3);
        Assert.Equal(3f, info.Speed);
    }

    [Fact]
    public void Play_switches_at_once_and_without_a_time_keeps_a_state_that_is_playing()
    {
        var layer = BaseLayer("Default", "Walk");
        _host.Run(3, Frame);

        _animator.Play("Walk");
        Assert.Equal("Walk", Current());
        _host.Run(4, Frame);
        // Names the state by its full path and gives no time: Walk is already playing, so it stays
        // at 0.4 and does not restart.
        _animator.Play("Layer0.Walk", 0);
        Assert.Equal(0.4f, _animator.GetCurrentStateInfo(0).NormalizedTime, 3);

        _events.Clear();
        // An explicit time restarts even the state that is playing, which raises its exit and its
        // enter once more.
        _animator.Play("Walk", 0, 0.5f);
        Assert.Equal(0.5f, _animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(["exit 0:Walk", "enter 0:Walk"], _events);

        // A hash of the short name finds the state too, although the info reports the hash of the
        // full path as NameHash.
        _animator.Play(Animator.StringToHash("Default"), 0, 0f);
        Assert.Equal("Default", Current());
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal(layer.States[0].FullPathHash, _animator.GetCurrentStateInfo(0).NameHash);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_ignored()
    {
        BaseLayer("Default");
        using var log = new LogCapture();

        _animator.Play("Nope", 0);
        _animator.CrossFade("Nope", 0.2f);

        // No frame has run, yet the layer already reports its first state, and neither failed call
        // has moved it.
        Assert.Equal("Default", Current());
        Assert.True(log.Contains("Nope"));
    }

    [Fact]
    public void A_cross_fade_runs_for_its_duration_with_both_states_then_leaves_the_source()
    {
        var poses = new List<string>();
        var layer = _animator.AddLayer("Layer0");
        layer.AddState("A", 2f, loop: true, (_, _) => poses.Add("A"));
        layer.AddState("B", 1f, loop: true, (_, _) => poses.Add("B"));
        _host.Run(5, Frame);
        _events.Clear();
        poses.Clear();

        _animator.CrossFade("B", 0.25f); // a quarter of A's 2 s

        // The fade starts inside the call. B is entered at once and reported as the next state,
        // while A stays current and gets its exit only when the fade is over.
        Assert.True(_animator.IsInTransition(0));
        Assert.Equal("A", Current());
        Assert.Equal("B", _animator.GetNextStateInfo(0).Name);
        Assert.Equal(["enter 0:B"], _events);

        // The fade lasts 0.25 × 2 s = 0.5 s, which is five frames. After four of them both states
        // are still posed each frame, source first so that the target is applied on top, and B has
        // advanced by 0.4.
        _host.Run(4, Frame);
        Assert.True(_animator.IsInTransition(0));
        Assert.Equal(["A", "B", "A", "B", "A", "B", "A", "B"], poses);
        Assert.Equal(0.4f, _animator.GetNextStateInfo(0).NormalizedTime, 3);

        // The fifth frame completes the fade. B becomes current and keeps its time, now 0.5,
        // instead of starting over, and the next state reads as default.
        _host.Step(Frame);
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("B", Current());
        Assert.Equal(0.5f, _animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(default, _animator.GetNextStateInfo(0));
        Assert.Equal(["enter 0:B", "exit 0:A"], _events);
    }

    [Fact]
    public void A_play_during_a_transition_ends_it_and_a_timed_transition_fires_on_its_condition()
    {
        var layer = BaseLayer("A", "B", "C");
        layer.AddTransition("A", "B", AnimatorCondition.If("go")).WithDuration(0.3f);
        _host.Step(Frame);
        _animator.SetTrigger("go");
        // The trigger starts the timed transition in this frame; with a duration of 0.3 it is
        // still running when the frame ends.
        _host.Step(Frame);
        Assert.True(_animator.IsInTransition(0));
        Assert.Equal("B", _animator.GetNextStateInfo(0).Name);
        _events.Clear();

        _animator.Play("C");

        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("C", Current());
        // Both states of the broken transition get their exit, the target before the source, and
        // only then is C entered. Each enter is thus matched by an exit.
        Assert.Equal(["exit 0:B", "exit 0:A", "enter 0:C"], _events);

        // A fade of zero length switches within the call and leaves no transition behind.
        _animator.CrossFadeInFixedTime("A", 0f);
        Assert.Equal("A", Current());
        Assert.False(_animator.IsInTransition(0));
    }

    [Fact]
    public void Layers_play_their_own_states_and_a_layer_without_weight_does_not_pose()
    {
        var poses = new List<string>();
        var baseLayer = _animator.AddLayer();
        baseLayer.AddState("Idle", 1f, loop: true, (_, _) => poses.Add("base"));
        var top = _animator.AddLayer();
        top.AddState("Wave", 1f, loop: true, (_, _) => poses.Add("top"));

        _host.Step(Frame);
        // The second layer starts with weight 0, so it does not pose, yet its state still plays.
        Assert.Equal(["base"], poses);
        Assert.Equal("Layer1", _animator.GetLayerName(1));

        _animator.SetLayerWeight(1, 1f);
        // The base layer ignores this: it poses in the next frame and its weight still reads 1.
        _animator.SetLayerWeight(0, 0f);
        _host.Step(Frame);

        Assert.Equal(["base", "base", "top"], poses);
        Assert.Equal(1f, _animator.GetLayerWeight(0));
        Assert.Equal(1f, _animator.GetLayerWeight(1));
        Assert.Equal("Wave", Current(1));
        // A layer index out of range gives a default info and does not throw.
        Assert.Equal(default, _animator.GetCurrentStateInfo(5));
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit()
    {
        var behaviour = new RecordingBehaviour(_events);
        var layer = _animator.AddLayer("Layer0");
        layer.AddState("A", 1f, loop: true).WithBehaviour(behaviour);
        layer.AddState("B", 1f, loop: true);

        // The first frame enters A and then updates it. The later Play runs outside a frame, so
        // the exit and B's enter happen within the call, with no further update.
        _host.Step(Frame);
        _animator.Play("B");

        Assert.Equal(["behaviour enter A", "enter 0:A", "behaviour update A", "behaviour exit A", "exit 0:A", "enter 0:B"], _events);
    }

    [Fact]
    public void Unscaled_animators_run_at_time_scale_zero()
    {
        BaseLayer("Spin");
        Time.TimeScale = 0f;
        _host.Run(3, Frame);
        // Three frames at time scale zero add nothing, and that lost time is not made up later:
        // the next three unscaled frames give exactly 0.3.
        Assert.Equal(0f, _animator.GetCurrentStateInfo(0).NormalizedTime);

        _animator.UnscaledTime = true;
        _host.Run(3, Frame);
        Assert.Equal(0.3f, _animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_state_without_length_is_over_in_one_update()
    {
        var layer = _animator.AddLayer("Layer0");
        layer.AddState("Flash", 0f);
        layer.AddState("Default", 1f, loop: true);
        // There is no length to divide the time by, so such a state has to count as finished in
        // its first update for the exit time of 1 to be reached.
        layer.AddTransition("Flash", "Default").WithExitTime(1f);

        _host.Step(Frame);

        Assert.Equal("Default", Current());
    }

    /// <summary>
    /// Writes to the same list as the animator's events, which makes their relative order visible:
    /// the behaviour is called before the matching event.
    /// </summary>
    sealed class RecordingBehaviour(List<string> events) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => events.Add("behaviour enter " + stateInfo.Name);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => events.Add("behaviour update " + stateInfo.Name);
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => events.Add("behaviour exit " + stateInfo.Name);
    }
}
