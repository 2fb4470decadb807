namespace Hurdle.Scripts.Levels;

/// <summary>
/// A stretch of wind on the flyer's course: while the saucer is within it, it is carried up (or down) at a
/// steady speed, and its streaks drift the same way so that a player sees it coming.
/// </summary>
public sealed class Wind : Script
{
    public Entity? Ufo;

    /// <summary>How wide the stretch is, centred on the entity.</summary>
    public float Width = 12;

    /// <summary>Units a second upwards; negative blows down.</summary>
    public float Push = 1.2f;

    /// <summary>The streaks, which scroll with the wind.</summary>
    public Entity? Streaks;

    private float drift;

    protected override void OnFrame()
    {
        var ufo = Need(Ufo).Transform;
        var p = ufo.Position;
        if (MathF.Abs(p.X - Transform.Position.X) <= Width / 2) ufo.Position = p with { Y = p.Y + Push * Time.Delta };
        if (Streaks is { } streaks)
        {
            drift = (drift + Push * Time.Delta + 2) % 2 - 1;
            streaks.Transform.LocalPosition = new Vec3(0, drift, 0);
        }
    }
}
