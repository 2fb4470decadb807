namespace Hurdle;

/// <summary>Where the game keeps what belongs to the player: settings, logs, screenshots (XDG rules on Linux).</summary>
/// <remarks>Nothing is made here: each writer makes the folders it needs, and one that cannot says so and plays on.</remarks>
internal static class UserData
{
    public static string Root => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Hurdle");

    public static string SettingsFile => Path.Combine(Root, "settings.json");

    /// <summary>Progress lives beside the record: in the user's data folder, or beside a --settings file.</summary>
    public static string ProgressFileBeside(string settingsFile) => Beside(settingsFile, "progress.json");

    /// <summary>Preferences (volumes, window, key bindings) live beside the record too.</summary>
    public static string PreferencesFileBeside(string settingsFile) => Beside(settingsFile, "preferences.json");

    private static string Beside(string settingsFile, string name) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsFile))!, name);

    public static string LogFile => Path.Combine(Root, "logs", "hurdle.log");

    public static string ScreenshotFolder => Path.Combine(Root, "screenshots");
}
