using System.Diagnostics;
using System.Globalization;

namespace Hurdle.Bench.Abuse;

internal static class Memory
{
    /// <summary>
    /// The most memory the process has held so far: the kernel's high-water mark of its resident set where
    /// there is one (.NET's peak working set on Linux is not one: it can fall), else .NET's figure.
    /// </summary>
    public static long Peak()
    {
        if (Status("VmHWM:") is { } peak) return peak;
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    /// <summary>
    /// The resident set after a full, compacting collection that hands the collector's free memory back to
    /// the system: what the process still holds, and what a leak keeps. Between collections the collector
    /// keeps as much free memory as its budgets ask for, which grows and shrinks with them over hours.
    /// </summary>
    public static long Held()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Status("VmRSS:") ?? Environment.WorkingSet;
    }

    /// <summary>The managed heap after a full collection: what the game still holds.</summary>
    public static long Heap() => GC.GetTotalMemory(forceFullCollection: true);

    public static string MiB(long bytes) => $"{bytes / (1024.0 * 1024):0.0} MiB";

    private static long? Status(string field)
    {
        if (!File.Exists("/proc/self/status")) return null;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return null;
    }
}
