namespace Hurdle.Desktop;

/// <summary>Whether this machine has a screen to open a window on.</summary>
public static class Display
{
    /// <summary>Null when a display is there; otherwise why there is none.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) ? "no display found (DISPLAY is not set)" : null;
    }
}
