/*
 * Checks ObjectCopy.Instantiate, which duplicates an object together with its children and
 * components. One test covers plain values and hooks, the other references: those pointing inside
 * the copied tree must lead to the matching part of the copy, and those pointing outside must stay
 * as they are. Counter and Links are small components whose fields give the copier each of these
 * cases.
 */
using System.Numerics;

namespace Quillmarsh.Platform.Tests.Core;

[Collection("Host")]
public sealed class ObjectCopyTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The readonly list stands apart from the plain fields: the copy keeps the list its own
    /// construction made. Awakes shows how often Awake ran, including any count carried over.
    /// </summary>
    sealed class Counter : Component
    {
        public readonly List<int> Own = new();
        public int Value;
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// Holds references as single fields, an array and a list, because a collection has to be
    /// rebuilt for the copy while a single field only needs a new target.
    /// </summary>
    sealed class Links : Component
    {
        public SpriteRenderer? Own;
        public GameObject? Child;
        public GameObject? Outside;
        public Transform[] Marks = [];
        public List<Component> Parts = new();
    }

    [Fact]
    public void A_copy_has_the_tree_values_and_components_of_the_original_and_its_own_lists()
    {
        var parent = new GameObject("layer");
        var tile = new GameObject("tile") { Layer = 4, Tag = "Ground" };
        tile.Transform.LocalPosition = new Vector3(1, 2, 3);
        tile.Transform.LocalScale = new Vector3(2);
        var renderer = tile.AddComponent<SpriteRenderer>();
        renderer.Color = Color.Red;
        renderer.SortingOrder = 7;
        // The tile is active, so Awake runs here and the original's count is already 1 when the
        // copy is made.
        var counter = tile.AddComponent<Counter>();
        counter.Value = 5;
        counter.Own.Add(1);
        var child = new GameObject("child");
        child.SetParent(tile, worldPositionStays: false);
        child.SetActive(false);

        var copy = ObjectCopy.Instantiate(tile, parent.Transform);

        Assert.Equal(("tile", 4, "Ground", parent), (copy.Name, copy.Layer, copy.Tag, copy.Parent));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), copy.Transform.LocalScale);
        var twin = copy.GetComponent<SpriteRenderer>()!;
        Assert.NotSame(renderer, twin);
        Assert.Equal((Color.Red, 7), (twin.Color, twin.SortingOrder));
        var counterCopy = copy.GetComponent<Counter>()!;
        // Fields carry over as they stood (one wake), then the copy wakes itself.
        Assert.Equal((5, 2), (counterCopy.Value, counterCopy.Awakes));
        // The original holds one entry, so an empty list shows that it was neither shared nor
        // filled from the source.
        Assert.Empty(counterCopy.Own);
        Assert.NotEqual(counter.InstanceId, counterCopy.InstanceId);
        Assert.Equal(1, copy.ChildCount);
        // The child's own inactive flag is copied, while the copy itself is active.
        Assert.False(copy.GetChild(0).ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void References_inside_the_tree_point_into_the_copy_and_those_outside_stay_shared()
    {
        var outside = new GameObject("camera");
        var icon = new GameObject("icon");
        var image = icon.AddComponent<SpriteRenderer>();
        var child = new GameObject("shine");
        child.SetParent(icon, worldPositionStays: false);
        var links = icon.AddComponent<Links>();
        links.Own = image;
        links.Child = child;
        links.Outside = outside;
        // Mixing an inner and an outer target in one collection shows that each element is decided
        // by itself and keeps its position.
        links.Marks = [child.Transform, outside.Transform];
        links.Parts = [image, outside.Transform];

        var copy = ObjectCopy.Instantiate(icon);
        var twin = copy.GetComponent<Links>()!;
        var copyImage = copy.GetComponent<SpriteRenderer>()!;
        var copyChild = copy.GetChild(0);

        Assert.Same(copyImage, twin.Own);
        Assert.Same(copyChild, twin.Child);
        Assert.Same(outside, twin.Outside);
        Assert.Equal([copyChild.Transform, outside.Transform], twin.Marks);
        Assert.Equal<Component>([copyImage, outside.Transform], twin.Parts);
        // The original's own collections are left as they were.
        Assert.Equal([child.Transform, outside.Transform], links.Marks);
        Assert.Equal<Component>([image, outside.Transform], links.Parts);

        // A change through the copy's reference stays in the copy.
        twin.Own!.Color = Color.Red;
        // The original's colour was never set, so it must still have the default white.
        Assert.Equal(Color.White, image.Color);
    }
}
