/*
 * Checks LevelFile on text alone, with no host or scene. Parse turns text into a level and Write
 * turns it back, so the tests compare a level before and after the round trip, read an older
 * format and refuse par times in the wrong order. Parse's second argument is the name its errors
 * begin with.
 */
using System.Text.Json.Nodes;

namespace Hurdle.Engine.Tests.Levels;

/// <summary>Level files read, written back and upgraded, apart from any content.</summary>
public sealed class LevelFileTests
{
    [Fact]
    public void A_level_written_and_read_again_is_the_same_level_and_writes_the_same_text()
    {
        var level = LevelFile.Parse(LevelTestContent.Level, "test");
        level.Par = new ParTimes(20, 25.5, 40);
        // A setting added in code has to survive as well as those read from text, and it is
        // written after them.
        level.Objects[1].Settings["loud"] = JsonValue.Create(true);
        var text = LevelFile.Write(level);

        var again = LevelFile.Parse(text, "test");

        Assert.Equal(text, LevelFile.Write(again));
        Assert.Equal(level.Grid, again.Grid);
        Assert.Equal(level.Legend, again.Legend);
        Assert.Equal(level.Par, again.Par);
        // JSON nodes compare by reference, so the settings are compared as text, in order.
        Assert.Equal(level.Objects.Select(o => (o.Type, o.At, string.Join(",", o.Settings.Select(s => $"{s.Key}={s.Value?.ToJsonString()}")))),
            again.Objects.Select(o => (o.Type, o.At, string.Join(",", o.Settings.Select(s => $"{s.Key}={s.Value?.ToJsonString()}")))));
        Assert.Contains("    \"##..\",\n", text);
        Assert.Contains("    {\"type\": \"walker\", \"at\": [2, 3], \"span\": 3, \"size\": 2, \"loud\": true},\n", text);
    }

    [Fact]
    public void A_level_of_the_first_format_is_read_as_the_current_one_and_written_so()
    {
        var first = """
            {"format": 1, "kind": "platformer2d", "title": "OLD", "legend": {"#": "ground"}, "grid": ["##"],
             "objects": [{"type": "start", "at": [0, 1]}, {"type": "goal", "at": [1, 1]}]}
            """;

        var level = LevelFile.Parse(first, "old.json");

        // Format 1 gives no theme and uses a longer kind name; reading fills in "meadow" and turns
        // "platformer2d" into "2D".
        Assert.Equal(("2D", "meadow", "OLD"), (level.Kind, level.Theme, level.Title));
        Assert.Equal(["##"], level.Grid);
        Assert.StartsWith("{\n  \"format\": 2,\n  \"kind\": \"2D\",\n  \"theme\": \"meadow\",", LevelFile.Write(level));
        Assert.Equal("3D", LevelFile.Parse(first.Replace("platformer2d", "platformer3d"), "old.json").Kind);
    }

    [Fact]
    public void Par_times_must_rise_from_gold_to_bronze()
    {
        // Gold at 30 is slower than silver at 20, which breaks the order; equal times would pass
        // by the rule in the message.
        var fault = Assert.Throws<SceneDataException>(() =>
            LevelFile.Parse(LevelTestContent.Level.Replace("\"origin\"", "\"par\": {\"gold\": 30, \"silver\": 20, \"bronze\": 40}, \"origin\""), "t.json"));

        Assert.StartsWith("t.json: $.par: expected gold <= silver <= bronze", fault.Message);
    }
}
