using System.Diagnostics;

namespace Hurdle.Engine.Tests;

/// <summary>
/// Child processes that write the player's files as fast as they can: one that writes a setting until it is
/// killed, so a test can kill it in the middle of a write, and copies of the game that each save their own
/// progress into one shared folder. It is this test assembly run as a program, which runs the tests when
/// asked for neither.
/// </summary>
public static class SettingsHammer
{
    public static Process Start(string settingsFile) =>
        Process.Start(new ProcessStartInfo("dotnet", [typeof(SettingsHammer).Assembly.Location, "--hammer", settingsFile]))!;

    /// <summary>
    /// A copy of the game that reads the three stores once and then saves <paramref name="saves"/> times: a
    /// record of its own growing best, a key and a progress section of its own, and the preference field of
    /// its number (of the four: music, effects, mute, fullscreen). Odd copies save behind, as the window does.
    /// </summary>
    public static Process StartCopy(string folder, int copy, int saves) =>
        Process.Start(new ProcessStartInfo("dotnet", [typeof(SettingsHammer).Assembly.Location, "--copy", folder, $"{copy}", $"{saves}"]))!;

    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["--hammer", var path]:
                var store = new SettingsStore(path, new Log());
                for (var i = 1; ; i++) store.SetInt("Count", i);
            case ["--copy", var folder, var copyText, var savesText]:
                Copy(folder, int.Parse(copyText), int.Parse(savesText));
                return 0;
            default:
                return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
        }
    }

    private static void Copy(string folder, int copy, int saves)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(verbose: false));
        using var behind = copy % 2 == 1 ? new WriteBehind() : null;
        var record = new SettingsStore(Path.Combine(folder, "settings.json"), log, behind);
        var progress = new ProgressStore(Path.Combine(folder, "progress.json"), log, behind);
        var preferences = new Preferences(Path.Combine(folder, "preferences.json"), log, behind);
        for (var i = 1; i <= saves; i++)
        {
            record.SetInt("BestDist", copy * 1000 + i);
            record.SetInt($"Copy{copy}", i);
            progress.SetSection($"copy{copy}", json =>
            {
                json.WriteStartObject();
                json.WriteNumber("saves", i);
                json.WriteEndObject();
            });
            switch (copy % 4)
            {
                case 0: preferences.MusicVolume = i % 101; break;
                case 1: preferences.EffectsVolume = i % 101; break;
                case 2: preferences.Muted = i == saves; break;
                default: preferences.Fullscreen = i == saves; break;
            }
            preferences.Save();
        }
    }
}
