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

    /// <summary>
    /// Starts finding and rasterising both faces on worker threads; needs no window, so it runs
    /// while the window opens. <see cref="Load(Prepared)"/> then only uploads the atlases.
    /// </summary>
    public static Prepared Prepare() => new(
        Task.Run(() => Rasterise(FontLocator.Find(FontLocator.RegularFamily, FontLocator.RegularFallback))),
        Task.Run(() => Rasterise(FontLocator.Find(FontLocator.BoldFamily, FontLocator.BoldFallback))));

    public static RaylibFonts Load() => Load(Prepare());

    /// <summary>Builds the fonts from a preparation; needs the open window.</summary>
    public static RaylibFonts Load(Prepared prepared)
    {
        var regularGlyphs = prepared.Regular.GetAwaiter().GetResult();
        var boldGlyphs = prepared.Bold.GetAwaiter().GetResult();
        var regular = regularGlyphs is null ? (Font?)null : Upload(regularGlyphs);
        if (regular is null)
        {
            boldGlyphs?.Free();
            Log.Warning(regularGlyphs is null
                ? "no TrueType font found (install fontconfig and fonts-dejavu-core); using raylib's built-in font, which has no Vietnamese letters"
                : $"could not load {regularGlyphs.Path}; using raylib's built-in font, which has no Vietnamese letters");
            var fallback = RL.GetFontDefault();
            return new RaylibFonts(fallback, false, fallback, false, "raylib built-in");
        }

        Font? bold = null;
        if (boldGlyphs is not null && boldGlyphs.Path != regularGlyphs!.Path) bold = Upload(boldGlyphs);
        else boldGlyphs?.Free();
        var description = bold is null
            ? Path.GetFileName(regularGlyphs!.Path)
            : $"{Path.GetFileName(regularGlyphs!.Path)}, {Path.GetFileName(boldGlyphs!.Path)}";
        return new RaylibFonts(regular.Value, true, bold ?? regular.Value, bold is not null, description);
    }

    /// <summary>Both faces on their way: glyphs rasterised and packed into an atlas image.</summary>
    public sealed class Prepared(Task<Glyphs?> regular, Task<Glyphs?> bold)
    {
        internal Task<Glyphs?> Regular { get; } = regular;
        internal Task<Glyphs?> Bold { get; } = bold;
    }

    /// <summary>One face's glyphs and atlas, in raylib's memory until uploaded or freed.</summary>
    public sealed unsafe class Glyphs
    {
        internal Glyphs(string path, GlyphInfo* info, Rectangle* recs, int count, Image atlas)
        {
            Path = path;
            Info = info;
            Recs = recs;
            Count = count;
            Atlas = atlas;
        }

        internal string Path { get; }
        internal GlyphInfo* Info { get; }
        internal Rectangle* Recs { get; }
        internal int Count { get; }
        internal Image Atlas { get; }

        internal void Free()
        {
            RL.UnloadImage(Atlas);
            RL.UnloadFontData(Info, Count);
            RL.MemFree(Recs);
        }
    }

    // Padding around each glyph in the atlas, as raylib's own TrueType loader uses.
    const int GlyphPadding = 4;

    /// <summary>What loading a TrueType file does short of the GPU: the glyphs at the base size,
    /// packed into one atlas image.</summary>
    static unsafe Glyphs? Rasterise(string? path)
    {
        if (path is null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        var codePoints = FontLocator.CodePoints;
        GlyphInfo* info;
        fixed (byte* bytes = data)
        fixed (int* points = codePoints)
            info = RL.LoadFontData(bytes, data.Length, BaseSize, points, codePoints.Length, FontType.Default);
        if (info is null) return null;
        // Packed by our own layout rather than raylib's rows of full line height: the same
        // glyphs in under half the pixels, one byte each instead of two. The glyphs' own images (used
        // only for drawing into images on the CPU, which this app never does) go as they are copied.
        var atlas = GlyphAtlas.Build(info, codePoints.Length, GlyphPadding, out var recs);
        return new Glyphs(path, info, recs, codePoints.Length, atlas);
    }

    static unsafe Font? Upload(Glyphs glyphs)
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Recs = glyphs.Recs,
            Glyphs = glyphs.Info,
            Texture = RL.LoadTextureFromImage(glyphs.Atlas),
        };
        // One byte a pixel read as white with coverage for alpha; a GPU that cannot be told so
        // gets the two-byte form, which looks the same.
        if (font.Texture.Id != 0 && glyphs.Atlas.Format == PixelFormat.UncompressedGrayscale && !CoverageSwizzle.Apply(font.Texture.Id))
        {
            RL.UnloadTexture(font.Texture);
            var wide = GlyphAtlas.ToGrayAlpha(glyphs.Atlas);
            font.Texture = RL.LoadTextureFromImage(wide);
            RL.UnloadImage(wide);
        }
        RL.UnloadImage(glyphs.Atlas);
        if (!RL.IsFontValid(font))
        {
            if (font.Texture.Id != 0) RL.UnloadTexture(font.Texture);
            RL.UnloadFontData(glyphs.Info, glyphs.Count);
            RL.MemFree(glyphs.Recs);
            return null;
        }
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
