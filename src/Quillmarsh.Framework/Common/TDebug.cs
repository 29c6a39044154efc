using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

/// <summary>
/// The framework's logger. The console calls exist only in builds that define LOG_ENABLE: in
/// any other build the compiler drops each call with its arguments. <see cref="Bug"/> is always
/// there: it reports a failure at a boundary as the analytics event "error".
/// </summary>
public static class TDebug
{
    public enum State
    {
        PASS = 0,
        FAIL = 1,
        WARNING = 2,
    }

    public const string COLOR_CLASS = "#00cc99";
    public const string COLOR_PASS = "#33cc33";
    public const string COLOR_FAIL = "#ff5050";
    public const string COLOR_WARNING = "#ffff66";
    public const string MARKER = "TDEBUG►";
    public const string SEPARATOR = "►";
    public const string ERROR_EVENT = "error";

    static Action<string, Dictionary<string, object>>? s_reporter;

    static TDebug() => StaticState.OnReset(() => s_reporter = null);

    /// <summary>
    /// Where <see cref="Bug"/> sends its event (name, parameters): the analytics facade's
    /// <see cref="GameServices.ReportEvent(string, Dictionary{string, object?}?)"/>, which holds it
    /// until analytics is ready and never throws. Tests put a recorder here; a new host puts the
    /// facade back.
    /// </summary>
    public static Action<string, Dictionary<string, object>> BugReporter
    {
        get => s_reporter ?? ReportToAnalytics;
        set => s_reporter = value;
    }

    // ---- console lines ----

    [Conditional("LOG_ENABLE"), MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(string value, object? s) => Write(LogLevel.Info, Tagged(value, GetMethodName()), s);

    [Conditional("LOG_ENABLE")]
    public static void Log(string value, State state, object? s) => Write(LogLevel.Info, Tagged(value, StateWord(state)), s);

    [Conditional("LOG_ENABLE")]
    public static void Log(object? s) => Write(LogLevel.Info, MARKER.Bold(), s);

    [Conditional("LOG_ENABLE"), MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(string value, object? s) => Write(LogLevel.Warning, Tagged(value, GetMethodName()), s);

    [Conditional("LOG_ENABLE")]
    public static void LogWarning(object? s) => Write(LogLevel.Warning, MARKER.Bold(), s);

    [Conditional("LOG_ENABLE"), MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(string value, object? s) => Write(LogLevel.Error, Tagged(value, GetMethodName()), s);

    [Conditional("LOG_ENABLE")]
    public static void LogError(object? s) => Write(LogLevel.Error, MARKER.Bold(), s);

    /// <summary>Tagged with the type name of <paramref name="value"/> (a component logs with its class name).</summary>
    [Conditional("LOG_ENABLE"), MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log<T>(T value, object? s) => Write(LogLevel.Info, Tagged(TypeName(value), GetMethodName()), s);

    [Conditional("LOG_ENABLE")]
    public static void Log<T>(T value, State state, object? s) => Write(LogLevel.Info, Tagged(TypeName(value), StateWord(state)), s);

    [Conditional("LOG_ENABLE"), MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning<T>(T value, object? s) => Write(LogLevel.Warning, Tagged(TypeName(value), GetMethodName()), s);

    [Conditional("LOG_ENABLE"), MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError<T>(T value, object? s) => Write(LogLevel.Error, Tagged(TypeName(value), GetMethodName()), s);

    /// <summary>Pauses the editor's play mode; there is no editor here, so it only marks the log.</summary>
    [Conditional("LOG_ENABLE")]
    public static void Break() => Quillmarsh.Platform.Log.Info(MARKER + "break");

    /// <summary>The name of the method that called the log operation that called this, followed by "►".</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string GetMethodName()
    {
        // Frame 0 is this method, 1 the log operation, 2 its caller.
        var method = new StackFrame(2, false).GetMethod();
        return (method?.Name ?? "") + SEPARATOR;
    }

    // ---- error reports ----

    /// <summary>Reports the analytics event "error" with "reason", then "feature".</summary>
    public static void Bug(string feature, string reason)
    {
        var parameters = new Dictionary<string, object>
        {
            ["reason"] = reason ?? "",
            ["feature"] = feature ?? "",
        };
        BugReporter(ERROR_EVENT, parameters);
    }

    static void ReportToAnalytics(string eventName, Dictionary<string, object> parameters) =>
        GameServices.ReportEvent(eventName, parameters!);

    // ---- line building ----

    internal static string Tagged(string? tag, string tail) =>
        (MARKER + (tag + SEPARATOR).Color(COLOR_CLASS) + tail).Bold();

    internal static string StateWord(State state) => state switch
    {
        State.PASS => "SUCCESS ".Color(COLOR_PASS),
        State.FAIL => "FAIL ".Color(COLOR_FAIL),
        _ => "WARNING ".Color(COLOR_WARNING),
    };

    internal static string Line(DateTime localTime, string body, object? s) =>
        "[" + localTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "] " + body + s;

    static string TypeName<T>(T value) => typeof(T).Name;

    static void Write(LogLevel level, string body, object? s) =>
        Quillmarsh.Platform.Log.Write(new LogEntry(level, Line(DateTime.Now, body, s), null));
}
