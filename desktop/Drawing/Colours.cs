/*
 * Converts the engine's float colours to Raylib's byte colours, rounding and clamping each channel
 * to 0–255.
 */
using Raylib_cs;

namespace Hurdle.Desktop;

internal static class Colours
{
    public static Color ToColor(this Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
