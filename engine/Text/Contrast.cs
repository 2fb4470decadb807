namespace Hurdle.Engine;

/// <summary>The contrast of two colours as the web's accessibility guidelines measure it: 1 : 1 for the same colour, 21 : 1 for black on white.</summary>
public static class Contrast
{
    /// <summary>The least contrast a text needs against what lies behind it.</summary>
    public const double Least = 4.5;

    public static double Ratio(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The relative luminance of an sRGB colour, 0 for black to 1 for white (its alpha aside).</summary>
    public static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>A colour laid over another by its alpha; the result is opaque.</summary>
    public static Rgba Over(Rgba top, Rgba below) =>
        new(top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A));

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
