using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The framework's helper library. Helpers return a default instead of failing, except where a
/// helper says it passes an error on. The class is split by group over several files.
/// </summary>
public static partial class VELTRA_Extension
{
    /// <summary>The unit of a time value, and the layout of <see cref="GetTimeText"/>.</summary>
    public enum TimeFormat
    {
        Second = 0,
        Minute = 1,
        Hour = 2,
        Day = 3,
    }

    /// <summary>Device language to its two-letter code; Hindi has none on purpose.</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> COUTRY_CODES = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Afrikaans] = "ZA",
        [SystemLanguage.Arabic] = "SA",
        [SystemLanguage.Basque] = "EN",
        [SystemLanguage.Belarusian] = "BY",
        [SystemLanguage.Bulgarian] = "BJ",
        [SystemLanguage.Catalan] = "ES",
        [SystemLanguage.Chinese] = "CN",
        [SystemLanguage.Czech] = "HK",
        [SystemLanguage.Danish] = "DK",
        [SystemLanguage.Dutch] = "BE",
        [SystemLanguage.English] = "EN",
        [SystemLanguage.Estonian] = "EE",
        [SystemLanguage.Faroese] = "FU",
        [SystemLanguage.Finnish] = "FI",
        [SystemLanguage.French] = "FR",
        [SystemLanguage.German] = "DE",
        [SystemLanguage.Greek] = "JR",
        [SystemLanguage.Hebrew] = "IL",
        [SystemLanguage.Hungarian] = "HU",
        [SystemLanguage.Icelandic] = "IS",
        [SystemLanguage.Indonesian] = "ID",
        [SystemLanguage.Italian] = "IT",
        [SystemLanguage.Japanese] = "JP",
        [SystemLanguage.Korean] = "KR",
        [SystemLanguage.Latvian] = "LV",
        [SystemLanguage.Lithuanian] = "LT",
        [SystemLanguage.Norwegian] = "NO",
        [SystemLanguage.Polish] = "PL",
        [SystemLanguage.Portuguese] = "PT",
        [SystemLanguage.Romanian] = "RO",
        [SystemLanguage.Russian] = "RU",
        [SystemLanguage.SerboCroatian] = "SP",
        [SystemLanguage.Slovak] = "SK",
        [SystemLanguage.Slovenian] = "SI",
        [SystemLanguage.Spanish] = "ES",
        [SystemLanguage.Swedish] = "SE",
        [SystemLanguage.Thai] = "TH",
        [SystemLanguage.Turkish] = "TR",
        [SystemLanguage.Ukrainian] = "UA",
        [SystemLanguage.Vietnamese] = "VI",
        [SystemLanguage.ChineseSimplified] = "CN",
        [SystemLanguage.ChineseTraditional] = "CN",
        [SystemLanguage.Unknown] = "EN",
    };

    // Built on first use, not with the country table: a compiled expression brings the regex
    // library and a code generator into every start for a call most runs never make.
    static class TagPattern
    {
        public static readonly Regex Value = new(@"\<.+?\>", RegexOptions.Compiled);
    }

    // ---- text tests and conversions ----

    public static bool IsNull(this string? str) => string.IsNullOrEmpty(str);

    /// <summary>The text as a 32-bit integer (sign and surrounding white space allowed), else the default.</summary>
    public static int ToInt(this string? value, int defaultValue = 0) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : defaultValue;

    public static long ToLong(this string? value, long defaultValue = 0) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : defaultValue;

    /// <summary>Settings stored as integers: only numbers above 0 are true.</summary>
    public static bool ToBool(this int v) => v > 0;

    public static int ToInt(this bool v) => v ? 1 : 0;

    /// <summary>The value under the key taken as a T; a value of another type is an error for the caller.</summary>
    public static T ToValue<T>(this IDictionary<string, object> dict, string key, T defaultValue) =>
        dict.TryGetValue(key, out var value) ? (T)value : defaultValue;

    /// <summary>The member the text names (exact case) or numbers, when T defines it; else the default.</summary>
    public static T ToEnum<T>(this string? value, T defaultValue) where T : struct, Enum =>
        !value.IsNull() && Enum.TryParse<T>(value, ignoreCase: false, out var result) && Enum.IsDefined(result)
            ? result
            : defaultValue;

    /// <summary>True when the text parses as T, case ignored; any number parses.</summary>
    public static bool IsEnumKey<T>(this string? value) where T : struct, Enum =>
        !value.IsNull() && Enum.TryParse<T>(value, ignoreCase: true, out _);

    public static bool IsDefault<T>(this T value) where T : struct => EqualityComparer<T>.Default.Equals(value, default);

    public static int Sign(float value) => value >= 0f ? 1 : -1;

    public static int Sqr(int value) => unchecked(value * value);

    public static float Sqr(float value) => value * value;

    /// <summary>Maps source from one range to another, truncated toward zero; the source range must not be empty.</summary>
    public static int RemapInt(int source, int sourceFrom, int sourceTo, int targetFrom, int targetTo)
    {
        var product = (targetTo - targetFrom) * (source - sourceFrom);
        return targetFrom + (int)(product / (float)(sourceTo - sourceFrom));
    }

    /// <summary>
    /// "key:amount;key:amount" as a list. An empty item ends the walk; an item without ":" is
    /// skipped; an amount that does not parse is 0.
    /// </summary>
    public static List<GameCurrency> ParseCurrency(this string? currency)
    {
        var list = new List<GameCurrency>();
        if (currency.IsNull()) return list;
        foreach (var item in CsvTool.ListParser.Split(currency!))
        {
            if (item.Length == 0) break;
            var parts = CsvTool.StringIntParser.Split(item);
            if (parts.Length < 2) continue;
            list.Add(new GameCurrency(new StringInt(parts[0], parts[1].ToInt())));
        }
        return list;
    }
}

public static class EnumExtensions
{
    /// <summary>Every bit of <paramref name="flag"/> set in <paramref name="self"/>; both must be of one enumeration type.</summary>
    public static bool HasFlag(this Enum self, Enum flag)
    {
        if (self.GetType() != flag.GetType()) throw new ArgumentException("HasFlag : Flag is not of the type of Enum");
        var bits = Convert.ToInt32(flag, CultureInfo.InvariantCulture);
        return (Convert.ToInt32(self, CultureInfo.InvariantCulture) & bits) == bits;
    }
}
