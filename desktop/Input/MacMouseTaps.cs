/*
 * Counts left-button presses by the difference between two readings of a system-wide counter,
 * called through a function pointer that is looked up when the class is opened. The constructor
 * takes the first reading, so presses from before it are not reported.
 */
using System.Runtime.InteropServices;

namespace Hurdle.Desktop;

/// <summary>Reads macOS's count of left-button presses since login, and takes the ones that came since the last call.</summary>
internal sealed unsafe class MacMouseTaps : MouseTaps
{
    private const int HidSystemState = 1;
    private const int LeftMouseDown = 1;

    private readonly delegate* unmanaged<int, int, uint> counter;
    private uint last;

    private MacMouseTaps(delegate* unmanaged<int, int, uint> counter)
    {
        this.counter = counter;
        last = counter(HidSystemState, LeftMouseDown);
    }

    public static MacMouseTaps? TryOpen() =>
        NativeLibrary.TryLoad("/System/Library/Frameworks/CoreGraphics.framework/CoreGraphics", out var graphics)
        && NativeLibrary.TryGetExport(graphics, "CGEventSourceCounterForEventType", out var count)
            ? new MacMouseTaps((delegate* unmanaged<int, int, uint>)count)
            : null;

    protected override int PressesSinceLastCall(bool downNow)
    {
        var now = counter(HidSystemState, LeftMouseDown);
        // Unsigned subtraction survives the counter's wrap: from 4294967295 to 1 gives 2.
        var presses = (int)(now - last);
        // Moves on even when the button is down, so a held press is not counted later.
        last = now;
        return downNow ? 0 : presses;
    }
}
