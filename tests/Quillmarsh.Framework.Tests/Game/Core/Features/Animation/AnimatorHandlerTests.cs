/*
 * Drives AnimatorHandler against an Animator whose layers and states are built in code, and reads
 * the outcome back from the animator. The constructor sets up the host and a "hero" object with
 * two layers, adds the handler last and steps one frame before a test begins. Tests then play or
 * queue states and advance time in steps of 0.125 seconds. A one-second state at speed 1 moves on
 * by 0.125 of its cycle per step and ends on the eighth, and the expected times and frame counts
 * follow from that.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Animation;

[Collection("Host")]
public sealed class AnimatorHandlerTests : IDisposable
{
    // An exact binary fraction, so one-second states end on a frame boundary.
    const double Frame = 0.125;
    /// <summary>
    /// The new Guid gives every test its own folder, so the recursive delete in Dispose cannot
    /// remove another test's files.
    /// </summary>
    readonly string _base = Path.Combine(Path.GetTempPath(), $"quillmarsh-anim-{Guid.NewGuid():N}");
    readonly Host _host;
    readonly Animator _animator;
    readonly AnimatorHandler _handler;
    readonly AnimatorState _attack;

    public AnimatorHandlerTests()
    {
        Directory.CreateDirectory(Path.Combine(_base, "Data", "Sounds"));
        _host = new Host(new HostOptions { ResourceBaseDir = _base });
        var go = new GameObject("hero");
        _animator = go.AddComponent<Animator>();
        var base0 = Layer(0, "Attack", "Hit");
        _attack = base0.FindState("Attack")!;
        // Walk loops and has no transition back to "Default", so it stays current until something
        // else is played.
        base0.AddState("Walk", 1f, loop: true).WithSpeedParameter("speed0");
        Layer(1, "Wave");
        _handler = go.AddComponent<AnimatorHandler>();
        _host.Step(Frame);
    }

    /// <summary>A layer as the wrapper expects it: "Default", "Draw" and one-shot states that go back to "Default" when done.</summary>
    AnimatorLayer Layer(int index, params string[] oneShots)
    {
        // The index only goes into names such as "Layer0" and "speed0"; the animator numbers
        // layers by the order they are added. Callers must therefore pass 0 first and then 1, or
        // the names and the layer numbers drift apart.
        var layer = _animator.AddLayer("Layer" + index);
        layer.AddState("Default", 1f, loop: true);
        layer.AddState("Draw", 2f);
        foreach (var name in oneShots)
        {
            layer.AddState(name, 1f).WithSpeedParameter("speed" + index);
            // Exit time 1 means the end of one full cycle, so a one-shot of one second frees its
            // layer after eight frames at speed 1.
            layer.AddTransition(name, "Default").WithExitTime(1f);
        }
        return layer;
    }

    public void Dispose()
    {
        // The host goes first, so that it is done with the folder before the folder is deleted.
        _host.Dispose();
        Directory.Delete(_base, recursive: true);
    }

    string State(int layer = 0) => _animator.GetCurrentStateInfo(layer).Name;

    [Fact]
    public void Listeners_run_in_order_by_key_and_a_one_shot_runs_once()
    {
        var calls = new List<string>();
        // Kept in a variable because RemoveAction needs the same delegate again; a lambda written
        // anew would be a different one.
        Action first = () => calls.Add("first");
        _handler.AddListener("hit", first);
        _handler.AddListener("hit", () => calls.Add("second"));
        _handler.AddOnceListener("hit", () => calls.Add("once"));
        _handler.AddListener("other", () => calls.Add("other"));

        _handler.ReactSignal("hit");
        _handler.ReactSignal("hit");
        Assert.Equal(["first", "second", "once", "first", "second"], calls);

        calls.Clear();
        _handler.RemoveAction("hit", first);
        // Neither removing from nor signalling a key without listeners throws.
        _handler.RemoveAction("missing", first);
        _handler.ReactSignal("hit");
        _handler.ReactSignal("missing");
        Assert.Equal(["second"], calls);

        _handler.RemoveAll();
        _handler.ReactSignal("other");
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Play_sets_loop_and_speed_and_does_not_restart_what_plays_while_a_timed_play_always_restarts()
    {
        _handler.Play("Attack", 0, 2f, loop: true);
        Assert.Equal("Attack", State());
        _host.Step(Frame);
        // One frame of 0.125 s at speed 2 over a length of 1 s gives 0.25.
        Assert.Equal(0.25f, _animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        // Playing the current state again leaves its time at 0.25, yet the new loop flag and speed
        // still take effect.
        _handler.Play("Attack", 0, 0.5f, loop: false);
        Assert.Equal(0.25f, _animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal((false, 0.5f), (_animator.GetBool("loop0"), _animator.GetFloat("speed0")));

        // The extra 0.5 is a start point in the cycle, and this form jumps there even though
        // Attack already plays. Its speed ends up in Animator.Speed, whereas the plain form set
        // the float "speed0".
        _handler.Play("Attack", 0.5f, 0, 3f, loop: true);
        Assert.Equal(0.5f, _animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(3f, _animator.Speed);
        Assert.True(_animator.GetBool("loop0"));
        Assert.Equal("Attack", _handler.CurrentAnimation(0));

        _handler.Play("Wave", 1);
        Assert.Equal(1f, _animator.GetLayerWeight(1));
        Assert.True(_handler.IsPlaying("Wave", 1));
        Assert.True(_handler.IsLayerWeightActive(1));
    }

    [Fact]
    public void IsPlaying_reads_the_cycle_and_is_true_for_anything_while_layer_0_is_in_transition()
    {
        Assert.False(_handler.IsPlaying("Wave", 1)); // layer 1 has no weight
        _handler.Play("Walk");
        _host.Run(2, Frame);
        // Two frames put Walk at 0.25. A float as second argument is an upper limit on the cycle,
        // an int is a layer. With two floats the time must lie between them, and the lower one is
        // exclusive: 0.25 does not count as past 0.25.
        Assert.True(_handler.IsPlaying("Walk", 0.3f));
        Assert.False(_handler.IsPlaying("Walk", 0.2f));
        Assert.True(_handler.IsPlaying("Walk", 0.2f, 0.3f));
        Assert.False(_handler.IsPlaying("Walk", 0.25f, 0.3f));

        _animator.CrossFade("Default", 0.5f, 0);
        // The percent forms use the state read before the transition (Walk at 0.25).
        Assert.True(_handler.IsPlaying("x", 0.2f, 0.3f));
        // No state has this name, and "Wave" below is on a layer that is not blending, yet both
        // answer true while layer 0 is in transition.
        Assert.True(_handler.IsPlaying("Nothing", 0));
        Assert.True(_handler.IsPlaying("Wave", 1));
    }

    [Fact]
    public void A_play_during_a_transition_is_not_dropped_and_one_to_the_next_state_does_not_restart_it()
    {
        _animator.CrossFade("Walk", 0.5f, 0);
        Assert.True(_animator.IsInTransition(0));

        // Walk is already the target of the blend, so the blend goes on; Attack below is not, so
        // it cuts the blend short and becomes current at once.
        _handler.Play("Walk");
        Assert.True(_animator.IsInTransition(0));

        _handler.Play("Attack");
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("Attack", State());
    }

    [Fact]
    public void The_queue_starts_one_track_per_frame_once_its_layer_is_free_and_a_reset_drops_only_its_layer()
    {
        _handler.Play("Attack");
        _handler.AddPlayContinue("Hit", 0);
        // The delay of 5 does not hold this track back: nothing plays on layer 1, so it starts on
        // the next frame.
        _handler.AddPlayContinue("Wave", 1, 1f, false, delay: 5f);
        _handler.AddPlayContinue("Attack", 0);

        // Layer 1 has nothing playing: its track starts at once although it waits behind one of layer 0.
        _host.Step(Frame);
        Assert.Equal("Wave", State(1));
        Assert.Equal(["Hit", "Attack"], _handler.Queue.Select(t => t.name));

        // With the step above this makes seven frames, so Attack stands at 0.875 and still holds
        // layer 0.
        _host.Run(6, Frame);
        Assert.Equal("Attack", State());
        _host.Step(Frame); // Attack reaches its end and returns to Default; the first track starts
        Assert.Equal("Hit", State());
        Assert.Equal(["Attack"], _handler.Queue.Select(t => t.name));

        // Hit has only just begun, so the queued Attack must go on waiting.
        _host.Step(Frame);
        Assert.Equal("Hit", State());
        Assert.Single(_handler.Queue);

        _handler.AddPlayContinue("Wave", 1);
        _handler.ResetWeight(1);
        Assert.Equal(["Attack"], _handler.Queue.Select(t => t.name));
        // The reset also sends the layer back to "Default" with weight 0 and an empty current
        // animation.
        Assert.Equal(("Default", 0f, ""), (State(1), _animator.GetLayerWeight(1), _handler.CurrentAnimation(1)));

        _handler.ClearAllQueue();
        Assert.Empty(_handler.Queue);
    }

    [Fact]
    public void Tracks_of_two_free_layers_start_one_a_frame_in_queue_order()
    {
        _handler.AddPlayContinue("Hit", 0);
        _handler.AddPlayContinue("Wave", 1);

        _host.Step(Frame);
        // Both layers are free, but a frame starts a single track, so Wave waits for the next one.
        Assert.Equal(("Hit", "Default"), (State(0), State(1)));
        Assert.Equal(["Wave"], _handler.Queue.Select(t => t.name));

        _host.Step(Frame);
        Assert.Equal(("Hit", "Wave"), (State(0), State(1)));
        Assert.Empty(_handler.Queue);
    }

    [Fact]
    public void ControlTime_scrubs_Draw_by_seconds_and_leaves_a_state_without_length_alone()
    {
        _handler.Play("Walk");
        _handler.ControlTime(0.25f);
        Assert.Equal(("Draw", 0.25f), (State(), _animator.GetCurrentStateInfo(0).NormalizedTime));
        Assert.Equal(2f, _handler.GetTime());

        // Draw is current now, so 1 second over its length of 2 gives 0.5. The call before was
        // made while Walk was playing and landed on 0.25.
        _handler.ControlTime(1f);
        Assert.Equal(0.5f, _animator.GetCurrentStateInfo(0).NormalizedTime);

        _animator.GetLayer(0).FindState("Draw")!.Length = 0f;
        // Dividing by a length of 0 would give no finite time; the call leaves the position at 0.5
        // instead.
        _handler.ControlTime(1f);
        Assert.Equal(0.5f, _animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.True(float.IsFinite(_animator.GetCurrentStateInfo(0).NormalizedTime));
    }

    [Fact]
    public void State_behaviours_fire_keys_play_sounds_and_spawn_at_their_moment()
    {
        var sound = new GMAudioSound { Clip = new AudioClip("Swing", 0.5f) };
        AppServices.Current.Resources.Register(GMAudioSound.FOLDER, "Swing", sound);
        // The parent may be null, in which case the object stays out of the hero's children; the
        // child counts below depend on this.
        TemplateRegistry.Register("Spark", p => { var go = new GameObject("spark"); go.SetParent(p?.GameObject, false); return go; });
        var device = (HeadlessAudioDevice)AudioSystem.For(_host.World).Device;
        var keys = new List<string>();
        _handler.AddListener("swing", () => keys.Add("swing"));
        _handler.AddListener("done", () => keys.Add("done"));

        var audio = new BeTriggerAudio();
        audio.m_dictionary.Add(EBehaviourTrigger.Exit, new AudioInformation { nameAudio = new StringInt("Swing", 0) });
        var spawn = new BeTriggerPrefabs();
        spawn.m_dictionary.Add(EBehaviourTrigger.Update, new PrefabsInformation { namePrefabs = new StringInt("Spark", 0) });
        spawn.m_dictionary.Add(EBehaviourTrigger.Enter, new PrefabsInformation { namePrefabs = new StringInt("Spark", 0), isChild = true });
        _attack.WithBehaviour(new BeReactSignal { m_state = EBehaviourTrigger.Enter, m_event = "swing" })
            .WithBehaviour(new BeReactSignal { m_state = EBehaviourTrigger.Exit, m_event = "done" })
            .WithBehaviour(new BeReactSignal { m_state = EBehaviourTrigger.Update, m_event = "never" })
            .WithBehaviour(audio)
            .WithBehaviour(spawn);

        _handler.Play("Attack");
        // The Enter behaviours run inside Play itself, so the key and the child are there before
        // any frame is stepped.
        Assert.Equal(["swing"], keys);
        Assert.Equal(["Spark_00"], _handler.GameObject.Children.Select(c => c.Name));
        Assert.Empty(device.History);

        // Eight frames make up Attack's full second, so it leaves for "Default" and the Exit
        // behaviours run.
        _host.Run(8, Frame);
        Assert.Equal(["swing", "done"], keys);
        Assert.Equal(["Swing"], device.History.Select(h => h.Clip));
        // Only the Enter entry asks for a child, so the Update entry adds nothing under the hero.
        Assert.Single(_handler.GameObject.Children);
    }
}
