namespace Hurdle.Release;

/// <summary>The Linux desktop entry, and the script that puts it in the application menu with this folder's path.</summary>
internal static class DesktopEntry
{
    public static string Text(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Name=Hurdle
        Comment=A side-scrolling action game
        Exec={exec}
        Icon=hurdle
        Terminal=false
        Categories=Game;ActionGame;

        """;

    public const string InstallScript = """
        #!/bin/sh
        # Adds Hurdle to the desktop's application menu, started from wherever this folder lies.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
        cp "$here/hurdle.png" "$data/icons/hicolor/256x256/apps/hurdle.png"
        sed "s#^Exec=.*#Exec=\"$here/Hurdle\"#" "$here/hurdle.desktop" > "$data/applications/hurdle.desktop"
        echo "Hurdle is in the application menu ($data/applications/hurdle.desktop)"

        """;
}
