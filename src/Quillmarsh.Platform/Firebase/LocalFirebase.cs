using System.Text.Json;

namespace Quillmarsh.Platform;

/// <summary>What the dependency check of the mobile analytics SDK can answer.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

public enum AnalyticsParameterKind { Text, Integer, Double }

/// <summary>One typed parameter of an analytics event: a text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value) { Name = name; Kind = AnalyticsParameterKind.Text; Text = value ?? ""; }
    public AnalyticsParameter(string name, long value) { Name = name; Kind = AnalyticsParameterKind.Integer; Integer = value; Text = ""; }
    public AnalyticsParameter(string name, double value) { Name = name; Kind = AnalyticsParameterKind.Double; Double = value; Text = ""; }

    public string Name { get; }
    public AnalyticsParameterKind Kind { get; }
    public string Text { get; }
    public long Integer { get; }
    public double Double { get; }

    public object Value => Kind switch
    {
        AnalyticsParameterKind.Integer => Integer,
        AnalyticsParameterKind.Double => Double,
        _ => Text,
    };
}

/// <summary>
/// The local stand-in of the mobile analytics, crash-report and remote-configuration SDK. It keeps
/// the SDK's shape (a dependency check answered on a later frame, typed events, crash keys and
/// logs, fetch/activate/read of remote values) and writes everything it is given to the
/// <see cref="AnalyticsJournal"/>. Settings: <see cref="DependencyStatusSetting"/> names the status
/// the check answers (empty: available); <see cref="RemoteConfigFileSetting"/> names the JSON file
/// the remote values are fetched from (empty: the fetch fails as an offline fetch would).
/// </summary>
public sealed class LocalFirebase
{
    public const string DependencyStatusSetting = "analytics_dependency_status";
    public const string RemoteConfigFileSetting = "remote_config_file";
    public const string Service = "firebase";

    readonly string _statusSetting;

    public LocalFirebase(AnalyticsJournal journal, string dependencyStatus, RemoteConfigStandIn remoteConfig)
    {
        Journal = journal;
        _statusSetting = dependencyStatus ?? "";
        Crashlytics = new CrashReportsStandIn(journal);
        RemoteConfig = remoteConfig;
    }

    public AnalyticsJournal Journal { get; }
    public CrashReportsStandIn Crashlytics { get; }
    public RemoteConfigStandIn RemoteConfig { get; }

    /// <summary>The stand-in of the running app, set up with its host.</summary>
    public static LocalFirebase Current => World.Current.Get<LocalFirebase>();

    /// <summary>Plugs the run's stand-in, built from its settings and data folder, into <paramref name="world"/>.</summary>
    public static LocalFirebase SetUp(World world, AppServices services, AnalyticsJournal journal)
    {
        var file = services.Settings.Get(RemoteConfigFileSetting);
        if (file.Length > 0 && !Path.IsPathRooted(file)) file = Path.Combine(services.Paths.ConfigFolder, file);
        var remote = new RemoteConfigStandIn(journal, file.Length > 0 ? file : null,
            Path.Combine(services.Paths.DataFolder, RemoteConfigStandIn.StateFileName));
        var sdk = new LocalFirebase(journal, services.Settings.Get(DependencyStatusSetting), remote);
        world.Set(sdk);
        return sdk;
    }

    /// <summary>The status the check answers: the setting's member name, empty for available, an unknown name as the catch-all.</summary>
    public DependencyStatus ConfiguredStatus =>
        _statusSetting.Trim().Length == 0 ? DependencyStatus.Available
        : Enum.TryParse<DependencyStatus>(_statusSetting.Trim(), true, out var status) && Enum.IsDefined(status) ? status
        : DependencyStatus.UnavailableOther;

    /// <summary>Checks the SDK's dependencies; answers on a later frame, on the main thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => FrameTask.Start(CheckDependencies);

    async Task<DependencyStatus> CheckDependencies()
    {
        await FrameTask.NextFrame();
        var status = ConfiguredStatus;
        Journal.Append(Service, "dependency_check", j => j.WriteString("status", status.ToString()));
        return status;
    }

    /// <summary>Logs an analytics event with its typed parameters.</summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        Journal.Append(Service, "event", j =>
        {
            j.WriteString("name", name);
            j.WriteStartObject("params");
            foreach (var p in parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Integer: j.WriteNumber(p.Name, p.Integer); break;
                    case AnalyticsParameterKind.Double: WriteDouble(j, p.Name, p.Double); break;
                    default: j.WriteString(p.Name, p.Text); break;
                }
            }
            j.WriteEndObject();
        });
    }

    static void WriteDouble(Utf8JsonWriter j, string name, double value)
    {
        if (double.IsFinite(value)) j.WriteNumber(name, value);
        else j.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>The crash-report part of the stand-in: user id, custom keys, log lines and non-fatal reports.</summary>
public sealed class CrashReportsStandIn(AnalyticsJournal journal)
{
    public const string Service = "crash";

    public void SetUserId(string id) => journal.Append(Service, "user_id", j => j.WriteString("id", id ?? ""));

    public void SetCustomKey(string key, string value) =>
        journal.Append(Service, "custom_key", j => { j.WriteString("key", key ?? ""); j.WriteString("value", value ?? ""); });

    /// <summary>A line for the crash log; may be called from any thread.</summary>
    public void Log(string message) => journal.Append(Service, "log", j => j.WriteString("message", message ?? ""));

    /// <summary>A non-fatal exception report; may be called from any thread.</summary>
    public void LogException(Exception exception) => journal.Append(Service, "non_fatal", j =>
    {
        j.WriteString("type", exception.GetType().Name);
        j.WriteString("message", exception.Message);
    });
}
