namespace Quillmarsh.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The kind of a log line as the engine's log-message event tells it.</summary>
public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>One log line as it reached the sinks.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

/// <summary>
/// The process-wide log. Lines go to stderr unless a test swaps the sink; every failure the
/// frame loop contains ends up here, so nothing thrown by a hook is ever lost silently.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static Action<LogEntry> _sink = WriteToStderr;

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null));
    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, null));
    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null));

    public static void Exception(Exception exception, string context) =>
        Write(new LogEntry(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}", exception));

    // The capture of the current async flow, if any: parallel tests each see their own lines
    // instead of whichever capture was installed last.
    static readonly AsyncLocal<LogCapture?> FlowCapture = new();

    internal static LogCapture? CurrentCapture
    {
        get => FlowCapture.Value;
        set => FlowCapture.Value = value;
    }

    /// <summary>
    /// Raised for every line (content, stack trace, kind), on whatever thread wrote it; what the
    /// crash-report forwarder listens to. A listener's exception is swallowed.
    /// </summary>
    public static event Action<string, string, LogType>? MessageReceived;

    public static LogType TypeOf(LogEntry entry) => entry.Level switch
    {
        LogLevel.Error => entry.Exception is null ? LogType.Error : LogType.Exception,
        LogLevel.Warning => LogType.Warning,
        _ => LogType.Log,
    };

    public static void Write(LogEntry entry)
    {
        if (MessageReceived is { } listeners)
        {
            var stack = entry.Exception?.StackTrace ?? "";
            foreach (var listener in listeners.GetInvocationList())
            {
                try { ((Action<string, string, LogType>)listener)(entry.Message, stack, TypeOf(entry)); }
                catch { /* a broken listener must not take the caller down */ }
            }
        }
        for (var capture = FlowCapture.Value; capture is not null; capture = capture.Previous)
            if (capture.TryAdd(entry)) return;
        Action<LogEntry> sink;
        lock (Gate) sink = _sink;
        try { sink(entry); }
        catch { /* a broken sink must not take the caller down */ }
    }

    /// <summary>Routes lines to <paramref name="sink"/> until the returned scope is disposed.</summary>
    public static IDisposable Redirect(Action<LogEntry> sink)
    {
        Action<LogEntry> previous;
        lock (Gate) { previous = _sink; _sink = sink; }
        return new Restore(previous, sink);
    }

    static void WriteToStderr(LogEntry e)
    {
        var tag = e.Level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        Console.Error.WriteLine($"[{tag}] {e.Message}");
        if (e.Exception is not null && e.Level == LogLevel.Error && Environment.GetEnvironmentVariable(EnvironmentSwitches.TraceVariable) == "1")
            Console.Error.WriteLine(e.Exception);
    }

    sealed class Restore(Action<LogEntry> previous, Action<LogEntry> installed) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            // Scopes may end out of order; only the one still installed gives the sink back.
            lock (Gate) if (_sink == installed) _sink = previous;
        }
    }
}

/// <summary>
/// Collects log lines in memory; handy for asserting that a failure was reported. It takes the
/// lines written in the async flow that created it (the thread and whatever it awaits or starts);
/// lines from flows without a capture reach it through the process-wide sink, as before.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = new();
    readonly IDisposable _scope;
    bool _disposed;

    public LogCapture()
    {
        Previous = Log.CurrentCapture;
        Log.CurrentCapture = this;
        _scope = Log.Redirect(e => TryAdd(e));
    }

    internal LogCapture? Previous { get; }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    internal bool TryAdd(LogEntry entry)
    {
        lock (_entries)
        {
            if (_disposed) return false;
            _entries.Add(entry);
            return true;
        }
    }

    public void Dispose()
    {
        lock (_entries) _disposed = true;
        if (ReferenceEquals(Log.CurrentCapture, this)) Log.CurrentCapture = Previous;
        _scope.Dispose();
    }
}
