using System.Globalization;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// On the game-over screen after a daily run: keeps the run as the day's ghost when it went further than
/// the day's best (or is the day's first), and says so.
/// </summary>
public sealed class DailyResult : Script
{
    protected override void OnLoad()
    {
        var text = Entity.Require<UiText>();
        text.Text = "";
        var choice = Game.Get<DailyChoice>();
        if (!choice.IsDaily || choice.LastRun is not { } path) return;
        choice.LastRun = null;
        var today = App.UtcToday;
        var played = choice.Day ?? today;
        var best = GhostRecord.Read(Progress);
        var day = played.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var beaten = best is not null && best.Day == today && best.Distance >= Distance.Dist;
        if (choice.Race is { } race)
        {
            if (Distance.Dist > race.Distance) text.SetText("daily.race-won", day);
            else if (Distance.Dist == race.Distance) text.SetText("daily.race-tie", day);
            else text.SetText("daily.race-lost", day, race.Distance);
        }
        else if (played != today) text.SetText("daily.label", day);
        else if (beaten) text.SetText("daily.result-best", day, best!.Distance);
        else text.SetText("daily.result-new", day);
        // The stored ghost is today's best: a run of another day keeps nothing.
        if (played != today || beaten) return;
        var record = new GhostRecord(today, Distance.Dist, path);
        Progress.SetSection(GhostRecord.Section, record.Write, GhostRecord.Merge);
    }
}
