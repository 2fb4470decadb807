using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hurdle.Desktop;

/// <summary>
/// Keeps the Linux sound library's own complaints off the player's console: without a sound card it
/// prints some forty lines while the device is sought, and the game says in one line that it plays silently.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Before the device is opened; the library stays loaded so that the quiet holds.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        _ = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // The library calls this with a format's arguments after these; a function that ignores them may take them so.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
