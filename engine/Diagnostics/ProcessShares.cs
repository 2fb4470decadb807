using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hurdle.Engine;

/// <summary>
/// The whole process's processor time per frame over a stretch of frames, and on Linux how it splits
/// between the main thread, the software renderer's threads (Mesa's "llvmpipe-N") and the rest. Each
/// thread's figures are read from <c>/proc</c> through files opened once, so that a reading allocates
/// nothing; the readings come every second, as the renderer's threads are gone once the window closes.
/// </summary>
internal sealed class ProcessShares : IDisposable
{
    private const int Every = 60;
    private static readonly double SecondsPerTick = 1.0 / 100;

    private readonly List<(SafeFileHandle Stat, Group Group)> threads = [];
    private readonly byte[] buffer = new byte[1024];
    private long[] startTicks = [];
    private long[] lastTicks = [];
    private long startCpu;
    private long lastCpu;
    private int frames;
    private int lastFrames;
    private bool started;

    private enum Group
    {
        Main,
        Renderer,
        Other,
    }

    /// <summary>Frames that go by before the stretch begins: the first scene's loading and warming up are not steady play.</summary>
    public int SettleFrames { get; init; } = 120;

    /// <summary>Called once a frame, after the frame.</summary>
    public void Frame()
    {
        frames++;
        if (frames == SettleFrames)
        {
            OpenThreads();
            startTicks = new long[threads.Count];
            lastTicks = new long[threads.Count];
            startCpu = lastCpu = CpuMicros();
            Read(startTicks);
            startTicks.CopyTo(lastTicks, 0);
            started = true;
            lastFrames = 0;
        }
        else if (started && (frames - SettleFrames) % Every == 0)
        {
            lastCpu = CpuMicros();
            Read(lastTicks);
            lastFrames = frames - SettleFrames;
        }
    }

    /// <summary>
    /// <c>frames=N cpu_ms_per_frame=X main_ms_per_frame=Y renderer_ms_per_frame=Z other_ms_per_frame=W</c>
    /// (the thread figures only where the system shows them), or null when too few frames ran.
    /// </summary>
    public string? Summary()
    {
        if (lastFrames == 0) return null;
        var perFrame = (lastCpu - startCpu) / 1e3 / lastFrames;
        var text = string.Create(CultureInfo.InvariantCulture, $"frames={lastFrames} cpu_ms_per_frame={perFrame:F3}");
        if (threads.Count == 0) return text;
        var ticks = new long[3];
        for (var i = 0; i < threads.Count; i++) ticks[(int)threads[i].Group] += lastTicks[i] - startTicks[i];
        string Share(Group g) => string.Create(CultureInfo.InvariantCulture, $"{ticks[(int)g] * SecondsPerTick * 1e3 / lastFrames:F3}");
        return $"{text} main_ms_per_frame={Share(Group.Main)} renderer_ms_per_frame={Share(Group.Renderer)} other_ms_per_frame={Share(Group.Other)}";
    }

    public void Dispose()
    {
        foreach (var (stat, _) in threads) stat.Dispose();
        threads.Clear();
    }

    private static long CpuMicros() => (long)Environment.CpuUsage.TotalTime.TotalMicroseconds;

    /// <summary>The threads as they stand once the window and its renderer are up.</summary>
    private void OpenThreads()
    {
        const string Tasks = "/proc/self/task";
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Tasks)) return;
        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var task in Directory.EnumerateDirectories(Tasks))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var group = Path.GetFileName(task) == main ? Group.Main
                    : name.StartsWith("llvmpipe", StringComparison.Ordinal) ? Group.Renderer : Group.Other;
                threads.Add((File.OpenHandle(Path.Combine(task, "stat")), group));
            }
            catch (IOException)
            {
                // A thread that ended meanwhile.
            }
        }
    }

    /// <summary>Each thread's user and system clock ticks so far; a thread that has ended keeps what it had.</summary>
    private void Read(long[] into)
    {
        // The system's own read, which answers an ended thread with -1 where the library's would throw (and allocate).
        for (var i = 0; i < threads.Count; i++)
        {
            var length = (int)pread(threads[i].Stat, buffer, buffer.Length, 0);
            if (length > 0) into[i] = Ticks(buffer.AsSpan(0, length));
        }
    }

    [DllImport("libc", EntryPoint = "pread", SetLastError = false)]
    private static extern nint pread(SafeFileHandle file, byte[] buffer, nint count, long offset);

    /// <summary>Fields 14 and 15 of a stat line (utime, stime), counted after the parenthesised name, which may hold spaces.</summary>
    private static long Ticks(ReadOnlySpan<byte> line)
    {
        var close = line.LastIndexOf((byte)')');
        if (close < 0) return 0;
        // After the name: state is field 3, so utime and stime are the 12th and 13th fields of the rest.
        long sum = 0, number = 0;
        var field = 1;
        foreach (var b in line[(close + 2)..])
        {
            if (b == (byte)' ')
            {
                if (field >= 12) sum += number;
                if (++field > 13) break;
                number = 0;
            }
            else if (b is >= (byte)'0' and <= (byte)'9')
            {
                number = number * 10 + (b - '0');
            }
        }
        return sum;
    }
}
