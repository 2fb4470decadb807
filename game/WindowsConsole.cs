using System.Runtime.InteropServices;

namespace Hurdle;

/// <summary>
/// The Windows release is a windowed program, so that a double click opens no console behind the game. Started
/// from a console, it takes that console for its output: --help, --version and errors show there as usual.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already going somewhere (a pipe, a file, a console of its own) stays there.
        if (GetStdHandle(StandardOutput) is not (0 or -1)) return;
        // None to take (a double click): the game runs without one, as it should.
        _ = AttachConsole(ParentProcess);
    }

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int handle);

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
