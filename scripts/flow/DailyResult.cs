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
        var best = GhostRecord.Read(Progress);
        var day = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (best is not null && best.Day == today && best.Distance >= Distance.Dist)
        {
            text.Text = $"DAILY RUN {day}: BEST {best.Distance.ToString(CultureInfo.InvariantCulture)}";
            return;
        }
        var record = new GhostRecord(today, Distance.Dist, path);
        Progress.SetSection(GhostRecord.Section, record.Write, GhostRecord.Merge);
        text.Text = $"DAILY RUN {day}: NEW BEST";
    }
}
