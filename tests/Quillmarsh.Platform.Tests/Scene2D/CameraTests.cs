/*
 * Pins down the camera's arithmetic between world units, screen pixels and viewport fractions, and
 * the choice of the main camera. Each test gets a 540 x 960 host and builds its cameras with
 * MakeCamera, which by default looks at the origin from z = -10 with size 5. That gives 96 pixels
 * a unit with the origin at pixel (270, 480), and most expected numbers follow from this. Exact
 * points fix the scale and direction, and round trips then cover moved, turned and zoomed cameras.
 * The camera tests share the host's world, so a test's own cameras are the only candidates for
 * Camera.Main.
 */
using System.Numerics;
using Quillmarsh.Platform.Tests.Paths;
using static Quillmarsh.Platform.Tests.Paths.VectorAssert;

namespace Quillmarsh.Platform.Tests.Scene2D;

[Collection("Host")]
public sealed class CameraTests : IDisposable
{
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is nullable because a Vector3 other than the default cannot be a default
    /// argument. Standing at z = -10 puts points on the z = 0 plane at a distance of 10.
    /// </summary>
    static Camera MakeCamera(string name = "Camera", float size = 5f, Vector3? position = null, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = position ?? new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Fact]
    public void The_view_is_twice_the_size_high_and_as_wide_as_the_aspect_says()
    {
        var camera = MakeCamera();
        Assert.Equal(540, camera.PixelWidth);
        Assert.Equal(960, camera.PixelHeight);
        // 540 / 960 = 0.5625. The view is 2 x 5 = 10 units high and 10 x 0.5625 = 5.625 wide, and
        // 960 / 10 gives 96 pixels a unit.
        Assert.Equal(0.5625f, camera.Aspect, 5);
        Near(new Vector2(5.625f, 10f), camera.WorldViewSize);
        Assert.Equal(96f, camera.PixelsPerUnit, 4);

        // Doubling the screen's width widens the view and leaves its height alone: the size sets
        // the height, and the width follows from the aspect.
        _host.World.ScreenSize = new Size(1080, 960);
        Assert.Equal(1.125f, camera.Aspect, 5);
        Near(new Vector2(11.25f, 10f), camera.WorldViewSize);
    }

    /// <summary>
    /// For (1, 2, 0): x = 270 + 96 = 366, y = 480 + 2 x 96 = 672, and z = 0 - (-10) = 10. Screen y
    /// grows upwards, and points outside the view are not clamped.
    /// </summary>
    public static TheoryData<Vector3, Vector3> KnownPoints => new()
    {
        // 540 x 960 pixels, size 5: 96 pixels a unit, the view 5.625 x 10 units; z is the distance in front.
        { V(0, 0, 0), V(270, 480, 10) },
        { V(1, 2, 0), V(366, 672, 10) },
        { V(-1, -2, 3), V(174, 288, 13) },
        { V(-2.8125f, -5, 0), V(0, 0, 10) },
        { V(2.8125f, 5, -4), V(540, 960, 6) },
        { V(5, 0, 0), V(750, 480, 10) },   // outside the view: beyond the right edge
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void World_points_land_on_known_screen_pixels(Vector3 world, Vector3 screen)
    {
        var camera = MakeCamera();
        Near(screen, camera.WorldToScreenPoint(world), 1e-3f);
        Near(world, camera.ScreenToWorldPoint(screen), 1e-4f);
        var viewport = camera.WorldToViewportPoint(world);
        // Viewport x and y are fractions of the camera's rectangle, here the whole screen, while z
        // stays a distance in world units.
        Near(new Vector3(screen.X / 540f, screen.Y / 960f, screen.Z), viewport, 1e-5f);
        Near(screen, camera.ViewportToScreenPoint(viewport), 1e-3f);
        Near(viewport, camera.ScreenToViewportPoint(screen), 1e-5f);
        Near(world, camera.ViewportToWorldPoint(viewport), 1e-4f);
    }

    /// <summary>
    /// Name, position, turn in degrees, size and rectangle. The name only labels a failed
    /// comparison.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, RectF> Placements => new()
    {
        { "moved", V(3, -1, -10), 0f, 5f, new RectF(0, 0, 1, 1) },
        { "turned", V(0, 0, -10), 90f, 5f, new RectF(0, 0, 1, 1) },
        { "zoomed and turned", V(-2, 7, -3), -30f, 2.5f, new RectF(0, 0, 1, 1) },
        { "in the right half", V(1, 1, -10), 15f, 8f, new RectF(0.5f, 0, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_and_screen_points_round_trip(string name, Vector3 position, float turn, float size, RectF rect)
    {
        var camera = MakeCamera(size: size, position: position);
        camera.Transform.LocalRotationZ = turn;
        camera.Rect = rect;
        // Includes points far outside the view and at several depths, since the conversions must
        // stay invertible there too.
        foreach (var world in new[] { V(0, 0, 0), V(1.5f, -2, 0), V(-7, 3, 4), V(100, 50, 1) })
        {
            Near(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)), 1e-3f, name);
            Near(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)), 1e-3f, name);
        }
        // The camera's own position is the centre of its rectangle.
        var pr = camera.PixelRect;
        // A round trip would also pass if both directions shared the same error, so one absolute
        // point is checked. In the right half the rectangle is 270 pixels wide from x = 270, so
        // its centre is (405, 480).
        Near(new Vector2(pr.Center.X, pr.Center.Y), camera.WorldToScreenPoint2D(position with { Z = 0 }), 1e-3f, name);
    }

    [Fact]
    public void A_moved_turned_or_parented_camera_sees_the_world_from_where_it_is()
    {
        var camera = MakeCamera(position: V(3, 1, -10));
        Near(V(270, 480, 10), camera.WorldToScreenPoint(V(3, 1, 0)), 1e-3f);

        // Turned 90° anticlockwise its up is world -x, so world +x shows below the centre.
        camera.Transform.Position = V(0, 0, -10);
        camera.Transform.LocalRotationZ = 90f;
        Near(V(270, 384, 10), camera.WorldToScreenPoint(V(1, 0, 0)), 1e-3f);
        Near(V(366, 480, 10), camera.WorldToScreenPoint(V(0, 1, 0)), 1e-3f);

        // A turned parent turns the camera too.
        var rig = new GameObject("rig");
        rig.Transform.LocalRotationZ = 90f;
        var child = MakeCamera("child");
        // Keeping the local values lets the camera take on the rig's turn. With worldPositionStays
        // true it would keep its unturned world rotation and the point would land at (366, 480).
        child.Transform.SetParent(rig.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = V(0, 0, -10);
        Near(V(270, 384, 10), child.WorldToScreenPoint(V(1, 0, 0)), 1e-3f);
    }

    [Fact]
    public void A_camera_rectangle_confines_its_pixels()
    {
        var camera = MakeCamera();
        // Fractions of the screen: x = 0.5 x 540 = 270, y = 0.25 x 960 = 240, width 270, height
        // 480. The aspect comes from these pixels, and the centre moves to (270 + 135, 240 + 240)
        // = (405, 480).
        camera.Rect = new RectF(0.5f, 0.25f, 0.5f, 0.5f);
        Assert.Equal(new RectF(270, 240, 270, 480), camera.PixelRect);
        Assert.Equal(270, camera.PixelWidth);
        Assert.Equal(0.5625f, camera.Aspect, 5);
        Near(V(405, 480, 10), camera.WorldToScreenPoint(V(0, 0, 0)), 1e-3f);
        // Viewport coordinates run over the camera's own rectangle, so its centre is (0.5, 0.5)
        // although it is off the screen's centre.
        Near(V(0.5f, 0.5f, 10), camera.ScreenToViewportPoint(V(405, 480, 10)), 1e-5f);
    }

    [Fact]
    public void Screen_points_meet_a_plane_along_the_view()
    {
        var camera = MakeCamera();
        Near(V(0, 0, 0), camera.ScreenToWorldOnPlane(new Vector2(270, 480)), 1e-4f);
        // The view is orthographic, so moving the plane to z = 4 changes only z; x and y stay at
        // (1, 2).
        Near(V(1, 2, 4), camera.ScreenToWorldOnPlane(new Vector2(366, 672), 4f), 1e-4f);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(366, 672));
        // The ray starts on the near clip plane, not at the camera's own position.
        Near(V(1, 2, -10 + camera.NearClipPlane), origin, 1e-4f);
        Near(V(0, 0, 1), direction);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("first");
        var second = MakeCamera("second");
        Assert.Same(first, Camera.Main);

        var tagged = MakeCamera("tagged", tag: Camera.MainCameraTag);
        // The tag outranks the order of creation: this camera was made last.
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // An inactive object takes its camera out of the running just as disabling the camera
        // does, and out of AllCameras as well.
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        Assert.Equal(new[] { second }, Camera.AllCameras);

        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
        GameObject.DestroyImmediate(tagged.GameObject);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void The_main_camera_gives_the_frame_its_background()
    {
        // Made first and untagged, so it would win by age. The blue background shows that the
        // frame asks Camera.Main, and red shows the fallback once that camera is off.
        var other = MakeCamera("other");
        other.BackgroundColor = Color.Red;
        var main = MakeCamera("main", tag: Camera.MainCameraTag);
        main.BackgroundColor = Color.Blue;
        Assert.Equal(Color.Blue, _host.Draw().Background);
        main.Enabled = false;
        Assert.Equal(Color.Red, _host.Draw().Background);
    }

    [Fact]
    public void The_size_stays_above_zero_and_the_mask_picks_layers()
    {
        var camera = MakeCamera();
        // Pixels per unit divide by twice the size, so a stored zero would turn screen points
        // infinite. The setter keeps the value positive.
        camera.OrthographicSize = 0f;
        Assert.True(camera.OrthographicSize > 0f);
        Assert.True(float.IsFinite(camera.WorldToScreenPoint(V(1, 1, 0)).X));

        camera.CullingMask = (1 << 0) | (1 << 6);
        Assert.True(camera.Shows(0));
        Assert.True(camera.Shows(6));
        Assert.False(camera.Shows(7));
        // In C# a shift count for an int wraps at 32, so 1 << 32 equals 1 and would test bit 0,
        // which is set here. Layers past 31 have to be rejected by range.
        Assert.False(camera.Shows(32));
    }
}
