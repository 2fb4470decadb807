namespace Hurdle.Scripts.World;

/// <summary>One track tile: past the recycle line it moves to the right end of the row, showing its decoration every few passes.</summary>
public sealed class LoopMethod2 : Script
{
    private int count;

    public int AppearAfterThisMuchItterationOfTiles;

    public Entity? treeOrStone;

    protected override void OnPhysics()
    {
        var x = Transform.Position.X;
        if (!(x <= -7.5f)) return;

        if (treeOrStone is { IsDestroyed: false })
        {
            if (count < AppearAfterThisMuchItterationOfTiles)
            {
                count++;
                treeOrStone.SetActive(false);
            }
            else
            {
                count = 0;
                treeOrStone.SetActive(true);
            }
        }

        var last = Need(lastGobj.lastGmobj).Transform.Position.X;
        var p = Transform.Position;
        Transform.Position = new Vec3(last + 2, p.Y, p.Z);
        lastGobj.lastGmobj = Entity;
    }
}
