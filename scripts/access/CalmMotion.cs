using Hurdle.Scripts.World;

namespace Hurdle.Scripts.Access;

/// <summary>
/// A backdrop that slides (its <see cref="move"/>'s speed, set by scene data) slides at a share of that speed
/// while the player asks for less motion; gameplay never carries one.
/// </summary>
public sealed class CalmMotion : Script
{
    /// <summary>How much of the motion a player who asked for less sees: half the slide, half the parallax.</summary>
    public const float Share = 0.5f;

    protected override void OnBegin()
    {
        if (Preferences.Assists.ReduceMotion && Entity.Get<move>() is { } slide) slide.speed *= Share;
    }

    /// <summary>A parallax layer's follow of its camera brought nearer to 1, so that it moves across the screen at <see cref="Share"/> of its speed.</summary>
    public static Vec2 Calmed(Vec2 follow) => Vec2.One - (Vec2.One - follow) * Share;
}
