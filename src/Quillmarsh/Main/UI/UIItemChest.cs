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

    /// <summary>Fills the row; throws for a kind that has no icon, which the list logs and skips.</summary>
    public void Active(Chest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var kind = (int)chest.Type;
        if ((uint)kind >= (uint)m_sprites.Length || m_sprites[kind] is not { } sprite)
            throw new ArgumentOutOfRangeException(nameof(chest), chest.Type, "no icon for this kind");

        if (m_textIndex is not null) m_textIndex.Text = (chest.Index + 1).ToString(CultureInfo.InvariantCulture);
        if (m_icon is not null) m_icon.Sprite = sprite;
        if (m_textCreatedTime is not null) m_textCreatedTime.Text = GetTimeString(chest.CreatedTime);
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
