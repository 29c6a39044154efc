/*
 * Spawns objects through GMPrefabs and checks the name, parent, pose and active state they end up
 * with. A typical test registers a builder under a name with TemplateRegistry, calls Spawn,
 * SpawnUI or SpawnUIWorldPos with that name, and inspects the returned instance. The small
 * builders Plain and Rect stand in for real prefabs. The Host field supplies the running platform,
 * so it has to exist before a registry, GMPrefabs.Instance or a GameObject is touched, and it is
 * disposed after each test.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>
/// An empty type is enough here: the generic Register takes the type's name as the spawn name,
/// which is why "UIPanSample" can be spawned below.
/// </summary>
sealed class UIPanSample { }

/// <summary>
/// xUnit runs classes of one collection one after another. The tests go through static entry points
/// such as AppServices.Current and GMPrefabs.Instance, so running them in parallel would mix their
/// state.
/// </summary>
[Collection("Host")]
public class GMPrefabsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new class instance for each test, so registrations made in one test meet a
    /// new host in the next.
    /// </summary>
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The name given here is visible on the bare object; spawning replaces it, for example with
    /// "Before_00". A null parent leaves the object at the root.
    /// </summary>
    static GameObject Plain(Transform? parent, string name = "built")
    {
        var go = new GameObject(name);
        go.SetParent(parent?.GameObject, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Adding the RectTransform makes it the object's Transform, which the casts in the tests below
    /// rely on.
    /// </summary>
    static GameObject Rect(Transform? parent, Vector2 size)
    {
        var go = new GameObject("rect");
        go.SetParent(parent?.GameObject, worldPositionStays: false);
        go.AddComponent<RectTransform>().SizeDelta = size;
        return go;
    }

    [Fact]
    public void Names_without_a_definition_or_template_spawn_nothing()
    {
        // "Empty" has a definition that holds no template, while "Missing" has no definition at
        // all. Both have to end in null instead of an exception.
        AppServices.Current.Resources.Register(CreatePrefabs.FOLDER, "Empty", new CreatePrefabs());
        var anchor = new GameObject("Anchor").Transform;

        Assert.Null(GMPrefabs.Spawn("Missing", Vector3.Zero));
        Assert.Null(GMPrefabs.Spawn("Empty", 1, 2));
        // The cast selects the overload that takes a name; a bare null could also mean the
        // Template overload.
        Assert.Null(GMPrefabs.Spawn((string?)null, anchor, isChild: true));
        Assert.Null(GMPrefabs.SpawnUI("", anchor));
        Assert.Null(GMPrefabs.Instance!.GetPrefabs("Missing"));
    }

    [Fact]
    public void Definitions_registered_before_and_after_set_up_spawn_by_name()
    {
        // One definition is registered before the first read of Instance and one after it, so both
        // the initial pick-up and the later addition are covered.
        var before = TemplateRegistry.Register("Before", p => Plain(p));
        _ = GMPrefabs.Instance;
        TemplateRegistry.Register<UIPanSample>(p => Plain(p));

        Assert.Same(before.prefabs, GMPrefabs.Instance!.GetPrefabs("Before"));
        // The suffix counts instances per definition: the first of each is _00, even though
        // another definition has already spawned.
        Assert.Equal("Before_00", GMPrefabs.Spawn("Before", Vector3.Zero)!.Name);
        Assert.Equal("UIPanSample_00", GMPrefabs.Spawn("UIPanSample", 3, 4)!.Name);
        Assert.Throws<ArgumentException>(() => TemplateRegistry.Register("Before", p => Plain(p)));
    }

    [Fact]
    public void Spawn_on_a_transform_takes_its_pose_or_becomes_its_child()
    {
        TemplateRegistry.Register("Fx", p => Plain(p));
        var anchor = new GameObject("Anchor").Transform;
        anchor.Position = new Vector3(10, 20, 0);
        // The anchor gets a rotation and a scale that differ from the defaults, so a copied pose
        // and a reset local pose cannot be confused.
        anchor.LocalRotationZ = 90;
        anchor.LocalScale = new Vector3(2, 2, 1);

        var beside = GMPrefabs.Spawn("Fx", anchor, isChild: false)!;
        var child = GMPrefabs.Spawn("Fx", anchor, isChild: true)!;
        var byTemplate = GMPrefabs.Spawn(GMPrefabs.Instance!.GetPrefabs("Fx")!, anchor, isChild: false);

        // With isChild false the instance stays under its pool container and copies the anchor's
        // position and rotation. With isChild true it hangs under the anchor with an identity
        // local pose, and so follows it.
        Assert.Equal("Fx_pool", beside.Parent!.Name);
        Assert.Equal(anchor.Position, beside.Transform.Position);
        Assert.Equal(90f, beside.Transform.LocalRotationZ, 3);
        Assert.Same(anchor.GameObject, child.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (child.Transform.LocalPosition, child.Transform.LocalRotation, child.Transform.LocalScale));
        // The Template overload behaves differently from the one taking a name: it leaves the
        // rotation at identity although the anchor is turned by 90 degrees.
        Assert.Equal(Quaternion.Identity, byTemplate.Transform.Rotation);
    }

    [Fact]
    public void SpawnUI_puts_the_instance_under_the_parent_at_local_zero()
    {
        TemplateRegistry.Register("Tip", p => Plain(p));
        var canvas = new GameObject("Canvas").Transform;
        // An offset canvas separates local zero from world zero; at the origin the two checks
        // would look the same.
        canvas.Position = new Vector3(7, 7, 0);

        var tip = GMPrefabs.SpawnUI("Tip", canvas)!;

        Assert.Same(canvas.GameObject, tip.Parent);
        Assert.Equal(Vector3.Zero, tip.Transform.LocalPosition);
        Assert.True(tip.ActiveSelf);
    }

    [Fact]
    public void SpawnUIWorldPos_puts_the_instance_on_the_layers_canvas_over_the_world_point()
    {
        TemplateRegistry.Register("Marker", p => Rect(p, new Vector2(20, 20)));
        var manager = UIManager.Instance!;
        _host.Step();

        var marker = GMPrefabs.SpawnUIWorldPos("Marker", new Vector3(120, 300, 0), UIType.UIOverlay, null, null)!;

        Assert.Same(manager.GetCanvas(UIType.UIOverlay)!.GameObject, marker.Parent);
        // The centre is compared, not Position, because a rectangle's position is that of its
        // pivot.
        var centre = ((RectTransform)marker.Transform).GetWorldCenter();
        Assert.Equal(120f, centre.X, 1);
        Assert.Equal(300f, centre.Y, 1);
        Assert.Null(GMPrefabs.SpawnUIWorldPos("Missing", Vector3.Zero, UIType.UIOverlay, null, null));
    }

    /// <summary>
    /// Offsets are measured from the target's position, for a target of 100 by 50. Half of that
    /// gives the numbers: UpperRight is (100 / 2, 50 / 2) = (50, 25) and LowerCenter is (0, -25).
    /// The left and middle rows expect no offset.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> AnchorOffsets() => new()
    {
        { TextAnchor.UpperLeft, 0, 0 },
        { TextAnchor.UpperCenter, 0, 25 },
        { TextAnchor.UpperRight, 50, 25 },
        { TextAnchor.MiddleLeft, 0, 0 },
        { TextAnchor.MiddleCenter, 0, 0 },
        { TextAnchor.MiddleRight, 0, 0 },
        { TextAnchor.LowerLeft, 0, 0 },
        { TextAnchor.LowerCenter, 0, -25 },
        { TextAnchor.LowerRight, 50, -25 },
    };

    [Theory]
    [MemberData(nameof(AnchorOffsets))]
    public void SpawnUI_on_a_target_without_parent_lands_beside_it_on_its_anchor_point(TextAnchor anchor, float dx, float dy)
    {
        TemplateRegistry.Register("Tooltip", p => Rect(p, new Vector2(30, 30)));
        var panel = Rect(null, new Vector2(1000, 1000));
        var target = Rect(panel.Transform, new Vector2(100, 50));
        ((RectTransform)target.Transform).AnchoredPosition = new Vector2(120, -40);

        // The null last argument means no parent was given, so the tooltip becomes a sibling of
        // the target under the panel.
        var rect = GMPrefabs.SpawnUI("Tooltip", (RectTransform)target.Transform, anchor, null)!;

        Assert.Same(panel, rect.GameObject.Parent);
        var expected = target.Transform.Position + new Vector3(dx, dy, 0);
        Assert.Equal(expected.X, rect.Position.X, 3);
        Assert.Equal(expected.Y, rect.Position.Y, 3);
    }

    [Fact]
    public void Definition_with_a_life_time_returns_its_instance_on_unscaled_time()
    {
        TemplateRegistry.Register("Toast", p => Plain(p), isPool: true, lifeTime: 1f);
        // With scaled time stopped, the life time can run out only if it is counted in unscaled
        // time.
        Time.TimeScale = 0f;

        var toast = GMPrefabs.Spawn("Toast", Vector3.Zero)!;
        // 18 frames of 0.05 s make 0.9 s, just short of the life time of 1 s; the next 4 frames
        // bring it to 1.1 s.
        _host.Run(18, 0.05);
        Assert.True(toast.ActiveSelf);
        _host.Run(4, 0.05);

        Assert.False(toast.ActiveSelf);
        Assert.Equal("Toast_pool", toast.Parent!.Name);
    }

    [Fact]
    public void Template_instances_are_moved_under_the_container_when_built_elsewhere()
    {
        // This builder ignores the parent it is handed, so the object starts at the root and the
        // spawn has to move it into the pool container without losing the requested position.
        var template = new Template("Loose", _ => new GameObject("loose"));

        var obj = GMPrefabs.Spawn(template, new Vector3(1, 1, 0));

        Assert.Equal("Loose_pool", obj.Parent!.Name);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.Position);
        Assert.True(GMPrefabs.IsPrefabsLoaded());
    }

    [Fact]
    public void Plane_point_without_a_camera_is_the_screen_point()
    {
        // The screen point supplies x and y, and the distance is passed through as z.
        Assert.Equal(new Vector3(3, 4, 5), GMPrefabs.Instance!.GetWorldPositionOnPlane(new Vector2(3, 4), 5));
    }
}
