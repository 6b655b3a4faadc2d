using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trovanek.Desktop.Audio;

/// <summary>
/// ALSA writes its own complaints straight to the terminal (some thirty lines when there is no sound
/// card). The game says once, in its log, that it runs silent; ALSA's lines are swallowed by
/// handing it an error handler that does nothing, before the sound device is opened.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }
        // The library stays loaded: the sound device opens it again and must find the handler in place.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&Ignore);
        }
    }

    // ALSA's handler takes a format and its arguments; ignoring them needs none of them read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
