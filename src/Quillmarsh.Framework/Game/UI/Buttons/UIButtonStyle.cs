using Quillmarsh.Platform.UI;

/// <summary>What this UI toolkit has of a font material: weight and size of a text.</summary>
public sealed class UITextMaterial
{
    public bool Bold;
    /// <summary>Kept as it is when unset.</summary>
    public float? FontSize;

    public void ApplyTo(TextLabel text)
    {
        text.Bold = Bold;
        if (FontSize is { } size) text.FontSize = size;
    }
}

/// <summary>
/// A button look kept as data: sprites for its images, font materials and colours for its
/// texts, element i going to the i-th image or text. A list of another length is left alone.
/// </summary>
public class UIButtonStyle
{
    public Sprite?[] Sprites = Array.Empty<Sprite?>();
    public UITextMaterial?[] TextMaterials = Array.Empty<UITextMaterial?>();
    public Color[] TextColors = Array.Empty<Color>();

    public void ApplyButtonImage(Image?[]? images)
    {
        if (!Matches(Sprites, images)) return;
        for (var i = 0; i < images!.Length; i++)
            if (images[i] is { } image) image.Sprite = Sprites[i];
    }

    public void ApplyButtonTextStyle(TextLabel?[]? texts)
    {
        if (!Matches(TextMaterials, texts)) return;
        for (var i = 0; i < texts!.Length; i++)
            if (texts[i] is { } text && TextMaterials[i] is { } material) material.ApplyTo(text);
    }

    public void ApplyButtonTextStyleColor(TextLabel?[]? texts)
    {
        if (!Matches(TextColors, texts)) return;
        for (var i = 0; i < texts!.Length; i++)
            if (texts[i] is { } text) text.Color = TextColors[i];
    }

    static bool Matches<TStyle, TTarget>(TStyle[]? style, TTarget[]? targets) =>
        style is { Length: > 0 } && targets is not null && targets.Length == style.Length;
}
