using System.Buffers.Binary;
using System.Text;

namespace Hurdle.Release;

/// <summary>The icon containers of Windows and macOS, both of which hold PNG images as they are.</summary>
internal static class IconFiles
{
    /// <summary>A Windows .ico: a directory of entries, then each PNG.</summary>
    public static void WriteIco(string path, IReadOnlyDictionary<int, string> pngs)
    {
        var images = pngs.OrderBy(p => p.Key).Select(p => (Size: p.Key, Bytes: File.ReadAllBytes(p.Value))).ToList();
        using var file = new BinaryWriter(File.Create(path));
        file.Write((ushort)0);
        file.Write((ushort)1);
        file.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, bytes) in images)
        {
            // A side of 256 is written as 0.
            file.Write((byte)(size % 256));
            file.Write((byte)(size % 256));
            file.Write((byte)0);
            file.Write((byte)0);
            file.Write((ushort)1);
            file.Write((ushort)32);
            file.Write(bytes.Length);
            file.Write(offset);
            offset += bytes.Length;
        }
        foreach (var (_, bytes) in images) file.Write(bytes);
    }

    /// <summary>A macOS .icns: big-endian chunks named by the image's size.</summary>
    public static void WriteIcns(string path, IReadOnlyDictionary<int, string> pngs)
    {
        var kinds = new Dictionary<int, string> { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09" };
        var chunks = pngs.Where(p => kinds.ContainsKey(p.Key)).OrderBy(p => p.Key)
            .Select(p => (Kind: kinds[p.Key], Bytes: File.ReadAllBytes(p.Value))).ToList();
        using var file = File.Create(path);
        Span<byte> length = stackalloc byte[4];
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + chunks.Sum(c => 8 + c.Bytes.Length));
        file.Write(length);
        foreach (var (kind, bytes) in chunks)
        {
            file.Write(Encoding.ASCII.GetBytes(kind));
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + bytes.Length);
            file.Write(length);
            file.Write(bytes);
        }
    }
}
