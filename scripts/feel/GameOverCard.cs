namespace Hurdle.Scripts.Feel;

/// <summary>
/// The game-over card's arrival: the hit cue and a short shake of the card and the world behind it, and a
/// NEW BEST callout with its cue and confetti when the run went further than the record did before it. It
/// reads the record in its load hook, before the record keeper's, so it stands before that in the scene.
/// </summary>
public sealed class GameOverCard : Script
{
    /// <summary>The card's texts and buttons, shaken together.</summary>
    public UiElement[] Shaken = [];

    public Entity? View;

    /// <summary>Shown when the run beat the record.</summary>
    public Entity? NewBest;

    public float ShakeSeconds = 0.35f;

    /// <summary>How far the card moves at the start of the shake, in pixels; the world moves a fiftieth of that in units.</summary>
    public float ShakePixels = 14;

    public float CalloutDelay = 0.45f;

    private int recordBefore;
    private Vec2[] rest = [];
    private Vec3 viewRest;
    private float age;
    private bool calledOut;

    public bool IsNewBest => Flow.Distance.Dist > recordBefore;

    protected override void OnLoad() => recordBefore = Settings.GetInt("BestDist");

    protected override void OnBegin()
    {
        rest = Array.ConvertAll(Shaken, e => Need(e).Offset);
        if (View is { } view) viewRest = view.Transform.Position;
        NewBest?.SetActive(false);
        Cues.Play("hit");
    }

    protected override void OnFrame()
    {
        age += Time.Delta;
        Shake();
        if (calledOut || age < CalloutDelay || !IsNewBest) return;
        calledOut = true;
        Need(NewBest).SetActive(true);
        Cues.Play("best");
        Particles.Fire("burst", new Vec3(-6.5f, -3, 0));
        Particles.Fire("burst", new Vec3(6.5f, -3, 0));
    }

    /// <summary>A fast wobble that dies away; at its end everything is back where it was.</summary>
    private void Shake()
    {
        // A player who asked for less motion gets the card standing still.
        var left = ShakeSeconds > 0 && !Preferences.Assists.ReduceMotion ? MathF.Max(0, 1 - age / ShakeSeconds) : 0;
        var strength = ShakePixels * left * left;
        var offset = new Vec2(MathF.Sin(age * 83), MathF.Cos(age * 67)) * strength;
        for (var i = 0; i < Shaken.Length; i++) Shaken[i].Offset = rest[i] + offset;
        View?.Transform.Position = viewRest + new Vec3(offset.X, -offset.Y, 0) / 50;
    }
}
