using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The window's fonts (regular and bold) and the text measurer built on them, so layout measures
/// with the very glyphs that are drawn. Needs an open window.
/// </summary>
public sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    // Glyphs are rasterised once, large, and scaled down with filtering.
    const int BaseSize = 64;

    readonly bool _ownsRegular;
    readonly bool _ownsBold;
    bool _disposed;

    RaylibFonts(Font regular, bool ownsRegular, Font bold, bool ownsBold, string description)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        Description = description;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>Which files were loaded, for the start-up log line.</summary>
    public string Description { get; }

    public static RaylibFonts Load()
    {
        var regularPath = FontLocator.Find(FontLocator.RegularFamily, FontLocator.RegularFallback);
        var boldPath = FontLocator.Find(FontLocator.BoldFamily, FontLocator.BoldFallback);

        var regular = regularPath is null ? (Font?)null : LoadTrueType(regularPath);
        if (regular is null)
        {
            Log.Warning(regularPath is null
                ? "no TrueType font found (install fontconfig and fonts-dejavu-core); using raylib's built-in font, which has no Vietnamese letters"
                : $"could not load {regularPath}; using raylib's built-in font, which has no Vietnamese letters");
            var fallback = RL.GetFontDefault();
            return new RaylibFonts(fallback, false, fallback, false, "raylib built-in");
        }

        Font? bold = boldPath is not null && boldPath != regularPath ? LoadTrueType(boldPath) : null;
        var description = bold is null ? Path.GetFileName(regularPath!) : $"{Path.GetFileName(regularPath!)}, {Path.GetFileName(boldPath!)}";
        return new RaylibFonts(regular.Value, true, bold ?? regular.Value, bold is not null, description);
    }

    static Font? LoadTrueType(string path)
    {
        var codePoints = FontLocator.CodePoints;
        var font = RL.LoadFontEx(path, BaseSize, codePoints, codePoints.Length);
        if (!RL.IsFontValid(font)) return null;
        // Mipmaps keep small text from shimmering when the 64-pixel atlas is scaled down.
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Width of one line (no line breaks) at <paramref name="fontSize"/>.</summary>
    public float LineWidth(string line, float fontSize, bool bold = false) =>
        line.Length == 0 || fontSize <= 0 ? 0 : RL.MeasureTextEx(Face(bold), line, fontSize, 0).X;

    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, bold: false);

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, fontSize > 0 ? ScreenSpace.LineHeight(fontSize) : 0);
        var lines = text.Split('\n');
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, LineWidth(line, fontSize, bold));
        return new Vector2(widest, lines.Length * ScreenSpace.LineHeight(fontSize));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsBold) RL.UnloadFont(Bold);
        if (_ownsRegular) RL.UnloadFont(Regular);
    }
}
