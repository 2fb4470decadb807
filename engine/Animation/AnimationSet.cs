namespace Hurdle.Engine;

public enum AnimatedProperty
{
    /// <summary>Local rotation, as Euler degrees.</summary>
    Rotation,

    /// <summary>Local position, as written.</summary>
    Position,

    /// <summary>An offset added to the local position the target had before any animation moved it.</summary>
    Move,

    /// <summary>A factor on the local scale the target had before any animation moved it.</summary>
    Scale,

    /// <summary>The sprite of the target's sprite renderer.</summary>
    Sprite,
}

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

/// <summary>Leave the state for another once every listed parameter has the listed value.</summary>
public sealed class AnimationTransition
{
    public required int To { get; init; }

    public required (string Parameter, bool Value)[] When { get; init; }
}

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

/// <summary>The states an animation controller moves between, their clips, and the parameters they read.</summary>
public sealed class AnimationSet
{
    public required string Name { get; init; }

    public required AnimationState[] States { get; init; }

    public int Start { get; init; }

    /// <summary>Values of parameters that no script has set yet.</summary>
    public IReadOnlyDictionary<string, bool> Defaults { get; init; } = new Dictionary<string, bool>();

    public int IndexOf(string state)
    {
        for (var i = 0; i < States.Length; i++)
            if (States[i].Name == state) return i;
        return -1;
    }
}
