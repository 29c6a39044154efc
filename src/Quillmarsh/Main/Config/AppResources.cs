using Quillmarsh.Platform;

namespace VELTRA.Main.Config;

/// <summary>
/// Builds the app's common resource: colours defined here, the built-in JSON tables from the
/// shipped data files under Data/Config/. Sprites and image tables stay empty until the app ships images.
/// </summary>
public static class AppResources
{
    public const string ConfigFolder = "Config";
    public static readonly IReadOnlyList<string> TableNames = ["IAPDatas", "DailyTasks", "Localize"];

    /// <summary>The colour table; the chest kinds use Blue (Common), Yellow (Rare) and Purple (Epic).</summary>
    public static readonly IReadOnlyDictionary<EColor, (string Html, bool IsLight)> Colors = new Dictionary<EColor, (string, bool)>
    {
        [EColor.Red] = ("#E5484D", false),
        [EColor.Blue] = ("#3B9BF5", false),
        [EColor.Green1] = ("#8BD346", true),
        [EColor.Black] = ("#000000", false),
        [EColor.White] = ("#FFFFFF", true),
        [EColor.Orange] = ("#F59E2B", true),
        [EColor.Purple] = ("#A259F0", false),
        [EColor.Green2] = ("#2FBF71", false),
        [EColor.Pink] = ("#F472B6", true),
        [EColor.Green] = ("#22A45D", false),
        [EColor.Yellow] = ("#FFC933", true),
        [EColor.Gray] = ("#9AA0A6", true),
    };

    /// <summary>Builds the resource from the current run's shipped data and makes it the player-data service's.</summary>
    public static CommonResource Install()
    {
        var resource = Create(AppServices.Current.Resources);
        GMData.Resource = resource;
        return resource;
    }

    public static CommonResource Create(ResourceRegistry registry)
    {
        var resource = new CommonResource();
        foreach (var (key, (html, isLight)) in Colors)
        {
            Color.TryParseHtml(html, out var color);
            resource.m_color[key] = new ColorData { color = color, isLight = isLight };
        }
        foreach (var name in TableNames)
        {
            // A missing table is not fatal: its readers fall back to their defaults.
            var path = ConfigFolder + "/" + name;
            if (registry.LoadText(path) is { } text) resource.m_remoteConfig[name] = text;
            // A table that is there but damaged had its warning from the registry.
            else if (registry.ResolveText(path) is null) Log.Warning($"built-in table \"{name}\" is missing from {registry.DataFolder}/{ConfigFolder}");
        }
        return resource;
    }
}
