/*
 * Checks the order in which a UiNode tree is built, wired and woken, then the UI tweens and the
 * UILineRenderer. Probe serves the first part: it writes what it can see of its object to a list
 * when it wakes and when it is enabled, and the tests compare that list with the expected order.
 * The tween and line tests use boxes from the fixture, advance or draw the host and compare the
 * results. The test classes share one xUnit collection, so they do not run in parallel with each
 * other.
 */
using System.Numerics;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static Quillmarsh.Platform.Tests.Paths.VectorAssert;

namespace Quillmarsh.Platform.Tests.UI;

/// <summary>Logs what it sees of its object when it wakes and is enabled.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// A probe writes to a list of its own until a test hands it a shared one; without that, its
    /// entries never reach the test's log.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Value { get; set; } = "unset";
    public Probe? Partner { get; set; }

    /// <summary>
    /// What is missing prints as empty text: no Image gives "color=", no partner "partner=". The
    /// cast needs the probe to sit on an object with a RectTransform.
    /// </summary>
    protected override void Awake() =>
        Log.Add($"{Name} awake {Value} color={GetComponent<Image>()?.Color.R} size={((RectTransform)Transform).SizeDelta.X} children={GameObject.ChildCount} partner={Partner?.Name}");

    protected override void OnEnable() => Log.Add($"{Name} enable");
}

[Collection("Host")]
public sealed class UiNodeTests : UiFixture
{
    readonly List<string> _log = new();

    /// <summary>
    /// Returns the node unbuilt, so each test chooses the parent and whether the tree starts
    /// active.
    /// </summary>
    UiNode Panel(bool childActive = true) =>
        Ui.Node("Panel").At(V(10, 20), V(300, 200))
            .With<Probe>(p => { p.Log = _log; p.Value = "panel"; })
            .With<Image>(i => i.Color = new Color(0.5f, 0, 0)) // added after the probe: still seen at its wake
            .Children(
                Ui.Node("Title").Stretch(10, 10, 10, 10).Text("Hello", 30).With<Probe>(p => { p.Log = _log; p.Value = "title"; }),
                Ui.Node("Hidden").Active(childActive).With<Probe>(p => { p.Log = _log; p.Value = "hidden"; }));

    [Fact]
    public void A_second_with_of_the_same_type_styles_the_component_already_added()
    {
        var go = Ui.Node("Title").Text("Quillmarsh", 40).With<TextLabel>(t => t.Bold = true).Build(Root);

        // Text has already added a TextLabel, so With must reuse it and keep the string; a second
        // component would fail Single.
        var label = Assert.Single(go.GetComponents<TextLabel>());
        Assert.Equal(("Quillmarsh", true), (label.Text, label.Bold));
    }

    [Fact]
    public void Components_wake_only_after_the_whole_tree_and_every_field_is_set()
    {
        var root = Panel().Build(Root);
        // Parents come before children, and each object is enabled right after it wakes, before
        // the next one wakes. Title's size is -20 because a stretched rectangle stores its size
        // relative to its parent, here less 10 on either side.
        Assert.Equal(
        [
            "Panel awake panel color=0.5 size=300 children=2 partner=", "Panel enable",
            "Title awake title color= size=-20 children=0 partner=", "Title enable",
            "Hidden awake hidden color= size=100 children=0 partner=", "Hidden enable",
        ], _log);
        Assert.Same(Root.GameObject, root.Parent);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal("Hello", root.Transform.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Near(V(10, 20), ((RectTransform)root.Transform).AnchoredPosition);
    }

    [Fact]
    public void Inactive_children_and_trees_built_asleep_or_under_an_inactive_parent_stay_asleep()
    {
        Panel(childActive: false).Build(Root);
        Assert.DoesNotContain(_log, e => e.StartsWith("Hidden"));
        _log.Clear();

        var asleep = Panel().Build(Root, activate: false);
        Assert.Empty(_log);
        Assert.False(asleep.ActiveSelf);
        asleep.SetActive(true);
        // Three probes, each logging one wake and one enable.
        Assert.Equal(6, _log.Count);
        _log.Clear();

        var off = Ui.Node("Off").Build(Root);
        off.SetActive(false);
        var under = Panel().Build(off.Transform);
        Assert.Empty(_log);
        // The tree's own flag is on and only the parent keeps it asleep, so switching the parent
        // on is enough to wake it.
        Assert.True(under.ActiveSelf);
        off.SetActive(true);
        Assert.StartsWith("Panel awake panel", _log[0]);
    }

    [Fact]
    public void Wires_link_objects_after_the_tree_exists_and_before_anything_wakes()
    {
        // Wire stands before Children in the chain, yet Find sees B, because the callback waits
        // until the tree exists.
        Ui.Node("A").With<Probe>(p => p.Log = _log)
            .Wire(go => go.GetComponent<Probe>()!.Partner = go.Transform.Find("B")!.GetComponent<Probe>())
            .Children(Ui.Node("B").With<Probe>(p => p.Log = _log))
            .Build(Root);
        Assert.Contains("A awake unset color= size=100 children=1 partner=B", _log);
    }
}

[Collection("Host")]
public sealed class UITweensTests : UiFixture
{
    [Fact]
    public void Rectangle_graphic_and_group_tweens_reach_their_end_values()
    {
        var rect = Box("r", V(0, 0), V(100, 100), more: n => n.Image(Color.White).With<CanvasGroup>());
        var image = rect.GetComponent<Image>()!;
        var group = rect.GetComponent<CanvasGroup>()!;
        rect.DoAnchorPos(V(50, -20), 0.5f);
        rect.DoSizeDelta(V(10, 30), 0.5f);
        image.DoColor(Color.Red, 0.5f);
        group.DoFade(0.25f, 0.5f);
        Host.Run(10);
        // Still between start and end, which shows that the tween runs over time and does not
        // jump.
        Assert.InRange(rect.AnchoredPosition.X, 1f, 49f);
        Host.Run(30);
        Near(V(50, -20), rect.AnchoredPosition);
        Near(V(10, 30), rect.SizeDelta);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0.25f, group.Alpha, 4);

        // Two tweens run on one position at once, so each may write only its own axis; likewise
        // the fade must leave the red alone.
        rect.DoAnchorPosX(-5, 0.2f);
        rect.DoAnchorPosY(7, 0.2f);
        image.DoFade(0.5f, 0.2f);
        Host.Run(20);
        Near(V(-5, 7), rect.AnchoredPosition);
        Assert.Equal(Color.Red with { A = 0.5f }, image.Color);
    }

    [Fact]
    public void A_tween_dies_with_its_target()
    {
        var rect = Box("r", V(0, 0), V(100, 100), more: n => n.Image(Color.White));
        var tween = rect.GetComponent<Image>()!.DoFade(0f, 1f);
        GameObject.Destroy(rect.GameObject);
        // Too short for a one-second tween to finish, so it can only have ended because its target
        // is gone.
        Host.Run(3);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}

[Collection("Host")]
public sealed class UILineRendererTests : UiFixture
{
    [Fact]
    public void Bezier_points_are_sampled_per_segment_through_the_anchors_and_drawn_as_one_polyline()
    {
        var line = Box("curve", V(0, 0), V(10, 10), more: n => n.With<UILineRenderer>(l => { l.Width = 8; l.Color = Color.Green; l.SegmentsPerCurve = 4; }))
            .GetComponent<UILineRenderer>()!;
        // Seven points make two cubic segments that share p[3]; with 4 steps each that is 2 x 4 +
        // 1 = 9 samples. Sample 2 is halfway along the first: x = (3 x 100 + 100) / 8 = 50, y = (3
        // x 100 + 3 x 100) / 8 = 75.
        Vector2[] p = [V(0, 0), V(0, 100), V(100, 100), V(100, 0), V(100, -100), V(200, -100), V(200, 0)];
        line.SetPoints(p);
        var pts = line.SampledPoints;
        Assert.Equal(9, pts.Count);
        Near(p[0], pts[0]);
        Near(V(50, 75), pts[2], 1e-3f, "middle of the first segment");
        Near(p[3], pts[4]);
        Near(p[6], pts[8]);

        var poly = Draw().Single(c => c.Kind == DrawKind.Polyline);
        // The width of 8 is in canvas units, so it is drawn 4 pixels wide, and the points are
        // turned into pixels too.
        Assert.Equal(4f, poly.Size, 4);
        Assert.Equal(Color.Green, poly.Color);
        Near(Px(50, 75), poly.Points![2], 1e-3f);

        // Closing reuses the first point as the end anchor of the last segment, so six points
        // again give two segments and 9 samples.
        line.SetPoints(p.Take(6), closed: true);
        Assert.Equal(9, line.SampledPoints.Count);
        Near(p[0], line.SampledPoints[^1], 1e-3f, "closed back to the start");

        // Without curves the points are taken as they are, with no samples between them.
        line.Bezier = false;
        line.SetPoints([V(0, 0), V(10, 0), V(10, 10)], closed: false);
        Assert.Equal(3, line.SampledPoints.Count);
    }

    [Fact]
    public void A_line_that_takes_the_pointer_is_hit_only_near_its_stroke()
    {
        var line = Box("line", V(0, 0), V(400, 400), more: n => n.With<UILineRenderer>(l => { l.Bezier = false; l.Width = 20; l.RaycastTarget = true; }))
            .GetComponent<UILineRenderer>()!;
        line.SetPoints([V(-200, 0), V(200, 0)]);
        // A stroke 20 wide reaches 10 units either side of the line, so 8 hits and 12 misses,
        // although both points lie well inside the 400 x 400 rectangle.
        Assert.True(Events.Raycast(Px(0, 8)).IsValid);
        Assert.False(Events.Raycast(Px(0, 12)).IsValid);
    }
}
