/*
 * Checks when an AUIElement's intro and outro tweens set their poses and call back, and how
 * DeSpawn hands a pooled object back. Four tests take their element from Make, which attaches 0.2
 * second scale tweens on request; the pool test spawns its own through SmartPool. Frames advance
 * only when a test runs the Host, so a check placed straight after DoIntro or DoOutro shows what
 * the call itself did, and a check after Host.Run shows what the tween did.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Game.UI.Elements;

[Collection("Host")]
public class AUIElementTests : UiHostFixture
{
    sealed class Element : AUIElement;

    /// <summary>
    /// The intro scales from 0 to 1 and the outro from 1 to 0.5, so the final LocalScale tells
    /// which tween ran last. A step that is not asked for is never assigned to the element.
    /// </summary>
    Element Make(bool intro, bool outro)
    {
        var element = Ui.Node("Element").At(Vector2.Zero, new Vector2(100, 100)).With<Element>().Build<Element>(Root);
        if (intro)
        {
            var step = element.GameObject.AddComponent<TweenNodeDoScale>();
            step.m_startScale = Vector3.Zero;
            step.m_endScale = Vector3.One;
            step.duration = 0.2f;
            element.introTween = step;
        }
        if (outro)
        {
            var step = element.GameObject.AddComponent<TweenNodeDoScale>();
            step.m_startScale = Vector3.One;
            step.m_endScale = new Vector3(0.5f);
            step.duration = 0.2f;
            element.outroTween = step;
        }
        return element;
    }

    [Fact]
    public void Without_steps_the_intro_never_calls_back_and_the_outro_calls_back_at_once()
    {
        var element = Make(intro: false, outro: false);
        var intro = 0;
        var outro = 0;

        element.DoIntro(() => intro++, true);
        element.DoOutro(() => outro++, true);
        Host.Run(30, Frame);

        Assert.Equal(0, intro);
        Assert.Equal(1, outro);
    }

    /// <summary>
    /// A scale of 3 matches neither end of the tween, so reading 0 right after the call proves that
    /// the start pose is applied before a frame runs. With the clock frozen, 6 frames leave the
    /// tween unfinished and 16 complete it.
    /// </summary>
    [Fact]
    public void The_intro_starts_from_its_start_pose_and_calls_back_at_its_end_on_unscaled_time()
    {
        var element = Make(intro: true, outro: false);
        element.Transform.LocalScale = new Vector3(3f);
        Time.TimeScale = 0f;
        var done = 0;

        element.DoIntro(() => done++, isUpdate: true);
        Assert.Equal(Vector3.Zero, element.Transform.LocalScale);
        Host.Run(6, Frame);
        Assert.Equal(0, done);
        Host.Run(10, Frame);

        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
    }

    [Fact]
    public void On_scaled_time_a_frozen_clock_holds_the_intro()
    {
        var element = Make(intro: true, outro: false);
        Time.TimeScale = 0f;
        var done = 0;

        element.DoIntro(() => done++, isUpdate: false);
        Host.Run(30, Frame);

        Assert.Equal(0, done);
    }

    [Fact]
    public void The_outro_puts_the_intro_back_at_its_start_then_plays_and_calls_back()
    {
        var element = Make(intro: true, outro: true);
        var done = 0;

        element.DoOutro(() => done++, true);
        // The intro's start pose (0), which the outro then animates from.
        Assert.Equal(Vector3.Zero, element.Transform.LocalScale);
        Host.Run(20, Frame);

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0.5f), element.Transform.LocalScale);
    }

    /// <summary>
    /// The object must stay active while its outro plays: 3 frames are too few for 0.2 seconds, 23
    /// are enough.
    /// </summary>
    [Fact]
    public void DeSpawn_returns_the_object_to_its_pool_after_the_outro()
    {
        var template = new Template("Toast", parent => Ui.Node("Toast").At(Vector2.Zero, new Vector2(10, 10)).With<Element>().Build(parent));
        var go = SmartPool.Spawn(template, Vector3.Zero, Quaternion.Identity, Root);
        var element = go.GetComponent<Element>()!;
        var step = go.AddComponent<TweenNodeDoScale>();
        step.m_endScale = Vector3.Zero;
        step.duration = 0.2f;
        element.outroTween = step;

        element.DeSpawn();
        Host.Run(3, Frame);
        Assert.True(go.ActiveSelf);
        Host.Run(20, Frame);

        Assert.False(go.ActiveSelf);
    }
}
