using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace Hurdle.Release.Tests;

/// <summary>
/// The archives of each system laid out from a small stand-in for the published game, and the release's
/// checks on them: every check holds for a sound archive, and each fault fails the check that names it.
/// The validators run where they are installed.
/// </summary>
public sealed class ArchiveTests : IDisposable
{
    private static readonly ReleaseInfo Release = new("1.2.3", "2026-12-25", "https://hurdle.example.org");

    /// <summary>
    /// xunit makes a new instance for each test case, so each has its own folder, filled by the
    /// constructor and deleted by Dispose, and no archive is left over from another case.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-release-test").FullName;
    private readonly string licence;
    private readonly string notices;
    /// <summary>
    /// Maps the size in pixels to the path of the PNG of that size.
    /// </summary>
    private readonly Dictionary<int, string> icons = [];
    private readonly string icns;

    public ArchiveTests()
    {
        licence = Path.Combine(folder, "LICENSE");
        File.WriteAllText(licence, "MIT License\n\nCopyright (c) 2026 The Hurdle authors\n");
        notices = Path.Combine(folder, ReleaseChecks.NoticesName);
        File.WriteAllText(notices, "# Third-party notices\n\nraylib: Zlib\n");
        Directory.CreateDirectory(Path.Combine(folder, "icons"));
        // 1024 is added to the desktop sizes for the macOS icon. Each path is stored in the map as
        // its file is written, and WriteIcns below needs the full map, so the loop has to come
        // first.
        foreach (var size in (int[])[.. DesktopEntry.IconSizes, 1024])
            File.WriteAllBytes(icons[size] = Path.Combine(folder, "icons", $"hurdle-{size}.png"), Png(size));
        IconFiles.WriteIcns(icns = Path.Combine(folder, "icons", "hurdle.icns"), icons);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Single throws for a name that no target has, so a misspelt one in the data fails at once.
    /// </summary>
    private static Target Of(string rid) => Targets.All.Single(t => t.Rid == rid);

    /// <summary>
    /// The checks particular to each system, in the order in which they are reported. The test puts
    /// the four shared ones in front and compares the whole list, so a check that is added, renamed
    /// or moved has to be changed here too.
    /// </summary>
    public static TheoryData<string, string[]> Systems() => new()
    {
        { "linux-x64", ["the installer's --help", "every icon size in the hicolor theme", "a desktop entry valid for any install path",
            "AppStream metainfo the validator accepts", "--uninstall removes exactly what the installer put there"] },
        { "win-x64", ["Hurdle.exe is a windowed program", "a version resource with the product name", "only the files the game needs"] },
        { "osx-arm64", ["a zip that keeps the program executable", "the content under Contents/Resources",
            "a game's category and the least macOS the runtime supports", "retina icon sizes", "the README's first launch of an unsigned app", "only the files the game needs"] },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void A_sound_archive_passes_every_check_of_its_system(string rid, string[] systemChecks)
    {
        var target = Of(rid);
        var archive = Make(target);

        Assert.Equal(Release.Folder(target) + (rid == "linux-x64" ? ".tar.gz" : ".zip"), Path.GetFileName(archive));
        var results = new ReleaseChecks(Release, licence, notices).Check(target, archive);
        Assert.Equal(["the version in the archive's name and top folder", "the LICENSE", "the third-party notices", "a README", .. systemChecks], results.Select(r => r.Name));
        // The fault goes into the message because the name of a failed check alone does not say
        // what was wrong.
        Assert.All(results, r => Assert.True(r.Passed, $"{r.Name}: {r.Fault}"));
    }

    /// <summary>
    /// System, fault and the one check that must fail. The fault is the text that Make and Spoil
    /// compare with, and the check is its reported name.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { "linux-x64", "no LICENSE", "the LICENSE" },
        { "osx-arm64", "no third-party notices", "the third-party notices" },
        { "win-x64", "other third-party notices", "the third-party notices" },
        { "win-x64", "a name without the version", "the version in the archive's name and top folder" },
        { "osx-arm64", "a file outside the top folder", "the version in the archive's name and top folder" },
        { "linux-x64", "no README", "a README" },
        { "win-x64", "a console program", "Hurdle.exe is a windowed program" },
        { "win-x64", "no version resource", "a version resource with the product name" },
        { "win-x64", "the crash dumper", "only the files the game needs" },
        { "osx-arm64", "the XML reader kept", "only the files the game needs" },
        { "win-x64", "the sockets kept", "only the files the game needs" },
        { "osx-arm64", "a program that is not executable", "a zip that keeps the program executable" },
        { "osx-arm64", "content beside the program", "the content under Contents/Resources" },
        { "osx-arm64", "macOS 12", "a game's category and the least macOS the runtime supports" },
        { "osx-arm64", "no retina icons", "retina icon sizes" },
        { "linux-x64", "an installer that quotes nothing", "a desktop entry valid for any install path" },
        { "linux-x64", "an uninstaller that forgets a file", "--uninstall removes exactly what the installer put there" },
        { "linux-x64", "no screenshots", "AppStream metainfo the validator accepts" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_fails_the_check_that_names_it_and_no_other(string rid, string fault, string check)
    {
        var target = Of(rid);
        var archive = Make(target, fault);

        var failed = new ReleaseChecks(Release, licence, notices).Check(target, archive).Where(r => !r.Passed).Select(r => r.Name);
        // The list must hold this one name, so a fault that also upsets a second check fails the
        // test, as does one that goes unnoticed.
        Assert.Equal([check], failed);
    }

    [Fact]
    public void A_release_that_names_no_home_page_links_to_none_and_still_passes()
    {
        // Just the home page differs, so the archive keeps its usual name and top folder.
        var release = Release with { Homepage = null };
        var target = Of("linux-x64");
        var archive = Make(target, release: release);

        Assert.All(new ReleaseChecks(release, licence, notices).Check(target, archive), r => Assert.True(r.Passed, $"{r.Name}: {r.Fault}"));
        using var file = File.OpenRead(archive);
        using var tar = new TarReader(new GZipStream(file, CompressionMode.Decompress));
        var texts = new Dictionary<string, string>();
        // Each text is read before the next entry is asked for: the reader runs over a
        // decompressing stream that cannot go back, and moving on skips the data of the entry
        // before.
        while (tar.GetNextEntry() is { } entry)
            if (entry.Name.EndsWith(".xml", StringComparison.Ordinal) || entry.Name.EndsWith(".txt", StringComparison.Ordinal))
                texts[Path.GetFileName(entry.Name)] = new StreamReader(entry.DataStream!).ReadToEnd();
        // The tag is left open so that it matches with any attributes.
        Assert.DoesNotContain("<url", texts[AppStream.FileName], StringComparison.Ordinal);
        Assert.DoesNotContain("<screenshots>", texts[AppStream.FileName], StringComparison.Ordinal);
        Assert.DoesNotContain("http", texts["README.txt"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Two layers of escapes are undone, first the desktop file's and then those inside the quotes.
    /// Four backslashes become two and then one; two before a quote, dollar or backtick become one,
    /// which then gives the bare character. A doubled percent sign gives one, and spaces part
    /// arguments just outside quotes.
    /// </summary>
    [Theory]
    [InlineData("Hurdle", new[] { "Hurdle" })]
    [InlineData("\"/a b/Hurdle\" --frames 5", new[] { "/a b/Hurdle", "--frames", "5" })]
    [InlineData("\"/x/\\\\\\\\y/\\\\\"q\\\\\"/\\\\$HOME/\\\\`z\\\\`/100%%/Hurdle\"", new[] { "/x/\\y/\"q\"/$HOME/`z`/100%/Hurdle" })]
    public void An_exec_value_reads_back_as_a_launcher_reads_it(string exec, string[] arguments)
    {
        Assert.Equal(arguments, DesktopExec.Arguments(exec));
    }

    /// <summary>
    /// In turn: a quote that is never closed, a field code where a plain path is expected, and a
    /// backslash that after the first layer stands before q, which needs no escape.
    /// </summary>
    [Theory]
    [InlineData("\"/open/Hurdle")]
    [InlineData("/a/%f")]
    [InlineData("\"/a\\\\q/Hurdle\"")]
    public void A_malformed_exec_value_is_named(string exec)
    {
        Assert.Throws<FormatException>(() => DesktopExec.Arguments(exec));
    }

    /// <summary>An archive of the target from a stand-in publish, with one fault made in it when named.</summary>
    private string Make(Target target, string? fault = null, ReleaseInfo? release = null)
    {
        release ??= Release;
        var published = Path.Combine(folder, "publish", target.Rid);
        Directory.CreateDirectory(Path.Combine(published, "content"));
        File.WriteAllText(Path.Combine(published, "content", "game.json"), "{}");
        // The program's file name differs by system, and so does its content below: headers of a
        // Windows image, or a short shell script for the other two.
        var program = target.Archive == ArchiveKind.WindowsFolder ? "Hurdle.exe" : "Hurdle";
        File.WriteAllBytes(Path.Combine(published, program), target.Archive == ArchiveKind.WindowsFolder
            ? Pe(fault == "a console program" ? PortableExecutable.Console : PortableExecutable.Windowed, withVersion: fault != "no version resource")
            : "#!/bin/sh\necho Hurdle\n"u8.ToArray());
        // These libraries go into the publish before it is packed, so the layout carries them into
        // the archive as it would any other file.
        if (fault == "the XML reader kept") File.WriteAllText(Path.Combine(published, "System.Private.Xml.dll"), "xml");
        if (fault == "the sockets kept") File.WriteAllText(Path.Combine(published, "System.Net.Sockets.dll"), "sockets");
        if (target.Archive == ArchiveKind.WindowsFolder)
        {
            File.WriteAllText(Path.Combine(published, "createdump.exe"), "dump");
            // The crash dumper is on disk and also listed among the runtime's native files, as in
            // a real publish. Prune has to run before the layout copies the folder; the fault is
            // made by leaving that call out.
            File.WriteAllText(Path.Combine(published, "Hurdle.deps.json"),
                """{"targets": {"net10.0/win-x64": {"runtimepack": {"native": {"createdump.exe": {}, "coreclr.dll": {}}}}}}""");
            if (fault != "the crash dumper") RuntimeFiles.Prune(published);
        }

        var layout = new ArchiveLayout(release, licence, notices, icons, fault == "no retina icons" ? WithoutRetina() : icns);
        var archive = layout.Make(target, published, Path.Combine(folder, "stage", target.Rid), folder);
        // The faults listed here are already in the archive. The rest are made by Spoil, which
        // throws for a name it does not know, so a new fault made in this method has to join the
        // list.
        return fault is null or "a console program" or "no version resource" or "the crash dumper" or "no retina icons" or "the XML reader kept" or "the sockets kept" ? archive : Spoil(target, archive, fault);
    }

    /// <summary>Unpacks the archive, makes the fault, and packs it again as the release does.</summary>
    private string Spoil(Target target, string archive, string fault)
    {
        var unpacked = Path.Combine(folder, "spoiled", target.Rid);
        if (archive.EndsWith(".zip", StringComparison.Ordinal)) ZipFile.ExtractToDirectory(archive, unpacked);
        else
        {
            // Both streams close at the end of this block, before the archive is deleted and
            // written anew. Unlike the zip call, the tar call needs its target folder to exist.
            using var file = File.OpenRead(archive);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            Directory.CreateDirectory(unpacked);
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
        }
        var top = Path.Combine(unpacked, Release.Folder(target));
        // This path exists just in the macOS archive; the cases that use it are paired with that
        // target in Faults.
        var contents = Path.Combine(top, "Hurdle.app", "Contents");
        var executable = true;
        switch (fault)
        {
            case "no LICENSE": File.Delete(Path.Combine(top, "LICENSE")); break;
            case "no third-party notices": File.Delete(Path.Combine(top, ReleaseChecks.NoticesName)); break;
            case "other third-party notices": File.AppendAllText(Path.Combine(top, ReleaseChecks.NoticesName), "stale\n"); break;
            case "no README": File.Delete(Path.Combine(top, "README.txt")); break;
            case "a file outside the top folder": File.WriteAllText(Path.Combine(unpacked, "notes.txt"), "stray"); break;
            case "a name without the version":
                // Returns without packing again: the top folder inside keeps the version, and just
                // the archive's own name loses it.
                var renamed = Path.Combine(folder, $"hurdle-{target.Rid}.zip");
                File.Move(archive, renamed);
                return renamed;
            // Nothing changes on disk; the flag takes the executable mode from the program when
            // the zip is packed below.
            case "a program that is not executable": executable = false; break;
            case "content beside the program": Directory.Move(Path.Combine(contents, "Resources", "content"), Path.Combine(contents, "MacOS", "content")); break;
            case "macOS 12": Replace(Path.Combine(contents, "Info.plist"), $"<string>{MacBundle.MinimumSystem}</string>", "<string>12.0</string>"); break;
            case "an installer that quotes nothing": Replace(Path.Combine(top, DesktopEntry.ScriptName), "print \"Exec=\" ENVIRON[\"EXEC_VALUE\"]", "print \"Exec=\" ENVIRON[\"TRY_VALUE\"]"); break;
            case "an uninstaller that forgets a file": Replace(Path.Combine(top, DesktopEntry.ScriptName), "for file in \"$entry\" \"$metainfo\"; do", "for file in \"$entry\"; do"); break;
            case "no screenshots":
                var metainfo = Path.Combine(top, AppStream.FileName);
                var text = File.ReadAllText(metainfo);
                // Cuts from the indent before the opening tag through the line break after the
                // closing one, so no blank line is left. If the opening tag is missing, the search
                // gives -1 and the slice throws, so the case cannot pass over unchanged metainfo.
                File.WriteAllText(metainfo, text[..text.IndexOf("  <screenshots>", StringComparison.Ordinal)] + text[(text.IndexOf("</screenshots>", StringComparison.Ordinal) + "</screenshots>\n".Length)..]);
                break;
            default: throw new ArgumentException(fault, nameof(fault));
        }
        // The spoiled archive takes the path of the sound one, since the name is checked as well
        // and must not add a second fault.
        File.Delete(archive);
        if (target.Archive == ArchiveKind.LinuxFolder) Packing.TarGz(unpacked, archive);
        else Packing.Zip(unpacked, archive, name => executable && name.EndsWith("MacOS/Hurdle", StringComparison.Ordinal) ? Packing.Executable : Packing.Plain);
        return archive;
    }

    private static void Replace(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        // Guards the fault itself: if the script or property list is reworded, this fails and
        // names the missing text, where a replacement without a match would leave a sound archive.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    private string WithoutRetina()
    {
        var path = Path.Combine(folder, "icons", "plain.icns");
        // Keeps just the 16 and 128 pixel icons. With the larger images gone there is none to
        // serve as the double-density version of either size.
        IconFiles.WriteIcns(path, icons.Where(i => i.Key is 16 or 128).ToDictionary());
        return path;
    }

    /// <summary>The head of a PNG of the size: all the checks read.</summary>
    private static byte[] Png(int size)
    {
        var png = new byte[33];
        "\x89PNG\r\n\x1a\n"u8.CopyTo(png);
        // The header chunk: the length of its data, 13, at byte 8, its type at 12, then width at
        // 16 and height at 20, all numbers big-endian. The bytes after the height stay zero, the
        // checksum among them.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), size);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), size);
        return png;
    }

    /// <summary>A PE image's headers with the subsystem, and a version resource's strings when asked.</summary>
    private static byte[] Pe(int subsystem, bool withVersion)
    {
        // Room for the DOS header of 64 bytes, the 4-byte signature, the 20-byte file header and
        // 96 bytes of optional header, 184 in all, zero where nothing is written below.
        List<byte> image = [.. new byte[0x40 + 4 + 20 + 96]];
        image[0] = (byte)'M';
        image[1] = (byte)'Z';
        // The field at 0x3C tells a reader where the PE signature starts, here right behind the
        // DOS header at 0x40.
        image[0x3C] = 0x40;
        "PE\0\0"u8.ToArray().Select((b, i) => (b, i)).ToList().ForEach(p => image[0x40 + p.i] = p.b);
        // The subsystem lies 68 bytes into the optional header, which starts 24 bytes after the
        // signature's start: 64 + 24 + 68 = 156. The field is little-endian, so its low byte comes
        // first and the high one stays zero.
        image[0x40 + 24 + 68] = (byte)subsystem;
        if (withVersion)
        {
            // The strings are simply appended in UTF-16, each name followed by its value, with no
            // resource directory pointing at them. A check that walked the resource tree would not
            // find them.
            image.AddRange(Encoding.Unicode.GetBytes("VS_VERSION_INFO\0\0"));
            image.AddRange(Encoding.Unicode.GetBytes("ProductName\0\0Hurdle\0"));
            image.AddRange(Encoding.Unicode.GetBytes("ProductVersion\0\0" + Release.Version + "\0"));
        }
        return [.. image];
    }
}
