using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// The files a process touched, as <c>strace</c> saw its calls: every path it read, looked at or wrote, held
/// against the folders it may use. Reads may reach the runtime, the system's libraries and settings, the
/// game's own folder and the folders a case gives it; writes only the data folder.
/// </summary>
internal sealed partial class FileTrace
{
    private static readonly string[] SystemFolders = ["/lib", "/lib64", "/usr/lib", "/usr/lib64", "/usr/bin", "/etc", "/proc", "/sys", "/dev"];

    private readonly List<string> readable;
    private readonly string writable;

    public FileTrace(string writable, IEnumerable<string> readable)
    {
        this.writable = Full(writable);
        this.readable = [this.writable, .. readable.Select(Full), .. SystemFolders, Full(DotnetRoot)];
    }

    public static bool Available { get; } = Exists("strace");

    /// <summary>The command that runs <paramref name="program"/> under the trace, one file of calls per process beside <paramref name="into"/>.</summary>
    public static (string File, string[] Args) Command(string into, string program, IEnumerable<string> args) =>
        ("strace", ["-f", "-ff", "-qq", "-y", "--seccomp-bpf", "-e", "trace=%file", "-o", into, program, .. args]);

    /// <summary>Each call of the trace's processes that reached a path it may not (at most a few), as "call path".</summary>
    public List<string> Outside(string into, string workingFolder)
    {
        var found = new List<string>();
        var folder = Path.GetDirectoryName(into)!;
        foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(into) + ".*"))
            foreach (var line in File.ReadLines(file))
            {
                var call = Call().Match(line);
                if (!call.Success) continue;
                var name = call.Groups["name"].Value;
                var writes = Writes(name, line);
                // The path, or the two of a call that names two (the others' later strings are what they return or pass on).
                var paths = name.StartsWith("rename", StringComparison.Ordinal) || name.StartsWith("link", StringComparison.Ordinal) || name.StartsWith("symlink", StringComparison.Ordinal) ? 2 : 1;
                foreach (var argument in Argument().Matches(line).Take(paths))
                {
                    var path = argument.Groups["path"].Value;
                    var at = argument.Groups["at"].Success ? argument.Groups["at"].Value : workingFolder;
                    if (path.Length == 0) continue;
                    var full = Full(Path.IsPathRooted(path) ? path : Path.Combine(at, path));
                    // A process names its own threads through /proc/self.
                    if (writes ? Within(full, writable) || Within(full, "/proc/self") || full == "/dev/null" : MayRead(full)) continue;
                    found.Add($"{name} {full}");
                    if (found.Count >= 5) return found;
                }
            }
        return found;
    }

    private bool MayRead(string path) =>
        readable.Any(root => Within(path, root))
        // Looking at the folders above one it may use: the runtime finding its way to its own files.
        || readable.Any(root => Within(root, path));

    private static bool Writes(string call, string line) => call switch
    {
        "open" or "openat" or "openat2" => line.Contains("O_WRONLY", StringComparison.Ordinal) || line.Contains("O_RDWR", StringComparison.Ordinal) || line.Contains("O_CREAT", StringComparison.Ordinal),
        _ => call.StartsWith("mkdir", StringComparison.Ordinal) || call.StartsWith("unlink", StringComparison.Ordinal) || call.StartsWith("rename", StringComparison.Ordinal)
            || call.StartsWith("link", StringComparison.Ordinal) || call.StartsWith("symlink", StringComparison.Ordinal) || call.StartsWith("mknod", StringComparison.Ordinal)
            || call is "creat" or "rmdir" or "truncate" || call.StartsWith("chmod", StringComparison.Ordinal) || call.StartsWith("fchmodat", StringComparison.Ordinal)
            || call.StartsWith("chown", StringComparison.Ordinal) || call.StartsWith("fchownat", StringComparison.Ordinal) || call.StartsWith("utime", StringComparison.Ordinal),
    };

    private static bool Within(string path, string root) => path == root || path.StartsWith(root.EndsWith('/') ? root : root + "/", StringComparison.Ordinal);

    private static string Full(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    // The runtime's own folder: three above the folder of its core library (DOTNET/shared/Microsoft.NETCore.App/VERSION).
    private static string DotnetRoot => Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));

    private static bool Exists(string command)
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo(command, ["-V"]) { RedirectStandardOutput = true, RedirectStandardError = true });
            probe!.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^(?<name>[a-z0-9_]+)\(")]
    private static partial Regex Call();

    // A path as strace writes it, after the folder it is relative to when that is a descriptor shown as 3</folder>.
    [GeneratedRegex(@"(?:\d+<(?<at>[^>]*)>, )?""(?<path>(?:[^""\\]|\\.)*)""")]
    private static partial Regex Argument();
}
