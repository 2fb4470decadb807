using System.Text.Json.Nodes;

namespace Hurdle.Release;

/// <summary>
/// The runtime files a self-contained publish brings that the game never loads: the debugger's and the
/// crash dumper's, the two stand-alone garbage collectors (taken only when a setting names one), and the
/// QUIC and TLS libraries (the game opens no connection, and the trimmer leaves no networking assembly to
/// call them). They go, and so do their lines in the dependency file,
/// which the host checks against the folder.
/// </summary>
internal static class RuntimeFiles
{
    private static readonly string[] Unused =
    [
        "createdump", "createdump.exe",
        "mscordaccore.dll", "mscordaccore_*.dll", "libmscordaccore.dylib", "libmscordaccore.so",
        "mscordbi.dll", "libmscordbi.dylib", "libmscordbi.so",
        "Microsoft.DiaSymReader.Native.*.dll",
        "clrgc.dll", "clrgcexp.dll", "libclrgc.dylib", "libclrgcexp.dylib", "libclrgc.so", "libclrgcexp.so",
        "msquic.dll", "libmsquic.dylib", "libmsquic.so",
        "libSystem.Net.Security.Native.dylib", "libSystem.Net.Security.Native.so",
    ];

    /// <summary>
    /// Assemblies the trimmer leaves out of a game that reads no XML and opens no connection; one in an archive
    /// means something keeps them alive again (as a library's embedded descriptor once did, for 10 MB).
    /// </summary>
    private static readonly string[] Unreached = ["System.Private.Xml*.dll", "System.Xml*.dll", "System.Net.*.dll"];

    /// <summary>Whether an assembly in a trimmed publish is one the game should never have kept.</summary>
    public static bool IsUnreached(string name) => Unreached.Any(pattern => Matches(pattern, name));

    /// <summary>Whether a file of a publish's top folder is one the game never loads.</summary>
    public static bool IsUnused(string name) => Unused.Any(pattern => Matches(pattern, name));

    /// <summary>Removes the unused files from a publish folder and from its dependency file; returns their names.</summary>
    public static List<string> Prune(string published)
    {
        var removed = new List<string>();
        foreach (var file in Directory.GetFiles(published))
        {
            if (!IsUnused(Path.GetFileName(file))) continue;
            File.Delete(file);
            removed.Add(Path.GetFileName(file));
        }
        foreach (var deps in Directory.GetFiles(published, "*.deps.json"))
        {
            var root = JsonNode.Parse(File.ReadAllText(deps))!;
            foreach (var target in root["targets"]?.AsObject().Select(t => t.Value).OfType<JsonObject>() ?? [])
                foreach (var library in target.Select(l => l.Value).OfType<JsonObject>())
                    foreach (var kind in new[] { "native", "runtime", "runtimeTargets" })
                        if (library[kind] is JsonObject files)
                            foreach (var name in files.Select(f => f.Key).Where(f => IsUnused(Path.GetFileName(f))).ToList())
                                files.Remove(name);
            File.WriteAllText(deps, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        }
        return removed;
    }

    private static bool Matches(string pattern, string name)
    {
        var star = pattern.IndexOf('*', StringComparison.Ordinal);
        return star < 0
            ? name.Equals(pattern, StringComparison.OrdinalIgnoreCase)
            : name.Length >= pattern.Length - 1 && name.StartsWith(pattern[..star], StringComparison.OrdinalIgnoreCase) && name.EndsWith(pattern[(star + 1)..], StringComparison.OrdinalIgnoreCase);
    }
}
