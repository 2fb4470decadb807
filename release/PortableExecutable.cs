using System.Buffers.Binary;
using System.Text;

namespace Hurdle.Release;

/// <summary>What the release checks in a Windows program: its subsystem, and the names in its version resource.</summary>
internal static class PortableExecutable
{
    public const int Windowed = 2;
    public const int Console = 3;

    /// <summary>The subsystem field of the optional header (2 windowed, 3 console); null when the file is not a PE image.</summary>
    public static int? Subsystem(byte[] image)
    {
        if (image.Length < 0x40 || image[0] != 'M' || image[1] != 'Z') return null;
        var pe = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(0x3C));
        if (pe < 0 || pe + 24 + 70 > image.Length || !image.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8)) return null;
        return BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(pe + 24 + 68));
    }

    /// <summary>A value of the version resource's string table ("ProductName", "ProductVersion"), or null.</summary>
    public static string? VersionString(byte[] image, string key)
    {
        var name = Encoding.Unicode.GetBytes(key + "\0");
        var at = image.AsSpan().IndexOf(Encoding.Unicode.GetBytes("VS_VERSION_INFO"));
        if (at < 0) return null;
        var found = image.AsSpan(at).IndexOf(name);
        if (found < 0) return null;
        // The value follows the key, aligned to 4 bytes with zero padding.
        var value = at + found + name.Length;
        while (value + 1 < image.Length && image[value] == 0 && image[value + 1] == 0) value += 2;
        var end = value;
        while (end + 1 < image.Length && (image[end] != 0 || image[end + 1] != 0)) end += 2;
        return Encoding.Unicode.GetString(image, value, end - value);
    }
}
