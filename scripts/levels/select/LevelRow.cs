using System.Globalization;

namespace Hurdle.Scripts.Levels.Select;

/// <summary>
/// One row of the level select: a card for each level of one kind, in the order they are played. The first
/// is open, and each after it opens when the one before is complete. Each card shows its number, its theme's
/// colour and name, and the best time and medal once done.
/// </summary>
public sealed class LevelRow : CardRow
{
    public string[] Levels = [];

    protected override void OnLoad()
    {
        var records = LevelRecords.Read(Progress);
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Content.ReadLevel(Levels[i]);
            var theme = Content.Theme(level.Theme);
            var open = i == 0 || records.IsCompleted(Levels[i - 1]);
            var done = records.TryGet(Levels[i], out var record) ? $"{LevelRecords.Format(record.BestTime)}  {Medals.Shown(record.Medal, Strings)}" : Strings[LevelSelectTexts.NotDone];
            var colour = Rgba.TryParseHex(theme.Text("colour"), out var c) ? c : new Rgba(0.31f, 0.49f, 0.67f);
            Place(i, (i + 1).ToString(CultureInfo.InvariantCulture), open ? colour : null,
                $"{ThemeName(level.Theme, theme.Text("label", level.Theme.ToUpperInvariant()))}\n{(open ? done : Strings[LevelSelectTexts.Locked])}", Levels[i]);
        }
    }

    /// <summary>A theme's name in the player's language ("theme.meadow"); a theme the tables do not know goes by its own label.</summary>
    private string ThemeName(string theme, string label) => Strings.Has(Strings.English, $"theme.{theme}") ? Strings[$"theme.{theme}"] : label;
}
