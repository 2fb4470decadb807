namespace Hurdle.Scripts.Levels.Select;

/// <summary>
/// The player's own levels on the level select (MY LEVELS): a card for each level file in the player's levels
/// folder, by name, every one open. A file that cannot be read says so on its card when pressed.
/// </summary>
public sealed class MyLevelsRow : CardRow
{
    /// <summary>Shown when the folder holds no level.</summary>
    public UiText? Empty;

    /// <summary>As many cards as fit in the row.</summary>
    public int Most = 6;

    protected override void OnLoad()
    {
        var files = PlayerLevelsFolder is { } folder && Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.json").Where(f => ContentLibrary.IsValidSceneName(Path.GetFileNameWithoutExtension(f))).Order(StringComparer.Ordinal).Take(Most).ToList()
            : [];
        if (files.Count == 0) Empty?.TextKey = LevelSelectTexts.NoLevels;
        else Empty?.Text = "";
        var records = LevelRecords.Read(Progress);
        for (var i = 0; i < files.Count; i++)
        {
            var name = Path.GetFileNameWithoutExtension(files[i]);
            var done = records.TryGet(name, out var record) ? LevelRecords.Format(record.BestTime) : Strings[LevelSelectTexts.NotDone];
            var card = Place(i, name.ToUpperInvariant(), new Rgba(0.88f, 0.48f, 0.18f), done, name, files[i]);
            card.Entity.Require<ScreenButton>().FontSize = 16;
        }
    }
}
