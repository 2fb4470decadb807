namespace Hurdle.Scripts.World;

/// <summary>Carries the track row left at a fixed pace and keeps track of its right-most tile.</summary>
public sealed class lastGobj : Script
{
    /// <summary>The right-most tile of the row: where the next recycled tile goes.</summary>
    public static Entity? lastGmobj;

    private Vec3 pos;

    protected override void OnBegin()
    {
        pos = Transform.Position;
        lastGmobj = Find("10");
    }

    protected override void OnPhysics()
    {
        pos.X -= 0.06f;
        Transform.Position = pos;
        pos = Transform.Position;
    }
}
