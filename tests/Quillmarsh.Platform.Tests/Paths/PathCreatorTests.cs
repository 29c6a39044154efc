/*
 * Checks how a path travels from scene nodes to a PathCreator, on to a PathDrawer and finally to
 * the screen. A test makes the objects, builds or assigns a path, and then reads the drawer's
 * sampled points, its Version or the commands of a drawn frame. The link between the two
 * components is the creator's update announcement: the drawer resamples on it and raises Redrawn
 * in turn. xUnit constructs the class anew for each test, so no scene is shared between them.
 */
using System.Numerics;
using static Quillmarsh.Platform.Tests.Paths.VectorAssert;

namespace Quillmarsh.Platform.Tests.Paths;

[Collection("Host")]
public sealed class PathCreatorTests : IDisposable
{
    /// <summary>
    /// The pixel values expected further down rest on this size: a camera of size 5 shows 10 world
    /// units over 960 pixels, hence 96 pixels per unit.
    /// </summary>
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });

    public void Dispose() => _host.Dispose();

    static Transform Node(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        // Set after parenting and in world terms, so the parent does not shift it. A caller that
        // wants a place relative to the parent assigns LocalPosition afterwards.
        go.Transform.Position = position;
        return go.Transform;
    }

    static void MakeMainCamera()
    {
        // 540 x 960 at size 5: a world point (x, y) is the pixel (270 + 96x, 480 + 96y).
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        go.AddComponent<Camera>().OrthographicSize = 5f;
    }

    static (PathCreator Creator, PathDrawer Drawer) MakePathObject(Vector3 position)
    {
        var go = new GameObject("path");
        go.Transform.Position = position;
        var creator = go.AddComponent<PathCreator>();
        var drawer = go.AddComponent<PathDrawer>();
        return (creator, drawer);
    }

    [Fact]
    public void A_path_built_from_anchor_objects_is_in_the_creators_space_unless_asked_for_world()
    {
        // The creator stands at x = 10, so an anchor at world x = 12 must come out as 2 in the
        // path.
        var (creator, _) = MakePathObject(V(10, 0));
        var anchors = new[] { Node("a", V(10, 0)), Node("b", V(12, 0)), Node("c", V(12, 3, 5)) };
        var announced = 0;
        // Counts announcements: each BuildFrom has to raise PathUpdated once, which gives 1 here
        // and 2 after the second build.
        creator.PathUpdated += _ => announced++;

        var path = creator.BuildFrom(anchors, closed: false);
        Assert.Same(path, creator.Path);
        Assert.Equal(1, announced);
        Assert.False(path.IsClosed);
        Assert.Equal(3, path.NumAnchorPoints);
        Near(V(0, 0), path.GetAnchor(0));
        Near(V(2, 0), path.GetAnchor(1));
        Near(V(2, 3), path.GetAnchor(2));   // the plane drops z
        Near(V(2 / 3f, 0), path[1]);        // automatic controls: a third of the way to the neighbour
        Near(V(12, 0), creator.ToWorld(path.GetAnchor(1)));
        // Adding the position alone converts to world space only because this object is neither
        // turned nor scaled.
        Near(path.GetPointAtDistance(1f) + V(10, 0), creator.GetWorldPointAtDistance(1f));

        // Asking for world positions in XYZ space removes both conversions: the offset of 10 is
        // not taken off and z = 5 survives.
        var world = creator.BuildFrom(anchors, closed: true, PathSpace.XYZ, worldPositions: true);
        Assert.True(world.IsClosed);
        Near(V(12, 3, 5), world.GetAnchor(2));
        Assert.Equal(2, announced);
    }

    [Fact]
    public void Anchors_under_a_turned_container_come_out_in_the_containers_space()
    {
        var container = new GameObject("container");
        container.Transform.LocalRotationZ = 90f;
        container.Transform.Position = V(5, 5);
        var creator = container.AddComponent<PathCreator>();
        var anchors = new[] { Node("a", V(0, 0), container.Transform), Node("b", V(0, 0), container.Transform) };
        // Node placed both anchors by world position, so their places inside the turned container
        // are set here.
        anchors[0].LocalPosition = V(0, 0);
        anchors[1].LocalPosition = V(3, 0);

        var path = creator.BuildFrom(anchors, closed: false);
        Near(V(3, 0), path.GetAnchor(1), 1e-4f);
        // The quarter turn takes local (3, 0) to (0, 3), and the container's position (5, 5) then
        // makes it (5, 8).
        Near(V(5, 8), creator.ToWorld(path.GetAnchor(1)), 1e-4f);
        // The rotation carries the x axis onto the path's direction. The path runs along local x,
        // which the turn points up the world's y axis.
        Near(V(0, 1, 0), Vector3.Transform(Vector3.UnitX, creator.GetWorldRotationAtDistance(1f)), 1e-4f);
    }

    [Fact]
    public void The_drawer_resamples_when_told_and_only_then()
    {
        var (creator, drawer) = MakePathObject(Vector3.Zero);
        var redrawn = new List<int>();
        drawer.Redrawn += d => redrawn.Add(d.Version);
        Assert.Same(creator, drawer.Creator);
        Assert.Empty(drawer.Points);

        drawer.PointsPerSegment = 4;
        creator.Path = new BezierPath([V(0, 0), V(3, 0), V(3, 3)]);
        // Three anchors make two segments; 4 points for each plus the starting point is 9.
        Assert.Equal(9, drawer.Points.Count);
        Near(new Vector2(3, 3), drawer.Points[^1]);
        // A single entry: setting PointsPerSegment before there was a path raised nothing, while
        // assigning Path did.
        Assert.Equal(new[] { 1 }, redrawn);

        // Editing the path is not announced by itself...
        creator.Path.SetPoint(6, V(3, 6));
        // Two control points lie between neighbouring anchors, so the anchors have indices 0, 3
        // and 6, and the edit moved the last one. The drawer still holds its earlier samples.
        Near(new Vector2(3, 3), drawer.Points[^1]);
        // ...until someone tells the creator.
        creator.TriggerPathUpdate();
        Near(new Vector2(3, 6), drawer.Points[^1]);
        Assert.Equal(new[] { 1, 2 }, redrawn);
        Assert.Equal(2, drawer.Version);
    }

    [Fact]
    public void The_drawer_can_space_points_evenly_and_keeps_z_for_3d_paths()
    {
        var (creator, drawer) = MakePathObject(Vector3.Zero);
        drawer.Spacing = 1f;
        creator.Path = new BezierPath([V(0, 0, 0), V(0, 0, 3)], space: PathSpace.XYZ);
        // The path is straight and 3 long, so a spacing of 1 gives four points with both ends
        // included.
        AllNear([V(0, 0, 0), V(0, 0, 1), V(0, 0, 2), V(0, 0, 3)], drawer.Points3D, 1e-3f);
        // The flat list drops z, which leaves all four points at the origin.
        Assert.All(drawer.Points, p => Near(Vector2.Zero, p));
    }

    [Fact]
    public void A_disabled_drawer_stops_listening_and_catches_up_when_enabled()
    {
        var (creator, drawer) = MakePathObject(Vector3.Zero);
        creator.Path = new BezierPath([V(0, 0), V(1, 0)]);
        // Assigning the path has already raised the version, so later checks compare with this
        // value rather than with a fixed number.
        var version = drawer.Version;

        drawer.Enabled = false;
        creator.Path.SetPoint(3, V(2, 0));
        creator.TriggerPathUpdate();
        Assert.Equal(version, drawer.Version);

        drawer.Enabled = true;
        // Enabling resamples from the path as it stands now, which is how the edit made in between
        // arrives: the end has moved from x = 1 to x = 2.
        Assert.Equal(version + 1, drawer.Version);
        Near(new Vector2(2, 0), drawer.Points[^1]);
    }

    [Fact]
    public void A_drawer_can_follow_a_creator_on_another_object()
    {
        var (creator, _) = MakePathObject(Vector3.Zero);
        // This object has no PathCreator of its own, so the drawer starts with nothing to follow.
        var drawer = new GameObject("drawer").AddComponent<PathDrawer>();
        Assert.Null(drawer.Creator);
        drawer.Creator = creator;
        creator.Path = new BezierPath([V(0, 0), V(1, 0)]);
        Assert.Equal(1, drawer.Version);

        // Clearing the creator must also end the subscription; otherwise the next trigger would
        // raise Version to 2.
        drawer.Creator = null;
        creator.TriggerPathUpdate();
        Assert.Equal(1, drawer.Version);
    }

    [Fact]
    public void With_no_consumer_the_drawer_draws_a_world_polyline_through_the_main_camera()
    {
        MakeMainCamera();
        var (creator, drawer) = MakePathObject(V(1, 1));
        drawer.PointsPerSegment = 2;
        drawer.Width = 3f;
        drawer.Color = Color.Green;
        // No Redrawn handler is attached in this test, which leaves the drawing to the drawer
        // itself.
        creator.Path = new BezierPath([V(0, 0), V(1, 0)]);

        var line = Assert.Single(_host.Draw().Commands, c => c.Kind == DrawKind.Polyline);
        // Width reaches the command unscaled; it is not multiplied by the 96 pixels per world
        // unit.
        Assert.Equal(3f, line.Size);
        Assert.Equal(Color.Green, line.Color);
        // Two points per segment sample local x at 0, 0.5 and 1. With the creator at (1, 1) that
        // is world x 1, 1.5 and 2, so pixel x is 270 + 96 = 366, then 414 and 462, and y is 480 +
        // 96 = 576.
        AllNear([new Vector2(366, 576), new Vector2(414, 576), new Vector2(462, 576)], line.Points!, 1e-3f);
        Assert.Equal(SpriteRenderer.DrawOrderBase, drawer.DrawOrder);
    }

    [Theory]
    [InlineData(PathWorldDrawing.Auto, false, true)]
    [InlineData(PathWorldDrawing.Auto, true, false)]    // a UI graphic listening takes over the drawing
    [InlineData(PathWorldDrawing.Always, true, true)]
    [InlineData(PathWorldDrawing.Never, false, false)]
    public void World_drawing_gives_way_to_a_listening_graphic(PathWorldDrawing mode, bool consumer, bool draws)
    {
        MakeMainCamera();
        var (creator, drawer) = MakePathObject(Vector3.Zero);
        drawer.WorldDrawing = mode;
        // An empty handler is enough, because the drawer goes by whether anyone listens and not by
        // what the listener does.
        if (consumer) drawer.Redrawn += _ => { };
        creator.Path = new BezierPath([V(0, 0), V(1, 0)]);

        var lines = _host.Draw().Commands.Count(c => c.Kind == DrawKind.Polyline);
        Assert.Equal(draws ? 1 : 0, lines);
    }
}
