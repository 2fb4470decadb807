namespace Hurdle.Scripts.Levels;

/// <summary>
/// How many levels of one kind the player has completed, shown on the text of its entity (under the home
/// screen's button for that kind), with the sum of their best times once all of them are done.
/// </summary>
public sealed class LevelTally : Script
{
    public string[] Levels = [];

    protected override void OnBegin()
    {
        var records = LevelRecords.Read(Progress);
        var done = 0;
        var total = 0.0;
        foreach (var level in Levels)
            if (records.TryGet(level, out var record))
            {
                done++;
                total += record.BestTime;
            }
        var text = Entity.Require<UiText>();
        if (done == 0) text.Text = "";
        else if (done < Levels.Length) text.SetText("level.tally", done, Levels.Length);
        else text.SetText("level.tally-all", done, Levels.Length, LevelRecords.Format(total));
    }
}
