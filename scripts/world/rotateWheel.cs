namespace Hurdle.Scripts.World;

/// <summary>A wheel that spins every physics tick, may roll along world x, and leaves at the left limit.</summary>
public sealed class rotateWheel : Script
{
    public float rotateRatio_speed;

    public bool moveAlso;

    public float moveSpeed;

    private Vec3 pos;

    public float MaxXLimitForDestroy;

    protected override void OnBegin() => pos = Transform.Position;

    protected override void OnPhysics()
    {
        if (Transform.Position.X <= MaxXLimitForDestroy)
        {
            Destroy(Entity);
            return;
        }
        Transform.TurnZ(rotateRatio_speed);
        if (!moveAlso) return;
        pos.X -= moveSpeed;
        // Only x is ours: height and depth given by anything else survive.
        var now = Transform.Position;
        Transform.Position = new Vec3(pos.X, now.Y, now.Z);
        pos = Transform.Position;
    }
}
