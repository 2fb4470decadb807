using System.Collections;
using Hurdle.Scripts.Access;

namespace Hurdle.Scripts.Levels;

/// <summary>
/// Runs one level: its clock from the start; a death (a pit, a fall out of the world, an enemy) that stops
/// the character for a moment, tips it over, fades out and brings it back at the last checkpoint reached
/// while the clock runs on and the tries count up; and the end at the goal: the log line, the progress and
/// medal kept, the character stopped, a burst and the fanfare, the medal earned, then the panel.
/// </summary>
public sealed class Level : Script
{
    /// <summary>The player's character.</summary>
    public Entity? Character;

    /// <summary>The part of the character that tips over when it is hurt; unset, its first child, or itself when it has none.</summary>
    public Entity? Pose;

    /// <summary>A character below this height has fallen out of the world.</summary>
    public float FallLimit = -12;

    /// <summary>A character is held down to this height (the flyer stays below the top banner).</summary>
    public float Ceiling = float.PositiveInfinity;

    /// <summary>A character is held up at this height, with a bump (the flyer skims the ground instead of crashing).</summary>
    public float Floor = float.NegativeInfinity;

    private bool onFloor;

    /// <summary>The level-complete panel: inactive in the scene until the end.</summary>
    public Entity? Panel;

    /// <summary>The panel's time, best time and tries.</summary>
    public UiText? PanelTime;

    /// <summary>The panel's medal line.</summary>
    public UiText? PanelMedal;

    /// <summary>The running clock on screen.</summary>
    public UiText? Clock;

    /// <summary>The best time so far on screen.</summary>
    public UiText? Best;

    /// <summary>The try counter on screen.</summary>
    public UiText? Tries;

    /// <summary>A screen-wide panel that darkens for the death moment.</summary>
    public ScreenLabel? Fade;

    /// <summary>The most seconds a run may take for each medal; 0 for a level without medals.</summary>
    public float Gold, Silver, Bronze;

    /// <summary>How long the death moment holds the character still, fades out and fades back in, in seconds.</summary>
    public float HitStop = 0.18f, FadeOut = 0.22f, FadeIn = 0.25f;

    /// <summary>The medal earned, shown large for a moment before the panel; a level without it goes straight to the panel.</summary>
    public MedalMoment? Moment;

    /// <summary>Seconds from the goal to the fanfare, and to the medal (or the panel), for the goal's cue and the burst.</summary>
    public float FanfareDelay = 0.35f, PanelDelay = 0.9f;

    private readonly List<Script> characterScripts = [];
    private double started;
    private long shownTenths = -1;
    private Vec3 respawn;
    private Checkpoint? lastCheckpoint;

    public bool IsComplete { get; private set; }

    /// <summary>The level's checkpoints, each added as it loads.</summary>
    public List<Checkpoint> Checkpoints { get; } = [];

    /// <summary>The assists of this level, when it has them: they may spare a death, and say whether a run was helped.</summary>
    public LevelAssists? Assists { get; set; }

    /// <summary>Where the character comes back after a death: the last checkpoint reached, or the start.</summary>
    public Vec3 Respawn => respawn;

    /// <summary>True from a death until the character is back.</summary>
    public bool IsDying { get; private set; }

    /// <summary>1 for the first go, one more after each death.</summary>
    public int Try { get; private set; } = 1;

    private string Name => Scenes.CurrentName;

    private bool Counts => Game.Get<TrialPlay>().Scene != Name;

    protected override void OnBegin()
    {
        started = Time.Now;
        if (Counts) Runs.BeginLevel(Name);
        respawn = Need(Character).Transform.Position;
        if (Counts && LevelRecords.Read(Progress).TryGet(Name, out var record)) Best?.SetText("level.best", LevelRecords.Format(record.BestTime));
        else Best?.Text = "";
        ShowTries();
    }

    protected override void OnFrame()
    {
        if (IsComplete) return;
        ShowClock(Time.Now - started);
        var t = Need(Character).Transform;
        var p = t.Position;
        if (p.Y < FallLimit) Die();
        else if (p.Y > Ceiling) t.Position = p with { Y = Ceiling };
        else if (p.Y < Floor)
        {
            t.Position = p with { Y = Floor };
            if (!onFloor)
            {
                Cues.Play("bump");
                Particles.Fire("sparks", t.Position);
            }
        }
        onFloor = p.Y <= Floor;
    }

    /// <summary>The character reached a checkpoint: a death from now on brings it back there.</summary>
    public void Reached(Checkpoint checkpoint, Vec3 at)
    {
        if (IsComplete || IsDying || checkpoint == lastCheckpoint) return;
        lastCheckpoint = checkpoint;
        respawn = at;
        Log.Info($"level \"{Name}\" checkpoint at {at.X:0.#}");
    }

    /// <summary>The character is hurt: the death moment, then back at the last checkpoint (or the start).</summary>
    public void Die()
    {
        if (IsComplete || IsDying || Assists?.Spare() == true) return;
        IsDying = true;
        Try++;
        Log.Info($"level \"{Name}\" try {Try}");
        StartRoutine(DeathMoment());
    }

    private IEnumerator DeathMoment()
    {
        var character = Need(Character);
        var pose = Pose?.Transform ?? (character.Transform.ChildCount > 0 ? character.Transform.GetChild(0) : character.Transform);
        var upright = pose.LocalRotation;
        SetCharacterActive(false);
        pose.LocalRotation = upright * Angles.FromEuler(new Vec3(0, 0, 80));
        Cues.Play("death");
        Particles.Fire("puff", character.Transform.Position);

        yield return Wait.For(HitStop);
        for (var t = 0f; t < FadeOut; t += Time.Delta)
        {
            SetFade(t / FadeOut);
            yield return null;
        }
        SetFade(1);
        character.Transform.Position = respawn;
        pose.LocalRotation = upright;
        SetCharacterActive(true);
        ShowTries();
        IsDying = false;
        for (var t = 0f; t < FadeIn; t += Time.Delta)
        {
            SetFade(1 - t / FadeIn);
            yield return null;
        }
        SetFade(0);
    }

    /// <summary>The goal is reached: everything a finished level does, once.</summary>
    public void Complete()
    {
        if (IsComplete || IsDying) return;
        IsComplete = true;
        var seconds = Time.Now - started;
        Log.Info($"level \"{Name}\" complete");
        Runs.Finish(seconds);

        var medal = Medals.For(seconds, Gold, Silver, Bronze);
        SetCharacterActive(false);
        ShowClock(seconds);
        PanelTime?.Text = (Counts ? Kept(seconds, medal) : Strings.Format("level.time-trial", LevelRecords.Format(seconds)))
            + "\n" + (Try == 1 ? Strings["level.first-try"] : Strings.Format("level.tries", Try));
        PanelMedal?.Text = Medals.Line(medal, Gold, Silver, Bronze, Strings);
        Cues.Play("goal");
        Particles.Fire("burst", Need(Character).Transform.Position + new Vec3(0, 1, 0));
        StartRoutine(Celebrate(medal));
    }

    /// <summary>Keeps the completion in the player's progress; the panel's line of the time against the best.</summary>
    private string Kept(double seconds, Medal medal)
    {
        var records = LevelRecords.Read(Progress);
        var helped = Assists?.Helped ?? Preferences.Assists.ChangePlay;
        var best = records.Complete(Name, seconds, Try, medal, helped);
        records.Save(Progress);
        records.TryGet(Name, out var record);
        return best ? Strings.Format(helped ? "level.time-new-best-assisted" : "level.time-new-best", LevelRecords.Format(seconds))
            : Strings.Format("level.time-best", LevelRecords.Format(seconds), LevelRecords.Format(record.BestTime));
    }

    /// <summary>The fanfare, the medal's moment (which Enter, the gamepad's A or a click cuts short), then the panel.</summary>
    private IEnumerator Celebrate(Medal medal)
    {
        yield return Wait.For(FanfareDelay);
        Cues.Play("complete");
        yield return Wait.For(PanelDelay - FanfareDelay);
        if (medal != Medal.None && Moment is { } moment)
        {
            moment.Show(medal);
            do yield return null;
            while (!moment.IsOver && !Input.WentDown(Key.Enter) && !Input.WentDown(Key.PadA) && Input.PointerPresses.Count == 0);
            moment.Hide();
        }
        Panel?.SetActive(true);
    }

    private void SetCharacterActive(bool active)
    {
        var character = Need(Character);
        characterScripts.Clear();
        character.GetAll(characterScripts);
        foreach (var script in characterScripts) script.Enabled = active;
        if (character.Get<RigidBody>() is { } body) body.Velocity = active ? Vec3.Zero : body.Velocity with { X = 0 };
        if (character.Get<RigidBody2D>() is { } body2D) body2D.Velocity = active ? Vec2.Zero : body2D.Velocity with { X = 0 };
    }

    private void SetFade(float amount)
    {
        // A screen going dark and light again in half a second is a flash to a player who asked for less motion.
        if (Fade is null || Preferences.Assists.ReduceMotion) return;
        Fade.Panel = Fade.Panel with { A = Math.Clamp(amount, 0, 1) };
    }

    private void ShowTries()
    {
        if (Try == 1) Tries?.Text = "";
        else Tries?.SetText("level.try", Try);
    }

    private void ShowClock(double seconds)
    {
        if (Clock is null) return;
        var tenths = (long)Math.Floor(seconds * 10);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        Span<char> shown = stackalloc char[32];
        Clock.Show(shown[..LevelRecords.Format(seconds, shown)]);
    }
}
