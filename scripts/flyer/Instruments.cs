namespace Hurdle.Scripts.Flyer;

/// <summary>
/// The flyer's gauge: reads the speed and the steering budget off the readout label, as the player does,
/// and shows each on a dial. The needles ease towards the numbers so that a whole-number step reads as a
/// swing, and <see cref="Speed"/> gives the eased speed to whatever flies by it.
/// </summary>
public sealed class Instruments : Script
{
    public ScreenLabel? Readout;

    public ScreenDial? SpeedDial;

    public ScreenDial? SteerDial;

    /// <summary>Seconds in which a needle closes about two thirds of its way to the reading.</summary>
    public float Lag = 0.2f;

    private float speed;
    private float steer;

    /// <summary>The speed as the gauge shows it, from about -3 to 5.</summary>
    public float Speed => speed;

    protected override void OnFrame()
    {
        if (Read(Need(Readout).Chars, out var readSpeed, out var readSteer))
        {
            var follow = 1 - MathF.Exp(-Time.Delta / MathF.Max(Lag, 1e-3f));
            speed += (readSpeed - speed) * follow;
            steer += (readSteer - steer) * follow;
        }
        // Both dials sweep from the left end at the lowest reading to the right end at the highest.
        SpeedDial?.Value = (speed + 3) / 8;
        SteerDial?.Value = (steer + 4) / 8;
    }

    /// <summary>The two whole numbers of a readout such as "speed: 2\n Vel -1".</summary>
    internal static bool Read(ReadOnlySpan<char> text, out int speed, out int steer)
    {
        speed = steer = 0;
        var span = text;
        var line = span.IndexOf('\n');
        if (line < 0) return false;
        var first = span[..line];
        var second = span[(line + 1)..];
        return int.TryParse(first[(first.LastIndexOf(' ') + 1)..], out speed)
            && int.TryParse(second[(second.LastIndexOf(' ') + 1)..], out steer);
    }
}
