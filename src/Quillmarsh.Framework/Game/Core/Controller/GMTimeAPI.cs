using System.Text.Json;

/// <summary>
/// The web time request of the clock's server-time option: the current date-time of a public
/// time service (its address is a setting), never cached.
/// </summary>
public class GMTimeAPI : GMAPI.GMAPIItemString
{
    public const string FEATURE = "SeverTime";
    /// <summary>Setting: scheme and host of the time service, e.g. "https://time.example.org".</summary>
    public const string SETTING_SERVICE_URL = "web_time_service_url";
    public const string PATH_AND_QUERY = "/api/time/current/zone?timeZone=Canada%2FAtlantic";

    string m_featureName = FEATURE;
    string? m_url;
    bool m_isCached;
    Action<DateTime>? m_onComplete;

    /// <summary>The reply of the time service; members matched by name.</summary>
    public sealed class TimeFormatWrapper
    {
        public int year;
        public int month;
        public int day;
        public int hour;
        public int minute;
        public int seconds;
    }

    public override string FeatureName { get => m_featureName; set => m_featureName = value; }

    /// <summary>The service address of the settings with the fixed path; empty while no address is set.</summary>
    public override string URL
    {
        get
        {
            if (m_url is not null) return m_url;
            var service = Application.Setting(SETTING_SERVICE_URL).TrimEnd('/');
            return service.IsNull() ? "" : service + PATH_AND_QUERY;
        }
        set => m_url = value;
    }

    public override bool IsCached { get => m_isCached; set => m_isCached = value; }

    /// <summary>Appends a handler of the answered date-time.</summary>
    public GMTimeAPI OnSuccess(Action<DateTime> dateTime)
    {
        m_onComplete += dateTime;
        return this;
    }

    public override void Completed(string data)
    {
        base.Completed(data);
        TimeFormatWrapper? time;
        try
        {
            // An object is required: a bare number, text or array does not read as one.
            time = JsonText.Read<TimeFormatWrapper>(data);
        }
        catch (JsonException)
        {
            time = null;
        }
        if (time is null)
        {
            Error();
            return;
        }
        try
        {
            var answer = new DateTime(time.year, time.month, time.day, time.hour, time.minute, time.seconds, DateTimeKind.Local);
            m_onComplete?.Invoke(answer);
            m_onComplete = null;
        }
        catch (Exception ex)
        {
            // Out-of-range fields or a failing handler: the handlers stay for the next answer.
            Error();
            TDebug.Bug(FEATURE, ex.Message);
        }
    }
}
