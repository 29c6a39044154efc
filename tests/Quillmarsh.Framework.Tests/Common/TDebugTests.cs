/*
 * Checks TDebug in a file that does not define the log symbol, and the route its bug reports take.
 * Console calls must disappear, whereas Bug still runs and passes an "error" event to the static
 * BugReporter. Tests swap that delegate after building a host, because a new host restores the
 * default one, which goes through GameServices.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

[Collection("Host")]
public class TDebugTests
{
    /// <summary>
    /// Counts how often an argument was really evaluated. It is static and shared, so the test
    /// clears it before its calls.
    /// </summary>
    static int s_evaluated;

    static string Expensive()
    {
        s_evaluated++;
        return new string('x', 10_000);
    }

    [Fact]
    public void Without_the_log_symbol_console_calls_vanish_with_their_arguments()
    {
        using var host = new Host();
        using var capture = new LogCapture();
        s_evaluated = 0;

        TDebug.Log("Tag", Expensive());
        TDebug.Log("Tag", TDebug.State.FAIL, Expensive());
        TDebug.Log(Expensive());
        TDebug.LogWarning("Tag", Expensive());
        TDebug.LogError(Expensive());
        TDebug.Log(this, Expensive());
        TDebug.Break();

        Assert.Equal(0, s_evaluated);
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains(TDebug.MARKER, StringComparison.Ordinal));
    }

    [Fact]
    public void Bug_reports_one_error_event_with_reason_then_feature()
    {
        using var host = new Host();
        var reports = new List<(string Name, Dictionary<string, object> Parameters)>();
        TDebug.BugReporter = (name, parameters) => reports.Add((name, parameters));

        TDebug.Bug("GMData", "SaveDataFail");

        var (name, parameters) = Assert.Single(reports);
        Assert.Equal("error", name);
        // The order is swapped on the way: Bug takes the feature first and the reason second, but
        // the event lists the reason first.
        Assert.Equal(["reason", "feature"], parameters.Keys);
        Assert.Equal(["SaveDataFail", "GMData"], parameters.Values);
    }

    [Fact]
    public void Before_analytics_is_ready_a_bug_is_held_by_the_facade_and_a_new_host_puts_the_facade_back()
    {
        // Leaves a throwing reporter behind on purpose. Had the second host not replaced it, the
        // Bug call below would throw instead of ending up in CachedEvents.
        using (var first = new Host())
            TDebug.BugReporter = (_, _) => throw new InvalidOperationException("broken analytics");

        using var host = new Host();
        Assert.False(GameServices.IsReady);

        TDebug.Bug("GMAPI", "Timeout");

        var (name, parameters) = Assert.Single(GameServices.CachedEvents);
        Assert.Equal("error", name);
        Assert.Equal(["reason", "feature"], parameters!.Keys);
        Assert.Equal(["Timeout", "GMAPI"], parameters.Values);
    }

    [Fact]
    public void Bug_adds_no_handling_of_its_own()
    {
        using var host = new Host();
        TDebug.BugReporter = (_, _) => throw new InvalidOperationException("broken analytics");

        // The reporter's exception reaches the caller of Bug, so a call made inside error handling
        // can itself fail.
        Assert.Throws<InvalidOperationException>(() => TDebug.Bug("GMData", "LoadDataFail"));
    }
}
