using System.Text.Json.Serialization;

/// <summary>One of the maker's other games, as the list file names it; the sprites are filled once its images are in.</summary>
public class GMAPIPromoGame
{
    /// <summary>Entries whose <see cref="Support"/> is one of these are shown; any other value drops the entry.</summary>
    public static bool IsSupported(int support) => support is 0 or 2;

    public string AppName = "";
    public string UrlAppANDROID = "";
    public string UrlAppIOS = "";
    public string UrlImage = "";
    public string UrlBanner = "";
    public string Identify = "";
    public int Support;

    [JsonIgnore] public Sprite? Icon;
    [JsonIgnore] public Sprite? Banner;
}
