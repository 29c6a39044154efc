using System.Numerics;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// The window's fonts on their way from the rasteriser to the GPU across the two threads of a
/// start: the set-up measures with the glyphs alone, the window's thread may put the atlases up
/// before its context moves, and the drawing thread takes them in.
/// </summary>
internal sealed class WindowFonts(RaylibFonts.Prepared prepared)
{
    readonly Lazy<RaylibFonts?> _measuring = new(() => RaylibFonts.Measuring(prepared), LazyThreadSafetyMode.ExecutionAndPublication);
    // Written on the window's thread, read once the window has been waited for.
    volatile bool _uploadedAhead;

    public RaylibFonts.Prepared Prepared => prepared;

    /// <summary>The fonts built on the TrueType glyphs, waited for at the first call; null when none was found.</summary>
    public RaylibFonts? Measuring => _measuring.Value;

    /// <summary>On the window's thread, its context current: the atlases go up ahead of the hand-over.</summary>
    public void UploadAhead()
    {
        if (Measuring is not { } fonts) return;
        fonts.UploadAtlases();
        _uploadedAhead = true;
    }

    /// <summary>True when the atlases went up on the window's thread.</summary>
    public bool UploadedAhead => _uploadedAhead;
}

/// <summary>Measures with fonts found only when first asked, so a set-up that measures nothing never waits for them.</summary>
internal sealed class DeferredMeasurer(Func<ITextMeasurer> fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => fonts().Measure(text, fontSize);

    public Vector2 Measure(string text, float fontSize, bool bold) => fonts().Measure(text, fontSize, bold);
}
