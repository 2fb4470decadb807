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

    /// <summary>The .icns chunk types of each image size: the plain one and the retina one (half the points at twice the pixels).</summary>
    public static readonly IReadOnlyDictionary<int, string[]> IcnsKinds = new Dictionary<int, string[]>
    {
        [16] = ["icp4"],
        [32] = ["icp5", "ic11"],
        [64] = ["icp6", "ic12"],
        [128] = ["ic07"],
        [256] = ["ic08", "ic13"],
        [512] = ["ic09", "ic14"],
        [1024] = ["ic10"],
    };

    /// <summary>A macOS .icns: big-endian chunks named by the image's size, retina sizes among them.</summary>
    public static void WriteIcns(string path, IReadOnlyDictionary<int, string> pngs)
    {
        var chunks = pngs.Where(p => IcnsKinds.ContainsKey(p.Key)).OrderBy(p => p.Key)
            .SelectMany(p => IcnsKinds[p.Key].Select(kind => (Kind: kind, Bytes: File.ReadAllBytes(p.Value)))).ToList();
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

    /// <summary>The chunk types an .icns holds.</summary>
    public static List<string> IcnsChunks(byte[] icns)
    {
        var kinds = new List<string>();
        for (var at = 8; at + 8 <= icns.Length;)
        {
            kinds.Add(Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            if (length < 8) break;
            at += length;
        }
        return kinds;
    }

    /// <summary>A PNG's width and height, from its header.</summary>
    public static (int Width, int Height) PngSize(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}
