/*
 * Pins down the board view: where its 60 nodes stand, how the closed curve runs through them, and
 * which nodes carry a "next chest" label. TrackerViewHarness supplies the model and the views; by
 * default the board is already built, while wake: false leaves that to the test. Geometry tests
 * read the nodes and the path straight from the board and compare them with values worked out from
 * the container's size. Label tests record chests in the model and then look at the labels shown.
 * Curve tests count anchors along the path, where each row's ten nodes are followed by a turn, so
 * node and anchor indices drift apart by one per row.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>
/// The views and the model are reached through static registries and signals, so these tests share
/// the "Host" collection, whose classes xUnit does not run in parallel with each other.
/// </summary>
[Collection("Host")]
public sealed class BoardTests
{
    // The default board lays its nodes in a 780 x 520 container.
    const float W = 780f, H = 520f;
    /// <summary>
    /// Ten nodes in a row leave nine gaps, so neighbours stand about 86.67 apart.
    /// </summary>
    const float Spacing = W / 9f;
    /// <summary>
    /// Share of the node spacing by which a turn stands outside its row, 26 units here; the closing
    /// points stand twice as far out. It also enters the handle length of the closing part.
    /// </summary>
    const float C = 0.3f;

    /// <summary>
    /// Cycle positions of the six epic chests; the "6/60" count and the "ECE" label test rest on
    /// the same layout.
    /// </summary>
    static readonly int[] EpicPositions = [3, 15, 33, 35, 51, 58];

    static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"{what}: expected {expected}, got {actual}");

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Position p lies in row p / 10, and six rows leave five gaps of 104. Position 45 is column 5
    /// of row 4, so x = -390 + 5 * 86.67 = 43.3 and y = 260 - 4 * 104 = -156.
    /// </summary>
    public static TheoryData<int, float, float> NodePositions => new()
    {
        // Row 0 runs left to right along the top.
        { 0, -W / 2, H / 2 },
        { 4, -W / 2 + 4 * Spacing, H / 2 },
        { 9, W / 2, H / 2 },
        // Row 1 comes back right to left.
        { 10, W / 2, H / 2 - H / 5 },
        { 19, -W / 2, H / 2 - H / 5 },
        { 20, -W / 2, H / 2 - 2 * H / 5 },
        { 45, -W / 2 + 5 * Spacing, H / 2 - 4 * H / 5 },
        { 50, W / 2, -H / 2 },
        { 59, -W / 2, -H / 2 },
    };

    [Theory]
    [MemberData(nameof(NodePositions))]
    public void Nodes_span_the_container_in_serpentine_rows(int position, float x, float y)
    {
        using var h = new TrackerViewHarness();

        var node = h.Board.m_correctNodes[position];
        Near(new Vector2(x, y), node.AnchoredPosition, $"node {position}");
        Assert.Same(h.Board.m_container!.GameObject, node.GameObject.Parent);
        // The order of the container's children has to match the cycle order too, not only the
        // list.
        Assert.Same(node.GameObject, h.Board.m_container.GameObject.GetChild(position));
    }

    /// <summary>
    /// The row length is 60 divided by the rows, rounded up: 7 rows give 9 per row, and the last
    /// one gets the remaining 60 - 6 * 9 = 6.
    /// </summary>
    [Theory]
    [InlineData(6, 10, new[] { 10, 10, 10, 10, 10, 10 })]
    [InlineData(7, 9, new[] { 9, 9, 9, 9, 9, 9, 6 })]
    [InlineData(2, 30, new[] { 30, 30 })]
    public void Rows_hold_the_cycle_divided_up_with_odd_rows_reversed(int rows, int perRow, int[] lengths)
    {
        using var h = new TrackerViewHarness(boardRows: rows);

        var nodes = h.Board.m_correctNodes;
        Assert.Equal(60, nodes.Count);
        // GroupBy keeps the order in which keys first appear, so group r is row r as long as the
        // nodes are in cycle order. Rounding keeps tiny float differences from splitting a row.
        var byRow = nodes.Select((n, i) => (n.AnchoredPosition, i)).GroupBy(p => MathF.Round(p.AnchoredPosition.Y, 2)).ToArray();
        Assert.Equal(lengths, byRow.Select(g => g.Count()));
        for (var r = 0; r < byRow.Length; r++)
        {
            var xs = byRow[r].OrderBy(p => p.i).Select(p => p.AnchoredPosition.X).ToArray();
            // The gap depends on a full row, so a short last row keeps the same spacing and does
            // not stretch: with 9 per row each step is 780 / 8 = 97.5.
            var step = r % 2 == 0 ? W / (perRow - 1) : -W / (perRow - 1);
            Near(r % 2 == 0 ? -W / 2 : W / 2, xs[0], $"row {r} start");
            for (var k = 1; k < xs.Length; k++) Near(step, xs[k] - xs[k - 1], $"row {r} step {k}");
        }
        // The first row is at the top, the last at the bottom.
        Near(H / 2, byRow[0].Key, "top row");
        Near(-H / 2, byRow[^1].Key, "bottom row");
    }

    [Fact]
    public void Nodes_take_their_kinds_colour_and_epic_nodes_are_highlighted()
    {
        using var h = new TrackerViewHarness();

        for (var i = 0; i < 60; i++)
        {
            var node = h.Board.m_correctNodes[i].GetComponent<UIChestNode>()!;
            var kind = h.Model.FernLatch[i];
            Assert.Equal(ChestManager.GetColor(kind), node.m_skin!.Color);
            // Compared in both directions: the six epic nodes are highlighted and the other 54 are
            // not.
            Assert.Equal(EpicPositions.Contains(i), node.m_highlight!.GameObject.ActiveSelf);
        }
        // The colour check above could not tell kinds apart if two of them shared a colour.
        Assert.Equal(3, new[] { Chest.EType.Common, Chest.EType.Rare, Chest.EType.Epic }.Select(ChestManager.GetColor).Distinct().Count());
        Assert.Equal("36/60", h.Board.m_infoCommonChest!.Text);
        Assert.Equal("18/60", h.Board.m_infoRareChest!.Text);
        Assert.Equal("6/60", h.Board.m_infoEpicChest!.Text);
    }

    [Fact]
    public void The_curve_is_closed_through_nodes_turns_and_two_closing_points()
    {
        using var h = new TrackerViewHarness();
        var path = h.Board.m_boardPath!.Path!;

        Assert.True(path.IsClosed);
        // 60 nodes, one turn between each pair of the six rows, and two points that lead back to
        // the start.
        Assert.Equal(60 + 5 + 2, path.NumAnchorPoints);
        // A closed path stores three points per anchor: the anchor and its two handles.
        Assert.Equal(67 * 3, path.NumPoints);
        // Anchor of node i: i plus the turns before its row.
        for (var i = 0; i < 60; i++)
            Near(Xy(h.Board.m_correctNodes[i].LocalPosition), Xy(path.GetAnchor(i + i / 10)), $"anchor of node {i}");

        // Turns stand beyond the end of the row they leave, halfway down.
        for (var r = 0; r < 5; r++)
        {
            // A row and its turn take 11 anchors, so row r ends at 9 + 11r and its turn comes
            // next: anchor 10 for row 0, 21 for row 1.
            var turn = path.GetAnchor(9 + r * 11 + 1);
            var side = r % 2 == 0 ? 1 : -1;
            // Even rows run right and turn at x = 390 + 26 = 416, odd rows turn at -416. The first
            // turn's y is 260 - 52 = 208.
            Near(side * (W / 2 + C * Spacing), turn.X, $"turn {r} x");
            Near(H / 2 - (r + 0.5f) * H / 5, turn.Y, $"turn {r} y");
        }

        // The way back up the left side, outside the board.
        var closingX = -W / 2 - 2 * C * Spacing;
        // Both points stand at x = -390 - 52 = -442, the first at y = -156 and the second at y =
        // 156, so the curve climbs between them.
        Near(new Vector2(closingX, H / 2 - 4 * H / 5), Xy(path.GetAnchor(65)), "first closing point");
        Near(new Vector2(closingX, H / 2 - H / 5), Xy(path.GetAnchor(66)), "second closing point");

        var line = h.Board.m_boardPath.GetComponent<UILineRenderer>()!;
        Assert.Equal(TrackerViews.CurveWidth, line.Width);
        // More points than anchors show that the line is sampled along the curve and not drawn
        // straight from anchor to anchor.
        Assert.True(line.Points.Count > 67);
        Near(Xy(path.GetAnchor(0)), line.Points[0], "line start");
        Near(line.Points[0], line.Points[^1], "line end");
    }

    [Fact]
    public void The_curve_leaves_and_enters_every_row_level()
    {
        using var h = new TrackerViewHarness();
        var path = h.Board.m_boardPath!.Path!;

        for (var r = 0; r < 6; r++)
        {
            var end = 9 + r * 11;
            // The neighbour inside the same row gives the expected height. The turn is at end + 1,
            // so the next row's first node is end + 2 and its second end + 3.
            AssertLevel(path, end, path.GetAnchor(end - 1).Y, $"end of row {r}");
            if (r < 5) AssertLevel(path, end + 2, path.GetAnchor(end + 3).Y, $"start of row {r + 1}");
        }
    }

    /// <summary>
    /// Checks that both handles of an anchor lie at height y and mirror each other about it. Anchor
    /// i is point 3i, with its incoming handle just before and its outgoing one just after. The
    /// last assertion rejects handles collapsed onto the anchor, which would pass the other checks.
    /// </summary>
    static void AssertLevel(BezierPath path, int anchor, float y, string what)
    {
        var a = path.GetAnchor(anchor);
        var incoming = path.GetPoint(3 * anchor - 1);
        var outgoing = path.GetPoint(3 * anchor + 1);
        Assert.Equal(y, incoming.Y);
        Assert.Equal(y, outgoing.Y);
        Near(2 * a.X, incoming.X + outgoing.X, what + " mirrored");
        Assert.NotEqual(a.X, incoming.X);
    }

    [Fact]
    public void The_closing_part_runs_upright_and_meets_node_0_level()
    {
        using var h = new TrackerViewHarness();
        var path = h.Board.m_boardPath!.Path!;
        var l = path.GetAnchor(66).X;
        var m = path.GetAnchor(66).Y;
        var o = path.GetAnchor(65).Y;
        var y0 = path.GetAnchor(0).Y;
        // Handle length on the way up: (2 - 0.3) * (260 - 156) / 2 = 88.4. The last point's
        // handles therefore stand at y = 67.6 and 244.4.
        var k = (2 - C) * (y0 - m) / 2;

        Near(new Vector2(l, m - k), Xy(path.GetPoint(3 * 66 - 1)), "last point in");
        Near(new Vector2(l, m + k), Xy(path.GetPoint(3 * 66 + 1)), "last point out");
        Near(new Vector2(l, o - k), Xy(path.GetPoint(3 * 65 - 1)), "first closing in");
        Near(new Vector2(l, o + k), Xy(path.GetPoint(3 * 65 + 1)), "first closing out");

        // Node 59 (anchor 64) is left leftward; node 0 is entered rightward the same way.
        var xa = path.GetPoint(3 * 64 - 1).X;
        var xb = path.GetPoint(3 * 64 + 1).X;
        Near(new Vector2(xa, y0), Xy(path.GetPoint(1)), "node 0 out");
        // The path is closed, so the incoming handle of node 0 is the very last point of the list.
        Near(new Vector2(xb, y0), Xy(path.GetPoint(path.NumPoints - 1)), "node 0 in");
        Assert.True(xb < path.GetAnchor(0).X && path.GetAnchor(0).X < xa);
    }

    [Fact]
    public void UpdateSegment_skips_a_missing_neighbour_and_missing_handles()
    {
        // The board stays unbuilt because the method is given a small path of its own to work on.
        using var h = new TrackerViewHarness(wake: false);
        var open = new BezierPath([new Vector2(0, 0), new Vector2(100, 50), new Vector2(200, 0)]);
        var before = open.Points.ToArray();

        // The flag chooses which neighbour supplies the height. The last anchor has no next one
        // and the first no previous one, so both calls must leave the points as they were.
        h.Board.UpdateSegment(2, open, isPrevious: false);
        h.Board.UpdateSegment(0, open, isPrevious: true);
        Assert.Equal(before, open.Points);

        // The first anchor of an open path has no incoming handle: the outgoing one is levelled in place.
        h.Board.UpdateSegment(0, open, isPrevious: false);
        Assert.Equal(new Vector3(before[1].X, 50, 0), open.GetPoint(1));

        // Anchor 1 is point 3 at x = 100. Its handles, points 2 and 4, take the previous anchor's
        // height 0, keep the incoming x and mirror it, so their x values add up to 200.
        h.Board.UpdateSegment(1, open, isPrevious: true);
        Assert.Equal(0f, open.GetPoint(2).Y);
        Assert.Equal(0f, open.GetPoint(4).Y);
        Assert.Equal(200f, open.GetPoint(2).X + open.GetPoint(4).X, 3);
        Assert.Equal(before[2].X, open.GetPoint(2).X);
    }

    /// <summary>
    /// Each earlier row adds its nodes plus one turn, so the result is (perRow - 1) + row * (perRow
    /// + 1): for 10 and 5 that is 9 + 55 = 64, for 9 and 6 it is 8 + 60 = 68.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 9)]
    [InlineData(10, 1, 20)]
    [InlineData(10, 5, 64)]
    [InlineData(9, 6, 68)]
    public void The_last_anchor_of_a_row(int perRow, int row, int expected) =>
        Assert.Equal(expected, UILatchFern.GetEndIndexPerRow(perRow, row));

    [Fact]
    public void Labels_mark_every_candidate_once_certain_and_are_reused()
    {
        using var h = new TrackerViewHarness();
        // Two rares in a row leave positions 10 and 30 as candidates for the next chest, and the
        // prediction is certain although the position is not.
        h.Record("RR");

        var shown = h.ShownLabels.ToArray();
        Assert.Equal(2, shown.Length);
        // The board's own label serves the first candidate; only further candidates need a spawned
        // one.
        Assert.Same(h.Board.m_labelNextChest, shown[0]);
        Near(Xy(h.Board.m_correctNodes[10].Position), Xy(shown[0].Transform.Position), "label on 10");
        Near(Xy(h.Board.m_correctNodes[30].Position), Xy(shown[1].Transform.Position), "label on 30");
        Assert.All(shown, l =>
        {
            Assert.Equal("next chest", l.m_text!.Text);
            Assert.Same(l.m_nextSprite, l.m_bg!.Sprite);
        });
        // The second label was spawned beside the first.
        Assert.Same(shown[0].GameObject.Parent, shown[1].GameObject.Parent);

        h.Model.ClearAll();
        h.Redraw();
        Assert.Empty(h.ShownLabels);

        // Epics two apart occur only at 33 and 35, so this run ends at 35 and leaves 36 as the
        // single candidate.
        h.Record("ECE");
        var one = Assert.Single(h.ShownLabels);
        Near(Xy(h.Board.m_correctNodes[36].Position), Xy(one.Transform.Position), "label on 36");

        h.Model.ClearAll();
        h.Redraw();
        h.Record("RR");
        Assert.Equal(2, h.ShownLabels.Count());
        // Going from two labels to none, one and two again must not spawn a third.
        Assert.Equal(2, h.Board.m_cachedLabel.Count);
    }

    [Fact]
    public void An_uncertain_prediction_shows_no_label()
    {
        using var h = new TrackerViewHarness();
        // A lone epic fits six positions, which does not settle what comes next.
        h.Record("E");

        Assert.Empty(h.ShownLabels);
    }

    [Fact]
    public void A_refresh_before_the_board_is_built_is_skipped()
    {
        using var h = new TrackerViewHarness(wake: false);
        // Exceptions are gathered here so that the test sees them however the signal treats a
        // listener that throws.
        var failures = new List<Exception>();
        // As the main screen listens: the model's first signal comes at its wake, before the board is built.
        Signals.Get<OnUpdateNextProbability>().AddListener(() =>
        {
            try { h.Redraw(); }
            catch (Exception ex) { failures.Add(ex); }
        });

        h.WakeModel();

        Assert.Empty(failures);
        Assert.False(h.Board.IsBuilt);
        Assert.Empty(h.Board.m_cachedLabel);
        // 36 of 60 chests are common. The figure shows that the refresh did run and that only the
        // board sat it out.
        Assert.Equal("60%", h.NextChest.m_infoCommonChest!.Text);

        // Building the board afterwards must be enough for labels to work; the skipped refresh
        // leaves nothing broken behind.
        h.Board.Active();
        h.Record("RR");
        Assert.Empty(failures);
        Assert.Equal(2, h.ShownLabels.Count());
    }

    [Fact]
    public void The_board_is_built_once()
    {
        using var h = new TrackerViewHarness();
        var children = h.Board.m_container!.GameObject.ChildCount;
        var path = h.Board.m_boardPath!.Path;

        // A second activation must add no children or nodes and must keep the same path object.
        h.Board.Active();

        Assert.Equal(60 + 5 + 2, children);
        Assert.Equal(children, h.Board.m_container.GameObject.ChildCount);
        Assert.Equal(60, h.Board.m_correctNodes.Count);
        Assert.Same(path, h.Board.m_boardPath.Path);
    }

    [Fact]
    public void The_view_templates_are_registered_in_the_pool()
    {
        using var h = new TrackerViewHarness(wake: false);

        foreach (var name in new[] { TrackerViews.ChestNodeTemplate, TrackerViews.LabelTemplate, TrackerViews.RecordRowTemplate })
            Assert.NotNull(TemplateRegistry.Get(name)?.prefabs);
        // The board spawns from the very object held in the pool, not from a lookalike.
        Assert.Same(TemplateRegistry.Get(TrackerViews.ChestNodeTemplate)!.prefabs, h.Board.m_chestNode);
        // The templates are already registered by now, so this passes if registering them again
        // does not throw.
        TrackerViews.RegisterTemplates();
    }
}
