/*
 * Checks what the next-chest panel and the record list show for given boards, by reading the
 * texts, sprites and rectangles of the built views. A test builds a TrackerViewHarness, which
 * wakes the model and draws once, then feeds it letters through Record, which adds a chest and
 * redraws after each. Expected odds and candidate counts come from matching the records against
 * the harness's 60-letter Cycle. Changes made straight on the model or the clock need a Redraw
 * before the views are read. Age and percent formatting are also tested directly through their
 * static methods.
 */
using System.Numerics;
using System.Globalization;
using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because each
/// harness replaces the static GMTimes.ClockSource.
/// </summary>
[Collection("Host")]
public sealed class NextChestAndRecordListTests
{
    static string[] Percents(UINextChest view) =>
        [view.m_infoCommonChest!.Text, view.m_infoRareChest!.Text, view.m_infoEpicChest!.Text];

    static string[] RowSlots(TrackerViewHarness h) => h.ShownRows.Select(r => r.m_textIndex!.Text).ToArray();

    /// <summary>
    /// Positions are floats computed by layout, so they are compared by distance, not for exact
    /// equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_empty_board_shows_the_cycle_odds_and_no_rows()
    {
        using var h = new TrackerViewHarness();

        Assert.Equal(UINextChest.TEXT_POSIBLE, h.NextChest.m_title!.Text);
        Assert.Equal("Posibble Next Chest", h.NextChest.m_title.Text);
        // Cycle holds 36 C, 18 R and 6 E. With nothing recorded all 60 positions are possible, so
        // the odds are 36/60, 18/60 and 6/60.
        Assert.Equal(["60%", "30%", "10%"], Percents(h.NextChest));
        Assert.False(h.NextChest.m_highLight!.GameObject.ActiveSelf);
        Assert.Equal("Record 10 more chests to guarantee next chest", h.Records.m_textTip!.Text);
        // The 60 row objects exist from the start; an empty board only keeps them inactive, which
        // is why ShownRows is empty.
        Assert.Equal(60, h.Records.m_itemChests.Length);
        Assert.Empty(h.ShownRows);
        Assert.Empty(h.ShownLabels);
    }

    [Fact]
    public void Two_candidates_of_one_kind_are_certain_but_not_guaranteed()
    {
        using var h = new TrackerViewHarness();
        // RR occurs in the cycle at indexes 8-9 and 28-29, and a C follows both times. That leaves
        // two candidates but one possible kind, so the odds read 100% while the title, which needs
        // a single candidate, stays on possible.
        h.Record("RR");

        Assert.Equal("Posibble Next Chest", h.NextChest.m_title!.Text);
        Assert.Equal(["100%", "0%", "0%"], Percents(h.NextChest));
        Assert.True(h.NextChest.m_highLight!.GameObject.ActiveSelf);
        Near(h.NextChest.m_commonRect!.Position, h.NextChest.m_highLight.Position);
        Assert.Equal("You founded 2 possible your cycle", h.Records.m_textTip!.Text);
        Assert.Equal(["2", "1"], RowSlots(h));
    }

    [Fact]
    public void One_candidate_is_guaranteed_and_the_frame_moves_to_its_kind()
    {
        using var h = new TrackerViewHarness();
        h.Record("R");
        // One record is uncertain: the frame is hidden.
        Assert.False(h.NextChest.m_highLight!.GameObject.ActiveSelf);

        // ReduceChest acts on the model alone, so the views are redrawn by hand; Record does it by
        // itself.
        h.Model.ReduceChest();
        h.Redraw();
        // ECE fits only indexes 33-35, and index 36 is R, so the one candidate is a Rare.
        h.Record("ECE");

        Assert.Equal("Guaranteed Next Chest", h.NextChest.m_title!.Text);
        Assert.Equal(["0%", "100%", "0%"], Percents(h.NextChest));
        Assert.True(h.NextChest.m_highLight.GameObject.ActiveSelf);
        Near(h.NextChest.m_rareRect!.Position, h.NextChest.m_highLight.Position);
        Assert.Equal("You founded guaranteed chest", h.Records.m_textTip!.Text);
        Assert.Equal(["3", "2", "1"], RowSlots(h));
    }

    [Fact]
    public void Records_that_fit_no_position_hide_the_frame_and_keep_the_last_odds()
    {
        using var h = new TrackerViewHarness();
        // Of the six E in the cycle four are followed by C and two by R, none by E: 4/6 and 2/6
        // round to 67% and 33%.
        h.Record("E");
        Assert.Equal(["67%", "33%", "0%"], Percents(h.NextChest));
        Assert.Equal("Record 9 more chests to guarantee next chest", h.Records.m_textTip!.Text);

        // No two E stand next to each other in the cycle, not even across its end, so this second
        // record leaves no candidate.
        h.Record("E");

        Assert.Null(h.Model.NextChestProbability);
        Assert.False(h.NextChest.m_highLight!.GameObject.ActiveSelf);
        Assert.Equal(["67%", "33%", "0%"], Percents(h.NextChest));
        Assert.Equal("The cycle incorrectly. Please try reentering or contact support", h.Records.m_textTip.Text);
        Assert.Equal(["2", "1"], RowSlots(h));
        Assert.Empty(h.ShownLabels);
    }

    [Fact]
    public void A_full_board_lists_newest_first_across_the_wrap()
    {
        using var h = new TrackerViewHarness();
        // A whole cycle and five more: the board is full and the pointer stands at slot 5.
        h.Record(TrackerViewHarness.Run(0, 65));
        Assert.Equal(5, h.Model.CurrentChest);

        // Row i shows slot index (5 - 1 - i), plus 60 when negative. Row 0 gives 4, shown as 5;
        // row 5 gives -1, so 59, shown as 60; row 59 gives 5, shown as 6, the oldest record left.
        var rows = h.Records.m_itemChests.Select(r => r!).ToArray();
        Assert.All(rows, r => Assert.True(r.GameObject.ActiveSelf));
        // The row text is the slot counted from 1.
        Assert.Equal("5", rows[0].m_textIndex!.Text);
        Assert.Equal("60", rows[5].m_textIndex!.Text);
        Assert.Equal("6", rows[59].m_textIndex!.Text);
        Assert.Equal("You founded guaranteed chest", h.Records.m_textTip!.Text);
    }

    [Fact]
    public void A_row_shows_the_icon_of_its_kind_and_its_age()
    {
        using var h = new TrackerViewHarness();
        h.Record("E");
        h.Clock.LocalNow = TrackerViewHarness.Start.AddSeconds(30);
        h.Record("C");
        // The records are now 2 d 3 h and 30 seconds less than that old, so both ages read 2d.
        // Only the clock moved and no frame is stepped, hence the Redraw.
        h.Clock.LocalNow = TrackerViewHarness.Start.AddDays(2).AddHours(3);
        h.Redraw();

        var rows = h.ShownRows.ToArray();
        Assert.Equal(2, rows.Length);
        Assert.Same(rows[0].m_sprites[(int)Chest.EType.Common], rows[0].m_icon!.Sprite);
        Assert.Same(rows[1].m_sprites[(int)Chest.EType.Epic], rows[1].m_icon!.Sprite);
        Assert.NotSame(rows[0].m_icon!.Sprite, rows[1].m_icon!.Sprite);
        Assert.Equal("2d ago", rows[0].m_textCreatedTime!.Text);
        Assert.Equal("2d ago", rows[1].m_textCreatedTime!.Text);
    }

    /// <summary>
    /// Units are tried from days down to seconds and the rest is dropped: 90,000 s is 1 d 1 h and
    /// reads 1d. A creation time in the future reaches no larger unit and shows the signed
    /// remainder of a minute, so -90 gives -30s.
    /// </summary>
    [Theory]
    [InlineData(90_000, "1d ago")]
    [InlineData(2 * 86_400 + 3 * 3_600, "2d ago")]
    [InlineData(5_400, "1h ago")]
    [InlineData(61, "1m ago")]
    [InlineData(59, "59s ago")]
    [InlineData(0, "0s ago")]
    [InlineData(-30, "-30s ago")]
    [InlineData(-90, "-30s ago")]
    public void The_age_takes_the_largest_unit_that_applies(long secondsAgo, string expected)
    {
        // Only the clock is needed here: the harness constructor installs it even when the model
        // is left asleep.
        using var h = new TrackerViewHarness(wake: false);
        var now = GMTimes.GetEpochTime(TrackerViewHarness.Start);

        Assert.Equal(expected, UIItemChest.GetTimeString(now - secondsAgo));
    }

    /// <summary>
    /// The sign's place comes from the culture (tr-TR puts it in front), while any space beside it
    /// is removed. 2/3 covers rounding to a whole percent.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0.6f, "60%")]
    [InlineData("en-US", 2f / 3f, "67%")]
    [InlineData("fr-FR", 0.6f, "60%")]
    [InlineData("de-DE", 0.1f, "10%")]
    [InlineData("tr-TR", 0.3f, "%30")]
    [InlineData("en-US", 1f, "100%")]
    [InlineData("en-US", 0f, "0%")]
    public void Percentages_follow_the_culture_without_spaces(string culture, float value, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, UINextChest.FormatPercent(value));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_culture_that_spaces_its_percent_sign_still_reads_60_percent_on_the_panel()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            // The culture's own form has a (no-break) space before the sign.
            Assert.Contains(string.Format(CultureInfo.CurrentCulture, "{0:P0}", 0.6f), char.IsWhiteSpace);

            // Built after the culture is set, because the constructor already draws the panel and
            // formats its percentages.
            using var h = new TrackerViewHarness();

            Assert.Equal(["60%", "30%", "10%"], Percents(h.NextChest));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each case is a stored board and the slot texts expected, newest first. Rows count back from
    /// CurrentChest: with 1 they ask for indexes 0, 59 and 58, and only the first is in the list.
    /// </summary>
    public static TheoryData<string, string[]> BrokenBoards => new()
    {
        // The pointer says 1 but three records exist: rows 1 and 2 point past the list.
        { """{"CorrectIndex":59,"CurrentChest":1,"Inventory":[{"CreatedTime":0,"Type":2,"Index":0},{"CreatedTime":0,"Type":2,"Index":1},{"CreatedTime":0,"Type":0,"Index":2}]}""", ["1"] },
        // A stored kind outside the three has no icon: its row is skipped, the others show.
        { """{"CorrectIndex":59,"CurrentChest":3,"Inventory":[{"CreatedTime":0,"Type":0,"Index":0},{"CreatedTime":0,"Type":7,"Index":1},{"CreatedTime":0,"Type":2,"Index":2}]}""", ["3", "1"] },
    };

    [Theory]
    [MemberData(nameof(BrokenBoards))]
    public void A_row_that_cannot_be_filled_is_skipped_and_the_others_still_show(string stored, string[] shownSlots)
    {
        // The stored text goes into PlayerPrefs before the model wakes, so the constructor's own
        // redraw already meets the broken board.
        using var h = new TrackerViewHarness(storedBoard: stored);

        Assert.Equal(shownSlots, RowSlots(h));
        Assert.Null(h.Model.NextChestProbability);
        Assert.Equal(UIInventoryChest.CYCLE_NO_CORRECT, h.Records.m_textTip!.Text);
    }

    [Fact]
    public void Every_record_of_a_full_board_can_be_scrolled_into_view()
    {
        using var h = new TrackerViewHarness();
        h.Record(TrackerViewHarness.Run(7, 60));
        h.Host.Step();

        var scroll = h.Records.GetComponentInChildren<ScrollRect>()!;
        var viewport = scroll.Viewport!;
        var content = scroll.Content!;
        // Sixty rows of 88 units with 59 gaps of 8 make 5,752 units.
        Assert.Equal(60 * 88f + 59 * 8f, content.Size.Y, 1f);
        // 1 is the top of the list, where the newest record stands; 0 is the bottom, with the
        // oldest.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var last = (RectTransform)h.Records.m_itemChests[59]!.Transform;
        // Checked before scrolling as well, so that the later check proves the scroll brought the
        // row in.
        Assert.False(Inside(last, viewport));

        scroll.VerticalNormalizedPosition = 0f;

        Assert.True(Inside(last, viewport));
        Assert.False(Inside((RectTransform)h.Records.m_itemChests[0]!.Transform, viewport));
    }

    /// <summary>
    /// Compares heights only: corner 0 is a bottom corner and corner 1 a top one. Half a unit of
    /// slack absorbs layout rounding.
    /// </summary>
    static bool Inside(RectTransform rect, RectTransform view)
    {
        var a = new Vector3[4];
        var b = new Vector3[4];
        rect.GetWorldCorners(a);
        view.GetWorldCorners(b);
        return a[0].Y >= b[0].Y - 0.5f && a[1].Y <= b[1].Y + 0.5f;
    }
}
