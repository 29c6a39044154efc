using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Makes a one-channel texture read as white with its channel as alpha (a GL texture swizzle),
/// so a text atlas needs one byte a pixel instead of two. raylib has no call for it, so this asks
/// the system's OpenGL library directly; it must run on the thread whose GL context is current
/// (the window's). Any failure, from a missing library to a driver without swizzles, reports
/// false and the caller keeps the two-byte form.
/// </summary>
public static unsafe class CoverageSwizzle
{
    const uint Texture2D = 0x0DE1;
    const uint TextureSwizzleRgba = 0x8E46;
    const int One = 1;
    const int Red = 0x1903;

    static readonly Gl? Functions = Gl.Find();

    /// <summary>True when <paramref name="texture"/> now reads as (1, 1, 1, red); checked by reading
    /// the setting back, so a call that went nowhere (no current context) is not taken for success.</summary>
    public static bool Apply(uint texture)
    {
        if (Functions is not { } gl || texture == 0) return false;
        // Errors left by earlier calls must not be read as ours.
        for (var i = 0; i < 16 && gl.GetError() != 0; i++) { }
        var wanted = stackalloc int[] { One, One, One, Red };
        var read = stackalloc int[4];
        gl.BindTexture(Texture2D, texture);
        gl.TexParameteriv(Texture2D, TextureSwizzleRgba, wanted);
        gl.GetTexParameteriv(Texture2D, TextureSwizzleRgba, read);
        var error = gl.GetError();
        gl.BindTexture(Texture2D, 0);
        return error == 0 && new ReadOnlySpan<int>(read, 4).SequenceEqual(new ReadOnlySpan<int>(wanted, 4));
    }

    sealed class Gl
    {
        public delegate* unmanaged<uint, uint, void> BindTexture;
        public delegate* unmanaged<uint, uint, int*, void> TexParameteriv;
        public delegate* unmanaged<uint, uint, int*, void> GetTexParameteriv;
        public delegate* unmanaged<uint> GetError;

        public static Gl? Find()
        {
            var name = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(name, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
                || !NativeLibrary.TryGetExport(library, "glTexParameteriv", out var set)
                || !NativeLibrary.TryGetExport(library, "glGetTexParameteriv", out var get)
                || !NativeLibrary.TryGetExport(library, "glGetError", out var error))
                return null;
            return new Gl
            {
                BindTexture = (delegate* unmanaged<uint, uint, void>)bind,
                TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)set,
                GetTexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)get,
                GetError = (delegate* unmanaged<uint>)error,
            };
        }
    }
}
