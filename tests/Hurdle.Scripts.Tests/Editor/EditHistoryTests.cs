/*
 * Runs the editor's changes through an EditHistory and compares levels by their written text,
 * which Text makes. LevelEdits gives the lists of changes, and Do applies them to the level and
 * records them as a step for Undo and Redo. One theory takes each kind of change there and back,
 * one test goes through a long session, and a last theory checks that the game's levels survive
 * conversion to an EditedLevel and back.
 */
using System.Text.Json.Nodes;
using Hurdle.Scripts.Editor;

namespace Hurdle.Scripts.Tests.Editor;

/// <summary>Every kind of change the editor makes undoes to the level as it was and redoes to the level as it became.</summary>
public sealed class EditHistoryTests
{
    private static readonly ContentLibrary Content = new(TestContent.GameRoot, new TypeRegistry());

    /// <summary>
    /// The grid's last line is row 0. With the origin at (-4, -2), cell (4, 2) starts at (0, 0) and
    /// so holds the beetle at (0.5, 0).
    /// </summary>
    private const string Small = """
        {"format": 2, "kind": "2D", "theme": "meadow", "origin": [-4, -2],
         "legend": {"#": "ground"},
         "grid": [".", "...", "##########"],
         "objects": [{"type": "start", "at": [-3.5, 0]}, {"type": "flag", "at": [4.5, 0]}, {"type": "beetle", "at": [0.5, 0], "span": 3}]}
        """;

    /// <summary>
    /// Each name must have a case in Act, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Actions() =>
    [
        "a tile on an empty cell", "a tile over another", "a tile past the extent", "a tile erased", "an object erased",
        "an object placed", "a second start moves the first", "a door for the flag", "an object moved", "a setting changed",
        "a setting back to its default", "the theme", "a stroke of tiles",
    ];

    private static List<Change> Act(string action, EditedLevel level, LevelKit kit, EditHistory history)
    {
        // The beetle is the third object in the sample level, so reordering its objects would
        // change what several actions work on.
        var beetle = level.Objects[2];
        return action switch
        {
            "a tile on an empty cell" => LevelEdits.PlaceTile(level, 3, 1, "ground"),
            "a tile over another" => LevelEdits.PlaceTile(level, 4, 0, "pit"),
            "a tile past the extent" => LevelEdits.PlaceTile(level, 14, 5, "spikes"),
            "a tile erased" => LevelEdits.Erase(level, 0, 0),
            "an object erased" => LevelEdits.Erase(level, 4, 2),
            "an object placed" => LevelEdits.PlaceObject(level, kit, 6, 1, "tree"),
            "a second start moves the first" => LevelEdits.PlaceObject(level, kit, 2, 1, "start"),
            "a door for the flag" => LevelEdits.PlaceObject(level, kit, 8, 1, "door"),
            "an object moved" => LevelEdits.MoveObject(level, beetle, 7, 2),
            "a setting changed" => LevelEdits.SetSetting(kit, beetle, "span", JsonValue.Create(4.5)),
            "a setting back to its default" => LevelEdits.SetSetting(kit, beetle, "span", JsonValue.Create(2)),
            "the theme" => [new PropertyChange<string>(static (l, v) => l.Theme = v, level.Theme, "snow")],
            "a stroke of tiles" => Stroke(level, history),
            _ => throw new ArgumentException(action),
        };
    }

    /// <summary>A brush stroke over four cells: done as it goes, one step in the history.</summary>
    private static List<Change> Stroke(EditedLevel level, EditHistory history)
    {
        history.Do(level, LevelEdits.PlaceTile(level, 0, 1, "ground"));
        // With joinLast each further cell is added to the step begun by the first, so a single
        // undo takes back all four.
        for (var c = 1; c < 4; c++) history.Do(level, LevelEdits.PlaceTile(level, c, 1, "ground"), joinLast: true);
        // The stroke is already in the history, so nothing is left for the caller to do. The test
        // still passes this empty list to Do, which must not add a step: the depth is expected to
        // be 1.
        return [];
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_change_undoes_to_the_level_before_it_and_redoes_to_the_level_after_it(string action)
    {
        var level = EditedLevel.From(LevelFile.Parse(Small, "small"));
        var kit = Content.Kit("2D");
        var history = new EditHistory();
        var before = Text(level);

        var changes = Act(action, level, kit, history);
        history.Do(level, changes);
        var after = Text(level);

        // Without this, an action that changed nothing would pass the undo and redo checks below.
        Assert.NotEqual(before, after);
        Assert.Equal(1, history.Depth);
        Assert.True(history.Undo(level));
        Assert.Equal(before, Text(level));
        // The one step has been undone, so a second undo must report that nothing is left, as the
        // second redo does further down.
        Assert.False(history.Undo(level));
        Assert.True(history.Redo(level));
        Assert.Equal(after, Text(level));
        Assert.False(history.Redo(level));
        // Beyond matching its text, the level after the redo must still pass the content library's
        // own check.
        Content.CheckLevel(level.ToDescription(), action);
    }

    [Fact]
    public void Undo_goes_back_as_far_as_the_session_goes_and_a_new_change_drops_what_was_undone()
    {
        var level = EditedLevel.From(LevelFile.Parse(Small, "small"));
        var history = new EditHistory();
        // Entry n is the level after n changes, entry 0 the untouched one. Undoing from step 30
        // must therefore give entry 29 first and entry 0 last.
        var texts = new List<string> { Text(level) };
        for (var c = 0; c < 30; c++)
        {
            // Columns run to 29 while the sample is ten wide, so undoing must also take back the
            // level's growth.
            history.Do(level, LevelEdits.PlaceTile(level, c, 3, c % 2 == 0 ? "ground" : "crumble"));
            texts.Add(Text(level));
        }
        for (var step = 30; step > 0; step--)
        {
            Assert.True(history.Undo(level));
            Assert.Equal(texts[step - 1], Text(level));
        }
        // All 30 changes are undone here, so two redos lead to entry 2 and leave 28 still to redo.
        history.Redo(level);
        history.Redo(level);
        Assert.Equal(texts[2], Text(level));

        // A new change after undoing drops those 28 steps. Undoing it leads back to entry 2, the
        // level it was made on.
        history.Do(level, LevelEdits.Erase(level, 0, 0));
        Assert.False(history.CanRedo);
        history.Undo(level);
        Assert.Equal(texts[2], Text(level));
    }

    /// <summary>Opened and written back unchanged, every level of the game is the same level: the editor opens each without loss.</summary>
    [Theory]
    [MemberData(nameof(GameLevels))]
    public void A_level_of_the_game_opened_in_the_editor_writes_back_as_the_same_level(string name)
    {
        var original = Content.ReadLevel(name);
        var edited = EditedLevel.From(original).ToDescription();
        // Both sides go through the same writer, so differences in the layout of the level's file
        // do not count, only what was read from it.
        Assert.Equal(LevelFile.Write(original), LevelFile.Write(edited));
    }

    public static TheoryData<string> GameLevels() => [.. Content.Names("levels")];

    /// <summary>
    /// The written form stands for the level's whole state in these comparisons, so no equality on
    /// EditedLevel is needed.
    /// </summary>
    private static string Text(EditedLevel level) => LevelFile.Write(level.ToDescription());
}
