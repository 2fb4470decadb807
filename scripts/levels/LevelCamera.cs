namespace Hurdle.Scripts.Levels;

/// <summary>
/// Follows the character in x and y with a soft lag, so that it stays in view on high platforms and down in
/// pits, within bounds that keep the view off the level's ends and from under its ground.
/// </summary>
public sealed class LevelCamera : Script
{
    public Entity? Target;

    /// <summary>Seconds in which the camera closes about two thirds of its distance to where it wants to be.</summary>
    public float Lag = 0.18f;

    /// <summary>How far the character may drop below where the camera aims before the camera follows at once.</summary>
    public float DeadZone = 0.6f;

    /// <summary>How far the character may climb above where the camera aims before the camera follows at once.</summary>
    public float Rise = 0.6f;

    /// <summary>Seconds in which the camera's height settles on the character while it stays at one height.</summary>
    public float Settle = 0.7f;

    /// <summary>Bounds of the camera's own position.</summary>
    public float MinX = float.NegativeInfinity, MaxX = float.PositiveInfinity, MinY = float.NegativeInfinity, MaxY = float.PositiveInfinity;

    /// <summary>Up and down speed, in units a second, below which the character counts as staying at its height.</summary>
    private const float StillSpeed = 0.5f;

    /// <summary>Where the camera sits from the target; unset, where the scene placed it from the target at the start.</summary>
    public Vec3? Offset;

    private Vec3 offset;
    private float aimY;
    private float lastY;

    protected override void OnBegin()
    {
        var target = Need(Target).Transform.Position;
        offset = Offset ?? Transform.Position - target;
        aimY = lastY = target.Y;
        Transform.Position = Wanted(target);
    }

    protected override void OnFrame()
    {
        var target = Need(Target).Transform.Position;
        // A jump barely moves the view; a new height the character stays at brings it along.
        var still = MathF.Abs(target.Y - lastY) <= StillSpeed * Time.Delta;
        lastY = target.Y;
        if (still) aimY += (target.Y - aimY) * Share(Settle);
        aimY = Math.Clamp(aimY, target.Y - Rise, target.Y + DeadZone);
        var p = Transform.Position;
        Transform.Position = p + (Wanted(target) - p) * Share(Lag);
    }

    /// <summary>The share of the way that a lag of <paramref name="seconds"/> closes in this frame, whatever its length.</summary>
    private float Share(float seconds) => 1 - MathF.Exp(-Time.Delta / MathF.Max(seconds, 1e-3f));

    private Vec3 Wanted(Vec3 target) => new(
        Within(target.X + offset.X, MinX, MaxX),
        Within(aimY + offset.Y, MinY, MaxY),
        target.Z + offset.Z);

    /// <summary>
    /// In a level narrower than its bounds allow (a player's first small one) the view follows the character
    /// past them: on the level's middle, a 3D view, whose bounds keep the far scenery's ends out, lost it.
    /// </summary>
    private static float Within(float value, float min, float max) => min <= max ? Math.Clamp(value, min, max) : value;
}
