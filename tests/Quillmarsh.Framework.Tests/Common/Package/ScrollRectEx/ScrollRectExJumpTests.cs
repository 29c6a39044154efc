/*
 * Checks where a ScrollRectEx jump lands, how it tweens there and what ends or interrupts it. A
 * test builds a list with Make, calls JumpTo or ForceJumpTo, advances the host by Step, Run or
 * Wait, then reads scrollPosition, activeIndex and snapModule. Most lists have 30 rows of 100 with
 * gaps of 20 in a view of 800, so rows start 120 apart and the scroll range ends at 3580 − 800 =
 * 2780. Handlers on onEndNextTween are added before the jump, since an end can be reported inside
 * the call itself.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using M = Tweening.TweenMethod;
using Align = global::ScrollRectEx.Alignment;

namespace Quillmarsh.Framework.Tests.Common.Package.ScrollRectEx;

[Collection("Host")]
public sealed class ScrollRectExJumpTests : ListFixture
{
    const float Row = 100f, Gap = 20f;

    /// <summary>Where item <paramref name="i"/> of 30 rows 100 apart plus 20 of spacing is exactly centred.</summary>
    static float Centred(int i) => i * (Row + Gap) + Row / 2 - View / 2;

    public static TheoryData<M> Methods()
    {
        var data = new TheoryData<M>();
        foreach (var m in Enum.GetValues<M>()) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_jump_eases_the_item_to_the_centre_with_each_method_and_gives_the_scroll_view_its_settings_back(M method)
    {
        Make(Same(30, Row), spacing: Gap, inertia: true);
        var ended = 0;
        List.snapModule.onEndNextTween += () => ended++;
        List.JumpTo(12, Align.Center, method, 0.5f);
        Host.Step(Frame);
        // During a tween the scroll view's inertia and limits are switched off so they cannot pull
        // against it, and both must be back afterwards. An immediate jump is already over after
        // this frame.
        if (method != M.immediate)
        {
            Assert.False(Scroll.Inertia);
            Assert.Equal(ScrollMovementType.Unrestricted, Scroll.MovementType);
        }
        Wait(0.6f);
        Assert.Equal(Centred(12), List.scrollPosition, 2);
        Assert.Equal(12, List.activeIndex);
        Assert.Equal(1, ended);
        Assert.True(Scroll.Inertia);
        Assert.Equal(ScrollMovementType.Elastic, Scroll.MovementType);
        Assert.False(List.snapModule.IsTweening);
    }

    [Fact]
    public void The_tween_moves_along_its_curve_on_unscaled_time()
    {
        Make(Same(30, Row), spacing: Gap);
        Host.World.Time.TimeScale = 0f;
        List.JumpTo(20, Align.TopOrLeft, M.linear, 1f);
        var seen = new List<float>();
        for (var i = 0; i < 30; i++) { Host.Step(0.1); seen.Add(List.scrollPosition); }
        // The first value was written at once; the time counts from the frame the jump was asked in.
        Assert.Equal(20 * (Row + Gap) * (1f / 60f), seen[0], 1);
        // The first frame counts as 1/60 s and each later step as its full 0.1 s: 2400 × 1/60 = 40
        // at first, 2400 × (1/60 + 0.4) = 1000 four steps on.
        Assert.Equal(20 * (Row + Gap) * (1f / 60f + 0.4f), seen[4], 1);
        Assert.Equal(20 * (Row + Gap), seen[^1], 2);
    }

    [Fact]
    public void Centre_alignment_centres_inner_items_exactly_and_the_two_end_items_half_a_spacing_early()
    {
        // A loop, so every item can come to the centre.
        Make(Same(30, Row), loop: true, spacing: Gap, movement: ScrollMovementType.Unrestricted);
        var middle = List.LoopCells.First;
        const float period = 30 * (Row + Gap);
        float Exact(int i) => List.GetScrollPositionFromIndex(middle + i, true) + Row / 2 - View / 2;
        foreach (var (item, expected) in new[] { (1, 0f), (7, 0f), (28, 0f), (0, -Gap / 2), (29, -Gap / 2) })
        {
            List.ForceJumpTo(item);
            Host.Run(2, Frame);
            // Whichever copy is nearest: the same place in it.
            var off = List.scrollPosition - (Exact(item) + expected);
            // Takes out whole copies of 3600, since the jump may land in another copy: an offset
            // of −3600 becomes 0, while an error of 10 stays 10.
            off -= MathF.Round(off / period) * period;
            Assert.Equal(0f, off, 2);
            Assert.Equal(item, List.activeIndex);
        }
    }

    /// <summary>
    /// Centred, item 0 would need about −350 and item 29 about 3130, outside the range of 0 to
    /// 2780. With unrestricted movement such a target is refused, not clamped, so the earlier
    /// position stays.
    /// </summary>
    [Fact]
    public void A_centred_end_item_of_a_plain_list_lies_outside_the_range_and_is_not_jumped_to()
    {
        Make(Same(30, Row), spacing: Gap, movement: ScrollMovementType.Unrestricted);
        List.scrollPosition = 1000f;
        List.ForceJumpTo(0);
        List.ForceJumpTo(29);
        Host.Run(2, Frame);
        Assert.Equal(1000f, List.scrollPosition, 2);
        Assert.False(List.snapModule.IsTweening);
    }

    /// <summary>
    /// In order: 5 × 120 = 600; 20 × 120 + 100 − 800 = 1700, the row's end on the view's end; a
    /// negative target raised to 0; and 29 × 120 = 3480 lowered to 2780.
    /// </summary>
    [Theory]
    [InlineData(Align.TopOrLeft, 5, 5 * (Row + Gap))]
    [InlineData(Align.BottomOrRight, 20, 20 * (Row + Gap) + Row - View)]
    [InlineData(Align.Center, 0, 0f)]        // clamped to the start of a restricted list
    [InlineData(Align.TopOrLeft, 29, 30 * Row + 29 * Gap - View)] // clamped to the end
    public void Other_alignments_and_the_clamp_of_a_restricted_list(Align align, int item, float expected)
    {
        Make(Same(30, Row), spacing: Gap);
        // Differs from all four expected positions, so a jump that does nothing fails.
        List.scrollPosition = 1500f;
        List.JumpTo(item, align, M.immediate, 0f);
        Host.Run(2, Frame);
        Assert.Equal(expected, List.scrollPosition, 2);
    }

    [Theory]
    [InlineData(false, -5, 0)]
    [InlineData(false, 33, 29)]
    [InlineData(true, -1, 29)]
    [InlineData(true, 31, 1)]
    public void An_index_out_of_range_is_clamped_or_wrapped_round_a_loop(bool loop, int index, int lands)
    {
        Make(Same(30, Row), loop: loop, spacing: Gap, movement: loop ? ScrollMovementType.Unrestricted : ScrollMovementType.Elastic);
        List.scrollPosition += 700f;
        List.JumpTo(index, Align.Center, M.EaseOutQuad, 0.2f);
        Wait(0.3f);
        Assert.Equal(lands, List.activeIndex);
        // JumpTo takes an outside index in both kinds of list, but CanJumpTo accepts it only in a
        // loop.
        Assert.Equal(loop, List.CanJumpTo(index));
    }

    [Theory]
    [InlineData(1100f)] // halfway between the first and second copy of item 2
    [InlineData(2600f)] // halfway between the second and the third
    public void A_looping_jump_takes_the_nearest_copy_and_on_a_tie_the_later_one(float from)
    {
        // Five rows of 300: one copy is 1500 long; item 2 centred is 350 in the first copy.
        Make(Same(5, 300), loop: true, movement: ScrollMovementType.Unrestricted);
        List.scrollPosition = from;
        List.JumpTo(2, Align.Center, M.linear, 1f);
        Host.Run(3, Frame);
        // Read in mid-tween, because activeIndex ends as 2 whichever copy wins. Item 2 is centred
        // at 350, 1850 and 3350, so 1100 lies 750 from both of its neighbours.
        Assert.True(List.scrollPosition > from, $"went from {from} to {List.scrollPosition}: the earlier copy");
        Wait(1.1f);
        Assert.Equal(2, List.activeIndex);
    }

    [Fact]
    public void An_immediate_jump_writes_its_target_now_and_again_next_frame_then_ends()
    {
        Make(Same(30, Row), spacing: Gap);
        var ended = 0;
        List.snapModule.onEndNextTween += () => ended++;
        List.ForceJumpTo(10);
        Assert.Equal(Centred(10), List.scrollPosition, 2);
        List.scrollPosition = 0f; // something moves it before the next frame
        Host.Step(Frame);
        Assert.Equal(Centred(10), List.scrollPosition, 2);
        Assert.Equal(1, ended);
        Host.Step(Frame);
        Assert.Equal(1, ended); // fired once, then cleared
    }

    [Fact]
    public void A_content_shorter_than_the_view_is_not_jumped_and_fires_nothing()
    {
        Make(Same(3, Row));
        var ended = 0;
        List.snapModule.onEndNextTween += () => ended++;
        List.JumpTo(2);
        Host.Run(40, Frame);
        Assert.False(List.snapModule.IsTweening);
        Assert.Equal(0, ended);
        Assert.Equal(0f, List.scrollPosition);
    }

    [Fact]
    public void A_drag_or_a_new_jump_stops_the_running_tween()
    {
        Make(Same(30, Row), spacing: Gap);
        var ended = 0;
        List.snapModule.onEndNextTween += () => ended++;
        List.JumpTo(20, Align.TopOrLeft, M.linear, 1f);
        Wait(0.2f);
        List.JumpTo(5, Align.TopOrLeft, M.linear, 1f);
        // No frame has passed since the second JumpTo, so that call itself must end the first
        // tween and run its handler.
        Assert.Equal(1, ended);
        Wait(0.2f);
        Input.Drag(Px(0, 0), Px(0, 100), steps: 4);
        RunInput();
        Assert.False(List.snapModule.IsTweening);
        var at = List.scrollPosition;
        Wait(1f);
        // A second is long enough for a tween still alive to reach item 5 at 600, so an unchanged
        // position shows it has stopped.
        Assert.Equal(at, List.scrollPosition, 1);
    }

    [Fact]
    public void A_snapping_list_comes_back_to_item_zero_after_a_reload()
    {
        Make(Same(30, Row), spacing: Gap, configure: l => { l.m_SnapModule.m_SnapOnEndDrag = true; l.m_Alignment = Align.TopOrLeft; });
        List.scrollPosition = 1000f;
        List.ReloadData(0.5f);
        Host.Run(2, Frame);
        // The fraction alone would give 0.5 × 2780 = 1390; with snapping on, item 0 wins.
        Assert.Equal(0f, List.scrollPosition, 2);
        Assert.Equal(0, List.activeIndex);
    }
}
