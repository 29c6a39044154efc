/// <summary>One row of the "Localize" table: the texts of one key in the five languages.</summary>
[Serializable]
public class TextLocalize
{
    public string? EN;
    public string? DE;
    public string? VI;
    public string? FR;
    public string? PT;

    /// <summary>The column of a language code; every code that is not one of the four others reads EN.</summary>
    public string? GetText(string? language) => language switch
    {
        "VI" => VI,
        "FR" => FR,
        "PT" => PT,
        "DE" => DE,
        _ => EN,
    };
}
