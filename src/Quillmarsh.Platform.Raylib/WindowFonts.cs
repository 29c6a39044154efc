using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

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
        if (fonts.UploadedFaces is { } faces) WarmUp(faces.Regular, faces.Bold);
    }

    /// <summary>
    /// A software GPU compiles a shader variant for each kind of drawing the first time it meets
    /// it; met here, on the window's thread, they cost the first frame nothing. What is drawn goes
    /// into the back buffer, which every frame clears first.
    /// </summary>
    static void WarmUp(Font regular, Font bold)
    {
        RL.DrawTextEx(regular, "Aa", Vector2.Zero, 20, 0, Raylib_cs.Color.White);
        RL.DrawTextEx(bold, "Aa", new Vector2(0, 24), 20, 0, Raylib_cs.Color.White);
        RL.DrawRectangle(0, 48, 8, 8, Raylib_cs.Color.White);
        RL.DrawRectangleRounded(new Rectangle(0, 60, 24, 24), 0.5f, 6, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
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
