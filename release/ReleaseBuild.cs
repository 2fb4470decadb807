using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using Hurdle.Engine;

namespace Hurdle.Release;

/// <summary>Builds the archives under artifacts/release: the icon first, then each target's publish, layout and archive.</summary>
internal sealed class ReleaseBuild(string root)
{
    private static readonly string Version = typeof(ReleaseBuild).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];

    private readonly string output = Path.Combine(root, "artifacts", "release");
    private readonly List<string> archives = [];
    private Dictionary<int, string> icons = [];

    private string IconFolder => Path.Combine(output, "icon");

    /// <summary>Where a target's game stands unpacked, ready to run.</summary>
    public string Staged(Target target) => Path.Combine(output, "stage", target.Rid);

    public void MakeIcons()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var content = new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content"), new TypeRegistry());
        icons = Icon.Write(content, IconFolder, 16, 32, 64, 128, 256, 512);
        IconFiles.WriteIco(Path.Combine(IconFolder, "hurdle.ico"), icons.Where(i => i.Key <= 256).ToDictionary());
        IconFiles.WriteIcns(Path.Combine(IconFolder, "hurdle.icns"), icons);
    }

    public bool Build(Target target)
    {
        Console.WriteLine($"== {target.Rid}: {(target.NativeAot ? "native AOT" : "ReadyToRun composite, trimmed")}");
        var published = Path.Combine(output, "publish", target.Rid);
        if (Directory.Exists(published)) Directory.Delete(published, recursive: true);
        string[] arguments =
        [
            "publish", "game/Hurdle.csproj", "-c", "Release", "-r", target.Rid, "--self-contained", "-o", published,
            .. Targets.PublishProperties(target, Path.Combine(IconFolder, "hurdle.ico")),
        ];
        if (!Repository.Run(root, "dotnet", arguments)) return false;
        // The native symbols stay beside the archives, for reading a crash report.
        foreach (var symbols in Directory.GetFiles(published, "*.dbg"))
            File.Move(symbols, Path.Combine(output, Path.GetFileName(symbols) + "." + target.Rid), overwrite: true);

        var stage = Staged(target);
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        var archive = Path.Combine(output, $"hurdle-{Version}-{target.Rid}" + (target.Archive == ArchiveKind.WindowsFolder ? ".zip" : ".tar.gz"));
        switch (target.Archive)
        {
            case ArchiveKind.LinuxFolder:
                var game = Path.Combine(stage, "Hurdle");
                CopyFolder(published, game);
                File.Copy(icons[256], Path.Combine(game, "hurdle.png"));
                File.WriteAllText(Path.Combine(game, "hurdle.desktop"), DesktopEntry.Text("Hurdle"));
                File.WriteAllText(Path.Combine(game, "install-desktop-entry.sh"), DesktopEntry.InstallScript);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(game, "install-desktop-entry.sh"), Executable);
                TarGz(stage, archive);
                break;
            case ArchiveKind.WindowsFolder:
                CopyFolder(published, Path.Combine(stage, "Hurdle"));
                if (File.Exists(archive)) File.Delete(archive);
                ZipFile.CreateFromDirectory(stage, archive, CompressionLevel.Optimal, includeBaseDirectory: false);
                break;
            case ArchiveKind.MacApp:
                var contents = Path.Combine(stage, "Hurdle.app", "Contents");
                CopyFolder(published, Path.Combine(contents, "MacOS"));
                Directory.CreateDirectory(Path.Combine(contents, "Resources"));
                File.Copy(Path.Combine(IconFolder, "hurdle.icns"), Path.Combine(contents, "Resources", "hurdle.icns"));
                File.WriteAllText(Path.Combine(contents, "Info.plist"), MacBundle.InfoPlist(Version));
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(contents, "MacOS", "Hurdle"), Executable);
                TarGz(stage, archive);
                break;
        }
        archives.Add(archive);
        return true;
    }

    /// <summary>Every scene, headless with the same seed, must log the same lines from the native build as from the JIT build.</summary>
    public bool CheckLinuxBuildAgainstJit()
    {
        Console.WriteLine("== every scene headless: native build beside the JIT build");
        if (!Repository.Run(root, "dotnet", ["build", "game/Hurdle.csproj", "-c", "Release", "-v", "q", "-nologo"])) return false;
        var native = Path.Combine(Staged(Targets.All[0]), "Hurdle", "Hurdle");
        var jit = Path.Combine(root, "game", "bin", "Release", "net10.0", "Hurdle.dll");
        var scenes = new ContentLibrary(Path.Combine(root, "content"), new TypeRegistry()).SceneNames().ToList();
        var same = true;
        foreach (var scene in scenes)
        {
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
        foreach (var archive in archives)
            Console.WriteLine($"  {Path.GetRelativePath(root, archive),-50} {new FileInfo(archive).Length / 1e6,7:F1} MB");
    }

    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
        UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, copy);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy, File.GetUnixFileMode(file));
        }
    }

    private static void TarGz(string folder, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: false);
    }
}
