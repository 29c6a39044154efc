using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

/// <summary>Names the table column that feeds a record field; by itself it converts nothing.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = true)]
public class CsvHelperAttribute : Attribute
{
    public readonly string name;

    public CsvHelperAttribute(string _name) => name = _name ?? "";
}

/// <summary>The column as a 32-bit integer.</summary>
public sealed class CsvInt(string _name) : CsvHelperAttribute(_name);

/// <summary>The column as a single-precision number; a trailing "f" or "F" is allowed (1.5f).</summary>
public sealed class CsvFloat(string _name) : CsvHelperAttribute(_name);

/// <summary>The column as text, one pair of surrounding double quotes removed.</summary>
public sealed class CsvString(string _name) : CsvHelperAttribute(_name);

/// <summary>The column as a 64-bit integer.</summary>
public sealed class CsvLong(string _name) : CsvHelperAttribute(_name);

/// <summary>The column as a double-precision number.</summary>
public sealed class CsvDouble(string _name) : CsvHelperAttribute(_name);

/// <summary>The column as a member of the field's enumeration, named in any letter case (or given as a number).</summary>
public sealed class CsvEnum(string _name) : CsvHelperAttribute(_name);

/// <summary>Marks a field without a column; converts nothing.</summary>
public sealed class CsvAuto() : CsvHelperAttribute("");

/// <summary>A read table: the column names in column order and one record per data line.</summary>
public sealed class CsvData<T>
{
    public List<string> schema;
    public List<T> rows;

    public CsvData(List<string> schema, List<T> rows)
    {
        this.schema = schema;
        this.rows = rows;
    }
}

/// <summary>
/// Reads comma-separated tables into records whose fields name their columns with the
/// <see cref="CsvHelperAttribute"/> kinds. Numbers are read with the invariant culture: data files
/// are written with "." as the decimal point whatever the device's language.
/// Nothing is caught: a column that does not parse ends the read with its error.
/// </summary>
public static partial class CsvTool
{
    /// <summary>A comma with an even number of double quotes after it up to the end of the line: one outside any quoted text.</summary>
    public static readonly Regex CSVParser = new(",(?=(?:[^\"]*\"[^\"]*\")*[^\"]*$)", RegexOptions.Compiled);

    /// <summary>A whole value in double quotes, capturing what lies between them.</summary>
    public static readonly Regex quote = new("^\"(.*)\"$", RegexOptions.Compiled | RegexOptions.Singleline);

    static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    /// <summary>Every line of a file of the device, split into fields; the header and empty lines included.</summary>
    public static List<string[]> Read(string _path)
    {
        var lines = File.ReadAllLines(_path);
        var result = new List<string[]>(lines.Length);
        foreach (var line in lines) result.Add(CSVParser.Split(line));
        return result;
    }

    /// <summary>
    /// The table of the text asset at <paramref name="_path"/>, its first line the column names
    /// unless <paramref name="_schema"/> gives them; nothing when there is no such text asset.
    /// </summary>
    public static CsvData<T>? Read<T>(string _path, List<string>? _schema = null) where T : new()
    {
        if (LoadTextAsset(_path) is not { } text) return null;
        var lines = VELTRA_Extension.TextAssetToList(text);
        var schema = _schema ?? CSVParser.Split(lines.Count > 0 ? lines[0] : "").ToList();
        var rows = new List<T>();
        for (var i = 1; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var fields = CSVParser.Split(lines[i]);
            rows.Add(Deserialize<T>(ZipLists(schema, fields)));
        }
        return new CsvData<T>(schema, rows);
    }

    /// <summary>A text registered as an asset at the path, else the text file of the data folder; another kind of asset is no text.</summary>
    static string? LoadTextAsset(string path)
    {
        if (Resources.Load<object>(path) is { } asset) return asset as string;
        return Resources.LoadText(path);
    }

    /// <summary>Pairs the lists index by index up to the shorter one; a repeated key keeps its first value.</summary>
    public static Dictionary<K, V> ZipLists<K, V>(IReadOnlyList<K> list1, IReadOnlyList<V> list2) where K : notnull
    {
        var map = new Dictionary<K, V>();
        var count = Math.Min(list1.Count, list2.Count);
        for (var i = 0; i < count; i++) map.TryAdd(list1[i], list2[i]);
        return map;
    }

    /// <summary>One record from column texts by column name; fields without a column keep their constructor's values.</summary>
    public static T Deserialize<T>(IReadOnlyDictionary<string, string> data) where T : new()
    {
        object record = new T()!;
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            foreach (var attribute in field.GetCustomAttributes<CsvHelperAttribute>(inherit: true))
            {
                if (!data.TryGetValue(attribute.name, out var text)) continue;
                if (Convert(attribute, text, field.FieldType, out var value)) field.SetValue(record, value);
            }
        }
        return (T)record;
    }

    static bool Convert(CsvHelperAttribute kind, string text, Type fieldType, out object? value)
    {
        value = kind switch
        {
            CsvInt => int.Parse(text, NumberStyles.Integer, Numbers),
            CsvLong => long.Parse(text, NumberStyles.Integer, Numbers),
            CsvDouble => double.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, Numbers),
            CsvFloat => float.Parse(text.Replace("f", "").Replace("F", ""), NumberStyles.Float | NumberStyles.AllowThousands, Numbers),
            CsvString => quote.Match(text) is { Success: true } m ? m.Groups[1].Value : text,
            CsvEnum => Enum.Parse(fieldType, text, ignoreCase: true),
            _ => null,
        };
        return kind is CsvInt or CsvLong or CsvDouble or CsvFloat or CsvString or CsvEnum;
    }
}
