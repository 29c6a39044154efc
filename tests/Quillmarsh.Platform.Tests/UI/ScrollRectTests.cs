/*
 * Checks ScrollRect with a vertical list of sixty rows behind an 800-unit view: dragging, edge
 * behaviour, coasting, the wheel, normalised positions, events and clipping. The constructor
 * builds the same view for each test, with inertia off so that content stays where a drag leaves
 * it unless a test turns coasting on. Tests queue pointer input, run frames until it is used up
 * and then read ContentY in canvas units. Pointer distances are in pixels, and one pixel is two
 * units.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class ScrollRectTests : UiFixture
{
    const int Rows = 60;
    /// <summary>
    /// Range is how far the content can travel: 60 * 100 - 800 = 5200 units.
    /// </summary>
    const float RowHeight = 100, ViewHeight = 800, Range = Rows * RowHeight - ViewHeight;

    readonly List<string> _log = new();
    readonly ScrollRect _scroll;
    readonly RectTransform _content;

    // The view is 600 x 800 canvas units at the centre: pixels 120..420 across, 280..680 up.
    public ScrollRectTests()
    {
        // Filled by the Out callback while the tree is built and read by the Wire callback, so Out
        // has to run before Wire does.
        GameObject? content = null;
        // The content hangs from the top edge by a top pivot, so its y is 0 at the start of the
        // list and grows as later rows come into view. Its height comes from the fitter, not from
        // a size given here.
        var list = Ui.Node("Content").Rect(V(0, 1), V(1, 1), V(0, 0), V(0, 0), V(0.5f, 1))
            .With<VerticalLayoutGroup>(g => g.ChildForceExpandHeight = false)
            .With<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize)
            .Out(go => content = go);
        for (var i = 0; i < Rows; i++)
        {
            // The red channel holds the row number divided by 100, which lets the clipping test
            // tell from the draw commands which rows were drawn.
            var row = Ui.Node($"Row{i}").With<LayoutElement>(e => e.PreferredHeight = RowHeight).Image(new Color(i / 100f, 0, 0));
            if (i == 1) row.With<Recorder>(r => r.Log = _log);
            list.Child(row);
        }
        _scroll = Ui.Node("View").At(V(0, 0), V(600, ViewHeight)).Image(Color.Gray)
            .With<ScrollRect>(s => { s.Horizontal = false; s.Inertia = false; })
            .Child(list)
            .Wire(go => go.GetComponent<ScrollRect>()!.Content = (RectTransform)content!.Transform)
            .Build<ScrollRect>(Root);
        _content = _scroll.Content!;
        // One frame runs here so that the tests begin with a started view resting at the top.
        Host.Step();
    }

    float ContentY => _content.AnchoredPosition.Y;

    [Fact]
    public void The_content_follows_the_drag_from_where_it_began_and_the_drag_cancels_the_click_on_a_row()
    {
        var onRow1 = Px(0, 400 - 150); // row 1 spans 100..200 below the top of the view
        Input.Drag(onRow1, onRow1 + V(0, 100), steps: 5);
        RunInput();
        // The drag begins after the first 20-pixel step; the other 80 pixels (160 units) move the content.
        Assert.Equal(160f, ContentY, 3);
        // No click entry may appear, though press and release both reach the row. Enter and exit
        // are left out because they don't matter here.
        Assert.Equal(["Row1:down", "Row1:up"], _log.Where(e => !e.EndsWith("enter") && !e.EndsWith("exit")));
    }

    public static TheoryData<ScrollMovementType> Restricted => new() { ScrollMovementType.Clamped, ScrollMovementType.Elastic };

    [Theory]
    [MemberData(nameof(Restricted))]
    public void Pulling_past_the_top_stops_at_the_edge_or_stretches_and_springs_back(ScrollMovementType type)
    {
        _scroll.MovementType = type;
        var seen = new List<float>();
        Input.Press(Px(0, 0));
        for (var i = 1; i <= 5; i++) Input.Move(Px(0, 0) - V(0, 20 * i));
        // Stepping one frame at a time records the content's path while the pointer is still held;
        // the release is queued only afterwards.
        while (Input.Queued > 0) { Host.Step(); seen.Add(ContentY); }
        if (type == ScrollMovementType.Clamped) Assert.All(seen, y => Assert.Equal(0f, y, 3));
        else
        {
            Assert.InRange(ContentY, -159f, -1f); // 160 units of pull show as less
            // The pull is downwards, so y goes negative and a growing stretch means falling
            // values.
            Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), "the stretch grows with the pull");
        }
        Input.Release(Px(0, 0) - V(0, 100));
        Host.Run(90);
        Assert.Equal(0f, ContentY, 2);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void An_unrestricted_view_lets_the_content_go_past_its_edges()
    {
        _scroll.MovementType = ScrollMovementType.Unrestricted;
        Input.Drag(Px(0, 0), Px(0, 0) - V(0, 100), steps: 5);
        RunInput();
        // With inertia off and no edge to return to, the extra frames must leave the content at 80
        // * 2 = 160 units past the top.
        Host.Run(30);
        Assert.Equal(-160f, ContentY, 3);
    }

    [Fact]
    public void After_a_fling_the_content_coasts_on_unscaled_time_and_slows_to_a_stop()
    {
        _scroll.Inertia = true;
        // Game time stands still, so the coast can only advance if it uses unscaled time.
        Host.World.Time.TimeScale = 0f;
        Input.Drag(Px(0, 0), Px(0, 0) + V(0, 100), steps: 5);
        RunInput();
        var released = ContentY;
        var speeds = new List<float>();
        // The limit of 240 frames ends the loop even if the speed never reaches zero; the zero
        // check below then fails instead of the test hanging.
        for (var i = 0; i < 240 && _scroll.Velocity != Vector2.Zero; i++)
        {
            speeds.Add(_scroll.Velocity.Y);
            Host.Step();
        }
        Assert.True(ContentY > released + 100f, $"coasted from {released} to {ContentY}");
        Assert.True(speeds[0] > 0f);
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second <= p.First), "the speed only decays");
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        var stopped = ContentY;
        Host.Run(10);
        Assert.Equal(stopped, ContentY);
    }

    [Fact]
    public void StopMovement_ends_a_coast_at_once()
    {
        _scroll.Inertia = true;
        Input.Drag(Px(0, 0), Px(0, 0) + V(0, 100), steps: 5);
        RunInput();
        _scroll.StopMovement();
        // Read after the stop, so movement in the next five frames could only come from leftover
        // speed.
        var at = ContentY;
        Host.Run(5);
        Assert.Equal(at, ContentY);
    }

    [Fact]
    public void The_wheel_moves_the_content_by_the_sensitivity_and_stops_at_the_edges()
    {
        _scroll.ScrollSensitivity = 50;
        // Two notches of -1 at sensitivity 50 give 100 units. The later 3 notches back would reach
        // 100 - 150 = -50, but the content stops at 0.
        Input.Move(Px(0, 0)).Scroll(-1).Scroll(-1);
        RunInput();
        Assert.Equal(100f, ContentY, 3);
        Input.Scroll(3);
        RunInput();
        Assert.Equal(0f, ContentY, 3);
    }

    public static TheoryData<float> Positions => new() { 0f, 0.25f, 0.5f, 1f };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_normalised_position_runs_from_the_bottom_to_the_top_of_the_sixty_rows(float value)
    {
        var heard = new List<Vector2>();
        _scroll.OnValueChanged += heard.Add;
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 4); // starts at the top
        _scroll.VerticalNormalizedPosition = value;
        // The value 0.25 puts the content at 0.75 * 5200 = 3900. The value 1 is where it already
        // rests, so that case must raise no event.
        Assert.Equal((1f - value) * Range, ContentY, 2);
        Assert.Equal(value, _scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(value, _scroll.NormalizedPosition.Y, 4);
        Assert.Equal(0f, _scroll.HorizontalNormalizedPosition); // content as wide as the view
        if (value != 1f) Assert.Equal(value, Assert.Single(heard).Y, 4);
        else Assert.Empty(heard);
    }

    [Fact]
    public void The_value_changed_event_follows_drags_with_the_normalised_position()
    {
        var heard = new List<Vector2>();
        _scroll.OnValueChanged += heard.Add;
        Input.Drag(Px(0, 0), Px(0, 0) + V(0, 100), steps: 5);
        RunInput();
        Assert.NotEmpty(heard);
        // The drag moves 160 units, so the last reported value is 1 - 160 / 5200, about 0.969.
        Assert.Equal(1f - 160f / Range, heard[^1].Y, 4);
        heard.Clear();
        Host.Run(3);
        Assert.Empty(heard); // nothing moves, nothing is said
    }

    [Fact]
    public void The_viewport_clips_the_content_and_rows_out_of_view_are_not_drawn()
    {
        _scroll.VerticalNormalizedPosition = 1f - 2650f / Range; // the view spans 2650..3450 down the content: rows 26..34
        var commands = Draw();
        var clip = Assert.Single(commands, c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new RectF(120, 280, 300, 400), clip.Rect);
        // Rows have no green, which keeps out the grey view background, and the highest row has
        // red 0.59. Rounding is needed because i / 100 is not exact in floating point.
        var rows = commands.Where(c => c.Kind == DrawKind.Rect && c.Color.G == 0f && c.Color.R < 0.6f)
            .Select(c => (int)MathF.Round(c.Color.R * 100f)).ToArray();
        Assert.Equal(Enumerable.Range(26, 9), rows);
    }

    [Fact]
    public void A_content_added_after_start_is_measured_before_the_position_is_set()
    {
        for (var i = 0; i < 10; i++)
            Ui.Node("extra").With<LayoutElement>(e => e.PreferredHeight = RowHeight).Build(_content);
        // No frame runs between adding the rows and this line. A height still measured from sixty
        // rows would give 5200 instead of 7000 - 800 = 6200.
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(70 * RowHeight - ViewHeight, ContentY, 2);
    }
}
