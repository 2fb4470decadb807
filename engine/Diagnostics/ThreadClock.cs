using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hurdle.Engine;

/// <summary>
/// The processor time the calling thread has used, in nanoseconds, where the system keeps it to the
/// nanosecond (Linux, macOS); elsewhere the wall clock, which also counts the time the thread waited.
/// </summary>
internal static class ThreadClock
{
    private static readonly int ClockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;

    /// <summary>Whether <see cref="Now"/> counts processor time rather than wall time.</summary>
    public static bool CountsProcessorTime { get; } = ClockId >= 0 && Probe();

    public static long Now
    {
        get
        {
            if (CountsProcessorTime && clock_gettime(ClockId, out var t) == 0) return t.Seconds * 1_000_000_000 + t.Nanoseconds;
            return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        }
    }

    private static bool Probe()
    {
        try
        {
            return clock_gettime(ClockId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // A plain import: the struct is blittable, so no marshalling code (nor unsafe code) is needed.
    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
