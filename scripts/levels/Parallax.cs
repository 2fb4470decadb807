using Hurdle.Scripts.Access;

namespace Hurdle.Scripts.Levels;

/// <summary>Scenery that moves with a share of the camera's movement, so that far things pass slowly.</summary>
public sealed class Parallax : Script
{
    /// <summary>The camera it moves with; unset, the scene's entity named "Camera".</summary>
    public Entity? View;

    /// <summary>0 stays put in the world, 1 moves with the camera.</summary>
    public Vec2 Follow = new(0.5f, 0.5f);

    private Vec3 start;
    private Vec3 viewStart;

    protected override void OnBegin()
    {
        start = Transform.Position;
        View ??= Find("Camera");
        viewStart = Need(View).Transform.Position;
    }

    protected override void OnFrame()
    {
        var moved = Need(View).Transform.Position - viewStart;
        var follow = Preferences.Assists.ReduceMotion ? CalmMotion.Calmed(Follow) : Follow;
        Transform.Position = start + new Vec3(moved.X * follow.X, moved.Y * follow.Y, 0);
    }
}
