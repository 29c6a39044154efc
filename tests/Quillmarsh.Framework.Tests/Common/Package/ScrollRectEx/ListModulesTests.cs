/*
 * Exercises the list's snapping, swiping, navigation buttons, carousel and page indicator, and a
 * scroll view nested in another, through simulated input and stepped frames. The list tests build
 * their list with MakePages, whose configure callback sets up the modules before the data is
 * loaded. Many then jump to a starting item, run a few frames so the list takes up its new place,
 * act, and wait for the tween before reading activeIndex or scrollPosition. Waits are counted in
 * host frames, so they must stay longer than the module's tween and delay times.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Common.Package.ScrollRectEx;

[Collection("Host")]
public sealed class ListModulesTests : ListFixture
{
    // Rows of 400 in an 800 view: a short drag keeps the item at the centre.
    void MakePages(bool loop = false, int count = 10, Action<global::ScrollRectEx>? configure = null) =>
        Make(Same(count, 400), loop: loop, movement: loop ? ScrollMovementType.Unrestricted : ScrollMovementType.Elastic, configure: configure);

    /// <summary>A drag of <paramref name="pixels"/> upwards in screen pixels; the velocity is set just before the release.</summary>
    void Swipe(float pixels, float velocity = 0f)
    {
        // The pointer goes down on the list and travels in four equal parts, so a 40 pixel swipe
        // passes 10, 20, 30 and 40.
        Input.Press(Px(0, 0));
        for (var i = 1; i <= 4; i++) Input.Move(Px(0, 0) + new Vector2(0, pixels * i / 4f));
        while (Input.Queued > 0) Host.Step(Frame);
        // The queue is emptied first, so the moves are already handled when this value goes in and
        // the release is judged by it.
        Scroll.Velocity = new Vector2(0, velocity);
        Input.Release(Px(0, 0) + new Vector2(0, pixels));
        Host.Step(Frame);
    }

    public static TheoryData<float, float, int> Swipes => new()
    {
        { 40f, 0f, 3 },      // exactly the threshold: no step, the snap is armed
        { 41f, 0f, 4 },     // past it: one item on
        { -41f, 0f, 2 },    // the other way: one item back
        { 41f, -5000f, 4 }, // a fast fling backwards still counts as slow: the signed velocity is compared
        { 41f, 5000f, 3 },   // a fast fling forwards does not step; it arms the snap
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_slow_drag_that_ends_on_its_item_steps_one_item_past_the_swipe_threshold(float pixels, float velocity, int target)
    {
        // With the snap on, a drag that does not step still returns to the centre of item 3
        // instead of resting 40 pixels off it.
        MakePages(configure: l => l.m_SnapModule.m_SnapOnEndDrag = true);
        List.ForceJumpTo(3);
        Host.Run(2, Frame);
        Swipe(pixels, velocity);
        // The velocity has done its work at the release. An armed snap waits for a slow list, so
        // clearing it lets the settle begin.
        Scroll.Velocity = Vector2.Zero;
        Wait(1f);
        Assert.Equal(target, List.activeIndex);
        // Stepped or settled, the item rests exactly at the centre.
        Assert.Equal(List.GetScrollPositionFromIndex(target, true) + 200f - View / 2, List.scrollPosition, 1);
    }

    /// <summary>
    /// Item 0 dragged back would step to -1, and item 9 dragged on would step to 10, both outside 0
    /// to 9. At 41 pixels the threshold is passed, so only the end of the list holds the step back.
    /// </summary>
    [Theory]
    [InlineData(0, -41f)]
    [InlineData(9, 41f)]
    public void A_plain_list_does_not_swipe_past_its_ends_but_arms_the_snap(int item, float pixels)
    {
        MakePages(configure: l => l.m_SnapModule.m_SnapOnEndDrag = true);
        List.ForceJumpTo(item);
        Host.Run(2, Frame);
        Swipe(pixels);
        Wait(1f);
        Assert.Equal(item, List.activeIndex); // settled back on the end item
    }

    [Fact]
    public void A_looping_list_swipes_round_from_its_last_item_to_its_first()
    {
        // The snap is left off here, so the step from the 60 pixel swipe alone has to carry the
        // list from 9 round to 0.
        MakePages(loop: true);
        List.ForceJumpTo(9);
        Host.Run(2, Frame);
        Swipe(60f);
        Wait(1f);
        Assert.Equal(0, List.activeIndex);
    }

    [Fact]
    public void The_settle_happens_in_the_first_frame_the_mean_velocity_is_slow()
    {
        // Forty rows of 400 leave the fling plenty of room to coast from item 10 and slow down by
        // itself before it meets an end.
        MakePages(count: 40, configure: l => l.m_SnapModule.m_SnapOnEndDrag = true);
        // The fixture builds lists without inertia; it is needed here so that the list keeps
        // moving after the release and slows down gradually.
        Scroll.Inertia = true;
        List.ForceJumpTo(10);
        Host.Run(2, Frame);
        Swipe(300f, 3000f);
        Assert.True(List.snapModule.IsSnapPending);
        var previous = List.snapModule.velocity;
        var frames = 0;
        // The cap of 600 frames keeps a settle that never comes from hanging the run; the check
        // after the loop then fails.
        while (!List.snapModule.IsTweening && frames++ < 600)
        {
            // Being in the loop means the tween has not begun, so the last mean must still have
            // been above 200. The first pass is exempt because previous is then a single reading
            // and not a mean.
            Assert.True(MathF.Abs(previous) > 200f || frames == 1, "the settle came late");
            var v = List.snapModule.velocity;
            Host.Step(Frame);
            // The mean of the velocities before and after the step. Readings of 230 and 190 give
            // 210, still fast; 205 and 185 give 195, so the tween must already be running when the
            // loop is tested again.
            previous = (v + List.snapModule.velocity) / 2f;
        }
        Assert.True(List.snapModule.IsTweening);
        Assert.False(List.snapModule.IsSnapPending);
        Wait(1f);
        // The item's position plus half a row (200) less half the view (400) brings the middle of
        // the row to the middle of the view.
        var exact = List.GetScrollPositionFromIndex(List.activeIndex, true) + 200f - View / 2;
        Assert.Equal(exact, List.scrollPosition, 1);
    }

    [Fact]
    public void The_wheel_drops_a_pending_snap()
    {
        MakePages(configure: l => l.m_SnapModule.m_SnapOnEndDrag = true);
        // Inertia keeps the list moving at the release speed, so the snap is still waiting when
        // the wheel turns.
        Scroll.Inertia = true;
        List.ForceJumpTo(3);
        Host.Run(2, Frame);
        Swipe(200f, 4000f);
        Assert.True(List.snapModule.IsSnapPending);
        Input.Scroll(-1);
        RunInput();
        Assert.False(List.snapModule.IsSnapPending);
    }

    /// <summary>
    /// The buttons lie well below the list, so a tap on one does not land on a row. The x given
    /// here must match the x used in the Tap calls.
    /// </summary>
    Button NaviButton(string name, float x) =>
        Ui.Node(name).At(new Vector2(x, -700), new Vector2(150, 100)).Image(Color.White).With<Button>().Build<Button>(Root);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 5)]
    [InlineData(true, 5)]
    public void Navigation_buttons_follow_the_active_item_and_jump_from_it(bool loop, int count)
    {
        var (prev, next, first, last) = (NaviButton("Prev", -375), NaviButton("Next", -125), NaviButton("First", 125), NaviButton("Last", 375));
        MakePages(loop: loop, count: count, configure: l =>
        {
            l.naviModule.previousButton = prev;
            l.naviModule.nextButton = next;
            l.naviModule.firstButton = first;
            l.naviModule.lastButton = last;
        });
        if (loop) { List.ForceJumpTo(0); Host.Run(2, Frame); }
        Host.Step(Frame);
        Assert.Equal(0, List.activeIndex);
        // Previous and next stay usable at the ends of a looping list, while first and last depend
        // only on the active item: at item 0, first is off even when the list loops.
        Assert.Equal(loop, prev.Interactable);
        Assert.False(first.Interactable);
        Assert.Equal(count > 1, next.Interactable);
        Assert.Equal(count > 1, last.Interactable);
        // With one item there is nowhere to go and the buttons stay off, so the taps below make
        // sense only for longer lists.
        if (count == 1) return;

        Tap(Px(-125, -700)); // next
        // Long enough for the jump's tween to end; a tap before that would start from an item the
        // list has not yet reached.
        Wait(0.6f);
        Assert.Equal(1, List.activeIndex);
        Assert.True(prev.Interactable && first.Interactable);
        Tap(Px(375, -700)); // last
        Wait(0.6f);
        Assert.Equal(count - 1, List.activeIndex);
        Assert.Equal(loop, next.Interactable);
        Assert.False(last.Interactable);
        Tap(Px(-375, -700)); // previous
        Wait(0.6f);
        Assert.Equal(count - 2, List.activeIndex);
        Tap(Px(125, -700)); // first
        Wait(0.6f);
        Assert.Equal(0, List.activeIndex);
    }

    [Fact]
    public void The_carousel_steps_after_the_delay_then_every_interval_and_wraps_a_plain_list_to_its_start()
    {
        MakePages(count: 3, configure: l => l.autoRotationModule.autoJumpToNext = true);
        Host.Step(Frame);
        Wait(5.5f);
        Assert.Equal(0, List.activeIndex); // still within the six seconds
        // The first 0.6 passes the six-second mark (5.5 + 0.6 = 6.1) and the second lets the tween
        // arrive.
        Wait(0.6f + 0.6f);
        Assert.Equal(1, List.activeIndex);
        Wait(2.6f); // the tween's 0.5 + 0.1, then the two-second interval
        Assert.Equal(2, List.activeIndex);
        // Covers another interval and its tween. Item 2 is the last of three, so the step goes
        // back to 0 although the list does not loop.
        Wait(3f);
        Assert.Equal(0, List.activeIndex);
    }

    [Fact]
    public void Moving_the_list_puts_the_carousel_back_to_its_delay()
    {
        MakePages(count: 5, configure: l => l.autoRotationModule.autoJumpToNext = true);
        Host.Step(Frame);
        Wait(4f);
        // Moved four seconds into the delay. Had the countdown gone on, the list would step two
        // seconds later, inside the five-second wait below.
        List.scrollPosition += 30f;
        Host.Step(Frame);
        // Timer counts down, so a value just under six means that the full delay has begun again.
        Assert.True(List.autoRotationModule.Timer >= 5.9f);
        var moved = List.activeIndex;
        Wait(5f);
        Assert.Equal(moved, List.activeIndex);
        // 5 + 1.5 = 6.5 seconds since the move, past the six-second delay and its tween but short
        // of a second step.
        Wait(1.5f);
        Assert.Equal(moved + 1, List.activeIndex);
    }

    /// <summary>
    /// Builds an indicator that is not yet tied to a list; the caller hands it over in configure.
    /// Its page toggles come from a hidden template whose "On" child serves as the mark.
    /// </summary>
    ScrollIndicator MakeIndicator()
    {
        var toggleTemplate = new Template("PageDot", parent =>
            Ui.Node("PageDot").Size(20, 20).Image(Color.White).With<Toggle>()
                .Children(Ui.Node("On").Stretch().Image(Color.Black))
                .Wire(go => go.GetComponent<Toggle>()!.Graphic = go.Transform.Find("On")!.GameObject.GetComponent<Image>())
                .Build(parent));
        var indicator = Ui.Node("Indicator").At(new Vector2(0, -500), new Vector2(1000, 30))
            .With<HorizontalLayoutGroup>(g => { g.ChildForceExpandWidth = false; g.Spacing = 10; })
            .With<ScrollIndicator>().Build<ScrollIndicator>(Root);
        indicator.template = TemplateOrigin.BuildHidden<Toggle>(toggleTemplate, Root);
        return indicator;
    }

    [Fact]
    public void The_indicator_shows_one_toggle_per_page_up_to_its_limit_and_marks_the_active_page()
    {
        var indicator = MakeIndicator();
        MakePages(count: 40, configure: l => l.indicator = indicator);
        Host.Step(Frame);
        // Forty pages meet a limit of 30 toggles, so the last one is number 29 and pages 30 to 39
        // have none.
        Assert.Equal(30, indicator.Toggles.Count);
        Assert.Equal("PageToggle_29", indicator.Toggles[^1].Name);
        Assert.Equal([0], indicator.Toggles.Select((t, i) => (t, i)).Where(x => x.t.IsOn).Select(x => x.i));
        List.ForceJumpTo(35);
        Host.Run(3, Frame);
        // The index still follows the list to a page without a toggle. No toggle is marked then,
        // but all 30 stay visible.
        Assert.Equal(35, indicator.index);
        Assert.DoesNotContain(indicator.Toggles, t => t.IsOn);
        Assert.All(indicator.Toggles, t => Assert.True(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Tapping_a_page_toggle_jumps_there_and_tapping_the_current_one_raises_nothing()
    {
        var indicator = MakeIndicator();
        MakePages(count: 5, configure: l => l.indicator = indicator);
        Host.Step(Frame);
        var raised = new List<int>();
        indicator.onChangedIndex += raised.Add;
        Assert.Equal(5, indicator.Toggles.Count);

        // A plain toggle would switch off on this click. The indicator has to put the mark back
        // and must not report a page change.
        indicator.Toggles[0].OnPointerClick(null!);
        Assert.Empty(raised);
        Assert.True(indicator.Toggles[0].IsOn); // the current page stays marked

        // Switching the toggle on stands in for a tap and raises the page number, which makes the
        // list jump.
        indicator.Toggles[3].IsOn = true;
        Assert.Equal([3], raised);
        Assert.False(indicator.Toggles[3].IsOn); // until the list gets there
        Wait(0.7f);
        Assert.Equal(3, List.activeIndex);
        Assert.True(indicator.Toggles[3].IsOn);
        Assert.False(indicator.Toggles[0].IsOn);
    }

    [Fact]
    public void A_nestable_view_hands_drags_across_its_axis_to_the_view_around_it()
    {
        // Filled by the Out callbacks while the tree is built; Wire reads them afterwards, because
        // a scroll view's Content can be set only once that node exists.
        GameObject? innerContent = null, outerContent = null;
        // Without inertia and with unrestricted movement, the contents stay where the drag leaves
        // them, neither coasting on nor springing back.
        var outer = Ui.Node("Outer").At(Vector2.Zero, new Vector2(800, 800)).Image(Color.Gray)
            .With<ScrollRect>(s => { s.Horizontal = false; s.Inertia = false; s.MovementType = ScrollMovementType.Unrestricted; })
            .Child(Ui.Node("OuterContent").Rect(new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 3000), new Vector2(0.5f, 1)).Out(go => outerContent = go)
                .Child(Ui.Node("Inner").Rect(new Vector2(0, 1), Vector2.One, new Vector2(0, -100), new Vector2(0, 600), new Vector2(0.5f, 1)).Image(Color.White)
                    .With<NestableScrollRect>(s => { s.Vertical = false; s.Inertia = false; s.MovementType = ScrollMovementType.Unrestricted; })
                    .Child(Ui.Node("InnerContent").Rect(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(3000, 0), new Vector2(0, 0.5f)).Out(go => innerContent = go))))
            .Wire(go =>
            {
                go.GetComponent<ScrollRect>()!.Content = (RectTransform)outerContent!.Transform;
                go.Transform.Find("OuterContent/Inner")!.GameObject.GetComponent<NestableScrollRect>()!.Content = (RectTransform)innerContent!.Transform;
            })
            .Build<ScrollRect>(Root);
        var inner = outer.GetComponentInChildren<NestableScrollRect>()!;
        Host.Step(Frame);

        // The inner view starts 100 below the top of the 800 tall outer one and is 600 tall, so it
        // reaches from 300 to -300 and the drag begins on it. Only handing the drag on can move
        // the outer content.
        Input.Drag(Px(0, 0), Px(0, 100), steps: 5); // vertical: the outer view's
        RunInput();
        Assert.True(outer.Content!.AnchoredPosition.Y > 50f, $"the outer content is at {outer.Content.AnchoredPosition}");
        Assert.Equal(0f, inner.Content!.AnchoredPosition.X, 2);
        // The hand-over lasts for one drag only; left on, it would send the next drag to the outer
        // view as well.
        Assert.False(inner.routeToParent);

        // Taken after the vertical drag, so the last check shows that the horizontal one adds
        // nothing to the outer position.
        var y = outer.Content.AnchoredPosition.Y;
        Input.Drag(Px(0, 0), Px(-100, 0), steps: 5); // horizontal: the inner view's own
        RunInput();
        Assert.True(inner.Content.AnchoredPosition.X < -50f, $"inner {inner.Content.AnchoredPosition} outer {outer.Content.AnchoredPosition} route {inner.routeToParent}");
        Assert.Equal(y, outer.Content.AnchoredPosition.Y, 2);
    }
}
