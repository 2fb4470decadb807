namespace Hurdle.Scripts.World;

/// <summary>Keeps the camera at the x distance from its target that the scene gave it.</summary>
public sealed class cameraController : Script
{
    public Entity? Target;

    private float offsetX;

    protected override void OnBegin() => offsetX = Transform.Position.X - Need(Target).Transform.Position.X;

    protected override void OnFrame()
    {
        var targetX = Need(Target).Transform.Position.X;
        var p = Transform.Position;
        Transform.Position = new Vec3(targetX + offsetX, p.Y, p.Z);
    }
}
