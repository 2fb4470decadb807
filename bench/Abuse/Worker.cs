using System.Diagnostics;
using System.Reflection;

namespace Hurdle.Bench.Abuse;

/// <summary>A worker process of the abuse command: this program again, with <c>abuse --worker ...</c>, its lines read as they come.</summary>
internal sealed class Worker : IDisposable
{
    private readonly Process process;

    private Worker(Process process) => this.process = process;

    public static Worker Start(params string[] work) => Start(work, tiered: true);

    /// <param name="work">What the worker does.</param>
    /// <param name="tiered">False: the JIT compiles each method once, fully optimised, instead of first quickly and again when it is called often.</param>
    public static Worker Start(string[] work, bool tiered)
    {
        var self = Environment.ProcessPath!;
        List<string> args = ["abuse", "--worker", .. work];
        // Under "dotnet Hurdle.Bench.dll" the process is the host; the program is the entry assembly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Insert(0, Assembly.GetEntryAssembly()!.Location);
        var start = new ProcessStartInfo(self, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Profile-guided tiering compiles hot methods again and again for minutes (tens of MB over a soak in
        // this JIT build); the released game is compiled ahead of time. Without it, memory shows the game's own.
        start.Environment["DOTNET_TieredPGO"] = "0";
        if (!tiered) start.Environment["DOTNET_TieredCompilation"] = "0";
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new Worker(process);
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>The next line, or null when the worker ended or said nothing for <paramref name="timeout"/>.</summary>
    public string? ReadLine(TimeSpan timeout, out bool timedOut)
    {
        var read = process.StandardOutput.ReadLineAsync();
        timedOut = !read.Wait(timeout);
        return timedOut ? null : read.Result;
    }

    /// <summary>kill -9: the process ends at once, wherever it is.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
