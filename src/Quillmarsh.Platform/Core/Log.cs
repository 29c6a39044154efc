namespace Quillmarsh.Platform;

public enum LogLevel { Info, Warning, Error }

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

    public static void Write(LogEntry entry)
    {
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
        return new Restore(previous);
    }

    static void WriteToStderr(LogEntry e)
    {
        var tag = e.Level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        Console.Error.WriteLine($"[{tag}] {e.Message}");
        if (e.Exception is not null && e.Level == LogLevel.Error && Environment.GetEnvironmentVariable(EnvironmentSwitches.TraceVariable) == "1")
            Console.Error.WriteLine(e.Exception);
    }

    sealed class Restore(Action<LogEntry> previous) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            lock (Gate) _sink = previous;
        }
    }
}

/// <summary>Collects log lines in memory; handy for asserting that a failure was reported.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = new();
    readonly IDisposable _scope;

    public LogCapture() => _scope = Log.Redirect(e => { lock (_entries) _entries.Add(e); });

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _scope.Dispose();
}
