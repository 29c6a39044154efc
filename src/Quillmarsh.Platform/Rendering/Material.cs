using System.Numerics;

namespace Quillmarsh.Platform;

/// <summary>
/// How a renderer draws its texture. The one property the backend honours is a texture's offset:
/// it moves the sampled region by that fraction of the texture (the texture repeats), which is how
/// a texture scrolls without moving its quad.
/// </summary>
public sealed class Material
{
    /// <summary>The texture property renderers draw with.</summary>
    public const string MainTextureProperty = "_MainTex";

    readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    public Material(string name = "") => Name = name;

    /// <summary>A copy, for a renderer that wants a material of its own.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        foreach (var (key, value) in source._offsets) _offsets[key] = value;
    }

    public string Name { get; set; }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    /// <summary>Zero for a property never set.</summary>
    public Vector2 GetTextureOffset(string property) =>
        _offsets.TryGetValue(property, out var offset) ? offset : Vector2.Zero;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        _offsets[property] = offset;
    }
}
