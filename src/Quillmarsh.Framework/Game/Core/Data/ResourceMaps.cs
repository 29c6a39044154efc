// The common resource's tables. All are ordered maps: the editor kept them as parallel key and
// value arrays, so their order is data (the avatar and frame lists follow it).

public enum EColor
{
    Null = 0,
    Red = 1,
    Blue = 2,
    Green1 = 3,
    Black = 4,
    White = 5,
    Orange = 6,
    Purple = 7,
    Green2 = 8,
    Pink = 9,
    Green = 10,
    Yellow = 11,
    Gray = 12,
}

public enum EAtlasKey
{
    HUD = 0,
    Board = 1,
}

public enum EImageCollectKey
{
    HUD = 0,
    Avatar = 1,
    TileBG = 2,
    TileBG_Selected = 3,
    Gravity_level = 4,
    Booster = 5,
    Board = 6,
    Frame = 7,
}

public enum ECooldownKey
{
    Null = 0,
}

[Serializable]
public class StringStringDictionary : OrderedDictionary<string, string>
{
}

[Serializable]
public class StringFloatDictionary : OrderedDictionary<string, float>
{
}

public class CooldownResource : OrderedDictionary<ECooldownKey, float>
{
}

public class ColorResource : OrderedDictionary<EColor, ColorData>
{
    /// <summary>The stored entry, or an all-zero one.</summary>
    public ColorData GetColor(EColor e) => TryGetValue(e, out var data) ? data : default;

    public int GetIndex(EColor e) => (int)e;
}

/// <summary>Materials by name. The platform has no material type, so they are held as opaque objects.</summary>
public class MaterialResource : OrderedDictionary<string, object>
{
}

public class AtlasResource : OrderedDictionary<EAtlasKey, NamedSpriteAtlas>
{
}

/// <summary>Image-name tables: an alias or a list entry → a sprite name of the HUD atlas.</summary>
public class SpriteResource : OrderedDictionary<EImageCollectKey, StringStringDictionary>
{
}

/// <summary>The built-in JSON texts by name; the text of each shipped text asset.</summary>
public class RemoteConfig : OrderedDictionary<string, string>
{
}

/// <summary>A sheet of named sprites.</summary>
public class NamedSpriteAtlas
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int SpriteCount => _sprites.Count;

    /// <summary>Adds or replaces the sprite under <paramref name="name"/> (its own name when none is given).</summary>
    public void Add(Sprite sprite, string? name = null) => _sprites[name ?? sprite.Name] = sprite;

    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var sprite) ? sprite : null;
}
