namespace Hurdle.Scripts.Tests;

/// <summary>Colours equal to within a float's rounding of a byte step.</summary>
public sealed class RgbaComparer : IEqualityComparer<Rgba>
{
    public bool Equals(Rgba a, Rgba b) =>
        MathF.Abs(a.R - b.R) < 1e-5f && MathF.Abs(a.G - b.G) < 1e-5f && MathF.Abs(a.B - b.B) < 1e-5f && MathF.Abs(a.A - b.A) < 1e-5f;

    public int GetHashCode(Rgba c) => 0;
}
