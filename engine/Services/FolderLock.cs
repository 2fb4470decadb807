using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hurdle.Engine;

/// <summary>
/// The advisory lock of a folder, held while one copy of the game saves a file there, so that another copy
/// waits rather than writes over it. On Linux and macOS it is the folder's own lock (flock), which leaves
/// nothing in the folder and which the system lets go when a process dies; on Windows it is a lock file
/// that goes with its last handle. The runtime's native shim makes the calls, as in <see cref="FileKind"/>.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    private const int ReadOnly = 0x0000;
    private const int CloseOnExec = 0x0010;
    private const int Exclusive = 2;
    private const int NoWait = 4;

    private readonly nint descriptor = -1;
    private readonly FileStream? file;

    private FolderLock(nint descriptor) => this.descriptor = descriptor;

    private FolderLock(FileStream file) => this.file = file;

    /// <summary>Takes the folder's lock, waiting up to <paramref name="patience"/> for another copy of the game to let it go.</summary>
    /// <exception cref="IOException">Another process held it all that time, or the folder cannot be locked.</exception>
    public static FolderLock Take(string folder, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (TryTake(folder) is { } taken) return taken;
            if (waited.Elapsed > patience) throw new IOException($"another copy of the game kept {folder} locked for {patience.TotalSeconds:0} s");
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        if (file is not null)
        {
            file.Dispose();
            return;
        }
        // Closing lets the lock go.
        _ = Close(descriptor);
    }

    private static FolderLock? TryTake(string folder)
    {
        if (OperatingSystem.IsWindows()) return TryLockFile(folder);
        var fd = Open(folder, ReadOnly | CloseOnExec, 0);
        if (fd < 0) throw new IOException($"{folder} cannot be opened to lock it ({Marshal.GetLastPInvokeErrorMessage()})");
        if (Flock(fd, Exclusive | NoWait) == 0) return new FolderLock(fd);
        _ = Close(fd);
        return null;
    }

    private static FolderLock? TryLockFile(string folder)
    {
        try
        {
            return new FolderLock(new FileStream(Path.Combine(folder, ".hurdle-lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose));
        }
        catch (IOException fault) when (fault is not (DirectoryNotFoundException or PathTooLongException))
        {
            return null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    private static extern nint Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static extern int Flock(nint fd, int operation);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close", SetLastError = true)]
    private static extern int Close(nint fd);
}
