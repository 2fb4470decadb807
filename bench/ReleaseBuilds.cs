namespace Hurdle.Bench;

/// <summary>
/// The programs the start-up and window benches run: the game as released for Linux (native AOT, from
/// the release command), the game as built here (JIT), and the bare Raylib-cs program, natively compiled
/// and as built; rebuilt first when their sources are newer.
/// </summary>
internal static class ReleaseBuilds
{
    /// <summary>The release's staged Linux game: its folder is named for the release's version.</summary>
    public static string NativeGame
    {
        get
        {
            var stage = Path.Combine(Processes.Root, "artifacts", "release", "stage", "linux-x64");
            var folder = Directory.Exists(stage) ? Directory.GetDirectories(stage, "hurdle-*-linux-x64").FirstOrDefault() : null;
            return Path.Combine(folder ?? Path.Combine(stage, "hurdle-linux-x64"), "Hurdle");
        }
    }

    public static string NativeBare => Path.Combine(Processes.Root, "artifacts", "bench", "bare-linux-x64", "Hurdle.Bare");

    public static string JitGame => Path.Combine(Processes.Root, "game", "bin", "Release", "net10.0", "Hurdle.dll");

    public static string JitBare => Path.Combine(Processes.Root, "bench", "bare", "bin", "Release", "net10.0", "Hurdle.Bare.dll");

    private static readonly string[] GameSources = ["engine", "scripts", "desktop", "game", "content"];

    /// <summary>Builds what is missing or stale; false (with the reason written) when it could not.</summary>
    public static bool Ready(TextWriter output)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            output.WriteLine("  the release builds measured here are Linux x64 ones");
            return false;
        }
        string[] gameSources = GameSources;
        if (Processes.IsStale(NativeGame, gameSources) &&
            !Processes.Build("dotnet", "run", "-c", "Release", "--project", "release", "--", "linux-x64")) return Failed(output, "the linux-x64 release");
        if (Processes.IsStale(NativeBare, "bench/bare") &&
            !Processes.Build("dotnet", "publish", "bench/bare/Hurdle.Bare.csproj", "-c", "Release", "-r", "linux-x64", "--self-contained",
                "-p:PublishAot=true", "-p:StripSymbols=true", "-o", Path.GetDirectoryName(NativeBare)!)) return Failed(output, "the native bare program");
        return JitReady(output);
    }

    /// <summary>Only the builds made here (JIT), which a quick run measures instead of the release's.</summary>
    public static bool JitReady(TextWriter output)
    {
        if (Processes.IsStale(JitGame, GameSources) && !Processes.Build("dotnet", "build", "game/Hurdle.csproj", "-c", "Release", "-v", "q")) return Failed(output, "the game");
        if (Processes.IsStale(JitBare, "bench/bare") && !Processes.Build("dotnet", "build", "bench/bare/Hurdle.Bare.csproj", "-c", "Release", "-v", "q")) return Failed(output, "the bare program");
        return true;
    }

    private static bool Failed(TextWriter output, string what)
    {
        output.WriteLine($"  could not build {what}");
        return false;
    }
}
