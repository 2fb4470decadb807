/*
 * Drives a release from icons to finished archives, target by target. MakeIcons has to run before
 * Build, because Build hands the icon files and the size table to the publish and to the archive
 * layout. Build publishes one target, prunes it, packs it and checks the archive, adding its path
 * to a list that PrintSizes reads at the end. CheckLinuxBuildAgainstJit runs the staged Linux
 * program, so it needs a Build of that target first. Failures of a command or a check come back as
 * false, so the caller decides whether to go on.
 */
using System.Reflection;
using Hurdle.Engine;

namespace Hurdle.Release;

/// <summary>Builds the archives under artifacts/release: the icon first, then each target's publish, layout, archive and checks.</summary>
internal sealed class ReleaseBuild
{
    /// <summary>
    /// Everything from the first plus sign is cut off, so "1.4.0+3fa9c1" gives "1.4.0", which is
    /// fit for folder and archive names.
    /// </summary>
    public static readonly string Version = typeof(ReleaseBuild).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];

    private readonly string root;
    private readonly string output;
    private readonly List<string> archives = [];
    private readonly ReleaseInfo release;
    /// <summary>
    /// Icon files by pixel size; empty until MakeIcons has run.
    /// </summary>
    private Dictionary<int, string> icons = [];

    public ReleaseBuild(string root, string? homepage)
    {
        this.root = root;
        output = Path.Combine(root, "artifacts", "release");
        release = new ReleaseInfo(Version, Repository.CommitDate(root), homepage);
    }

    private string IconFolder => Path.Combine(output, "icon");

    private string Licence => Path.Combine(root, "LICENSE");

    private string Notices => Path.Combine(root, ReleaseChecks.NoticesName);

    /// <summary>Where a target's game stands unpacked, ready to run.</summary>
    public string Staged(Target target) => Path.Combine(output, "stage", target.Rid, release.Folder(target));

    public void MakeIcons()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var content = new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content"), new TypeRegistry());
        // 1024 is added to the installer's sizes for the macOS icon; the same dictionary later
        // goes to the archive layout.
        icons = Icon.Write(content, IconFolder, [.. DesktopEntry.IconSizes, 1024]);
        // The filter picks from the sizes already drawn and draws none itself: 512 and 1024 stay
        // out of the Windows icon, and a listed size missing from the dictionary is simply absent.
        IconFiles.WriteIco(Path.Combine(IconFolder, "hurdle.ico"), icons.Where(i => i.Key is 16 or 24 or 32 or 48 or 64 or 128 or 256).ToDictionary());
        IconFiles.WriteIcns(Path.Combine(IconFolder, "hurdle.icns"), icons);
    }

    /// <summary>
    /// False means either that the publish failed, in which case no archive was recorded, or that
    /// the archive was made but a check failed.
    /// </summary>
    public bool Build(Target target)
    {
        Console.WriteLine($"== {target.Rid}: {(target.NativeAot ? "native AOT" : "ReadyToRun composite, trimmed")}");
        var published = Path.Combine(output, "publish", target.Rid);
        // A publish writes over a folder without emptying it, so files left from an earlier build
        // would end up in the archive.
        if (Directory.Exists(published)) Directory.Delete(published, recursive: true);
        // The project path is relative and resolves because Repository.Run starts the command in
        // the root.
        string[] arguments =
        [
            "publish", "game/Hurdle.csproj", "-c", "Release", "-r", target.Rid, "--self-contained", "-o", published,
            .. Targets.PublishProperties(target, Path.Combine(IconFolder, "hurdle.ico")),
        ];
        if (!Repository.Run(root, "dotnet", arguments)) return false;
        // The native symbols stay beside the archives, for reading a crash report.
        foreach (var symbols in Directory.GetFiles(published, "*.dbg"))
            File.Move(symbols, Path.Combine(output, Path.GetFileName(symbols) + "." + target.Rid), overwrite: true);
        // Pruning has to come between the publish and the layout, which packs from this same
        // folder.
        var pruned = RuntimeFiles.Prune(published);
        if (pruned.Count > 0) Console.WriteLine($"  left out, never loaded: {string.Join(", ", pruned)}");

        var layout = new ArchiveLayout(release, Licence, Notices, icons, Path.Combine(IconFolder, "hurdle.icns"));
        // Staged ends in the release folder, so its parent, stage/<rid>, is the folder passed on
        // here.
        var archive = layout.Make(target, published, Path.GetDirectoryName(Staged(target))!, output);
        // Recorded before the checks, so PrintSizes lists an archive that failed them too.
        archives.Add(archive);
        return Check(target, archive);
    }

    /// <summary>The archive's checks, each on a line; false when one failed.</summary>
    private bool Check(Target target, string archive)
    {
        var passed = true;
        foreach (var result in new ReleaseChecks(release, Licence, Notices).Check(target, archive))
        {
            // The loop does not stop at a failure, so one run shows each fault of the archive.
            passed &= result.Passed;
            Console.WriteLine($"  {(result.Passed ? "ok  " : "FAIL")} {result.Name}{(result.Fault is { } fault ? $": {fault}" : "")}{(result.Note is { } note ? $" ({note})" : "")}");
        }
        return passed;
    }

    /// <summary>Every scene, headless with the same seed, must log the same lines from the native build as from the JIT build.</summary>
    public bool CheckLinuxBuildAgainstJit()
    {
        Console.WriteLine("== every scene headless: native build beside the JIT build");
        if (!Repository.Run(root, "dotnet", ["build", "game/Hurdle.csproj", "-c", "Release", "-v", "q", "-nologo"])) return false;
        // Index 0 must stay linux-x64 in Targets.All; the program is the one Build staged, not a
        // fresh publish.
        var native = Path.Combine(Staged(Targets.All[0]), "Hurdle");
        // The net10.0 folder has to follow the target framework the game's project builds for.
        var jit = Path.Combine(root, "game", "bin", "Release", "net10.0", "Hurdle.dll");
        var scenes = new ContentLibrary(Path.Combine(root, "content"), new TypeRegistry()).SceneNames().ToList();
        var same = true;
        foreach (var scene in scenes)
        {
            // The first line of each log is the exit code, so two runs that log alike but end
            // differently do not match, and the count printed below includes that line.
            var a = SceneLog.Of(native, [], scene!);
            var b = SceneLog.Of("dotnet", [jit], scene!);
            var match = a.SequenceEqual(b);
            same &= match;
            Console.WriteLine($"  {scene,-14} {(match ? "same" : "DIFFERENT")} ({a.Count} log lines)");
        }
        return same;
    }

    public void PrintSizes()
    {
        Console.WriteLine("== archives");
        // Megabytes are decimal: 12,345,678 bytes print as 12.3.
        foreach (var archive in archives)
            Console.WriteLine($"  {Path.GetRelativePath(root, archive),-50} {new FileInfo(archive).Length / 1e6,7:F1} MB");
    }
}
