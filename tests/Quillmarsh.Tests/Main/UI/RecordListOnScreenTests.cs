using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using Quillmarsh.Tests.Main.Core;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>
/// The record list of the running app as a user watches it: scrolled away, it comes back to the
/// newest record after every change; its ages tick with the device clock, and the drawing stays
/// the same between two changes of an age.
/// </summary>
[Collection("Host")]
public sealed class RecordListOnScreenTests : IDisposable
{
    readonly AdRoad _road = new();

    public void Dispose() => _road.Dispose();

    MainScreenRun Boot()
    {
        var run = _road.Boot();
        _road.SettleStartup();
        return run;
    }

    ScrollRect Scroll => _road.Run.Screen.m_inventoryChest!.GetComponentInChildren<ScrollRect>()!;

    UIItemChest Row(int i) => _road.Run.Screen.m_inventoryChest!.m_itemChests[i]!;

    /// <summary>Scrolls the list to its oldest record, as a drag to the end does.</summary>
    void ScrollToOldest()
    {
        Scroll.VerticalNormalizedPosition = 0f;
        _road.Step(2);
        Assert.False(NewestInView(), "the list did not scroll away from the newest record");
    }

    bool NewestInView()
    {
        var row = MainScreenRun.Bounds(Row(0).GameObject);
        var view = MainScreenRun.Bounds(Scroll.Viewport!.GameObject);
        return row.Min.Y >= view.Min.Y - 0.5f && row.Max.Y <= view.Max.Y + 0.5f;
    }

    [Fact]
    public void A_record_an_undo_or_a_clear_made_while_scrolled_brings_the_newest_record_back_into_view()
    {
        var run = Boot();
        _road.Record(12);

        ScrollToOldest();
        _road.Record(1);
        Assert.True(NewestInView(), "after a record the newest is out of view");
        Assert.Equal("13", Row(0).m_textIndex!.Text);

        ScrollToOldest();
        run.Tap(MainScene.BtnReduceChest);
        Assert.True(NewestInView(), "after an undo the newest is out of view");
        Assert.Equal("12", Row(0).m_textIndex!.Text);

        ScrollToOldest();
        run.Tap(MainScene.BtnClearAll);
        run.Tap("BtnYes");
        Assert.Empty(run.Model.Inventory);
        run.Record("C");
        Assert.True(NewestInView(), "after a clear and a record the newest is out of view");
    }

    [Fact]
    public void Ages_tick_with_the_clock_and_the_drawing_changes_only_when_an_age_text_does()
    {
        Boot();
        _road.Record(1);
        _road.Step(30);
        var age = Row(0).m_textCreatedTime!;
        Assert.Equal("0s ago", age.Text);

        // Same second: frame after frame, the same picture.
        var before = Drawn();
        for (var i = 0; i < 20; i++)
        {
            _road.Step();
            var now = Drawn();
            Assert.False(_road.Host.DrawChanged, $"frame {i}: the drawing changed while no age did: {string.Join("; ", now.Except(before).Take(3))}");
            before = now;
        }

        for (var s = 1; s <= 3; s++)
        {
            _road.Clock.LocalNow = _road.Clock.LocalNow.AddSeconds(1);
            _road.Step();
            _road.Host.Draw();
            Assert.True(_road.Host.DrawChanged, $"the age change at {s} s was not drawn");
        }
        Assert.Equal("3s ago", age.Text);
        Assert.Contains("3s ago", _road.Run.DrawnTexts());

        // Past a minute the text changes once a minute: the seconds go by with the same picture.
        _road.Clock.LocalNow = _road.Clock.LocalNow.AddSeconds(67);
        _road.Step();
        Assert.Equal("1m ago", age.Text);
        before = Drawn();
        for (var i = 0; i < 20; i++)
        {
            _road.Clock.LocalNow = _road.Clock.LocalNow.AddSeconds(1);
            _road.Step();
            var now = Drawn();
            Assert.False(_road.Host.DrawChanged, $"second {i}: the drawing changed while the age read 1m ago: {string.Join("; ", now.Except(before).Take(3))}");
            before = now;
        }

        // Away in the taskbar for two minutes: back, the age has moved on.
        _road.Run.Input.Minimize();
        _road.Step(2);
        _road.Clock.LocalNow = _road.Clock.LocalNow.AddMinutes(2);
        _road.Run.Input.Restore();
        _road.Step(2);
        Assert.Equal("3m ago", age.Text);
    }

    public static TheoryData<int, string, int, string, string> AgeSteps => new()
    {
        // age before, its text, seconds on, text after, when it changes next (seconds of age)
        { 59, "59s ago", 1, "1m ago", "120" },
        { 61, "1m ago", 58, "1m ago", "120" },
        { 3599, "59m ago", 1, "1h ago", "7200" },
        { 86_399, "23h ago", 1, "1d ago", "172800" },
        { -30, "-30s ago", 1, "-29s ago", "-28" },
    };

    [Theory]
    [MemberData(nameof(AgeSteps))]
    public void An_age_text_is_redone_when_it_would_read_differently(int ageBefore, string before, int later, string after, string nextAt)
    {
        Boot();
        _road.Record(1);
        var created = _road.Run.Model.Inventory[0].CreatedTime;
        _road.Clock.LocalNow = _road.Clock.LocalNow.AddSeconds(ageBefore);
        _road.Step();
        var age = Row(0).m_textCreatedTime!;
        Assert.Equal(before, age.Text);

        _road.Clock.LocalNow = _road.Clock.LocalNow.AddSeconds(later);
        _road.Step();
        Assert.Equal(after, age.Text);
        Assert.Equal(created + long.Parse(nextAt, System.Globalization.CultureInfo.InvariantCulture), Row(0).AgeChangesAt);
    }

    [Fact]
    public void The_add_next_button_shows_the_kind_it_records()
    {
        var run = Boot();
        // E, C, E fits position 36 only: the cycle goes on R, C, C, R from there.
        run.Record("ECE");
        Assert.Equal([MainScene.BtnAddNextChest], MainScreenRun.VisibleRecordButtons);
        var icon = MainScreenRun.Shown(MainScene.AddNextKindIcon).GetComponent<Image>()!;
        Assert.Equal("Add next chest", MainScreenRun.Shown(MainScene.BtnAddNextChest).GetComponentInChildren<TextLabel>()!.Text);
        foreach (var (kind, step) in new[] { (Chest.EType.Rare, 0), (Chest.EType.Common, 1), (Chest.EType.Common, 2), (Chest.EType.Rare, 3) })
        {
            Assert.True(icon.Sprite == TrackerSprites.ChestIcon(ChestManager.GetColor(kind)), $"after {step} add-next taps the icon is not {kind}'s");
            run.Record("N");
        }
        Assert.Equal([Chest.EType.Epic, Chest.EType.Common, Chest.EType.Epic, Chest.EType.Rare, Chest.EType.Common, Chest.EType.Common, Chest.EType.Rare],
            run.Model.Inventory.Select(c => c.Type));
    }

    string[] Drawn() => _road.Host.Draw().Commands.Select(c => $"{c.Kind} {c.Rect} {c.Color} {c.Text}").ToArray();
}
