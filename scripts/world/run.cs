namespace Hurdle.Scripts.World;

/// <summary>Runs along its own x at a fixed pace per frame.</summary>
public sealed class run : Script
{
    protected override void OnFrame() => Transform.Slide(new Vec3(0.08f, 0, 0));
}
