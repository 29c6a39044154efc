/*
 * Tests the helpers that act on scene objects: showing and hiding, finding or adding components,
 * filling lists, destroying children, setting layers and changing transforms. A Host lives for the
 * length of each test, since the objects are created in its scene. ActivationProbe serves both as
 * a component to look up and as a counter of enable and disable hooks, which shows whether a call
 * really switched the object or left it alone.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Common;

/// <summary>Counts the enable and disable hooks of its object.</summary>
public sealed class ActivationProbe : Component
{
    public int Enables;
    public int Disables;
    protected override void OnEnable() => Enables++;
    protected override void OnDisable() => Disables++;
}

[Collection("Host")]
public sealed class VELTRA_ExtensionSceneTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The component is added while the object is active and the flag is set afterwards, so the
    /// counters may already be above zero when a test receives the probe.
    /// </summary>
    static ActivationProbe Probe(string name, bool active = true)
    {
        var probe = new GameObject(name).AddComponent<ActivationProbe>();
        probe.GameObject.SetActive(active);
        return probe;
    }

    [Fact]
    public void SetActive_ignores_absent_destroyed_and_unchanged_components()
    {
        // Calling an extension method on null is legal, so the helper itself has to cope with an
        // absent component.
        ActivationProbe? none = null;
        none.SetActive(true);

        var dead = Probe("dead", active: false);
        // The probe is destroyed while its object is inactive. If the helper did not check for
        // that, the next call would switch the object on.
        GameObject.DestroyImmediate(dead);
        dead.SetActive(true);
        Assert.False(dead.GameObject.ActiveSelf);

        var live = Probe("live");
        // The counts so far are the baseline, because creating the probe may already have run the
        // hooks. Setting the same value again must not add to them.
        var (enables, disables) = (live.Enables, live.Disables);
        live.SetActive(true);
        Assert.Equal((enables, disables), (live.Enables, live.Disables));

        live.SetActive(false);
        Assert.False(live.GameObject.ActiveSelf);
        Assert.Equal(disables + 1, live.Disables);
    }

    /// <summary>
    /// The probes start alternately on and off, so the expected pattern can only come from the
    /// call. Index 2 gets the value and the other four get its opposite, whatever they were before.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { false, false, true, false, false })]
    [InlineData(false, new[] { true, true, false, true, true })]
    public void The_array_form_gives_the_index_the_value_and_the_rest_its_opposite(bool value, bool[] expected)
    {
        var probes = Enumerable.Range(0, 5).Select(i => Probe("p" + i, active: i % 2 == 0)).ToArray();
        probes.SetActive(2, value);
        Assert.Equal(expected, probes.Select(p => p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Hiding sets the scale to zero and showing sets it to one, so a scale other than one is not
    /// restored. The object stays active throughout.
    /// </summary>
    [Fact]
    public void SetActiveByScale_hides_by_scale_and_keeps_the_active_flag()
    {
        var probes = Enumerable.Range(0, 3).Select(i => Probe("s" + i)).ToArray();
        probes.SetActiveByScale(1, true);
        Assert.Equal([Vector3.Zero, Vector3.One, Vector3.Zero], probes.Select(p => p.Transform.LocalScale));
        Assert.All(probes, p => Assert.True(p.GameObject.ActiveSelf));

        probes[1].GameObject.SetActiveByScale(false);
        Assert.Equal(Vector3.Zero, probes[1].Transform.LocalScale);
    }

    /// <summary>
    /// The child's own flag stays true under an inactive parent, although the child is no longer
    /// active in the hierarchy.
    /// </summary>
    [Fact]
    public void IsActiveSelf_reads_the_own_flag_only()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.SetParent(parent);
        parent.SetActive(false);
        Assert.True(child.IsActiveSelf());
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void RectTransform_is_null_for_a_plain_transform_and_GetOrAddComponent_adds_once()
    {
        var plain = new GameObject("plain");
        Assert.Null(plain.RectTransform());

        var ui = new GameObject("ui");
        var rect = ui.AddComponent<RectTransform>();
        Assert.Same(rect, ui.RectTransform());
        Assert.Same(rect, ui.Transform.RectTransform());

        // The first call adds the probe and the second must find it. A second component would fail
        // both the identity check and the count.
        var added = plain.GetOrAddComponent<ActivationProbe>();
        Assert.Same(added, plain.GetOrAddComponent<ActivationProbe>());
        Assert.Single(plain.GetComponents<ActivationProbe>());
    }

    /// <summary>
    /// Without a pool to go back to, the object is only switched off and stays alive.
    /// </summary>
    [Fact]
    public void ReturnPool_hides_an_object_no_pool_made()
    {
        var loose = new GameObject("loose");
        loose.ReturnPool();
        Assert.False(loose.ActiveSelf);
        Assert.True(loose.IsAlive);
    }

    [Fact]
    public void MakeEnoughItemToShow_copies_the_first_item_under_its_parent_and_shows_exactly_amount()
    {
        var parent = new GameObject("list");
        var template = new GameObject("row").AddComponent<ActivationProbe>();
        template.GameObject.SetParent(parent);
        var rows = new List<ActivationProbe> { template };
        var copies = 0;
        // The copy is returned without a parent and the argument is ignored, so the parent check
        // below proves that the helper attaches new rows itself.
        GameObject Copy(Transform? under)
        {
            copies++;
            var go = new GameObject("row" + copies);
            go.AddComponent<ActivationProbe>();
            return go;
        }

        rows.MakeEnoughItemToShow(3, Copy);
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Same(parent, r.GameObject.Parent));
        Assert.All(rows, r => Assert.True(r.GameObject.ActiveSelf));

        // Shrinking creates and removes nothing: the list keeps its three rows, the first stays
        // visible and the other two are hidden for later use.
        rows.MakeEnoughItemToShow(1, Copy);
        Assert.Equal(2, copies);
        Assert.Equal([true, false, false], rows.Select(r => r.GameObject.ActiveSelf));

        // With an amount of zero even the template is hidden, yet it stays in the list as the
        // source for later copies.
        rows.MakeEnoughItemToShow(0, Copy);
        Assert.Equal(2, copies);
        Assert.All(rows, r => Assert.False(r.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Destruction is deferred: the three children still count right after the call and are gone
    /// only after the next host step. Code that reads ChildCount in the same frame sees the old
    /// number.
    /// </summary>
    [Fact]
    public void DestroyAllChild_removes_every_child_at_the_end_of_the_frame()
    {
        var parent = new GameObject("parent");
        for (var i = 0; i < 3; i++) new GameObject("c" + i).SetParent(parent);
        parent.Transform.DestroyAllChild();
        Assert.Equal(3, parent.ChildCount);
        _host.Step();
        Assert.Equal(0, parent.ChildCount);
        Assert.True(parent.IsAlive);
    }

    /// <summary>
    /// An object on layer 7 keeps its layer, but the walk goes on below it: deep, a child of
    /// skipped, still gets 5. The inactive object is reached too.
    /// </summary>
    [Fact]
    public void SetLayerForAll_reaches_inactive_descendants_and_skips_the_skip_layer()
    {
        var root = new GameObject("root") { Layer = 0 };
        var skipped = new GameObject("skipped") { Layer = 7 };
        var hidden = new GameObject("hidden") { Layer = 1 };
        var deep = new GameObject("deep") { Layer = 2 };
        skipped.SetParent(root);
        hidden.SetParent(root);
        hidden.SetActive(false);
        deep.SetParent(skipped);

        root.SetLayerForAll(5, 7);

        Assert.Equal([5, 7, 5, 5], new[] { root, skipped, hidden, deep }.Select(g => g.Layer));
    }

    /// <summary>
    /// The distances are 3, 2 and 2. Since b and c tie, the two calls swap their order to show that
    /// the earlier one wins.
    /// </summary>
    [Fact]
    public void Closest_takes_the_nearest_the_earlier_on_ties_and_null_for_none()
    {
        var from = new GameObject("from").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        a.Position = new Vector3(3, 0, 0);
        b.Position = new Vector3(0, -2, 0);
        c.Position = new Vector3(0, 0, 2);

        Assert.Same(b, from.Closest(new[] { a, b, c }));
        Assert.Same(c, from.Closest(new[] { a, c, b }));
        Assert.Null(from.Closest(Array.Empty<Transform>()));
    }

    [Fact]
    public void The_reset_helpers_put_back_position_rotation_and_scale()
    {
        // The parent stands away from the origin, so a helper that reset the world position
        // instead of the local one would fail.
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 20, 0);
        var go = new GameObject("go");
        go.SetParent(parent);
        // Puts non-default values back before each helper, so that no check passes on what the
        // previous helper left behind.
        void Disturb()
        {
            go.Transform.LocalPosition = new Vector3(1, 2, 3);
            go.Transform.LocalRotationZ = 40f;
            go.Transform.LocalScale = new Vector3(2, 2, 2);
        }

        Disturb();
        go.ResetAll();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale));

        Disturb();
        go.Transform.ResetAll();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale));

        Disturb();
        // Each narrower helper must leave the rest alone: this one keeps the scale of 2, and
        // ResetRotate below keeps the position too.
        go.Transform.ResetRotatePosition();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, new Vector3(2)), (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale));

        Disturb();
        go.Transform.ResetRotate();
        Assert.Equal((new Vector3(1, 2, 3), Quaternion.Identity), (go.Transform.LocalPosition, go.Transform.LocalRotation));
    }

    /// <summary>
    /// The parent's offset of 5 separates world from local values: a world x of -4 is a local x of
    /// -9. Each setter must also leave the other two coordinates as they were.
    /// </summary>
    [Fact]
    public void SetPosition_changes_one_world_coordinate()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 5, 5);
        var t = new GameObject("t").Transform;
        t.SetParent(parent.Transform);
        t.Position = new Vector3(1, 2, 3);

        t.SetPositionX(-4);
        t.SetPositionY(8);
        t.SetPositionZ(0);

        Assert.Equal(new Vector3(-4, 8, 0), t.Position);
    }
}
