using System.Globalization;
using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>One row of the record list: the board slot, the kind's icon and the record's age.</summary>
public class UIItemChest : VELTRABehaviour
{
    public TextLabel? m_textIndex;
    public TextLabel? m_textCreatedTime;
    public Image? m_icon;
    /// <summary>Icons indexed by <see cref="Chest.EType"/>.</summary>
    public Sprite?[] m_sprites = [];

    long _createdTime;
    long _shownAt;
    /// <summary>The epoch second from which the age text reads differently; long.MaxValue while the row shows nothing.</summary>
    long _ageChangesAt = long.MaxValue;

    /// <summary>When this row's age text next changes (epoch seconds).</summary>
    public long AgeChangesAt => _ageChangesAt;

    /// <summary>Fills the row; throws for a kind that has no icon, which the list logs and skips.</summary>
    public void Active(Chest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var kind = (int)chest.Type;
        if ((uint)kind >= (uint)m_sprites.Length || m_sprites[kind] is not { } sprite)
            throw new ArgumentOutOfRangeException(nameof(chest), chest.Type, "no icon for this kind");

        if (m_textIndex is not null) m_textIndex.Text = (chest.Index + 1).ToString(CultureInfo.InvariantCulture);
        if (m_icon is not null) m_icon.Sprite = sprite;
        _createdTime = chest.CreatedTime;
        ShowAge(Now());
    }

    /// <summary>
    /// Redoes the age text when the clock has reached the second at which it reads differently (or
    /// was set back); between those seconds it leaves the text (and so the drawing) as it is.
    /// </summary>
    public void TickAge(long now)
    {
        // A clock set back makes the age younger than the text says.
        if (now >= _ageChangesAt || now < _shownAt) ShowAge(now);
    }

    void ShowAge(long now)
    {
        if (m_textCreatedTime is not null) m_textCreatedTime.Text = GetTimeString(_createdTime);
        _shownAt = now;
        _ageChangesAt = NextAgeChange(_createdTime, now);
    }

    static long Now() => GMTimes.GetEpochTime(GMTimes.ClockSource.LocalNow);

    /// <summary>
    /// The first epoch second after <paramref name="now"/> at which the age text of a record made
    /// at <paramref name="createdTime"/> changes: the next second while it counts seconds (or
    /// runs negative), else the next whole minute, hour or day of its age.
    /// </summary>
    public static long NextAgeChange(long createdTime, long now)
    {
        var age = now - createdTime;
        if (age < 60) return now + 1;
        long unit = age < 3600 ? 60 : age < 86_400 ? 3600 : 86_400;
        return createdTime + (age / unit + 1) * unit;
    }

    /// <summary>
    /// The record's age in its largest unit: "2d ago", "1h ago", "1m ago", "59s ago". A stamp
    /// after the present (the clock was set back) shows its negative seconds.
    /// </summary>
    public static string GetTimeString(long createdTime)
    {
        var now = GMTimes.GetEpochTime(GMTimes.ClockSource.LocalNow);
        var span = TimeSpan.FromSeconds(now - createdTime);
        var inv = CultureInfo.InvariantCulture;
        if (span.Days > 0) return string.Format(inv, "{0}d ago", span.Days);
        if (span.Hours > 0) return string.Format(inv, "{0}h ago", span.Hours);
        if (span.Minutes > 0) return string.Format(inv, "{0}m ago", span.Minutes);
        return string.Format(inv, "{0}s ago", span.Seconds);
    }
}
