namespace Hurdle.Engine;

/// <summary>Leave the state for another once every listed parameter has the listed value.</summary>
public sealed class AnimationTransition
{
    public required int To { get; init; }

    public required (string Parameter, bool Value)[] When { get; init; }
}
