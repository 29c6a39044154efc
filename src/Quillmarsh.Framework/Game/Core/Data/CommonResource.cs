using System.Text.Json;

/// <summary>
/// The app-wide resource asset: colours, sprite atlases with image-name tables, materials and the
/// built-in JSON texts. Every look-up gives a neutral result instead of failing.
/// </summary>
public class CommonResource
{
    public CooldownResource cooldown = new();
    public ColorResource m_color = new();
    public MaterialResource m_materialResource = new();
    public AtlasResource m_atlasResource = new();
    public SpriteResource m_resourceConfig = new();
    public RemoteConfig m_remoteConfig = new();
    public StringStringDictionary m_analysisMapper = new();
    public UIPanShopScriptableObject? m_quickShopDatas;

    List<Sprite?>? m_cachedAvatars;
    List<Sprite?>? m_cachedFrames;

    public RemoteConfig RemoteConfigs => m_remoteConfig;
    public MaterialResource MaterialResource => m_materialResource;
    public AtlasResource AtlasResource => m_atlasResource;
    public SpriteResource ResourceConfig => m_resourceConfig;
    public StringStringDictionary AnalysisMapper => m_analysisMapper;
    public IReadOnlyList<string>? QuickShopDatas => m_quickShopDatas?.Datas;

    /// <summary>The colour stored for the key; opaque white when the table has none.</summary>
    public Color GetColor(EColor key) => m_color.TryGetValue(key, out var data) ? data.color : Color.White;

    public object? GetMaterial(string key) => m_materialResource.TryGetValue(key, out var material) ? material : null;

    /// <summary>The HUD atlas sprite named <paramref name="id"/>, or named by the HUD table's alias for it.</summary>
    public Sprite? GetCommonSprite(string id)
    {
        if (m_resourceConfig.Count == 0) return null;
        if (m_resourceConfig.TryGetValue(EImageCollectKey.HUD, out var hud) && hud.TryGetValue(id, out var alias)) id = alias;
        return HudSprite(id);
    }

    public List<Sprite?>? GetAvatarSprites()
    {
        if (m_cachedAvatars is not null) return m_cachedAvatars;
        if (!m_resourceConfig.TryGetValue(EImageCollectKey.Avatar, out var table)) return null;
        return m_cachedAvatars = BuildList(table);
    }

    public Sprite? GetAvatarById(int id) => ClampedAt(GetAvatarSprites(), id);

    public List<Sprite?> GetFrameSprites()
    {
        if (m_cachedFrames is not null) return m_cachedFrames;
        return m_cachedFrames = m_resourceConfig.TryGetValue(EImageCollectKey.Frame, out var table) ? BuildList(table) : new List<Sprite?>();
    }

    public Sprite? GetFrameById(int id) => ClampedAt(GetFrameSprites(), id);

    /// <summary>The built-in text under the key read as JSON into a T; the default when missing, empty or unreadable.</summary>
    public T GetRemoteConfig<T>(string remoteConfigKey, T defaultValue)
    {
        var text = m_remoteConfig.TryGetValue(remoteConfigKey, out var found) ? found : null;
        return ReadJson(text, defaultValue);
    }

    /// <summary>
    /// The table reader's rule, for every JSON table of the app (built-in or remote): the text read
    /// with the reader's default settings, or the default for an empty, null-valued or unreadable text.
    /// </summary>
    public static T ReadJson<T>(string? text, T defaultValue)
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        try
        {
            var result = JsonText.Read<T>(text);
            return result is null ? defaultValue : result;
        }
        catch (JsonException)
        {
            return defaultValue;
        }
    }

    Sprite? HudSprite(string name) =>
        m_atlasResource.TryGetValue(EAtlasKey.HUD, out var atlas) ? atlas.GetSprite(name) : null;

    List<Sprite?> BuildList(StringStringDictionary table)
    {
        var list = new List<Sprite?>(table.Count);
        foreach (var (_, name) in table) list.Add(HudSprite(name));
        return list;
    }

    static Sprite? ClampedAt(List<Sprite?>? list, int id) =>
        list is null || list.Count == 0 ? null : list[Math.Clamp(id, 0, list.Count - 1)];
}
