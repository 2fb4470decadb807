namespace Hurdle.Scripts.Levels;

/// <summary>
/// Runs one level: its clock from the start, a restart from the start when the character falls out of the
/// world or is sent back, and the end when the goal is reached: the log line, the progress kept, the
/// character stopped and the panel shown.
/// </summary>
public sealed class Level : Script
{
    /// <summary>The player's character.</summary>
    public Entity? Character;

    /// <summary>A character below this height has fallen out of the world.</summary>
    public float FallLimit = -12;

    /// <summary>A character is held down to this height (the flyer stays below the top banner).</summary>
    public float Ceiling = float.PositiveInfinity;

    /// <summary>The level-complete panel: inactive in the scene until the end.</summary>
    public Entity? Panel;

    /// <summary>The panel's time and best time.</summary>
    public UiText? PanelTime;

    /// <summary>The running clock on screen.</summary>
    public UiText? Clock;

    /// <summary>The best time so far on screen.</summary>
    public UiText? Best;

    private readonly List<Script> characterScripts = [];
    private double started;
    private long shownTenths = -1;

    public bool IsComplete { get; private set; }

    private string Name => Scenes.CurrentName;

    protected override void OnBegin()
    {
        started = Time.Now;
        Best?.Text = LevelRecords.Read(Progress).TryGet(Name, out var record) ? $"BEST {LevelRecords.Format(record.BestTime)}" : "";
    }

    protected override void OnFrame()
    {
        if (IsComplete) return;
        ShowClock(Time.Now - started);
        var t = Need(Character).Transform;
        var p = t.Position;
        if (p.Y < FallLimit) Restart();
        else if (p.Y > Ceiling) t.Position = p with { Y = Ceiling };
    }

    /// <summary>The goal is reached: everything a finished level does, once.</summary>
    public void Complete()
    {
        if (IsComplete) return;
        IsComplete = true;
        var seconds = Time.Now - started;
        Log.Info($"level \"{Name}\" complete");

        var records = LevelRecords.Read(Progress);
        var best = records.Complete(Name, seconds);
        records.Save(Progress);

        StopCharacter();
        ShowClock(seconds);
        records.TryGet(Name, out var record);
        PanelTime?.Text = best
            ? $"TIME {LevelRecords.Format(seconds)}\nNEW BEST!"
            : $"TIME {LevelRecords.Format(seconds)}\nBEST {LevelRecords.Format(record.BestTime)}";
        Panel?.SetActive(true);
    }

    /// <summary>Back to the start: the scene loads again.</summary>
    public void Restart()
    {
        if (IsComplete || Scenes.HasRequest) return;
        Log.Info($"level \"{Name}\" restarted");
        Scenes.Load(Name);
    }

    private void StopCharacter()
    {
        var character = Need(Character);
        characterScripts.Clear();
        character.GetAll(characterScripts);
        foreach (var script in characterScripts) script.Enabled = false;
        if (character.Get<RigidBody>() is { } body) body.Velocity = body.Velocity with { X = 0 };
        if (character.Get<RigidBody2D>() is { } body2D) body2D.Velocity = body2D.Velocity with { X = 0 };
    }

    private void ShowClock(double seconds)
    {
        if (Clock is null) return;
        var tenths = (long)Math.Floor(seconds * 10);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        Clock.Text = LevelRecords.Format(seconds);
    }
}
