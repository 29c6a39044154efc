using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>raylib's own functions that raylib-cs binds with another signature than the native library's.</summary>
static partial class RaylibNative
{
    /// <summary>Copies a rectangle of the read framebuffer into the draw framebuffer (glBlitFramebuffer, nearest).</summary>
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    internal static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
