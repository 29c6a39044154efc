using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

/// <summary>
/// The localisation service: text keys to the text of the current language, from the "Localize"
/// table. A key without a row, or whose column for the current language is empty, yields the key
/// itself; there is no fall-back to another column. The language is chosen at set-up and changes
/// only in <see cref="Refresh"/>.
/// </summary>
public class GMTextLocalize : Singleton<GMTextLocalize>
{
    public static readonly string KEY = "Localize";
    public const string FEATURE = "GMTextLocalize";

    static GMTextLocalize() => StaticState.OnReset(() =>
    {
        LocalizeItems = null;
        language = "EN";
    });

    /// <summary>The text table; absent until set-up, then never absent.</summary>
    public static Dictionary<string, TextLocalize>? LocalizeItems;

    /// <summary>The current language code.</summary>
    public static string language = "EN";

    List<GMTextLocalizeLabel> listTextOnScene = new();

    public IReadOnlyList<GMTextLocalizeLabel> Subscribers => listTextOnScene;

    public override void Init()
    {
        base.Init();
        listTextOnScene = new List<GMTextLocalizeLabel>();
        LocalizeItems = new Dictionary<string, TextLocalize>();
        Signals.Get<OnChangeSceneStart>().AddListener(ClearSubscriber);

        if (!PlayerPrefs.HasKey(GlobalGameConfig.KEY_LANGUAGE))
            PlayerPrefs.SetString(GlobalGameConfig.KEY_LANGUAGE, Application.SystemLanguage.ToCountryCode());
        language = PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE, "EN");
        if (!GlobalGameConfig.LANGUAGE_SUPPORTS.ContainsKey(language)) language = "EN";

        // The resource is a static of the player-data service, so asking does not start that service.
        if (GMData.Resource is { } resource) LocalizeItems = resource.GetRemoteConfig(KEY, LocalizeItems);
    }

    public override void DeInit()
    {
        Signals.Get<OnChangeSceneStart>().RemoveListener(ClearSubscriber);
        base.DeInit();
    }

    // ---- look-ups ----

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself; absent for an absent key.</summary>
    [return: NotNullIfNotNull(nameof(key))]
    public static string? GetText(string? key)
    {
        if (key is null) return null;
        // Before set-up there is no table: the key is the answer, as for any key without a text.
        if (LocalizeItems is null || !LocalizeItems.TryGetValue(key, out var row) || row is null) return key;
        var text = row.GetText(language);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>
    /// The text of <paramref name="key"/> (possibly the key) formatted with <paramref name="args"/>
    /// in the current culture. No argument list, or an empty one, gives the text unformatted.
    /// </summary>
    [return: NotNullIfNotNull(nameof(key))]
    public static string? GetTextFormat(string? key, params object?[]? args) => Format(key, GetText(key), args);

    /// <summary>
    /// Formats a looked-up text. An empty argument list counts as none: the text is shown as it
    /// stands rather than having its braces read as a format. A text whose placeholders do not fit
    /// the arguments (the remote table is outside input) is shown unformatted and reported.
    /// </summary>
    [return: NotNullIfNotNull(nameof(text))]
    internal static string? Format(string? key, string? text, object?[]? args)
    {
        if (text is null || args is null || args.Length == 0) return text;
        var builder = new StringBuilder(text.Length + 8 * args.Length);
        try
        {
            builder.AppendFormat(CultureInfo.CurrentCulture, text, args);
            return builder.ToString();
        }
        catch (FormatException)
        {
            TDebug.Bug(FEATURE, "FormatFail_" + key);
            return text;
        }
    }

    /// <summary>
    /// "n d h m s"-style duration: each of days, hours and minutes above 0 as the number, a blank,
    /// its unit text and a blank; a seconds part above 0 as the number, a blank and its unit text.
    /// </summary>
    public static string GetTimeText(long seconds)
    {
        if (seconds <= 0) return "";
        var days = seconds / 86400;
        var hours = seconds / 3600 % 24;
        var minutes = seconds / 60 % 60;
        var secs = seconds % 60;
        var builder = new StringBuilder();
        if (days > 0) builder.Append(days.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(GetText("!!TIME_DAYS")).Append(' ');
        if (hours > 0) builder.Append(hours.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(GetText("!!TIME_HOURS")).Append(' ');
        if (minutes > 0) builder.Append(minutes.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(GetText("!!TIME_MINUTES")).Append(' ');
        if (secs > 0) builder.Append(secs.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(GetText("!!TIME_SECONDS"));
        return builder.ToString();
    }

    // ---- table replacement ----

    /// <summary>
    /// Makes <paramref name="table"/> the text table (replaced whole, never merged) and re-applies
    /// every shown label. The entry point of the remote table; an absent table keeps the current one.
    /// </summary>
    public static void UpdateLocalize(Dictionary<string, TextLocalize>? table)
    {
        // Reach the service first: creating it runs its set-up, which loads the built-in table
        // and would otherwise overwrite the table handed in here.
        var service = Instance;
        if (table is not null) LocalizeItems = table;
        service?.Refresh();
    }

    // ---- labels ----

    /// <summary>Reads the language preference again (unchecked) and re-applies every registered label in order.</summary>
    public void Refresh()
    {
        language = PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE, "EN");
        foreach (var label in listTextOnScene.ToArray())
        {
            if (!label.IsAlive) continue;
            Guard.Run(label.Reapply, "localised label refresh");
        }
    }

    public void Subscriber(GMTextLocalizeLabel label) => listTextOnScene.Add(label);

    /// <summary>Drops a label whose object is going away.</summary>
    public void Unsubscriber(GMTextLocalizeLabel label) => listTextOnScene.Remove(label);

    public void ClearSubscriber() => listTextOnScene.Clear();
}
