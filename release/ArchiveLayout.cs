namespace Hurdle.Release;

/// <summary>
/// Lays a target's published game out as its system expects and packs it: every archive is named
/// <c>hurdle-VERSION-RID</c> and holds one folder of that name, with the game, a short README, the
/// LICENSE and the third-party notices. Linux gets a folder to run from with its menu entry, icons, AppStream file and installer;
/// Windows a folder with the program; macOS an application bundle, its content among its resources, in a
/// zip that keeps the programs executable.
/// </summary>
internal sealed class ArchiveLayout(ReleaseInfo release, string licence, string notices, IReadOnlyDictionary<int, string> icons, string icns)
{
    /// <summary>The archive's file name for a target.</summary>
    public string ArchiveName(Target target) => release.Folder(target) + (target.Archive == ArchiveKind.LinuxFolder ? ".tar.gz" : ".zip");

    /// <summary>Stages the published game under <paramref name="stage"/> and packs it into <paramref name="outputFolder"/>; returns the archive.</summary>
    public string Make(Target target, string published, string stage, string outputFolder)
    {
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        var top = Path.Combine(stage, release.Folder(target));
        Directory.CreateDirectory(top);
        File.WriteAllText(Path.Combine(top, "README.txt"), ReadmeText.For(target, release));
        File.Copy(licence, Path.Combine(top, "LICENSE"));
        File.Copy(notices, Path.Combine(top, ReleaseChecks.NoticesName));
        var archive = Path.Combine(outputFolder, ArchiveName(target));
        // An archive of this target in another form (an earlier release's) would be taken for this one.
        foreach (var earlier in Directory.GetFiles(outputFolder, $"hurdle-*-{target.Rid}.*")) File.Delete(earlier);
        switch (target.Archive)
        {
            case ArchiveKind.LinuxFolder:
                CopyFolder(published, top);
                File.Copy(icons[256], Path.Combine(top, "hurdle.png"));
                Directory.CreateDirectory(Path.Combine(top, "icons"));
                foreach (var size in DesktopEntry.IconSizes) File.Copy(icons[size], Path.Combine(top, "icons", $"hurdle-{size}.png"));
                File.WriteAllText(Path.Combine(top, DesktopEntry.FileName), DesktopEntry.Text);
                File.WriteAllText(Path.Combine(top, AppStream.FileName), AppStream.Text(release));
                var script = Path.Combine(top, DesktopEntry.ScriptName);
                File.WriteAllText(script, DesktopEntry.InstallScript);
                MakeExecutable(script);
                MakeExecutable(Path.Combine(top, "Hurdle"));
                Packing.TarGz(stage, archive);
                break;
            case ArchiveKind.WindowsFolder:
                CopyFolder(published, top);
                Packing.Zip(stage, archive, _ => Packing.Plain);
                break;
            case ArchiveKind.MacApp:
                var contents = Path.Combine(top, "Hurdle.app", "Contents");
                var resources = Path.Combine(contents, "Resources");
                CopyFolder(published, Path.Combine(contents, "MacOS"), except: "content");
                CopyFolder(Path.Combine(published, "content"), Path.Combine(resources, "content"));
                File.Copy(icns, Path.Combine(resources, "hurdle.icns"));
                File.WriteAllText(Path.Combine(contents, "Info.plist"), MacBundle.InfoPlist(release));
                Packing.Zip(stage, archive, name => name.EndsWith("/Contents/MacOS/Hurdle", StringComparison.Ordinal) ? Packing.Executable : Packing.Plain);
                break;
        }
        return archive;
    }

    private static void MakeExecutable(string file)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, Packing.Executable);
    }

    private static void CopyFolder(string from, string to, string? except = null)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (except is not null && relative.StartsWith(except + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var copy = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy, File.GetUnixFileMode(file));
        }
    }
}
