using Quillmarsh.Platform.UI;

public static partial class VELTRA_Extension
{
    /// <summary>Writes the localised text of <paramref name="key"/> into the label.</summary>
    public static void SetTextLocalize(this TextLabel? text, string key)
    {
        if (text.Alive()) text.Text = GMTextLocalize.GetText(key);
    }

    /// <summary>Writes the localised, formatted text of <paramref name="key"/> into the label.</summary>
    public static void SetTextLocalize(this TextLabel? text, string key, params object[] args)
    {
        if (text.Alive()) text.Text = GMTextLocalize.GetTextFormat(key, args);
    }
}
