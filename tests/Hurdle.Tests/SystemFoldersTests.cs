/*
 * Checks the folders that SystemFolders works out for Linux, Windows and macOS by handing it the
 * environment as arguments: a variable lookup, a special-folder lookup or a home path. All three
 * layouts can so be tried on one system. Only the Linux pictures folder needs a real file, which
 * is written into a temporary home.
 */
namespace Hurdle.Tests;

/// <summary>Each system's places for the player's files, worked out from its environment.</summary>
public sealed class SystemFoldersTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so a user-dirs.dirs written by one
    /// case is not seen by the next.
    /// </summary>
    private readonly string home = Directory.CreateTempSubdirectory("hurdle-home").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// A name not in the list finds the default tuple, whose Value is null, and so reads as an
    /// unset variable.
    /// </summary>
    private SystemFolders Linux(params (string Name, string Value)[] variables) =>
        SystemFolders.Linux(name => variables.FirstOrDefault(v => v.Name == name).Value, home);

    [Fact]
    public void Linux_follows_the_xdg_variables_and_their_defaults()
    {
        var set = Linux(("XDG_CONFIG_HOME", "/c"), ("XDG_DATA_HOME", "/d"), ("XDG_STATE_HOME", "/s"));
        Assert.Equal(new SystemFolders("/c/hurdle", "/d/hurdle", "/s/hurdle", $"{home}/Pictures/Hurdle", "/d/Hurdle"), set);

        // A relative value is no base folder (the XDG rule); the earlier versions took any value.
        var unset = Linux(("XDG_DATA_HOME", "relative"));
        // The relative value is refused for the data folder, which falls back to its default, but
        // the fifth path still uses it as given. The two can't share one rule.
        Assert.Equal(new SystemFolders($"{home}/.config/hurdle", $"{home}/.local/share/hurdle", $"{home}/.local/state/hurdle", $"{home}/Pictures/Hurdle", "relative/Hurdle"), unset);
    }

    /// <summary>
    /// An escaped quote is unescaped, while a bare $HOME/, a relative path and an unquoted value
    /// all fall back to Pictures in the home folder.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder/Hurdle")]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\n# a comment\n  XDG_PICTURES_DIR=\"/media/pics\"", "/media/pics/Hurdle")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My \\\"Pics\\\"\"", "My \"Pics\"/Hurdle")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "Pictures/Hurdle")]
    [InlineData("XDG_PICTURES_DIR=\"relative\"", "Pictures/Hurdle")]
    [InlineData("XDG_PICTURES_DIR=$HOME/unquoted", "Pictures/Hurdle")]
    public void Linux_screenshots_go_to_the_pictures_folder_of_user_dirs(string dirs, string expected)
    {
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        // No XDG_CONFIG_HOME is passed below, so the file is looked for in the default .config.
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), dirs);
        // Combine drops home when the expected path is rooted: "/media/pics/Hurdle" stays as it
        // is, "Bilder/Hurdle" goes under home.
        Assert.Equal(Path.Combine(home, expected), Linux().Pictures);
    }

    [Fact]
    public void Windows_keeps_saves_roaming_and_logs_local()
    {
        // Asking for any other special folder throws and fails the test.
        var set = SystemFolders.Windows(folder => folder switch
        {
            Environment.SpecialFolder.ApplicationData => @"C:\Users\p\AppData\Roaming",
            Environment.SpecialFolder.LocalApplicationData => @"C:\Users\p\AppData\Local",
            Environment.SpecialFolder.MyPictures => @"C:\Users\p\Pictures",
            _ => throw new ArgumentOutOfRangeException(nameof(folder)),
        });
        // Path.Combine joins with '/' here; on Windows it is '\'.
        Assert.Equal(new SystemFolders(@"C:\Users\p\AppData\Roaming/Hurdle", @"C:\Users\p\AppData\Roaming/Hurdle", @"C:\Users\p\AppData\Local/Hurdle/logs",
            @"C:\Users\p\Pictures/Hurdle", @"C:\Users\p\AppData\Local/Hurdle"), set);
    }

    [Fact]
    public void MacOS_keeps_saves_in_application_support_and_logs_in_library_logs()
    {
        Assert.Equal(new SystemFolders("/Users/p/Library/Application Support/Hurdle", "/Users/p/Library/Application Support/Hurdle",
            "/Users/p/Library/Logs/Hurdle", "/Users/p/Pictures/Hurdle", "/Users/p/Library/Application Support/Hurdle"), SystemFolders.MacOS("/Users/p"));
    }
}
