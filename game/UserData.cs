namespace Hurdle;

/// <summary>
/// Where each of the player's files is: the record, progress and own levels with the saves, the preferences
/// with the configuration, the rolling log with the logs, F12 screenshots with the pictures, and what the game
/// prepares once (painted sprites) in the cache.
/// </summary>
/// <remarks>Nothing is made here: each writer makes the folders it needs, and one that cannot says so and plays on.</remarks>
internal sealed record UserData(string SettingsFile, string ProgressFile, string PreferencesFile, string LevelsFolder, string LogFile, string ScreenshotFolder, string CacheFolder)
{
    public const string RecordName = "settings.json";
    public const string ProgressName = "progress.json";
    public const string PreferencesName = "preferences.json";
    public const string LogName = "hurdle.log";

    /// <summary>Everything in one folder, in the same shape as the system's places: for tests, demonstrations and portable installs.</summary>
    public static UserData In(string folder)
    {
        folder = Path.GetFullPath(folder);
        return new UserData(
            Path.Combine(folder, RecordName), Path.Combine(folder, ProgressName), Path.Combine(folder, PreferencesName),
            Path.Combine(folder, "levels"), Path.Combine(folder, "logs", LogName), Path.Combine(folder, "screenshots"), Path.Combine(folder, "cache"));
    }

    public static UserData In(SystemFolders system) => new(
        Path.Combine(system.Data, RecordName), Path.Combine(system.Data, ProgressName), Path.Combine(system.Config, PreferencesName),
        Path.Combine(system.Data, "levels"), Path.Combine(system.Logs, LogName), system.Pictures, Hurdle.CacheFolder.ForThisSystem());

    /// <summary>Where SAVE RUN keeps the runs the player saves: beside the player's levels.</summary>
    public string RunsFolder => Path.Combine(Path.GetDirectoryName(LevelsFolder)!, "runs");

    /// <summary>With <c>--settings FILE</c>: the record is FILE, and the other saves and the levels sit beside it.</summary>
    public UserData WithSavesBeside(string settingsFile)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(settingsFile))!;
        return this with
        {
            SettingsFile = Path.GetFullPath(settingsFile),
            ProgressFile = Path.Combine(folder, ProgressName),
            PreferencesFile = Path.Combine(folder, PreferencesName),
            LevelsFolder = Path.Combine(folder, "levels"),
        };
    }
}
