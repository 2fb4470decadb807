namespace Hurdle.Engine;

/// <summary>
/// How a kind of particle looks and moves (dust, a puff, a burst), read from <c>content/particles</c>. Each
/// particle takes its own values between the ends of every range; its size and colour go from the first
/// end to the second over its life.
/// </summary>
public sealed class ParticleEffect
{
    public required string Name { get; init; }

    /// <summary>How many particles a burst makes when it does not say.</summary>
    public int Count { get; init; } = 12;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Life { get; init; } = new(0.4f, 0.8f);

    /// <summary>World units per second at the start.</summary>
    public FloatRange Speed { get; init; } = new(1, 2);

    /// <summary>The middle of the fan the particles leave in, degrees in the x-y plane: 0 is +x, 90 is up.</summary>
    public float Direction { get; init; } = 90;

    /// <summary>The whole width of that fan in degrees; 360 sends them every way.</summary>
    public float Spread { get; init; } = 360;

    /// <summary>Share of the speed a particle may also take towards or away from the viewer, for 3D scenes.</summary>
    public float Depth { get; init; }

    /// <summary>Half the size of the box the particles start in, around the point they are fired at.</summary>
    public Vec2 Area { get; init; }

    /// <summary>World units per second squared, downwards; a negative value makes them rise.</summary>
    public float Gravity { get; init; }

    /// <summary>How much of their speed they lose per second.</summary>
    public float Drag { get; init; }

    /// <summary>Width in world units at birth and at death.</summary>
    public FloatRange Size { get; init; } = new(0.15f, 0.05f);

    /// <summary>The colours a particle is born with, one picked for each.</summary>
    public IReadOnlyList<Rgba> Colours { get; init; } = [Rgba.White];

    /// <summary>The colour particles fade to; without one, each fades to its own colour, see-through.</summary>
    public Rgba? FadeTo { get; init; }

    /// <summary>How far through its life a particle keeps its birth colour before it starts to fade, from 0 to 1.</summary>
    public float FadeAfter { get; init; }

    /// <summary>Most degrees per second a particle turns, either way.</summary>
    public float Spin { get; init; }

    public ParticleShape Shape { get; init; } = ParticleShape.Square;
}
