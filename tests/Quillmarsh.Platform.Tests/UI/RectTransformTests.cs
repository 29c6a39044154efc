/*
 * Checks the geometry of RectTransform: how anchors, pivot, anchored position and size delta give
 * a rectangle, and how setters work back from a wanted result. The tests build nodes under Root, a
 * 1080 x 1920 canvas shown at scale 0.5, and compare pixels through ScreenRect and NearRect.
 * Expected numbers are therefore half the canvas units, with y pointing up from the lower left.
 * Later tests cover parents that scale or turn, conversion between screen and local points, and
 * what stays fixed when a transform is converted or gets a new parent.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static Quillmarsh.Platform.Tests.Paths.VectorAssert;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class RectTransformTests : UiFixture
{
    /// <summary>
    /// Takes corner 0 as lower left and corner 2 as upper right, which holds only while the
    /// rectangle is not turned. After a quarter turn they are no longer the minimum and maximum, so
    /// the rotation test reads the corners directly.
    /// </summary>
    static RectF ScreenRect(RectTransform rect)
    {
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return RectF.FromMinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    static void NearRect(RectF expected, RectF actual)
    {
        Near(expected.Min, actual.Min, 1e-3f, "min");
        Near(expected.Max, actual.Max, 1e-3f, "max");
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at anchoredPosition from the
    /// anchor point. For "stretch, odd pivot" the size is 1080 - 40 = 1040 by 1920 - 60 = 1860, the
    /// left edge is 10 and the top 1920 - 40 = 1880. The bottom is then 1880 - 1860 = 20, which
    /// halves to (5, 10, 520, 930), the same place as the row above with another pivot and
    /// position.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect at scale 0.5
        { "centred", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), new RectF(220, 455, 100, 50) },
        { "lower left corner", V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(100, 50), new RectF(5, 10, 50, 25) },
        { "upper right corner", V(1, 1), V(1, 1), V(1, 1), V(-10, -20), V(100, 50), new RectF(485, 925, 50, 25) },
        { "quarter anchors", V(0.25f, 0.75f), V(0.25f, 0.75f), V(0.5f, 0.5f), V(0, 0), V(100, 100), new RectF(110, 695, 50, 50) },
        { "top band", V(0, 1), V(1, 1), V(0.5f, 1), V(0, -100), V(0, 200), new RectF(0, 810, 540, 100) },
        { "stretch with margins", V(0, 0), V(1, 1), V(0.5f, 0.5f), V(-10, -10), V(-40, -60), new RectF(5, 10, 520, 930) },
        { "stretch, odd pivot", V(0, 0), V(1, 1), V(0, 1), V(10, -40), V(-40, -60), new RectF(5, 10, 520, 930) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_position_place_the_rectangle_on_screen(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, RectF expected)
    {
        var rect = Ui.Node(name).Rect(anchorMin, anchorMax, position, size, pivot).Build(Root).GetComponent<RectTransform>()!;
        NearRect(expected, ScreenRect(rect));
        NearRect(expected, RectTransformUtility.GetScreenRect(rect));
        // The local rectangle is relative to the pivot.
        var r = rect.Rect;
        Near(-pivot * new Vector2(r.Width, r.Height), r.Min, 1e-3f);
        // Local sizes stay in canvas units, so the expected pixels are doubled to undo the 0.5
        // scale.
        Near(new Vector2(expected.Width, expected.Height) * 2f, new Vector2(r.Width, r.Height), 1e-3f);
    }

    [Fact]
    public void Offsets_are_derived_from_position_size_and_pivot_and_set_them_back()
    {
        var rect = Ui.Node("r").Rect(V(0, 0), V(1, 1), V(0, 0), V(0, 0), V(0.25f, 0.75f)).Build(Root).GetComponent<RectTransform>()!;
        // Setting one offset must leave the other alone, or the second setter would spoil the
        // first. The size delta ends as offsetMax - offsetMin = (-40, -60), and the position as
        // offsetMin + sizeDelta * pivot = (0, -25).
        rect.OffsetMin = V(10, 20);
        rect.OffsetMax = V(-30, -40);
        Near(V(-40, -60), rect.SizeDelta);
        Near(V(10 - 40 * 0.25f, 20 - 60 * 0.75f), rect.AnchoredPosition);
        Near(V(10, 20), rect.OffsetMin);
        Near(V(-30, -40), rect.OffsetMax);
        NearRect(new RectF(5, 10, 520, 930), ScreenRect(rect));

        // Moving the position moves both offsets.
        rect.AnchoredPosition += V(4, 2);
        // The offset is position - sizeDelta * pivot: x is 4 + 40 * 0.25 = 14 and y is -23 + 60 *
        // 0.75 = 22.
        Near(V(14, 22), rect.OffsetMin);
        Near(V(-26, -38), rect.OffsetMax);
    }

    [Fact]
    public void Size_setters_keep_anchors_and_edges_as_asked()
    {
        var band = Ui.Node("band").Rect(V(0.25f, 0), V(0.75f, 1), V(0, 0), V(0, 0)).Build(Root).GetComponent<RectTransform>()!;
        // The anchors span half of 1080, so a width of 300 needs a size delta of 300 - 540 = -240.
        // The vertical axis must not change.
        band.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300f, band.Rect.Width, 3);
        Assert.Equal(300f - 540f, band.SizeDelta.X, 3);
        Assert.Equal(1920f, band.Rect.Height, 3);

        var edge = Ui.Node("edge").At(V(0, 0), V(10, 10), pivot: V(0.5f, 0.5f)).Build(Root).GetComponent<RectTransform>()!;
        // Each call settles one axis only, so the Top call has to keep the x that the Right call
        // set.
        edge.SetInsetAndSizeFromParentEdge(RectEdge.Right, 20, 100);
        edge.SetInsetAndSizeFromParentEdge(RectEdge.Top, 40, 60);
        // 1080 x 1920 canvas: x from 1080 - 20 - 100 = 960, y from 1920 - 40 - 60 = 1820 (canvas lower left is the screen's).
        NearRect(new RectF(480, 910, 50, 30), ScreenRect(edge));
    }

    [Fact]
    public void Nested_rectangles_follow_the_parent_rectangle_and_its_scale_and_turn()
    {
        var parent = Ui.Node("parent").At(V(0, 0), V(400, 200)).Build(Root).GetComponent<RectTransform>()!;
        // The child's pivot is its own lower right corner, so it covers canvas x 160..200 and y
        // -100..-80.
        var child = Ui.Node("child").Rect(V(1, 0), V(1, 0), V(0, 0), V(40, 20), V(1, 0)).Build(parent).GetComponent<RectTransform>()!;
        // Child's lower right at the parent's lower right (canvas (200, -100)).
        NearRect(new RectF(Px(160, -100).X, Px(160, -100).Y, 20, 10), ScreenRect(child));

        // Scaling about the parent's centre doubles both the child's distance and its size: the
        // lower right goes to (400, -200) and the left edge to 400 - 80 = 320.
        parent.LocalScale = new Vector3(2, 2, 1);
        NearRect(new RectF(Px(320, -200).X, Px(320, -200).Y, 40, 20), ScreenRect(child));

        // The scale is put back first so that the next numbers show the turn alone.
        parent.LocalScale = Vector3.One;
        parent.LocalRotationZ = 90;
        var c = new Vector3[4];
        child.GetWorldCorners(c);
        // Turned a quarter left about the parent's centre: canvas (200, -100) goes to (100, 200).
        Near(Px(100, 200), new Vector2(c[3].X, c[3].Y), 1e-3f, "lower right");
        Near(Px(100, 160), new Vector2(c[0].X, c[0].Y), 1e-3f, "lower left");
    }

    /// <summary>
    /// For the unturned rectangles, local is (screen - pivot on screen) * 2, as in (56 - 5) * 2 =
    /// 102, just past the width of 100. For "turned", the screen offset (20, 20) is (40, 40) in
    /// canvas units, and undoing the quarter turn maps (x, y) to (y, -x), giving (40, -40). Points
    /// exactly on an edge, such as (55, 35), count as inside.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> ScreenToLocal => new()
    {
        // rectangle "corner": lower left anchored, pivot (0, 0), 100 x 50 at (10, 20): screen (5, 10)..(55, 35)
        { "corner", V(5, 10), V(0, 0), true },
        { "corner", V(55, 35), V(100, 50), true },
        { "corner", V(30, 22.5f), V(50, 25), true },
        { "corner", V(56, 22.5f), V(102, 25), false },
        // rectangle "centre": 200 x 100 about the canvas centre, pivot (0.5, 0.5)
        { "centre", V(270, 480), V(0, 0), true },
        { "centre", V(220, 455), V(-100, -50), true },
        { "centre", V(219, 480), V(-102, 0), false },
        // rectangle "turned": "centre" turned 90 degrees: screen up is local +x, screen right local -y
        { "turned", V(270, 520), V(80, 0), true },
        { "turned", V(320, 480), V(0, -100), false },
        { "turned", V(290, 500), V(40, -40), true },
    };

    [Theory]
    [MemberData(nameof(ScreenToLocal))]
    public void Screen_points_convert_to_local_points_and_back(string which, Vector2 screen, Vector2 local, bool inside)
    {
        var rect = which switch
        {
            "corner" => Ui.Node(which).Rect(V(0, 0), V(0, 0), V(10, 20), V(100, 50), V(0, 0)).Build(Root),
            "centre" => Ui.Node(which).At(V(0, 0), V(200, 100)).Build(Root),
            _ => Ui.Node(which).At(V(0, 0), V(200, 100)).Rotation(90).Build(Root),
        };
        var rt = rect.GetComponent<RectTransform>()!;

        // The conversion succeeds for points outside the rectangle too; only
        // RectangleContainsScreenPoint tells inside from outside.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var actual));
        Near(local, actual, 1e-3f, "local");
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rt, screen));

        var back = rt.TransformPoint(new Vector3(local, 0));
        Near(screen, RectTransformUtility.WorldToScreenPoint(null, back), 1e-3f, "screen");
    }

    [Fact]
    public void A_camera_given_for_a_screen_space_rectangle_changes_nothing()
    {
        // The camera stands off centre, so using it in the conversion would shift the results away
        // from the expected ones.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(3, 4, -10);
        var camera = cameraObject.AddComponent<Camera>();
        var rt = Ui.Node("centre").At(V(0, 0), V(200, 100)).Build(Root).GetComponent<RectTransform>()!;
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, V(220, 455), camera, out var local));
        Near(V(-100, -50), local, 1e-3f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, V(270, 480), camera));
    }

    [Fact]
    public void Turning_a_plain_transform_into_a_rectangle_and_reparenting_keep_the_place()
    {
        var go = new GameObject("plain");
        go.SetParent(Root.GameObject, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(100, -40, 0);
        // Adding the rectangle replaces the object's transform, so go.Transform must return the
        // new one with its position kept.
        var rect = go.AddComponent<RectTransform>();
        Assert.Same(rect, go.Transform);
        Near(new Vector3(100, -40, 0), rect.LocalPosition);
        Near(V(100, -40), rect.AnchoredPosition);

        var holder = Ui.Node("holder").Rect(V(0, 0), V(0, 0), V(50, 50), V(300, 300), V(0, 0)).Build(Root).GetComponent<RectTransform>()!;
        var before = rect.Position;
        // With the world position kept, the anchored position has to be worked out anew. The
        // holder's pivot is its lower left corner but the anchors sit at its centre, hence the 150
        // taken off each axis of the local position.
        rect.SetParent(holder, worldPositionStays: true);
        Near(before, rect.Position, 1e-3f);
        // Local position in the holder's space: canvas (100, -40) minus holder's pivot at (-490, -910).
        Near(V(590, 870), new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y), 1e-3f);
        Near(V(590 - 150, 870 - 150), rect.AnchoredPosition, 1e-3f);

        // Without keeping the world position, the anchored position (440, 720) carries over
        // unchanged and the place on screen moves instead.
        rect.SetParent(Root, worldPositionStays: false);
        Near(V(440, 720), rect.AnchoredPosition, 1e-3f);
    }

    [Fact]
    public void Anchored_position_3D_carries_z_and_the_local_position_setter_inverts_the_derivation()
    {
        var rect = Ui.Node("r").Rect(V(0, 0), V(0, 0), V(0, 0), V(100, 100), V(0, 0)).Build(Root).GetComponent<RectTransform>()!;
        rect.AnchoredPosition3D = new Vector3(5, 6, 7);
        // Local position is measured from Root's centre pivot, while the anchor is the lower left
        // corner at (-540, -960) from there. The z value passes through without an offset.
        Near(new Vector3(-540 + 5, -960 + 6, 7), rect.LocalPosition);
        rect.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(540, 960, 1), rect.AnchoredPosition3D);
    }
}
