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
        Entity.Require<UiText>().Text = done == 0 ? ""
            : done < Levels.Length ? $"{done}/{Levels.Length} DONE"
            : $"{done}/{Levels.Length} DONE  {LevelRecords.Format(total)}";
    }
}
