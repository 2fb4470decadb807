namespace Hurdle.Scripts.Enemies;

/// <summary>Patrols between two fixed world x-positions around where it started, mirroring itself at each end.</summary>
public sealed class enemy : Script
{
    public float DistToGo;

    private float initPos;

    private bool isReachedTarget;

    protected override void OnBegin() => initPos = Numbers.Round(Transform.Position.X);

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var targetX = isReachedTarget ? initPos - DistToGo : initPos + DistToGo;
        Transform.Position = Numbers.MoveTowards(p, new Vec3(targetX, p.Y, p.Z), 0.05f);

        // Exact tests: the step lands exactly on an end within reach.
        if (Transform.Position.X == initPos + DistToGo)
        {
            isReachedTarget = true;
            Mirror();
        }
        if (Transform.Position.X == initPos - DistToGo)
        {
            isReachedTarget = false;
            Mirror();
        }
    }

    private void Mirror()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vec3(-s.X, s.Y, s.Z);
    }
}
