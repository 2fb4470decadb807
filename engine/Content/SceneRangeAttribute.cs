using System.Globalization;

namespace Hurdle.Engine;

/// <summary>
/// The numbers scene data may give a field: a float, a whole number, or each coordinate of a vector. It
/// keeps data within what the engine and the physics libraries can take, and the fault at the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    internal void Check(DataNode node, ValueSpec spec)
    {
        if (spec is not ConstantValue { Value: { } value }) return;
        ReadOnlySpan<float> numbers = value switch
        {
            float f => [f],
            int i => [i],
            Vec2 v => [v.X, v.Y],
            Vec3 v => [v.X, v.Y, v.Z],
            _ => [],
        };
        foreach (var n in numbers)
            if (n < Min || n > Max)
                throw node.Fail(string.Create(CultureInfo.InvariantCulture, $"expected {(numbers.Length > 1 ? "coordinates" : "a number")} from {Min} to {Max}, got {n}"));
    }
}
