using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Puts the window back where the player left it, with its size, when that place is still on a monitor;
/// follows it while it is a window (not fullscreen) and keeps the last place in the preferences at the end.
/// </summary>
internal sealed class WindowKeeper
{
    /// <summary>Of the window, at least this much must show on some monitor for its old place to be used.</summary>
    private const int Showing = 64;

    private WindowPlace? last;

    /// <summary>Right after the window opens: the kept place, when it fits on a monitor now.</summary>
    public void Restore(WindowPlace? kept)
    {
        last = kept;
        if (kept is not { IsPlausible: true } place || !OnSomeMonitor(place)) return;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>Once a frame: where the window is while it is one.</summary>
    public void Follow(bool fullscreen)
    {
        if (fullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        var at = Raylib.GetWindowPosition();
        var now = new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now.IsPlausible) last = now;
    }

    /// <summary>At the end: the last place goes into the preferences, saved when it changed.</summary>
    public void Keep(Preferences preferences)
    {
        if (last is null || last == preferences.Window) return;
        preferences.Window = last;
        preferences.Save();
    }

    private static bool OnSomeMonitor(WindowPlace place)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var width = Math.Min(place.X + place.Width, origin.X + Raylib.GetMonitorWidth(m)) - Math.Max(place.X, origin.X);
            var height = Math.Min(place.Y + place.Height, origin.Y + Raylib.GetMonitorHeight(m)) - Math.Max(place.Y, origin.Y);
            if (width >= Showing && height >= Showing) return true;
        }
        return false;
    }
}
