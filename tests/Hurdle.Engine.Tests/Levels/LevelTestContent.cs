/*
 * Supplies the fixed texts that level tests load: a kit that maps tile and object types to
 * templates, a level written against that kit, and the two themes it can take. Make registers the
 * kit, themes, templates and an empty scene under the paths they are looked up by. The level text
 * is not registered there, so a test passes it in itself, whole or with a piece changed.
 * LevelProbe gives the kit's settings and references real fields to land in.
 */
namespace Hurdle.Engine.Tests.Levels;

/// <summary>A script with a number and a reference, for levels to set.</summary>
public sealed class LevelProbe : Script
{
    /// <summary>
    /// Written from two places: a walker's "span" setting, limited to 0 to 10, and the kit's Count
    /// entity, which takes "$count:walker". The level places two walkers.
    /// </summary>
    public float Span;
    /// <summary>
    /// Given by entity name in the kit: the start object names "Goal" and the Count entity names
    /// "Player", so renaming either object there breaks the reference.
    /// </summary>
    public Entity? Home;
    public bool Loud;
}

/// <summary>A content folder with a small kit: two tiles, a start, a goal and a walker, and two themes.</summary>
internal static class LevelTestContent
{
    public const string Kit = """
        // A kit for the tests.
        {
          "tiles": {
            "ground": {"template": "block", "name": "Ground", "sizes": ["BoxCollider2D.Size"]},
            "spike": {"template": "block", "name": "Spike", "sizes": ["BoxCollider2D.Size"], "each": true}
          },
          "objects": {
            "start": {"role": "start", "template": "marker", "name": "Player", "offset": [0, 0.5], "set": {"LevelProbe.Home": "Goal"}},
            "goal": {"role": "goal", "template": "marker", "name": "Goal"},
            "walker": {"template": "marker", "name": "Walker", "settings": {
              "span": {"field": "LevelProbe.Span", "type": "number", "min": 0, "max": 10},
              "size": {"field": "scale", "type": "number", "min": 0.1},
              "loud": {"field": "LevelProbe.Loud", "type": "boolean"}}}
          },
          "scene": [
            {"name": "Title", "components": [{"type": "UiText", "Text": "$title"}]},
            {"name": "Edge", "position": ["$left + 1", "$right", "$width * 0.5"], "components": [{"type": "UiText", "Text": "$music"}]},
            {"name": "Count", "components": [{"type": "LevelProbe", "Span": "$count:walker", "Home": "Player"}]}
          ]
        }
        """;

    /// <summary>A level that uses all of the kit; the fault cases break one piece of its text.</summary>
    public const string Level = """
        {
          "format": 2,
          "kind": "2D",
          "theme": "meadow",
          "title": "TEST LEVEL",
          "origin": [0, 0],
          "base": -2,
          "legend": {"#": "ground", "^": "spike"},
          "grid": [
            "##..",
            "####",
            "^^.#"
          ],
          "objects": [
            {"type": "start", "at": [0.5, 3]},
            {"type": "walker", "at": [2, 3], "span": 3, "size": 2},
            {"type": "walker", "at": [3, 3]},
            {"type": "goal", "at": [3.5, 2]}
          ]
        }
        """;

    public static TestContent Make()
    {
        // The file names carry meaning: "2D" matches the level's "kind" and "meadow" its "theme".
        // Only snow has a block template of its own, tagged "snow", so a test can tell which one a
        // tile came from.
        var content = new TestContent()
            .With("kits/2D.json", Kit)
            .With("themes/meadow.json", """{"values": {"music": "tune-meadow"}}""")
            .With("themes/snow.json", """{"values": {"music": "tune-snow"}}""")
            .Template("block", """{"name": "Block", "components": [{"type": "BoxCollider2D", "Size": [1, 1]}]}""")
            .Template("themes/snow/block", """{"name": "Block", "tag": "snow", "components": [{"type": "BoxCollider2D", "Size": [1, 1]}]}""")
            .Template("marker", """{"name": "Marker", "components": [{"type": "LevelProbe"}]}""")
            .Scene("Home", """{"entities": []}""");
        return content;
    }
}
