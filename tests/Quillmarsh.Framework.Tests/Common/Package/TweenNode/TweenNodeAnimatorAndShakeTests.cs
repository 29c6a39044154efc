/*
 * Checks two tween steps: TweenNodeAnimator, which plays a clip, and TweenNodeCameraShake, which
 * shakes a camera or a target. A test sets the step's fields, calls DoAnim, and steps the host by
 * hand in frames of 0.05 s to see the effect and its end. xUnit creates the class anew for each
 * test, so each has its own Host, disposed afterwards.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Common.Package.TweenSteps;

[Collection("Host")]
public sealed class TweenNodeAnimatorAndShakeTests : IDisposable
{
    const double Frame = 0.05;
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_animator_step_plays_the_clip_once_and_waits_its_length_on_unscaled_time()
    {
        var go = new GameObject("hero");
        var animator = go.AddComponent<Animator>();
        var layer = animator.AddLayer("Layer0");
        layer.AddState("Default", 1f, loop: true);
        layer.AddState("Jump", 0.5f);
        var handler = go.AddComponent<AnimatorHandler>();
        // Starting with the handler off and loop0 on makes both later checks prove that DoAnim
        // changed them.
        handler.Enabled = false;
        var step = go.AddComponent<TweenNodeAnimator>();
        (step.m_animator, step.m_clipName) = (handler, "Jump");
        animator.SetBool("loop0", true);

        var tween = step.DoAnim();

        Assert.True(handler.Enabled);
        Assert.Equal("Jump", animator.GetCurrentStateInfo(0).Name);
        Assert.False(animator.GetBool("loop0"));
        Assert.True(tween.IgnoreTimeScale);
        GMTimes.TimeScale = 0f;
        // Nine frames are 0.45 s, just short of the 0.5 s clip; two more pass its end.
        _host.Run(9, Frame);
        Assert.True(handler.Enabled);
        _host.Run(2, Frame);
        Assert.False(handler.Enabled);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void The_camera_shake_step_shakes_the_kept_camera_and_puts_it_back()
    {
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var home = new Vector3(1f, 2f, -10f);
        camera.Transform.Position = home;
        // The value is dropped, as only the effect of reading Instance matters; it comes after the
        // camera has been created and placed.
        _ = CameraController.Instance;
        var step = new GameObject("shake").AddComponent<TweenNodeCameraShake>();
        step.duration = 0.5f;

        step.ResetToStart(); // before the first run there is nothing to put back
        Assert.Equal(home, camera.Transform.Position);

        step.DoAnim();
        var moved = false;
        for (var i = 0; i < 12; i++)
        {
            _host.Step(Frame);
            moved |= Vector3.Distance(camera.Transform.Position, home) > 0.01f;
        }
        Assert.True(moved);
        // A shake ends where it began.
        Assert.True(Vector3.Distance(home, camera.Transform.Position) < 1e-4f);

        // The second run starts elsewhere, yet the reset must return to the place kept from the
        // first run.
        camera.Transform.Position = new Vector3(50, 50, 50);
        step.DoAnim();
        step.ResetToStart();
        Assert.Equal(home, camera.Transform.Position);
    }

    [Fact]
    public void A_rotation_shake_of_a_target_and_a_shake_without_a_camera()
    {
        var target = new GameObject("target").Transform;
        var step = new GameObject("shake").AddComponent<TweenNodeCameraShake>();
        (step.m_shakeCamera, step.m_target, step.m_type, step.duration) = (false, target, TweenNodeCameraShake.shakeType.Rotation, 0.4f);
        step.m_strength = new Vector3(0, 0, 30);

        step.DoAnim();
        var turned = false;
        // Four frames are 0.2 s of the 0.4 s shake, so it is still under way. One turned frame is
        // enough, as a shake may pass through zero.
        for (var i = 0; i < 4; i++)
        {
            _host.Step(Frame);
            turned |= MathF.Abs(target.LocalRotationZ) > 0.5f;
        }
        Assert.True(turned);
        Assert.Equal(Vector3.Zero, target.Position);

        // No camera kept: the step only takes its time, so a sequence keeps its length.
        var cameraStep = new GameObject("camera shake").AddComponent<TweenNodeCameraShake>();
        cameraStep.duration = 0.3f;
        var wait = cameraStep.DoAnim();
        Assert.Equal(0.3f, wait.Duration, 4);
    }
}
