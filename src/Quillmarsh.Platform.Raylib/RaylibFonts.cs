using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The window's fonts (regular and bold) and the text measurer built on them, so layout measures
/// with the very glyphs that are drawn. Measuring needs only the glyphs (<see cref="Measuring"/>);
/// drawing needs the atlases on the GPU (<see cref="Upload()"/>, on the window's GL thread).
/// </summary>
public sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    // Glyphs are rasterised once, large, and scaled down with filtering.
    const int BaseSize = 64;

    bool _ownsRegular;
    bool _ownsBold;
    bool _disposed;
    // The glyphs still waiting for the GPU; none once uploaded.
    Glyphs? _pendingRegular;
    Glyphs? _pendingBold;
    // Uploaded, not yet taken in: what each face's upload gave (null: that face would not load).
    (Font? Regular, Font? Bold)? _atlases;
    bool _uploadTried;
    GlyphMetrics _regularMetrics;
    GlyphMetrics _boldMetrics;

    RaylibFonts(Font regular, bool ownsRegular, Font bold, bool ownsBold, string description) =>
        SetFaces(regular, ownsRegular, bold, ownsBold, description);

    [MemberNotNull(nameof(_regularMetrics), nameof(_boldMetrics), nameof(Description))]
    unsafe void SetFaces(Font regular, bool ownsRegular, Font bold, bool ownsBold, string description)
    {
        (Regular, Bold, _ownsRegular, _ownsBold, Description) = (regular, bold, ownsRegular, ownsBold, description);
        _regularMetrics = new GlyphMetrics(regular);
        _boldMetrics = bold.Glyphs == regular.Glyphs ? _regularMetrics : new GlyphMetrics(bold);
    }

    public Font Regular { get; private set; }
    public Font Bold { get; private set; }
    /// <summary>Which files were loaded, for the start-up log line.</summary>
    public string Description { get; private set; }
    /// <summary>False until the atlases are on the GPU: the faces measure but cannot be drawn.</summary>
    public bool IsUploaded => _pendingRegular is null;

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
        if (Measuring(prepared) is { } fonts)
        {
            fonts.Upload();
            return fonts;
        }
        prepared.Bold.GetAwaiter().GetResult()?.Free();
        Log.Warning("no TrueType font found (install fontconfig and fonts-dejavu-core); using raylib's built-in font, which has no Vietnamese letters");
        return BuiltIn();
    }

    static RaylibFonts BuiltIn()
    {
        var fallback = RL.GetFontDefault();
        return new RaylibFonts(fallback, false, fallback, false, "raylib built-in");
    }

    /// <summary>
    /// The fonts as a measurer before any window exists: waits for the glyphs, uploads nothing.
    /// Null when no TrueType face was found (raylib's built-in font needs the window); the
    /// preparation is then left as it was, for <see cref="Load(Prepared)"/>.
    /// </summary>
    public static unsafe RaylibFonts? Measuring(Prepared prepared)
    {
        var regularGlyphs = prepared.Regular.GetAwaiter().GetResult();
        var boldGlyphs = prepared.Bold.GetAwaiter().GetResult();
        if (regularGlyphs is null) return null;
        if (boldGlyphs is not null && boldGlyphs.Path == regularGlyphs.Path)
        {
            boldGlyphs.Free();
            boldGlyphs = null;
        }
        var regular = Unuploaded(regularGlyphs);
        var bold = boldGlyphs is null ? regular : Unuploaded(boldGlyphs);
        var description = boldGlyphs is null
            ? Path.GetFileName(regularGlyphs.Path)
            : $"{Path.GetFileName(regularGlyphs.Path)}, {Path.GetFileName(boldGlyphs.Path)}";
        return new RaylibFonts(regular, true, bold, boldGlyphs is not null, description)
        {
            _pendingRegular = regularGlyphs,
            _pendingBold = boldGlyphs,
        };
    }

    static unsafe Font Unuploaded(Glyphs glyphs) => new()
    {
        BaseSize = BaseSize,
        GlyphCount = glyphs.Count,
        GlyphPadding = GlyphPadding,
        Recs = glyphs.Recs,
        Glyphs = glyphs.Info,
    };

    /// <summary>
    /// Puts the atlases on the GPU, on whichever thread holds the GL context now; <see cref="Upload()"/>
    /// then takes them in on the thread that measures and draws. Measuring is unaffected meanwhile
    /// (its metrics are copies). Runs once.
    /// </summary>
    public void UploadAtlases()
    {
        if (_uploadTried || _pendingRegular is not { } regularGlyphs || _disposed) return;
        // Once only, even when it throws half-way: an atlas image is gone once uploaded.
        _uploadTried = true;
        var regular = Upload(regularGlyphs);
        Font? bold = null;
        if (regular is null) _pendingBold?.Free();
        else if (_pendingBold is { } boldGlyphs) bold = Upload(boldGlyphs);
        _atlases = (regular, bold);
    }

    /// <summary>Both faces as uploaded by <see cref="UploadAtlases"/>, before <see cref="Upload()"/> takes them in; null otherwise.</summary>
    internal (Font Regular, Font Bold)? UploadedFaces =>
        _atlases is { Regular: { } regular } atlases ? (regular, atlases.Bold ?? regular) : null;

    /// <summary>Puts the atlases on the GPU if <see cref="UploadAtlases"/> has not, and draws with
    /// them from now on; on the thread whose GL context is current. A face that will not load
    /// falls back as <see cref="Load(Prepared)"/> does.</summary>
    public void Upload()
    {
        if (_pendingRegular is not { } regularGlyphs || _disposed) return;
        UploadAtlases();
        var (regular, bold) = _atlases ?? (null, null);
        _pendingRegular = _pendingBold = null;
        _atlases = null;
        if (regular is null)
        {
            Log.Warning($"could not load {regularGlyphs.Path}; using raylib's built-in font, which has no Vietnamese letters");
            var builtIn = RL.GetFontDefault();
            SetFaces(builtIn, false, builtIn, false, "raylib built-in");
            return;
        }
        var description = bold is null ? Path.GetFileName(regularGlyphs.Path) : Description;
        SetFaces(regular.Value, true, bold ?? regular.Value, bold is not null, description);
    }

    /// <summary>
    /// Frees the fonts' memory but leaves their textures alone: for atlases uploaded into a GL
    /// context that is gone, whose texture names may belong to another by now.
    /// </summary>
    public void DisposeWithoutGpu()
    {
        if (_disposed) return;
        if (_atlases is null && _pendingRegular is not null)
        {
            Dispose(); // nothing on the GPU yet
            return;
        }
        _disposed = true;
        if (_atlases is { } atlases)
        {
            if (atlases.Bold is { } bold) FreeGlyphData(bold);
            if (atlases.Regular is { } regular) FreeGlyphData(regular);
        }
        else
        {
            if (_ownsBold) FreeGlyphData(Bold);
            if (_ownsRegular) FreeGlyphData(Regular);
        }
        _pendingRegular = _pendingBold = null;
        _atlases = null;
    }

    static unsafe void FreeGlyphData(Font font)
    {
        RL.UnloadFontData(font.Glyphs, font.GlyphCount);
        RL.MemFree(font.Recs);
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
        (bold ? _boldMetrics : _regularMetrics).LineWidth(line, fontSize);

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
        if (_atlases is { } atlases)
        {
            _pendingRegular = _pendingBold = null;
            _atlases = null;
            if (atlases.Bold is { } uploadedBold) RL.UnloadFont(uploadedBold);
            if (atlases.Regular is { } uploadedRegular) RL.UnloadFont(uploadedRegular);
            return;
        }
        if (_pendingRegular is { } regular)
        {
            // An upload that failed half-way left its memory in raylib's hands.
            if (_uploadTried) return;
            _pendingBold?.Free();
            regular.Free();
            _pendingRegular = _pendingBold = null;
            return;
        }
        if (_ownsBold) RL.UnloadFont(Bold);
        if (_ownsRegular) RL.UnloadFont(Regular);
    }
}
