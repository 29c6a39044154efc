using System.Globalization;

// Time values and their texts, and compact number texts.
public static partial class VELTRA_Extension
{
    public static long ConvertTime(long time, TimeFormat timeFormat) => timeFormat switch
    {
        TimeFormat.Minute => time * 60,
        TimeFormat.Hour => time * 3600,
        TimeFormat.Day => time * 86400,
        _ => time,
    };

    /// <summary>
    /// A duration in seconds as "mm:ss", "hh:mm:ss", "d d, hh:mm" or "ss"; larger units than the
    /// layout shows are dropped, and a negative duration gives every part its minus sign.
    /// </summary>
    public static string GetTimeText(long time, TimeFormat format)
    {
        var days = time / 86400;
        var hours = time / 3600 % 24;
        var minutes = time / 60 % 60;
        var seconds = time % 60;
        var culture = CultureInfo.CurrentCulture;
        return format switch
        {
            TimeFormat.Minute => string.Format(culture, "{0:00}:{1:00}", minutes, seconds),
            TimeFormat.Hour => string.Format(culture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds),
            TimeFormat.Day => string.Format(culture, "{0} d, {1:00}:{2:00}", days, hours, minutes),
            _ => string.Format(culture, "{0:00}", seconds),
        };
    }

    /// <summary>Moves a date-time into the daily window [fromTime, toTime]: before it to that day's start, after it to the next day's.</summary>
    public static DateTime ConvertToFriendlyTime(DateTime dateTime, TimeSpan fromTime, TimeSpan toTime)
    {
        var timeOfDay = dateTime.TimeOfDay;
        if (timeOfDay < fromTime) return dateTime.Date + fromTime;
        if (timeOfDay > toTime) return dateTime.Date.AddDays(1) + fromTime;
        return dateTime;
    }

    public static int GetTimeAnalysis(float time, float minRecordToValue, int seperate)
    {
        if (time < minRecordToValue) return (int)time;
        return seperate * (int)(time / seperate);
    }

    /// <summary>999, 1.99K, 12.3K, 1.23M, 1,234.5M: digits are cut, not rounded.</summary>
    public static string KiloFormat(int num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num < 1000) return num.ToString("#0", culture);
        if (num < 10000) return (num / 10 / 100d).ToString("#.00'K'", culture);
        if (num < 1000000) return (num / 100 / 10d).ToString("#.0'K'", culture);
        if (num < 10000000) return (num / 10000 / 100d).ToString("#.00'M'", culture);
        return (num / 100000 / 10d).ToString("#,0.0'M'", culture);
    }

    /// <summary>1.5k, 2.3m with one rounded decimal; 1000 and below as plain text.</summary>
    public static string ResizeNumber(float num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num > 1000000f) return string.Format(culture, "{0:0.0}m", num / 1000000f);
        if (num > 1000f) return string.Format(culture, "{0:0.0}k", num / 1000f);
        return num.ToString(culture);
    }
}
