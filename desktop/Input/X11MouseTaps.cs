/*
 * Finds left-button taps by pairing raw press and release events, called through function pointers
 * into Xlib. TryOpen connects, checks the extension, selects the two events and hands the
 * connection to the instance, which owns it until Release. Each call to PressesSinceLastCall then
 * empties the event queue and counts the pairs during which the window library did not show the
 * button held. A press still waiting for its release is remembered between calls.
 */
using System.Runtime.InteropServices;

namespace Hurdle.Desktop;

/// <summary>
/// Hears the pointer's raw button events (XInput 2) on a connection of its own to the X server, which
/// every client may ask for, beside the window library's connection.
/// </summary>
internal sealed unsafe class X11MouseTaps : MouseTaps
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    /// <summary>
    /// A left press has been heard and its release has not; this can last over several calls.
    /// </summary>
    private bool pressHeard;
    /// <summary>
    /// The library showed the button held during that press, so its release makes no tap.
    /// </summary>
    private bool pressShown;
    private int taps;

    private X11MouseTaps(nint display, int opcode, nint x11)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>
    /// Null when a library, the display or a recent enough extension is missing; a missing export
    /// throws instead, which MouseTaps.Open catches.
    /// </summary>
    public static X11MouseTaps? TryOpen()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(0);
        if (display == 0) return null;
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        int opcode, firstEvent, firstError;
        // Raw events reach every client that asks from version 2.1 on.
        int major = 2, minor = 2;
        var name = "XInputExtension\0"u8;
        fixed (byte* extension = name)
        {
            // The version goes in as the one wanted and comes back as the one the server offers.
            // On failure no instance owns the connection yet, so it is closed here.
            if (queryExtension(display, extension, &opcode, &firstEvent, &firstError) == 0 || queryVersion(display, &major, &minor) != 0 || (major, minor) is (2, < 1))
            {
                ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
                return null;
            }
        }
        var bits = stackalloc byte[4];
        // One bit for each event number: 15 is bit 7 of byte 1, and 16 is bit 0 of byte 2.
        bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
        selectEvents(display, rootWindow(display), &mask, 1);
        // Xlib buffers requests; this sends the selection now, so that events are heard from here
        // on.
        flush(display);
        return new X11MouseTaps(display, opcode, x11);
    }

    protected override int PressesSinceLastCall(bool downNow)
    {
        // A press heard in an earlier call and held now has reached the library, so it is settled
        // before its release is read below.
        if (downNow && pressHeard) pressShown = true;
        // The size of Xlib's XEvent union on 64-bit systems, 24 longs; the offsets below follow
        // the same layout.
        var xevent = stackalloc byte[192];
        // XNextEvent blocks on an empty queue, so it is called only while events are waiting.
        while (pending(display) > 0)
        {
            nextEvent(display, xevent);
            if (*(int*)xevent != GenericEvent || *(int*)(xevent + 32) != opcode) continue;
            var kind = *(int*)(xevent + 36);
            // The kind is checked first, so that event data is fetched only for buttons; once
            // fetched, it has to be freed.
            if (kind is not (RawButtonPress or RawButtonRelease) || getEventData(display, xevent) == 0) continue;
            var data = *(byte**)(xevent + 48);
            // Read before the data is freed, as the pointer is dead afterwards.
            var button = *(int*)(data + 56);
            freeEventData(display, xevent);
            if (button != LeftButton) continue;
            if (kind == RawButtonPress)
            {
                // The two connections hear the press at slightly different times: held now, the library has it.
                pressHeard = true;
                pressShown = downNow;
            }
            else if (pressHeard)
            {
                // Press and release read in one call with the button up count 1; a press held at
                // any call in between counts 0.
                if (!pressShown && !downNow) taps++;
                pressHeard = false;
            }
        }
        var heard = taps;
        taps = 0;
        return heard;
    }

    protected override void Release() => closeDisplay(display);

    /// <summary>
    /// Passed to XISelectEvents by pointer, so the order and types of the fields have to match the
    /// native struct; Length is in bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }
}
