/*
 * Pins down how signals with no, one and two values hold, order and call their handlers, and how
 * signal objects are found through a hub or the static Signals class. A signal keeps a persistent
 * chain and a one-shot chain, and a dispatch runs the persistent one first. Handlers come from
 * Calls, whose Log records who ran, with what value and in what order. The payloadless and
 * one-value signals differ on purpose in these tests when a handler throws or a one-shot adds
 * another, so a change to one must not be copied blindly to the other. The SignalTests build their
 * signals directly, while the global tests need a host.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common.Signals;

public sealed class Ping : ASignal { }
public sealed class Count : ASignal<int> { }
public sealed class Pair : ASignal<string, int> { }
/// <summary>
/// Must not be requested before its test adds a handler by hash, since that test relies on the
/// signal not existing yet.
/// </summary>
public sealed class NeverFetched : ASignal { }

/// <summary>
/// Shares its hash with the next class, so that a lookup has two candidates and the order of
/// creation decides.
/// </summary>
public sealed class SameHashA : ASignal { public override string Hash => "shared"; }
public sealed class SameHashB : ASignal { public override string Hash => "shared"; }

/// <summary>Makes handlers that note their calls, so a handler is one object and one method.</summary>
sealed class Calls
{
    public readonly List<string> Log = new();

    public Action Note(string name) => () => Log.Add(name);
    public Action Fail(string name) => () => { Log.Add(name); throw new InvalidOperationException(name); };
    public Action<int> NoteInt(string name) => v => Log.Add($"{name}:{v}");
    /// <summary>
    /// Logs before throwing, so the log shows that the handler was reached even though its
    /// exception does not leave the dispatch.
    /// </summary>
    public Action<int> FailInt(string name) => v => { Log.Add($"{name}:{v}"); throw new InvalidOperationException(name); };

    /// <summary>
    /// Each use of this method as an argument makes a new delegate, yet delegates with the same
    /// target and method are equal. That equality is what lets a later call remove or move the
    /// handler.
    /// </summary>
    public void Handler() => Log.Add("handler");
    public void IntHandler(int v) => Log.Add($"handler:{v}");
    public void PairHandler(string a, int b) => Log.Add($"handler:{a}{b}");
}

public sealed class SignalTests
{
    public class Nested : Signal { }

    readonly Calls _calls = new();

    [Theory]
    [InlineData("none")]
    [InlineData("one")]
    [InlineData("two")]
    public void A_handler_is_held_once_and_removed_by_an_equal_handler(string payload)
    {
        // The three signal shapes have different delegate types, so each case wraps its calls in
        // plain actions and the steps after the switch can be shared.
        Action add, remove, dispatch;
        switch (payload)
        {
            case "none":
                var s0 = new Ping();
                add = () => s0.AddListener(_calls.Handler);
                remove = () => s0.RemoveListener(_calls.Handler);
                dispatch = s0.Dispatch;
                break;
            case "one":
                var s1 = new Count();
                add = () => s1.AddListener(_calls.IntHandler);
                remove = () => s1.RemoveListener(_calls.IntHandler);
                dispatch = () => s1.Dispatch(1);
                break;
            default:
                var s2 = new Pair();
                add = () => s2.AddListener(_calls.PairHandler);
                remove = () => s2.RemoveListener(_calls.PairHandler);
                dispatch = () => s2.Dispatch("a", 1);
                break;
        }

        add();
        add(); // a new delegate of the same object and method
        dispatch();
        Assert.Single(_calls.Log);

        remove();
        remove(); // not held: ignored
        dispatch();
        Assert.Single(_calls.Log);
    }

    /// <summary>
    /// Adding acts as remove then append. The handler still runs once, but loses its earlier place,
    /// so "other" comes first.
    /// </summary>
    [Fact]
    public void Adding_a_held_handler_again_moves_it_to_the_end()
    {
        var s = new Ping();
        s.AddListener(_calls.Handler);
        s.AddListener(_calls.Note("other"));
        s.AddListener(_calls.Handler);
        s.Dispatch();
        Assert.Equal(new[] { "other", "handler" }, _calls.Log);
    }

    [Fact]
    public void Remove_listener_takes_a_handler_out_of_the_one_shot_chain_too_and_remove_all_empties_both()
    {
        var s = new Count();
        // The handler sits only in the one-shot chain here, so an empty log proves that
        // RemoveListener searches that chain as well.
        s.AddOnceListener(_calls.IntHandler);
        s.RemoveListener(_calls.IntHandler);
        s.Dispatch(1);
        Assert.Empty(_calls.Log);

        s.AddListener(_calls.NoteInt("p"));
        s.AddOnceListener(_calls.NoteInt("o"));
        s.RemoveAllListener();
        s.Dispatch(2);
        Assert.Empty(_calls.Log);
    }

    /// <summary>
    /// A throw ends only the chain it happens in: the failing persistent handler skips its
    /// successor, but the one-shots still start. The failing one-shot then skips its own successor,
    /// and both are gone by the second dispatch, so "once after failing" never runs at all.
    /// </summary>
    [Fact]
    public void One_value_one_shot_handlers_run_at_the_first_dispatch_only_even_when_they_throw()
    {
        var s = new Count();
        s.AddListener(_calls.FailInt("persistent"));
        s.AddListener(_calls.NoteInt("after failing persistent"));
        s.AddOnceListener(_calls.FailInt("once"));
        s.AddOnceListener(_calls.NoteInt("once after failing"));

        s.Dispatch(1);
        s.Dispatch(2);

        Assert.Equal(new[] { "persistent:1", "once:1", "persistent:2" }, _calls.Log);
    }

    /// <summary>
    /// The one-shot chain is picked up after the persistent pass, so an addition made in that pass
    /// runs at once. It is emptied before its handlers are called, so what a one-shot adds lands in
    /// a new chain and survives until the next dispatch.
    /// </summary>
    [Fact]
    public void One_value_one_shots_added_by_a_persistent_handler_run_now_and_those_added_by_a_one_shot_wait()
    {
        var s = new Count();
        s.AddListener(v => { if (v == 1) s.AddOnceListener(_calls.NoteInt("from persistent")); });
        s.AddOnceListener(v => s.AddOnceListener(_calls.NoteInt("from once")));

        s.Dispatch(1);
        Assert.Equal(new[] { "from persistent:1" }, _calls.Log);
        s.Dispatch(2);
        Assert.Equal(new[] { "from persistent:1", "from once:2" }, _calls.Log);
    }

    /// <summary>
    /// Unlike the one-value signal, a throw in the persistent chain here ends the whole dispatch.
    /// The one-shots are neither run nor dropped; they run in the second dispatch and are gone by
    /// the third.
    /// </summary>
    [Fact]
    public void A_throwing_persistent_handler_of_a_payloadless_signal_holds_the_one_shots_for_the_next_dispatch()
    {
        var s = new Ping();
        var fail = true;
        s.AddListener(() => { if (fail) throw new InvalidOperationException("first time"); });
        s.AddListener(_calls.Note("second persistent"));
        s.AddOnceListener(_calls.Note("once"));

        s.Dispatch(); // does not throw
        Assert.Empty(_calls.Log);

        fail = false;
        s.Dispatch();
        s.Dispatch();
        Assert.Equal(new[] { "second persistent", "once", "second persistent" }, _calls.Log);
    }

    /// <summary>
    /// Here the one-shot chain is emptied after its handlers have run, so a handler added by a
    /// one-shot is cleared along with the rest and never called.
    /// </summary>
    [Fact]
    public void Payloadless_one_shots_added_by_a_persistent_handler_run_now_and_those_added_by_a_one_shot_are_dropped()
    {
        var s = new Ping();
        var first = true;
        s.AddListener(() => { if (first) s.AddOnceListener(_calls.Note("from persistent")); first = false; });
        s.AddOnceListener(() => s.AddOnceListener(_calls.Note("from once")));

        s.Dispatch();
        s.Dispatch();
        Assert.Equal(new[] { "from persistent" }, _calls.Log);
    }

    /// <summary>
    /// Because the chain is emptied only after a complete pass, a throw leaves all of it in place.
    /// The first dispatch logs "thrower", the second runs both handlers, and the third finds
    /// nothing.
    /// </summary>
    [Fact]
    public void A_throwing_one_shot_of_a_payloadless_signal_ends_the_pass_and_stays()
    {
        var s = new Ping();
        var fail = true;
        s.AddOnceListener(() => { _calls.Log.Add("thrower"); if (fail) throw new InvalidOperationException(); });
        s.AddOnceListener(_calls.Note("after"));

        s.Dispatch();
        fail = false;
        s.Dispatch();
        s.Dispatch();
        Assert.Equal(new[] { "thrower", "thrower", "after" }, _calls.Log);
    }

    [Fact]
    public void A_two_value_signal_stops_its_chain_at_a_throwing_handler_without_leaving_the_dispatch()
    {
        var s = new Pair();
        s.AddListener((a, b) => _calls.Log.Add($"first:{a}{b}"));
        s.AddListener((_, _) => throw new InvalidOperationException());
        s.AddListener((a, b) => _calls.Log.Add("never"));

        // The exception of the second handler must be caught inside Dispatch; if it escaped, the
        // test would fail on this line.
        s.Dispatch("x", 2);
        Assert.Equal(new[] { "first:x2" }, _calls.Log);
    }

    [Fact]
    public void Changes_made_during_a_dispatch_apply_from_the_next_one()
    {
        var s = new Count();
        var late = _calls.NoteInt("late");
        var removed = _calls.NoteInt("removed");
        // Delegate chains are immutable, so the running dispatch keeps calling the chain it
        // started with: "removed" still gets 1 and "late" first gets 2. Adding "late" again in the
        // second dispatch does not duplicate it.
        s.AddListener(v => { s.RemoveListener(removed); s.AddListener(late); });
        s.AddListener(removed);

        s.Dispatch(1);
        s.Dispatch(2);
        Assert.Equal(new[] { "removed:1", "late:2" }, _calls.Log);
    }

    [Fact]
    public void A_handler_may_dispatch_the_same_signal_and_the_nested_dispatch_runs_in_place()
    {
        var s = new Count();
        s.AddListener(v =>
        {
            _calls.Log.Add($"outer:{v}");
            // The nested dispatch completes before "second" receives 1, so the values arrive as 2,
            // then 1. It also uses up the one-shot, which therefore sees 2 and never 1.
            if (v == 1) s.Dispatch(2);
        });
        s.AddListener(_calls.NoteInt("second"));
        s.AddOnceListener(_calls.NoteInt("once"));

        s.Dispatch(1);
        Assert.Equal(new[] { "outer:1", "outer:2", "second:2", "once:2", "second:1" }, _calls.Log);
    }

    [Fact]
    public void Hash_is_the_full_class_name()
    {
        Assert.Equal("Quillmarsh.Framework.Tests.Common.Signals.Ping", new Ping().Hash);
        // Reflection joins a nested class to its outer class with '+'. The two signals below have
        // no namespace, so their hash is the bare class name.
        Assert.Equal("Quillmarsh.Framework.Tests.Common.Signals.SignalTests+Nested", new Nested().Hash);
        Assert.Equal("OnGameStart", new OnGameStart().Hash);
        Assert.Equal("OnUpdateNextProbability", new OnUpdateNextProbability().Hash);
    }

    [Fact]
    public void A_hub_finds_signals_by_hash_in_creation_order_and_only_among_created_ones()
    {
        var hub = new SignalHub();
        // A lookup by hash does not create signals, so it gives null until one has been fetched.
        // SameHashB is fetched first and wins over SameHashA, although it is declared later.
        Assert.Null(hub.GetSignalByHash("shared"));
        var b = hub.Get<SameHashB>();
        hub.Get<SameHashA>();
        Assert.Same(b, hub.GetSignalByHash("shared"));
        Assert.Same(b, hub.Bind(typeof(SameHashB)));

        hub.Reset();
        Assert.Null(hub.GetSignalByHash("shared"));
    }
}

[Collection("Host")]
public sealed class GlobalSignalsTests : IDisposable
{
    readonly Host _host = new();
    readonly Calls _calls = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Get_returns_the_one_signal_of_a_class()
    {
        Assert.Same(global::Signals.Get<Ping>(), global::Signals.Get<Ping>());
        Assert.NotSame((object)global::Signals.Get<Ping>(), global::Signals.Get<Count>());
    }

    [Fact]
    public void Add_listener_to_hash_reaches_a_created_payloadless_signal_only()
    {
        var ping = global::Signals.Get<Ping>();
        var count = global::Signals.Get<Count>();
        global::Signals.AddListenerToHash(ping.Hash, _calls.Note("ping"));
        // The hash finds the signal, but a handler without parameters cannot join a one-value
        // chain, so the request is ignored and "count" is never logged.
        global::Signals.AddListenerToHash(count.Hash, _calls.Note("count"));
        global::Signals.AddListenerToHash(typeof(NeverFetched).FullName!, _calls.Note("never fetched"));

        ping.Dispatch();
        count.Dispatch(1);
        // The signal is created only now, after the handler was offered to its hash. The request
        // was not kept for later, so nothing runs.
        global::Signals.Get<NeverFetched>().Dispatch();
        Assert.Equal(new[] { "ping" }, _calls.Log);

        // Removing a handler that is not held does nothing. After the add and remove that follow,
        // only the "ping" note remains, which explains the second entry.
        global::Signals.RemoveListenerFromHash(ping.Hash, _calls.Handler);
        global::Signals.AddListenerToHash(ping.Hash, _calls.Handler);
        global::Signals.RemoveListenerFromHash(ping.Hash, _calls.Handler);
        ping.Dispatch();
        Assert.Equal(new[] { "ping", "ping" }, _calls.Log);
    }

    [Fact]
    public void A_new_host_starts_with_new_signal_objects_and_no_handlers()
    {
        var before = global::Signals.Get<Ping>();
        before.AddListener(_calls.Handler);
        // The class's Dispose runs again after the test, so disposing a host twice has to be
        // harmless.
        _host.Dispose();
        using var next = new Host();

        var after = global::Signals.Get<Ping>();
        Assert.NotSame(before, after);
        after.Dispatch();
        Assert.Empty(_calls.Log);
    }

    [Fact]
    public void Reset_forgets_every_signal_object()
    {
        var before = global::Signals.Get<Ping>();
        // The host stays the same here, so the new object comes from the reset alone. References
        // taken before it point to a signal that Get no longer returns.
        global::Signals.Reset();
        Assert.NotSame(before, global::Signals.Get<Ping>());
    }
}
