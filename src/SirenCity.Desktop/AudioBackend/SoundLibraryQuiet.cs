using System.Runtime.InteropServices;

namespace SirenCity.Desktop.AudioBackend;

/// <summary>
/// On a machine without a sound card, ALSA prints a screenful of its configuration errors on
/// standard error while the sound device is being looked for, before the game can say anything.
/// Its error handler is replaced by one that stays quiet; the game says in one line that it runs
/// silent. The library stays loaded, so the sound device's own load of it finds the same handler.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    private static bool _applied;

    public static void Apply()
    {
        if (_applied || !OperatingSystem.IsLinux())
        {
            return;
        }

        _applied = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler is variadic; the arguments past the format are never read here, which the
    // platform's calling convention allows.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
