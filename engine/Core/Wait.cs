namespace Hurdle.Engine;

/// <summary>What a timed routine yields to suspend itself for seconds of game time.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public static Wait For(float seconds) => new(seconds);
}
