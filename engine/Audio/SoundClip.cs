namespace Hurdle.Engine;

/// <summary>A sound made by the project from a small recipe of tones; the host turns it into samples.</summary>
public sealed class SoundClip
{
    public required string Name { get; init; }

    /// <summary>Seconds from the start to the end of the last tone; a looping clip starts again after it.</summary>
    public float Duration { get; init; } = 0.3f;

    public float Volume { get; init; } = 1;

    public IReadOnlyList<Tone> Tones { get; init; } = [];
}
