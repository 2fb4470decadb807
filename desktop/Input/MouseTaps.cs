using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Counts the left-button clicks that the window library never shows: a touchpad tap sends its press and
/// its release together, and the library, which keeps only the button's state at each frame, sees it up
/// before and after. Each system has its own way to hear the press itself; where none works, no tap is
/// counted and a click has to last into a frame, as before.
/// </summary>
internal abstract class MouseTaps : IDisposable
{
    private bool downBefore;
    private int heardBefore;

    /// <summary>The way this system has; never fails (a way that cannot be had leaves none).</summary>
    public static MouseTaps Open()
    {
        try
        {
            MouseTaps? taps = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? X11MouseTaps.TryOpen()
                : OperatingSystem.IsWindows() ? WindowsMouseTaps.TryOpen()
                : OperatingSystem.IsMacOS() ? MacMouseTaps.TryOpen()
                : null;
            return taps ?? new None();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new None();
        }
    }

    /// <summary>
    /// Once a frame, after the library's own look at the devices: the clicks that came and went by the last
    /// call while the library saw the button up throughout, on this window. They are told a frame late, when
    /// the library has heard that the pointer came onto the window too.
    /// </summary>
    public int TakeUnseen(bool downNow)
    {
        var unseen = downNow || downBefore || !Raylib.IsCursorOnScreen() ? 0 : heardBefore;
        heardBefore = PressesSinceLastCall(downNow);
        downBefore = downNow;
        return unseen;
    }

    /// <summary>
    /// Left-button clicks whose press and release have both been heard since the last call; a press the
    /// library showed held (<paramref name="downNow"/> at a call between them) is no tap.
    /// </summary>
    protected abstract int PressesSinceLastCall(bool downNow);

    public void Dispose() => Release();

    protected virtual void Release() { }

    private sealed class None : MouseTaps
    {
        protected override int PressesSinceLastCall(bool downNow) => 0;
    }
}
