namespace Hurdle.Scripts.Enemies;

/// <summary>
/// A flying attacker: crosses the screen right to left at one of three speeds, on one of eight height
/// profiles when <see cref="ApplyPath"/> is set, tinted with one of seven colour choices.
/// </summary>
public sealed class batDinoAttack : Script
{
    private Vec3 pos;

    private int randomPath;

    private int randomSpeed;

    private int randomColour;

    public SpriteRenderer?[]? ArrSpr;

    public bool ApplyPath;

    protected override void OnBegin()
    {
        pos = Transform.Position;
        randomPath = Random.Range(1, 9);
        randomSpeed = Random.Range(1, 4);
        randomColour = Random.Range(1, 8);
        Log.Trace($"Path: {randomPath} Speed : {randomSpeed}");

        var colour = AttackerColours.Of(randomColour);
        foreach (var entry in Need(ArrSpr))
            if (colour is { } c) Need(entry).Entity.Require<Renderer>().OwnMaterial.Colour = c;
    }

    protected override void OnFrame()
    {
        Log.Trace(ApplyPath ? "ApplyPath : True" : "ApplyPath : False");
        if (Transform.Position.X < -7)
        {
            Destroy(Entity);
            return;
        }
        pos.X -= randomSpeed switch { 1 => 0.055f, 2 => 0.065f, _ => 0.075f };
        Transform.Position = pos;
        if (!ApplyPath) return;
        switch (randomPath)
        {
            case 1: Path1(); break;
            case 2: Path2(); break;
            case 3: Path3(); break;
            case 4: Path4(); break;
            case 5: Path5(); break;
            case 6: Path6(); break;
            case 7: Path7(); break;
            case 8: Path8(); break;
        }
    }

    private void Path1() => Climb(upper: 2.7f, lower: 0.7f, inA: -0.03f, inB: 0.02f);

    private void Path2() => Climb(upper: 2.0f, lower: 0.3f, inA: -0.03f, inB: 0.02f);

    private void Path3() => Climb(upper: 2.0f, lower: 0.3f, inA: 0.03f, inB: -0.02f);

    private void Path4() => Climb(upper: 2.7f, lower: 0.7f, inA: 0.03f, inB: -0.03f);

    private void Path5() => Climb(upper: 2.7f, lower: 0.7f, inA: 0.04f, inB: -0.02f);

    private void Path6() => Climb(upper: 2.7f, lower: 0.7f, inA: -0.04f, inB: 0.02f);

    private void Path7() => Climb(upper: 2.0f, lower: 0.3f, inA: 0.04f, inB: -0.01f);

    private void Path8() => Climb(upper: 2.0f, lower: 0.3f, inA: -0.04f, inB: 0.03f);

    /// <summary>Changes the working height by one step of band A (lower to upper) or band B (−3 up to lower).</summary>
    private void Climb(float upper, float lower, float inA, float inB)
    {
        var x = Transform.Position.X;
        if (x >= lower && x <= upper) pos.Y += inA;
        else if (x >= -3 && x < lower) pos.Y += inB;
    }
}
