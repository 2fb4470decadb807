namespace Hurdle.Engine;

/// <summary>One live particle, in world space: once fired it no longer follows what fired it.</summary>
public struct Particle
{
    public Vec3 Position { get; internal set; }

    public Vec3 Velocity { get; internal set; }

    /// <summary>Seconds since it was fired, and seconds it lives.</summary>
    public float Age { get; internal set; }

    public float Life { get; internal set; }

    /// <summary>Turn in degrees, and degrees per second.</summary>
    public float Angle { get; internal set; }

    public float Spin { get; internal set; }

    public Rgba Colour { get; internal set; }

    /// <summary>How far through its life it is, from 0 to 1.</summary>
    public readonly float Share => Age / Life;
}
