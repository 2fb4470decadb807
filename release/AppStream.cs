/*
 * Builds the AppStream XML as one interpolated string from fixed prose, values of ReleaseInfo and
 * the version, date and optional home page of the release passed in. Text first makes the fragment
 * that depends on a home page, then sets it into the whole document. ArchiveLayout writes the
 * result under FileName into the Linux folder, from where the install script of DesktopEntry
 * copies it to the user's metainfo folder.
 */
using System.Security;

namespace Hurdle.Release;

/// <summary>The AppStream metainfo that lets a software centre list the game: what it is, its screenshots, releases and content rating.</summary>
internal static class AppStream
{
    /// <summary>
    /// The install script spells this name itself as $id.metainfo.xml, so a change of the suffix
    /// must be made there too; otherwise its cp fails and, under set -e, it stops before the menu
    /// entry is written.
    /// </summary>
    public static string FileName => $"{ReleaseInfo.Id}.metainfo.xml";

    /// <summary>The screenshots the home page keeps under <c>screenshots/</c>, as the README's are named, with their captions.</summary>
    public static readonly (string File, string Caption)[] Screenshots =
    [
        ("endless.png", "The endless run: jump the stones, throw bones at the walkers"),
        ("platformer3d.png", "A 3D level on grass-topped blocks"),
        ("platformer2d.png", "A 2D level with a beetle and a pit"),
        ("flyer.png", "The flyer between the posts of a gate"),
        ("settings.png", "Settings: volumes, display, frame rate and the controls of keyboard and gamepad"),
    ];

    /// <summary>
    /// Id, Name, Summary, Version and Date go in as they stand, so they must already be valid XML
    /// text; the home page and the captions are escaped here.
    /// </summary>
    public static string Text(ReleaseInfo release)
    {
        // Screenshots are pictures on the web, so they come with a home page; without one both are left out.
        var web = "";
        if (release.Homepage is { } homepage)
        {
            // Trailing slashes go so that the image addresses below join with a single one, and
            // escaping turns an & into &amp;, once for both uses of the value.
            var home = SecurityElement.Escape(homepage.TrimEnd('/'));
            // The first element of Screenshots becomes the default picture, so the order of that
            // array matters: now it is endless.png.
            var shots = string.Join("\n", Screenshots.Select((s, i) => $"""
                    <screenshot{(i == 0 ? " type=\"default\"" : "")}>
                      <caption>{SecurityElement.Escape(s.Caption)}</caption>
                      <image>{home}/screenshots/{s.File}</image>
                    </screenshot>
                """));
            // The blank last line gives the fragment a closing line break, so the releases element
            // after it starts on its own line; when the fragment is empty, that element simply
            // follows the launchable.
            web = $"""
                  <url type="homepage">{home}</url>
                  <screenshots>
                {shots}
                  </screenshots>

                """;
        }
        // An XML declaration may stand only at the very start, which holds because a raw string
        // drops the indentation of its closing quotes. The launchable takes its name from
        // DesktopEntry, tying this description to the installed menu entry.
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <component type="desktop-application">
              <id>{ReleaseInfo.Id}</id>
              <metadata_license>CC0-1.0</metadata_license>
              <project_license>MIT</project_license>
              <name>{ReleaseInfo.Name}</name>
              <summary>{ReleaseInfo.Summary}</summary>
              <developer id="io.hurdle">
                <name>The Hurdle authors</name>
              </developer>
              <description>
                <p>
                  Hurdle is a side-scrolling action game. In the endless run the runner keeps his place while
                  the world comes at him: jump the stones, drop fast, and throw bones at the walkers, shooters
                  and flying attackers. The distance counts, and the best one is kept.
                </p>
                <ul>
                  <li>A daily run, the same world for every player that day, with the day's best as a ghost</li>
                  <li>2D and 3D platform levels and a flyer steered by three buttons, against the clock</li>
                  <li>Keyboard, mouse, touch or any gamepad, every control rebindable</li>
                  <li>Assists: game speed, text size, less motion, captions</li>
                </ul>
              </description>
              <launchable type="desktop-id">{DesktopEntry.FileName}</launchable>
            {web}  <releases>
                <release version="{release.Version}" date="{release.Date}"/>
              </releases>
              <content_rating type="oars-1.1">
                <content_attribute id="violence-cartoon">mild</content_attribute>
              </content_rating>
              <categories>
                <category>Game</category>
                <category>ActionGame</category>
              </categories>
              <supports>
                <control>keyboard</control>
                <control>pointing</control>
                <control>gamepad</control>
                <control>touch</control>
              </supports>
              <provides>
                <binary>Hurdle</binary>
              </provides>
            </component>

            """;
    }
}
