namespace Hurdle.Engine;

/// <summary>
/// One voice of a sound: a wave sliding from one pitch to another, shaped by an envelope that rises over
/// <see cref="Attack"/>, falls by <see cref="Decay"/> per second, and fades out over <see cref="Release"/>.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Seconds from the start of the clip.</summary>
    public float Start { get; init; }

    public float Length { get; init; } = 0.2f;

    public float PitchFrom { get; init; } = 440;

    public float PitchTo { get; init; } = 440;

    public float Volume { get; init; } = 1;

    /// <summary>Share of each period spent high, for square waves.</summary>
    public float Duty { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;

    public float Release { get; init; } = 0.03f;

    public float Decay { get; init; }

    /// <summary>Vibrato: how many wobbles a second, and how far, as a share of the pitch.</summary>
    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }
}
