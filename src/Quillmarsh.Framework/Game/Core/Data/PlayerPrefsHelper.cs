/// <summary>Keeps any value as its JSON text in a text preference.</summary>
public static class PlayerPrefsHelper
{
    /// <summary>
    /// Returns false when the conversion throws or gives no text; the preference then keeps its
    /// earlier content.
    /// </summary>
    public static bool Serialize<T>(string key, T value)
    {
        string text;
        try { text = JsonText.Write(value); }
        catch (Exception) { return false; }
        if (string.IsNullOrEmpty(text)) return false;
        PlayerPrefs.SetString(key, text);
        return true;
    }

    /// <summary>
    /// A missing key, empty text, JSON null and unreadable text all give false with value left at
    /// its default.
    /// </summary>
    public static bool Deserialize<T>(string key, out T value)
    {
        value = default!;
        var text = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            var parsed = JsonText.Read<T>(text);
            if (parsed is null) return false;
            value = parsed;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// A caller cannot tell a failed read from a stored default here; the overload above can.
    /// </summary>
    public static T Deserialize<T>(string key) => Deserialize<T>(key, out T value) ? value : default!;

    /// <summary>
    /// The key's text names the preference, so a change in that text loses sight of the stored
    /// number.
    /// </summary>
    public static void Set(KeyData key, int value) => PlayerPrefs.SetInt(key.ToString(), value);

    public static int Get(KeyData key, int defaultValue) => PlayerPrefs.GetInt(key.ToString(), defaultValue);

    /// <summary>
    /// A missing number counts as 0, so adding 3 stores and returns 3.
    /// </summary>
    public static int Add(KeyData key, int value)
    {
        var result = Get(key, 0) + value;
        Set(key, result);
        return result;
    }
}
