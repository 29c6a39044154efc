using System.Globalization;
using Quillmarsh.Platform.UI;

/// <summary>A countdown text to an epoch second, ticked by the app clock under its object's id.</summary>
public class UITextTimer : Component
{
    public VELTRA_Extension.TimeFormat m_timerFormat;
    public TextLabel? m_text;
    string m_format = "";
    bool m_existFormat;

    string Key => GameObject.InstanceId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts down to <paramref name="targetEpochTime"/>; a second call replaces the first.</summary>
    public void Active(long targetEpochTime, string? format, Action? onComplete)
    {
        m_existFormat = !format.IsNull();
        m_format = format ?? "";
        var timeEvent = new GMTimeEvent(targetEpochTime).OnChangeValue(UpdateTime);
        if (onComplete is not null) timeEvent.OnComplete(onComplete);
        GMTimes.Instance?.AddUpdateEvent(timeEvent, Key);
    }

    /// <summary>Shows <paramref name="time"/> seconds left in the timer's format.</summary>
    public void UpdateTime(long time)
    {
        if (m_text is null) return;
        var text = VELTRA_Extension.GetTimeText(time, m_timerFormat);
        m_text.Text = m_existFormat ? string.Format(CultureInfo.CurrentCulture, m_format, text) : text;
    }

    protected override void OnDisable()
    {
        if (GMTimes.IsRegistered) GMTimes.Instance?.RemoveUpdateEvent(Key);
    }
}

/// <summary>A refill countdown text ("01:30:00", "00:59") for a duration or the span to a date-time.</summary>
public class UITextUpdateTime : Component
{
    public TextLabel? textTime;
    public CreateTimeRewards? config;

    /// <summary>Shows a duration given in 100-nanosecond ticks.</summary>
    public void UpdateTime(long time)
    {
        if (textTime is not null) textTime.Text = Format(TimeSpan.FromTicks(time));
    }

    /// <summary>The text for the span from now to <paramref name="target"/>; true (with "00:00") when at most a second is left.</summary>
    public bool CheckFinished(DateTime target, out string text)
    {
        var span = target - GMTimes.GetCurrentTime();
        text = Format(span);
        return span.TotalSeconds <= 1;
    }

    public static string Format(TimeSpan span)
    {
        var c = CultureInfo.InvariantCulture;
        if (span.TotalSeconds <= 1) return "00:00";
        if (span.Days > 0) return string.Format(c, "{0:00}:{1:00}:{2:00}:{3:00}", span.Days, span.Hours, span.Minutes, span.Seconds);
        if (span.Hours > 0) return string.Format(c, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
        if (span.Minutes == 0) return string.Format(c, "00:{0:00}", span.Seconds);
        return string.Format(c, "{0:00}:{1:00}", span.Minutes, span.Seconds);
    }

    protected override void OnDestroy()
    {
        if (config is not null && GMTimes.IsRegistered) GMTimes.Instance?.RemoveUpdateEvent(config.keyTime.ToString());
    }
}
