/*
 * Checks the life of a single tween from creation to kill: when its callbacks fire, how delays,
 * loops, pauses and restarts move its clock, and how tweens are found by id or target. Most tests
 * build tweens with Note callbacks, step the host, and compare Events with the expected order.
 * Many tween the shared field _value through Linear, whose even pace makes the value equal to the
 * fraction of the duration played. LogCapture is put in place where errors raised during a frame
 * are of interest. The last tests cover eases and the exact values handed to setters.
 */
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Platform.Tests.Tweening;

[Collection("Host")]
public class TweenLifecycleTests : TweenHostTest
{
    /// <summary>
    /// Written by the tweens from Linear and read by their getter when they start, so a test may
    /// set it beforehand to choose the start value.
    /// </summary>
    float _value;

    /// <summary>
    /// Sets the ease explicitly because the default one is not linear; with it a quarter-second
    /// step of a one-second tween moves exactly a quarter of the way.
    /// </summary>
    ValueTween<float> Linear(float end, float duration) =>
        Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Callbacks_fire_in_order_start_update_step_complete_kill()
    {
        Linear(1f, 1f).SetLoops(2)
            .OnStart(Note("start")).OnUpdate(Note("update")).OnStepComplete(Note("step"))
            .OnComplete(Note("complete")).OnKill(Note("kill"));

        // Ten steps are 2.5 s, more than the two loops need, so an extra callback after the end
        // would show up.
        Steps(10);

        // Folding hides how many frames each loop took. The last loop reports its step as the
        // others do, and only then come complete and kill.
        Assert.Equal(new[] { "start", "update", "step", "update", "step", "complete", "kill" }, Folded());
        // Counted in the raw list, because folding would merge a completion that fired twice in a
        // row.
        Assert.Equal(1, Events.Count(e => e == "complete"));
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Setting_a_callback_again_replaces_it()
    {
        Linear(1f, 0.25f).OnComplete(Note("first")).OnComplete(Note("second"));
        Steps(2);
        Assert.Equal(new[] { "second" }, Events);
    }

    [Fact]
    public void Nothing_advances_or_completes_inside_the_creating_call()
    {
        // Three tweens with no time to run: zero duration, an empty sequence and a call without
        // delay. Each still waits for the next update, so a caller can finish adding callbacks.
        var zero = Linear(5f, 0f).OnStart(Note("zero start")).OnComplete(Note("zero done"));
        var empty = Tweens.Sequence().OnComplete(Note("empty done"));
        var call = Tweens.DelayedCall(0f, Note("call"));

        Assert.Empty(Events);
        Assert.Equal(0f, _value);
        Assert.True(zero.IsActive && empty.IsActive && call.IsActive);

        Step();

        // One step finishes all three in the order they were created, and their handles leave the
        // active list.
        Assert.Equal(new[] { "zero start", "zero done", "empty done", "call" }, Events);
        Assert.Equal(5f, _value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_created_in_an_update_moves_in_that_frame_one_created_later_waits_a_frame()
    {
        var hook = new GameObject("hook").AddComponent<FrameHook>();
        Tween? early = null, late = null;
        // The tween pass comes after component updates and before late updates, so a tween made
        // here gets this frame's quarter second, while one made in the late update gets its first
        // in the next frame.
        hook.OnUpdate = () => early = Linear(1f, 1f);
        hook.OnLate = () => late = Tweens.To(() => 0f, _ => { }, 1f, 1f);

        Step();

        Assert.Equal(0.25f, early!.Elapsed);
        Assert.Equal(0.25f, _value);
        Assert.Equal(0f, late!.Elapsed);
        Step();
        Assert.Equal(0.25f, late.Elapsed);
    }

    [Fact]
    public void Finished_handles_stay_finished()
    {
        // Two ways to finish: this one runs out in the first step, the next is killed by hand.
        // Their callbacks are then cleared from Events, so anything noted later comes from a
        // finished handle.
        var done = Linear(1f, 0.25f).OnStart(Note("start")).OnComplete(Note("complete")).OnKill(Note("kill"));
        var killed = Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(Note("k complete")).OnKill(Note("k kill"));
        Step();
        killed.Kill();
        Events.Clear();

        // Each call must do nothing on a finished tween: no replay, no second callback, and no
        // entry under the new id. IsComplete still tells the two endings apart.
        foreach (var t in new Tween[] { done, killed })
        {
            t.Restart();
            t.Complete();
            t.Kill();
            t.Play();
            t.SetId("late").OnComplete(Note("late"));
        }
        Steps(4);

        Assert.Empty(Events);
        Assert.False(done.IsActive);
        Assert.True(done.IsComplete);
        Assert.False(killed.IsActive);
        Assert.False(killed.IsComplete);
        Assert.False(Tweens.IsTweening("late"));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Pairs that are equal but not the same object: a string built from characters, integers boxed
    /// separately, and two records with the same fields. Comparing ids by reference would fail for
    /// them.
    /// </summary>
    public static TheoryData<object, object> EqualIds => new()
    {
        { "panel", new string("panel".ToCharArray()) },
        { 42, 42 },
        { new IdKey("row", 3), new IdKey("row", 3) },
    };

    [Theory]
    [MemberData(nameof(EqualIds))]
    public void Kill_by_id_fires_only_kill_complete_by_id_fires_complete_then_kill(object id, object equalId)
    {
        float a = 0, b = 0;
        Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).SetId(id)
            .OnComplete(Note("a complete")).OnKill(Note("a kill"));
        Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).SetId("other")
            .OnComplete(Note("b complete")).OnKill(Note("b kill"));
        Step();

        Assert.True(Tweens.IsTweening(equalId));
        // Kill returns how many tweens it ended and leaves the value where the last frame put it,
        // at 0.25.
        Assert.Equal(1, Tweens.Kill(equalId));
        Assert.Equal(new[] { "a kill" }, Events);
        Assert.Equal(0.25f, a);
        Assert.False(Tweens.IsTweening(id));

        Assert.Equal(1, Tweens.Complete("other"));
        // Completing first moves the value to its end, then fires complete and kill; the other
        // tween's earlier kill is not repeated.
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, Events);
        Assert.Equal(1f, b);
        // A finished tween can no longer be found by its id, so nothing is left to count.
        Assert.Equal(0, Tweens.Kill(id));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_kill_by_target_works()
    {
        var target = new GameObject("target");
        Linear(2f, 1f).SetTarget(target).OnComplete(Note("complete")).OnKill(Note("kill"));
        Step();
        // Finds the tween by the object given to SetTarget; no id was set. With complete set, the
        // value goes to 2 and complete fires before kill.
        Assert.Equal(1, Tweens.Kill(target, complete: true));
        Assert.Equal(new[] { "complete", "kill" }, Events);
        Assert.Equal(2f, _value);
    }

    [Fact]
    public void Complete_before_the_first_update_takes_start_values_first()
    {
        _value = 3f;
        var t = Linear(7f, 1f).SetDelay(5f).OnStart(Note("start")).OnComplete(Note("complete"));
        // No frame has passed and the delay of 5 s is still whole. Completing skips it but still
        // goes through the start: the value 3 is read first, so StartValue is right and the start
        // callback precedes complete.
        t.Complete();
        Assert.Equal(new[] { "start", "complete" }, Events);
        Assert.Equal(7f, _value);
        Assert.Equal(3f, ((ValueTween<float>)t).StartValue);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        var t = Linear(1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(Note("complete"));
        Steps(6); // 1.5 s: in the backward second loop
        Assert.Equal(0.5f, _value);
        // An endless tween has no last loop to jump to, so it ends the one in progress. That loop
        // runs backwards from 1 to 0, hence 0 and not 1.
        t.Complete();
        Assert.Equal(0f, _value);
        Assert.Equal(new[] { "complete" }, Events);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10, 1f)]
    [InlineData(LoopType.Restart, 2, 5, 0.25f)]
    [InlineData(LoopType.Yoyo, 2, 10, 0f)]
    [InlineData(LoopType.Yoyo, 2, 5, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 20, 1f)]
    [InlineData(LoopType.Incremental, 3, 20, 3f)]
    [InlineData(LoopType.Incremental, 3, 6, 1.5f)]
    [InlineData(LoopType.Restart, -1, 41, 0.25f)]
    public void Loops_land_where_their_type_says(LoopType type, int loops, int frames, float expected)
    {
        // Four frames make a loop. After 5 frames Restart shows 0.25 and Yoyo 1 - 0.25.
        // Incremental adds each finished loop, so 6 frames give 1 + 0.5 and three loops end at 3.
        // An endless loop after 41 frames is a quarter into its eleventh pass.
        Linear(1f, 1f).SetLoops(loops, type);
        Steps(frames);
        Assert.Equal(expected, _value, 5);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_while_scaled_ones_stand_still()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).OnStart(Note("scaled start"));
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true).OnComplete(Note("unscaled done"));
        Tweens.DelayedCall(0.5f, Note("unscaled call"), ignoreTimeScale: true);
        Tweens.DelayedCall(0.5f, Note("scaled call"));
        // Set after the tweens exist, so the scale is looked up as frames pass and not fixed when
        // a tween is made.
        Time.TimeScale = 0f;

        Steps(4);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        // The call is due at 0.5 s and the tween at 1 s of unscaled time. The scaled tween has not
        // even started, since no time has passed for it.
        Assert.Equal(new[] { "unscaled call", "unscaled done" }, Events);

        Time.TimeScale = 1f;
        // Half a second of scaled time is just enough for the call's delay, counted from here
        // because the frozen frames added nothing.
        Steps(2);
        Assert.Contains("scaled start", Events);
        Assert.Contains("scaled call", Events);
    }

    [Fact]
    public void Delay_waits_then_the_leftover_of_the_frame_counts()
    {
        var t = Linear(1f, 1f).SetDelay(0.375f).OnStart(Note("start"));
        Step();
        Assert.Empty(Events);
        Step();
        Assert.Equal(new[] { "start" }, Events);
        // Two frames make 0.5 s, the delay takes 0.375, and the remaining 0.125 goes to the tween
        // instead of being lost. Elapsed leaves the delay out.
        Assert.Equal(0.125f, t.Elapsed);
    }

    [Fact]
    public void Restart_rewinds_at_once_but_moves_only_from_the_next_update_with_its_delay()
    {
        var t = Linear(1f, 1f).SetDelay(0.25f).OnStart(Note("start"));
        // 0.75 s less the delay of 0.25 leaves half of the tween.
        Steps(3);
        Assert.Equal(0.5f, _value);

        t.Restart();
        // Restart writes the start value immediately, yet the start callback waits until the delay
        // has run out again.
        Assert.Equal(0f, _value);
        Assert.Equal(0f, t.Elapsed);
        Assert.Equal(new[] { "start" }, Events);

        Step(); // the delay again
        Assert.Equal(0f, t.Elapsed);
        Step();
        Assert.Equal(0.25f, _value);
        Assert.Equal(new[] { "start", "start" }, Events);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var t = Linear(1f, 1f);
        Step();
        t.Pause();
        // Time that passes during the pause is not caught up: after Play the value goes on from
        // 0.25 to 0.5.
        Steps(3);
        Assert.Equal(0.25f, _value);
        Assert.True(t.IsActive && !t.IsPlaying);
        t.Play();
        Step();
        Assert.Equal(0.5f, _value);
    }

    [Fact]
    public void A_destroyed_target_kills_the_tween_without_completing_it()
    {
        var go = new GameObject("mover");
        var plain = Linear(1f, 1f).SetTarget(go).OnComplete(Note("plain complete")).OnKill(Note("plain kill"));
        // No target is set here; DoMove ties the tween to the transform by itself, so it must end
        // just like the one with an explicit target.
        var move = go.Transform.DoMove(new(5, 0, 0), 1f).OnComplete(Note("move complete")).OnKill(Note("move kill"));
        using var log = new LogCapture();
        Step();
        GameObject.Destroy(go);
        // The object is still there while this frame runs, so the kill may come only with the
        // following one, which is why a further step is taken.
        Step(); // destroyed at the end of this frame
        Step();

        Assert.Equal(new[] { "plain kill", "move kill" }, Events);
        Assert.False(plain.IsActive || move.IsActive);
        // The move must be dropped before it touches the destroyed transform, or an error would be
        // logged.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_everything_else_goes_on()
    {
        float other = 0;
        using var log = new LogCapture();
        // Both the setter and the update callback throw in each frame, yet this tween still
        // reaches its completion and does not hold up the one created after it.
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter boom"), 1f, 0.5f)
            .OnUpdate(() => throw new InvalidOperationException("update boom"))
            .OnComplete(Note("thrower complete"));
        Tweens.To(() => other, v => other = v, 1f, 0.5f).OnComplete(Note("other complete"));

        Steps(3);

        Assert.Equal(new[] { "thrower complete", "other complete" }, Events);
        Assert.Equal(1f, other);
        Assert.True(log.Contains("setter boom"));
        Assert.True(log.Contains("update boom"));
    }

    [Fact]
    public void Scene_change_clean_up_completes_and_kills_all_but_the_listed_ids()
    {
        float kept = 0, done = 0;
        Tweens.To(() => kept, v => kept = v, 1f, 1f).SetEase(Ease.Linear).SetId("MaskedIn").OnKill(Note("kept kill"));
        // Its completion creates a new tween while the clean-up is under way. That one is killed
        // without being completed, so a callback that keeps creating tweens cannot keep the
        // clean-up going.
        Tweens.To(() => done, v => done = v, 1f, 1f).SetId("Hide_x")
            .OnComplete(() =>
            {
                Events.Add("done complete");
                Tweens.To(() => 0f, _ => { }, 1f, 1f).OnKill(Note("spawned kill")).OnComplete(Note("spawned complete"));
            });
        Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1).OnComplete(Note("anonymous complete"));
        Step();

        // Two of the listed ids belong to no tween, which is allowed. The endless tween has no id
        // and is therefore completed with the rest.
        Tweens.CompleteAndKillAllExcept("MaskedIn", "MaskedOut", "LoadingScene");

        Assert.Equal(new[] { "done complete", "anonymous complete", "spawned kill" }, Events);
        Assert.Equal(1f, done);
        Assert.Equal(1, Tweens.ActiveCount);
        // The kept tween goes on undisturbed: 0.25 before the clean-up and 0.25 in this step.
        Step();
        Assert.Equal(0.5f, kept, 5);
    }

    [Fact]
    public void Kill_all_except_does_not_complete()
    {
        Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("a").OnComplete(Note("a complete")).OnKill(Note("a kill"));
        Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("b").OnKill(Note("b kill"));
        // Returns the number of tweens killed, leaving out the kept one; "a" reports a kill but no
        // completion.
        Assert.Equal(1, Tweens.KillAllExcept("b"));
        Assert.Equal(new[] { "a kill" }, Events);
        Assert.True(Tweens.IsTweening("b"));
    }

    [Fact]
    public void Default_ease_applies_to_tweens_without_one_and_resets_with_a_new_host()
    {
        Tweens.To(() => _value, v => _value = v, 1f, 1f);
        Steps(2);
        // Out-quad is 1 - (1 - t)², which at t = 0.5 gives 0.75.
        Assert.Equal(0.75f, _value, 5); // out-quad at one half

        Tweens.DefaultEase = Ease.Linear;
        float second = 0;
        Tweens.To(() => second, v => second = v, 1f, 1f);
        Steps(2);
        Assert.Equal(0.5f, second, 5);

        // A new host sets the default back, so a changed ease does not leak from one test into the
        // next.
        using (new Host()) Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }

    [Fact]
    public void Curve_and_function_eases_are_used_as_given()
    {
        float curved = 0, func = 0;
        // Halfway, the curve yields 0.25 because it rises only to 0.5, and t * t yields 0.25 too;
        // both give 2.5 of 10.
        Tweens.To(() => curved, v => curved = v, 10f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 1f, 0.5f));
        Tweens.To(() => func, v => func = v, 10f, 1f).SetEase(t => t * t);
        Steps(2);
        Assert.Equal(2.5f, curved, 4);
        Assert.Equal(2.5f, func, 4);
        Steps(2);
        Assert.Equal(5f, curved, 4); // the curve ends at one half, and so does the tween
        Assert.Equal(10f, func);
    }

    [Fact]
    public void The_setter_gets_the_exact_end_value()
    {
        var seen = new List<float>();
        // From a large start a plain start + change * 1 misses 0.1 by rounding.
        Tweens.To(() => 100.7f, seen.Add, 0.1f, 1f).SetEase(Ease.InOutSine);
        // 80 frames of 1/60 s pass the one-second end, so the last value seen is the final one. It
        // is compared without tolerance.
        Host.Run(80, 1.0 / 60.0);
        Assert.Equal(0.1f, seen[^1]);
        // Makes sure the setter was called throughout the run and not just once with the end
        // value.
        Assert.True(seen.Count > 50);
    }

    [Fact]
    public void Float_from_to_overload_reports_each_value()
    {
        var seen = new List<float>();
        Tweens.To(2f, 4f, 0.5f, seen.Add).SetEase(Ease.Linear);
        Steps(3);
        // The start value 2 is not reported; the first call comes after a quarter second, halfway
        // at 3. The third step adds nothing because the tween has ended.
        Assert.Equal(new[] { 3f, 4f }, seen);
    }
}

/// <summary>
/// A record struct compares by its fields, so two keys built separately still match as tween ids
/// after boxing.
/// </summary>
public readonly record struct IdKey(string Name, int Index);
