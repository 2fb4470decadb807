/*
 * Holds one state's clip and ways out as data; the reader fills in Transitions once the states are
 * built.
 */
namespace Hurdle.Engine;

public sealed class AnimationState
{
    public required string Name { get; init; }

    /// <summary>Seconds of one pass.</summary>
    public required float Length { get; init; }

    public bool Loop { get; init; } = true;

    public float Speed { get; init; } = 1;

    public AnimationTrack[] Tracks { get; init; } = [];

    public AnimationTransition[] Transitions { get; set; } = [];
}
