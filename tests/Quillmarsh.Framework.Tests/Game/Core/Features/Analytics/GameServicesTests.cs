/*
 * Checks how events, revenue, queued actions and error logs pass through GameServices to its
 * services, whose output is read back as recorded lines. A run starts with NewRun, the facade
 * comes into being when GameServices.Instance is read or a call needs it, and frames are then
 * stepped until it is ready. Events and actions that come before readiness are held and flushed
 * when it arrives; later ones go out at once. Settings that shape a run are written before NewRun,
 * so the order of settings, run, facade and readiness matters throughout.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Analytics;

/// <summary>
/// GameServices, GMData and SystemInfo are reached through static members, so tests running side by
/// side would see each other's state. xUnit runs classes that share a collection name one after
/// another.
/// </summary>
[Collection("Host")]
public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own host,
    /// which Dispose ends.
    /// </summary>
    readonly AnalyticsHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// A key given twice makes ToDictionary throw. The tests that compare parameter names rely on
    /// the entries being enumerated in the order they are passed here.
    /// </summary>
    static Dictionary<string, object?> P(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void Events_before_readiness_are_held_last_set_per_name_in_first_held_order_and_then_reach_both_services()
    {
        _app.NewRun();
        GameServices.ReportEvent("error", P(("reason", "first"), ("feature", "A")));
        GameServices.ReportEvent("chest_record", P(("time_Record", 3)));
        // The second report under "error" replaces the parameters of the first but keeps its
        // place, so "error" still comes before "chest_record" although it was set last.
        GameServices.ReportEvent("error", P(("reason", "second"), ("feature", "B")));
        Assert.Equal(["error", "chest_record"], GameServices.CachedEvents.Select(e => e.Key));

        _ = GameServices.Instance;
        // One step is too short for the services to become ready, which lets the test see that
        // nothing has left the cache yet.
        _app.Step();
        Assert.False(GameServices.IsReady);
        Assert.Empty(_app.Events("firebase"));
        _app.UntilReady();

        foreach (var service in new[] { "firebase", "product" })
        {
            var events = _app.Events(service);
            Assert.Equal(["error", "chest_record"], events.Select(e => e.Name));
            Assert.Equal("second", events[0].Params["reason"]!.GetValue<string>());
            Assert.Equal(["reason", "feature"], events[0].ParamNames);
        }
        Assert.Empty(GameServices.CachedEvents);

        // From now on an event goes out at once; one without parameters reaches product analytics only.
        GameServices.ReportEvent("chest_record", P(("time_Record", 4)));
        GameServices.ReportEvent("game_start");
        Assert.Equal(["error", "chest_record", "chest_record"], _app.EventNames("firebase"));
        Assert.Equal(["error", "chest_record", "chest_record", "game_start"], _app.EventNames("product"));
    }

    public enum Mood { Calm, Stormy }

    /// <summary>
    /// Rows hold the value, the expected kind and the expected sent value; a null kind marks the
    /// value that is left out. Whole numbers widen to long, float and decimal to double, a bool
    /// becomes 1 or 0, and an enum or a date goes as its text. 1L &lt;&lt; 40 does not fit in an
    /// int, so a narrowing would show. The fractions are exact in binary, so they compare without a
    /// tolerance.
    /// </summary>
    public static TheoryData<object?, AnalyticsParameterKind?, object?> ParameterTypes => new()
    {
        { "text", AnalyticsParameterKind.Text, "text" },
        { 7, AnalyticsParameterKind.Integer, 7L },
        { 1L << 40, AnalyticsParameterKind.Integer, 1L << 40 },
        { 1.5f, AnalyticsParameterKind.Double, 1.5 },
        { 2.25, AnalyticsParameterKind.Double, 2.25 },
        { 3.5m, AnalyticsParameterKind.Double, 3.5 },
        { true, AnalyticsParameterKind.Integer, 1L },
        { false, AnalyticsParameterKind.Integer, 0L },
        { Mood.Stormy, AnalyticsParameterKind.Text, "Stormy" },
        { new DateOnly(2026, 3, 2), AnalyticsParameterKind.Text, new DateOnly(2026, 3, 2).ToString() },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(ParameterTypes))]
    public void A_parameter_is_typed_by_its_value_and_a_null_value_is_left_out(object? value, AnalyticsParameterKind? kind, object? sent)
    {
        // The tested value sits between two others, so leaving it out must not disturb the order
        // or drop a neighbour.
        var parameters = GMFirebase.ConstructParams(P(("before", "x"), ("v", value), ("after", 1)));
        if (kind is null)
        {
            // With the null dropped only two parameters remain, and index 1 would be "after", so
            // this case ends before the checks on kind and value.
            Assert.Equal(["before", "after"], parameters.Select(p => p.Name));
            return;
        }
        Assert.Equal(["before", "v", "after"], parameters.Select(p => p.Name));
        Assert.Equal(kind, parameters[1].Kind);
        Assert.Equal(sent, parameters[1].Value);
    }

    [Fact]
    public void Typed_parameters_and_a_null_value_reach_the_files_as_json_of_their_type()
    {
        _app.NewRun();
        _ = GameServices.Instance;
        _app.UntilReady();

        GameServices.ReportEvent("typed", P(("t", "a"), ("i", 2), ("d", 0.5), ("b", true), ("n", null)));

        // Single also proves that the one report produced one event and not several.
        var firebase = Assert.Single(_app.Events("firebase")).Params;
        Assert.Equal(["t", "i", "d", "b"], firebase.Select(p => p.Key));
        Assert.Equal("a", firebase["t"]!.GetValue<string>());
        Assert.Equal(2, firebase["i"]!.GetValue<long>());
        Assert.Equal(0.5, firebase["d"]!.GetValue<double>());
        Assert.Equal(1, firebase["b"]!.GetValue<long>());
        var product = Assert.Single(_app.Events("product")).Params;
        Assert.Equal(["t", "i", "d", "b"], product.Select(p => p.Key));
        // The two services differ here: this one keeps the bool as JSON true, while the other
        // received the number 1.
        Assert.True(product["b"]!.GetValue<bool>());
    }

    [Fact]
    public void A_failed_dependency_check_reports_an_error_and_leaves_the_analytics_service_without_events()
    {
        _app.Settings[LocalFirebase.DependencyStatusSetting] = "UnavailableMissing";
        _app.NewRun();
        GameServices.ReportEvent("chest_record", P(("time_Record", 1)));
        _ = GameServices.Instance;
        // Readiness still comes after the failed check, so the held events are flushed, but only
        // the product side receives them.
        _app.UntilReady();

        var firebase = GameServices.Instance!.Firebase!;
        Assert.Equal(DependencyStatus.UnavailableMissing, firebase.DependencyStatus);
        Assert.False(firebase.Initialized);
        Assert.Empty(_app.Events("firebase"));
        var product = _app.Events("product");
        // The error is held like any other event, behind the one reported before it.
        Assert.Equal(["chest_record", "error"], product.Select(e => e.Name));
        Assert.Equal("Dependencies_UnavailableMissing", product[1].Params["reason"]!.GetValue<string>());
        Assert.Equal("Firebase", product[1].Params["feature"]!.GetValue<string>());
        // Kept in the adapter's own map, which is never sent; no remote fetch, no board load.
        Assert.Equal(["chest_record", "error"], firebase.CachedEvents.Select(e => e.Key));
        Assert.DoesNotContain(_app.Lines(), l => l.Service == "remote_config");
        Assert.Equal(0, GameServices.LeaderboardManager!.LoadCount);
    }

    [Fact]
    public void An_unknown_status_name_answers_the_catch_all_status()
    {
        _app.Settings[LocalFirebase.DependencyStatusSetting] = "nonsense";
        _app.NewRun();
        // The status is read from the setting without creating the facade; "nonsense" matches no
        // status name.
        Assert.Equal(DependencyStatus.UnavailableOther, LocalFirebase.Current.ConfiguredStatus);
    }

    [Fact]
    public void Without_a_product_key_nothing_is_ever_sent_and_queued_actions_never_run()
    {
        _app.Settings[GameServices.SETTING_PRODUCT_KEY] = "";
        _app.NewRun();
        _ = GameServices.Instance;
        var ran = 0;
        GameServices.SafetyCall(() => ran++);
        GameServices.ReportEvent("login", P(("source", "dashboard")));
        // A fixed count of steps, because waiting for readiness would wait for something that does
        // not come in this setup.
        _app.Step(300);

        Assert.False(GameServices.IsReady);
        // The adapter is ready by itself, which shows that the steps were enough and that the
        // facade waits for the product side as well.
        Assert.True(GameServices.Instance!.Firebase!.IsReady);
        Assert.Equal(0, ran);
        Assert.Empty(_app.Events("firebase"));
        Assert.Empty(_app.Events("product"));
        Assert.Equal(["login"], GameServices.CachedEvents.Select(e => e.Key));
        Assert.DoesNotContain(_app.Lines(), l => l.Service == "product");
    }

    [Fact]
    public void The_flush_at_readiness_runs_at_most_101_queued_actions_in_order()
    {
        _app.NewRun();
        _ = GameServices.Instance;
        var ran = new List<int>();
        for (var i = 0; i < 103; i++)
        {
            // A for loop has one i shared by all its closures. Without this copy every action
            // would add 103, the value of i by the time the flush runs.
            var n = i;
            GameServices.SafetyCall(() => ran.Add(n));
        }
        _app.UntilReady();

        Assert.Equal(Enumerable.Range(0, 101), ran);
        // 103 queued minus the 101 that ran leaves 2 waiting.
        Assert.Equal(2, GameServices.Instance!.PendingActionCount);
        // Once ready, a call runs at once and does not line up behind the two actions still
        // pending, so -1 is the last entry.
        GameServices.SafetyCall(() => ran.Add(-1));
        Assert.Equal(-1, ran[^1]);
    }

    [Fact]
    public void A_call_made_before_the_facade_exists_creates_it_and_runs_at_readiness()
    {
        _app.NewRun();
        Assert.False(GameServices.IsRegistered);
        var ran = 0;

        // The call itself registers the facade, but the action has to wait for readiness, so the
        // count stays 0 until then.
        GameServices.SafetyCall(() => ran++);

        Assert.True(GameServices.IsRegistered);
        Assert.Equal(0, ran);
        _app.UntilReady();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_framework_error_report_reaches_both_services_as_error_with_reason_then_feature()
    {
        _app.NewRun();
        _ = GameServices.Instance;
        _app.UntilReady();

        // The first argument arrives as "feature" and the second as "reason", while the event
        // lists them the other way round.
        TDebug.Bug("GMData", "SaveDataFail");

        foreach (var service in new[] { "firebase", "product" })
        {
            var e = Assert.Single(_app.Events(service));
            Assert.Equal("error", e.Name);
            Assert.Equal(["reason", "feature"], e.ParamNames);
            Assert.Equal("SaveDataFail", e.Params["reason"]!.GetValue<string>());
            Assert.Equal("GMData", e.Params["feature"]!.GetValue<string>());
        }
    }

    [Fact]
    public void Revenue_and_the_debug_text_of_parameters()
    {
        _app.NewRun();
        _ = GameServices.Instance;
        // Revenue is not held as events are: this report comes before readiness and leaves no
        // line, so the Single below finds just "pack_1".
        GameServices.ReportRevenue("early", 1.0);
        _app.UntilReady();
        GameServices.ReportRevenue("pack_1", 0.99);

        var revenue = Assert.Single(_app.Lines(), l => l.Kind == "revenue");
        Assert.Equal("pack_1", revenue.Text("product_id"));
        Assert.Equal(1, revenue.Json["quantity"]!.GetValue<int>());
        Assert.Equal(0.99, revenue.Json["price"]!.GetValue<double>());

        Assert.Equal("null", GameServices.GetParamDebugs(null));
        // Each entry becomes "key : value" with a line break after it, the last one included.
        Assert.Equal("a : 1\nb : x\n", GameServices.GetParamDebugs(P(("a", 1), ("b", "x"))));
    }

    [Fact]
    public void Error_lines_go_to_the_crash_log_exceptions_become_non_fatal_reports_and_the_rest_is_ignored()
    {
        _app.NewRun();
        _ = GameServices.Instance;
        _app.UntilReady();
        using (new LogCapture())
        {
            Log.Error("disk full");
            Log.Warning("just a warning");
            Log.Info("just info");
            // The exception is really thrown so that it carries a stack trace; the check for this
            // method's name in the message depends on it.
            try { throw new InvalidOperationException("bad state"); }
            catch (Exception ex) { Log.Exception(ex, "saving"); }
        }

        // The pattern "log" or "non_fatal" binds tighter than &&, so both kinds must also belong
        // to the crash service.
        var crash = _app.Lines().Where(l => l.Service == "crash" && l.Kind is "log" or "non_fatal").ToList();
        Assert.Equal(["log", "non_fatal"], crash.Select(l => l.Kind));
        Assert.Equal("disk full\n", crash[0].Text("message"));
        Assert.StartsWith("saving: InvalidOperationException: bad state\n", crash[1].Text("message"));
        Assert.Contains("Error_lines_go_to_the_crash_log", crash[1].Text("message"));

        // The forwarder leaves with the service.
        GameServices.ResetSingleton();
        using (new LogCapture()) Log.Error("after");
        Assert.DoesNotContain(_app.Lines(), l => l.Text("message") == "after\n");
    }

    [Fact]
    public void An_empty_player_id_becomes_the_device_id_and_is_saved_before_the_crash_user_id_is_set()
    {
        _app.NewRun();
        // The rest of the test has meaning only if the new run starts without a player id.
        Assert.True(string.IsNullOrEmpty(GMData.Instance!.PlayerDataObserver().PlayerId.Value));
        _ = GameServices.Instance;
        _app.UntilReady();

        var device = SystemInfo.DeviceUniqueIdentifier;
        Assert.Equal(device, GMData.Instance!.PlayerDataObserver().PlayerId.Value);
        // Decoding the file on disk proves that the id was saved and not just set in memory.
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(GMData.SaveFilePath), out var record, out _));
        Assert.Equal(device, record!.myPlayerInfo!.PlayerId);
        Assert.Equal(device, Assert.Single(_app.Lines(), l => l.Kind == "user_id").Text("id"));

        // The next run keeps the id it saved, and the device id file keeps the device id.
        _app.NewRun();
        Assert.Equal(device, GMData.Instance!.PlayerDataObserver().PlayerId.Value);
        Assert.Equal(device, SystemInfo.DeviceUniqueIdentifier);
    }
}
