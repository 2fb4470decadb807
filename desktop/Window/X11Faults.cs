using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hurdle.Desktop;

/// <summary>
/// What the window does when X fails it from outside, where Xlib's own handlers would end the process with
/// exit code 1 and lose what was still being saved. A window destroyed by another client is an error on the
/// next call that names it: the game notes the window as lost and leaves as if it were closed. A lost
/// connection (the server gone, the client killed) lets Xlib go on no further: the game saves, and ends with 0.
/// </summary>
internal static unsafe class X11Faults
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // Where an XErrorEvent keeps its error code on a 64-bit system: after type, display, resource and serial.
    private const int ErrorCodeOffset = 32;

    private static Action? leave;
    private static Log? log;
    private static volatile bool lost;
    private static bool told;

    /// <summary>The window was destroyed from outside; the game should leave as if it were closed.</summary>
    public static bool WindowLost => lost;

    /// <summary>Takes over X's error handling for the process; <paramref name="saveAndLeave"/> runs before a lost connection ends it.</summary>
    public static void Install(Log gameLog, Action saveAndLeave)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var onError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var onConnection))
            return;
        log = gameLog;
        leave = saveAndLeave;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)onError)(&OnError);
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int>, nint>)onConnection)(&OnConnectionLost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        var code = *(byte*)(error + ErrorCodeOffset);
        if (code is BadWindow or BadDrawable) lost = true;
        if (!told)
        {
            told = true;
            log?.Warn(code is BadWindow or BadDrawable ? "the window was closed from outside; the game saves and ends" : $"the X server reported error {code}; the game plays on");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            log?.Warn("the connection to the display was lost; the game saves and ends");
            leave?.Invoke();
        }
        finally
        {
            // Xlib ends the process with exit code 1 if this returns.
            Environment.Exit(ExitCodes.Done);
        }
        return 0;
    }
}
