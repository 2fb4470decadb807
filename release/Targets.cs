namespace Hurdle.Release;

/// <summary>
/// One system the game ships for: how it is compiled and how its archive is laid out. Linux is compiled
/// to native code ahead of time; native AOT cannot compile for another system, so Windows and macOS get
/// ReadyToRun (precompiled, with the JIT for what remains), trimmed and composite.
/// </summary>
internal sealed record Target(string Rid, bool NativeAot, ArchiveKind Archive);

internal enum ArchiveKind
{
    LinuxFolder,
    WindowsFolder,
    MacApp,
}

internal static class Targets
{
    public static readonly Target[] All =
    [
        new("linux-x64", NativeAot: true, ArchiveKind.LinuxFolder),
        new("win-x64", NativeAot: false, ArchiveKind.WindowsFolder),
        new("osx-arm64", NativeAot: false, ArchiveKind.MacApp),
    ];

    /// <summary>The <c>dotnet publish</c> properties of a target.</summary>
    public static IEnumerable<string> PublishProperties(Target target, string icon)
    {
        string[] common =
        [
            "-p:DebugType=none",
            "-p:PublishDocumentationFile=false",
            "-p:PublishReferencesDocumentationFiles=false",
        ];
        string[] compile = target.NativeAot
            ? ["-p:PublishAot=true", "-p:StripSymbols=true"]
            // Measured on linux-x64 built the same way: without profile-guided tiering the precompiled code
            // skips an instrumented phase, and 20,000 headless frames end in 0.43 s instead of 0.59 s.
            : ["-p:PublishTrimmed=true", "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true", "-p:TieredPGO=false"];
        // The program file of Windows carries the icon (the game's project makes it a windowed program).
        string[] iconProperty = target.Archive == ArchiveKind.WindowsFolder ? [$"-p:ApplicationIcon={icon}"] : [];
        return [.. common, .. compile, .. iconProperty];
    }
}
