using System.Numerics;

namespace Quillmarsh.Platform.Tests.Core;

[Collection("Host")]
public sealed class ObjectCopyTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Counter : Component
    {
        public readonly List<int> Own = new();
        public int Value;
        public int Awakes;
        protected override void Awake() => Awakes++;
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
        Assert.Empty(counterCopy.Own);
        Assert.NotEqual(counter.InstanceId, counterCopy.InstanceId);
        Assert.Equal(1, copy.ChildCount);
        Assert.False(copy.GetChild(0).ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
    }
}
