/*
 * Holds a finished archive against the rules of its system and returns one CheckResult per rule,
 * where a null fault is a pass. Check reads the archive into memory, applies the rules shared by
 * the targets, then adds those of Windows, MacOS or Linux. The first two look only at the bytes
 * and modes in memory, while Linux unpacks the archive and runs its installer in a scratch folder,
 * where the order of help, install, inspection and uninstall matters. A file missing from the
 * archive becomes a fault in the list and not an exception, so the remaining rules still run.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace Hurdle.Release;

/// <summary>One check of an archive: what it holds to, and why it failed (null when it held); a note says when a validator was missing.</summary>
internal sealed record CheckResult(string Name, string? Fault, string? Note = null)
{
    /// <summary>
    /// A note does not count against the archive: a check skipped for want of a validator has a
    /// null fault and passes.
    /// </summary>
    public bool Passed => Fault is null;
}

/// <summary>
/// What each archive must be for its system to take it, checked on the archive itself: the version in its
/// name and top folder, the LICENSE, the third-party notices and a README; on Windows a windowed program with a version resource and
/// none of the runtime's unused files; on macOS a zip that keeps the program executable, the content among
/// the bundle's resources, a game's category, the runtime's least macOS, retina icons, the first-launch
/// step and none of the unused files either; on Linux an installer that installs every icon size and a valid entry for any folder, and takes
/// exactly that away again, and an AppStream file the validator accepts.
/// </summary>
internal sealed class ReleaseChecks(ReleaseInfo release, string licence, string notices)
{
    public const string NoticesName = "THIRD-PARTY-NOTICES.md";

    /// <summary>A folder name with every character a shell, a desktop entry or a URL treats specially.</summary>
    public const string AwkwardFolder = "games & $HOME's 100% \"best\" #1 `x` \\ here";

    /// <summary>
    /// The path is expected to be one ArchiveLayout made, and the LICENSE and notices are compared
    /// byte for byte with the repository's, so even a changed line ending is a fault.
    /// </summary>
    public List<CheckResult> Check(Target target, string archive)
    {
        var files = Read(archive);
        // The slash matters: with "hurdle-1.4.0-linux-x64/" a sibling folder
        // "hurdle-1.4.0-linux-x64-old/" counts as stray, which the bare name would let through.
        var top = release.Folder(target) + "/";
        var results = new List<CheckResult>
        {
            Hold("the version in the archive's name and top folder",
                Path.GetFileName(archive).StartsWith(release.Folder(target) + ".", StringComparison.Ordinal)
                    ? files.Keys.FirstOrDefault(k => !k.StartsWith(top, StringComparison.Ordinal)) is { } stray ? $"{stray} is outside {top}" : null
                    : $"{Path.GetFileName(archive)} does not start with {release.Folder(target)}"),
            Hold("the LICENSE", files.TryGetValue(top + "LICENSE", out var licenceFile)
                ? licenceFile.Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(licence)) ? null : "LICENSE differs from the repository's"
                : "no LICENSE in the top folder"),
            Hold("the third-party notices", files.TryGetValue(top + NoticesName, out var noticesFile)
                ? noticesFile.Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(notices)) ? null : $"{NoticesName} differs from the repository's"
                : $"no {NoticesName} in the top folder"),
            Hold("a README", files.TryGetValue(top + "README.txt", out var readme) && readme.Bytes.Length > 200 ? null : "no README.txt in the top folder"),
        };
        // AddRange runs each iterator to its end here, so Linux has deleted its scratch folder
        // before Check returns. A new ArchiveKind falls to the Linux rules unless it gets a case
        // of its own.
        switch (target.Archive)
        {
            case ArchiveKind.WindowsFolder: results.AddRange(Windows(files, top)); break;
            case ArchiveKind.MacApp: results.AddRange(MacOS(archive, files, top)); break;
            default: results.AddRange(Linux(archive, top)); break;
        }
        return results;
    }

    /// <summary>
    /// Needs no Windows system, since the program is inspected as bytes and not started.
    /// </summary>
    private IEnumerable<CheckResult> Windows(Dictionary<string, (byte[] Bytes, UnixFileMode? Mode)> files, string top)
    {
        // A missing program becomes an empty array, so the reads below need no null test of their
        // own.
        var exe = files.TryGetValue(top + "Hurdle.exe", out var program) ? program.Bytes : [];
        yield return Hold("Hurdle.exe is a windowed program", PortableExecutable.Subsystem(exe) switch
        {
            PortableExecutable.Windowed => null,
            null => "Hurdle.exe is missing or no program",
            var other => $"its subsystem is {other}, not {PortableExecutable.Windowed} (windowed)",
        });
        var product = PortableExecutable.VersionString(exe, "ProductName");
        var version = PortableExecutable.VersionString(exe, "ProductVersion");
        // The name must match exactly but the version only at its start: release.Version was cut
        // at the plus sign, and a resource holding "1.4.0+3fa9c1" still passes for 1.4.0.
        yield return Hold("a version resource with the product name",
            product == ReleaseInfo.Name && version?.StartsWith(release.Version, StringComparison.Ordinal) == true ? null : $"ProductName {Shown(product)}, ProductVersion {Shown(version)}");
        yield return OnlyTheFilesTheGameNeeds(files);
    }

    /// <summary>
    /// Uses the same patterns as RuntimeFiles.Prune, so it proves on the archive that the pruning
    /// reached it. Only the last part of each path is compared, at any depth. Unused files are
    /// reported first, and unreached assemblies only when there are none of those.
    /// </summary>
    private static CheckResult OnlyTheFilesTheGameNeeds(Dictionary<string, (byte[] Bytes, UnixFileMode? Mode)> files)
    {
        var unused = files.Keys.Where(k => RuntimeFiles.IsUnused(Path.GetFileName(k))).ToList();
        var unreached = files.Keys.Where(k => RuntimeFiles.IsUnreached(Path.GetFileName(k))).ToList();
        return Hold("only the files the game needs", unused.Count > 0 ? $"unused runtime files: {string.Join(", ", unused)}"
            : unreached.Count > 0 ? $"XML or networking assemblies the trimmer should have left out: {string.Join(", ", unreached)}" : null);
    }

    /// <summary>
    /// Reads the bundle from the zip without unpacking it, so it runs on any system.
    /// </summary>
    private IEnumerable<CheckResult> MacOS(string archive, Dictionary<string, (byte[] Bytes, UnixFileMode? Mode)> files, string top)
    {
        var contents = top + "Hurdle.app/Contents/";
        // The conditions build on each other: the mode is read only once the program is found, a
        // missing mode counts as not executable, and MadeOnUnix parses raw bytes only after the
        // name says zip.
        yield return Hold("a zip that keeps the program executable",
            !archive.EndsWith(".zip", StringComparison.Ordinal) ? "not a zip"
            : !files.TryGetValue(contents + "MacOS/Hurdle", out var program) ? "no Contents/MacOS/Hurdle"
            : program.Mode is not { } mode || !mode.HasFlag(UnixFileMode.UserExecute) ? "Contents/MacOS/Hurdle is not executable in the zip"
            : !MadeOnUnix(archive) ? "the zip's entries are not made on Unix terms, so their modes are not read"
            : null);
        // Both halves are needed: the content must be among the resources, and no second copy may
        // lie beside the program.
        yield return Hold("the content under Contents/Resources",
            !files.ContainsKey(contents + "Resources/content/game.json") ? "no Contents/Resources/content/game.json"
            : files.Keys.Any(k => k.StartsWith(contents + "MacOS/content/", StringComparison.Ordinal)) ? "content under Contents/MacOS" : null);
        // Without a plist the text is empty, PlistString finds no key, and the rule below reports
        // the value as missing.
        var plist = files.TryGetValue(contents + "Info.plist", out var info) ? Encoding.UTF8.GetString(info.Bytes) : "";
        // A category such as "public.app-category.arcade-games" passes by its start and its end.
        // Versions compare part by part as numbers, so 12.10 is above 12.9; a lone "12" does not
        // parse as a Version and fails.
        yield return Hold("a game's category and the least macOS the runtime supports",
            PlistString(plist, "LSApplicationCategoryType") is not { } category || !category.StartsWith("public.app-category.", StringComparison.Ordinal) || !category.EndsWith("-games", StringComparison.Ordinal)
                ? $"LSApplicationCategoryType is {Shown(PlistString(plist, "LSApplicationCategoryType"))}"
                : !Version.TryParse(PlistString(plist, "LSMinimumSystemVersion"), out var least) || least < Version.Parse(MacBundle.MinimumSystem)
                    ? $"LSMinimumSystemVersion is {Shown(PlistString(plist, "LSMinimumSystemVersion"))}, below {MacBundle.MinimumSystem}" : null);
        var icns = files.TryGetValue(contents + "Resources/hurdle.icns", out var icon) ? IconFiles.IcnsChunks(icon.Bytes) : [];
        // Chunk types of the double-scale images; ic10 is the 1024 px one, which is why MakeIcons
        // draws that size. Further chunks in the file do no harm, as only what is lacking from
        // this list is reported.
        string[] retina = ["ic11", "ic12", "ic13", "ic14", "ic10"];
        yield return Hold("retina icon sizes", retina.Except(icns).ToList() is { Count: > 0 } missing ? $"the icon lacks {string.Join(", ", missing)}" : null);
        var readme = files.TryGetValue(top + "README.txt", out var text) ? Encoding.UTF8.GetString(text.Bytes) : "";
        // Both phrases are matched with their exact case, so rewording the README means changing
        // them here as well.
        yield return Hold("the README's first launch of an unsigned app",
            readme.Contains("Open Anyway", StringComparison.Ordinal) && readme.Contains("Control-click", StringComparison.Ordinal) ? null : "the README does not say how to open it the first time");
        yield return OnlyTheFilesTheGameNeeds(files);
    }

    /// <summary>What the AppStream file must hold; its screenshots live on the home page, so only a release that names one has them.</summary>
    private string[] AppStreamParts() => release.Homepage is null
        ? ["<description>", "<releases>", "<content_rating"]
        : ["<description>", "<screenshots>", "<releases>", "<content_rating", "<url type=\"homepage\">"];

    /// <summary>
    /// Runs the shipped installer for real, but with its data home inside the scratch folder, so
    /// the user's own applications and icons stay untouched. The steps share that folder and cannot
    /// be reordered.
    /// </summary>
    private IEnumerable<CheckResult> Linux(string archive, string top)
    {
        var scratch = Directory.CreateTempSubdirectory("hurdle-release-check").FullName;
        try
        {
            // Unpacked into a folder whose name a careless entry or script would get wrong.
            var folder = Path.Combine(scratch, AwkwardFolder);
            Directory.CreateDirectory(folder);
            // With overwriteFiles false, an archive that holds the same file twice throws here
            // instead of quietly keeping one of them.
            using (var file = File.OpenRead(archive))
            using (var gzip = new GZipStream(file, CompressionMode.Decompress))
                TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
            var game = Path.Combine(folder, top.TrimEnd('/'));
            // Beside the awkward folder and not within it; it does not exist until the installer
            // makes it.
            var data = Path.Combine(scratch, "data");
            var script = Path.Combine(game, DesktopEntry.ScriptName);
            var help = Run(script, "--help", data);
            yield return Hold("the installer's --help", help.Code == 0 && help.Out.Contains("--uninstall", StringComparison.Ordinal) ? null : $"--help: exit {help.Code}: {help.Err}");

            // No argument means install.
            var install = Run(script, "", data);
            // Listed before the uninstall empties the folder, because the last check still needs
            // the count.
            var installed = Files(data);
            var icons = DesktopEntry.IconSizes.Select(size => (Size: size, Path: Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", $"{ReleaseInfo.Id}.png"))).ToList();
            // The items are value tuples, so with no bad icon FirstOrDefault gives (0, null) and
            // not null; testing Path tells the two apart. An icon has to exist and also measure
            // what its folder says: the one under 48x48 must be 48 by 48.
            yield return Hold("every icon size in the hicolor theme", install.Code != 0 ? $"the installer failed: {install.Err}"
                : icons.FirstOrDefault(i => !File.Exists(i.Path) || IconFiles.PngSize(File.ReadAllBytes(i.Path)) != (i.Size, i.Size)) is { Path: not null } bad ? $"no {bad.Size} px icon at {bad.Path}" : null);

            var entry = Path.Combine(data, "applications", DesktopEntry.FileName);
            yield return EntryForAnyFolder(entry, Path.Combine(game, "Hurdle"));
            // The parts looked for depend on the home page, and they are tested even where
            // appstreamcli is not installed.
            yield return Validated("AppStream metainfo the validator accepts", Path.Combine(data, "metainfo", AppStream.FileName), "appstreamcli", "validate --no-net",
                text => AppStreamParts().FirstOrDefault(t => !text.Contains(t, StringComparison.Ordinal)) is { } missing ? $"no {missing}" : null);

            var uninstall = Run(script, "--uninstall", data);
            var left = Files(data);
            // An empty folder after the uninstall is not enough, since an installer that wrote too
            // little would pass as well. The count expected is one file for each icon size plus
            // the desktop entry and the metainfo, so eight sizes would make ten. A new installed
            // file means raising the 2. Only files are counted, so empty folders may remain.
            yield return Hold("--uninstall removes exactly what the installer put there",
                uninstall.Code != 0 ? $"--uninstall: exit {uninstall.Code}: {uninstall.Err}"
                : left.Count > 0 ? $"left behind: {string.Join(", ", left)}"
                : installed.Count != 2 + DesktopEntry.IconSizes.Length ? $"the installer wrote {installed.Count} files: {string.Join(", ", installed)}" : null);
        }
        finally
        {
            // Runs when the iterator finishes, and also when a step throws, because AddRange then
            // disposes it.
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The installed entry: valid, and read back by a launcher as the program where it is, with TryExec and Keywords.</summary>
    private static CheckResult EntryForAnyFolder(string entry, string program)
    {
        if (!File.Exists(entry)) return new CheckResult("a desktop entry valid for any install path", $"no {entry}");
        var lines = File.ReadAllLines(entry);
        // The equals sign is part of the match and the key must start the line, so "Exec" does not
        // pick up a TryExec line. From "Exec=/opt/game" it returns "/opt/game", and null when no
        // line has the key.
        string? Value(string key) => lines.FirstOrDefault(l => l.StartsWith(key + "=", StringComparison.Ordinal))?[(key.Length + 1)..];
        string? fault;
        try
        {
            // The folder name holds spaces, so an Exec without proper quoting splits into several
            // arguments; exactly one, equal to the program's path, proves that the quoting
            // survives the round trip. A missing Exec is parsed as empty text.
            var arguments = DesktopExec.Arguments(Value("Exec") ?? "");
            fault = arguments.Count != 1 || arguments[0] != program ? $"Exec reads as {string.Join(" | ", arguments)}, not {program}"
                : DesktopExec.Unescape(Value("TryExec") ?? "") != program ? $"TryExec reads as {Value("TryExec")}"
                : string.IsNullOrEmpty(Value("Keywords")) ? "no Keywords" : null;
        }
        catch (FormatException e)
        {
            // Text that DesktopExec cannot parse is a fault of the entry, not a reason to stop the
            // release.
            fault = $"Exec {Value("Exec")}: {e.Message}";
        }
        // The validator is asked only once the entry has read back correctly, and there is nothing
        // further to test in the text, hence the function that returns null.
        return fault is not null ? new CheckResult("a desktop entry valid for any install path", fault) : Validated("a desktop entry valid for any install path", entry, "desktop-file-validate", "", _ => null);
    }

    /// <summary>A file that a system's validator accepts, where the validator is installed; its own test besides.</summary>
    private static CheckResult Validated(string name, string file, string validator, string arguments, Func<string, string?> alsoHolds)
    {
        if (!File.Exists(file)) return new CheckResult(name, $"no {file}");
        // The caller's own test comes first, so it applies with or without the validator.
        if (alsoHolds(File.ReadAllText(file)) is { } fault) return new CheckResult(name, fault);
        // Quoted for spaces only. The files passed in lie in the data folder, not under
        // AwkwardFolder, whose double quote would end the argument early.
        var run = Run(validator, $"{arguments} \"{file}\"", null);
        // Tested before the exit code is judged, or a machine without the validator would fail the
        // release.
        if (run.Code == -1) return new CheckResult(name, null, $"{validator} is not installed; not validated");
        return new CheckResult(name, run.Code == 0 ? null : $"{validator}: {(run.Out + run.Err).Trim()}");
    }

    private static CheckResult Hold(string name, string? fault) => new(name, fault);

    private static string Shown(string? value) => value is null ? "missing" : $"\"{value}\"";

    /// <summary>
    /// A plain text search, not an XML parser: it finds the key and takes the next string element,
    /// so "&lt;key&gt;K&lt;/key&gt;&lt;string&gt;12.0&lt;/string&gt;" gives "12.0" for K. Null when
    /// the key or a complete string element after it is missing.
    /// </summary>
    private static string? PlistString(string plist, string key)
    {
        var at = plist.IndexOf($"<key>{key}</key>", StringComparison.Ordinal);
        if (at < 0) return null;
        var open = plist.IndexOf("<string>", at, StringComparison.Ordinal);
        var close = plist.IndexOf("</string>", at, StringComparison.Ordinal);
        return open < 0 || close < open ? null : plist[(open + "<string>".Length)..close];
    }

    /// <summary>Whether every central directory entry of the zip was made on Unix terms (host byte 3), so that unzip reads the modes.</summary>
    private static bool MadeOnUnix(string zip)
    {
        var bytes = File.ReadAllBytes(zip);
        var entries = 0;
        // Walks from one central directory signature to the next; adding 4 steps past the
        // signature just found, which would otherwise be found again.
        for (var at = bytes.AsSpan().IndexOf("PK\u0001\u0002"u8); at >= 0; at = Next(at + 4))
        {
            entries++;
            // The high byte of "version made by", right after the signature.
            if (bytes[at + 5] != 3) return false;
        }
        // A zip without a single entry has proved nothing, so it does not pass.
        return entries > 0;

        // IndexOf counts from the start of the slice, so the offset is added back: from 104 with a
        // match 46 bytes on gives 150. A result of -1 ends the loop.
        int Next(int from) => bytes.AsSpan(from).IndexOf("PK\u0001\u0002"u8) is var found and >= 0 ? from + found : -1;
    }

    /// <summary>
    /// Maps each file's path in the archive to its bytes and Unix mode, for a zip or a gzipped tar.
    /// The whole content is held in memory, paths are case-sensitive, and a path that occurs twice
    /// keeps its last entry.
    /// </summary>
    private static Dictionary<string, (byte[] Bytes, UnixFileMode? Mode)> Read(string archive)
    {
        var files = new Dictionary<string, (byte[], UnixFileMode?)>(StringComparer.Ordinal);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                // A name ending in a slash is a folder, which would otherwise show up as an empty
                // file.
                if (entry.FullName.EndsWith('/')) continue;
                using var stream = entry.Open();
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                files[entry.FullName] = (copy.ToArray(), Packing.ModeOf(entry));
            }
            return files;
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            // Folders and links are left out, so a LICENSE that is a link counts as missing.
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            using var copy = new MemoryStream();
            // Copied before the next entry is read, because the gzip stream cannot go back. An
            // empty file may have no data stream and then gives an empty array.
            entry.DataStream?.CopyTo(copy);
            // Tar names may start with "./"; without the trim "./hurdle-1.4.0-linux-x64/LICENSE"
            // would not match the top folder.
            files[entry.Name.TrimStart('.', '/')] = (copy.ToArray(), entry.Mode);
        }
        return files;
    }

    /// <summary>
    /// Paths relative to the folder, in ordinal order so that messages read the same on each run. A
    /// folder that does not exist gives an empty list, which is what an uninstall that removes the
    /// folder itself leaves.
    /// </summary>
    private static List<string> Files(string folder) => Directory.Exists(folder)
        ? [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal)]
        : [];

    /// <summary>Runs a program; exit code -1 when it is not there.</summary>
    private static (int Code, string Out, string Err) Run(string program, string arguments, string? dataHome)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Only the installer runs pass a data home; for a validator, null leaves the inherited
        // environment as it is.
        if (dataHome is not null) start.Environment["XDG_DATA_HOME"] = dataHome;
        try
        {
            using var process = Process.Start(start)!;
            // Both streams are drained while the program runs: waiting first could hang on a
            // program that fills one pipe and blocks until somebody reads it.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            return (process.ExitCode, output.Result, error.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws when the program cannot be started, so a script without its
            // executable bit also lands here, and the installer checks then fail on -1.
            return (-1, "", $"{program} is not installed");
        }
    }
}
