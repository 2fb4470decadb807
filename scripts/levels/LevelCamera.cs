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

    /// <summary>How far the character may move up or down from the centre before the camera follows.</summary>
    public float DeadZone = 0.6f;

    /// <summary>Bounds of the camera's own position.</summary>
    public float MinX = float.NegativeInfinity, MaxX = float.PositiveInfinity, MinY = float.NegativeInfinity, MaxY = float.PositiveInfinity;

    private Vec3 offset;
    private float aimY;

    protected override void OnBegin()
    {
        var target = Need(Target).Transform.Position;
        offset = Transform.Position - target;
        aimY = target.Y;
        Transform.Position = Wanted(target);
    }

    protected override void OnFrame()
    {
        var target = Need(Target).Transform.Position;
        if (target.Y > aimY + DeadZone) aimY = target.Y - DeadZone;
        else if (target.Y < aimY - DeadZone) aimY = target.Y + DeadZone;
        var p = Transform.Position;
        var follow = 1 - MathF.Exp(-Time.Delta / MathF.Max(Lag, 1e-3f));
        Transform.Position = p + (Wanted(target) - p) * follow;
    }

    private Vec3 Wanted(Vec3 target) => new(
        Math.Clamp(target.X + offset.X, MinX, MaxX),
        Math.Clamp(aimY + offset.Y, MinY, MaxY),
        target.Z + offset.Z);
}
