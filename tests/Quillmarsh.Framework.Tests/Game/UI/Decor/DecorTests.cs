/*
 * Checks decorative components against a real host: scrolling textures, sorting layers, skewed
 * images, rotation, the scroll screen and the world position hook. Most tests build a few objects,
 * step or draw the host's world and compare the result with numbers worked out by hand. Components
 * that read their settings on activation are assembled on an inactive object, which is then
 * switched on. Some tests also read or set static state, such as the time scale and the camera
 * controller.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using RectTransform = Quillmarsh.Platform.UI.RectTransform;

namespace Quillmarsh.Framework.Tests.Game.UI.Decor;

[Collection("Host")]
public sealed class DecorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with a fresh
    /// host and Dispose ends it. The 540 by 960 screen feeds the aspect and canvas sizes used
    /// below.
    /// </summary>
    readonly Host _host = new(new HostOptions { ScreenSize = new Size(540, 960) });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares with an absolute tolerance, because the expected values come from repeated float
    /// steps or trigonometry. The label names the failing value in the message.
    /// </summary>
    static void Near(float expected, float actual, string what, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    static Texture Checker() => new(8, 8);

    /// <summary>
    /// The speed stays at its default, with which 0.3 s moves the offset by 0.6. The sums run 0.6,
    /// then 1.2, which wraps to 0.2, then 0.8. Going down, -1.2 becomes -0.2 and not 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, new[] { 0.6f, 0.2f, 0.8f })]
    [InlineData(0f, -1f, new[] { -0.6f, -0.2f, -0.8f })] // the remainder keeps the sign
    public void The_material_offset_steps_by_direction_speed_and_delta_and_wraps_at_1(float dx, float dy, float[] offsets)
    {
        var go = new GameObject("sky");
        // The object stays inactive until the direction is set, so the component does not start
        // with its default direction.
        go.SetActive(false);
        var sprite = go.AddComponent<SpriteRenderer>();
        var scroll = go.AddComponent<ScrollMaterialUV>();
        scroll.m_direction = new Vector2(dx, dy);
        go.SetActive(true);

        foreach (var expected in offsets)
        {
            _host.Step(0.3);
            Near(expected, sprite.Material.GetTextureOffset("_MainTex").Y, "offset");
            // The component keeps its own copy of the offset, which has to stay in step with the
            // one written to the material.
            Near(expected, scroll.m_refPosition.Y, "kept offset");
        }
        Assert.Equal(0f, sprite.Material.MainTextureOffset.X);
    }

    [Fact]
    public void A_scrolled_sprite_samples_its_texture_moved_by_the_offset()
    {
        new GameObject("camera").AddComponent<Camera>();
        var sprite = new GameObject("sky").AddComponent<SpriteRenderer>();
        var texture = Checker();
        sprite.Sprite = Sprite.Create(texture, new RectF(0, 0, 8, 8), new Vector2(0.5f));
        sprite.Material.MainTextureOffset = new Vector2(0.25f, 0.5f);

        var list = new DrawList();
        _host.World.Draw(list);

        var quad = Assert.Single(list.Commands, c => c.Kind == DrawKind.Quad);
        // The offset is scaled by the 8 pixel texture: 0.25 gives x = 2 and 0.5 gives y = -4, as
        // the vertical offset is negated in the source rectangle. The size stays that of the whole
        // sprite.
        Assert.Equal(new RectF(2, -4, 8, 8), quad.Source);
    }

    /// <summary>
    /// With the default speed, two steps of 0.1 s move the rectangle by 0.2 in total. Angle 0
    /// points along x and 90 along y, so the same 0.2 turns up on the other axis.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f, 0.2f, 0f)]
    [InlineData(0f, false, 0f, 0f, 0f)]   // scaled time stands still
    [InlineData(0f, true, 0f, 0.2f, 0f)]  // unscaled time keeps moving
    [InlineData(90f, false, 1f, 0f, 0.2f)]
    public void The_background_texture_rectangle_moves_along_its_angle(float angle, bool unscaled, float timeScale, float x, float y)
    {
        var go = new GameObject("bg");
        go.SetActive(false);
        var image = go.AddComponent<RawImage>();
        image.Texture = Checker();
        var scroll = go.AddComponent<UIScrollBackGround>();
        (scroll.m_angle, scroll.m_unScaleTime) = (angle, unscaled);
        go.SetActive(true);
        GMTimes.TimeScale = timeScale;

        _host.Run(2, 0.1);

        Near(x, image.UvRect.X, "x");
        Near(y, image.UvRect.Y, "y");
        Assert.Equal((1f, 1f), (image.UvRect.Width, image.UvRect.Height));
        // The kept position equals the rectangle's corner, so the scroll carries on from what is
        // shown.
        Assert.Equal(new Vector2(image.UvRect.X, image.UvRect.Y), scroll.m_refPosition);
    }

    [Fact]
    public void A_fitted_background_repeats_its_texture_over_the_screen_and_grows_when_turned()
    {
        var aspect = GlobalGameConfig.GameScaleScreenAspect;
        var byHeight = Background(fitWithHeight: true, turned: 0f);
        // m_height gives the number of repeats along the fitted side, here 2 up the height. The
        // other side follows from the aspect, which keeps the tiles from being stretched.
        Assert.Equal(new RectF(0, 0, aspect * 2f, 2f), byHeight.UvRect);
        var byWidth = Background(fitWithHeight: false, turned: 0f);
        Assert.Equal(new RectF(0, 0, 2f, 2f / aspect), byWidth.UvRect);

        var turned = Background(fitWithHeight: true, turned: 90f);
        // Turned by 90 degrees, the width of the element has to span the screen's height. The
        // factor is that height over the reference width, and both scale and repeats grow by it,
        // so the tiles keep their size.
        var f = GlobalGameConfig.CanvasScreenSize.Y / GlobalGameConfig.GoldenScreenSize.X;
        Near(2f * f, turned.UvRect.Height, "height", 1e-3f);
        Near(f, turned.Transform.LocalScale.X, "scale", 1e-3f);

        static RawImage Background(bool fitWithHeight, float turned)
        {
            var go = new GameObject("bg");
            go.SetActive(false);
            // The turn has to be set before activation, because the fit made at that point depends
            // on it.
            go.Transform.LocalRotationZ = turned;
            var image = go.AddComponent<RawImage>();
            var scroll = go.AddComponent<UIScrollBackGround>();
            (scroll.m_fitScreen, scroll.m_fitWithHeight, scroll.m_height) = (true, fitWithHeight, 2f);
            go.SetActive(true);
            return image;
        }
    }

    [Fact]
    public void Layer_and_order_changes_record_the_values_before_the_first_and_come_back_on_disable()
    {
        var root = new GameObject("root");
        var a = root.AddComponent<SpriteRenderer>();
        var childGo = new GameObject("child");
        childGo.SetParent(root);
        var b = childGo.AddComponent<SpriteRenderer>();
        (a.SortingOrder, b.SortingOrder, b.SortingLayerID) = (1, 5, 2);
        var handler = root.AddComponent<ObjectLayerHandler>();

        handler.ChangeLayerOrder(10);
        // The repeated call must not record 10 as the value to return to; the next two checks
        // depend on 1 and 5 still being remembered.
        handler.ChangeLayerOrder(10);
        Assert.Equal((10, 10), (a.SortingOrder, b.SortingOrder));
        handler.IncreaseLayerOrder(3);
        // The increase counts from the recorded orders and not from the current 10: 1 + 3 = 4 and
        // 5 + 3 = 8.
        Assert.Equal((4, 8), (a.SortingOrder, b.SortingOrder));
        handler.ChangeLayer(3);
        handler.ChangeLayer(4);
        Assert.Equal((4, 4), (a.SortingLayerID, b.SortingLayerID));

        root.SetActive(false);

        // Disabling brings back the values from before the first change, for order and layer
        // alike, although both were changed more than once.
        Assert.Equal((1, 5), (a.SortingOrder, b.SortingOrder));
        Assert.Equal((0, 2), (a.SortingLayerID, b.SortingLayerID));
        Assert.Equal(2, handler.ListRenderers!.Count);
    }

    /// <summary>
    /// Opens the protected quad building to the test, so the corners can be checked in local units
    /// without a canvas or a draw pass.
    /// </summary>
    sealed class SkewProbe : UISkewedImage
    {
        public List<UIQuad> Quads(RectF rect)
        {
            var quads = new List<UIQuad>();
            PopulateQuads(quads, rect);
            return quads;
        }
    }

    /// <summary>
    /// A corner's x moves by (0 at the bottom or 1 at the top, minus pivot x) * height * tan(skew
    /// x); its y moves by (0 at the left or 1 at the right, minus pivot y) * width * tan(skew y).
    /// In the first row the lower left corner starts at (-50, -30) and moves by (0 - 0.5) * 60 =
    /// -30, giving x = -80.
    /// </summary>
    [Theory]
    // skew x, skew y, pivot x, pivot y, lower left, upper left, upper right, lower right (x, y each)
    [InlineData(45f, 0f, 0.5f, 0.5f, new[] { -80f, -30f, -20f, 30f, 80f, 30f, 20f, -30f })]
    [InlineData(0f, 45f, 0.5f, 0.5f, new[] { -50f, -80f, -50f, -20f, 50f, 80f, 50f, 20f })]
    [InlineData(0f, 0f, 0.5f, 0.5f, new[] { -50f, -30f, -50f, 30f, 50f, 30f, 50f, -30f })]
    // The horizontal shift is measured from the pivot's x: with x = 0 the bottom edge stays.
    [InlineData(45f, 0f, 0f, 0f, new[] { 0f, 0f, 60f, 60f, 160f, 60f, 100f, 0f })]
    // Unequal pivots: x measured from the pivot's x, y from its y, never the other way round.
    [InlineData(45f, 0f, 1f, 0f, new[] { -160f, 0f, -100f, 60f, 0f, 60f, -60f, 0f })]
    [InlineData(45f, 45f, 0f, 1f, new[] { 0f, -160f, 60f, -100f, 160f, 0f, 100f, -60f })]
    public void Skew_moves_the_edges_by_half_the_extent_at_45_degrees(float skewX, float skewY, float px, float py, float[] corners)
    {
        var go = new GameObject("skew");
        var rect = go.AddComponent<RectTransform>();
        rect.Pivot = new Vector2(px, py);
        rect.SizeDelta = new Vector2(100, 60);
        var image = go.AddComponent<SkewProbe>();
        (image.m_skewX, image.m_skewY) = (skewX, skewY);

        var quad = Assert.Single(image.Quads(rect.Rect));

        // Flattens the corners to x, y pairs in the order the data rows list them; a different
        // order here would compare the wrong corners.
        var got = new[] { quad.LowerLeft, quad.UpperLeft, quad.UpperRight, quad.LowerRight }.SelectMany(v => new[] { v.X, v.Y }).ToArray();
        for (var i = 0; i < corners.Length; i++) Near(corners[i], got[i], $"value {i}", 1e-3f);
    }

    [Fact]
    public void A_skewed_image_draws_as_a_sheared_quad()
    {
        var canvasGo = new GameObject("canvas");
        canvasGo.AddComponent<Canvas>();
        var go = new GameObject("skew");
        go.SetParent(canvasGo, false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 60);
        go.AddComponent<UISkewedImage>().m_skewX = 45f;

        var list = new DrawList();
        _host.World.Draw(list);

        var quad = Assert.Single(list.Commands, c => c.Kind == DrawKind.Quad);
        var pts = quad.Points!;
        // Points 0 and 1 are the lower and upper ends of the left edge. Their distance in x is
        // height * tan 45 = 60 wherever the canvas puts the image, so the pivot drops out.
        Near(pts[0].X + 60f, pts[1].X, "the top edge sits h to the right of the bottom", 1e-3f);
    }

    [Fact]
    public void ObjRotate_turns_a_fixed_angle_per_frame_about_its_own_axis()
    {
        var z = new GameObject("z").AddComponent<ObjRotate>();
        z.direction = new Vector3(0, 0, 1);
        var y = new GameObject("y").AddComponent<ObjRotate>();
        y.Transform.LocalRotationZ = 90f;

        // The three steps differ in length on purpose: the turn is 2 degrees a frame, so three
        // frames give 6 degrees whatever time they cover.
        _host.Step(0.5);
        _host.Step(0.01);
        _host.Step(0.2);

        Near(6f, z.Transform.LocalRotationZ, "z angle", 1e-3f);
        // About its own y, which the 90° turn points along world -x.
        var expected = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 6f * MathF.PI / 180f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // by absolute value; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, y.Transform.LocalRotation)) > 0.99999f);
        // Spinning about its own y leaves that axis where the 90 degree turn put it. A spin about
        // the world's y would have carried it away from -x.
        var axis = Vector3.Transform(Vector3.UnitY, y.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), axis) < 1e-4f, $"own y is {axis}");
    }

    [Fact]
    public void ScrollScreen_sizes_its_content_to_the_world_width_and_relays_scrolling()
    {
        var root = new GameObject("scroll");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1080, 600);
        var content = new GameObject("content");
        content.SetParent(root, false);
        var contentRect = content.AddComponent<RectTransform>();
        var scrollRect = root.AddComponent<ScrollRect>();
        (scrollRect.Viewport, scrollRect.Content) = (rect, contentRect);
        var scroll = root.AddComponent<ScrollScreen>();
        (scroll.m_scrollRect, scroll.m_scrollContent, scroll.m_scrollView) = (scrollRect, contentRect, rect);

        scroll.UpdateContentSize(20f); // no camera kept yet: nothing to scale by
        Assert.Equal(new Vector2(100, 100), contentRect.Rect.Size());

        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The value is thrown away, but the read matters: it lets the controller take up the
        // tagged camera, which the world size on the next line relies on.
        _ = CameraController.Instance;
        var world = CameraController.ScreenWorldSize.X;
        scroll.UpdateContentSize(world * 3f);
        // Three screen widths of world become three view widths: 3 * 1080 = 3240. The height is
        // that of the view, 600.
        Assert.Equal(new Vector2(3240, 600), contentRect.Rect.Size());

        var heard = new List<Vector2>();
        Action<Vector2> listener = heard.Add;
        scroll.AddListener(listener);
        _host.Step(0.05);
        scrollRect.HorizontalNormalizedPosition = 0.2f;
        _host.Step(0.05);
        Assert.NotEmpty(heard);
        scroll.RemoveAll();
        // Emptied after RemoveAll, so anything found at the end must have been sent after the
        // listener was removed.
        heard.Clear();
        scrollRect.HorizontalNormalizedPosition = 1f;
        _host.Step(0.05);
        Assert.Empty(heard);
        Assert.Same(scrollRect, scroll.ScrollRect);
    }

    [Fact]
    public void The_world_hook_moves_its_element_only_when_ready_and_enabled()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var go = new GameObject("hooked");
        go.SetParent(canvas.GameObject, false);
        var rect = go.AddComponent<RectTransform>();
        var hook = go.AddComponent<UIHookWorldPosition>();
        var controller = CameraController.Instance!;

        // The hook has no target before Active, so a camera move must leave the element where it
        // is.
        controller.OnChangePosition(Vector3.Zero);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        hook.Active(new Vector3(40, 30, 0));
        controller.OnChangePosition(Vector3.Zero);
        Assert.NotEqual(Vector2.Zero, rect.AnchoredPosition);
        var placed = rect.AnchoredPosition;

        go.SetActive(false);
        // Disabling clears the ready flag and enabling does not set it again, so the element stays
        // put until Active gives it a target once more.
        Assert.False(hook.IsReady);
        go.SetActive(true);
        rect.AnchoredPosition = Vector2.Zero;
        controller.OnChangePosition(Vector3.Zero);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        hook.Active(new Vector3(40, 30, 0));
        // A different argument leads to the same place as before, so the position does not depend
        // on the vector passed with the event.
        controller.OnChangePosition(Vector3.One);
        Assert.Equal(placed, rect.AnchoredPosition);
    }
}

static class RectExtensions
{
    public static Vector2 Size(this RectF r) => new(r.Width, r.Height);
}
