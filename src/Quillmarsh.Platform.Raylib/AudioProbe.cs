using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Asks, before raylib opens audio, whether this machine has a sound output at all. On Linux the
/// sound library prints dozens of lines of its own when there is none; its error output is
/// routed away here for the whole run, so the app's one warning is all a user reads.
/// </summary>
static unsafe partial class AudioProbe
{
    const string Alsa = "libasound.so.2";
    const int PlaybackStream = 0;
    const int NonBlocking = 1;
    const int Busy = -16; // another program holds the device: it exists

    /// <summary>False only when no output can exist here; true when there may be one (raylib then tries).</summary>
    public static bool MayHaveOutput(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (HasSoundServer(getEnv)) return true;
        try
        {
            SilenceAlsa();
            IntPtr pcm;
            var result = snd_pcm_open(&pcm, "default", PlaybackStream, NonBlocking);
            if (result == 0) snd_pcm_close(pcm);
            return result == 0 || result == Busy;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no ALSA to ask: let raylib try another way
        }
    }

    /// <summary>A PulseAudio or PipeWire server answers through a socket in the user's run-time folder.</summary>
    static bool HasSoundServer(Func<string, string?> getEnv)
    {
        if (getEnv("PULSE_SERVER") is { Length: > 0 }) return true;
        if (getEnv("XDG_RUNTIME_DIR") is not { Length: > 0 } runtime) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }

    /// <summary>Routes ALSA's error lines to nowhere; raylib's audio loads the same library, so this covers it too.</summary>
    public static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Quiet); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The handler is variadic in C; the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Quiet(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    [LibraryImport(Alsa)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [LibraryImport(Alsa, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_pcm_open(IntPtr* pcm, string name, int stream, int mode);

    [LibraryImport(Alsa)]
    private static partial int snd_pcm_close(IntPtr pcm);
}
