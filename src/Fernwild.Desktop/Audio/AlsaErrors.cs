using System.Runtime.InteropServices;

namespace Fernwild.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off the console: without a sound card it prints a
/// dozen while raylib's audio looks for a device, and the game already says in one line that it
/// runs silent. The handler is set in the same libasound the audio backend loads by name; where
/// there is no libasound, there is nothing to quiet.
/// </summary>
public static unsafe class AlsaErrors
{
    private static bool s_quieted;

    public static void Quiet()
    {
        if (s_quieted || !OperatingSystem.IsLinux())
        {
            return;
        }

        // Never freed: the handler must stay in place for as long as the audio device may be reopened.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        s_quieted = set(&Ignore) == 0;
    }

    // ALSA declares the handler with a variable argument list after these; they are never read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
