namespace Hurdle;

/// <summary>
/// The folders this system keeps a game's files in: preferences, saves, logs and pictures, each already
/// named for the game, and the one folder where earlier versions kept everything.
/// </summary>
internal sealed record SystemFolders(string Config, string Data, string Logs, string Pictures, string Earlier)
{
    public static SystemFolders ForThisSystem()
    {
        if (OperatingSystem.IsWindows()) return Windows(folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return OperatingSystem.IsMacOS() ? MacOS(home) : Linux(Environment.GetEnvironmentVariable, home);
    }

    /// <summary>The XDG base directories; the pictures folder as <c>xdg-user-dir PICTURES</c> finds it.</summary>
    public static SystemFolders Linux(Func<string, string?> environment, string home)
    {
        var data = XdgBase(environment, "XDG_DATA_HOME", home, ".local/share");
        var config = XdgBase(environment, "XDG_CONFIG_HOME", home, ".config");
        return new SystemFolders(
            Config: Path.Combine(config, "hurdle"),
            Data: Path.Combine(data, "hurdle"),
            Logs: Path.Combine(XdgBase(environment, "XDG_STATE_HOME", home, ".local/state"), "hurdle"),
            Pictures: Path.Combine(UserDirs.Pictures(config, home), "Hurdle"),
            // Where .NET's LocalApplicationData pointed, which took any value of XDG_DATA_HOME.
            Earlier: Path.Combine(environment("XDG_DATA_HOME") is { Length: > 0 } earlier ? earlier : Path.Combine(home, ".local/share"), "Hurdle"));
    }

    public static SystemFolders Windows(Func<Environment.SpecialFolder, string> known)
    {
        var roaming = Path.Combine(known(Environment.SpecialFolder.ApplicationData), "Hurdle");
        var local = Path.Combine(known(Environment.SpecialFolder.LocalApplicationData), "Hurdle");
        return new SystemFolders(roaming, roaming, Path.Combine(local, "logs"), Path.Combine(known(Environment.SpecialFolder.MyPictures), "Hurdle"), local);
    }

    public static SystemFolders MacOS(string home)
    {
        var support = Path.Combine(home, "Library", "Application Support", "Hurdle");
        return new SystemFolders(support, support, Path.Combine(home, "Library", "Logs", "Hurdle"), Path.Combine(home, "Pictures", "Hurdle"), support);
    }

    /// <summary>The variable's folder when it holds a full path; an empty or relative one is passed over for the folder under home.</summary>
    private static string XdgBase(Func<string, string?> environment, string variable, string home, string fallback) =>
        environment(variable) is { } value && Path.IsPathFullyQualified(value) ? value : Path.Combine(home, fallback);
}
