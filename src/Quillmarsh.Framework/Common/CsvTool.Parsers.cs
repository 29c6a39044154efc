using System.Text.RegularExpressions;

/// <summary>The separators of lists of key and amount ("a:1;b:2"), shared with the currency parser.</summary>
public static partial class CsvTool
{
    public static readonly Regex ListParser = new(";", RegexOptions.Compiled);
    public static readonly Regex StringIntParser = new(":", RegexOptions.Compiled);
}
