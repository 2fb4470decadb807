namespace Hurdle.Engine;

public static class Numbers
{
    /// <summary>The nearest whole number; a value exactly halfway goes to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The nearest whole number as a float, halves to even.</summary>
    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Moves a point towards a target by at most <paramref name="maxStep"/>, landing exactly on it when within reach.</summary>
    public static Vec3 MoveTowards(Vec3 from, Vec3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxStep || distance == 0) return to;
        return from + delta / distance * maxStep;
    }
}
