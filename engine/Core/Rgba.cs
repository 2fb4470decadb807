/*
 * Holds a colour as an immutable value, so tinting or changing alpha returns a new one; no channel
 * is clamped to its range.
 */
namespace Hurdle.Engine;

/// <summary>A colour of four channels, each 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Blue = new(0, 0, 1);

    /// <summary>
    /// Dividing by 255 rather than 256 makes byte 255 exactly 1.
    /// </summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Times(Rgba other) => new(R * other.R, G * other.G, B * other.B, A * other.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Rgba colour)
    {
        // A failed parse leaves the colour equal to Clear.
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and become opaque: FF8000 turns into
        // FF8000FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        colour = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
