namespace Hurdle.Engine;

/// <summary>Two ends of a range of numbers; a value between them is picked by a share from 0 to 1.</summary>
public readonly record struct FloatRange(float From, float To)
{
    public float At(float share) => From + (To - From) * share;
}
