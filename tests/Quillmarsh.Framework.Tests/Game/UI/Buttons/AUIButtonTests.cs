/*
 * Checks how a button reacts to press, release and click by queuing scripted pointer input and
 * stepping the host by hand. Input takes effect on the next step, which also starts the scale
 * tween, so the tests step once to see the press and run more frames to see the settled scale.
 * Handler calls, click sounds and frame-rate requests are counted to tell an accepted click from a
 * refused one.
 */
using System.Numerics;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.UI.Buttons;

[Collection("Host")]
public class AUIButtonTests : UiHostFixture
{
    /// <summary>
    /// The settled scale of a pressed button with default feedback. It is compared exactly, so the
    /// tween has to land on its end value and not merely near it.
    /// </summary>
    static readonly Vector3 Down = new(0.9f, 0.9f, 0.9f);

    /// <summary>
    /// A press is accepted when the button is interactable and either no lock is held or forceClick
    /// is set. forceClick therefore passes a lock (true, true, true) but never a button that is not
    /// interactable (true, true, false).
    /// </summary>
    [Theory]
    // input locked, forceClick, interactable, accepted
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, false)]
    public void Press_release_and_click_obey_the_locks_and_interactable(bool locked, bool force, bool interactable, bool accepted)
    {
        var clicks = 0;
        var fps = new List<EFpsContext>();
        Signals.Get<OnFpsTarget>().AddListener(fps.Add);
        var button = Button<UIButton>(configure: b => b.forceClick = force);
        button.AddListener(() => clicks++);
        button.IsInteractable = interactable;
        if (locked) GMCore.SetInputLocked("Intro_UIPanConfirm");

        Input.Press(Px(0, 0));
        Host.Step(Frame);
        Assert.Equal(accepted, button.IsButtonDown);
        Host.Run(10, Frame);
        Assert.Equal(accepted ? Down : Vector3.One, button.Transform.LocalScale);

        Input.Release(Px(0, 0));
        Host.Step(Frame);

        Assert.False(button.IsButtonDown);
        Assert.Equal(accepted ? 1 : 0, clicks);
        Assert.Equal(accepted ? 1 : 0, ClickSounds);
        // The frame-rate request comes with every click, refused or not.
        Assert.Equal([EFpsContext.UINormal], fps);
        Host.Run(10, Frame);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_press_refused_under_a_lock_leaves_no_press_state_so_its_release_does_nothing()
    {
        var button = Button<UIButton>();
        GMCore.SetInputLocked("Intro_X");
        Input.Press(Px(0, 0));
        Host.Step(Frame);
        GMCore.ReleaseInputLocked("Intro_X");
        // An arbitrary scale used as a marker: release feedback would pull it towards 1, so
        // finding 0.5 afterwards proves that none ran. The lock is already gone, so only the
        // missing press state can be holding it back.
        button.Transform.LocalScale = new Vector3(0.5f);

        Input.Release(Px(0, 0));
        Host.Run(12, Frame);

        Assert.False(button.IsButtonDown);
        Assert.Equal(new Vector3(0.5f), button.Transform.LocalScale);
    }

    [Fact]
    public void Press_feedback_scales_over_unscaled_time_and_keeps_going_at_time_scale_zero()
    {
        var button = Button<UIButton>();
        // Stops scaled time completely, so only a tween that runs on unscaled time can still move.
        Time.TimeScale = 0f;

        Input.Press(Px(0, 0));
        Host.Step(Frame);                 // the press starts the tween
        Host.Step(0.06);                  // half of 0.12 s
        var half = button.Transform.LocalScale.X;
        // A range strictly between the two end scales is enough to show the tween is under way,
        // without depending on its easing.
        Assert.InRange(half, 0.9f + 1e-3f, 1f - 1e-3f);
        Assert.True(Tweens.IsTweening(button.TweenId));
        // 0.06 + 0.07 = 0.13 s, just past the 0.12 s duration, so the tween has ended and its id
        // is no longer in use.
        Host.Step(0.07);
        Assert.Equal(Down, button.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(button.TweenId));

        Input.Release(Px(0, 0));
        Host.Step(Frame);
        Host.Step(0.06);
        Assert.InRange(button.Transform.LocalScale.X, 0.9f + 1e-3f, 1f - 1e-3f);
        Host.Step(0.07);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_press_restarts_from_the_up_scale_and_a_release_outside_still_scales_back_without_a_click()
    {
        var clicks = 0;
        var button = Button<UIButton>();
        button.AddListener(() => clicks++);
        // Far below both normal scales. If the press continued from here, one frame later the
        // scale would still be well under 0.9; resetting to targetScaleUp first puts it above.
        button.Transform.LocalScale = new Vector3(0.3f);

        Input.Press(Px(0, 0));
        Host.Step(Frame);
        Assert.True(button.Transform.LocalScale.X > 0.9f, "a press starts from targetScaleUp");
        // The pointer leaves before it is released, so there is no click, but the button must
        // still return to full size or it would stay looking pressed.
        Input.Move(Px(400, 400)).Release(Px(400, 400));
        Host.Run(12, Frame);

        Assert.Equal(0, clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Without_press_animation_nothing_scales_and_custom_steps_replace_the_default_feedback()
    {
        // The two buttons stand 600 units apart so that each press reaches only one of them.
        var plain = Button<UIButton>(-300, 0, b => b.m_usedAnim = false);
        Input.Press(Px(-300, 0));
        Host.Run(10, Frame);
        Assert.True(plain.IsButtonDown);
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);
        Input.Release(Px(-300, 0));
        Host.Step(Frame);

        var custom = Button<UIButton>(300, 0);
        var down = custom.GameObject.AddComponent<TweenNodeDoScale>();
        down.m_startScale = Vector3.One;
        down.m_endScale = new Vector3(1.2f);
        down.duration = 0.1f;
        var up = custom.GameObject.AddComponent<TweenNodeDoScale>();
        up.m_endScale = new Vector3(0.7f);
        up.duration = 0.1f;
        custom.clickTweenDown = down;
        custom.clickTweenUp = up;

        Input.Press(Px(300, 0));
        Host.Step(Frame);
        // The custom steps run under the button's own TweenId, so code that queries that id sees
        // them just like the default feedback.
        Assert.True(Tweens.IsTweening(custom.TweenId));
        Host.Run(10, Frame);
        Assert.Equal(new Vector3(1.2f), custom.Transform.LocalScale);
        Input.Release(Px(300, 0));
        Host.Run(10, Frame);
        Assert.Equal(new Vector3(0.7f), custom.Transform.LocalScale);
    }

    [Fact]
    public void IgnorePointerClick_skips_the_click_and_the_release_feedback()
    {
        var clicks = 0;
        var button = Button<UIButton>();
        button.AddListener(() => clicks++);
        Input.Press(Px(0, 0));
        Host.Run(10, Frame);
        // Set between press and release, so the press has already been accepted and scaled. The
        // release still ends the pressed state, but the scale stays at Down because the feedback
        // is skipped along with the click.
        button.IgnorePointerClick = true;

        Input.Release(Px(0, 0));
        Host.Run(10, Frame);

        Assert.Equal(0, clicks);
        Assert.False(button.IsButtonDown);
        Assert.Equal(Down, button.Transform.LocalScale);
        // The next press clears it.
        Tap(Px(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Handlers_are_held_once_and_run_in_order_before_the_click_sound()
    {
        var calls = new List<string>();
        var button = Button<UIButton>();
        // Records the sound count at the moment of the call, so "sound=0" proves that the handler
        // ran before the sound.
        void A() => calls.Add($"A sound={ClickSounds}");
        void B() => calls.Add("B");
        button.AddListener(A);
        button.AddListener(B);
        // Adding a handler again neither doubles its call nor moves it in the order: A, B, A, B
        // runs as A, B.
        button.AddListener(A);
        button.AddListener(B);

        Tap(Px(0, 0));
        Assert.Equal(["A sound=0", "B"], calls);
        Assert.Equal(1, ClickSounds);

        button.RemoveListener(A);
        Host.Run(30, Frame);
        Tap(Px(0, 0));
        // Only one B is added by the second tap, taking the list from two entries to three. It
        // stays at three once all listeners are removed.
        Assert.Equal(["A sound=0", "B", "B"], calls);

        button.RemoveAllListener();
        Host.Run(30, Frame);
        Tap(Px(0, 0));
        Assert.Equal(3, calls.Count);
        Assert.Equal(1, ClickSounds);
    }

    [Fact]
    public void A_failing_handler_does_not_stop_the_others_or_the_sound()
    {
        var ran = false;
        var button = Button<UIButton>();
        // The failing handler is added first on purpose: if its exception ended the loop, the
        // second handler and the sound would both be missing.
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => ran = true);
        using var log = new LogCapture();

        Tap(Px(0, 0));

        Assert.True(ran);
        Assert.Equal(1, ClickSounds);
    }

    [Fact]
    public void TriggerClick_runs_handlers_and_sound_even_when_locked_and_not_interactable()
    {
        var clicks = 0;
        var button = Button<UIButton>();
        button.AddListener(() => clicks++);
        button.IsInteractable = false;
        GMCore.SetInputLocked("LockScreen");

        // Skips both gates that a pointer press has to pass, and takes effect within the call,
        // with no frame stepped. Code that calls it must check locks and interactability itself if
        // they matter.
        button.TriggerClick();

        Assert.Equal(1, clicks);
        Assert.Equal(1, ClickSounds);
    }

    [Fact]
    public void The_interactable_object_shows_exactly_while_the_button_is_not_interactable()
    {
        // The marker starts active although the button is interactable, which lets the first
        // assignment show that an unchanged value leaves it alone. Only a real change, from false
        // to true, hides it.
        var marker = new GameObject("Disabled look");
        var button = Button<UIButton>(configure: b => b.m_interactableObject = marker);

        button.IsInteractable = true;       // unchanged: nothing is touched
        Assert.True(marker.ActiveSelf);
        button.Set(false);
        Assert.True(marker.ActiveSelf);
        button.IsInteractable = true;
        Assert.False(marker.ActiveSelf);
        button.IsInteractable = false;
        Assert.True(marker.ActiveSelf);
        Assert.False(button.IsInteractable);
    }

    [Fact]
    public void Without_fps_control_a_click_asks_for_no_frame_rate()
    {
        var fps = 0;
        Signals.Get<OnFpsTarget>().AddListener(_ => fps++);
        Button<UIButton>(configure: b => b.fpsControl = false);

        Tap(Px(0, 0));

        Assert.Equal(0, fps);
        // The sound shows that the click was accepted, so the missing request comes from
        // fpsControl and not from a tap that missed.
        Assert.Equal(1, ClickSounds);
    }
}
