using System.Runtime.InteropServices;

namespace Hurdle.Engine;

/// <summary>
/// Tells a regular file from a FIFO or a device, which .NET's file API does not: opening a FIFO blocks until
/// a writer comes, and a device may never end. It asks the stat call of the runtime's own native shim, whose
/// status record starts with two 32-bit fields, flags and mode.
/// </summary>
internal static class FileKind
{
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    /// <summary>True for a regular file (a link is followed); also true where the question cannot be asked.</summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        var status = new byte[256];
        try
        {
            if (Stat(path, status) != 0) return true;
        }
        catch (Exception fault) when (fault is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        return (BitConverter.ToInt32(status, 4) & TypeMask) == Regular;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
