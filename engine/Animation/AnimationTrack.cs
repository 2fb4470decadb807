namespace Hurdle.Engine;

/// <summary>Keys of one property of one transform: the controller's own entity, or a descendant by name.</summary>
public sealed class AnimationTrack
{
    /// <summary>The name of a child (searched among all descendants), or empty for the controller's own entity.</summary>
    public required string Target { get; init; }

    public required AnimatedProperty Property { get; init; }

    /// <summary>Key times in seconds, rising.</summary>
    public required float[] Times { get; init; }

    /// <summary>Key values, for every property but <see cref="AnimatedProperty.Sprite"/>.</summary>
    public Vec3[] Values { get; init; } = [];

    /// <summary>Key sprites, for <see cref="AnimatedProperty.Sprite"/>.</summary>
    public Sprite[] Frames { get; init; } = [];

    /// <summary>The value at a time: straight lines between keys, held before the first and after the last.</summary>
    public Vec3 ValueAt(float time)
    {
        var i = KeyBefore(time);
        if (i < 0) return Values[0];
        if (i >= Times.Length - 1) return Values[^1];
        var t = (time - Times[i]) / (Times[i + 1] - Times[i]);
        return Vec3.Lerp(Values[i], Values[i + 1], t);
    }

    /// <summary>The frame showing at a time: each key holds until the next.</summary>
    public Sprite FrameAt(float time) => Frames[Math.Max(0, KeyBefore(time))];

    private int KeyBefore(float time)
    {
        var i = -1;
        while (i + 1 < Times.Length && Times[i + 1] <= time) i++;
        return i;
    }
}
