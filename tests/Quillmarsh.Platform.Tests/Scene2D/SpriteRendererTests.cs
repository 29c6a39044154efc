/*
 * Checks what a SpriteRenderer adds to a drawn frame: where the quad's corners land, which part of
 * the texture it samples, its colour and its place in the draw order. The constructor sets up a
 * tagged main camera so that world units map to known pixels, and each test places renderers,
 * draws through Quads and compares the commands. Quads draws a new frame on each call, so a change
 * to a renderer or camera shows in the next call. The order of the returned commands is the order
 * of drawing, which the sorting tests read through distinct colours.
 */
using System.Numerics;
using static Quillmarsh.Platform.Tests.Paths.VectorAssert;

namespace Quillmarsh.Platform.Tests.Scene2D;

[Collection("Host")]
public sealed class SpriteRendererTests : IDisposable
{
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });
    readonly Texture _texture = new(256, 128) { Name = "atlas" };

    public SpriteRendererTests()
    {
        // 540 x 960 at size 5: a world point (x, y) is the pixel (270 + 96x, 480 + 96y).
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 0, -10);
        // Needed by nearly every test here: without an enabled camera no sprite is drawn.
        go.AddComponent<Camera>().OrthographicSize = 5f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A 100 x 50 texel sprite at 100 texels a unit: 1 x 0.5 world units.</summary>
    Sprite MakeSprite(Vector2 pivot) => Sprite.Create(_texture, new RectF(10, 20, 100, 50), pivot, 100f);

    /// <summary>
    /// The object starts at the origin, unturned and at scale 1, so a test sets only what it is
    /// about.
    /// </summary>
    SpriteRenderer MakeRenderer(Vector2 pivot, string name = "sprite")
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(pivot);
        return renderer;
    }

    DrawCommand[] Quads() => _host.Draw().Commands.Where(c => c.Kind == DrawKind.Quad).ToArray();

    /// <summary>
    /// Centred and moved to (1, 1), the pivot is pixel (366, 576) and the 96 x 48 pixel quad starts
    /// at (318, 552). Turned 90°, the upper left corner (0, 0.5) becomes (-0.5, 0), pixel (222,
    /// 480). With a flip the list keeps the image's corner order, so in x the lower left of the
    /// image lands on the right.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, float, Vector3, bool, bool, Vector2[]> CornerCases => new()
    {
        // Corners are lower left, upper left, upper right, lower right of the image.
        { "centred pivot, moved", new(0.5f, 0.5f), V(1, 1), 0f, Vector3.One, false, false, [new(318, 552), new(318, 600), new(414, 600), new(414, 552)] },
        { "corner pivot", Vector2.Zero, V(0, 0), 0f, Vector3.One, false, false, [new(270, 480), new(270, 528), new(366, 528), new(366, 480)] },
        { "turned 90°", Vector2.Zero, V(0, 0), 90f, Vector3.One, false, false, [new(270, 480), new(222, 480), new(222, 576), new(270, 576)] },
        { "scaled 2 x 3", Vector2.Zero, V(0, 0), 0f, V(2, 3, 1), false, false, [new(270, 480), new(270, 624), new(462, 624), new(462, 480)] },
        { "flipped in x about the pivot", new(0.5f, 0.5f), V(0, 0), 0f, Vector3.One, true, false, [new(318, 456), new(318, 504), new(222, 504), new(222, 456)] },
        { "flipped in y", Vector2.Zero, V(0, 0), 0f, Vector3.One, false, true, [new(270, 480), new(270, 432), new(366, 432), new(366, 480)] },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void The_quad_covers_the_sprite_placed_by_its_transform(
        string name, Vector2 pivot, Vector3 position, float turn, Vector3 scale, bool flipX, bool flipY, Vector2[] expected)
    {
        var renderer = MakeRenderer(pivot);
        renderer.Transform.Position = position;
        renderer.Transform.LocalRotationZ = turn;
        renderer.Transform.LocalScale = scale;
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        renderer.Color = new Color(1, 0.5f, 0.25f, 0.8f);

        var quad = Assert.Single(Quads());
        Assert.NotNull(quad.Points);
        for (var i = 0; i < 4; i++) Near(expected[i], quad.Points[i], 1e-3f, $"{name}, corner {i}");
        Assert.Same(_texture, quad.Texture);
        // The source rectangle is the same in the flipped cases: a flip moves the corner points
        // and leaves the sampled region alone.
        Assert.Equal(new RectF(10, 20, 100, 50), quad.Source);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.8f), quad.Color);
    }

    [Fact]
    public void A_scaled_parent_scales_and_moves_the_sprite()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var renderer = MakeRenderer(Vector2.Zero);
        renderer.Transform.SetParent(parent.Transform, worldPositionStays: false);
        renderer.Transform.LocalPosition = V(1, 0);

        var quad = Assert.Single(Quads());
        // The parent doubles both offset and size: local (1, 0) becomes world (2, 0), x = 270 +
        // 192 = 462. The sprite grows to 2 x 1 units, or 192 x 96 pixels.
        Vector2[] expected = [new(462, 480), new(462, 576), new(654, 576), new(654, 480)];
        for (var i = 0; i < 4; i++) Near(expected[i], quad.Points![i], 1e-3f, $"corner {i}");
    }

    [Fact]
    public void Bounds_enclose_the_turned_quad_in_world_units()
    {
        var renderer = MakeRenderer(Vector2.Zero);
        Near(new Vector2(1, 0.5f), renderer.LocalSize);
        renderer.Transform.LocalRotationZ = 90f;
        var bounds = renderer.Bounds;
        // Turning 1 x 0.5 by 90° about its lower left corner swings it to the left: x runs from
        // -0.5 to 0 and y from 0 to 1.
        Near(V(-0.5f, 0), bounds.Min);
        Near(V(0, 1), bounds.Max);
        Near(V(-0.25f, 0.5f), bounds.Center);

        renderer.Sprite = null;
        // With no sprite the bounds have no size, and reading them does not throw.
        Assert.Equal(Vector3.Zero, renderer.Bounds.Size);
    }

    [Fact]
    public void Sprites_draw_in_sorting_order_far_below_zero()
    {
        // Made first but expected last, so the order of creation cannot produce the right answer
        // by chance.
        var top = MakeRenderer(Vector2.Zero, "top");
        top.SortingOrder = 5;
        top.Color = Color.Red;
        var bottom = MakeRenderer(Vector2.Zero, "bottom");
        bottom.SortingOrder = -1;
        bottom.Color = Color.Blue;

        Assert.Equal(SpriteRenderer.DrawOrderBase + 5, top.DrawOrder);
        Assert.True(top.DrawOrder < -1_000_000 && top.DrawOrder > int.MinValue);
        Assert.Equal(new[] { Color.Blue, Color.Red }, Quads().Select(q => q.Color).ToArray());

        // The setter caps the order. Since DrawOrder adds it to a negative base, the cap keeps
        // sprites below zero however large the value asked for.
        top.SortingOrder = int.MaxValue;
        Assert.Equal(SpriteRenderer.MaxSortingOrder, top.SortingOrder);
        Assert.True(top.DrawOrder < 0);
    }

    [Fact]
    public void Sorting_layers_draw_in_their_order_before_sorting_orders_and_an_unknown_layer_sorts_as_Default()
    {
        // The defined layers get ids 1 and 2 in the order given, and Default sorts before both.
        // The renderers below are made in the reverse of the expected order.
        Platform.UI.SortingLayers.For(_host.World).Define("Back", "Front");
        var front = MakeRenderer(Vector2.Zero, "front");
        front.SortingLayerName = "Front";
        front.SortingOrder = -100;
        front.Color = Color.Red;
        var back = MakeRenderer(Vector2.Zero, "back");
        back.SortingLayerID = 1;
        back.SortingOrder = 100;
        back.Color = Color.Green;
        var lost = MakeRenderer(Vector2.Zero, "lost");
        lost.SortingLayerID = 99;
        // Even the highest order in Default stays under Back, and Front at -100 stays over Back at
        // 100, so the order only decides within one layer.
        lost.SortingOrder = Renderer.MaxSortingOrder;
        lost.Color = Color.Blue;

        Assert.Equal(new[] { Color.Blue, Color.Green, Color.Red }, Quads().Select(q => q.Color).ToArray());
        // An unknown id reads back as the name "Default", in line with how it sorts.
        Assert.Equal(("Front", 2, "Default"), (front.SortingLayerName, front.SortingLayerID, lost.SortingLayerName));
        Assert.True(lost.DrawOrder < back.DrawOrder);
    }

    [Fact]
    public void A_material_offset_moves_the_sampled_region_and_each_renderer_gets_its_own_copy()
    {
        var shared = new Material("sky");
        var a = MakeRenderer(Vector2.Zero, "a");
        var b = MakeRenderer(Vector2.Zero, "b");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes a copy for this renderer, which from then on is also its
        // SharedMaterial. Writing through SharedMaterial instead would shift both sprites.
        a.Material.MainTextureOffset = new Vector2(0.5f, 0.25f);

        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Same(a.Material, a.SharedMaterial);
        var sources = Quads().Select(q => q.Source).ToArray();
        // The offset is a fraction of the 256 x 128 texture: 0.5 x 256 = 128 to the right and 0.25
        // x 128 = 32 taken off y. The result, y = -12, lies outside the texture and is passed on
        // unclamped. Both sorting orders are equal, and a's quad comes first.
        Assert.Equal(new RectF(10 + 128, 20 - 32, 100, 50), sources[0]);
        Assert.Equal(new RectF(10, 20, 100, 50), sources[1]);
    }

    [Fact]
    public void Nothing_draws_without_a_sprite_a_main_camera_or_a_visible_layer()
    {
        var renderer = MakeRenderer(Vector2.Zero);
        // Shows that the setup does draw, so each empty result below comes from the one thing
        // changed.
        Assert.Single(Quads());

        renderer.GameObject.Layer = 6;
        Camera.Main!.CullingMask = ~(1 << 6);
        Assert.Empty(Quads());
        // All bits set shows every layer again. Each cause is undone before the next is tried, or
        // a later check would pass because of an earlier one.
        Camera.Main!.CullingMask = -1;

        renderer.Sprite = null;
        Assert.Empty(Quads());

        renderer.Sprite = MakeSprite(Vector2.Zero);
        Camera.Main!.Enabled = false;
        Assert.Empty(Quads());
    }
}
