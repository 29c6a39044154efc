/*
 * Tests the helpers that convert between world, screen and UI coordinates, measure renderer
 * bounds, frame objects with the camera and detect presses over the UI. Every test gets a fresh
 * Host with a fixed screen size and one camera at a known place, so expected values can be worked
 * out by hand. Most checks reuse world point (1, 2), which is pixel (366, 672), and compare
 * through Near.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Common;

/// <summary>
/// A 540 x 960 screen. The camera at (0, 0, -10) looks along +z with an orthographic size of 5,
/// so it shows 96 pixels per world unit and world (x, y) is pixel (270 + 96x, 480 + 96y).
/// </summary>
[Collection("Host")]
public sealed class VELTRA_ExtensionScreenTests : IDisposable
{
    /// <summary>
    /// Handed to the host at creation, so a test can queue a press here that the next host step
    /// reads.
    /// </summary>
    readonly ScriptedInputSource _input = new();
    readonly Host _host;
    readonly Camera _camera;

    public VELTRA_ExtensionScreenTests()
    {
        // The host has to exist before the first GameObject is created, so the camera comes after
        // it.
        _host = new Host(new HostOptions { ScreenSize = new Size(540, 960), Input = _input });
        _camera = new GameObject("camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance with a small tolerance, because rotations and projections in float
    /// rarely give exact values.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    Canvas NewCanvas() => Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>().Build<Canvas>();

    /// <summary>
    /// One reference unit is half a pixel here. Pixel (366, 672) lies (96, 192) from the centre
    /// (270, 480), and dividing by 0.5 gives (192, 384). Without a camera, (300, 500) lies (30, 20)
    /// from the centre and gives (60, 40).
    /// </summary>
    [Fact]
    public void WorldToScreenPos_measures_from_the_screen_centre_in_reference_units()
    {
        Assert.Equal(0.5f, GlobalGameConfig.ScaleFactor);

        Near(new Vector2(192, 384), VELTRA_Extension.WorldToScreenPos(new Vector3(1, 2, 0), _camera));
        // Without a camera world coordinates are pixels.
        Near(new Vector2(60, 40), VELTRA_Extension.WorldToScreenPos(new Vector3(300, 500, 0), null));
    }

    [Fact]
    public void WorldToScreenPos_places_a_reset_rectangle_over_the_world_point()
    {
        var canvas = NewCanvas();
        var go = Ui.Node("marker").At(new Vector2(100, 0), new Vector2(20, 20)).Build(canvas.RectTransform);
        // The reset puts the pivot at the screen centre, so the anchored position equals the
        // offset from the centre. The helper measures from where the rectangle stands.
        go.ResetAll();

        go.WorldToScreenPos(new Vector3(1, 2, 0), _camera, null);

        var rect = go.RectTransform()!;
        Near(new Vector2(192, 384), rect.AnchoredPosition);
        Near(new Vector3(366, 672, 0), rect.GetWorldCenter());
    }

    /// <summary>
    /// No reset this time: the anchor offset of 100 units is 50 pixels and puts the pivot at x =
    /// 320. The result is therefore relative to that place, not to the screen centre.
    /// </summary>
    [Fact]
    public void WorldToScreenPos_measures_from_where_a_moved_rectangle_stands()
    {
        var canvas = NewCanvas();
        var rect = (RectTransform)Ui.Node("marker").At(new Vector2(100, 0), new Vector2(20, 20)).Build(canvas.RectTransform).Transform;

        rect.WorldToScreenPos(new Vector3(1, 2, 0), _camera, null);

        // The pivot stood at pixel (320, 480): the point lies (46, 192) pixels, (92, 384) units, from it.
        Near(new Vector2(92, 384), rect.AnchoredPosition);
    }

    /// <summary>
    /// Only the depth of the given point counts: its x and y are replaced by those of the screen
    /// point, while z stays 5.
    /// </summary>
    [Fact]
    public void ScreenToObjectWorldPoint_keeps_the_depth_of_the_object()
    {
        var worldPos = new Vector3(-2, -1, 5);
        Near(new Vector3(1, 2, 5), VELTRA_Extension.ScreenToObjectWorldPoint(worldPos, new Vector2(366, 672), _camera));
        // Before the camera controller woke there is no camera: the screen point at the object's depth.
        Near(new Vector3(366, 672, 5), VELTRA_Extension.ScreenToObjectWorldPoint(worldPos, new Vector2(366, 672)));
        // Then the controller's camera stands in when none is given.
        Assert.NotNull(CameraController.Instance);
        // The same call as before now gives world units, because Instance was read in between. The
        // order of these checks matters.
        Near(new Vector3(1, 2, 5), VELTRA_Extension.ScreenToObjectWorldPoint(worldPos, new Vector2(366, 672)));
    }

    /// <summary>
    /// The default plane is the ground, y = 0. On a miss, the z of the screen point serves as the
    /// distance from the camera: -10 + 4 gives -6.
    /// </summary>
    [Fact]
    public void ScreenToWorldPointWithRay_meets_the_plane_or_falls_back_to_the_camera_point()
    {
        // Looking along the ground plane: the ray never meets it.
        Near(new Vector3(1, 2, -6), _camera.ScreenToWorldPointWithRay(new Vector3(366, 672, 4)));

        // Looking down from y = 10: screen up is world +z.
        _camera.Transform.Position = new Vector3(0, 10, 0);
        // A quarter turn around x points the camera straight down. Pixel offset (96, 192) then
        // means one unit along x and two along z.
        _camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Near(new Vector3(0, -1, 0), _camera.Forward);
        Near(new Vector3(1, 0, 2), _camera.ScreenToWorldPointWithRay(new Vector3(366, 672, 0)));
        // A Plane holds the points where normal · p + D = 0, so D = -4 is the plane y = 4.
        // Likewise -20 is y = 20, above the camera at 10, and the fallback gives y = 10 - 3 = 7.
        Near(new Vector3(1, 4, 2), _camera.ScreenToWorldPointWithRay(new Vector3(366, 672, 0), new Plane(Vector3.UnitY, -4)));

        // A plane above the camera lies behind it.
        Near(new Vector3(1, 7, 2), _camera.ScreenToWorldPointWithRay(new Vector3(366, 672, 3), new Plane(Vector3.UnitY, -20)));
    }

    /// <summary>
    /// The distance counts from the camera at z = -10, so 10 lands on z = 0 and the default stays
    /// in the camera's own plane.
    /// </summary>
    [Fact]
    public void GetWorldPositionOnUI_takes_the_distance_in_front_of_the_camera()
    {
        Near(new Vector3(1, 2, 0), _camera.GetWorldPositionOnUI(new Vector2(366, 672), 10));
        Near(new Vector3(1, 2, -10), _camera.GetWorldPositionOnUI(new Vector2(366, 672)));
    }

    static SpriteRenderer Square(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set before the position, so that the position given is the final world
        // position.
        if (parent is not null) go.SetParent(parent.GameObject);
        go.Transform.Position = at;
        var renderer = go.AddComponent<SpriteRenderer>();
        // 100 texels at 100 per unit: one world unit square around the centre.
        renderer.Sprite = Sprite.Create(new Texture(100, 100), new RectF(0, 0, 100, 100), new Vector2(0.5f));
        return renderer;
    }

    /// <summary>
    /// The squares reach half a unit around their centres. The child at (3, 1) extends the box to
    /// (3.5, 1.5), while the inactive one at x = -9 must not count. With no renderer the result is
    /// false and an empty box.
    /// </summary>
    [Fact]
    public void TryGetBounds_encloses_the_renderers_of_live_objects_and_active_descendants()
    {
        Assert.False(VELTRA_Extension.TryGetBounds(Array.Empty<SpriteRenderer>(), out var none));
        Assert.Equal(default, none);

        var a = Square("a", new Vector3(0, 0, 0));
        var b = Square("b", new Vector3(3, 1, 0), a.Transform);
        var hidden = Square("hidden", new Vector3(-9, 0, 0), a.Transform);
        hidden.GameObject.SetActive(false);

        Assert.True(a.GameObject.TryGetBounds(out var bounds));
        Near(new Vector3(-0.5f, -0.5f, 0), bounds.Min);
        Near(new Vector3(3.5f, 1.5f, 0), bounds.Max);

        var far = Square("far", new Vector3(0, -4, 0));
        // A null entry is skipped, and the children of each listed object still count.
        Assert.True(VELTRA_Extension.TryGetBounds([null, far.GameObject, a.GameObject], out var both));
        Near(new Vector3(-0.5f, -4.5f, 0), both.Min);
        Near(new Vector3(3.5f, 1.5f, 0), both.Max);
    }

    /// <summary>
    /// The two squares span x from -2 to 2, so the largest side is 4 and d is about 5.46. The
    /// position lies that far behind the centre of the bounds, against the camera's current view
    /// direction.
    /// </summary>
    [Fact]
    public void TryGetFocusTransforms_backs_off_far_enough_to_frame_the_largest_side()
    {
        var left = Square("left", new Vector3(-1.5f, 0, 0));
        Square("right", new Vector3(1.5f, 0, 0), left.Transform);

        Assert.True(_camera.TryGetFocusTransforms(left.GameObject, out var position, out var rotation));
        // m = 4 and a 60 degree view: d = 2 + 4 / (2 tan 30°).
        var d = 2f + 4f / (2f * MathF.Tan(MathF.PI / 6f));
        Near(new Vector3(0, 0, -d), position);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation));

        // After a quarter turn around y the camera looks along +x, so the same distance is now
        // taken along -x.
        _camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.True(_camera.TryGetFocusTransforms([left.GameObject], out position, out rotation));
        Near(new Vector3(-d, 0, 0), position);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rotation));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));

        // Without a renderer there is nothing to frame, and both outputs are defaults that callers
        // must not use.
        var empty = new GameObject("empty");
        Assert.False(_camera.TryGetFocusTransforms(empty, out position, out rotation));
        Assert.Equal((Vector3.Zero, default(Quaternion)), (position, rotation));
    }

    [Fact]
    public void IsTouchObject_needs_an_event_system_and_a_fresh_press_over_the_UI()
    {
        var press = new InputFrame { PointerPressed = true, TypedText = "" };
        Assert.False(VELTRA_Extension.IsTouchObject([press]));

        var canvas = NewCanvas();
        Ui.Node("button").At(Vector2.Zero, new Vector2(200, 200)).Image(Color.White).Build(canvas.RectTransform);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // The button is 200 units wide, which is 100 pixels around the centre, so this press hits
        // it. The step is needed for the event system to take the press in.
        _input.Press(new Vector2(270, 480));
        _host.Step();

        Assert.True(VELTRA_Extension.IsTouchObject([press]));
        // The pointer is still over the button, so only the missing press in the frame makes this
        // false.
        Assert.False(VELTRA_Extension.IsTouchObject([press with { PointerPressed = false }]));
    }
}
