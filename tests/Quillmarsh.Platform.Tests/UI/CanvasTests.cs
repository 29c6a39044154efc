/*
 * Checks how UI canvases are scaled, ordered and turned into draw commands. The first class builds
 * canvases at several screen sizes and compares scale factors and corner positions. The second
 * places boxes under a shared root canvas, calls Draw, and inspects the kind, colour, rectangle
 * and order of the resulting commands. Canvas positions are measured from the centre, and that
 * canvas is drawn at half size on a 540 x 960 screen, so canvas point (x, y) lands on pixel (270 +
 * x / 2, 480 + y / 2).
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static Quillmarsh.Platform.Tests.Paths.VectorAssert;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class CanvasScalerTests : IDisposable
{
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// No row sets a reference resolution, so the scaler's default of 1080 x 1920 applies. A match
    /// of 0 takes the width ratio and 1 the height ratio. Halfway the blend is geometric: at 1080 x
    /// 2400 the ratios 1 and 1.25 give √1.25 = 1.118, not 1.125. Expand takes the smaller ratio and
    /// Shrink the larger.
    /// </summary>
    public static TheoryData<int, int, CanvasScaler.ScreenMatchMode, float, float> Scales => new()
    {
        { 540, 960, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f },
        { 540, 960, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f },
        { 1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f },
        { 720, 1280, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f / 3f },
        { 1080, 2400, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 1080, 2400, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1.25f },
        { 1080, 2400, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.118034f },
        { 1600, 2560, CanvasScaler.ScreenMatchMode.Expand, 0f, 4f / 3f },
        { 1600, 2560, CanvasScaler.ScreenMatchMode.Shrink, 0f, 1600f / 1080f },
        { 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 800f / 1080f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Scale_with_screen_size_blends_width_and_height_and_the_root_covers_the_screen(int width, int height, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        // The screen is resized before the canvas is built, so the factor is worked out for the
        // new size.
        _host.World.ScreenSize = new Size(width, height);
        var canvas = Ui.Node("Canvas").With<Canvas>().With<CanvasScaler>(s => { s.MatchMode = mode; s.MatchWidthOrHeight = match; }).Build<Canvas>();
        Assert.Equal(expected, canvas.ScaleFactor, 4);

        var root = canvas.RectTransform;
        // The root measures the screen in canvas units: 540 x 960 at a factor of 0.5 is 1080 x
        // 1920.
        Near(new Vector2(width, height) / expected, root.Size, 1e-2f, "size");
        var c = new Vector3[4];
        // World corners are in pixels. The first is the lower left and the third the upper right,
        // so together they show that the root covers the screen exactly.
        root.GetWorldCorners(c);
        Near(Vector3.Zero, c[0], 1e-2f, "lower left");
        Near(new Vector3(width, height, 0), c[2], 1e-2f, "upper right");
    }

    [Fact]
    public void Without_a_scaler_the_scale_factor_is_set_directly_and_a_constant_scaler_uses_its_own()
    {
        var canvas = Ui.Node("Canvas").With<Canvas>(c => c.ScaleFactor = 2f).Build<Canvas>();
        Assert.Equal(2f, canvas.ScaleFactor);
        // At a factor of 2 the screen of 540 x 960 holds 270 x 480 canvas units.
        Near(new Vector2(270, 480), canvas.RectTransform.Size);

        // Once a scaler is present its own factor, 1 by default, replaces the 2 set on the canvas.
        canvas.GameObject.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        Assert.Equal(1f, canvas.ScaleFactor);

        // A nested canvas takes the root's factor.
        var nested = Ui.Node("Nested").With<Canvas>().Build(canvas.Transform).GetComponent<Canvas>()!;
        Assert.False(nested.IsRootCanvas);
        Assert.Same(canvas, nested.RootCanvas);
        Assert.Equal(1f, nested.ScaleFactor);

        // Added by hand to a plain object, a canvas gets its rectangle.
        var plain = new GameObject("Plain canvas").AddComponent<Canvas>();
        Assert.IsType<RectTransform>(plain.Transform);
        Near(new Vector2(540, 960), ((RectTransform)plain.Transform).Size);
    }
}

[Collection("Host")]
public sealed class CanvasDrawTests : UiFixture
{
    static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Adds the image before running more, so the callback can already fetch the Image component
    /// and change it.
    /// </summary>
    RectTransform Solid(string name, Vector2 centre, Vector2 size, Color color, Transform? parent = null, Action<UiNode>? more = null) =>
        Box(name, centre, size, parent, n => { n.Image(color); more?.Invoke(n); });

    [Fact]
    public void The_tree_draws_depth_first_parents_before_children_siblings_in_order_inactive_ones_skipped()
    {
        // The red channel serves as a name tag: the draw list carries no object names, but the
        // values show which box made each command.
        var a = Solid("a", V(0, 0), V(200, 200), new Color(0.1f, 0, 0));
        Solid("a1", V(0, 0), V(20, 20), new Color(0.2f, 0, 0), a);
        var hidden = Solid("a2", V(0, 0), V(20, 20), new Color(0.9f, 0, 0), a);
        Solid("a2child", V(0, 0), V(20, 20), new Color(0.95f, 0, 0), hidden);
        // Deactivating a2 hides its child as well, although that child is itself active.
        hidden.GameObject.SetActive(false);
        Solid("a3", V(0, 0), V(20, 20), new Color(0.3f, 0, 0), a);
        Solid("b", V(0, 0), V(20, 20), new Color(0.4f, 0, 0));
        var disabled = Solid("c", V(0, 0), V(20, 20), new Color(0.8f, 0, 0));
        // Here only the image is switched off; the object stays active but yields no command.
        disabled.GetComponent<Image>()!.Enabled = false;

        var reds = Draw().Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color.R).ToArray();
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], reds);
    }

    [Fact]
    public void Canvases_draw_by_overlay_then_sorting_layer_then_order_and_nested_override_canvases_sort_alone()
    {
        SortingLayers.For(Host.World).Define("Front");
        Solid("base", V(0, 0), V(10, 10), new Color(0.1f, 0, 0));
        // An order of -5 still draws above the others, because the sorting layer is compared
        // before the order.
        var front = Ui.Node("Front").With<Canvas>(c => { c.SortingLayerName = "Front"; c.SortingOrder = -5; }).With<CanvasScaler>().Image(new Color(0.5f, 0, 0)).Build<Canvas>();
        var high = Ui.Node("High").With<Canvas>(c => c.SortingOrder = 10).With<CanvasScaler>().Image(new Color(0.3f, 0, 0)).Build<Canvas>();
        // An order of 100 does not lift this canvas above the overlays: the render mode is
        // compared first, so it comes out lowest.
        var camera = Ui.Node("Camera canvas").With<Canvas>(c => { c.RenderMode = RenderMode.ScreenSpaceCamera; c.SortingOrder = 100; }).With<CanvasScaler>()
            .Image(new Color(0.05f, 0, 0)).Build<Canvas>();
        // Nested inside the base canvas, over everything but the Front layer.
        var pop = Ui.Node("Pop").At(V(0, 0), V(10, 10)).With<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = 20; }).Image(new Color(0.4f, 0, 0)).Build(Root);
        // Built after the nested canvas, yet drawn before it: the nested one overrides sorting and
        // leaves its parent's place in the order, while this box keeps to the base canvas.
        Solid("after pop", V(0, 0), V(10, 10), new Color(0.2f, 0, 0));

        var reds = Draw().Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color.R).ToArray();
        Assert.Equal([0.05f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f], reds);
        Assert.True(front.DrawOrder > high.DrawOrder && high.DrawOrder > camera.DrawOrder);
        // The draw order of a default-layer overlay is the overlay base plus its sorting order,
        // here 20.
        Assert.Equal(20, pop.GetComponent<Canvas>()!.DrawOrder - Canvas.OverlayDrawOrderBase);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var outer = Solid("outer", V(0, 0), V(100, 100), Red with { A = 0.8f }, more: n => n.With<CanvasGroup>(g => g.Alpha = 0.5f));
        var inner = Solid("inner", V(0, 0), V(50, 50), Red, outer, n => n.With<CanvasGroup>(g => g.Alpha = 0.5f));
        Solid("leaf", V(0, 0), V(10, 10), Red with { A = 0.5f }, inner);
        Solid("free", V(0, 0), V(10, 10), Red, outer, n => n.With<CanvasGroup>(g => { g.Alpha = 0.9f; g.IgnoreParentGroups = true; }));
        var gone = Solid("gone", V(0, 0), V(10, 10), Red, outer, n => n.With<CanvasGroup>(g => g.Alpha = 0f));
        Solid("under gone", V(0, 0), V(10, 10), Red, gone);

        // The products are 0.8 * 0.5 = 0.4 for outer, 0.5 * 0.5 = 0.25 for inner and 0.5 * 0.25 =
        // 0.125 for leaf. A group also applies to the graphic on its own object, and "free" keeps
        // just its own 0.9.
        var alphas = Draw().Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color.A).ToArray();
        // The box with group alpha 0 and the one beneath it produce no commands at all, rather
        // than invisible ones.
        Assert.Equal(4, alphas.Length);
        Assert.Equal(0.4f, alphas[0], 4);
        Assert.Equal(0.25f, alphas[1], 4);
        Assert.Equal(0.125f, alphas[2], 4);
        Assert.Equal(0.9f, alphas[3], 4);
        // The first child of inner is the leaf. This gives the product of the groups alone,
        // without the 0.5 of the leaf's colour.
        Assert.Equal(0.25f, CanvasGroup.AlphaInHierarchy(inner.GetChild(0).GameObject), 4);
    }

    [Fact]
    public void Clip_rectangles_push_around_their_subtree_nest_by_intersection_and_drop_what_lies_outside()
    {
        var list = Box("list", V(0, 0), V(400, 400), more: n => n.With<RectMask2D>());
        var inner = Box("inner", V(100, 100), V(400, 400), list, n => n.With<RectMask2D>());
        Solid("visible", V(0, 0), V(20, 20), Red, inner);
        Solid("outside", V(150, 150), V(20, 20), Red, inner); // inside the inner box, outside the outer one
        Solid("after", V(0, 0), V(20, 20), Red);

        var commands = Draw();
        var kinds = commands.Select(c => c.Kind).ToArray();
        // Only one rectangle appears between the clips: "outside" is centred at canvas 250, or
        // pixel 395, past the outer edge at 370. The last box follows both pops and so is not
        // clipped.
        Assert.Equal([DrawKind.PushClip, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.PopClip, DrawKind.Rect], kinds);
        // Outer: canvas -200..200 -> pixels 170..370 x 380..580; inner: canvas -100..300 -> 220..420 x 430..630.
        Assert.Equal(new RectF(170, 380, 200, 200), commands[0].Rect);
        // The inner clip is already cut by the outer one: 220 to 370 across and 430 to 580 up,
        // hence 150 x 150 and not 200 x 200.
        Assert.Equal(new RectF(220, 430, 150, 150), commands[1].Rect);
        // Each push needs its pop, or the clip would carry over into what is drawn next.
        Assert.Equal(0, Host.Draw().ClipDepth);
    }

    [Fact]
    public void Upright_images_draw_as_rectangles_turned_ones_as_quads_and_radii_scale_with_the_canvas()
    {
        Solid("rounded", V(0, 0), V(200, 100), Red, more: n => n.Do(go => go.GetComponent<Image>()!.CornerRadius = 20));
        Solid("turned", V(0, 0), V(200, 100), Red, more: n => n.Rotation(30));
        Solid("mirrored", V(0, 0), V(200, 100), Red, more: n => n.Do(go => go.Transform.LocalScale = new Vector3(-1, 1, 1)));

        var commands = Draw();
        Assert.Equal(DrawKind.RoundedRect, commands[0].Kind);
        // The radius of 20 canvas units is halved along with the box, giving 10 pixels.
        Assert.Equal(10f, commands[0].Size, 4);
        Assert.Equal(new RectF(220, 455, 100, 50), commands[0].Rect);

        Assert.Equal(DrawKind.Quad, commands[1].Kind);
        var p = commands[1].Points!;
        // Lower left corner (-100, -50) turned 30 degrees, halved, about the screen centre.
        var cos = MathF.Cos(MathF.PI / 6); var sin = MathF.Sin(MathF.PI / 6);
        Near(Px(-100 * cos + 50 * sin, -100 * sin - 50 * cos), p[0], 1e-3f);
        // A mirrored box is still upright, but a plain rectangle cannot carry the flip. Its lower
        // left corner comes first in the points and now lies on the right.
        Assert.Equal(DrawKind.Quad, commands[2].Kind);
        Near(Px(100, -50), commands[2].Points![0], 1e-3f);
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_and_stretch_the_rest()
    {
        var texture = new Texture(64, 32);
        // Borders of 10 at the sides and 5 above and below leave a middle of 10 x 20 texels from
        // the 30 x 30 sprite.
        var sprite = new Sprite { Texture = texture, Rect = new RectF(0, 0, 30, 30), Border = new Vector4(10, 5, 10, 5) };
        Box("sliced", V(0, 0), V(200, 100), more: n => n.Image(sprite, type: ImageType.Sliced));

        // The tiles run row by row from the lower left, so index 4 is the centre and 8 the upper
        // right. Source rectangles count from the top of the texture, which is why the lowest rows
        // start at y = 25.
        var tiles = Draw().Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Equal(9, tiles.Length);
        Assert.All(tiles, t => Assert.Same(texture, t.Texture));
        // Lower left tile: 10 x 5 canvas units at the lower left, from the sprite's bottom rows.
        Assert.Equal(new RectF(220, 455, 5, 2.5f), tiles[0].Rect);
        Assert.Equal(new RectF(0, 25, 10, 5), tiles[0].Source);
        // Centre: stretched, from the middle texels.
        Assert.Equal(new RectF(225, 457.5f, 90, 45), tiles[4].Rect);
        Assert.Equal(new RectF(10, 5, 10, 20), tiles[4].Source);
        // Upper right tile from the top right texels.
        Assert.Equal(new RectF(315, 502.5f, 5, 2.5f), tiles[8].Rect);
        Assert.Equal(new RectF(20, 0, 10, 5), tiles[8].Source);
    }

    [Theory]
    [InlineData(0f, 0f, 220f, 455f)]     // pivot lower left: the slack goes right
    [InlineData(0.5f, 0.5f, 245f, 455f)] // centred
    [InlineData(1f, 1f, 270f, 455f)]     // pivot upper right: slack to the left
    public void Preserve_aspect_fits_the_sprite_and_the_pivot_places_it(float px, float py, float x, float y)
    {
        var sprite = new Sprite { Texture = new Texture(10, 10), Rect = new RectF(0, 0, 10, 10) };
        var rect = Box("pic", V(0, 0), V(200, 100), more: n => n.Image(sprite).Do(go => go.GetComponent<Image>()!.PreserveAspect = true));
        rect.Pivot = V(px, py);
        // Moving the pivot alone would shift the box. This offset cancels the shift, (0 - 0.5) *
        // 200 = -100 for a left pivot, so only the placing of the sprite inside differs between
        // the rows.
        rect.AnchoredPosition = (V(px, py) - V(0.5f, 0.5f)) * V(200, 100);
        var tex = Draw().Single(c => c.Kind == DrawKind.Texture);
        // A square sprite in a box of 100 x 50 pixels becomes 50 x 50. The 50 pixels of slack are
        // all horizontal, so y is the same in each row.
        Assert.Equal(new RectF(x, y, 50, 50), tex.Rect);
        Near(V(10, 10), rect.GetComponent<Image>()!.NativeSize, 1e-3f);
    }

    [Fact]
    public void A_world_space_canvas_draws_through_the_main_camera()
    {
        // The tag makes this the main camera, through which the world canvas is drawn and
        // hit-tested.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5f; // 96 pixels a unit, origin at (270, 480)
        var canvas = Ui.Node("World").With<Canvas>(c => c.RenderMode = RenderMode.WorldSpace).Size(2, 1).Image(Red).Build<Canvas>();
        canvas.Transform.Position = new Vector3(1, 1, 0);
        var rect = Draw().Single(c => c.Kind == DrawKind.Rect).Rect;
        // The canvas spans 0 to 2 across and 0.5 to 1.5 up in world units. At 96 pixels a unit it
        // starts at 270 and at 480 + 48 = 528, and measures 192 x 96.
        Assert.Equal(new RectF(270, 528, 192, 96), rect);
        Assert.True(Events.Raycast(V(300, 550)).IsValid);
        // Pixel y = 500 lies below the lower edge at 528, so the ray misses; 550 above is inside.
        Assert.False(Events.Raycast(V(300, 500)).IsValid);
    }
}
