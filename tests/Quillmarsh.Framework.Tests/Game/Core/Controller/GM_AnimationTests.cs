/*
 * Drives the animation manager and the camera controller on a headless host, where time moves only
 * when a test calls Run or Step. Both classes own a Host per test, because xUnit builds a new
 * instance for each one, and dispose it afterwards. They belong to the "Host" collection, so they
 * do not run in parallel with each other while they share static state such as Signals, Tweens and
 * the singletons. A typical test builds scene objects, touches the singleton, advances a few
 * frames, then compares the exact state.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

[Collection("Host")]
public sealed class GM_AnimationTests : IDisposable
{
    /// <summary>
    /// Seconds per step, so a frame count converts directly to tween time: Run(2, Frame) is 0.1 s
    /// and Run(30, Frame) is 1.5 s.
    /// </summary>
    const double Frame = 0.05;
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    static GM_Animation Anim => GM_Animation.Instance!;

    [Fact]
    public void A_scene_change_completes_every_tween_but_the_mask_and_loading_ones()
    {
        // The scene service runs changes but leaves the clean-up to this manager alone.
        _ = GMScene.Instance;
        // Reading the property creates the manager, which must be listening before the scene
        // signal is dispatched below.
        _ = Anim;
        var values = new Dictionary<string, float>();
        foreach (var id in new[] { "MaskedIn", "MaskedOut", "LoadingScene", "Other", "" })
        {
            values[id] = 0f;
            var tween = Tweens.To(() => values[id], v => values[id] = v, 1f, 1f);
            // The tween for the empty string is left without an id, which covers the case where
            // there is no id to compare with the excluded ones.
            if (id.Length > 0) tween.SetId(id);
        }
        var byObject = new GameObject("popped").Transform;
        Anim.DoScale(byObject, 1f, 2f, 1f);
        // 0.1 s into 1 s tweens leaves each one part way, so a completed tween can be told from
        // one that is still running.
        _host.Run(2, Frame);

        Signals.Get<OnChangeSceneStart>().Dispatch();

        // The end value 1 shows that the tweens were completed; killing them where they stood
        // would have left a fraction.
        Assert.Equal((1f, 1f), (values["Other"], values[""]));
        Assert.Equal(new Vector3(2f), byObject.LocalScale);
        foreach (var kept in GlobalGameConfig.EXCLUDE_KILL)
        {
            Assert.True(Tweens.IsTweening(kept), kept);
            Assert.InRange(values[kept], 0.01f, 0.99f);
        }
        // Six tweens were started, five by id and one scale; the three excluded ones are left.
        Assert.Equal(3, Tweens.ActiveCount);
        Assert.True(Tweens.Runner.Capacity >= GM_Animation.TweenCapacity + GM_Animation.SequenceCapacity);

        // Torn down, it no longer listens, and nothing else cleans up in its place.
        GM_Animation.ResetSingleton();
        // The getter also writes 0, so this tween starts from 0 and not from the 1 that "Other"
        // reached above. With no listener left it survives the signal, making 3 + 1 = 4.
        Tweens.To(() => values["Other"] = 0f, v => values["Other"] = v, 1f, 1f).SetId("Other");
        Signals.Get<OnChangeSceneStart>().Dispatch();
        Assert.Equal(4, Tweens.ActiveCount);
    }

    [Fact]
    public void DoScale_replaces_the_running_scale_of_the_object_and_starts_from_its_from_value()
    {
        var target = new GameObject("scaled").Transform;
        var ends = new List<string>();
        Anim.DoScale(target, 1f, 3f, 1f, () => ends.Add("first"));
        // Half of the first scale's 1 s has passed, so it is replaced while still running.
        _host.Run(10, Frame);

        var second = Anim.DoScale(target, new Vector3(0.5f), new Vector3(1f), 0.2f, () => ends.Add("second"));
        // The from value is applied by the call itself, before another frame runs.
        Assert.Equal(new Vector3(0.5f), target.LocalScale);
        // The tween carries the object's instance id, the same id that KillAnim and IsTweening
        // take elsewhere in these tests.
        Assert.Equal(target.GameObject.InstanceId, second.Id);

        GMTimes.TimeScale = 0f; // unscaled: runs on
        // 5 × 0.05 = 0.25 s, just past the 0.2 s duration.
        _host.Run(5, Frame);
        Assert.Equal(new Vector3(1f), target.LocalScale);
        // The replaced tween never reports its end, so a caller cannot count on its callback once
        // another scale starts on the same object.
        Assert.Equal(["second"], ends);
    }

    [Fact]
    public void PopUp_goes_up_and_back_with_z_at_0_and_loops_until_killed()
    {
        var once = new GameObject("once").Transform;
        Anim.PopUp(once, 1.5f, 0.1f);
        Assert.Equal(new Vector3(1, 1, 0), once.LocalScale);
        // 0.1 s is the way up; the next three frames cover the 0.1 s way back with one frame to
        // spare.
        _host.Run(2, Frame);
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), once.LocalScale);
        _host.Run(3, Frame);
        Assert.Equal(new Vector3(1, 1, 0), once.LocalScale);
        Assert.False(Tweens.IsTweening(once.GameObject.InstanceId));

        var looped = new GameObject("looped").AddComponent<RectTransform>();
        Anim.PopUp(looped, 0.5f, 2f, 0.1f, loop: true);
        // 2 s is about ten trips up and back of 0.1 s each way, so a tween that ended by itself
        // would be gone by now.
        _host.Run(40, Frame);
        Assert.True(Tweens.IsTweening(looped.GameObject.InstanceId));
        Anim.KillAnim(looped.GameObject.InstanceId);
        Assert.False(Tweens.IsTweening(looped.GameObject.InstanceId));
    }

    [Fact]
    public void Fade_size_rotation_and_time_scale_tweens_reach_their_ends()
    {
        var image = new GameObject("img").AddComponent<Image>();
        var rect = image.RectTransform;
        var turned = new GameObject("turned").Transform;
        var done = new List<string>();

        Anim.DoFade(image, 0f, 0.5f, 0.2f, () => done.Add("fade"));
        // Fade, size and time scale each set their from value at once, as the checks between the
        // calls show.
        Assert.Equal(0f, image.Color.A);
        Anim.DoSize(rect, 10f, 20f, 0.2f, () => done.Add("size"));
        Assert.Equal(new Vector2(10f), rect.SizeDelta);
        Anim.RotateObject(turned, new Vector3(0, 0, 90));
        Anim.DoTimeScale(0.2f, 1f, 0.5f);
        Assert.Equal(0.2f, GMTimes.TimeScale);

        // 1.5 s outlasts the 0.2 s and 0.5 s tweens and also the rotation, which is called without
        // a duration.
        _host.Run(30, Frame);

        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.Equal(new Vector2(20f), rect.SizeDelta);
        Assert.Equal(90f, turned.LocalRotationZ, 2);
        Assert.Equal(1f, GMTimes.TimeScale);
        Assert.Equal(["fade", "size"], done);
    }
}

/// <summary>
/// Covers the kept camera, zoom, highlighting, density and positional sound, using a temporary
/// resource folder for each test.
/// </summary>
[Collection("Host")]
public sealed class CameraControllerTests : IDisposable
{
    readonly string _base = Path.Combine(Path.GetTempPath(), $"quillmarsh-camera-{Guid.NewGuid():N}");
    readonly Host _host;

    public CameraControllerTests()
    {
        Directory.CreateDirectory(Path.Combine(_base, "Data", "Sounds"));
        // 540 / 960 gives the aspect 0.5625 that the expected world width is built on.
        _host = new Host(new HostOptions { ResourceBaseDir = _base, ScreenSize = new Size(540, 960) });
    }

    public void Dispose()
    {
        // The host goes first, so that its resource folder is not deleted while it is still alive.
        _host.Dispose();
        Directory.Delete(_base, recursive: true);
    }

    /// <summary>
    /// The tag decides whether the camera can be found as the main one; the default keeps helpers
    /// such as the highlight camera out of that search.
    /// </summary>
    static Camera NewCamera(string name, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void It_keeps_the_main_camera_and_OrthographicSize_resizes_the_world_screen_and_the_highlight_camera()
    {
        // With no camera in the scene the static members answer null and zero instead of throwing.
        Assert.Null(CameraController.Camera);
        Assert.Equal(Vector2.Zero, CameraController.ScreenWorldSize);

        var main = NewCamera("main", Camera.MainCameraTag);
        var highlight = NewCamera("highlight");
        var controller = CameraController.Instance!;
        controller.m_cameraHighlight = highlight;
        var heard = new List<float>();
        Signals.Get<OnOrthographicSizeChange>().AddListener(heard.Add);

        Assert.Same(main, CameraController.Camera);
        // The world height is twice the orthographic size, so 10 belongs to a size of 5, and the
        // width is 10 × 0.5625 = 5.625. Setting the size to 8 below gives 16 in the same way.
        Assert.Equal(new Vector2(10f * 0.5625f, 10f), CameraController.ScreenWorldSize);

        controller.OrthographicSize = 8f;

        Assert.Equal(8f, main.OrthographicSize);
        Assert.Equal(16f, CameraController.ScreenWorldSize.Y);
        Assert.Equal(16f * main.Aspect, CameraController.ScreenWorldSize.X, 4);
        Assert.Equal(8f, highlight.OrthographicSize);
        Assert.Equal([8f], heard);

        // Passing null does not clear the kept camera.
        controller.UpdateCamera(null);
        Assert.Same(main, CameraController.Camera);
    }

    /// <summary>
    /// The larger of the two ratios decides. In the second row 20 / 1000 = 0.02 beats 2 / 1200, and
    /// in the third 30 / 1200 = 0.025 beats 2 / 1000. The first row would come to about 0.5 and is
    /// raised to 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10f)]     // a small box stays at the minimum
    [InlineData(40f, 4f, 20f)]    // ex / w = 20 / 1000 → 1000 × 0.02
    [InlineData(4f, 60f, 25f)]    // ez / h = 30 / 1200 → 1000 × 0.025
    public void DoZoom_fits_the_box_footprint_and_never_goes_below_the_minimum(float sizeX, float sizeZ, float expected)
    {
        var main = NewCamera("main", Camera.MainCameraTag);
        var controller = CameraController.Instance!;
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var screen = new GameObject("main screen").AddComponent<FakeMainScreen>();
        screen.UiViewRect = Rect(canvas, new Vector2(1080, 1000));
        screen.GameViewRect = Rect(canvas, new Vector2(1000, 1200));

        controller.DoZoom(new Bounds(Vector3.Zero, new Vector3(sizeX, 3f, sizeZ)));

        Assert.Equal(expected, main.OrthographicSize, 3);

        // Without a main screen there is nothing to fit into: the minimum.
        screen.GameObject.SetActive(false);
        // A box of 100 would need 50 / 1000 × 1000 = 50 with the screen active, so a result of 10
        // can only be the fallback.
        controller.DoZoom(new Bounds(Vector3.Zero, new Vector3(100f)));
        Assert.Equal(10f, main.OrthographicSize, 3);

        static Quillmarsh.Platform.UI.RectTransform Rect(Canvas canvas, Vector2 size)
        {
            var go = new GameObject("view");
            go.SetParent(canvas.GameObject, false);
            var rect = go.AddComponent<Quillmarsh.Platform.UI.RectTransform>();
            rect.SizeDelta = size;
            return rect;
        }
    }

    [Fact]
    public void Highlight_moves_the_tree_to_the_highlight_layer_except_static_objects_and_switches_the_camera()
    {
        var controller = CameraController.Instance!;
        var highlight = NewCamera("highlight");
        // Starting inactive makes the later check prove that Highlight switched the camera on.
        highlight.GameObject.SetActive(false);
        controller.m_cameraHighlight = highlight;
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.SetParent(root);
        var fixedOne = new GameObject("static") { Layer = GameConstantHelper.LayerStatic };
        fixedOne.SetParent(root);

        controller.Highlight(root);
        // The static child keeps layer 7 through both calls, while its root and sibling go to 6
        // and then to 0.
        Assert.Equal((6, 6, 7), (root.Layer, child.Layer, fixedOne.Layer));
        Assert.True(highlight.GameObject.ActiveSelf);

        controller.UnHighlight(root);
        Assert.Equal((0, 0, 7), (root.Layer, child.Layer, fixedOne.Layer));
        Assert.False(highlight.GameObject.ActiveSelf);

        // The height ratio 1920 / 960 = 2 accounts for the result; the width ratio would be 0.
        Assert.Equal(2f, controller.GetAspect(1f, new Vector2(1080, 960), new Vector2(0, 1920)));
    }

    [Fact]
    public void The_density_is_read_once_from_the_window_scale()
    {
        _host.World.ScreenDpiScale = new Vector2(2f, 1.5f);
        // A scale of 1 stands for 96 dots per inch: 2 × 96 = 192 and 1.5 × 96 = 144. The later
        // change of scale must not alter the value already read.
        Assert.Equal(new CameraController.DpiInfo(192f, 144f, 144f), CameraController.Dpi);
        _host.World.ScreenDpiScale = Vector2.One;
        Assert.Equal(144f, CameraController.Dpi.dpi);
    }

    [Fact]
    public void Positional_sound_tests_the_kept_camera_and_plays_when_there_is_none()
    {
        AppServices.Current.Resources.Register(GMAudioSound.FOLDER, "Ping", new GMAudioSound { Clip = new AudioClip("Ping", 0.1f) });
        var device = (HeadlessAudioDevice)AudioSystem.For(_host.World).Device;
        _ = GMAudio.Instance;

        // There is no camera yet, so even a position this far out is played.
        GMAudio.Play("Ping", new Vector3(1000f, 0, 0));
        Assert.Single(device.History);

        var main = NewCamera("main", Camera.MainCameraTag);
        main.Transform.Position = new Vector3(2f, 0, -10);
        _ = CameraController.Instance;
        // Half the world width is the audible reach on each side of the camera's x. The edge
        // itself still plays, and 0.01 beyond it does not, so the history stops at two.
        var half = CameraController.ScreenWorldSize.X / 2f;
        _host.Step(0.05);
        GMAudio.Play("Ping", new Vector3(2f + half, 0, 0));
        _host.Step(0.05);
        GMAudio.Play("Ping", new Vector3(2f + half + 0.01f, 0, 0));
        Assert.Equal(2, device.History.Count);
    }
}
