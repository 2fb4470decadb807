using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hurdle.Engine;

/// <summary>
/// Painted sprites kept between runs in one file of the user's cache folder, named by a hash of every sprite
/// and palette file and of the engine that paints them, so that a start reads the pixels instead of painting
/// them again; a change to any of those makes a new file. A sprite missing from the file (or one whose data
/// has a fault) is painted from its own file as before.
/// The file also holds the files' stamps (names, sizes and times of change) as they were when it was
/// written: a start that finds the same stamps takes the file without reading the sprite files to hash them.
/// As with a version-control index, a file changed moments before the stamps were taken could change again
/// within the same tick of the file system's clock unseen, so stamps are only taken when every file is older
/// than a few seconds; otherwise the bytes are hashed.
/// </summary>
internal sealed class PreparedSprites(ContentLibrary library, string folder)
{
    private const string Magic = "HSP3";
    private static readonly TimeSpan Settled = TimeSpan.FromSeconds(3);
    private readonly object gate = new();
    private Dictionary<string, Sprite>? pack;
    // The kept sprites not asked for yet: their pixels stay in the file until then, so that a start reads
    // only those of its first scene.
    private readonly Dictionary<string, Kept> unread = new(StringComparer.Ordinal);
    private SafeFileHandle? keptFile;
    private string? path;
    private string? stamps;
    private bool stampsStale;

    /// <summary>Whether the file for this content was there to read; false until the first sprite is asked for.</summary>
    public bool Found { get; private set; }

    /// <summary>The sprite as the file holds it, else painted from its own file.</summary>
    public Sprite Read(ContentFile file)
    {
        lock (gate)
        {
            pack ??= Load();
            if (pack.TryGetValue(file.Name, out var sprite)) return sprite;
            if (TakeUnread(file.Name) is { } kept) return kept;
        }
        return SpriteReader.Read(file);
    }

    /// <summary>Where there was no file for this content: paints every sprite the content has and writes the file.</summary>
    public void WriteIfMissing()
    {
        lock (gate)
        {
            pack ??= Load();
            if (Found)
            {
                // The same content under new stamps (checked out again, say): written again so that the next start trusts them.
                if (stampsStale && stamps is not null)
                {
                    foreach (var name in unread.Keys.ToList()) TakeUnread(name);
                    Save(pack.Values);
                }
                stampsStale = false;
                return;
            }
            foreach (var name in library.Names("sprites"))
            {
                try
                {
                    pack[name] = library.Asset<Sprite>(name);
                }
                catch (SceneDataException)
                {
                    // Left to report its fault where it is used.
                }
            }
            Save(pack.Values);
            Found = true;
        }
    }

    private Dictionary<string, Sprite> Load()
    {
        stamps = Stamps();
        if (stamps is not null)
        {
            foreach (var kept in KeptFiles())
            {
                if (ReadKept(kept, stamps) is not { } trusted) continue;
                path = kept;
                return trusted;
            }
        }
        path = Path.Combine(folder, $"sprites-{Key()}.bin");
        stampsStale = true;
        return ReadKept(path, null) ?? new Dictionary<string, Sprite>(StringComparer.Ordinal);
    }

    private string[] KeptFiles()
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, "sprites-*.bin") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// The index of a kept file (every sprite but its pixels), or null when it is missing, unreadable or (when
    /// stamps are given) written under others. The file stays open for the pixels.
    /// </summary>
    private Dictionary<string, Sprite>? ReadKept(string file, string? expectedStamps)
    {
        var index = new Dictionary<string, Kept>(StringComparer.Ordinal);
        SafeFileHandle? handle = null;
        try
        {
            if (!File.Exists(file)) return null;
            handle = File.OpenHandle(file);
            using var reader = new BinaryReader(new FileStream(handle, FileAccess.Read, 1 << 14), Encoding.UTF8, leaveOpen: true);
            if (reader.ReadString() != Magic) return Closed(handle);
            var written = reader.ReadString();
            if (expectedStamps is not null && written != expectedStamps) return Closed(handle);
            for (var n = reader.ReadInt32(); n > 0; n--)
            {
                var kept = new Kept(reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(), new Vec2(reader.ReadSingle(), reader.ReadSingle()),
                    (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()), reader.ReadInt64(), reader.ReadInt32());
                index[kept.Name] = kept;
            }
            var pixelsStart = reader.BaseStream.Position;
            foreach (var (name, kept) in index) unread[name] = kept with { Offset = pixelsStart + kept.Offset };
            keptFile = handle;
            Found = true;
            stampsStale = written != stamps;
            return new Dictionary<string, Sprite>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            // A file cut short or unreadable is made again.
            return Closed(handle);
        }
    }

    private static Dictionary<string, Sprite>? Closed(SafeFileHandle? handle)
    {
        handle?.Dispose();
        return null;
    }

    /// <summary>A kept sprite's pixels read from the file and the sprite kept as read; null when the file falls short of them.</summary>
    private Sprite? TakeUnread(string name)
    {
        if (!unread.Remove(name, out var kept) || keptFile is null) return null;
        var pixels = new byte[kept.Length];
        try
        {
            if (RandomAccess.Read(keptFile, pixels, kept.Offset) != kept.Length) return null;
        }
        catch (IOException)
        {
            return null;
        }
        var sprite = new Sprite { Name = kept.Name, Width = kept.Width, Height = kept.Height, PixelsPerUnit = kept.PixelsPerUnit, Pivot = kept.Pivot, Border = kept.Border, Pixels = pixels };
        pack![name] = sprite;
        return sprite;
    }

    private void Save(IEnumerable<Sprite> sprites)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new MemoryStream();
            using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(stamps ?? "");
                var all = sprites.ToList();
                writer.Write(all.Count);
                // The index first, every sprite's pixels after it, so that a start reads the index alone.
                long offset = 0;
                foreach (var s in all)
                {
                    writer.Write(s.Name);
                    writer.Write(s.Width);
                    writer.Write(s.Height);
                    writer.Write(s.PixelsPerUnit);
                    writer.Write(s.Pivot.X);
                    writer.Write(s.Pivot.Y);
                    writer.Write(s.Border.Left);
                    writer.Write(s.Border.Top);
                    writer.Write(s.Border.Right);
                    writer.Write(s.Border.Bottom);
                    writer.Write(offset);
                    writer.Write(s.Pixels.Length);
                    offset += s.Pixels.Length;
                }
                foreach (var s in all) writer.Write(s.Pixels);
            }
            // Written whole beside it and moved into place, so that a reader never sees half a file.
            var temporary = $"{path}.{Environment.ProcessId}.tmp";
            File.WriteAllBytes(temporary, stream.ToArray());
            File.Move(temporary, path!, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, "sprites-*.bin"))
                if (old != path) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written costs the painting next time, nothing more.
        }
    }

    /// <summary>
    /// A hash of every sprite and palette file (names and bytes) and of the engine's build: two 64-bit FNV-1a
    /// sums, which tell a change apart as surely as a cache needs without loading a cryptography library at start.
    /// </summary>
    private string Key()
    {
        var hash = new ContentHash();
        hash.Add(typeof(PreparedSprites).Module.ModuleVersionId.ToByteArray());
        foreach (var folder in new[] { "sprites", "palettes" })
        {
            var root = Path.Combine(library.Root, folder);
            if (!Directory.Exists(root)) continue;
            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                hash.Add(Encoding.UTF8.GetBytes(Path.GetRelativePath(library.Root, file) + "\0"));
                hash.Add(File.ReadAllBytes(file));
            }
        }
        return hash.ToString();
    }

    /// <summary>
    /// A hash of the sprite and palette files' names, sizes and times of change, and of the engine's build; null
    /// when a file changed too lately for its time to tell a further change apart.
    /// </summary>
    private string? Stamps()
    {
        var hash = new ContentHash();
        hash.Add(typeof(PreparedSprites).Module.ModuleVersionId.ToByteArray());
        var settled = DateTime.UtcNow - Settled;
        Span<byte> numbers = stackalloc byte[16];
        foreach (var folder in new[] { "sprites", "palettes" })
        {
            var root = new DirectoryInfo(Path.Combine(library.Root, folder));
            if (!root.Exists) continue;
            foreach (var file in root.EnumerateFiles("*.json", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
            {
                var changed = file.LastWriteTimeUtc;
                if (changed > settled) return null;
                hash.Add(Encoding.UTF8.GetBytes(Path.GetRelativePath(library.Root, file.FullName) + "\0"));
                BitConverter.TryWriteBytes(numbers, file.Length);
                BitConverter.TryWriteBytes(numbers[8..], changed.Ticks);
                hash.Add(numbers);
            }
        }
        return hash.ToString();
    }

    private sealed record Kept(string Name, int Width, int Height, float PixelsPerUnit, Vec2 Pivot, (int Left, int Top, int Right, int Bottom) Border, long Offset, int Length);

    private struct ContentHash()
    {
        private ulong a = 14695981039346656037;
        private ulong b = 0x9E3779B97F4A7C15;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (var x in bytes)
            {
                a = (a ^ x) * 1099511628211;
                b = (b ^ x) * 0x100000001B3 + 0x2545F4914F6CDD1D;
            }
            a ^= (ulong)bytes.Length;
        }

        public override readonly string ToString() => $"{a:x16}{b:x16}";
    }
}
