namespace Hurdle.Scripts.Flyer;

/// <summary>
/// Flies the saucer forward along its own x, so that its tilt climbs or dives; the speed on the gauge sets
/// the pace. Like the other movers of the game it steps per frame.
/// </summary>
public sealed class Flight : Script
{
    public Instruments? instruments;

    public float BasePace = 0.06f;

    /// <summary>Extra pace per unit of speed on the gauge.</summary>
    public float PacePerSpeed = 0.008f;

    protected override void OnFrame()
    {
        var pace = MathF.Max(0.02f, BasePace + PacePerSpeed * Need(instruments).Speed);
        Transform.Slide(new Vec3(pace, 0, 0));
    }
}
