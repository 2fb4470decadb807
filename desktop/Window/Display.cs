using System.Runtime.InteropServices;

namespace Hurdle.Desktop;

/// <summary>Whether this machine has a screen to open a window on.</summary>
public static class Display
{
    // Asked once: X's own calls may not run on two threads at once, and the display stays for the process.
    private static readonly Lazy<string?> Answer = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts asking on another thread, so that the answer is there by the time the window opens.</summary>
    public static void AskSoon() => ThreadPool.QueueUserWorkItem(static _ => _ = Answer.Value);

    /// <summary>Null when a display is there; otherwise why there is none.</summary>
    public static string? Missing() => Answer.Value;

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The window library speaks X11 only; a Wayland desktop offers it through XWayland, with DISPLAY set.
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display found (DISPLAY is not set)";
        return X11.Opens() ? null : $"the display {Printable.Quote(name)} cannot be opened";
    }

    /// <summary>
    /// Asks X itself: the window library goes on past a display it failed to open and crashes in its first
    /// drawing call, so a display that is named but gone is found here first.
    /// </summary>
    private static unsafe class X11
    {
        // Held open for the process: an X server that loses its last client starts afresh (a virtual display
        // takes about 40 ms over it), and the window's own connection would wait for that.
        private static nint held;

        public static bool Opens()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library)
                || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open))
                return false;
            held = ((delegate* unmanaged<nint, nint>)open)(0);
            return held != 0;
        }
    }
}
