using System.Text.Json.Nodes;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Analytics;

/// <summary>A device clock the test sets.</summary>
sealed class PinnedClock(DateTime localNow) : IClockSource
{
    public DateTime LocalNow { get; set; } = localNow;
    public double RealtimeSinceStartup { get; set; }
}

/// <summary>One line of the analytics files.</summary>
sealed record JournalLine(string Service, string Kind, JsonObject Json)
{
    public string? Name => Json["name"]?.GetValue<string>();
    public JsonObject Params => Json["params"] as JsonObject ?? new JsonObject();
    public IReadOnlyList<string> ParamNames => Params.Select(p => p.Key).ToList();
    public string? Text(string key) => Json[key]?.GetValue<string>();
}

/// <summary>
/// Runs on one pair of folders that outlive each run, so a test can start the app again as a
/// user would: a host per run, the clock pinned, the analytics services driven by frames.
/// </summary>
sealed class AnalyticsHost : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    readonly string _root = Path.Combine(Path.GetTempPath(), "quillmarsh-tests", Guid.NewGuid().ToString("N"));
    public readonly AppPaths Paths;
    public readonly PinnedClock Clock = new(new DateTime(2026, 3, 2, 10, 0, 0));
    public Host? Host { get; private set; }
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal)
    {
        [GameServices.SETTING_PRODUCT_KEY] = "test-key",
    };

    public AnalyticsHost() => Paths = new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data"));

    /// <summary>A new run (the previous one quits first); nothing of the framework started yet.</summary>
    public Host NewRun()
    {
        Host?.Dispose();
        Host = new Host(new HostOptions { Paths = Paths, Clock = new ManualFrameClock(), SettingDefaults = Settings });
        GMTimes.ClockSource = Clock;
        return Host;
    }

    /// <summary>A new run with the analytics facade and the start-up events up, as the boot brings them.</summary>
    public Host Boot()
    {
        var host = NewRun();
        _ = GameServices.Instance;
        _ = GameContext.Instance;
        return host;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host!.Step(Frame);
    }

    /// <summary>Runs frames until the facade is ready (a dependency answer and one second later).</summary>
    public void UntilReady() => Assert.True(Host!.RunUntil(() => GameServices.IsReady, 600, Frame), "analytics never became ready");

    /// <summary>
    /// Runs frames until the journal holds a line of <paramref name="service"/> of <paramref name="kind"/>
    /// beyond the <paramref name="after"/> it held before. Work done off the frame loop (the remote
    /// values are read on a worker) takes real time, so this waits up to a generous minute.
    /// </summary>
    public void UntilLine(string service, string kind, int after = 0)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int Count() => Lines().Count(l => l.Service == service && l.Kind == kind);
        while (Count() <= after && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Step();
            Thread.Sleep(1);
        }
        Assert.True(Count() > after, $"no {service} {kind} line within a minute");
    }

    public string JournalFile => Path.Combine(Paths.DataFolder, AnalyticsJournal.FolderName, AnalyticsJournal.FileName);

    public IReadOnlyList<JournalLine> Lines()
    {
        if (!File.Exists(JournalFile)) return [];
        return File.ReadAllLines(JournalFile)
            .Select(l => JsonNode.Parse(l)!.AsObject())
            .Select(o => new JournalLine(o["service"]!.GetValue<string>(), o["kind"]!.GetValue<string>(), o))
            .ToList();
    }

    /// <summary>The events one service was sent, in order.</summary>
    public IReadOnlyList<JournalLine> Events(string service) =>
        Lines().Where(l => l.Service == service && l.Kind == "event").ToList();

    public IReadOnlyList<string> EventNames(string service) => Events(service).Select(e => e.Name!).ToList();

    public void WriteConfigFile(string name, string text)
    {
        Directory.CreateDirectory(Paths.ConfigFolder);
        File.WriteAllText(Path.Combine(Paths.ConfigFolder, name), text);
    }

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
