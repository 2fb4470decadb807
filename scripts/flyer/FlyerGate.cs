namespace Hurdle.Scripts.Flyer;

/// <summary>
/// A gate of the flyer's course: the saucer passes it when it crosses the gate's x between its posts. Then
/// the gate lights up and the count goes up. It watches positions rather than a trigger, so that flying
/// through costs no steering (every trigger the saucer meets does).
/// </summary>
public sealed class FlyerGate : Script
{
    public Entity? Ufo;

    public GateCounter? counter;

    /// <summary>Half the height of the opening between the posts.</summary>
    public float HalfGap = 1.2f;

    /// <summary>Shown when passed.</summary>
    public Entity? Lit;

    private bool passed;
    private float lastX = float.NegativeInfinity;

    protected override void OnFrame()
    {
        if (passed) return;
        var p = Need(Ufo).Transform.Position;
        var gate = Transform.Position;
        var crossed = lastX < gate.X && p.X >= gate.X;
        lastX = p.X;
        if (!crossed || MathF.Abs(p.Y - gate.Y) > HalfGap) return;
        passed = true;
        Lit?.SetActive(true);
        Need(counter).Passed();
        Cues.Play("gate");
    }
}
