using System.Text;

namespace Hurdle.Engine;

/// <summary>
/// Painted sprites kept between runs in one file of the user's cache folder, named by a hash of every sprite
/// and palette file and of the engine that paints them, so that a start reads the pixels instead of painting
/// them again; a change to any of those makes a new file. A sprite missing from the file (or one whose data
/// has a fault) is painted from its own file as before.
/// </summary>
internal sealed class PreparedSprites(ContentLibrary library, string folder)
{
    private const string Magic = "HSP1";
    private readonly object gate = new();
    private Dictionary<string, Sprite>? pack;
    private string? path;

    /// <summary>Whether the file for this content was there to read; false until the first sprite is asked for.</summary>
    public bool Found { get; private set; }

    /// <summary>The sprite as the file holds it, else painted from its own file.</summary>
    public Sprite Read(ContentFile file)
    {
        lock (gate)
        {
            pack ??= Load();
            if (pack.TryGetValue(file.Name, out var sprite)) return sprite;
        }
        return SpriteReader.Read(file);
    }

    /// <summary>Where there was no file for this content: paints every sprite the content has and writes the file.</summary>
    public void WriteIfMissing()
    {
        lock (gate)
        {
            pack ??= Load();
            if (Found) return;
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
        path = Path.Combine(folder, $"sprites-{Key()}.bin");
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(path)) return sprites;
            using var reader = new BinaryReader(new MemoryStream(File.ReadAllBytes(path)), Encoding.UTF8);
            if (reader.ReadString() != Magic) return sprites;
            for (var n = reader.ReadInt32(); n > 0; n--)
            {
                var sprite = new Sprite
                {
                    Name = reader.ReadString(),
                    Width = reader.ReadInt32(),
                    Height = reader.ReadInt32(),
                    PixelsPerUnit = reader.ReadSingle(),
                    Pivot = new Vec2(reader.ReadSingle(), reader.ReadSingle()),
                    Border = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()),
                    Pixels = reader.ReadBytes(reader.ReadInt32()),
                };
                sprites[sprite.Name] = sprite;
            }
            Found = true;
            return sprites;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            // A file cut short or unreadable is made again.
            sprites.Clear();
            return sprites;
        }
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
                var all = sprites.ToList();
                writer.Write(all.Count);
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
                    writer.Write(s.Pixels.Length);
                    writer.Write(s.Pixels);
                }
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
