namespace Hurdle.Engine;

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
