using System.Diagnostics;

namespace Hurdle.Bench.Abuse;

internal static class Memory
{
    /// <summary>
    /// The most memory the process has held so far: the kernel's high-water mark of its resident set where
    /// there is one (.NET's peak working set on Linux is not one: it can fall), else .NET's figure.
    /// </summary>
    public static long Peak()
    {
        if (File.Exists("/proc/self/status"))
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    /// <summary>The managed heap after a full collection: what the game still holds.</summary>
    public static long Heap() => GC.GetTotalMemory(forceFullCollection: true);

    public static string MiB(long bytes) => $"{bytes / (1024.0 * 1024):0.0} MiB";
}
