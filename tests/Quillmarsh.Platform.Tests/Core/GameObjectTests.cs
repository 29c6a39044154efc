/*
 * Exercises the object tree: identity, active state, sibling order, parenting, component look-up
 * and survival across scene loads. Objects are created without naming a host, yet they appear in
 * the scenes of the Host that the test class holds. xUnit builds a new instance of the class for
 * each test, so every test starts with its own Host and disposes it at the end.
 */
using System.Numerics;

namespace Quillmarsh.Platform.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters because calls such as
/// GameObject.Find are static and reach whichever host is current.
/// </summary>
[Collection("Host")]
public sealed class GameObjectTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance with a small tolerance, because converting between world and local
    /// values can leave float rounding that exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Objects_and_components_carry_unique_ids_and_names()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = a.AddComponent<Plain>();
        // The Transform is included although nobody added it: it comes with the object and draws
        // its id from the same unique set.
        var ids = new[] { a.InstanceId, b.InstanceId, c.InstanceId, a.Transform.InstanceId };

        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal("a", c.Name);
        // A component has no name of its own here; reading or setting it goes through to its
        // object.
        c.Name = "renamed";
        Assert.Equal("renamed", a.Name);
        a.Layer = 7;
        Assert.Equal(7, a.Layer);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void Active_in_hierarchy_needs_the_object_and_every_ancestor_active(bool parentActive, bool childActive, bool expected)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.SetParent(parent);
        parent.SetActive(parentActive);
        child.SetActive(childActive);

        Assert.Equal(childActive, child.ActiveSelf);
        Assert.Equal(expected, child.ActiveInHierarchy);
        // A component can be added to an inactive object, and its enabled state alone does not
        // make it active: the result follows the whole chain of ancestors.
        Assert.Equal(expected, child.AddComponent<Plain>().IsActiveAndEnabled);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var parent = new GameObject("parent");
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject($"k{i}")).ToArray();
        foreach (var k in kids) k.SetParent(parent);
        string Order() => string.Join(",", parent.Children.Select(c => c.Name));

        Assert.Equal("k0,k1,k2", Order());
        kids[2].SetAsFirstSibling();
        Assert.Equal("k2,k0,k1", Order());
        // The index is the place after the move. Taking k2 out of k2,k0,k1 leaves k0,k1, and
        // putting it back at 1 gives k0,k2,k1.
        kids[2].SiblingIndex = 1;
        Assert.Equal("k0,k2,k1", Order());
        kids[0].SetAsLastSibling();
        Assert.Equal("k2,k1,k0", Order());
        Assert.Equal(2, kids[0].SiblingIndex);
        Assert.Same(kids[1], parent.GetChild(1));
        Assert.Same(parent.Transform, kids[1].Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_either_the_world_placement_or_the_local_values(bool worldPositionStays)
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.Transform.Position);
            // Local values are recomputed to undo the parent: (1 - 10) / 2 = -4.5, 2 / 2 = 1, 3 /
            // 2 = 1.5, and the scale becomes 1 / 2.
            Near(new Vector3(-4.5f, 1, 1.5f), child.Transform.LocalPosition);
            Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.Transform.LocalPosition);
            // Local values are kept, so the parent now applies to them: 10 + 2 * 1 = 12, 2 * 2 =
            // 4, 2 * 3 = 6.
            Near(new Vector3(12, 4, 6), child.Transform.Position);
        }

        // Both cases end at the same place: one keeps the world position (1, 2, 3), the other
        // keeps the local position, which was (1, 2, 3) all along.
        child.SetParent(null, worldPositionStays);
        Assert.Contains(child, _host.World.Scenes.ActiveScene.RootObjects);
        Near(new Vector3(1, 2, 3), child.Transform.LocalPosition); // at the root, local is world
    }

    [Fact]
    public void Parenting_to_a_descendant_or_a_destroyed_object_is_refused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.SetParent(a);
        // b already sits under a, so this would close a loop in the tree; an object as its own
        // parent is the shortest such loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));

        var dead = new GameObject("dead");
        // Immediate destruction is needed here, since a plain Destroy would leave the object alive
        // until the end of a frame and the next call would meet a living parent.
        GameObject.DestroyImmediate(dead);
        Assert.Throws<InvalidOperationException>(() => b.SetParent(dead));
        // A refused call must leave the earlier parent in place.
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables_again()
    {
        var events = new EventLog();
        var r = TestObjects.Recorded(events, "r");
        var off = new GameObject("off");
        off.SetActive(false);
        // Drops the Awake and OnEnable lines that building the recorder produced, so only the
        // effects of the moves remain.
        events.Clear();

        // The object's own active flag stays set throughout; only its place in the hierarchy
        // changes, which is why moving out is enough to enable it again.
        r.GameObject.SetParent(off);
        Assert.False(r.GameObject.ActiveInHierarchy);
        r.GameObject.SetParent(null);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, events.Lines);
    }

    [Fact]
    public void Components_are_found_by_type_and_derived_types_match()
    {
        var go = new GameObject("go");
        var derived = go.AddComponent<DerivedPlain>();

        Assert.Same(derived, go.GetComponent<Plain>());
        Assert.Same(derived, go.GetComponent(typeof(Plain)));
        Assert.Same(go.Transform, go.GetComponent<Transform>());
        // The Transform comes first, then components in the order they were added.
        Assert.Equal(new Component[] { go.Transform, derived }, go.GetComponents<Component>());
        Assert.False(go.TryGetComponent<Recorder>(out _));
        Assert.True(go.TryGetComponent<Plain>(out var found));
        Assert.Same(derived, found);
        // Adds the Recorder only now, because the TryGetComponent check above relies on its
        // absence. A look-up on a component searches its whole object, siblings included.
        Assert.Same(derived, go.AddComponent(typeof(Recorder)).GetComponent<DerivedPlain>());
    }

    [Fact]
    public void Child_look_ups_skip_inactive_objects_unless_asked_and_parent_look_ups_climb()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden");
        hidden.SetParent(root);
        hidden.SetActive(false);
        var plain = hidden.AddComponent<Plain>();
        var mark = root.AddComponent<Recorder>();

        Assert.Null(root.GetComponentInChildren<Plain>());
        Assert.Same(plain, root.GetComponentInChildren<Plain>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Plain>());
        Assert.Single(root.GetComponentsInChildren<Plain>(includeInactive: true));
        // The climb starts at the inactive object and still finds the active root's component.
        Assert.Same(mark, plain.GetComponentInParent<Recorder>());
        Assert.Same(hidden.Transform, root.Transform.Find("hidden"));
    }

    [Fact]
    public void FindFirst_looks_through_loaded_scenes_and_the_kept_one_for_an_active_component()
    {
        var scenes = _host.World.Scenes;
        scenes.AddToBuild("one", _ => { });
        scenes.Load("one");

        var inactive = new GameObject("inactive");
        inactive.AddComponent<Plain>();
        inactive.SetActive(false);
        var destroyed = new GameObject("destroyed");
        destroyed.AddComponent<Plain>();
        GameObject.DestroyImmediate(destroyed);
        // Both candidates must be passed over: one is inactive, the other already destroyed.
        Assert.Null(GameObject.FindFirst<Plain>());

        var kept = new GameObject("kept");
        var keptPlain = kept.AddComponent<DerivedPlain>();
        // Moves the object out of the loaded scene into the kept one, which the search must also
        // cover. The component is found through its base type.
        kept.DontDestroyOnLoad();
        Assert.True(kept.Scene.IsKept);
        Assert.Same(keptPlain, GameObject.FindFirst<Plain>());

        // Loading again tears down the objects of the previous load, even inactive ones, while the
        // kept object survives.
        scenes.Load("one");
        Assert.True(kept.IsAlive);
        Assert.False(inactive.IsAlive);
        Assert.Same(keptPlain, GameObject.FindFirst<Plain>());
        Assert.Same(kept, GameObject.Find("kept"));
    }

    [Fact]
    public void Keeping_a_child_keeps_its_whole_tree()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.SetParent(root);
        // Called on the child, yet the root moves too, so parent and child never end up in
        // different scenes.
        child.DontDestroyOnLoad();

        Assert.Same(_host.World.Scenes.KeptScene, root.Scene);
        Assert.Same(_host.World.Scenes.KeptScene, child.Scene);
        Assert.Contains(root, _host.World.Scenes.KeptScene.RootObjects);
    }
}
