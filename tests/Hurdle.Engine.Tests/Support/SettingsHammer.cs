using System.Diagnostics;

namespace Hurdle.Engine.Tests;

/// <summary>
/// A child process that writes a setting as fast as it can until it is killed, so a test can kill it
/// in the middle of a write. It is this test assembly run as a program.
/// </summary>
public static class SettingsHammer
{
    public static Process Start(string settingsFile) =>
        Process.Start(new ProcessStartInfo("dotnet", [typeof(SettingsHammer).Assembly.Location, "--hammer", settingsFile]))!;

    public static int Main(string[] args)
    {
        if (args is not ["--hammer", var path]) return 2;
        var store = new SettingsStore(path, new Log());
        for (var i = 1; ; i++) store.SetInt("Count", i);
    }
}
