/*
 * Checks the layout and scrolling of ScrollRectEx: which cells get a view, how views are reused,
 * how a loop wraps, and how position and active item follow from each other. Make builds a list
 * over Data, a test writes scrollPosition or sends input, and a host step usually follows so that
 * the list can lay itself out before its views are read. Expected values are worked out apart from
 * the list, from row sizes, spacing, padding and a view of 800. In a loop the cell table holds
 * three copies of the data, so cellIndex and dataIndex differ there.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Common.Package.ScrollRectEx;

[Collection("Host")]
public sealed class ScrollRectExTests : ListFixture
{
    public static TheoryData<bool, float[], float, RectPadding, float> Layouts => new()
    {
        { true, Same(50, 100), 0f, default, 1234f },
        { true, [50, 120, 80, 200, 40, 300, 90, 60, 110, 70, 150, 30, 250, 100, 80], 10f, new RectPadding(0, 0, 20, 30), 333f },
        { false, Same(40, 150), 5f, new RectPadding(15, 25, 0, 0), 2000f },
        { false, Same(40, 150), 5f, new RectPadding(15, 25, 0, 0), 0f },
    };

    /// <summary>
    /// For the third layout cells start 155 apart after a lead of 15. The view spans 2000 to 2800,
    /// and cell 17 ends at 17 × 155 + 150 + 15 = 2800 exactly, so the cells shown are 12 to 17: an
    /// end on the edge still belongs to its own cell.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Only_the_cells_meeting_the_view_exist_and_sit_where_the_whole_list_would_put_them(
        bool vertical, float[] sizes, float spacing, RectPadding padding, float position)
    {
        Make(sizes, vertical: vertical, spacing: spacing, padding: padding);
        List.scrollPosition = position;
        Host.Step(Frame);

        var lead = vertical ? padding.Top : padding.Left;
        // Starts and ends leave out the leading padding; it is added as lead wherever they are
        // compared with a place in the content.
        var starts = new float[sizes.Length];
        for (var i = 1; i < sizes.Length; i++) starts[i] = starts[i - 1] + sizes[i - 1] + spacing;
        var ends = sizes.Select((s, i) => starts[i] + s).ToArray();
        Assert.Equal(ends[^1] + (vertical ? padding.Vertical : padding.Horizontal), List.contentSize, 2);

        // The cells whose span meets [position, position + view], by the list's own rule.
        int First(float p) => Array.FindIndex(ends, e => p <= e + lead) is var i and >= 0 ? i : sizes.Length - 1;
        var expected = Enumerable.Range(First(position), First(position + View) - First(position) + 1).ToArray();
        Assert.Equal(expected, Shown);
        foreach (var view in List.ActiveCellViews)
        {
            Assert.Equal(lead + starts[view.dataIndex], PlaceInContent(view), 2);
            Assert.Equal(sizes[view.dataIndex], ExtentOf(view), 2);
            Assert.Equal(List.GetScrollPositionFromIndex(view.cellIndex, true), PlaceInContent(view), 2);
        }
        // Besides the shown views only the padders that stand for hidden cells are in the content.
        var padders = (expected[0] > 0 ? 1 : 0) + (expected[^1] < sizes.Length - 1 ? 1 : 0);
        // At 1234 in the first layout cells 12 to 20 are shown with others hidden on both sides,
        // so 9 views and 2 padders are active. A list scrolled to its start has no padder in
        // front.
        Assert.Equal(expected.Length + padders, List.content!.GameObject.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void Scrolling_ten_thousand_items_end_to_end_reuses_a_handful_of_views()
    {
        Make(Same(10_000, 100), spacing: 4f);
        var most = 0;
        for (var p = 0f; p < List.scrollSize; p += 977f)
        {
            List.scrollPosition = p;
            Host.Step(Frame);
            most = Math.Max(most, List.ActiveCellViews.Count);
            Assert.Equal(List.activeStartCellIndex, List.ActiveCellViews[0].cellIndex);
            Assert.Equal(List.activeEndCellIndex, List.ActiveCellViews[^1].cellIndex);
        }
        Assert.InRange(most, 8, 10); // 800 of view over rows 104 apart
        // Allows one view more than were ever shown together; without reuse the count would grow
        // with the distance scrolled.
        Assert.True(RowsBuilt <= most + 1, $"{RowsBuilt} views built for {most} shown at most");
        var first = List.ActiveCellViews[0];
        Assert.Contains("shown", ((RowView)first).Log);
        Assert.Contains("pool", ((RowView)first).Log);
    }

    [Fact]
    public void A_view_leaving_the_list_is_told_before_it_is_parked_and_keeps_its_object_for_the_next_cell()
    {
        Make(Same(30, 200));
        var top = (RowView)List.ActiveCellViews[0];
        // Drops the entries from the first showing, so the log below holds just the trip out and
        // back.
        top.Log.Clear();
        List.scrollPosition = 1000f;
        Host.Step(Frame);
        // At 0 cells 0 to 3 fill the view, at 1000 cells 4 to 8 do. Five cells then need a view
        // and only four are parked, so this one is sure to be used again.
        Assert.Equal(["pool", "hidden", "shown"], top.Log);
        Assert.True(top.active);
        Assert.Equal(top.dataIndex, top.cellIndex);
        Assert.Contains(top, List.ActiveCellViews);
    }

    public static TheoryData<float, int, int> LoopTables => new()
    {
        { 250f, 9, 3 },   // one copy covers the view: three copies in all, the middle one from cell 3
        { 400f, 27, 9 },  // 300 < 400: ceil(400 / 300) = 2 more copies first, so a copy is 9 cells
    };

    [Theory]
    [MemberData(nameof(LoopTables))]
    public void A_looping_list_holds_three_copies_of_a_table_long_enough_to_cover_the_view(float view, int entries, int middle)
    {
        Make(Same(3, 100), view: view, loop: true);
        Assert.Equal(entries, List.CellSizes.Count);
        // The middle copy runs from its first cell to the one before the third copy: cells 3 to 5
        // of 9, or 9 to 17 of 27.
        Assert.Equal((middle, 2 * middle - 1), List.LoopCells);
        Assert.Equal(List.LoopPositions.First, List.scrollPosition, 2);
    }

    [Theory]
    [InlineData(0f, 7f)]
    [InlineData(10f, 7f)]
    [InlineData(10f, -7f)]
    [InlineData(24f, 31f)]
    public void A_looping_list_wraps_by_exactly_one_copy_so_the_items_never_jump(float spacing, float step)
    {
        Make(Same(5, 100), loop: true, spacing: spacing, movement: ScrollMovementType.Unrestricted);
        var period = 5 * (100 + spacing);
        var start = List.GetScrollPositionFromIndex(List.LoopCells.First, true);
        // The place within one copy, from 0 up to the period. The remainder keeps the sign of its
        // left side in C#, so a period is added and the remainder taken again: −7 in a copy of 550
        // gives 543.
        float Phase() => ((List.scrollPosition - start) % period + period) % period;
        var wraps = 0;
        var phase = Phase();
        for (var frame = 0; frame < 1000; frame++)
        {
            var before = List.scrollPosition;
            List.scrollPosition += step;
            Host.Step(Frame);
            // A position more than 1 away from the one asked for can only come from a wrap, which
            // shifts it by a whole copy.
            if (MathF.Abs(List.scrollPosition - (before + step)) > 1f) wraps++;
            var next = Phase();
            // Brings the change of phase into the half period on either side of zero, so passing
            // the seam does not count as a leap. With a period of 550, going from 548 to 5 is
            // −543, which becomes 7.
            var moved = ((next - phase) % period + period + period / 2) % period - period / 2;
            Assert.Equal(step, moved, 2);
            phase = next;
            // The item shown at the top of the view is the one the virtual place says.
            var top = List.ActiveCellViews.First(v => List.GetScrollPositionFromIndex(v.cellIndex, false) >= List.scrollPosition);
            // The first cell whose end is at or past the top of the view.
            var expectedTop = ((int)MathF.Ceiling((Phase() - 100f) / (100 + spacing)) + 5) % 5;
            // With a spacing of 10, phase 105 lies in the gap after item 0 and gives ceil(5 / 110)
            // = 1. Phase 545 lies in the gap after item 4 and gives 5, which the remainder turns
            // into item 0 of the next copy.
            Assert.True(expectedTop == top.dataIndex, $"frame {frame}: at {List.scrollPosition} (phase {Phase()}) the top item is {top.dataIndex}, not {expectedTop}");
        }
        // Guards against a run that passes without reaching the seam; 1000 steps of 7 cover about
        // 14 copies of 500.
        Assert.True(wraps >= 2, $"{wraps} wraps");
    }

    [Fact]
    public void A_fling_carries_on_across_the_wrap()
    {
        Make(Same(5, 100), loop: true, spacing: 10f, movement: ScrollMovementType.Unrestricted, inertia: true);
        var (_, _, _, lastTrigger) = List.LoopPositions;
        // Starts just short of the place where the list wraps, so the fling crosses it within a
        // few frames.
        List.scrollPosition = lastTrigger - 100f;
        Host.Step(Frame);
        Scroll.Velocity = new Vector2(0, 3000);
        var wrapped = false;
        var last = List.scrollPosition;
        for (var frame = 0; frame < 120 && !wrapped; frame++)
        {
            Host.Step(Frame);
            // The fling only moves forward, so the first step back is the wrap.
            wrapped = List.scrollPosition < last;
            last = List.scrollPosition;
        }
        Assert.True(wrapped);
        Assert.True(Scroll.Velocity.Y > 1000f, $"velocity {Scroll.Velocity.Y} after the wrap");
        Assert.True(List.scrollPosition <= lastTrigger);
    }

    public static TheoryData<float, float, bool> PositionWrites => new()
    {
        { 0.01f, 0f, false },
        { 0.011f, 0.011f, false },
        { -5000f, -View, true },      // below -vp: the bound, and the fling stops
        { 1e6f, 49 * 100 + View, true }, // past the last cell's start + vp
    };

    /// <summary>
    /// A change of 0.01 or less is ignored and 0.011 is written. The bounds lie one view before the
    /// first cell and one view after the start of the last, at −800 and 4900 + 800 = 5700; only
    /// reaching a bound clears the velocity.
    /// </summary>
    [Theory]
    [MemberData(nameof(PositionWrites))]
    public void Writing_the_position_drops_tiny_changes_and_bounds_a_plain_list(float delta, float expected, bool stopsFling)
    {
        Make(Same(50, 100), movement: ScrollMovementType.Unrestricted);
        Scroll.Velocity = new Vector2(0, 500);
        List.scrollPosition = delta;
        Assert.Equal(expected, List.scrollPosition, 3);
        Assert.Equal(stopsFling, Scroll.Velocity == Vector2.Zero);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.9f, 0)]
    [InlineData(1f, 4)] // the item at the centre: 1 + 400 falls in item 4
    [InlineData(4000f, 43)] // 4400 is where item 43 ends, and an end belongs to its own item
    [InlineData(4010f, 44)]
    [InlineData(4199.5f, 49)] // past contentSize - vp - 1
    public void The_active_item_is_the_one_at_the_centre_and_the_ends_are_sticky(float position, int expected)
    {
        Make(Same(50, 100), movement: ScrollMovementType.Unrestricted);
        // Moves away first, because writing 0 to a list already at 0 would be dropped as too small
        // a change.
        List.scrollPosition = 500f;
        List.scrollPosition = position;
        Assert.Equal(expected, List.activeIndex);
    }

    /// <summary>
    /// At 800 the top edge is both the end of item 0 and the start of item 1. By the rule that an
    /// end belongs to its own item the answer would be 0; a list aligned to the top must say 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_top_aligned_list_at_rest_names_the_item_that_begins_at_the_top(bool loop)
    {
        // Pages of one view each, no spacing: at rest the top edge is where one page ends and the next begins.
        Make(Same(10, View), loop: loop, movement: ScrollMovementType.Unrestricted, configure: l => l.m_Alignment = global::ScrollRectEx.Alignment.TopOrLeft);
        List.ForceJumpTo(0);
        Host.Run(2, Frame);
        Assert.Equal(0, List.activeIndex);
        // Steps on from the index the list reports, as a next-page button would. Were it one too
        // low, this jump would lead back to the same page.
        List.ForceJumpTo(List.activeIndex + 1);
        Host.Run(2, Frame);
        Assert.Equal(1, List.activeIndex);
        List.ForceJumpTo(List.activeIndex + 1);
        Host.Run(2, Frame);
        Assert.Equal(2, List.activeIndex);
    }

    [Fact]
    public void Without_items_nothing_is_shown_the_active_item_is_minus_one_and_positions_are_zero()
    {
        Make([]);
        Assert.Empty(List.ActiveCellViews);
        Assert.Equal(-1, List.activeIndex);
        Assert.Equal(0f, List.GetScrollPositionFromIndex(3, true));
        // Must return quietly: with no items there is no target and no tween may start.
        List.JumpTo(2);
        Assert.False(List.snapModule.IsTweening);
    }

    [Fact]
    public void ReloadData_places_the_list_at_a_fraction_of_its_range_with_fresh_data()
    {
        Make(Same(20, 100));
        Data.Sizes = Same(40, 50);
        List.ReloadData(0.5f);
        Host.Step(Frame);
        Assert.Equal(2000f, List.contentSize, 2);
        // The range is 2000 − 800 = 1200, and half of it is 600. The new sizes count, not the old
        // ones, whose range was also 1200.
        Assert.Equal(600f, List.scrollPosition, 2);
        Assert.Equal(0.5f, Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(11, List.ActiveCellViews[0].dataIndex); // it ends at 600, the top of the view
        Assert.All(List.ActiveCellViews, v => Assert.Equal(50f, ExtentOf(v), 2));
    }

    [Fact]
    public void A_new_padding_or_spacing_on_the_layout_group_lays_the_list_out_again()
    {
        Make(Same(20, 100));
        List.layoutGroup!.Padding = new RectPadding(0, 0, 50, 50);
        Host.Step(Frame);
        Assert.Equal(2100f, List.contentSize, 2);
        List.spacing = 10f;
        Host.Step(Frame);
        // Twenty rows have 19 gaps, so the spacing adds 190 to the 2100 that the padding gave.
        Assert.Equal(2290f, List.contentSize, 2);
    }

    [Fact]
    public void Turning_the_loop_on_and_off_keeps_the_place_in_the_list()
    {
        Make(Same(10, 100), movement: ScrollMovementType.Unrestricted);
        List.scrollPosition = 250f;
        List.loop = true;
        Assert.Equal(30, List.CellSizes.Count);
        // The middle copy starts after 10 rows of 100, so the same place is 1000 further on;
        // turning the loop off takes that away again.
        Assert.Equal(1250f, List.scrollPosition, 2);
        List.loop = false;
        Assert.Equal(250f, List.scrollPosition, 2);
    }

    [Fact]
    public void Without_a_data_source_the_static_children_are_the_items_and_stay_as_laid_out()
    {
        var list = Ui.Node("Static").At(Vector2.Zero, new Vector2(600, 400)).Image(Color.Gray)
            .With<ScrollRect>(s => s.Horizontal = false)
            .With<global::ScrollRectEx>()
            .Children(Ui.Node("Content").With<VerticalLayoutGroup>().Children(
                Ui.Node("A").With<LayoutElement>(e => e.PreferredHeight = 120),
                Ui.Node("B").Size(600, 80),
                Ui.Node("C").With<LayoutElement>(e => e.PreferredHeight = 300)))
            .Wire(go => go.GetComponent<ScrollRect>()!.Content = (RectTransform)go.Transform.Find("Content")!)
            .Build<global::ScrollRectEx>(Root);
        Host.Step(Frame);
        Assert.IsType<DefaultScrollViewController>(list.controller);
        Assert.Equal(3, list.dataCount);
        // B has no layout element: its rectangle, as the content's layout group sized it, counts.
        Assert.Equal(3, list.CellSizes.Count);
        Assert.Equal(120f, list.CellSizes[0]);
        Assert.Equal(300f, list.CellSizes[2]);
        // Static children are not cell views, so this list stays empty while the three children
        // remain active, with no padder among them.
        Assert.Empty(list.ActiveCellViews);
        Assert.Equal(["A", "B", "C"], list.content!.GameObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void The_wheel_moves_the_list_under_the_pointer_by_one_row_a_notch_and_stops_a_jump()
    {
        Make(Same(100, 120), spacing: 10f);
        Input.Move(Px(0, 0)).Scroll(-1);
        RunInput();
        // One notch is a row plus its spacing, 120 + 10. Two notches more give 390, and one back
        // gives 260.
        Assert.Equal(130f, List.scrollPosition, 1);
        Input.Scroll(-2);
        RunInput();
        Assert.Equal(390f, List.scrollPosition, 1);
        Input.Scroll(1);
        RunInput();
        Assert.Equal(260f, List.scrollPosition, 1);

        List.JumpTo(50);
        Host.Step(Frame);
        // Shows that the jump was still running, so the check after the wheel has something to
        // prove.
        Assert.True(List.snapModule.IsTweening);
        Input.Scroll(-1);
        RunInput();
        Assert.False(List.snapModule.IsTweening);
    }

    [Fact]
    public void A_drag_asks_for_the_smooth_frame_rate_and_its_end_for_the_normal_one()
    {
        Make(Same(100, 120));
        var asked = new List<EFpsContext>();
        global::Signals.Get<OnFpsTarget>().AddListener(asked.Add);
        Input.Drag(Px(0, -200), Px(0, 100), steps: 6);
        RunInput();
        // Six drag steps bring a single request for the smooth rate, not one for each step.
        Assert.Equal([EFpsContext.Smooth, EFpsContext.UINormal], asked);
        Assert.True(List.scrollPosition > 200f, $"dragged to {List.scrollPosition}");
        // The normalized position is 1 at the top and 0 at the bottom, so it is turned round
        // before it is scaled to the range.
        Assert.Equal(List.scrollPosition, (1f - Scroll.VerticalNormalizedPosition) * List.scrollSize, 1);
    }
}
