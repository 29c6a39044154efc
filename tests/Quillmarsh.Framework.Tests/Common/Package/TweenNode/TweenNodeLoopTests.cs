/*
 * Checks which tweens end when a step is stopped or disabled, and which carry on. Each test adds
 * steps to new objects, starts runs with DoAnim, moves time on through _host and then looks at the
 * returned tweens or asks Tweens by id. Both views are needed: the id is common to the steps of
 * one object, so an id lookup can't tell whose loop is still running, while a returned tween can.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Common.Package.TweenSteps;

/// <summary>
/// A looping step started by a caller carries the id <see cref="TweenNode.ID"/>, not
/// <see cref="TweenNode.GetName"/>; stopping the step must end those loops too.
/// </summary>
[Collection("Host")]
public sealed class TweenNodeLoopTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an endless yoyo between scale 1 and 2, with legs of 0.5 s. A loopTime of -1 is what
    /// makes it endless.
    /// </summary>
    static TweenNodeDoScale Looping(string name = "spinner")
    {
        var node = new GameObject(name).AddComponent<TweenNodeDoScale>();
        (node.m_Loop, node.loopTime, node.m_loopType, node.m_startScale, node.m_endScale, node.duration) =
            (true, -1, LoopType.Yoyo, Vector3.One, new Vector3(2), 0.5f);
        return node;
    }

    [Fact]
    public void An_endless_step_repeats_until_stopped()
    {
        var node = Looping();
        var tween = node.DoAnim();
        // 60 frames of 0.05 s make 3 s, six legs of 0.5 s, so a tween that ended after a few loops
        // would be caught.
        _host.Run(60, 0.05);
        Assert.True(tween.IsActive);
        Assert.True(Tweens.IsTweening(node.ID));
    }

    [Fact]
    public void Disabling_a_looping_step_kills_the_loops_its_callers_started()
    {
        var node = Looping();
        // The three runs share node.ID, so every handle is kept to prove that none of them
        // outlives the step.
        var runs = new[] { node.DoAnim(), node.DoAnim(), node.DoAnim() };
        _host.Run(3, 0.05);

        node.Enabled = false;

        Assert.All(runs, t => Assert.False(t.IsActive));
        Assert.False(Tweens.IsTweening(node.ID));
        // Read after disabling: half a second more would move the scale if any loop still wrote to
        // it.
        var frozen = node.Transform.LocalScale;
        _host.Run(10, 0.05);
        Assert.Equal(frozen, node.Transform.LocalScale);
    }

    [Fact]
    public void Stop_kills_both_the_play_on_enable_run_and_a_callers_loop()
    {
        var go = new GameObject("panel");
        // The object is inactive while the fields are set, because m_playOnAwake is acted on when
        // it becomes active.
        go.SetActive(false);
        var node = go.AddComponent<TweenNodeDoScale>();
        (node.m_playOnAwake, node.m_Loop, node.loopTime, node.m_endScale) = (true, true, -1, new Vector3(2));
        go.SetActive(true);
        // Now two runs exist: the one begun by activation, found under GetName, and this one, held
        // by its handle.
        var called = node.DoAnim();
        Assert.True(Tweens.IsTweening(node.GetName()));

        node.Stop();

        Assert.False(Tweens.IsTweening(node.GetName()));
        Assert.False(called.IsActive);
    }

    [Fact]
    public void Stopping_one_looping_step_leaves_the_loops_of_another_step_on_the_same_object_running()
    {
        var scale = Looping("badge");
        var spin = scale.GameObject.AddComponent<TweenNodeDoRotate>();
        (spin.m_target, spin.m_Loop, spin.loopTime, spin.m_endAngle, spin.duration) = (spin.Transform, true, -1, new Vector3(0, 0, 90), 0.5f);
        var own = scale.DoAnim();
        var neighbour = spin.DoAnim();
        Assert.Equal(scale.ID, spin.ID); // one object, one shared loop id
        _host.Run(3, 0.05);

        scale.Stop();

        Assert.False(own.IsActive);
        Assert.True(neighbour.IsActive);
        // Further frames show that the neighbour was not merely waiting to be removed on the next
        // update.
        _host.Run(3, 0.05);
        Assert.True(neighbour.IsActive);

        spin.Enabled = false;
        Assert.False(neighbour.IsActive);
    }

    [Fact]
    public void A_step_without_loops_or_play_on_enable_keeps_its_tween_when_disabled()
    {
        var node = new GameObject("once").AddComponent<TweenNodeDoScale>();
        node.m_endScale = new Vector3(2);
        var tween = node.DoAnim();
        node.Enabled = false;
        Assert.True(tween.IsActive);
    }
}
