/*
 * Tests the helpers that turn numbers and times into display text, and the one that moves a time
 * into a daily window. Expected texts depend on the current culture, so each formatting test first
 * enters a CultureScope and keeps it until the method ends.
 */
using static VELTRA_Extension;

using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

[Collection("Process state")]
public class VELTRA_ExtensionCultureTests
{
    /// <summary>
    /// 93784 seconds are 1 day, 2 hours, 3 minutes and 4 seconds. Units above the layout are
    /// dropped, not carried: 3600 in minutes reads 00:00. A negative value keeps its sign in each
    /// unit, so -65 gives -01 and -05, and an undefined format falls back to seconds.
    /// </summary>
    [Theory]
    [InlineData(59, TimeFormat.Minute, "00:59")]
    [InlineData(3600, TimeFormat.Minute, "00:00")]
    [InlineData(93784, TimeFormat.Minute, "03:04")]
    [InlineData(93784, TimeFormat.Hour, "02:03:04")]
    [InlineData(90000, TimeFormat.Hour, "01:00:00")]
    [InlineData(93784, TimeFormat.Day, "1 d, 02:03")]
    [InlineData(0, TimeFormat.Day, "0 d, 00:00")]
    [InlineData(12 * 86400L, TimeFormat.Day, "12 d, 00:00")]
    [InlineData(93784, TimeFormat.Second, "04")]
    [InlineData(-5, TimeFormat.Second, "-05")]
    [InlineData(-65, TimeFormat.Minute, "-01:-05")]
    [InlineData(7, (TimeFormat)9, "07")]
    public void GetTimeText_writes_the_units_of_its_layout(long seconds, TimeFormat format, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, GetTimeText(seconds, format));
    }

    /// <summary>
    /// Two decimals below ten units and one from there on, with the rest cut off: 1999 stays 1.99K
    /// and 999999 stays 999.9K instead of becoming a million.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1.00K")]
    [InlineData(1999, "1.99K")]
    [InlineData(9999, "9.99K")]
    [InlineData(10000, "10.0K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(1234567890, "1,234.5M")]
    public void KiloFormat_cuts_digits_without_rounding(int num, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, KiloFormat(num));
    }

    [Fact]
    public void KiloFormat_uses_the_culture_separators()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,23K", KiloFormat(1234));
        Assert.Equal("1.234,5M", KiloFormat(1234567890));
    }

    /// <summary>
    /// A unit starts only above its threshold: 1000 stays plain and 1000000 is still 1000.0k.
    /// </summary>
    [Theory]
    [InlineData(1000f, "en-US", "1000")]
    [InlineData(1500f, "en-US", "1.5k")]
    [InlineData(1000000f, "en-US", "1000.0k")]
    [InlineData(2360000f, "en-US", "2.4m")]
    [InlineData(1560f, "de-DE", "1,6k")]
    public void ResizeNumber_rounds_to_one_decimal(float num, string culture, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, ResizeNumber(num));
    }

    [Fact]
    public void Format_fills_placeholders_in_the_device_culture()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,5 of x", "{0} of {1}".Format(1.5, "x"));
    }

    [Fact]
    public void ConvertToFriendlyTime_moves_times_into_the_daily_window()
    {
        var from = TimeSpan.FromHours(8);
        var to = TimeSpan.FromHours(21);
        var day = new DateTime(2026, 3, 2);

        // Both ends belong to the window: 06:00 waits for 08:00 the same day, 22:00 for 08:00 the
        // next day, while 21:00 and 08:00 stay.
        Assert.Equal(day.AddHours(8), ConvertToFriendlyTime(day.AddHours(6), from, to));
        Assert.Equal(day.AddDays(1).AddHours(8), ConvertToFriendlyTime(day.AddHours(22), from, to));
        Assert.Equal(day.AddHours(21), ConvertToFriendlyTime(day.AddHours(21), from, to));
        Assert.Equal(day.AddHours(8), ConvertToFriendlyTime(day.AddHours(8), from, to));
    }
}
