/*
 * Checks the visual effect components: curve movers, a colour blink, a staggered item group, a
 * path shaper and a trail reset. Tests add a component to a fresh object, set its public fields,
 * start it and then advance the Host by fixed steps, so elapsed time is known exactly. Movers are
 * judged by where they end, which callbacks ran and whether their object was switched off, which
 * is how a return to the pool shows here.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Effects;

[Collection("Host")]
public sealed class EffectMoverTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is active at once, so a test must set fields after the component has been added
    /// but before the first step.
    /// </summary>
    static T On<T>(string name = "effect") where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>
    /// The values fit a cubic with control points (-5,0), (-5,5), (5,5) and (5,0): at 0.5, y is
    /// 0.375 x 5 + 0.375 x 5 = 3.75. Inputs of -3 and 7 must give the two end points.
    /// </summary>
    public static TheoryData<float, Vector3> BezierPoints => new()
    {
        { 0f, new Vector3(-5, 0, 0) },
        { 0.5f, new Vector3(0, 3.75f, 0) },
        { 1f, new Vector3(5, 0, 0) },
        { -3f, new Vector3(-5, 0, 0) },
        { 7f, new Vector3(5, 0, 0) },
        { 0.25f, new Vector3(-3.4375f, 2.8125f, 0) },
    };

    [Theory]
    [MemberData(nameof(BezierPoints))]
    public void The_default_bezier_gives_known_points_and_clamps(float t, Vector3 expected)
    {
        var bezier = On<BezierMovement>();
        var p = bezier.GetPosition(t);
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"{p} at {t}");
    }

    [Fact]
    public void A_blink_runs_along_its_curve_in_a_loop_and_without_keys_holds_the_end_colour()
    {
        var renderer = On<SpriteRenderer>("model");
        // Set before the blink is added, because this is the colour the blink must give back when
        // it is re-enabled.
        renderer.Color = Color.Blue;
        var blink = renderer.GameObject.AddComponent<BlinkMaterial>();
        blink.ModelRenderer = renderer;
        blink.AdditiveStartColor = Color.Black;
        blink.AdditiveEndColor = Color.White;
        blink.LoopTime = 1f;
        blink.AdditiveColorCurve = AnimationCurve.Linear(0, 0, 1, 1);
        _host.Step(0.25);
        Assert.Equal(0.25f, blink.timeRatio, 3);
        Assert.Equal(0.25f, renderer.Color.R, 3);
        // Five steps of 0.25 make 1.25 seconds, which in a loop of 1 second is again ratio 0.25.
        _host.Run(4, 0.25);  // past a whole loop: wrapped
        Assert.Equal(0.25f, blink.timeRatio, 3);

        blink.AdditiveColorCurve = new AnimationCurve();
        _host.Step(0.25);
        Assert.Equal(Color.White, renderer.Color);

        // Switching off and on restarts the timer, restores the sprite's blue and forgets the
        // applied colour.
        blink.Enabled = false;
        blink.Enabled = true;
        Assert.Equal((0f, Color.Blue), (blink.timer, renderer.Color));
        Assert.Null(blink.AppliedColor);
    }

    [Fact]
    public void Where_the_blink_adds_nothing_the_sprite_keeps_its_own_tint()
    {
        var renderer = On<SpriteRenderer>("model");
        renderer.Color = Color.Blue;
        var blink = renderer.GameObject.AddComponent<BlinkMaterial>();
        blink.ModelRenderer = renderer;
        blink.LoopTime = 1f;
        // The default start colour is clear; the curve gives 0 over the first half, 1 after.
        blink.AdditiveColorCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(0.51f, 1f), new Keyframe(1f, 1f));

        // At ratio 0.25 the curve gives 0, so the applied colour is clear and must not wipe out
        // the blue. Two more steps reach 0.75, where the curve gives 1 and the sprite turns white;
        // two more wrap back to 0.25 and blue returns.
        _host.Step(0.25);
        Assert.Equal(Color.Clear, blink.AppliedColor);
        Assert.Equal(Color.Blue, renderer.Color);
        _host.Run(2, 0.25);
        Assert.Equal(Color.White, renderer.Color);
        _host.Run(2, 0.25);
        Assert.Equal(Color.Blue, renderer.Color);
    }

    [Fact]
    public void A_group_starts_its_items_a_delay_apart_and_returns_itself_when_all_landed()
    {
        var group = On<GroupItemMoveToTarget>("group");
        var started = new List<(string Name, float At)>();
        var items = new ItemMovePathToTarget[3];
        for (var i = 0; i < 3; i++)
        {
            var item = new GameObject($"item {i}").AddComponent<ItemMovePathToTarget>();
            // Equal ends leave the duration no room to vary, so each item takes exactly 0.5
            // seconds.
            item.m_duration = new RangeFloat { Value1 = 0.5f, Value2 = 0.5f };
            item.m_curveMoveX = AnimationCurve.Linear(0, 0, 1, 1);
            item.m_curveMoveY = AnimationCurve.Linear(0, 0, 1, 1);
            item.m_curveScale = AnimationCurve.Linear(0, 0, 1, 1);
            items[i] = item;
        }
        group.m_listItemMoving = items;
        group.m_delayEachItem = 0.1f;
        var landed = 0;

        // The callback runs once per item, hence the count of 3 below.
        var sequence = group.Active(new Vector2(-100, 0), new Vector2(200, 400), () => landed++);

        Assert.Equal(0.5f, group.DurationEachItem);
        // Items begin at scale zero, which lets the loop below take the first non-zero scale as
        // the sign that an item has started.
        Assert.All(items, i => Assert.Equal(Vector3.Zero, i.Transform.LocalScale));
        var clock = 0f;
        // The last item starts at 0.2 and lands at 0.7 seconds, so 50 frames, one second, are
        // enough; the cap stops a sequence that never ends from hanging the test.
        for (var frame = 0; frame < 50 && sequence.IsActive; frame++)
        {
            _host.Step(0.02);
            clock += 0.02f;
            foreach (var item in items)
                if (item.Transform.LocalScale != Vector3.Zero && started.All(s => s.Name != item.Name)) started.Add((item.Name, clock));
        }
        // Seen in the first frame at or after each start: 0, 0.1 and 0.2 seconds in.
        Assert.Equal(["item 0", "item 1", "item 2"], started.Select(s => s.Name));
        // An item at progress 0 still has scale 0, so each one shows a frame of 0.02 after its
        // start.
        Assert.Equal([0.02f, 0.12f, 0.22f], started.Select(s => MathF.Round(s.At, 2)));
        Assert.Equal(3, landed);
        Assert.All(items, i => Assert.True(i.GameObject.ActiveSelf, "the caller's action replaced the return to the pool"));
        Assert.Equal(new Vector3(200, 400, 0), items[2].Transform.LocalPosition);
        Assert.False(group.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_group_test_takes_the_main_screens_game_canvas_camera_as_the_UI_camera()
    {
        var manager = global::UIManager.Instance!;
        _host.Step();
        var main = new GameObject("main camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var gameCamera = new GameObject("game camera").AddComponent<Camera>();
        var screen = new GameObject("main screen").AddComponent<FakeMainScreen>();
        screen.GameCanvas = new GameObject("CanvasGame").AddComponent<Quillmarsh.Platform.UI.Canvas>();
        screen.GameCanvas.WorldCamera = gameCamera;
        // Merely having a main screen changes nothing: the UI camera is still the tagged main
        // camera until Test is called.
        Assert.Same(main, global::UIManager.Camera);

        On<GroupItemMoveToTarget>("group").Test();

        Assert.Same(gameCamera, global::UIManager.Camera);
        Assert.Same(gameCamera, manager.canvasCamera!.WorldCamera);
    }

    [Fact]
    public void An_item_alone_goes_back_to_its_pool_and_a_curved_mover_lands_on_its_end_point()
    {
        var item = On<ItemMovePathToTarget>("item");
        item.m_duration = new RangeFloat { Value1 = 0.2f, Value2 = 0.2f };
        // No completion action is passed, so the item switches its own object off on landing,
        // unlike the group's items above.
        item.DoAnim(Vector3.Zero, new Vector3(10, 10, 0));
        _host.Run(20, 0.02);
        Assert.False(item.GameObject.ActiveSelf);

        var go = new GameObject("curve mover");
        var rect = go.AddComponent<Quillmarsh.Platform.UI.RectTransform>();
        var mover = go.AddComponent<ObjMovingCurveToTarget>();
        mover.m_rectTransform = rect;
        // Both movement curves stay at 0, even at the end, yet the mover must finish exactly on
        // its target. The scale curve's constant 2 is what remains as the final scale.
        mover.curveX = AnimationCurve.Constant(0, 1, 0);
        mover.curveY = AnimationCurve.Constant(0, 1, 0);
        mover.curveSale = AnimationCurve.Constant(0, 1, 2);
        mover.duration = new Float2(0.3f, 0.3f);
        var calls = new List<string>();
        mover.OnStart = () => calls.Add("start");
        mover.OnCompleted = () => calls.Add("done");
        mover.DoAnim(new Vector2(10, 20), new Vector2(110, -80));
        // The start action runs inside DoAnim, before any frame has passed.
        Assert.Equal(["start"], calls);
        _host.Run(30, 0.02);
        Assert.Equal(["start", "done"], calls);
        Assert.Equal(new Vector2(110, -80), rect.AnchoredPosition);
        Assert.Equal(new Vector3(2), rect.LocalScale);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void The_path_handler_raises_the_middle_node_and_pushes_it_against_the_target_side()
    {
        var handler = On<PathHandler>("paths");
        handler.m_paths = [new GameObject("0").Transform, new GameObject("1").Transform, new GameObject("2").Transform];
        handler.m_percentNode2 = 0.5f;
        handler.m_heightNode2 = 2f;
        handler.m_offsetXNode2 = 1f;

        // The middle node's z is the start's z plus 0.5 of the straight distance: the distance is
        // 5, so 2.5. Its y is the start's plus 2, and its x is 1 - 1 = 0, away from a target at
        // larger x.
        handler.Active(new Vector3(1, 0, 0), new Vector3(5, 0, 3));
        Assert.Equal(new Vector3(0, 2, 2.5f), handler.Paths[1]!.Position);
        Assert.Equal(new Vector3(5, 0, 3), handler.Paths[2]!.Position);

        // The target now lies at smaller x, so the offset is added: 1 + 1 = 2. The distance of 4
        // gives z 2.
        handler.Active(new Vector3(1, 0, 0), new Vector3(-3, 0, 0));
        Assert.Equal(new Vector3(2, 2, 2f), handler.Paths[1]!.Position);

        // With start and target equal the distance adds nothing to z, and the offset is subtracted
        // as for a target at larger x.
        handler.Active(Vector3.One, Vector3.One);
        Assert.Equal(new Vector3(0, 3, 1), handler.Paths[1]!.Position);
    }

    [Fact]
    public void Switching_a_trailed_object_off_clears_its_trail()
    {
        var go = new GameObject("shot");
        var trail = go.AddComponent<TrailRenderer>();
        go.AddComponent<OnDisableTrailReset>().m_trailRenderer = trail;
        _host.Step(0.02);
        go.Transform.Position = new Vector3(3, 0, 0);
        _host.Step(0.02);
        Assert.Equal(2, trail.PositionCount);
        // Clearing has to happen on disabling, or the old points would still be there when the
        // object is used again.
        go.SetActive(false);
        Assert.Equal(0, trail.PositionCount);
    }
}
