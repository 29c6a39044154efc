// JSON, data assets and text assets. Unlike the other helpers these pass their errors on.
public static partial class VELTRA_Extension
{
    /// <summary>The text read into a new T with the reader's default settings; a malformed text throws.</summary>
    public static T JsonTo<T>(this string json) => JsonText.Read<T>(json)!;

    /// <summary>Compact JSON with null members left out; enumerations as numbers.</summary>
    public static string ToJson<T>(this T objects) => JsonText.Write(objects, omitNulls: true);

    /// <summary><see cref="JsonTo{T}"/> of a shipped text asset; a missing asset is an error.</summary>
    public static T LoadJsonFromFile<T>(string path)
    {
        var text = Resources.LoadText(path) ?? throw new FileNotFoundException($"no text asset \"{path}\"", path);
        return text.JsonTo<T>();
    }

    /// <summary>Every data asset of type T under the folder, by name; two of one name are an error.</summary>
    public static Dictionary<string, T> LoadScriptObject<T>(string path) where T : class
    {
        var map = new Dictionary<string, T>();
        foreach (var (name, asset) in AppServices.Current.Resources.LoadAllNamed<T>(path))
            map.Add(name, asset);
        return map;
    }

    public static List<T> LoadScriptObjectList<T>(string path) where T : class => new(Resources.LoadAll<T>(path));

    /// <summary>The lines of a text asset's text; empty lines stay, so a final break gives an empty last line.</summary>
    public static List<string> TextAssetToList(string? ta)
    {
        if (ta is null) return new List<string>();
        return new List<string>(ta.Split(["\r\n", "\r", "\n"], StringSplitOptions.None));
    }
}
