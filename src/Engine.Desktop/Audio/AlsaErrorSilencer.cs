using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps ALSA's own error lines off the standard error while the sound device is opened. On a machine
/// without a sound card, the sound library's probe of ALSA's default devices prints some thirty lines
/// ("ALSA lib confmisc.c: ... cannot find card '0'") that say no more than the host's one warning.
/// </summary>
/// <remarks>
/// The library is loaded here before the sound library loads it, so both share one instance and its
/// error handler, and it stays loaded for the process. A machine without ALSA has nothing to silence.
/// </remarks>
internal static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    private static delegate* unmanaged[Cdecl]<nint, int> s_setHandler;
    private static bool s_looked;

    /// <summary>Silences ALSA's error lines until the returned scope is disposed, which restores ALSA's own printing.</summary>
    public static Scope Begin() => SetHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore) ? new Scope(true) : default;

    private static bool SetHandler(nint handler)
    {
        if (!s_looked)
        {
            s_looked = true;
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad(Library, out nint library)
                && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
            {
                s_setHandler = (delegate* unmanaged[Cdecl]<nint, int>)setHandler;
            }
        }
        return s_setHandler != null && s_setHandler(handler) == 0;
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the arguments after fmt are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt)
    {
    }

    public readonly struct Scope(bool active) : IDisposable
    {
        public void Dispose()
        {
            if (active)
            {
                // A null handler is ALSA's default: its lines go to the standard error again.
                SetHandler(0);
            }
        }
    }
}
