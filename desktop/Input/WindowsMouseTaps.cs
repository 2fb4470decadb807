using System.Runtime.InteropServices;

namespace Hurdle.Desktop;

/// <summary>Asks Windows whether the left button was pressed since the last call (the low bit of its key state).</summary>
internal sealed unsafe class WindowsMouseTaps : MouseTaps
{
    private const int LeftButton = 0x01;
    private const int RightButton = 0x02;
    private const int SwappedButtons = 23;

    private readonly delegate* unmanaged<int, short> keyState;
    private readonly int button;

    private WindowsMouseTaps(delegate* unmanaged<int, short> keyState, int button)
    {
        this.keyState = keyState;
        this.button = button;
        keyState(button);
    }

    public static WindowsMouseTaps? TryOpen()
    {
        if (!NativeLibrary.TryLoad("user32.dll", out var user32)
            || !NativeLibrary.TryGetExport(user32, "GetAsyncKeyState", out var state)
            || !NativeLibrary.TryGetExport(user32, "GetSystemMetrics", out var metrics))
            return null;
        // The key state names the physical buttons; a left-handed mouse clicks with the right one.
        var swapped = ((delegate* unmanaged<int, int>)metrics)(SwappedButtons) != 0;
        return new WindowsMouseTaps((delegate* unmanaged<int, short>)state, swapped ? RightButton : LeftButton);
    }

    protected override int PressesSinceLastCall(bool downNow) => (keyState(button) & 1) != 0 && !downNow ? 1 : 0;
}
