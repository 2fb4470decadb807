/*
 * Composes the README.txt that ArchiveLayout puts at the top of each archive. For holds the text
 * common to all systems and fills its gaps from three helpers: two choose their wording by the
 * target's archive kind, the third by whether the release has a home page.
 */
namespace Hurdle.Release;

/// <summary>The short README each archive carries: how to start the game on that system, and where its files go.</summary>
internal static class ReadmeText
{
    /// <summary>
    /// The underline is as long as the title: "Hurdle " has 7 characters, so version 1.2.3 gives 7
    /// + 5 = 12 signs.
    /// </summary>
    public static string For(Target target, ReleaseInfo release) => $"""
        Hurdle {release.Version}
        {new string('=', 7 + release.Version.Length)}

        A side-scrolling action game: jump the hurdles, outrun the walkers, and play the 2D, 3D and flyer
        levels. Keyboard, mouse, touch or any gamepad; Escape quits.

        {Start(target)}

        Your record, progress, levels and settings are kept where {System(target)} keeps them{SeeAlso(release)}.
        To keep everything in one folder instead, for a copy on a stick say, start it with --data-dir FOLDER.
        Run it with --help for every option.

        Hurdle is free software under the MIT licence: see LICENSE. THIRD-PARTY-NOTICES.md lists the parts
        of others it is built with (raylib, Raylib-cs, Jitter2, Aether.Physics2D, System.CommandLine and
        the .NET runtime) and their licences.

        """;

    /// <summary>
    /// The text brings its own leading space, so that without a home page the sentence runs
    /// straight into its full stop.
    /// </summary>
    private static string SeeAlso(ReleaseInfo release) => release.Homepage is { } home ? $" (see the game's own README at {home})" : "";

    /// <summary>
    /// The last arm serves macOS but also catches any kind not named above it, so a new ArchiveKind
    /// would get the macOS steps without an error until it has an arm here and in System.
    /// </summary>
    private static string Start(Target target) => target.Archive switch
    {
        ArchiveKind.LinuxFolder => """
            Start it with ./Hurdle in this folder. To put it in your desktop's application menu, with its
            icon, run ./install-desktop-entry.sh; ./install-desktop-entry.sh --uninstall takes exactly that
            away again (the game and your saves stay). It needs no root: it writes under ~/.local/share.
            """,
        ArchiveKind.WindowsFolder => """
            Start it with Hurdle.exe in this folder. The game is not signed, so the first time Windows may
            say it protected your PC: choose "More info", then "Run anyway".
            """,
        _ => """
            Move Hurdle.app to your Applications folder and open it. The game is not signed, so the first
            time macOS refuses to open it: Control-click (or right-click) Hurdle.app, choose Open, then Open
            again in the dialog (on macOS 15 and later: try to open it once, then in System Settings, Privacy
            & Security, choose "Open Anyway"). It opens normally from then on.
            """,
    };

    /// <summary>
    /// Returns a phrase that must read on inside "kept where ... keeps them". The folders are
    /// written by hand, so they have to follow the ones the game really uses. Within this class an
    /// expression such as System.IO.Path would bind to this method instead of the namespace.
    /// </summary>
    private static string System(Target target) => target.Archive switch
    {
        ArchiveKind.LinuxFolder => "Linux (the XDG folders: ~/.local/share/hurdle, ~/.config/hurdle, ~/.local/state/hurdle)",
        ArchiveKind.WindowsFolder => @"Windows (%APPDATA%\Hurdle, logs in %LOCALAPPDATA%\Hurdle)",
        _ => "macOS (~/Library/Application Support/Hurdle, logs in ~/Library/Logs/Hurdle)",
    };
}
