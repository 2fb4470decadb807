using System.Formats.Tar;
using System.IO.Compression;

namespace Hurdle.Release;

/// <summary>Archives of a staged folder that keep each file's Unix permissions, so that the programs stay executable when unpacked.</summary>
internal static class Packing
{
    public const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
        UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    public const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>The Unix host byte of a zip entry's "made by": external attributes then carry the mode in their upper 16 bits.</summary>
    private const int UnixRegularFile = 0x8000;

    public static void TarGz(string folder, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: false);
    }

    /// <summary>A zip of the folder's contents; <paramref name="modeOf"/> gives each file's Unix mode by its path in the archive.</summary>
    public static void Zip(string folder, string archive, Func<string, UnixFileMode> modeOf)
    {
        if (File.Exists(archive)) File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var path in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(folder, path).Replace('\\', '/');
            var entry = zip.CreateEntryFromFile(path, name, CompressionLevel.Optimal);
            entry.ExternalAttributes = (UnixRegularFile | (int)modeOf(name)) << 16;
        }
    }

    /// <summary>The Unix mode a zip entry carries, or none when it was not made on Unix terms.</summary>
    public static UnixFileMode? ModeOf(ZipArchiveEntry entry)
    {
        var attributes = entry.ExternalAttributes >>> 16;
        return (attributes & 0xF000) == UnixRegularFile ? (UnixFileMode)(attributes & 0x1FF) : null;
    }
}
