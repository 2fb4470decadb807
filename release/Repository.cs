using System.Diagnostics;

namespace Hurdle.Release;

/// <summary>Where the repository is, and the commands the release runs in it.</summary>
internal static class Repository
{
    /// <summary>The folder holding the solution, from the current folder upwards.</summary>
    public static string Root()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Hurdle.slnx"))) return folder.FullName;
        throw new InvalidOperationException("run the release from inside the Hurdle repository");
    }

    /// <summary>Runs a command in the repository with its output shown; false when it fails.</summary>
    public static bool Run(string root, string command, IEnumerable<string> arguments, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(command, arguments) { WorkingDirectory = root };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
