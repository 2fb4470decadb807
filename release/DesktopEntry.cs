/*
 * Supplies the texts that ArchiveLayout writes into the Linux folder: a menu entry and a shell
 * script that installs it for one user. The script runs later, on the player's machine, and
 * expects the entry, the AppStream file, the program and icons/hurdle-SIZE.png beside itself.
 * IconSizes drives both the icons packed and the sizes the script loops over, and the id of
 * ReleaseInfo names the files on both sides, so the two stay in step.
 */
namespace Hurdle.Release;

/// <summary>
/// The Linux desktop entry, and the script that puts it in the application menu with this folder's path (or
/// takes it out again). The archive's entry names the program plainly; the script writes the installed
/// one's Exec and TryExec for wherever the folder lies (Exec quoted, its backslashes and percent signs
/// doubled), so that no install path, whatever characters it holds, can break the entry.
/// </summary>
internal static class DesktopEntry
{
    /// <summary>Every size of the icon the hicolor theme has a folder for.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// ReadmeText spells this name out by hand in its Linux instructions, so a rename must be made
    /// there as well.
    /// </summary>
    public const string ScriptName = "install-desktop-entry.sh";

    /// <summary>
    /// The script builds the same name from its own id variable, and AppStream.Text names it as the
    /// launchable.
    /// </summary>
    public static string FileName => $"{ReleaseInfo.Id}.desktop";

    /// <summary>
    /// Exec and TryExec must each begin a line, since the script's awk finds them by that and
    /// replaces the whole line; a missing one would not be added. Icon is a bare name without
    /// folder or extension, which the theme resolves to the $id.png files the script installs.
    /// </summary>
    public static string Text => $"""
        [Desktop Entry]
        Type=Application
        Name={ReleaseInfo.Name}
        GenericName=Action game
        Comment={ReleaseInfo.Summary}
        Exec=Hurdle
        TryExec=Hurdle
        Icon={ReleaseInfo.Id}
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=runner;platformer;jump;arcade;

        """;

    /// <summary>
    /// With $$ only doubled braces are filled in by C#, which leaves the shell's ${...} alone. A
    /// data folder that is unset or relative falls back to ~/.local/share. For a program at
    /// /opt/100%/a$b/Hurdle, Exec becomes "/opt/100%%/a\\$b/Hurdle" in its quotes, and TryExec
    /// stays /opt/100%/a$b/Hurdle. The values reach awk through the environment because awk -v
    /// would interpret their backslashes. The entry is written as .new and then moved, so a failing
    /// awk leaves an installed entry untouched.
    /// </summary>
    public static string InstallScript => $$"""
        #!/bin/sh
        # Puts Hurdle in the desktop's application menu, started from wherever this folder lies, or takes it out again.
        set -eu
        id={{ReleaseInfo.Id}}
        sizes="{{string.Join(' ', IconSizes)}}"

        usage() {
          cat <<USAGE
        Usage: {{ScriptName}} [--uninstall | --help]

        Adds Hurdle to your desktop's application menu, started from this folder. It writes:
          the menu entry    \$XDG_DATA_HOME/applications/$id.desktop
          the icons         \$XDG_DATA_HOME/icons/hicolor/SIZExSIZE/apps/$id.png ($sizes)
          the description   \$XDG_DATA_HOME/metainfo/$id.metainfo.xml, for software centres
        (\$XDG_DATA_HOME is ~/.local/share unless set.) Run it again after moving this folder.

          --uninstall   removes exactly those files again; the game and your saves stay
          --help        shows this
        USAGE
        }

        data=${XDG_DATA_HOME:-}
        case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
        entry=$data/applications/$id.desktop
        metainfo=$data/metainfo/$id.metainfo.xml

        # An icon cache the user already keeps is brought up to date; none is made (the theme reads the folders).
        refresh() {
          if [ -d "$data/icons/hicolor" ]; then touch "$data/icons/hicolor"; fi
          if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
            gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
          fi
        }

        case "${1:-}" in
          -h|--help) usage; exit 0 ;;
          --uninstall)
            removed=0
            for file in "$entry" "$metainfo"; do
              if [ -e "$file" ]; then rm -f "$file"; removed=$((removed + 1)); fi
            done
            for size in $sizes; do
              file=$data/icons/hicolor/${size}x${size}/apps/$id.png
              if [ -e "$file" ]; then rm -f "$file"; removed=$((removed + 1)); fi
            done
            refresh
            echo "Hurdle is out of the application menu ($removed files removed)"
            exit 0 ;;
          "") ;;
          *) echo "{{ScriptName}}: unknown option $1 (see --help)" >&2; exit 2 ;;
        esac

        here=$(cd "$(dirname "$0")" && pwd)
        case "$here" in
          *'
        '*) echo "{{ScriptName}}: this folder's path holds a line break, which a menu entry cannot name; move it" >&2; exit 1 ;;
        esac
        program=$here/Hurdle
        # Exec: the path in double quotes, with " \` $ and \ escaped inside; then, as a desktop entry string,
        # every \ doubled and a literal % written %%. TryExec is a plain string: only \ doubles.
        quoted=$(printf '%s' "$program" | sed -e 's/[\\"`$]/\\&/g')
        EXEC_VALUE=$(printf '"%s"' "$quoted" | sed -e 's/\\/\\\\/g' -e 's/%/%%/g')
        TRY_VALUE=$(printf '%s' "$program" | sed -e 's/\\/\\\\/g')
        export EXEC_VALUE TRY_VALUE

        mkdir -p "$data/applications" "$data/metainfo"
        for size in $sizes; do
          mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
          cp "$here/icons/hurdle-$size.png" "$data/icons/hicolor/${size}x${size}/apps/$id.png"
        done
        cp "$here/$id.metainfo.xml" "$metainfo"
        awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_VALUE"]; next } /^TryExec=/ { print "TryExec=" ENVIRON["TRY_VALUE"]; next } { print }' \
          "$here/$id.desktop" > "$entry.new"
        mv "$entry.new" "$entry"
        refresh
        echo "Hurdle is in the application menu ($entry); $0 --uninstall takes it out"

        """;
}
