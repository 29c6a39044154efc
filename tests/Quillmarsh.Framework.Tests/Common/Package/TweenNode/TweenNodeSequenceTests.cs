/*
 * Checks how a sequence builds one timeline from the steps in m_nodes, and how that timeline
 * starts, ends, loops and is killed. The constructor makes an empty sequence; Slide adds children
 * to it, and the order of the Slide calls is the order of the list. A test then calls DoIt,
 * advances time with Play and compares the x positions of the children, the timeline's properties
 * or a log written by the callbacks. As the slides are linear from 0 to 10, x shows directly how
 * far a child has come.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Common.Package.TweenSteps;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so hosts made by these classes do
/// not overlap.
/// </summary>
[Collection("Host")]
public sealed class TweenNodeSequenceTests : IDisposable
{
    readonly Host _host = new();
    readonly TweenNodeSequence _sequence;

    public TweenNodeSequenceTests()
    {
        // Runs for every test, after the field initializer has created the host. The object name
        // and m_name differ on purpose of the lookup: GetName is built from "intro", not "Popup".
        _sequence = new GameObject("Popup").AddComponent<TweenNodeSequence>();
        _sequence.m_name = "intro";
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns seconds into frames of 0.05 s, so 0.2 gives 4. Rounding matters because a float
    /// quotient just under a whole number would lose a frame in the cast.
    /// </summary>
    void Play(float seconds) => _host.Run((int)MathF.Round(seconds / 0.05f), 0.05);

    /// <summary>A linear slide of its own object from x 0 to x 10.</summary>
    TweenNodeDoSlide Slide(string name, float duration, TweenNodeElementType type = TweenNodeElementType.Append, float at = 0f)
    {
        var node = new GameObject(name).AddComponent<TweenNodeDoSlide>();
        (node.m_target, node.m_endPos, node.duration, node.type, node.timeInsert, node.ease) =
            (node.Transform, new Vector3(10, 0, 0), duration, type, at, Ease.Linear);
        _sequence.m_nodes.Add(node);
        return node;
    }

    static float X(TweenNode node) => node.Transform.LocalPosition.X;

    [Fact]
    public void Children_are_appended_joined_and_inserted_in_list_order()
    {
        var a = Slide("a", 0.4f);
        var b = Slide("b", 0.2f, TweenNodeElementType.Join);
        var c = Slide("c", 0.2f, TweenNodeElementType.Insert, at: 0.6f);
        var d = Slide("d", 0.2f);

        var timeline = _sequence.DoIt();
        // a and b from 0, c from 0.6, d after everything placed so far, from 0.8.
        Assert.Equal(1.0f, timeline.Duration, 4);

        Play(0.2f);
        // At 0.2 s a is halfway through its 0.4 s, and b, joined to it, has finished its 0.2 s.
        Assert.Equal((5f, 10f, 0f, 0f), (X(a), X(b), X(c), X(d)), new TupleTolerance(1e-2f));
        Play(0.5f);
        // At 0.7 s c is halfway between 0.6 and 0.8.
        Assert.Equal((10f, 10f, 5f, 0f), (X(a), X(b), X(c), X(d)), new TupleTolerance(1e-2f));
        Play(0.2f);
        // At 0.9 s d is halfway between 0.8 and 1.0.
        Assert.Equal((10f, 10f, 10f, 5f), (X(a), X(b), X(c), X(d)), new TupleTolerance(1e-2f));
    }

    [Fact]
    public void Empty_entries_and_children_on_inactive_objects_are_left_out()
    {
        var live = Slide("live", 0.2f);
        _sequence.m_nodes.Add(null);
        var off = Slide("off", 0.5f);
        off.GameObject.SetActive(false);

        var timeline = _sequence.DoIt();
        // The 0.5 s of the inactive child adds nothing; counted in, it would make 0.7.
        Assert.Equal(0.2f, timeline.Duration, 4);
        Play(0.6f);
        Assert.Equal((10f, 0f), (X(live), X(off)));
    }

    [Fact]
    public void DoIt_calls_start_after_the_restart_then_end_and_kill_when_it_finishes()
    {
        Slide("a", 0.2f);
        var log = new List<string>();

        var timeline = _sequence.DoIt(() => log.Add("start"), () => log.Add("end"), () => log.Add("kill"));
        // No frame has run yet, so the start callback is called inside DoIt itself.
        Assert.Equal(["start"], log);
        Assert.True(timeline.IsPlaying);
        Play(0.5f);
        Assert.Equal(["start", "end", "kill"], log);
        Assert.False(timeline.IsActive);
    }

    [Fact]
    public void DoIt_again_kills_the_running_timeline_without_its_end()
    {
        Slide("a", 0.4f);
        var log = new List<string>();

        var first = _sequence.DoIt(null, () => log.Add("end 1"), () => log.Add("kill 1"));
        Play(0.2f);
        var second = _sequence.DoIt(null, () => log.Add("end 2"), () => log.Add("kill 2"));
        // The first timeline is halfway when replaced: its kill callback runs during the second
        // DoIt, and "end 1" never appears.
        Assert.Equal(["kill 1"], log);
        Assert.False(first.IsActive);

        Play(0.6f);
        Assert.Equal(["kill 1", "end 2", "kill 2"], log);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void An_empty_timeline_still_runs_and_ends_at_once()
    {
        var off = Slide("off", 0.5f);
        off.GameObject.SetActive(false);
        var ended = 0;

        _sequence.DoIt(endCallback: () => ended++);
        // Even with nothing to play, the end callback waits for the next frame and is not called
        // inside DoIt.
        Assert.Equal(0, ended);
        _host.Step(0.05);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void DoIt_activates_its_object_and_resets_the_children_that_ask_for_it()
    {
        var asks = Slide("asks", 0.2f);
        var keeps = Slide("keeps", 0.2f);
        (asks.resetOnStart, asks.m_startPos) = (true, new Vector3(-3, 0, 0));
        keeps.m_startPos = new Vector3(-3, 0, 0);
        keeps.Transform.LocalPosition = new Vector3(4, 0, 0);
        _sequence.GameObject.SetActive(false);

        _sequence.DoIt();

        Assert.True(_sequence.GameObject.ActiveSelf);
        // No frame has run, so these positions come from the reset alone. The child without
        // resetOnStart keeps its 4 although its m_startPos is -3.
        Assert.Equal((-3f, 4f), (X(asks), X(keeps)));
    }

    [Fact]
    public void ResetToEnd_poses_every_child_and_ResetToStart_only_those_that_ask()
    {
        var asks = Slide("asks", 0.2f);
        var keeps = Slide("keeps", 0.2f);
        // Both resets must pass over an empty entry, just as playing does.
        _sequence.m_nodes.Add(null);
        (asks.resetOnStart, asks.m_startPos) = (true, new Vector3(-3, 0, 0));
        keeps.m_startPos = new Vector3(-3, 0, 0);

        _sequence.ResetToEnd();
        Assert.Equal((10f, 10f), (X(asks), X(keeps)));
        _sequence.ResetToStart();
        // The second child stays at 10, where ResetToEnd put it, since its resetOnStart is off.
        Assert.Equal((-3f, 10f), (X(asks), X(keeps)));
    }

    [Fact]
    public void A_looping_sequence_ends_each_loop_with_its_pause_and_carries_its_name()
    {
        Slide("a", 0.2f);
        (_sequence.m_Loop, _sequence.loopTime, _sequence.loopDelay, _sequence.m_ignoreTimeScale) = (true, 2, 0.1f, true);

        var timeline = _sequence.DoIt();

        Assert.Equal($"intro_{_sequence.GameObject.InstanceId}", _sequence.GetName());
        // Duration covers one loop: 0.2 s of slide plus 0.1 s of loopDelay, not the 0.6 s of both
        // loops.
        Assert.Equal((0.3f, 2, (object)_sequence.GetName(), true), (timeline.Duration, timeline.Loops, timeline.Id!, timeline.IgnoreTimeScale));
    }

    [Fact]
    public void Stop_kills_an_endless_sequence_without_completing_it()
    {
        Slide("a", 0.2f);
        (_sequence.m_Loop, _sequence.loopTime) = (true, -1);
        var log = new List<string>();
        var timeline = _sequence.DoIt(null, () => log.Add("end"), () => log.Add("kill"));
        // One second is five rounds of 0.2 s, so only an endless timeline is still active.
        Play(1f);
        Assert.True(timeline.IsActive);

        _sequence.Stop();

        Assert.False(timeline.IsActive);
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void Active_runs_the_sequence()
    {
        var a = Slide("a", 0.2f);
        _sequence.Active();
        Play(0.5f);
        Assert.Equal(10f, X(a));
    }

    /// <summary>Compares four-float tuples within a tolerance.</summary>
    sealed class TupleTolerance(float tolerance) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance &&
            MathF.Abs(x.Item3 - y.Item3) <= tolerance && MathF.Abs(x.Item4 - y.Item4) <= tolerance;

        /// <summary>
        /// Tuples that are equal within the tolerance must share a hash code, which a hash of their
        /// values would not ensure. A constant does.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
