using Hurdle.Scripts.Flyer;

namespace Hurdle.Scripts.Levels;

/// <summary>Sets a flyer gate's posts and glow to its opening, so that a level can narrow its gates.</summary>
public sealed class GateSize : Script
{
    public FlyerGate? Gate;

    public Entity? Top, Bottom, Glow;

    /// <summary>The opening the gate's art is drawn for.</summary>
    public float DrawnHalfGap = 1.2f;

    protected override void OnLoad()
    {
        var half = Need(Gate).HalfGap;
        Need(Top).Transform.LocalPosition = new Vec3(0, half, 0);
        Need(Bottom).Transform.LocalPosition = new Vec3(0, -half, 0);
        if (Glow is { } glow) glow.Transform.LocalScale = glow.Transform.LocalScale with { Y = 0.96f * half / DrawnHalfGap };
    }
}
