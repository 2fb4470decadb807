namespace Hurdle.Scripts.World;

/// <summary>A prop sliding along its own x; at the left limit it leaves, or wraps back to the right when it is the mountain.</summary>
public sealed class move : Script
{
    public float speed;

    public float MaxXLimitForDestroy;

    protected override void OnFrame()
    {
        var x = Transform.Position.X;
        if (!(x <= MaxXLimitForDestroy))
        {
            Transform.Slide(new Vec3(speed, 0, 0));
            return;
        }
        if (Entity.Name == "mountain")
        {
            var p = Transform.Position;
            Transform.Position = new Vec3(10.45f, p.Y, p.Z);
            return;
        }
        Destroy(Entity);
    }
}
