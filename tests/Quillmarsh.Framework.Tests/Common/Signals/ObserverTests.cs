/*
 * Checks observers, which hold a value and send it to their listeners when it changes. Each test
 * attaches handlers that append to _seen, writes through one of the setters, and compares the log
 * to see which writes were dispatched and in what order. Value and UpdateValue send changes only,
 * ForceUpdate sends regardless, and SilentUpdate stores without sending.
 */
namespace Quillmarsh.Framework.Tests.Common.Signals;

public sealed class ObserverTests
{
    readonly List<string> _seen = new();

    [Fact]
    public void An_int_observer_dispatches_changes_and_forced_writes_only()
    {
        var o = new IntObserver();
        o.AddListener(v => _seen.Add($"{v}"));
        Assert.Equal(-1, o.Value);

        // -1 is already the starting value, so nothing is sent. The silent 7 is stored all the
        // same, which makes UpdateValue(7) no change and leaves 8 as the last dispatch.
        o.Value = -1;
        o.Value = 5;
        o.Value = 5;
        o.ForceUpdate = 5;
        o.SilentUpdate = 7;
        o.UpdateValue(7);
        o.UpdateValue(8);

        Assert.Equal(new[] { "5", "5", "8" }, _seen);
        Assert.Equal(8, o.SilentUpdate);
        Assert.Equal(8, o.ForceUpdate);
        Assert.Equal(3, new IntObserver(3).Value);
    }

    [Fact]
    public void The_other_observers_start_at_minus_one_empty_text_and_false()
    {
        Assert.Equal(-1f, new FloatObserver().Value);
        Assert.Equal("", new StringObserver().Value);
        Assert.False(new BoolObserver().Value);
    }

    [Fact]
    public void Text_observers_compare_by_text_not_by_reference()
    {
        var o = new StringObserver();
        o.AddListener(v => _seen.Add($"{v}"));
        o.Value = "abc";
        // Builds a separate string object with equal text; a comparison by reference would
        // dispatch it and add a third entry.
        o.Value = new string("abc".ToCharArray());
        o.ForceUpdate = "abc";
        o.SilentUpdate = "quiet";
        Assert.Equal(new[] { "abc", "abc" }, _seen);
        Assert.Equal("quiet", o.Value);
    }

    [Fact]
    public void Add_and_dispatch_sends_the_current_value_to_every_handler()
    {
        var o = new IntObserver(4);
        o.AddListener(v => _seen.Add($"old:{v}"));
        o.AddOnceListener(v => _seen.Add($"once:{v}"));

        // The one-shot was added before the new handler yet runs after it, because persistent
        // handlers go first.
        o.AddListenerAndDispatch(v => _seen.Add($"new:{v}"));

        Assert.Equal(new[] { "old:4", "new:4", "once:4" }, _seen);
    }

    [Fact]
    public void Register_action_sends_the_current_value_to_every_handler()
    {
        var o = new BoolObserver();
        o.AddListener(v => _seen.Add($"old:{v}"));
        o.RegisterAction(v => _seen.Add($"new:{v}"));
        Assert.Equal(new[] { "old:False", "new:False" }, _seen);
    }

    [Fact]
    public void Get_and_add_listener_calls_only_the_new_handler_now_and_later_changes_reach_it()
    {
        var o = new StringObserver { SilentUpdate = "now" };
        o.AddListener(v => _seen.Add($"old:{v}"));

        o.GetAndAddListener(v => _seen.Add($"new:{v}"));
        Assert.Equal(new[] { "new:now" }, _seen);

        o.Value = "later";
        Assert.Equal(new[] { "new:now", "old:later", "new:later" }, _seen);

        // The count of 5 is the three earlier entries plus "old" and "new" receiving "again".
        o.GetAndAddListener(null!); // nothing to call, nothing held
        o.Value = "again";
        Assert.Equal(5, _seen.Count);
    }
}
