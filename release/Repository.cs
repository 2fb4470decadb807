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

    /// <summary>The day of the commit the release is built from (YYYY-MM-DD), for its release notes; today outside a git checkout.</summary>
    public static string CommitDate(string root)
    {
        try
        {
            using var git = Process.Start(new ProcessStartInfo("git", ["-C", root, "log", "-1", "--format=%cs"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var day = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            if (git.ExitCode == 0 && DateOnly.TryParseExact(day, "yyyy-MM-dd", out _)) return day;
        }
        catch (System.ComponentModel.Win32Exception) { /* no git: today's date */ }
        return DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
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
