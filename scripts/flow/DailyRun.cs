using System.Globalization;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// Makes an endless run the daily run when the player chose it: the world comes from the day's seed,
/// the best daily run of the day so far runs beside the player as a ghost, and this run's path is
/// written down frame by frame for the game over to keep if it beats the ghost. In a free run it hides
/// its parts and does nothing.
/// </summary>
public sealed class DailyRun : Script
{
    private DailyChoice Choice => Game.Get<DailyChoice>();

    private bool IsDaily => Choice.IsDaily;

    private List<Vec2>? LastRun
    {
        get => Choice.LastRun;
        set => Choice.LastRun = value;
    }

    public Entity? Player;

    public Entity? Ghost;

    public UiText? Label;

    private IReadOnlyList<Vec2> ghostPath = [];
    private int frame;

    protected override void OnLoad()
    {
        var ghost = Need(Ghost);
        var label = Need(Label);
        ghost.SetActive(false);
        label.Text = "";
        if (!IsDaily)
        {
            Entity.SetActive(false);
            return;
        }
        var today = Choice.Day ?? App.UtcToday;
        // Before any other script of the scene draws: every player's world that day is the same.
        Random.Reseed(DailySeed.For(today));
        Runs.BeginDaily(today, static () => Distance.Dist);
        LastRun = new List<Vec2>(4096);
        var best = GhostRecord.Read(Progress);
        var day = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (Choice.Race is { } race)
        {
            ghostPath = race.Path;
            ghost.SetActive(ghostPath.Count > 0);
            label.SetText("daily.label-ghost", day, race.Distance);
        }
        else if (best is not null && best.Day == today)
        {
            ghostPath = best.Path;
            ghost.SetActive(ghostPath.Count > 0);
            label.SetText("daily.label-best", day, best.Distance);
        }
        else label.SetText("daily.label", day);
    }

    protected override void OnFrame()
    {
        var at = Need(Player).Transform.Position;
        var run = Need(LastRun);
        if (run.Count < GhostRecord.MaxFrames) run.Add(new Vec2(at.X, at.Y));
        var ghost = Need(Ghost);
        if (frame < ghostPath.Count)
        {
            var p = ghostPath[frame];
            ghost.Transform.Position = new Vec3(p.X, p.Y, ghost.Transform.Position.Z);
        }
        else if (ghost.ActiveSelf) ghost.SetActive(false);
        frame++;
    }
}
